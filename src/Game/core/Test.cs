using System.Collections;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The testers' panel: eight buttons, one per child of the panel in child order, that grant or clear
/// currencies, jump levels, erase the player's data, start the in-app review and add a test mail. Every change
/// acts on the in-memory record and reaches the save file at the next save; no button checks limits, saves or
/// logs.
/// </summary>
public sealed class Test : Component
{
    public const string TestMailTitle = "메일 테스트";
    public const string TestMailContent = "스테미나 서버에서 확인";

    /// <summary>The number of buttons the panel's first children carry.</summary>
    public const int ButtonCount = 8;

    /// <summary>The panel's buttons, one per child in child order (filled when the component is created).</summary>
    public Button?[] btn = Array.Empty<Button?>();

    private bool _deleting;

    protected override void OnCreate()
    {
        btn = new Button?[Transform.ChildCount];
        Action[] actions = { Click_0, Click_1, Click_2, Click_3, Click_4, Click_5, Click_6, Click_7 };
        for (int i = 0; i < btn.Length; i++)
        {
            btn[i] = Transform.GetChild(i).Owner.GetComponent<Button>();
            if (i < actions.Length)
            {
                btn[i]?.OnClick.AddListener(actions[i]);
            }
        }
    }

    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>A billion coins, a thousand diamonds and a thousand hearts.</summary>
    public void Click_0()
    {
        Record.money += 1_000_000_000L;
        Record.dia += 1_000;
        Record.heart += 1_000;
    }

    /// <summary>Park coins, park tickets, fishing rods and balls.</summary>
    public void Click_1()
    {
        var land = Record.rizaNyaLand;
        if (land != null)
        {
            land.nyancoin += 1_000;
            land.ticket += 10;
        }
        var shop = Record.shop;
        if (shop != null)
        {
            shop.rod += 10;
            shop.ball += 10;
        }
    }

    /// <summary>98 main cat levels at once.</summary>
    public void Click_2() => Record.tobiruLv += 98;

    /// <summary>
    /// Erases the player's data. In the PC test modes the record becomes a fresh one and the app quits (the quit
    /// saves the fresh record); otherwise <see cref="DeleteData"/> deletes the save and the server's copy.
    /// </summary>
    public void Click_3()
    {
        var mgr = GameMgr.Instance;
        if (mgr == null || mgr.isTestOnPC)
        {
            Blackboard.commonVariable = new CommonVariable();
            Engine.Application.Quit();
            return;
        }
        if (_deleting)
        {
            return;
        }
        // The manager runs the routine: it stays active while the panel may be closed or hidden.
        mgr.StartRoutine(DeleteData());
    }

    /// <summary>Starts the platform's in-app review.</summary>
    public void Click_4() => ReviewServices.RequestAndLaunch();

    /// <summary>Adds a test mail with five rewards to the in-memory mailbox (neither saved nor sent).</summary>
    public void Click_5() => Blackboard.mail.Add(BuildTestMail());

    /// <summary>Coins, diamonds, hearts and both catdog materials to zero.</summary>
    public void Click_6()
    {
        Record.money = 0;
        Record.dia = 0;
        Record.heart = 0;
        if (Record.rizaNyaLand != null)
        {
            Record.rizaNyaLand.nyangpae = 0;
            Record.rizaNyaLand.jokbo = 0;
        }
    }

    /// <summary>Jumps the tutorial to level 17.</summary>
    public void Click_7() => Record.tutorialLv = 17;

    /// <summary>The test mail: its title and content, five rewards, received and read now (device time with its offset).</summary>
    public static Mail BuildTestMail()
    {
        var now = new DateTimeOffset(DeviceTime.Now);
        return new Mail
        {
            title = TestMailTitle,
            content = TestMailContent,
            rewards = new List<Reward>
            {
                new() { type = RewardType.Buff_1, degree = 1 },
                new() { type = RewardType.Buff_2, degree = 1 },
                new() { type = RewardType.Buff_3, degree = 1 },
                new() { type = RewardType.StaminaDrink, degree = 30 },
                new() { type = RewardType.Dia, degree = 200 },
            },
            receivedTime = now,
            readTime = now,
            read = false,
            delete = false,
        };
    }

    /// <summary>Whether an erase is waiting for the server.</summary>
    public bool IsDeleting => _deleting;

    /// <summary>
    /// The erase of the phone modes: loading overlay, local save deleted, DELETE "/api/user" with the signed-in
    /// account's user id and ID token. An answer that is neither a connection nor a protocol error sets the
    /// reset flag (so quitting deletes the save instead of writing the record back) and quits; a failure hides
    /// the overlay and leaves the in-memory record as it is.
    /// </summary>
    public IEnumerator DeleteData()
    {
        _deleting = true;
        var overlay = GameMgr.Instance?.loadingPopup;
        SetOverlay(overlay, true);
        GameDataExtension.DeleteLocalData();

        var request = SendDelete();
        yield return new WaitUntil(() => request.IsCompleted);
        var response = request.IsCompletedSuccessfully
            ? request.Result
            : WebRequests.Refused($"The erase could not be sent: {request.Exception?.GetBaseException().Message ?? "cancelled"}");

        SetOverlay(overlay, false);
        _deleting = false;
        if (response.IsConnectionOrProtocolError)
        {
            Log.Warning($"The player's data was not erased on the server: {response}");
            yield break;
        }
        if (GameMgr.Instance is { } mgr)
        {
            mgr.isReset = true;
        }
        else
        {
            GameFlags.IsReset = true;
        }
        Engine.Application.Quit();
    }

    /// <summary>The DELETE with the account's user id and a fresh ID token; a refusal when nobody is signed in or no token comes.</summary>
    private static async Task<ServerResponse> SendDelete()
    {
        var auth = SignInServices.Auth;
        var user = auth.CurrentUser;
        if (user == null)
        {
            return WebRequests.Refused("Nobody is signed in: the server's copy cannot be erased.");
        }
        string token;
        try
        {
            token = await auth.GetIdTokenAsync(user, forceRefresh: true).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return WebRequests.Refused($"The ID token request failed: {e.Message}");
        }
        if (string.IsNullOrEmpty(token))
        {
            return WebRequests.Refused("No ID token.");
        }
        return await GameServer.DeleteUserAsync(user.UserId, token).ConfigureAwait(false);
    }

    private static void SetOverlay(SceneObject? overlay, bool show)
    {
        if (overlay != null && !overlay.IsDestroyed)
        {
            overlay.SetActive(show);
        }
    }
}

/// <summary>Marks the animals of <see cref="haveAnimal"/> as owned and living in the protection centre, 0.1 s after it is created.</summary>
public sealed class TestMode : Component
{
    public const float Delay = 0.1f;

    /// <summary>One entry per animal index: true marks that animal.</summary>
    public bool[] haveAnimal = Array.Empty<bool>();

    protected override void OnCreate() => Invoke(nameof(MarkAnimals), Delay);

    /// <summary>Marks the chosen animals; indices the record's list does not have are skipped.</summary>
    public void MarkAnimals()
    {
        var animals = Blackboard.commonVariable.animal;
        if (animals == null || haveAnimal == null)
        {
            return;
        }
        for (int i = 0; i < haveAnimal.Length && i < animals.Length; i++)
        {
            if (haveAnimal[i] && animals[i] != null)
            {
                animals[i].isRetention = true;
                animals[i].type = AnimalPlaceType.Pc;
            }
        }
    }
}

/// <summary>Shows the clock values of the record and the board each time it is shown.</summary>
public sealed class TestTimeLog : Component
{
    public Text? currentTime;
    public Text? lastExitTime;
    public Text? absenceTime;
    public Text? nextMidnightTime;
    public Text? dailypack7;
    public Text? dailypack30;

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the six texts (a daily-pack text stays as it is while its receipt does not exist).</summary>
    public void Refresh()
    {
        var record = Blackboard.commonVariable;
        Set(currentTime, "Current time: " + Blackboard.currentTime);
        Set(lastExitTime, "Last exit time:" + record.lastExitTime);
        Set(absenceTime, "Absence time: " + record.rewardAbsenceTime);
        Set(nextMidnightTime, "Next Midnight scheduled time: " + record.nextGetMidnightTime);
        var receipts = record.receipts;
        if (receipts is { Length: > 0 } && receipts[0] is { } week)
        {
            Set(dailypack7, "Next DailyPack7: " + week.nextAvailableDailyPack);
        }
        if (receipts is { Length: > 1 } && receipts[1] is { } month)
        {
            Set(dailypack30, "Next DailyPack30: " + month.nextAvailableDailyPack);
        }
    }

    private static void Set(Text? text, string value)
    {
        if (text != null && !text.IsDestroyed)
        {
            text.Value = value;
        }
    }
}

/// <summary>A marker component without behaviour.</summary>
public sealed class TypeMgr : Component
{
}

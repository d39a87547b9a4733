/*
 * Plays the capsule machine through real button clicks while a queue of scripted numbers replaces
 * its random source. EnterMachine prepares the record and opens the machine from the park, DrawOne
 * and DrawTen queue numbers and press a draw button, WaitForMachine lets the animation finish, and
 * Tap opens a capsule. Payment and prize are settled at the press, so tests check the record first
 * and the capsules after the wait. The random sources are static, so Dispose puts working ones
 * back for whichever test runs next.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The park's capsule machine, played from the hub's entrance with scripted draws.</summary>
[Collection(GlobalStateCollection.Name)]
public class CapsuleMachineTests : ManagerTestBase
{
    /// <summary>
    /// Numbers are used in the order they were queued; once the queue is empty, each draw gets 0.9.
    /// </summary>
    private readonly Queue<float> _draws = new();
    /// <summary>
    /// Counts each request for a random number, scripted or fallback, so a refused press can be
    /// shown to have drawn nothing.
    /// </summary>
    private int _drawCount;

    public CapsuleMachineTests()
    {
        CapsulCode.RandomValue = () =>
        {
            _drawCount++;
            return _draws.Count > 0 ? _draws.Dequeue() : 0.9f; // a stamina drink unless a test says otherwise
        };
        CapsulCode.Rng = new Random(3);
        GameMgr.UnloadTables(); // the game's own tables: the royal dog is animal 40
    }

    public override void Dispose()
    {
        base.Dispose();
        // Both ends are possible: Next excludes its upper limit, hence the + 1, and 2^24 / 2^24
        // gives exactly 1. A float holds each whole number up to 2^24 exactly, so no step is lost
        // in the division.
        CapsulCode.RandomValue = () => new Random().Next(0, (1 << 24) + 1) / (float)(1 << 24);
        CapsulCode.Rng = new Random();
    }

    private static RizaNyaLand Land => Record.rizaNyaLand;

    /// <summary>
    /// Throws with a plain message when the machine has not been created, for example when a test
    /// reads it before EnterMachine.
    /// </summary>
    private static CapsulCode Machine => CapsulCode.instance ?? throw new InvalidOperationException("no machine");

    /// <summary>Enters the park with <paramref name="coins"/> park coins, today's tickets taken, and opens the machine.</summary>
    private void EnterMachine(long coins)
    {
        // The order matters: Boot and the intro come first, then the record is changed, and only
        // then is the park loaded, so it starts from these values.
        Boot();
        Load(GameScenes.Intro);
        Record.tobiruLv = 100;
        Record.isFirstRizaLand = false;
        Land.checkGetFreeticket = true;
        Land.checkWatchAdsticket = true;
        Land.nyancoin = coins;
        Load(GameScenes.RizaNyaLand);
        Rt.Frame();
        Rt.Click(CapsuleMachineBuilder.EntranceName);
        Rt.Frame();
    }

    /// <summary>
    /// The numbers are queued before the click because the machine draws during the press, not when
    /// the capsule is opened.
    /// </summary>
    private void DrawOne(params float[] draws)
    {
        foreach (var r in draws) _draws.Enqueue(r);
        Rt.Click(CapsuleMachineBuilder.OneButtonName);
    }

    private void DrawTen(params float[] draws)
    {
        foreach (var r in draws) _draws.Enqueue(r);
        Rt.Click(CapsuleMachineBuilder.TenButtonName);
    }

    /// <summary>The lever, shake and drop take 2.8 s before the capsules show.</summary>
    private void WaitForMachine() => Rt.Step(3f);

    private void Tap(CapSulUI cap)
    {
        Rt.Click(cap);
        Rt.Frame();
    }

    /// <summary>
    /// Gives an empty string while the alert is hidden, which lets a refusal case expect "" to mean
    /// that no alert appears.
    /// </summary>
    private string AlertShown => Machine.alertUI!.Owner.ActiveSelf ? Machine.alertText!.Value : "";

    /// <summary>
    /// Columns are the draw, the text, the rank, the record field and its gain. A row includes its
    /// upper bound: 0 and 0.0075 both give 50 boxes, while 0.0176 is already past the royal dog's
    /// 0.0175 and gives 120 diamonds.
    /// </summary>
    public static TheoryData<float, string, int, Func<CommonVariable, long>, long> Bounds => new()
    {
        { 0f, "알록달록 박스 x 50", 2, r => r.shop.colorfulBox, 50 },
        { 0.0075f, "알록달록 박스 x 50", 2, r => r.shop.colorfulBox, 50 },
        { 0.0176f, "다이아 x 120", 2, r => r.dia, 120 },
        { 0.0475f, "알록달록 박스 x 5", 2, r => r.shop.colorfulBox, 5 },
        { 0.05f, "피버 게이지 버프(30분) x 1", 1, r => r.shop.period30Buff[0], 1 },
        { 0.1825f, "피버 지속시간 버프(30분) x 1", 1, r => r.shop.period30Buff[2], 1 },
        { 0.285f, "zi 퍼레이드 버프(30분) x 1", 1, r => r.shop.paradeBuff, 1 },
        { 0.4f, "족보 x 2", 1, r => r.rizaNyaLand.jokbo, 2 },
        { 0.41f, "선행 포인트 x 10", 0, r => r.heart, 10 },
        { 0.8f, "돈 x 10000", 0, r => r.money, 10000 },
        { 1.0f, "피로도 회복 물약 x 1", 0, r => r.staminaDrinkAmount, 1 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_capsule_holds_the_prize_of_the_first_row_its_draw_does_not_exceed(float r, string text, int rank, Func<CommonVariable, long> field, long gain)
    {
        // 50 coins are exactly one draw, so the balance must end at zero.
        EnterMachine(coins: 50);
        // Read after entering and before the press, so the difference is the prize alone.
        long before = field(Record);
        long counted = Record.moneyCount + Record.diaCount + Record.heartCount;
        DrawOne(r);

        // Paid and credited at the press, before the machine has shown anything.
        Assert.Equal(0, Land.nyancoin);
        Assert.Equal(before + gain, field(Record));
        // The three running counters must not move, even when the prize itself is money, diamonds
        // or hearts: a prize raises the balance without being counted there.
        Assert.Equal(counted, Record.moneyCount + Record.diaCount + Record.heartCount);
        var cap = Machine.oneCap!;
        Assert.False(cap.opened);
        Assert.Equal(rank, cap.rank);
        Assert.Equal(Machine.closeCapsule[rank], cap.capsulImage!.Sprite);
        // Only ranks above 0 have an outline, so a closed capsule already hints at its rank while
        // its text stays hidden.
        Assert.Equal(rank > 0, cap.outLineImage!.Owner.ActiveSelf);
        Assert.False(cap.infoText!.Owner.ActiveSelf);

        WaitForMachine();
        Tap(cap);
        Assert.True(cap.opened);
        Assert.Equal(text, cap.infoText.Value);
        Assert.True(cap.infoText.Owner.ActiveSelf);
        Assert.True(cap.itemImage!.Owner.ActiveSelf);
        Assert.Equal(Machine.openCapsule[rank], cap.capsulImage.Sprite);
    }

    [Fact]
    public void The_royal_dog_comes_once_and_later_turns_into_3000_park_coins()
    {
        EnterMachine(coins: 100);
        // 0.0175 is the draw that gives the royal dog; ownership is recorded at the press, before
        // the capsule is opened.
        DrawOne(0.0175f);
        Assert.True(Land.isRetentionRoyal[1]);
        Assert.True(Record.animal[CapsulCode.RoyalDogAnimal].isRetention);
        Assert.Equal(AnimalPlaceType.Temp, Record.animal[CapsulCode.RoyalDogAnimal].type);
        WaitForMachine();
        var cap = Machine.oneCap!;
        Tap(cap);
        Assert.Equal("로얄독", cap.infoText!.Value);
        Assert.Equal(Machine.resultImgs[1], cap.itemImage!.Sprite);
        Assert.Equal(50, Land.nyancoin);

        // Once owned, the same draw pays park coins (the panel is still open: drawn at once).
        Rt.Step(0.5f);
        // Queued by hand because this press goes to the panel's own button instead of the one
        // DrawOne clicks. The 50 coins left pay for it, so 50 - 50 + 3000 leaves 3000.
        _draws.Enqueue(0.0175f);
        Rt.Click("OneAgain_btn");
        Assert.Equal(3000, Land.nyancoin);
        Tap(cap);
        Assert.Equal("냥인 코인 x 3000", cap.infoText.Value);
        Assert.Equal(Machine.resultImgs[14], cap.itemImage.Sprite);
    }

    /// <summary>
    /// The refused presses. While the capsule waits closed its panel covers the machine and hides the panel's own
    /// buttons, so the closed-capsule case calls the button's handler as any other binding would.
    /// </summary>
    public static TheoryData<string, long, Action<CapsuleMachineTests>, Action<CapsuleMachineTests>, string> Refusals => new()
    {
        { "49 coins", 49, _ => { }, t => t.DrawOne(0.9f), "재화가 부족합니다" },
        { "a closed capsule", 100, t => { t.DrawOne(0.9f); t.WaitForMachine(); }, _ => Machine.OneCatcha(), "캡슐을 전부 열어주세요" },
        { "the machine moving", 100, t => { t.DrawOne(0.9f); t.Rt.Step(1f); }, t => t.DrawOne(0.9f), "" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_draw_takes_nothing_and_draws_nothing(string why, long coins, Action<CapsuleMachineTests> before,
        Action<CapsuleMachineTests> attempt, string alert)
    {
        EnterMachine(coins);
        before(this);
        // The baselines are taken after the preparation step, since two of the cases make a valid
        // draw there that costs coins and uses a number.
        long held = Land.nyancoin;
        long drinks = Record.staminaDrinkAmount;
        int draws = _drawCount;

        attempt(this);
        Assert.Equal(held, Land.nyancoin);
        Assert.Equal(draws, _drawCount);
        Assert.Equal(drinks, Record.staminaDrinkAmount);
        // Compared through True so that a failure prints the name of the case.
        Assert.True(alert == AlertShown, why);
    }

    [Fact]
    public void Ten_capsules_cost_450_show_after_the_machine_and_the_skip_leaves_the_rare_ones_for_a_tap()
    {
        EnterMachine(coins: 460);
        // Ranks 0 and 1 everywhere but capsule 3 (100 colourful boxes' worth of luck) and 7 (120 diamonds).
        DrawTen(0.9f, 0.5f, 0.1f, 0.0075f, 0.7f, 0.3f, 0.95f, 0.02f, 0.6f, 0.2f);
        Assert.Equal(10, Land.nyancoin);
        Assert.Equal(10, _drawCount);
        // Capsule 3 alone supplies the 50 boxes. Capsule 7 supplies 120 of the diamonds, and the
        // other 20 come from the lower-ranked draws.
        Assert.Equal(50, Record.shop.colorfulBox);
        Assert.Equal(120 + 20, Record.dia);
        // The record with the charge and the prizes is saved before the machine moves.
        var saved = SavedRecord();
        // Reads the saved record rather than the live one, so charge and prizes must be stored
        // together before the animation starts.
        Assert.Equal(10, saved.rizaNyaLand.nyancoin);
        Assert.Equal(50, saved.shop.colorfulBox);

        // 2.6 s is still inside the 2.8 s animation; the next 0.4 s carries the clock past its
        // end.
        Rt.Step(2.6f);
        Assert.True(Machine.isDoing);
        Assert.False(Machine.secUI!.Owner.ActiveSelf);
        Rt.Step(0.4f);
        Assert.False(Machine.isDoing);
        Assert.True(Machine.secUI.Owner.ActiveSelf);
        Assert.True(Machine.tenCaps.All(c => !c.opened));
        Assert.True(Machine.btn5!.ActiveSelf);
        Assert.False(Machine.btn4!.ActiveSelf);

        // Closing is refused while capsules are closed.
        Machine.OffPanel(1);
        Assert.Equal("캡슐을 전부 열어주세요", AlertShown);
        // The alert is clicked away before the test goes on to the skip button.
        Rt.Click(Machine.alertUI!);
        Rt.Frame();

        Rt.Click("SkipAll_btn");
        Rt.Frame();
        // Skipping opens ranks 0 and 1 and leaves the two rank 2 capsules, at positions 3 and 7,
        // closed.
        Assert.Equal(new[] { 3, 7 }, Enumerable.Range(0, 10).Where(i => !Machine.tenCaps[i].opened));
        // The skip button goes once it has been used, while btn3 and btn4 stay hidden until the
        // last capsule is opened by hand.
        Assert.False(Machine.btn5.ActiveSelf);
        Assert.False(Machine.btn3!.ActiveSelf);

        Tap(Machine.tenCaps[3]);
        var hands = Machine.tenCaps[3].GetComponentInChildren<CoinHand>()!;
        Rt.Step(0.25f);
        Assert.Equal(3, hands.punches); // a burst, 0.1 s apart
        // 0.65 s after the tap the burst must have ended at its full count and not run on.
        Rt.Step(0.4f);
        Assert.Equal(CapSulUI.RarePunches, hands.punches);
        // Capsule 7 is still closed, so opening capsule 3 alone must not bring the button back.
        Assert.False(Machine.btn4.ActiveSelf);
        Tap(Machine.tenCaps[7]);
        Assert.True(Machine.btn3.ActiveSelf);
        Assert.True(Machine.btn4.ActiveSelf);
        Assert.Equal("알록달록 박스 x 50", Machine.tenCaps[3].infoText!.Value);

        Rt.Step(1f);
        Rt.Click("TenClose_btn");
        Rt.Frame();
        Assert.False(Machine.secUI.Owner.ActiveSelf);
        // Checks the whole hierarchy, so a hand left running outside the closed panel would be
        // found too.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<CoinHand>(), h => h.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_machine_turns_its_lever_and_drops_a_capsule_that_goes_back_up()
    {
        EnterMachine(coins: 50);
        var lever = Machine.leverImage!;
        var capsule = Machine.capsuleObject!;
        // The starting angle is kept because the check is for one full turn relative to it, not
        // for a fixed angle.
        float turn = lever.LocalRotation;
        DrawOne(0.9f);
        Rt.Step(0.8f);
        Assert.Equal(turn + 360f, lever.LocalRotation, 2);
        Rt.Step(1.5f); // shaken, then dropping for 1 s (bouncing)
        // 2.3 s after the press the capsule must be at least 100 units below its rest height; by
        // 3.1 s it is back up and the result panel is on.
        Assert.True(capsule.LocalPosition.Y < CapsulCode.CapsuleRestY - 100f);
        Rt.Step(0.8f);
        Assert.Equal(CapsulCode.CapsuleRestY, capsule.LocalPosition.Y, 1);
        Assert.True(Machine.oneUI!.toggle);
    }

    [Fact]
    public void The_hub_has_the_machine_between_the_other_two_rides_and_the_screen_keeps_the_coins_in_sight()
    {
        EnterMachine(coins: 0);
        var screen = SceneObject.Find(CapsuleMachineBuilder.ScreenName)!;
        Assert.True(screen.ActiveSelf);
        Rt.Click(CapsuleMachineBuilder.CloseName);
        Rt.Frame();
        Assert.False(screen.ActiveSelf);
        // Closing the machine only hides its screen; the park scene stays active.
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        float x(string name) => SceneObject.Find(name)!.RectTransform!.AnchoredPosition.X;
        // A smaller anchored X is further left, so the entrance must lie between the other two
        // buttons.
        Assert.True(x("RSPGame_btn") < x(CapsuleMachineBuilder.EntranceName) && x(CapsuleMachineBuilder.EntranceName) < x("CoinShop_btn"));
    }
}

using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The quest popup's controller: the daily-task tab and the achievement tab with their rows, the "모두 받기"
/// (claim all) button of the open tab, and the claimable-first order of the achievement rows. Its two checks
/// read only the player record and the tables, so the main street's red dot can ask them while the popup is closed.
/// </summary>
public class QuestMgr : Component
{
    public const string ClaimAllLabel = "모두 받기";

    /// <summary>The parents of the rows; a tab is open while the parent of its content object is active.</summary>
    public Transform? dailyTaskContent;
    public Transform? achievementContent;

    public DailyTask[] dailyTaskItem = Array.Empty<DailyTask>();
    public Achieve[] achievementItem = Array.Empty<Achieve>();

    public Button? dailyTaskComplete_btn;
    public Button? achievementComplete_btn;
    public Image? dailyTaskCompleteBtn_img;
    public Text? dailyTaskCompleteBtn_tx;
    public Image? achievementCompleteBtn_img;
    public Text? achievementCompleteBtn_tx;
    public string? off_sprite;
    public string? on_sprite;

    public List<int> on_list = new();
    public List<int> off_list = new();

    protected override void OnCreate()
    {
        dailyTaskItem = RowsOf<DailyTask>(dailyTaskContent);
        dailyTaskCompleteBtn_img = dailyTaskComplete_btn?.GetComponent<Image>();
        dailyTaskCompleteBtn_tx = FirstChildText(dailyTaskComplete_btn);
        dailyTaskComplete_btn?.OnClick.AddListener(ClickDailyTaskCompleteBtn);

        achievementItem = RowsOf<Achieve>(achievementContent);
        achievementCompleteBtn_img = achievementComplete_btn?.GetComponent<Image>();
        achievementCompleteBtn_tx = FirstChildText(achievementComplete_btn);
        achievementComplete_btn?.OnClick.AddListener(ClickAchievementCompleteBtn);
    }

    /// <summary>The rows under <paramref name="content"/> in child order, each numbered by its place.</summary>
    private static T[] RowsOf<T>(Transform? content) where T : QuestItem
    {
        var rows = new List<T>();
        if (content == null) return rows.ToArray();
        for (int i = 0; i < content.ChildCount; i++)
        {
            var row = content.GetChild(i).Owner.GetComponent<T>();
            if (row == null) continue;
            row.sortingOrder = i;
            rows.Add(row);
        }
        return rows.ToArray();
    }

    private static Text? FirstChildText(Button? btn) =>
        btn != null && btn.Transform.ChildCount > 0 ? btn.Transform.GetChild(0).Owner.GetComponent<Text>() : null;

    protected override void OnUpdate() => CheckCompleteBtn();

    private static bool IsOpen(Transform? content) =>
        content?.Parent is { } parent && !parent.Owner.IsDestroyed && parent.Owner.ActiveInHierarchy;

    /// <summary>Shows and styles the claim-all button of the open tab and keeps claimable achievements first.</summary>
    public void CheckCompleteBtn()
    {
        if (IsOpen(dailyTaskContent))
        {
            dailyTaskComplete_btn?.Owner.SetActive(true);
            achievementComplete_btn?.Owner.SetActive(false);
            UtilityExtension.ManageBtn(on_sprite, off_sprite, dailyTaskComplete_btn, dailyTaskCompleteBtn_img, dailyTaskCompleteBtn_tx,
                ClaimAllLabel, CheckDailyTask());
        }
        else if (IsOpen(achievementContent))
        {
            achievementComplete_btn?.Owner.SetActive(true);
            dailyTaskComplete_btn?.Owner.SetActive(false);
            UtilityExtension.ManageBtn(on_sprite, off_sprite, achievementComplete_btn, achievementCompleteBtn_img, achievementCompleteBtn_tx,
                ClaimAllLabel, CheckAchievement_Popup());
            SetOrder();
        }
        else
        {
            dailyTaskComplete_btn?.Owner.SetActive(false);
            achievementComplete_btn?.Owner.SetActive(false);
        }
    }

    /// <summary>Whether some achievement row is claimable.</summary>
    public bool CheckAchievement_Popup()
    {
        foreach (var row in achievementItem)
        {
            if (row != null && row.state == QuestState.Receive) return true;
        }
        return false;
    }

    /// <summary>Puts the claimable achievement rows first, each group in achievement order.</summary>
    public void SetOrder()
    {
        foreach (var row in achievementItem)
        {
            if (row == null) continue;
            int n = row.sortingOrder;
            if (row.state == QuestState.Receive)
            {
                on_list.Add(n);
                off_list.Remove(n);
            }
            else
            {
                off_list.Add(n);
                on_list.Remove(n);
            }
        }
        Normalise(on_list);
        Normalise(off_list);

        int index = 0;
        foreach (var n in on_list) Place(n, ref index);
        foreach (var n in off_list) Place(n, ref index);
    }

    private static void Normalise(List<int> list)
    {
        var distinct = list.Distinct().OrderBy(n => n).ToList();
        list.Clear();
        list.AddRange(distinct);
    }

    private void Place(int number, ref int index)
    {
        foreach (var row in achievementItem)
        {
            if (row != null && row.sortingOrder == number && !row.IsDestroyed)
            {
                row.Transform.SetSiblingIndex(index++);
                return;
            }
        }
    }

    /// <summary>Claims every claimable daily task, in child order.</summary>
    public void ClickDailyTaskCompleteBtn()
    {
        foreach (var row in dailyTaskItem) row?.ClickCompleteBtn();
        CheckCompleteBtn();
    }

    /// <summary>Claims every reached level of every achievement, one fly-up per paying row.</summary>
    public void ClickAchievementCompleteBtn()
    {
        foreach (var row in achievementItem.OrderBy(r => r.sortingOrder)) row?.ClickCompleteAllBtn();
        CheckCompleteBtn();
    }

    /// <summary>Whether some daily task 0 to 5 has met its goal and has not been claimed today.</summary>
    public bool CheckDailyTask() => QuestRules.HasClaimableDailyTask();

    /// <summary>Whether some achievement below its top level has met the goal of its level.</summary>
    public bool CheckAchievement() => QuestRules.HasClaimableAchievement();
}

using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One row of the quest popup: the task's title, its progress "( value / goal )", its reward with icon and a
/// claim button labelled "받기", "완료" or "진행중" by the row's state. <see cref="QuestMgr"/> numbers the rows
/// by their place among their siblings when it is created; row i shows daily task i or achievement i.
/// </summary>
public abstract class QuestItem : Component
{
    public const string ReceiveLabel = "받기";
    public const string CompleteLabel = "완료";
    public const string DoingLabel = "진행중";

    /// <summary>The row's number (set by <see cref="QuestMgr"/>).</summary>
    public int sortingOrder;

    /// <summary>The table row the row shows.</summary>
    public QuestData? data;

    public QuestState state;

    public Text? title_tx;
    public Text? goal_tx;
    public Text? reward_tx;
    public Image? reward_img;

    /// <summary>Where the reward fly-up starts.</summary>
    public RectTransform? reward_rect;

    public Button? complete_btn;
    public Image? completeBtn_img;
    public Text? completeBtn_tx;
    public string? off_sprite;
    public string? on_sprite;

    /// <summary>The row has run its start step.</summary>
    public bool isStart;

    /// <summary>A claim is under way (daily rows: has been made today).</summary>
    public bool isClick;

    /// <summary>The table the row reads (daily tasks or achievements).</summary>
    protected abstract QuestDataLibrary Table { get; }

    protected override void OnCreate() => OnCreateRow();

    /// <summary>The creation step: the claim button calls <see cref="ClickCompleteBtn"/>.</summary>
    protected virtual void OnCreateRow()
    {
        complete_btn?.OnClick.AddListener(ClickCompleteBtn);
    }

    protected override void OnStart() => StartData();

    protected override void OnEnable()
    {
        if (isStart) EnableData();
    }

    /// <summary>Takes the row's table row, its title and its reward icon, then refreshes the row.</summary>
    public void StartData()
    {
        if (isStart) return;
        isStart = true;
        data = Table.Get(sortingOrder);
        if (data == null)
        {
            // A table without this row: the row stays blank and takes no claims.
            Log.Warning($"{GetType().Name} {sortingOrder}: the design table has no such row.");
            if (title_tx != null) title_tx.Value = "";
            Restyle();
            return;
        }
        if (title_tx != null) title_tx.Value = data.Name;
        if (reward_img != null) reward_img.Sprite = RewardSpriteMgr.SetSprite(data.RewardType);
        EnableData();
    }

    /// <summary>Refreshes the row's texts, state and claim button.</summary>
    public abstract void EnableData();

    /// <summary>The claim. The base only restyles the claim button from <see cref="state"/>.</summary>
    public virtual void ClickCompleteBtn() => Restyle();

    /// <summary>The claim button's label for <see cref="state"/>.</summary>
    public string SetString() => state switch
    {
        QuestState.Receive => ReceiveLabel,
        QuestState.Complete => CompleteLabel,
        _ => DoingLabel,
    };

    /// <summary>The claim button's look and label; it takes presses only while the row can be claimed.</summary>
    protected void Restyle() =>
        UtilityExtension.ManageBtn(on_sprite, off_sprite, complete_btn, completeBtn_img, completeBtn_tx, SetString(), state == QuestState.Receive);

    /// <summary>Where the fly-up starts: the reward's rect, else the row itself.</summary>
    protected Transform FlyFrom => reward_rect != null && !reward_rect.Owner.IsDestroyed ? reward_rect : Transform;

    protected static string Plain(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected static string Money(long value) => CalExtension.ConvertMoneyToString(value, 1);

    protected static string GoalText(string current, string goal) => "( " + current + " / " + goal + " )";
}

/// <summary>
/// A daily task's row. Its goal is recorded for the day (<c>isMax_daily</c>) when the row is shown after the
/// task's value has reached it; a claim pays the row's reward once per game day.
/// </summary>
public class DailyTask : QuestItem
{
    protected override QuestDataLibrary Table => GameMgr.DailyTasks;

    /// <summary>The value of daily task <paramref name="sortingOrder"/> (the quest counter of that number; -1 for others).</summary>
    public static long ReturnCurValue(int sortingOrder) => QuestRules.DailyValue(sortingOrder);

    /// <summary>Whether daily tasks 1 to 5 have all had their goals recorded today.</summary>
    public static bool CheckAllDailyTask()
    {
        var flags = Blackboard.commonVariable.quest.isMax_daily;
        for (int i = 1; i < QuestRules.DailyTaskCount; i++)
        {
            if (!QuestRules.Flag(flags, i)) return false;
        }
        return true;
    }

    public override void EnableData()
    {
        if (data == null) return;
        var q = Blackboard.commonVariable.quest;
        long value = ReturnCurValue(sortingOrder);

        if (reward_tx != null)
            reward_tx.Value = "X" + (data.RewardType == RewardType.Money ? Money(data.Reward) : Plain(data.Reward));
        if (goal_tx != null) goal_tx.Value = GoalText(Plain(value), Plain(data.Goal));

        data.state = QuestRules.DailyState(sortingOrder);
        if (sortingOrder != 0 && data.state == QuestState.Doing && value >= data.Goal)
        {
            QuestRules.SetFlag(ref q.isMax_daily, sortingOrder, true);
            data.state = QuestState.Receive;
        }
        // A new game day (the reset cleared the claimed flag) makes the row claimable again.
        if (data.state != QuestState.Complete) isClick = false;
        state = data.state;
        Restyle();
    }

    protected override void OnUpdate()
    {
        // The clear-all task turns claimable once tasks 1 to 5 have been recorded.
        if (sortingOrder != 0 || data == null || !isStart) return;
        if (data.state == QuestState.Doing && CheckAllDailyTask())
        {
            var q = Blackboard.commonVariable.quest;
            q.clearAllDailyTask_daily_0 = 1;
            QuestRules.SetFlag(ref q.isMax_daily, 0, true);
            EnableData();
        }
    }

    /// <summary>Claims the day's reward: ignored while a claim ran, the input gate is closed or the task is not claimable.</summary>
    public override void ClickCompleteBtn()
    {
        if (isClick || !Blackboard.isReady || data == null || data.state != QuestState.Receive) return;
        var q = Blackboard.commonVariable.quest;
        // The saved flag decides: a row left claimable on screen past a claim elsewhere pays nothing.
        if (QuestRules.Flag(q.isReceived_daily, sortingOrder))
        {
            EnableData();
            return;
        }
        isClick = true;
        Blackboard.isReady = false;
        QuestRules.SetFlag(ref q.isReceived_daily, sortingOrder, true);
        if (data.Reward > 0) RewardSpriteMgr.PlayRewardAnim(FlyFrom, data.RewardType, data.Reward);
        Blackboard.isReady = true;

        data.state = QuestState.Complete;
        state = QuestState.Complete;
        base.ClickCompleteBtn();
        LogExtention.Log("[일일퀘스트-" + data.Name + "완료]");
    }
}

/// <summary>
/// An achievement's row: the goal and reward of its current level, claimed one level at a time
/// (<see cref="ClickCompleteBtn"/>) or every reached level at once (<see cref="ClickCompleteAllBtn"/>).
/// </summary>
public class Achieve : QuestItem
{
    /// <summary>A copy of the achievement's saved level.</summary>
    public int curLv = 1;

    protected override QuestDataLibrary Table => GameMgr.Achievements;

    /// <summary>The value achievement <paramref name="sortingOrder"/> measures (-1 for numbers outside 0 to 19).</summary>
    public static long ReturnCurValue(int sortingOrder) => QuestRules.AchievementValue(sortingOrder);

    /// <summary>The kind of this row's achievement: "A", "B1", "B2" or "error".</summary>
    public string SetType() => QuestRules.AchievementType(sortingOrder);

    /// <summary>Reads the saved level and sets the row's state and claim button from it.</summary>
    public void SetState()
    {
        if (data == null) return;
        curLv = QuestRules.Level(sortingOrder);
        data.state = QuestRules.AchievementState(data, sortingOrder, curLv);
        state = data.state;
        Restyle();
    }

    public override void EnableData()
    {
        // Row 0 (the coin balance) refreshes every frame instead.
        if (sortingOrder == 0 || data == null) return;
        SetState();
        long goal = QuestRules.AchievementGoal(data, sortingOrder, curLv);
        long current = state == QuestState.Complete ? goal : ReturnCurValue(sortingOrder);
        if (goal_tx != null)
            goal_tx.Value = data.isSametypeAsMoney
                ? GoalText(Money(current), Money(goal))
                : GoalText(Plain(current), Plain(goal));
        if (reward_tx != null) reward_tx.Value = "X" + RewardText(curLv);
    }

    private string RewardText(int lv)
    {
        var (type, amount) = QuestRules.AchievementReward(data!, sortingOrder, lv);
        if (SetType() == QuestRules.TypeA) return type == RewardType.Money ? Money(amount) : Plain(amount);
        return data!.RewardType == RewardType.Money ? Money(amount) : Plain(data.GetReward_Dia(lv));
    }

    protected override void OnUpdate()
    {
        if (sortingOrder != 0 || data == null || !isStart) return;
        SetState();
        long goal = QuestRules.AchievementGoal(data, 0, curLv);
        long money = Blackboard.commonVariable.money;
        long shown = money < QuestRules.TopGoal(data, 0) ? money : goal;
        if (goal_tx != null) goal_tx.Value = GoalText(Money(shown), Money(goal));
        if (reward_tx != null) reward_tx.Value = "X" + Money(QuestRules.AchievementReward(data, 0, curLv).Amount);
    }

    private bool CanClaim() => !isClick && data != null && data.state == QuestState.Receive && Blackboard.isReady;

    /// <summary>Claims the current level: pays its reward and moves the achievement to the next level.</summary>
    public override void ClickCompleteBtn()
    {
        if (!CanClaim()) return;
        isClick = true;
        try
        {
            curLv = QuestRules.Level(sortingOrder);
            // The value may have fallen since the row was refreshed (coins spent): check again.
            if (QuestRules.AchievementState(data!, sortingOrder, curLv) != QuestState.Receive) return;
            var (type, amount) = QuestRules.AchievementReward(data!, sortingOrder, curLv);
            if (amount > 0 && (SetType() == QuestRules.TypeA || type is RewardType.Money or RewardType.Dia))
                RewardSpriteMgr.PlayRewardAnim(FlyFrom, type, amount);
            curLv++;
            QuestRules.SetLevel(sortingOrder, curLv);
            base.ClickCompleteBtn();
            EnableData();
        }
        finally
        {
            if (sortingOrder == 0) SetState();
            isClick = false;
        }
    }

    /// <summary>Claims every level the value has reached, below the top level, in one fly-up.</summary>
    public void ClickCompleteAllBtn()
    {
        if (!CanClaim()) return;
        isClick = true;
        try
        {
            curLv = QuestRules.Level(sortingOrder);
            long value = ReturnCurValue(sortingOrder);
            long sum = 0;
            while (curLv < data!.GoalMaxLv && value >= QuestRules.AchievementGoal(data, sortingOrder, curLv))
            {
                var (_, amount) = QuestRules.AchievementReward(data, sortingOrder, curLv);
                sum = amount > long.MaxValue - sum ? long.MaxValue : sum + amount;
                curLv++;
            }
            if (curLv == QuestRules.Level(sortingOrder)) return;
            // Levels that pay nothing are claimed without a "+0" fly-up.
            if (sum > 0) RewardSpriteMgr.PlayRewardAnim(FlyFrom, data.RewardType, sum);
            QuestRules.SetLevel(sortingOrder, curLv);
            base.ClickCompleteBtn();
            EnableData();
        }
        finally
        {
            if (sortingOrder == 0) SetState();
            isClick = false;
        }
    }
}

/// <summary>
/// The older achievement row, kept for scenes that still place it (the popup uses <see cref="Achieve"/>):
/// when shown it collects every reached level into <see cref="totalLv_list"/>, and its claim pays the listed
/// levels' rewards (the top level's included) in one fly-up and only then saves the level reached, so levels
/// collected but not claimed before the scene changes are collected again rather than lost. One row object
/// pays once.
/// </summary>
public class Achievement : QuestItem
{
    public int curLv = 1;
    public List<int> totalLv_list = new();

    protected override QuestDataLibrary Table => GameMgr.Achievements;

    public override void EnableData()
    {
        if (sortingOrder == 0 || data == null) return;
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (sortingOrder != 0 || data == null || !isStart) return;
        Refresh();
    }

    private void Refresh()
    {
        var d = data!;
        int k = sortingOrder;
        int saved = QuestRules.Level(k);
        curLv = saved;
        long value = QuestRules.AchievementValue(k);
        if (saved != d.GoalMaxLv)
        {
            // Reached levels wait in the list; the saved level moves only when they are paid.
            int lv = saved;
            while (lv <= d.GoalMaxLv && value >= QuestRules.AchievementGoal(d, k, lv))
            {
                if (!totalLv_list.Contains(lv)) totalLv_list.Add(lv);
                if (lv >= d.GoalMaxLv) break;
                lv++;
            }
            curLv = lv;
        }
        long goal = QuestRules.AchievementGoal(d, k, curLv);
        long current = value >= QuestRules.TopGoal(d, k) ? goal : value;
        if (goal_tx != null)
            goal_tx.Value = d.isSametypeAsMoney ? GoalText(Money(current), Money(goal)) : GoalText(Plain(current), Plain(goal));
        if (reward_tx != null)
        {
            var (type, amount) = QuestRules.AchievementReward(d, k, curLv);
            reward_tx.Value = "X" + (type == RewardType.Money ? Money(amount) : Plain(amount));
        }
        UtilityExtension.ManageBtn(on_sprite, off_sprite, complete_btn, completeBtn_img, completeBtn_tx, CompleteLabel, totalLv_list.Count > 0);
    }

    public override void ClickCompleteBtn()
    {
        if (isClick || totalLv_list.Count == 0 || !Blackboard.isReady || data == null) return;
        isClick = true;
        Blackboard.isReady = false;
        base.ClickCompleteBtn();
        long sum = 0;
        foreach (int lv in totalLv_list)
        {
            var (_, amount) = QuestRules.AchievementReward(data, sortingOrder, lv);
            sum = amount > long.MaxValue - sum ? long.MaxValue : sum + amount;
        }
        if (sum > 0) RewardSpriteMgr.PlayRewardAnim(FlyFrom, data.RewardType, sum);
        QuestRules.SetLevel(sortingOrder, Math.Max(QuestRules.Level(sortingOrder), curLv));
        Blackboard.isReady = true;
        totalLv_list.Clear();
        LogExtention.Log("[업적-" + data.Name + "완료]");
    }
}

using Engine;

namespace Game;

/// <summary>
/// The fifteen guide missions of 마룬의 조언: titles, explanations, goal labels, goals and rewards, built when the
/// component is created (it sits on the guide list's row container). <see cref="Shown"/> is the one goal test the
/// list and the guide red dot share.
/// </summary>
public sealed class TutorialData : Component
{
    public int count = 15;
    public string[] titles = Array.Empty<string>();
    public string[] explanations = Array.Empty<string>();
    public string[] conditions = Array.Empty<string>();
    public int[] goals = Array.Empty<int>();
    public RewardType[] rewardTypes = Array.Empty<RewardType>();
    public long[] rewardQuantities = Array.Empty<long>();

    /// <summary>Taps of the main cat that mission 3 asks for beside its fever.</summary>
    public const int Mission3Touches = 100;

    public static readonly string[] Titles =
    {
        "1. 토비루커피 오픈하기", "2. 특수행인 호객하기", "3. 피버 상태 만들어보기", "4. 토비루 10레벨 달성하기",
        "5. 토비루커피 가게 레벨 10 달성하기", "6. 동물친구들 입양하기", "7. 동물 친구와 놀아주기", "8. 가게에 친구들 배치하기",
        "9. 기부하기", "10. 냥인/멍인 레벨업하기", "11. 도술 사용하기", "12. 토비루커피 리모델링 하기",
        "13. 단골손님의 선물 받기", "14. 냠냠꼬꼬 인수하기", "15. 동시 피버하기",
    };

    public static readonly string[] Explanations =
    {
        "거리에서 건물을 터치하여 토비루커피를 오픈해보자.",
        "거리에서 특수행인을 가게로 호객해보자.",
        "거리에서 토비루를 피버 상태로 만들어보자.",
        "토비루의 레벨을 10까지 달성해보자.",
        "토비루커피에 있는 가구 레벨의 합을 10까지 달성해보자.",
        "상점에서 동물친구들을 입양해보자.",
        "보호센터에서 동물친구와 한 번 놀아보자.",
        "토비루커피에 냥인/멍인 친구들을 배치해보자.",
        "보호센터에서 기부를 한 번 해보자.",
        "오스트렐의 레벨을 2까지 달성해보자.",
        "토비루를 100레벨까지 달성한 후, 도술을 사용해보자.",
        "토비루커피를 리모델링 해보자.",
        "단골 손님의 마음이 담긴 선물을 받아보자.",
        "옆 거리로 이동하여 냠냠꼬꼬를 인수해보자.",
        "토비루커피와 냠냠꼬꼬를 동시에 피버 상태로 만들어보자.",
    };

    public static readonly string[] Conditions =
    {
        "토비루커피 오픈", "특수행인 호객", "토비루커피 피버 상태", "토비루 레벨", "가게 레벨", "동물친구 보유",
        "동물친구와의 상호작용", "토비루커피에 냥인/멍인 배치", "기부하기", "오스트렐의 레벨", "전단지 날리기 사용",
        "토비루커피 리모델링", "단골 손님의 선물 받기", "냠냠꼬꼬 인수", "두 가게 동시 피버",
    };

    protected override void OnCreate() => Fill();

    /// <summary>Builds the six tables of <see cref="count"/> missions.</summary>
    public void Fill()
    {
        titles = new string[count];
        explanations = new string[count];
        conditions = new string[count];
        goals = new int[count];
        rewardTypes = new RewardType[count];
        rewardQuantities = new long[count];
        for (int i = 0; i < count; i++)
        {
            titles[i] = i < Titles.Length ? Titles[i] : "";
            explanations[i] = i < Explanations.Length ? Explanations[i] : "";
            conditions[i] = i < Conditions.Length ? Conditions[i] : "";
            goals[i] = i is 3 or 4 ? 10 : i == 9 ? 2 : 1;
            rewardTypes[i] = i == 8 ? RewardType.RizaPae : i == 5 ? RewardType.RodAndBall : RewardType.Dia;
            rewardQuantities[i] = i == 14 ? 100 : i == 5 ? 3 : 10;
        }
    }

    /// <summary>The goal number of mission index <paramref name="i"/> (0..14) as <see cref="Fill"/> sets it.</summary>
    public static int GoalOf(int i) => i is 3 or 4 ? 10 : i == 9 ? 2 : 1;

    /// <summary>
    /// The number mission index <paramref name="i"/> shows in its progress text: what it measures, capped at its
    /// goal (for mission 3 the fever part: 1 once a fever has been reached). A record without the measured data
    /// shows 0.
    /// </summary>
    public static long Shown(int i)
    {
        var cv = Blackboard.commonVariable;
        var q = cv.quest;
        var store = cv.store;
        int goal = GoalOf(i);
        long value = i switch
        {
            0 => StoreOpen(store, 0) ? 1 : 0,
            1 => q != null && q.roamerTouch_challenge_19 > 0 ? 1 : 0,
            2 => q != null && q.feverCount_challeng_2 > 0 ? 1 : 0,
            3 => cv.tobiruLv,
            4 => store?.cafeFurnitureLv != null ? StorePCExtension.GetFurnitureLvSum(store.cafeFurnitureLv) : 0,
            5 => InGameExtension.CalAnimalRetentionCount(),
            6 => q?.playWithAnimal_daily_5 ?? 0,
            7 => InGameExtension.IsBatchInCoffee() ? 1 : 0,
            8 => q?.giveCount_challenge_13 ?? 0,
            9 => cv.catdog != null && cv.catdog.Length > 10 && cv.catdog[10] != null ? cv.catdog[10].level : 0,
            10 => cv.useSkill1Count,
            11 => store?.remodelingLv is { Length: > 0 } r ? r[0] : 0,
            12 => q?.customerTouch_daily_4 ?? 0,
            13 => StoreOpen(store, 1) ? 1 : 0,
            14 => cv.isSimultaneousFever ? 1 : 0,
            _ => 0,
        };
        return Math.Clamp(value, 0, goal);
    }

    /// <summary>Mission 3's taps of the main cat, capped at 100 for its second progress line.</summary>
    public static long Mission3TouchesShown()
    {
        long touches = Blackboard.commonVariable.quest?.touchCount_challenge_1 ?? 0;
        return Math.Clamp(touches, 0, Mission3Touches);
    }

    /// <summary>Whether the goal of mission index <paramref name="i"/> is met (mission 3: a fever and 100 taps).</summary>
    public static bool GoalMet(int i)
    {
        bool shown = Shown(i) == GoalOf(i);
        return i == 2 ? shown && Mission3TouchesShown() >= Mission3Touches : shown;
    }

    private static bool StoreOpen(Store? store, int s) => store?.isStoreOpen is { } open && s < open.Length && open[s];
}

namespace Game;

// The three active skills of the main cat. The skill objects keep no state of their own: everything lives in
// Blackboard.commonVariable.skillDatas[index], so they stay valid when the record is replaced.
// This is the base the global board needs (state and running test); unlocking, starting and evolving
// are added beside it.

/// <summary>The three active skills: [0] leaflets, [1] golden leaflets, [2] fever.</summary>
public partial class SkillLibrary
{
    public Skill[] skills;

    public SkillLibrary()
    {
        skills = new Skill[] { new Skill_Throw(), new Skill_Amplify(), new Skill_Fever() };
        foreach (var skill in skills)
        {
            // The status lives in the record already; setting it again changes nothing.
            skill.skillStatus = Blackboard.commonVariable.skillDatas[skill.index].skillStatus;
        }
    }
}

/// <summary>Base of the three active skills.</summary>
public partial class Skill
{
    /// <summary>Which element of the record's skillDatas holds this skill's state.</summary>
    public int index;
    public int unlockLevel;
    public int evolutionLevel;
    public bool isUnlocked;
    public bool isEvolved;
    public string title = "";
    public string effect = "";
    public string evolvedEffect = "";
    public string evolutionText = "";

    public Skill(int index)
    {
        this.index = index;
    }

    private SkillData Data => Blackboard.commonVariable.skillDatas[index];

    /// <summary>Seconds of one run.</summary>
    public float duration
    {
        get => Data.duration;
        set => Data.duration = value;
    }

    /// <summary>Stamina cost after the catdogs' reduction (read); the stored cost (write).</summary>
    public int consumption
    {
        get => (int)((1f - Blackboard.staminaReduction_retention) * Data.consumption);
        set => Data.consumption = value;
    }

    public DateTime effectEndTime
    {
        get => Data.effectEndTime;
        set => Data.effectEndTime = value;
    }

    public SkillStatusType skillStatus
    {
        get => Data.skillStatus;
        set => Data.skillStatus = value;
    }

    /// <summary>The skill runs: its end time lies ahead of the device's UTC time + 9 h.</summary>
    public bool isSkillOn => effectEndTime.Ticks > DeviceTime.KoreaNow.Ticks;

    /// <summary>Seconds left of the current run, 0 when it is not running.</summary>
    public float remainingTime
    {
        get
        {
            var left = (effectEndTime.Ticks - DeviceTime.KoreaNow.Ticks) / (double)TimeSpan.TicksPerSecond;
            return left > 0 ? (float)left : 0f;
        }
    }
}

/// <summary>Skill 0: throws leaflets, tapping the store automatically 20 times a second.</summary>
public partial class Skill_Throw : Skill
{
    public Skill_Throw() : base(0)
    {
        title = "전단지 날리기";
        unlockLevel = 100;
        evolutionLevel = 600;
        effect = "20초 동안 초당 20회\n자동 터치";
        evolvedEffect = "40초 동안 초당 20회\n자동 터치";
        evolutionText = "지속시간 +20초";
        duration = 20f;
        consumption = 30;
    }
}

/// <summary>Skill 1: golden leaflets, +2 on the buffs' tap coefficient while it runs.</summary>
public partial class Skill_Amplify : Skill
{
    public Skill_Amplify() : base(1)
    {
        title = "황금 전단지";
        unlockLevel = 200;
        evolutionLevel = 700;
        effect = "30초 동안\n터치 수익 2배";
        evolvedEffect = "60초 동안\n터치 수익 2배";
        evolutionText = "지속시간 +30초";
    }
}

/// <summary>Skill 2: starts a fever in every open store.</summary>
public partial class Skill_Fever : Skill
{
    public Skill_Fever() : base(2)
    {
        title = "피버 타임";
        unlockLevel = 300;
        evolutionLevel = 800;
        effect = "모든 가게\n피버 활성화";
        evolvedEffect = "모든 가게\n피버 활성화";
        evolutionText = "피로도 소모량 20 감소";
        duration = 10f;
        consumption = 50;
    }
}

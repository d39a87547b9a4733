namespace Game;

// The three active skills of the main cat. The skill objects keep no state of their own: everything lives in
// Blackboard.commonVariable.skillDatas[index], so they stay valid when the record is replaced. Times are read
// from the device's clock as Korean wall-clock time (DeviceTime.KoreaNow), so tests can drive them.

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

    /// <summary>Stops every running skill now (leaving the main scene does this).</summary>
    public void CancelAll()
    {
        foreach (var skill in skills)
        {
            skill.Cancel();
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

    /// <summary>
    /// Stamina cost after the catdogs' reduction (read); the stored cost (write). Neither is ever below 0: a
    /// negative cost would give stamina back instead of spending it.
    /// </summary>
    public int consumption
    {
        get => Math.Max(0, (int)((1f - Blackboard.staminaReduction_retention) * Data.consumption));
        set => Data.consumption = Math.Max(0, value);
    }

    /// <summary>The stored cost, before the catdogs' reduction.</summary>
    public int baseConsumption => Math.Max(0, Data.consumption);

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

    /// <summary>The main cat is high enough and the skill is still locked.</summary>
    public bool canUnlock => Blackboard.commonVariable.tobiruLv >= unlockLevel && skillStatus == SkillStatusType.Unusable;

    /// <summary>The main cat is high enough and the skill is unlocked but not evolved.</summary>
    public bool canEvolve => Blackboard.commonVariable.tobiruLv >= evolutionLevel && skillStatus == SkillStatusType.Usable;

    /// <summary>Seconds left of the current run, 0 when it is not running.</summary>
    public float remainingTime
    {
        get
        {
            var left = (effectEndTime.Ticks - DeviceTime.KoreaNow.Ticks) / (double)TimeSpan.TicksPerSecond;
            return left > 0 ? (float)left : 0f;
        }
    }

    /// <summary>
    /// Starts the skill: refused (false, nothing changes) while it runs or when the stamina is below its cost;
    /// otherwise the cost is paid and the skill acts.
    /// </summary>
    public bool Activate()
    {
        var record = Blackboard.commonVariable;
        if (record.curStamina < consumption || isSkillOn)
        {
            return false;
        }
        // Read again: the cost is never negative, so a start only ever spends stamina.
        record.curStamina -= consumption;
        Affect();
        return true;
    }

    /// <summary>Runs the skill for <see cref="duration"/> seconds from now.</summary>
    public virtual void Affect()
    {
        effectEndTime = DeviceTime.KoreaNow.AddSeconds(duration);
    }

    /// <summary>Unlocks the skill when <see cref="canUnlock"/>.</summary>
    public virtual bool Unlock()
    {
        if (!canUnlock)
        {
            return false;
        }
        skillStatus = SkillStatusType.Usable;
        return true;
    }

    /// <summary>Evolves the skill when <see cref="canEvolve"/>.</summary>
    public virtual bool Evolve()
    {
        if (!canEvolve)
        {
            return false;
        }
        skillStatus = SkillStatusType.Evolved;
        return true;
    }

    /// <summary>Stops the skill now when it runs.</summary>
    public void Cancel()
    {
        if (isSkillOn)
        {
            effectEndTime = DeviceTime.KoreaNow;
        }
    }

    /// <summary>A longer run: the duration grows, and a run under way ends that much later.</summary>
    protected void ExtendDuration(float seconds)
    {
        bool running = isSkillOn;
        duration += seconds;
        if (running)
        {
            effectEndTime = effectEndTime.AddSeconds(seconds);
        }
    }
}

/// <summary>Skill 0: throws leaflets, tapping the store automatically 20 times a second.</summary>
public partial class Skill_Throw : Skill
{
    /// <summary>The main cat's level at which the skill can be unlocked.</summary>
    public const int UnlockLv = 100;

    public const float UnlockDuration = 20f;
    public const int UnlockConsumption = 30;

    /// <summary>Raised at every start, before the run begins; the main scene's tap hub starts its automatic taps.</summary>
    public event Action? OnSkillAffect;

    public Skill_Throw() : base(0)
    {
        title = "전단지 날리기";
        unlockLevel = UnlockLv;
        evolutionLevel = 600;
        effect = "20초 동안 초당 20회\n자동 터치";
        evolvedEffect = "40초 동안 초당 20회\n자동 터치";
        evolutionText = "지속시간 +20초";
        duration = UnlockDuration;
        consumption = UnlockConsumption;
    }

    public override void Affect()
    {
        OnSkillAffect?.Invoke();
        base.Affect();
        Blackboard.commonVariable.useSkill1Count += 1;
    }

    public override bool Unlock()
    {
        if (!base.Unlock())
        {
            return false;
        }
        duration = UnlockDuration;
        consumption = UnlockConsumption;
        return true;
    }

    public override bool Evolve()
    {
        if (!base.Evolve())
        {
            return false;
        }
        ExtendDuration(20f);
        effect = "40초 동안 초당 20회\n자동 터치";
        return true;
    }
}

/// <summary>Skill 1: golden leaflets, +2 on the buffs' tap coefficient while it runs.</summary>
public partial class Skill_Amplify : Skill
{
    public const float UnlockDuration = 30f;
    public const int UnlockConsumption = 40;

    public Skill_Amplify() : base(1)
    {
        title = "황금 전단지";
        unlockLevel = 200;
        evolutionLevel = 700;
        effect = "30초 동안\n터치 수익 2배";
        evolvedEffect = "60초 동안\n터치 수익 2배";
        evolutionText = "지속시간 +30초";
    }

    public override bool Unlock()
    {
        if (!base.Unlock())
        {
            return false;
        }
        duration = UnlockDuration;
        consumption = UnlockConsumption;
        return true;
    }

    public override bool Evolve()
    {
        if (!base.Evolve())
        {
            return false;
        }
        ExtendDuration(30f);
        effect = "60초 동안 터치 수익 2배";
        return true;
    }
}

/// <summary>Skill 2: starts a fever in every open store.</summary>
public partial class Skill_Fever : Skill
{
    public const float UnlockDuration = 10f;
    public const int UnlockConsumption = 50;

    /// <summary>What evolution takes off the stored cost.</summary>
    public const int EvolutionCut = 20;

    public Skill_Fever() : base(2)
    {
        title = "피버 타임";
        unlockLevel = 300;
        evolutionLevel = 800;
        effect = "모든 가게\n피버 활성화";
        evolvedEffect = "모든 가게\n피버 활성화";
        evolutionText = "피로도 소모량 20 감소";
        duration = UnlockDuration;
        consumption = UnlockConsumption;
    }

    public override void Affect()
    {
        StartAllFevers();
        base.Affect();
    }

    /// <summary>The siren, then a full gauge (and so a fever) in every open store of the main scene.</summary>
    partial void StartAllFevers();

    public override bool Unlock()
    {
        if (!base.Unlock())
        {
            return false;
        }
        duration = UnlockDuration;
        consumption = UnlockConsumption;
        return true;
    }

    public override bool Evolve()
    {
        if (!base.Evolve())
        {
            return false;
        }
        // The cut comes off the stored cost; the catdogs' reduction applies once, at every use. The setter keeps
        // it at 0 or more.
        consumption = baseConsumption - EvolutionCut;
        return true;
    }
}

/// <summary>One skill row of the main cat's panel, found by child indexes of the row.</summary>
public class SkillContent
{
    /// <summary>Child 0 of the row: overlay, usable row, unlock button and lock label.</summary>
    public Engine.Transform activateContent;

    /// <summary>Child 1 of the row: title and effect texts.</summary>
    public Engine.Transform toolTipContent;

    /// <summary>The button on child 3 of <see cref="activateContent"/>.</summary>
    public Engine.UI.Button? unlockButton;

    /// <summary>The button on child 0 of <see cref="activateContent"/>.</summary>
    public Engine.UI.Button? activationButton;

    public SkillContent(Engine.Transform row)
    {
        activateContent = row.GetChild(0);
        toolTipContent = row.GetChild(1);
        activationButton = activateContent.GetChild(0).Owner.GetComponent<Engine.UI.Button>();
        unlockButton = activateContent.GetChild(3).Owner.GetComponent<Engine.UI.Button>();
    }
}

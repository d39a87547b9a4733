namespace Game;

// Where the skills meet the main scene: the fever skill fills every open store's gauge, the tap hub follows the
// throw skill's start, and the scene's end stops every skill.

public partial class Skill_Fever
{
    partial void StartAllFevers()
    {
        var main = GameMgr.Instance?.mainSceneObj;
        if (main == null || main.IsDestroyed) return;
        main.sirenEffect?.Activate();
        var hub = main.mainClickerConnector;
        if (hub == null || hub.IsDestroyed) return;
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            hub.ControlGaugePoint(i, 1);
        }
    }
}

public sealed partial class MainClickerConnector
{
    private Skill_Throw? _throwSkill;

    partial void SubscribeThrowSkill()
    {
        UnsubscribeThrowSkill();
        _throwSkill = Blackboard.skillLibrary.skills[0] as Skill_Throw;
        if (_throwSkill != null) _throwSkill.OnSkillAffect += OnThrowSkillAffect;
    }

    partial void UnsubscribeThrowSkill()
    {
        if (_throwSkill != null) _throwSkill.OnSkillAffect -= OnThrowSkillAffect;
        _throwSkill = null;
    }
}

public partial class MainSceneObj
{
    partial void CancelSkills() => Blackboard.skillLibrary.CancelAll();
}

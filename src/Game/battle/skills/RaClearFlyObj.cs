using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>A projectile that ended. Carries its fields for the presentation, plays nothing here and finishes at once.</summary>
public class RaClearFlyObj : IAction
{
    public readonly SkillFlyObjInfo m_info;

    public RaClearFlyObj(SkillFlyObjInfo _info)
    {
        m_info = _info;
    }

    public override void DoLogic() => m_finish = true;
}

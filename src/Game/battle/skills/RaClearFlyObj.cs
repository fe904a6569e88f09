using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>A projectile that ended: both its effects stop emitting.</summary>
public class RaClearFlyObj : IAction
{
    public readonly SkillFlyObjInfo m_info;

    public RaClearFlyObj(SkillFlyObjInfo _info)
    {
        m_info = _info;
    }

    /// <summary>Both effects of the projectile stop emitting.</summary>
    public override void DoLogic()
    {
        Game.Resources.FxMgr.GetSingle().RemoveFx(m_info.id, true);
        Game.Resources.FxMgr.GetSingle().RemoveFx(m_info.id1, true);
        m_finish = true;
    }
}

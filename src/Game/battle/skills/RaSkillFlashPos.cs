using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>A unit moved by a skill; the fight camera follows the own hero to its end position.</summary>
public class RaSkillFlashPos : IAction
{
    public readonly int m_id;
    public readonly Vector3 m_pos;

    public RaSkillFlashPos(int _id, Vector3 _pos)
    {
        m_id = _id;
        m_pos = _pos;
    }

    /// <summary>Outside the skill editor the fight camera jumps to the own hero's end position.</summary>
    public override void DoLogic()
    {
        m_finish = true;
        if (Game.Fight.FightState.EditModel || m_client_engine?.GetSprite(m_id) is not { } cs) return;
        if (cs.GetSpriteType() == SpriteType.SELF) Game.Fight.MainCamera.GetSingle()?.GetFightLogic()?.QuickGo(m_pos);
    }
}

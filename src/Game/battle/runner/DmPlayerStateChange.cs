/*
 * Marks the units of one player as online or offline in the local core and announces the change
 * for teammates. DoLogic returns an empty action list, as the state is set on the units directly.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.UI;

namespace Game.Battle.Runner;

/// <summary>A peer's connection changed (local only: the fight channel's notice); it has no line.</summary>
public class DmPlayerStateChange : IDriveMsg
{
    /// <summary>
    /// Compared with the uid text of a unit's raw info, not with the integer sprite id other
    /// messages use.
    /// </summary>
    public string m_id;
    public bool m_on;

    public DmPlayerStateChange(string _id, bool _on)
    {
        m_type = DriveMsgType.PLAYER_STATE_CHANGE;
        m_id = _id;
        m_on = _on;
    }

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        if (m_core_engine is null) return list;
        foreach (CoreSprite unit in m_core_engine.GetSpriteList())
        {
            // The loop does not stop at a match, so several units with the same uid are all
            // updated.
            if (unit.GetRawInfo().uid != m_id) continue;
            unit.SetOnLine(m_on);
            if (unit.GetRawInfo().m_type == SpriteType.TEAMMATE)
                m_core_engine.m_context.Sinks.PopView(unit.GetRawInfo().name + Localization.Get(m_on ? "FightOnLine" : "FightOffLine"));
        }
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmPlayerStateChange] DmOffLine Reback!");
        return null;
    }
}

/*
 * Carries a single unit id as a text line and, when run, kills that unit through the core's death
 * handling, then sets its hp to zero.
 */
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>An AI unit dies as its own killer.</summary>
public class DmAiSuicide : IDriveMsg
{
    public int m_id;

    public DmAiSuicide(int _id)
    {
        m_type = DriveMsgType.AI_SUICIDE;
        m_id = _id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiSuicide(string _line) : this(new DriveMsgReader(_line).Int(1))
    {
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreEngine? core = m_core_engine;
        CoreSprite? unit = core?.GetSprite(m_id);
        // A unit already at zero hp or below is skipped, so its death is not handled again.
        if (core is null || unit is null || unit.GetHp() <= 0) return null;
        // Read before UpdateHp(0) below, since the action reports the hp lost as a negative
        // number: 350 hp gives -350.
        int hp = unit.GetHp();
        var list = new List<IAction>();
        core.SpriteDead(unit, unit, list);
        list.Add(new RaKillSelf(m_id, -hp));
        unit.UpdateHp(0);
        return list;
    }
}

using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// A unit's position at the end of a forced move, sent by the caster's own client so every peer ends in the same place.
/// </summary>
public class DmSyncPos : IDriveMsg
{
    public int m_id;
    public Vector3 m_pos;

    public DmSyncPos(int _id, Vector3 _pos)
    {
        m_type = DriveMsgType.SYNC_POS;
        m_id = _id;
        m_pos = _pos;
    }

    public override void AddPositions(List<Vector3> into) => into.Add(m_pos);

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Vec(m_pos).ToString();

    /// <summary>
    /// Hands the forced correction to the core's pending list: it runs later in the same tick, after the map, props, AI,
    /// skill effects and units have moved, so the unit ends the tick where its caster's client put it.
    /// </summary>
    public override List<IAction>? DoLogic()
    {
        CoreEngine? core = m_core_engine;
        CoreSprite? unit = core?.GetSprite(m_id);
        if (core is null || unit is null) return null;
        core.PushPosSync(new SyncPosInfo(unit, m_pos, true));
        return new List<IAction>();
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmSyncPos] DmSyncPos Reback!");
        return null;
    }
}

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

    /// <summary>The correction runs in the tick that applies the message, forced, as the core's pending sync would.</summary>
    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        var list = new List<IAction>();
        SyncDef.SyncPos(unit, m_pos, true, list);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmSyncPos] DmSyncPos Reback!");
        return null;
    }
}

using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>A buff stone placed at a point (buff id 0: the shown stone goes and none replaces it). Only ever received.</summary>
public class DmSyncStone : IDriveMsg
{
    public int m_id;
    public Vector3 m_pos;

    public DmSyncStone(int _id, Vector3 _pos)
    {
        m_type = DriveMsgType.SYNC_STONE;
        m_id = _id;
        m_pos = _pos;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmSyncStone(string _line)
    {
        m_type = DriveMsgType.SYNC_STONE;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_pos = r.Vec(2);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Vec(m_pos).ToString();

    public override List<IAction>? DoLogic()
    {
        BuffStoneMgr.RefreshBuffUnit(m_id, m_pos);
        return new List<IAction>();
    }
}

using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>The room master's decision that a map area woke up or died; the other clients follow it.</summary>
public class DmChangeAreaStatus : IDriveMsg
{
    public int m_id;
    public MmArea.Status m_status;

    public DmChangeAreaStatus(int id, MmArea.Status status)
    {
        m_type = DriveMsgType.AREA_STATUS_CHANGE;
        m_id = id;
        m_status = status;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or no area state.</exception>
    public DmChangeAreaStatus(string line)
    {
        m_type = DriveMsgType.AREA_STATUS_CHANGE;
        var r = new DriveMsgReader(line);
        m_id = r.Int(1);
        m_status = r.Enum<MmArea.Status>(2);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int((int)m_status).ToString();

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        R3Map? map = m_core_engine?.Map;
        if (map is null) return list;
        foreach (R3Area area in map.area_list)
            if (area.id == m_id) area.ChangeState(m_status, list, true);
        return list;
    }
}

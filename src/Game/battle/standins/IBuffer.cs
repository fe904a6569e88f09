using Game.StaticData.Records;

namespace Game.Battle.Standins;

/// <summary>Stand-in for a buffer on a unit (battle core): its row and remaining time.</summary>
public class IBuffer
{
    public JDNBuffer? m_data;
    public float m_end_time;
    public bool m_can_quxiao = true;

    public JDNBuffer? GetBufferData() => m_data;

    public float GetEndTime() => m_end_time;

    public void SetCanQuXiao(bool _can) => m_can_quxiao = _can;
}

using Game.Battle.Core;
using Game.Battle.Runner;
using Game.StaticData.Records;

namespace Game.Battle.Standins;

/// <summary>Stand-in for one skill of a unit: it keeps what it was built from and counts its updates.</summary>
public class CoreSkill
{
    public int m_id;
    public int m_base_id;
    public int m_fw;
    public int m_lv;
    public CoreSprite? m_owner;
    public JDNSkillSub? m_row;

    public CoreSkill()
    {
    }

    public CoreSkill(R3FightSkillInfo info, JDNSkillSub? row, CoreSprite owner)
    {
        m_id = m_base_id = info.id;
        m_fw = info.fw;
        m_lv = info.lv;
        m_row = row;
        m_owner = owner;
    }

    public void Update(float _dtime)
    {
    }
}

using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// An HP change decided by the room master. The final HP is authoritative: a receiver whose unit differs lands on it.
/// The force travels only with a lethal hit, so the line has 7 or 9 parts.
/// </summary>
public class DmHpChange : IDriveMsg
{
    public int m_id;
    public int m_change;
    public int m_final;
    public AttackState m_attack_state;
    public int m_attacker;
    public float m_force_y;
    public float m_force_z;
    public bool m_skill;

    /// <summary>Force x is not kept; y and z are held as the line carries them, so the sender equals its peers.</summary>
    public DmHpChange(int _id, int _change, int _final, AttackState _attack_state, int _attacker, float _force_x, float _force_y, float _force_z, bool _skill)
    {
        m_type = DriveMsgType.HP_CHANGE;
        m_id = _id;
        m_change = _change;
        m_final = _final;
        m_attack_state = _attack_state;
        m_attacker = _attacker;
        m_force_y = DriveMsgText.Round1(_force_y);
        m_force_z = DriveMsgText.Round1(_force_z);
        m_skill = _skill;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmHpChange(string _line)
    {
        m_type = DriveMsgType.HP_CHANGE;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_change = r.Int(2);
        m_final = r.Int(3);
        m_attack_state = (AttackState)r.Int(4);
        m_attacker = r.Int(5);
        m_skill = r.Str(6) == "1";
        if (r.Count >= 8)
        {
            m_force_y = r.Float(7);
            m_force_z = r.Float(8);
        }
    }

    /// <remarks>The line of every hit, written into a stack buffer (<see cref="DriveMsgLine"/>).</remarks>
    public override string GetMsg()
    {
        var line = new DriveMsgLine(stackalloc char[DriveMsgText.ShortLineChars], m_type);
        line.Int(m_id);
        line.Int(m_change);
        line.Int(m_final);
        line.Int((int)m_attack_state);
        line.Int(m_attacker);
        line.Bool(m_skill);
        if (m_force_y != 0f || m_force_z != 0f)
        {
            line.F1(m_force_y);
            line.F1(m_force_z);
        }
        return line.ToString();
    }

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        if (core?.GetSprite(m_id) is null) return list;
        core.HpChange(m_id, m_change, m_final, m_attack_state, m_attacker, list, new Vector3(0f, m_force_y, m_force_z), m_skill, true);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmHpChange] DmHpChange Reback!");
        return null;
    }
}

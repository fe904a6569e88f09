using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>An AI unit turns by an angle, from its facing or from the world x axis; every peer turns it by the AI's own rule.</summary>
public class DmAiRotate : IDriveMsg
{
    public int m_id;
    public int m_right_now;
    public int m_degree;
    public int m_face;

    public DmAiRotate(int _id, int _right_now, int _degree, int _face)
    {
        m_type = DriveMsgType.AI_ROTATE;
        m_id = _id;
        m_right_now = _right_now;
        m_degree = _degree;
        m_face = _face;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiRotate(string _line)
    {
        m_type = DriveMsgType.AI_ROTATE;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_right_now = r.Int(2);
        m_degree = r.Int(3);
        m_face = r.Int(4);
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int(m_right_now).Int(m_degree).Int(m_face).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        return unit is null ? null : RotationAction.Rotation(unit, m_right_now, m_degree, m_face);
    }
}

using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>A unit that cannot move turns in place.</summary>
public class DmChangeRot : IDriveMsg
{
    public int m_id;
    public Vector3 m_dir;
    public float m_speed;

    /// <summary>
    /// Held as the line reads back: the facing with one decimal, the speed with two. Keeping more precision than the
    /// line carries would leave the sender facing another way than its peers.
    /// </summary>
    public DmChangeRot(int _id, Vector3 _dir, float _speed)
    {
        m_type = DriveMsgType.CHANGE_ROT;
        m_id = _id;
        m_dir = new Vector3(DriveMsgText.Round1(_dir.X), 0f, DriveMsgText.Round1(_dir.Z));
        m_speed = DriveMsgText.Round2(_speed);
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmChangeRot(string _line)
    {
        m_type = DriveMsgType.CHANGE_ROT;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_dir = r.Vec(2);
        m_speed = r.Float(3);
    }

    public override int? ActorId => m_id;

    public override void AddFacings(List<Vector3> into) => into.Add(m_dir);

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Vec(m_dir).F2(m_speed).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        unit.SetFoward(m_dir);
        return _MakeSingleAction(new RaChangeRot(m_id, m_dir, m_speed));
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmChangeRot] Dm ChangeRot ReBack");
        return null;
    }
}

using System.Numerics;
using Game.Battle.Core;
using Game.Battle.Core.Physics;

namespace Game.Battle.Runner;

/// <summary>
/// The line the simple casts share: random index, caster, skill, target, position and facing. Positions travel with
/// one decimal, so the sender keeps what the line reads back.
/// </summary>
public abstract class CastLineMsg : IDriveMsg
{
    /// <summary>A caster farther than this from the sent position is put there before the cast.</summary>
    public const float mc_pos_set_dis = 2.0f;

    public int m_rindex;
    public int m_id;
    public int m_skill_id;
    public int m_target_id;
    public Vector3 m_pos;
    public Vector3 m_forward;
    public Vector3 m_pos_record;

    protected CastLineMsg(DriveMsgType type, int _id, int _skill_id, int _target_id, Vector3 _pos, Vector3 _forward)
    {
        m_type = type;
        m_rindex = DRandomer.Single().GetIndex();
        m_id = _id;
        m_skill_id = _skill_id;
        m_target_id = _target_id;
        m_pos = CastMsg.Round1(_pos);
        m_forward = CastMsg.Round1(_forward);
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    protected CastLineMsg(DriveMsgType type, string _line)
    {
        m_type = type;
        var r = new DriveMsgReader(_line);
        m_rindex = r.Int(1);
        m_id = r.Int(2);
        m_skill_id = r.Int(3);
        m_target_id = r.Int(4);
        m_pos = r.Vec(5);
        m_forward = r.Vec(6);
    }

    public override int? ActorId => m_id;

    public override void AddPositions(List<Vector3> into) => into.Add(m_pos);

    public override void AddFacings(List<Vector3> into) => into.Add(m_forward);

    /// <remarks>Written into a stack buffer (<see cref="DriveMsgLine"/>).</remarks>
    public override string GetMsg()
    {
        var line = new DriveMsgLine(stackalloc char[DriveMsgText.ShortLineChars], m_type);
        line.Int(m_rindex);
        line.Int(m_id);
        line.Int(m_skill_id);
        line.Int(m_target_id);
        line.Vec(m_pos);
        line.Vec(m_forward);
        return line.ToString();
    }

    /// <summary>Resets the shared random index and puts the caster where the sender saw it; null without a caster.</summary>
    protected CoreSprite? PlaceCaster(CoreEngine? core)
    {
        DRandomer.Single().SetIndex(m_rindex);
        CoreSprite? caster = core?.GetSprite(m_id);
        if (caster is null) return null;
        m_pos_record = caster.GetPos();
        if (VectorMath.Distance(m_pos_record, m_pos) > mc_pos_set_dis) caster.SetPos(m_pos);
        caster.SetFoward(m_forward);
        return caster;
    }
}

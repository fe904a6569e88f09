using Game.Resources;
using Engine;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A goddess model summoned beside a unit for a while.</summary>
public class RaCallNvWuShen : IAction
{
    public readonly int m_id;
    public readonly int m_model;
    public readonly string m_animation;
    public readonly Vector3 m_offset;
    public readonly float m_scale;
    public readonly float m_time;

    /// <summary>Takes the effect row's numbers as they stand: the offset in centimetres, the time in milliseconds.</summary>
    public RaCallNvWuShen(int _id, int _model, string _animation, Vector3 _offset_cm, float _scale, float _time_ms)
    {
        m_id = _id;
        m_model = _model;
        m_animation = _animation;
        m_offset = _offset_cm * 0.01f;
        m_scale = _scale;
        m_time = _time_ms * 0.001f;
    }

    /// <summary>The goddess model while it stands; none when the bank had none.</summary>
    public GameObject? m_go;
    private float m_dis_time;

    public override void DoLogic()
    {
        m_dis_time = m_time;
        m_go = AvatarBank.GetSingle().GetMonsetrModel(m_model, "Sprite", false, false, true);
        if (m_go is null)
        {
            m_finish = true;
            return;
        }
        if (m_client_engine?.GetSprite(m_id) is not { } cs) return;
        Transform? t = cs.GetGo()?.Transform;
        Vector3 fwd = t?.Forward ?? Vector3.UnitZ, up = t?.Up ?? Vector3.UnitY, right = t?.Right ?? Vector3.UnitX;
        m_go.Transform.Position = cs.GetPos() + fwd * m_offset.Z + up * m_offset.Y + right * m_offset.X;
        m_go.Transform.LocalScale = new Vector3(m_scale, m_scale, m_scale);
        m_go.Transform.Rotation = t?.Rotation ?? Quaternion.Identity;
        m_go.GetInChildren<ClipPlayer>()?.Play(m_animation);
        cs.BoundGirlGo(m_go);
    }

    /// <summary>
    /// A disappearance time of 0 or less from data ends the model on the next frame: a countdown that only ran while
    /// above 0 would keep it for the rest of the fight.
    /// </summary>
    public override void Update(float _dtime)
    {
        if (m_finish) return;
        if (m_dis_time > 0f) m_dis_time -= _dtime;
        if (m_dis_time > 0f) return;
        m_dis_time -= 1f;
        AvatarBank.GetSingle().ReleaseGo(m_go);
        m_finish = true;
    }
}

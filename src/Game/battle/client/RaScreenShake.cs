using System.Numerics;
using Game.Fight;
using Engine;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>One screen shake at a time: the shake slot is held for the time even when the shake is not for this screen.</summary>
public class RaScreenShake : IAction
{
    public readonly int m_id;
    public readonly float m_x;
    public readonly float m_y;
    public readonly float m_time;
    public readonly int m_mode;

    public RaScreenShake(int _id, float _x, float _y, float _time, int _mode)
    {
        m_id = _id;
        m_x = _x;
        m_y = _y;
        m_time = _time;
        m_mode = _mode;
    }

    private float m_tick;
    private Transform? m_op_camera;
    private Vector3 m_pos_record;
    private bool m_shaking;

    public override void DoLogic()
    {
        m_tick = m_time;
        if (FightState.CameraIsShaking)
        {
            m_tick = -1f;
            m_finish = true;
            return;
        }
        FightState.CameraIsShaking = true;
        m_op_camera = MainCamera.GetSingle()?.mCamera?.Transform;
        if (m_op_camera is not null) m_pos_record = m_op_camera.LocalPosition;
        if (m_op_camera is not null && ActionHelper.ModeApplies(m_mode, m_client_engine?.GetSprite(m_id)))
        {
            Motion.ShakePosition(m_op_camera.GameObject, new Vector3(m_x, m_y, 0f), 1f, true);
            m_shaking = true;
        }
        Shook = m_shaking || (m_op_camera is null && ActionHelper.ModeApplies(m_mode, m_client_engine?.GetSprite(m_id)));
    }

    /// <summary>Whether this shake moved the camera (or would have, with a camera).</summary>
    public bool Shook { get; private set; }

    /// <summary>A shake time of 0 or less from data ends on the next frame, freeing the shake slot.</summary>
    public override void Update(float _dtime)
    {
        if (m_finish) return;
        if (m_tick > 0f) m_tick -= _dtime;
        if (m_tick > 0f) return;
        m_tick = -1f;
        if (m_shaking && m_op_camera is not null) Motion.Stop(m_op_camera.GameObject);
        if (m_op_camera is not null) m_op_camera.LocalPosition = m_pos_record;
        m_finish = true;
        FightState.CameraIsShaking = false;
    }
}

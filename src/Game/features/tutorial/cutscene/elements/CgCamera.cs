using Engine;

namespace Game.Tutorial;

/// <summary>
/// One camera shot: at the begin time the camera below the element comes on and its animation plays the default
/// clip; the camera goes off again <see cref="extern_time"/> after the clip, unless the shot is the last (then it
/// stays on until the cut-scene ends) or <see cref="extern_time"/> is 0 or less. A begin time of 0 starts the shot on
/// the root's first update.
/// </summary>
public class CgCamera : CgInterFace
{
    public float begin_time = -1f;
    public bool isLast;
    public float extern_time;

    private Camera? m_camera;
    private ClipPlayer? m_ani;
    private float begin_tick = -1f;
    private float time;
    private float tick = -1f;
    private float extern_tick = -1f;

    /// <summary>The shot's camera stays dark until the shot starts.</summary>
    protected override void Awake()
    {
        if (GameObject.GetInChildren<Camera>(true) is { } cam) cam.Enabled = false;
    }

    public override void Begin()
    {
        m_camera = GameObject.GetInChildren<Camera>(true);
        m_ani = GameObject.GetInChildren<ClipPlayer>(true);
        if (!m_camera || !m_ani)
        {
            begin_tick = -1f;
            return;
        }
        m_camera!.Enabled = false;
        begin_tick = begin_time;
        time = m_ani!.Length(m_ani.DefaultClip);
    }

    public override void LogicUpdate(float _dtime)
    {
        // Unlike the other elements, a begin time of 0 counts: the shot starts on the first update.
        if (begin_tick >= 0f)
        {
            begin_tick -= _dtime;
            if (begin_tick <= 0f)
            {
                begin_tick = -1f;
                if (m_camera) m_camera!.Enabled = true;
                if (m_ani) m_ani!.Play(m_ani.DefaultClip);
                tick = time;
            }
        }
        if (CountDown(ref tick, _dtime)) extern_tick = extern_time;
        if (CountDown(ref extern_tick, _dtime) && !isLast && m_camera) m_camera!.Enabled = false;
    }

    public override void End()
    {
        begin_tick = -1f;
        tick = -1f;
        extern_tick = -1f;
        if (m_camera) m_camera!.Enabled = false;
        if (m_ani) m_ani!.Stop();
        Log.Info("CameraEnd");
    }
}

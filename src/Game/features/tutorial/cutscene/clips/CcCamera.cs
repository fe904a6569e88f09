using Engine;

namespace Game.Tutorial;

/// <summary>
/// A camera shot of a clip: the camera on the unit's object stays off until the begin time, then shows for its
/// animation's default clip plus <see cref="extern_time"/> while that clip moves it.
/// </summary>
public class CcCamera : CcUnit
{
    /// <summary>A camera of a clip draws under the main camera's depth when both are on.</summary>
    public const float ShotDepth = -1f;

    /// <summary>Seconds the camera stays on after its animation.</summary>
    public float extern_time;

    private Camera? m_camera;
    private ClipPlayer? m_animation;
    private float m_end_tick = -1f;
    private bool m_taken;

    /// <summary>The shot's camera; none when its object has no camera.</summary>
    public Camera? ShotCamera
    {
        get
        {
            Take();
            return m_camera;
        }
    }

    /// <summary>The countdown to the camera going off again; -1 while it is not on.</summary>
    public float EndTick => m_end_tick;

    protected override void Awake()
    {
        Take();
        if (m_camera is null) return;
        m_camera.Depth = ShotDepth;
        m_camera.Enabled = false;
    }

    // The clip may read the end time of a unit whose object has not woken yet (one below an area still hidden).
    private void Take()
    {
        if (m_taken) return;
        m_taken = true;
        m_camera = GameObject.Get<Camera>();
        m_animation = GameObject.Get<ClipPlayer>();
        // The shot plays its clip itself at its begin time, never when its object shows.
        if (m_animation is not null) m_animation.PlayAutomatically = false;
    }

    /// <summary>The default clip's length; 0 without an animation or a default clip.</summary>
    private float DefaultClipLength()
    {
        Take();
        return m_animation is not null && m_animation.State(m_animation.DefaultClip) is { } state ? state.Length : 0f;
    }

    public override float GetEndTime() => m_begin_time + extern_time + DefaultClipLength();

    protected override void OnBeginTime()
    {
        if (m_camera is not null) m_camera.Enabled = true;
        m_end_tick = extern_time;
        if (m_animation is null) return;
        if (m_animation.State(m_animation.DefaultClip) is not { } state) return;
        m_animation.Play(state);
        m_end_tick = state.Length + extern_time;
    }

    protected override void Update()
    {
        base.Update();
        if (m_end_tick < 0f) return;
        m_end_tick -= Time.Delta;
        if (m_end_tick > 0f) return;
        m_end_tick = -1f;
        if (m_camera is not null) m_camera.Enabled = false;
    }
}

using System.Globalization;
using Engine;
using Game.Fight;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The root of a cut-scene: the scene object whose elements (<see cref="CgInterFace"/>, on it or below it) it starts
/// at one moment and advances on one clamped clock. It lets the player skip, holds its clock while a dialogue waits,
/// and at the end ends its elements, destroys its object and tells its starter. It never pauses the fight, and at a
/// normal end leaves the main camera to the starter's callback.
/// </summary>
public class CgRoot : Behaviour
{
    public const string RelOverTimer = "CGRootRelOver";
    public const string SkipOverTimer = "CGRootSkipOver";
    public const string RealBeginTimer = "CGRootRealBegin";
    public const string PlotControlName = PlotControl.ControlName;

    /// <summary>How long the start and the end wait behind a fade: the fader is black by then.</summary>
    public const float FadeWait = 1f;

    /// <summary>The most a single frame advances the cut-scene clock, however long the frame was.</summary>
    public const float MaxStep = 0.1f;

    public const string DebugButtonText = "Play";
    public const float DebugButtonWidth = 100f;
    public const float DebugButtonHeight = 30f;

    public float total_time = 10f;
    public float mSpeed = 1f;
    public bool mDebug;
    public bool mDisFog;
    public bool mFadeIn;
    public bool mFadeOut;
    public bool mAwake;
    public bool mCanSkip = true;

    [NonSerialized] public float tick = -1f;
    [NonSerialized] public List<CgInterFace> m_cg_element_list = new();
    [NonSerialized] public bool m_pause;
    [NonSerialized] public CgFinishDel? m_finish_del;
    [NonSerialized] public List<ClipPlayer> m_recore_ani_list = new();
    [NonSerialized] public bool mReadySkip;

    private static CgRoot? _single;

    /// <summary>
    /// Whether this root's start switched the main camera off and nothing switched it on again: the camera switch is
    /// counted, so only a root that took one off may give one back.
    /// </summary>
    private bool m_camera_off;

    /// <summary>Ended (normally or forced): a late fade timer must not start or end it a second time.</summary>
    private bool m_over;

    /// <summary>The fade timer this root waits on, removed when the root goes before it fired.</summary>
    private string? m_pending_timer;

    /// <summary>Whether this root's start switched the main camera off (so its starter may switch it on again).</summary>
    public bool CameraSwitchedOff => m_camera_off;

    /// <summary>The cached root, or the first active one in the loaded scenes; none when the scene has none.</summary>
    public static CgRoot? GetSingle()
    {
        if (!EngineObject.IsAlive(_single)) _single = Scene.FindFirst<CgRoot>();
        return _single;
    }

    public void Begin(CgFinishDel? _finish_del)
    {
        mReadySkip = false;
        Time.Scale = 1f;
        if (mDisFog) SceneLighting.Fog = false;
        m_finish_del = _finish_del;
        if (!mFadeIn || mDebug)
        {
            RealBegin();
            return;
        }
        if (mAwake) Fader.FadeOut();
        else Fader.FadeInOut();
        // A global timer: a page switch falling into the fade must not leave the cut-scene unstarted and its starter
        // waiting for good.
        WaitBehindFade(RealBeginTimer, RealBegin);
    }

    public void RealBegin()
    {
        // Ended, or skipped while the fade-in ran: nothing is left to start.
        if (m_over || mReadySkip || !this) return;
        if (!mDebug && !m_camera_off && MainCamera.GetSingle() is { } camera)
        {
            camera.SwitchRender(false);
            m_camera_off = true;
        }
        tick = total_time;
        // A second start (the debug button again) begins the elements afresh rather than listing them twice.
        m_cg_element_list.Clear();
        // All at once before any begins: an element whose Begin switches objects off must not hide later ones.
        List<CgInterFace> elements = CgInterFace.Collect(GameObject);
        foreach (CgInterFace e in elements)
        {
            m_cg_element_list.Add(e);
            e.Init(this);
            e.Begin();
        }
        Log.Info("RealBegin canSkip:" + (mCanSkip ? "True" : "False"));
        if (mCanSkip) CgSkipControl.Instance?.Begin(this);
        Time.Scale = SafeSpeed();
    }

    /// <summary>The engine refuses a negative or undefined time scale: such a speed from a scene plays at 1.</summary>
    private float SafeSpeed()
    {
        if (mSpeed >= 0f && float.IsFinite(mSpeed)) return mSpeed;
        Log.Warn("[CgRoot] " + GameObject.Name + ": speed " + mSpeed.ToString(CultureInfo.InvariantCulture) + " is no time scale; it plays at 1");
        return 1f;
    }

    protected override void Update()
    {
        if (m_pause || tick <= 0f) return;
        float dt = Math.Min(Time.Delta, MaxStep);
        foreach (CgInterFace e in m_cg_element_list) e.LogicUpdate(dt);
        tick -= dt;
        if (tick > 0f) return;
        tick = -1f;
        Time.Scale = 1f;
        EndBehindFade(RelOverTimer);
    }

    public void Skip()
    {
        if (mReadySkip) return;
        mReadySkip = true;
        UIHandler.HideControl(PlotControlName);
        tick = -1f;
        Time.Scale = 1f;
        EndBehindFade(SkipOverTimer);
    }

    private void EndBehindFade(string timer)
    {
        if (!mFadeOut || mDebug)
        {
            RelOver();
            return;
        }
        Fader.FadeInOut();
        WaitBehindFade(timer, RelOver);
    }

    private void WaitBehindFade(string timer, Action then)
    {
        m_pending_timer = timer;
        TimerMgr.Instance.GlobalWait(timer, FadeWait, () =>
        {
            // A root destroyed meanwhile (a force-skip, a scene load) has nothing left to start or end.
            if (!this) return;
            if (m_pending_timer == timer) m_pending_timer = null;
            then();
        });
    }

    public void RelOver()
    {
        if (m_over) return;
        m_over = true;
        foreach (CgInterFace e in m_cg_element_list) e.End();
        EngineObject.Destroy(GameObject);
        CgFinishDel? finish = m_finish_del;
        m_finish_del = null;
        finish?.Invoke();
        if (mDisFog) SceneLighting.Fog = true;
        Log.Warn(Time.GameTime.ToString(CultureInfo.InvariantCulture) + " EndCg:" + GameObject.Name);
        // The finish callback may have started the next cut-scene, which took the skip control over.
        if (CgSkipControl.AimedAtOther(this)) return;
        UIHandler.HideControl(CgSkipControl.ControlName);
    }

    public void ForceSkip()
    {
        if (m_over) return;
        m_over = true;
        SwitchPause(true);
        UIHandler.HideControl(PlotControlName);
        foreach (CgInterFace e in m_cg_element_list) e.End();
        EngineObject.Destroy(GameObject);
        if (mDisFog) SceneLighting.Fog = true;
        // Only the switch this root's start took off comes back: a root that never started, or ran in authoring
        // mode, must not raise the camera's count above what its other users hold.
        if (m_camera_off)
        {
            m_camera_off = false;
            MainCamera.GetSingle()?.SwitchRender(true);
        }
    }

    public void SwitchPause(bool _pause)
    {
        m_pause = _pause;
        if (_pause)
        {
            foreach (ClipPlayer ani in GameObject.GetAllInChildren<ClipPlayer>(false))
            {
                if (!ani.IsPlayingAny || ani.GameObject.Get<CgCamera>() is null || m_recore_ani_list.Contains(ani)) continue;
                m_recore_ani_list.Add(ani);
                SetPlayingSpeed(ani, 0f);
            }
            return;
        }
        foreach (ClipPlayer ani in m_recore_ani_list)
            if (ani) SetPlayingSpeed(ani, 1f);
        m_recore_ani_list.Clear();
    }

    private static void SetPlayingSpeed(ClipPlayer ani, float speed)
    {
        foreach (ClipState state in ani.States)
            if (state.Enabled) state.Speed = speed;
    }

    public void Release()
    {
        Log.Info("m_cg_element_list.Count" + m_cg_element_list.Count.ToString(CultureInfo.InvariantCulture));
        if (m_cg_element_list.Count == 0) m_cg_element_list.AddRange(CgInterFace.Collect(GameObject));
        foreach (CgInterFace e in m_cg_element_list) e.Release();
        m_cg_element_list.Clear();
        m_recore_ani_list.Clear();
        Log.Info("Clear!");
    }

    protected override void OnDrawGui()
    {
        if (!mDebug || !App.IsEditor) return;
        if (Gui.Button(new Rect(0, Display.Height - DebugButtonHeight, DebugButtonWidth, DebugButtonHeight), DebugButtonText)) Begin(null);
    }

    protected override void OnDestroy()
    {
        // The pending fade's timer stays: it does nothing for a destroyed root, while removing it by its name would
        // also cancel the start or end of another root waiting behind a fade of its own.
        m_pending_timer = null;
        if (ReferenceEquals(_single, this)) _single = null;
    }
}

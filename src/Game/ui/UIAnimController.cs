/*
 * Plays authored animation tracks as coroutines, one per UIAnimData, each running its frames in
 * order. Play picks the track that carries the end callback and starts a PlayTrack routine for
 * each track; PlayTrack hands every frame to RunFrame, which acts at once and returns either null
 * or an enumerator to wait on. Waits on tweens and nested players go through a shared Mark that a
 * finish callback clears. m_routines holds the started routines, so that IsPlaying can test them
 * and Stop can end them.
 */
using System.Collections;
using Engine;
using Game.Core;
using Game.Resources;
using GameCore;

namespace Game.UI;

/// <summary>
/// The keyframe player of pages, controls and rows. All tracks start together; the end notification rides on the
/// longest track. Tracks and frames are authored in the template and may be changed by pages between plays.
/// </summary>
public class UIAnimController : BaseAnimPlayer
{
    public List<UIAnimData> m_animDatas = new();
    public bool m_extendListView;
    [NonSerialized] private float m_timeStart;
    [NonSerialized] private readonly List<Routine> m_routines = new();

    /// <summary>Hook for tests and tools: where particle templates come from.</summary>
    public static Func<string, GameObject?> ParticleLoader = path => Assets.Load<Template>(path)?.Root;

    public void Play() => Play(null, 0);

    public void Play(CallBack? onPlayEnd) => Play(onPlayEnd, 0);

    public override float Length => GetDuration();

    /// <summary>
    /// Play stores a start time that already includes the delay, so this stays at 0 while the delay
    /// runs: 0.5 seconds into a delay of 2 the difference is -1.5, clamped to 0.
    /// </summary>
    public float TimeSinceStart => MathF.Max(0, (float)Time.RealSinceStartup - m_timeStart);

    public bool IsPlaying
    {
        get
        {
            // Reading the property also drops finished routines from the list, so what remains is
            // what still runs.
            m_routines.RemoveAll(r => r.IsDone);
            return m_routines.Count > 0;
        }
    }

    public float GetDuration()
    {
        // The result is -1 when there are no tracks, which tells an empty player from one whose
        // tracks take no time.
        float max = -1;
        foreach (UIAnimData d in m_animDatas)
            if (d is not null) max = MathF.Max(max, d.GetDuration());
        return max;
    }

    public override void Play(CallBack? onPlayEnd, float delay)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            // Callers chain their steps on the end notification, so a hidden controller must never leave them hanging.
            onPlayEnd?.Invoke();
            return;
        }
        UIAnimData? carrier = null;
        if (onPlayEnd is not null)
        {
            float max = -1;
            foreach (UIAnimData d in m_animDatas)
            {
                if (d is null) continue;
                float len = d.GetDuration();
                // The strict comparison keeps the first of equally long tracks: lengths 1.5, 2 and
                // 2 pick the second track.
                if (len > max)
                {
                    max = len;
                    carrier = d;
                }
            }
            // No track was longer than -1, for instance because the list is empty. Nothing would
            // be left to carry the callback, so it is called right here, without the delay.
            if (carrier is null)
            {
                onPlayEnd();
                Engine.Log.Info("[AnimEnd] all targets are inactive");
                return;
            }
        }
        // Routines from an earlier Play that still run are kept, not stopped; call Stop first if
        // the plays must not overlap.
        m_routines.RemoveAll(r => r.IsDone);
        // The loop walks a copy, because a change to m_animDatas during the loop would make the
        // list's enumerator throw.
        foreach (UIAnimData d in m_animDatas.ToList())
        {
            if (d is null) continue;
            Routine? r = StartRoutine(PlayTrack(delay, d, d == carrier ? onPlayEnd : null));
            if (r is not null) m_routines.Add(r);
        }
        m_timeStart = (float)Time.RealSinceStartup + delay;
    }

    /// <summary>
    /// Ends the routines first, so that no track can start another frame, then disables the tweens
    /// and springs on the targets, which run on their own once begun. This covers every tweener
    /// found on a target, including ones this controller did not start. A track stopped before its
    /// last frame does not call its end callback.
    /// </summary>
    public void Stop()
    {
        foreach (Routine r in m_routines) StopRoutine(r);
        m_routines.Clear();
        foreach (UIAnimData d in m_animDatas)
        {
            if (d is null) continue;
            foreach (GameObject target in d.GetTargets())
            {
                foreach (Tweener t in target.GetAll<Tweener>()) t.Enabled = false;
                foreach (PositionSpring s in target.GetAll<PositionSpring>()) s.Enabled = false;
            }
            foreach (UIAnimFrame f in d.m_frames)
            {
                if (f is null || f.m_type != E_UIAnimType.SubAnimGroup || !f.m_animPlayerGroup) continue;
                foreach (BaseAnimPlayer p in GroupPlayers(f))
                    if (p is UIAnimController c) c.Stop();
            }
        }
    }

    /// <summary>
    /// For group frames m_alpha is no opacity: rounded down, it is the integer argument of the
    /// child search, so 2.7 passes 2. Stop and PlayGroup both come through here and so search with
    /// the same arguments.
    /// </summary>
    private static BaseAnimPlayer[] GroupPlayers(UIAnimFrame f) =>
        MonoUtil.GetComponentsInImmediateChildren<BaseAnimPlayer>(f.m_animPlayerGroup!, false, (int)MathF.Floor(f.m_alpha));

    /// <summary>
    /// A flag object shared by a finish callback and the routine waiting for it; iterators cannot
    /// take ref parameters, so a plain bool could not be passed.
    /// </summary>
    private sealed class Mark
    {
        public bool On;
    }

    private IEnumerator PlayTrack(float delay, UIAnimData data, CallBack? onEnd)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        // The frame list is copied when the delay is over, so adding or removing frames later
        // affects only the next play, while edits to a frame object still count if it has not run
        // yet.
        foreach (UIAnimFrame frame in data.m_frames.ToList())
        {
            if (frame is null) continue;
            IEnumerator? wait = RunFrame(data, frame);
            // A frame without a wait falls straight through to the next one, so several instant
            // frames run in the same step.
            if (wait is not null) yield return wait;
        }
        onEnd?.Invoke();
    }

    /// <summary>Runs one frame; answers the wait it needs, or none to go on at once.</summary>
    private IEnumerator? RunFrame(UIAnimData data, UIAnimFrame f)
    {
        // Frame fields change meaning with the type. m_particleDestroyAfterPlay is the on or off
        // value for EnableBehaviour, the choice to wait for SubAnim and SubAnimGroup, and the
        // clean-up choice for AddParticle. m_audioName holds a sound, a clip or an event name.
        switch (f.m_type)
        {
            case E_UIAnimType.Tween:
                return StartTweens(data, f);
            case E_UIAnimType.Set:
                foreach (GameObject go in data.GetTargets())
                {
                    // The tween flags select which properties are written, so unflagged ones keep
                    // their present value.
                    if (f.HasTween(E_TweenType.Position)) SetPosition(go, f.m_position);
                    if (f.HasTween(E_TweenType.Rotation)) SetRotation(go, Quat.FromEuler(f.m_rotation));
                    if (f.HasTween(E_TweenType.Scale)) SetScale(go, f.m_scale);
                    if (f.HasTween(E_TweenType.Color)) SetColor(go, f.m_color);
                    if (f.HasTween(E_TweenType.Alpha)) SetAlpha(go, f.m_alpha);
                }
                return null;
            case E_UIAnimType.Empty:
                return Seconds(f.m_duration);
            case E_UIAnimType.EnableBehaviour:
                if (f.m_behaviour) f.m_behaviour!.Enabled = f.m_particleDestroyAfterPlay;
                else foreach (GameObject go in data.GetTargets()) go.SetActive(f.m_particleDestroyAfterPlay);
                return null;
            case E_UIAnimType.SubAnim:
            {
                if (!f.m_animPlayer) return null;
                // The mark has to be on before Play is called, since a hidden player may call back
                // inside Play; setting it afterwards would leave the track waiting forever.
                var mark = new Mark { On = true };
                f.m_animPlayer!.Play(() => mark.On = false, 0);
                return f.m_particleDestroyAfterPlay ? WaitMark(mark) : null;
            }
            case E_UIAnimType.SubAnimGroup:
                return PlayGroup(f);
            case E_UIAnimType.AddParticle:
                AddParticle(f);
                return null;
            case E_UIAnimType.PlaySFX:
                if (f.m_audioName is not null) SoundMgr.play_se(f.m_audioName);
                return null;
            case E_UIAnimType.PlayAnimation:
                return PlayClip(data, f);
            case E_UIAnimType.SendEvent:
                if (!string.IsNullOrEmpty(f.m_audioName)) EventManager.Instance.SendEvent(f.m_audioName);
                return null;
            default:
                return null;
        }
    }

    private static IEnumerator Seconds(float s)
    {
        yield return Wait.Seconds(s);
    }

    private static IEnumerator WaitMark(Mark mark)
    {
        while (mark.On) yield return null;
    }

    /// <summary>
    /// Begins one tween per flagged property on each target. They all share the frame's duration,
    /// so only the first one started reports the end. With no flags or no targets nothing starts,
    /// and the null result lets the track go on.
    /// </summary>
    private static IEnumerator? StartTweens(UIAnimData data, UIAnimFrame f)
    {
        if (f.m_tween == 0) return null;
        var mark = new Mark { On = true };
        bool started = false;
        var method = (TweenMethod)f.m_method;
        foreach (GameObject go in data.GetTargets())
        {
            void Hook(Tweener t)
            {
                t.Method = method;
                if (started) return;
                started = true;
                t.onFinished.Set(() => mark.On = false);
            }
            if (f.HasTween(E_TweenType.Position)) Hook(PositionTween.Begin(go, f.m_duration, f.m_position));
            if (f.HasTween(E_TweenType.Rotation)) Hook(RotationTween.Begin(go, f.m_duration, f.m_rotation));
            if (f.HasTween(E_TweenType.Scale)) Hook(ScaleTween.Begin(go, f.m_duration, f.m_scale));
            if (f.HasTween(E_TweenType.Color)) Hook(ColorTween.Begin(go, f.m_duration, f.m_color));
            if (f.HasTween(E_TweenType.Alpha)) Hook(AlphaTween.Begin(go, f.m_duration, f.m_alpha));
        }
        return started ? WaitMark(mark) : null;
    }

    private IEnumerator? PlayGroup(UIAnimFrame f)
    {
        if (!f.m_animPlayerGroup) return null;
        BaseAnimPlayer[] players = GroupPlayers(f);
        if (players.Length == 0) return null;
        // A negative duration means one after another, and that form is waited for whatever the
        // frame's wait flag says. Zero or more is the gap between the starts.
        if (f.m_duration < 0) return PlaySequence(players);
        float interval = f.m_duration;
        int picked = -1;
        float max = 0;
        for (int i = 0; i < players.Length; i++)
        {
            // An inactive controller calls back at once, which would end the wait early, so it
            // cannot be the one that reports the end. It still gets its Play call below.
            if (!players[i].GameObject.ActiveInHierarchy) continue;
            // The last to finish need not be the longest: lengths 1, 0.5 and 0.9 with a gap of 0.2
            // end at 1, 0.7 and 1.3, so the third is picked.
            float end = players[i].Length + i * interval;
            if (end > max)
            {
                max = end;
                picked = i;
            }
        }
        // With no player picked the mark starts off, so the wait ends at once.
        var mark = new Mark { On = picked >= 0 };
        for (int i = 0; i < players.Length; i++)
            players[i].Play(i == picked ? () => mark.On = false : null, i * interval);
        return f.m_particleDestroyAfterPlay ? WaitMark(mark) : null;
    }

    private static IEnumerator PlaySequence(BaseAnimPlayer[] players)
    {
        foreach (BaseAnimPlayer p in players)
        {
            // Each player gets its own mark, so a late callback from an earlier one cannot release
            // the wait for the next.
            var mark = new Mark { On = true };
            p.Play(() => mark.On = false, 0);
            while (mark.On) yield return null;
        }
    }

    /// <summary>
    /// The track does not wait for the particle. An empty path is skipped silently, while a path
    /// that loads nothing is logged.
    /// </summary>
    private static void AddParticle(UIAnimFrame f)
    {
        if (string.IsNullOrEmpty(f.m_particlePath)) return;
        GameObject? template = ParticleLoader(f.m_particlePath!);
        if (template is null)
        {
            Engine.Log.Warn($"[UIAnimController] no particle template \"{f.m_particlePath}\"");
            return;
        }
        Transform copy = MonoUtil.CreatePrefab(template, "particle", f.m_particleParent, f.m_position);
        if (f.m_particleDestroyAfterPlay) copy.GameObject.Add<Game.Resources.OneShotParticle>();
    }

    /// <summary>
    /// Works on m_target alone, not on GetTargets. Without a ClipPlayer the clip goes to the
    /// StatePlayer, if there is one, and the track moves on without waiting.
    /// </summary>
    private static IEnumerator? PlayClip(UIAnimData data, UIAnimFrame f)
    {
        if (string.IsNullOrEmpty(f.m_audioName) || !data.m_target) return null;
        string clip = f.m_audioName!;
        ClipPlayer? legacy = data.m_target!.Get<ClipPlayer>();
        StatePlayer? animator = data.m_target.Get<StatePlayer>();
        if (legacy is null)
        {
            animator?.Play(clip);
            return null;
        }
        return PlayLegacy(legacy, animator, clip, f.m_duration);
    }

    private static IEnumerator PlayLegacy(ClipPlayer legacy, StatePlayer? animator, string clip, float duration)
    {
        ClipState? state = legacy.State(clip);
        if (state is not null)
        {
            // The speed is reset first because the state may still hold the value from an earlier
            // play. A positive duration then stretches or squeezes the clip to fit: length 2 in
            // 0.5 seconds gives speed 4.
            state.Speed = 1;
            if (duration > 0 && state.Length > 0) state.Speed = state.Length / duration;
        }
        legacy.Stop();
        legacy.Play(clip);
        yield return Wait.Seconds(duration);
        // Once the time is up, the StatePlayer is given the same clip name, so it takes over only
        // after the ClipPlayer's turn.
        animator?.Play(clip);
    }

    public static void SetPosition(GameObject? go, System.Numerics.Vector3 pos)
    {
        if (go) go!.Transform.LocalPosition = pos;
    }

    public static void SetRotation(GameObject? go, System.Numerics.Quaternion rot)
    {
        if (go) go!.Transform.LocalRotation = rot;
    }

    public static void SetScale(GameObject? go, System.Numerics.Vector3 scl)
    {
        if (go) go!.Transform.LocalScale = scl;
    }

    /// <summary>
    /// Colours the widget and the renderer's material independently, so an object with both gets
    /// both.
    /// </summary>
    public static void SetColor(GameObject? go, Color c)
    {
        if (!go) return;
        if (go!.Get<Widget>() is { } w) w.Color = c;
        if (go.Get<Renderer>() is { } r && r.Material is { } m) m.Color = c;
    }

    /// <summary>
    /// A widget takes precedence; the panel's alpha is set only when the object has no widget.
    /// </summary>
    public static void SetAlpha(GameObject? go, float a)
    {
        if (!go) return;
        if (go!.Get<Widget>() is { } w) w.Alpha = a;
        else if (go.Get<Panel>() is { } p) p.Alpha = a;
    }
}

/*
 * Animates a progress bar through a component that Begin adds to the bar's object, or reuses if
 * one is there. Begin stores the run's settings and enables the component, Update moves the value
 * each frame, and End disables it, notifies listeners and handles the sounds. A new Begin on the
 * same bar takes over the running move.
 */
using Engine;
using Game.Core;
using Game.Resources;
using GameCore;

namespace Game.UI;

/// <summary>A progress bar that moves to its target by spring or evenly, with the bar's looping sound while it moves.</summary>
public class ProgressBarEffect : Behaviour
{
    public const string MoveSound = "ui_progressbar";
    public const string FullSound = "ui_barfull";

    public float From;
    /// <summary>
    /// Keep within 0 to 1: CurValue is clamped to that range, and a spring with positive Strength
    /// ends only close to this value.
    /// </summary>
    public float To;
    public ProgressBar? ProgressBar;
    public float Threshold = 0.001f;
    [NonSerialized] protected float mCurValue;
    public float Strength;
    public float Elapsed;
    public float Duration;
    public PanelMoveType MoveType = PanelMoveType.Spring;
    /// <summary>
    /// Stays attached across runs on the same bar, whereas Callback is replaced by each Begin.
    /// </summary>
    [NonSerialized] public CallBack? onFinished;
    public bool PlaySound;
    [NonSerialized] public CallBack? Callback;

    public float CurValue
    {
        get => mCurValue;
        set => mCurValue = Math.Clamp(value, 0f, 1f);
    }

    public static ProgressBarEffect Begin(ProgressBar progress, float from, float to, float strength, PanelMoveType moveType, bool playSound, CallBack? callback)
    {
        ProgressBarEffect e = progress.GameObject.Get<ProgressBarEffect>() ?? progress.GameObject.Add<ProgressBarEffect>();
        e.MoveType = moveType;
        e.ProgressBar = progress;
        e.From = from;
        e.To = to;
        e.Strength = strength;
        e.CurValue = from;
        e.Elapsed = 0;
        // The strength argument serves both modes: spring strength, or the length in seconds of an
        // even move.
        e.Duration = strength;
        e.Enabled = true;
        e.Callback = callback;
        e.PlaySound = playSound;
        if (!IsFinished(progress) && playSound) SoundMgr.play_se(MoveSound, true, 0f, true);
        return e;
    }

    public static ProgressBarEffect Begin(ProgressBar progress, float to, float strength, PanelMoveType moveType, bool playSound, CallBack? callback) =>
        Begin(progress, progress.Value, to, strength, moveType, playSound, callback);

    public static bool IsFinished(ProgressBar progress)
    {
        ProgressBarEffect? e = progress.GameObject.Get<ProgressBarEffect>();
        if (e is null) return false;
        if (e.CurValue == e.To) return false;
        if (e.Strength <= 0) return true;
        return MathF.Abs(e.CurValue - e.To) < e.Threshold;
    }

    public void End()
    {
        // Disabled before the callbacks run, so that a callback which calls Begin for a further
        // move leaves the component enabled.
        Enabled = false;
        onFinished?.Invoke();
        Callback?.Invoke();
        if (PlaySound) SoundMgr.stop_se();
        if (ProgressBar && ProgressBar!.Value >= 1) SoundMgr.play_se(FullSound);
    }

    protected override void Update()
    {
        Elapsed += Time.Delta;
        if (CurValue != To)
        {
            // The spring covers part of the remaining distance each frame. The even move works
            // from the start value: from 0.2 to 0.8 over 2 seconds, 0.5 seconds gives 0.35. A
            // duration of zero jumps straight to the target.
            if (MoveType == PanelMoveType.Spring) CurValue = CurValue + (To - CurValue) * Springs.Lerp(Strength, Time.Delta);
            else mCurValue = From + (To - From) * Math.Clamp(Duration > 0 ? Elapsed / Duration : 1f, 0f, 1f);
            if (ProgressBar) ProgressBar!.Value = mCurValue;
            // A Strength of zero or less ends the run in its first frame, however far the value
            // still is from the target.
            if (Strength > 0 && MathF.Abs(mCurValue - To) >= Threshold) return;
        }
        End();
    }
}

using Engine;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The full-screen black mask ("Fader") that hides a cut-scene's start and end. The mask's alpha tween (start, end and
/// length set in the template) runs from clear to black; each fade stays dark until its one-second mark, then clears.
/// The control stays open with a clear mask between fades.
/// </summary>
public class Fader : View
{
    public const string ControlName = "Fader";

    /// <summary>How long the screen stays behind the mask before it clears again.</summary>
    public const float HoldTime = 1f;

    public AlphaTween? tweenAlpha;
    public Sprite? mask;

    public override bool FullScreen => false;

    public override bool History => false;

    /// <summary>Darkens the screen, then clears it from the one-second mark.</summary>
    public static void FadeInOut() =>
        UIHandler.ShowControl(ControlName, go =>
        {
            if (go) go.Get<Fader>()?.InOut();
        });

    /// <summary>Starts black and clears from the one-second mark.</summary>
    public static void FadeOut() =>
        UIHandler.ShowControl(ControlName, go =>
        {
            if (go) go.Get<Fader>()?.Out();
        });

    public void InOut()
    {
        if (tweenAlpha)
        {
            tweenAlpha!.PlayForward();
            tweenAlpha.Rewind();
        }
        if (mask) mask!.Alpha = 0f;
        ClearLater();
    }

    public void Out()
    {
        if (mask) mask!.Alpha = 1f;
        if (tweenAlpha)
        {
            tweenAlpha!.PlayForward();
            tweenAlpha.JumpToEnd();
            // Held at black until the reverse run: the forward run is over.
            tweenAlpha.Enabled = false;
        }
        ClearLater();
    }

    /// <summary>
    /// The reverse run, on a global timer: the cut-scene root expects the screen to clear after every fade, and a page
    /// switch in that second must not leave it black. A fader destroyed meanwhile does nothing.
    /// </summary>
    private void ClearLater() =>
        TimerMgr.Instance.GlobalWait(HoldTime, () =>
        {
            if (tweenAlpha) tweenAlpha!.PlayReverse();
        });
}

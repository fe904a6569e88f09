using Engine;
using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>The full-screen fade the main hall plays when its 3D world is switched on or off.</summary>
public class Masker : View
{
    public const string ControlName = "Masker";

    public AlphaTween? tweenAlpha;

    public override void OnCreate()
    {
        base.OnCreate();
        tweenAlpha?.onFinished.Add(OnFaded);
    }

    /// <summary>
    /// Once the shade has run forward to its end nothing of it shows: the control goes, so nothing waits on a mask
    /// that is no longer there. The back run of <see cref="InOut"/> ends dark and keeps it.
    /// </summary>
    private void OnFaded()
    {
        if (tweenAlpha is { Direction: > 0 }) UIHandler.HideControl(ControlName);
    }

    public static void Show(bool show)
    {
        if (show)
            UIHandler.ShowControl(ControlName, go =>
            {
                if (go) go.Get<Masker>()?.Play();
            });
        else
            UIHandler.HideControl(ControlName);
    }

    public static void FadeInOut() =>
        UIHandler.ShowControl(ControlName, go =>
        {
            if (go) go.Get<Masker>()?.InOut();
        });

    /// <summary>From the start alpha to the end alpha again.</summary>
    public void Play()
    {
        if (tweenAlpha is null) return;
        tweenAlpha.PlayForward();
        tweenAlpha.Rewind();
    }

    /// <summary>Back at once, forward again a second later.</summary>
    public void InOut()
    {
        if (tweenAlpha is null) return;
        tweenAlpha.PlayReverse();
        TimerMgr.Instance.Wait(1f, () =>
        {
            if (tweenAlpha) tweenAlpha!.PlayForward();
        });
    }
}

/*
 * Fades widgets with an AlphaTween, lays a tap catcher over a page and greys out text fields.
 * Nothing is remembered between calls, so EnableInput has to be given the colour that DisableInput
 * overwrote.
 */
using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>Widget fades, a one-tap catcher, and switching a text input on and off.</summary>
public static class UIUtility
{
    public static readonly Color DisabledInputColor = new(0.5f, 0.5f, 0.5f, 1f);

    public static void FadeIn(Widget widget, float duration)
    {
        widget.GameObject.SetActive(true);
        widget.Alpha = 0;
        AlphaTween.Begin(widget.GameObject, duration, 1f);
    }

    /// <summary>
    /// Starts from full alpha even if the widget was hidden or half faded, so a hidden one appears
    /// before it fades.
    /// </summary>
    public static void FadeOut(Widget widget, float duration)
    {
        widget.GameObject.SetActive(true);
        widget.Alpha = 1;
        AlphaTween tween = AlphaTween.Begin(widget.GameObject, duration, 0f);
        // Deactivation waits for the tween's end; done now, it would cut the fade off.
        tween.onFinished.Set(() => widget.GameObject.SetActive(false));
    }

    /// <summary>A full-screen catcher under <paramref name="page"/>; the first tap removes it and runs <paramref name="onClick"/>.</summary>
    public static PointerEvents WhenTouchScreen(Transform page, CallBack? onClick)
    {
        var catcher = new GameObject("TouchScreen") { Layer = page.GameObject.Layer };
        catcher.Transform.SetParent(page, false);
        catcher.Transform.LocalPosition = Vector3.Zero;
        catcher.Add<BoxCollider>();
        Widget w = catcher.Add<Widget>();
        (w.Width, w.Height, w.Depth) = (1000, 1000, 2000);
        // The collider takes the widget's size, so the 1000 by 1000 set above is also the area
        // that catches taps.
        w.ColliderFollowsSize = true;
        PointerEvents events = PointerEvents.Of(catcher);
        events.Click += _ =>
        {
            // The catcher goes before the callback runs, so it no longer belongs to whatever page
            // the callback opens.
            if (catcher) EngineObject.Destroy(catcher);
            onClick?.Invoke();
        };
        return events;
    }

    public static void DisableInput(TextField input)
    {
        if (input.GameObject.GetInChildren<Label>(true) is { } label) label.Color = DisabledInputColor;
        // Taps are stopped by the collider alone; the TextField itself stays enabled.
        if (input.GameObject.GetInChildren<BoxCollider>(true) is { } box) box.Enabled = false;
    }

    public static void EnableInput(TextField input, Color normalColor)
    {
        if (input.GameObject.GetInChildren<Label>(true) is { } label) label.Color = normalColor;
        if (input.GameObject.GetInChildren<BoxCollider>(true) is { } box) box.Enabled = true;
    }
}

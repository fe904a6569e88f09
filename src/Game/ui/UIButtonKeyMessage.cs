/*
 * Checks each pointer notice against the configured trigger and, on a match while enabled, goes
 * through Send, which lets listeners veto before the key reaches the target. The hover state
 * outlives a disable, so enabling the object again can itself cause a send.
 */
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// A button that sends an engine message carrying an integer key on the pointer notice chosen by
/// <see cref="trigger"/>; an event listener may veto the send (a tutorial locking the keys, for example).
/// </summary>
public class UIButtonKeyMessage : Behaviour
{
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        OnDoubleClick = 5,
    }

    public const string FilterEvent = "FILTER_BUTTON_KEY_CLICK";

    public GameObject? target;
    public string functionName = "";
    public int key;
    public Trigger trigger = Trigger.OnClick;
    public bool includeChildren;
    [NonSerialized] protected bool mStarted;
    [NonSerialized] protected bool mHighlighted;

    protected override void Start() => mStarted = true;

    protected override void OnEnable()
    {
        // Skipped until Start has run. If the pointer left while the object was off, this runs
        // OnHover(false), which clears the flag and sends under OnMouseOut.
        if (mStarted && mHighlighted) OnHover(UiCamera.IsHighlighted(GameObject));
    }

    public void OnHover(bool isOver)
    {
        if (!Enabled) return;
        if ((isOver && trigger == Trigger.OnMouseOver) || (!isOver && trigger == Trigger.OnMouseOut)) Send();
        mHighlighted = isOver;
    }

    public void OnPress(bool isPressed)
    {
        if (!Enabled) return;
        if ((isPressed && trigger == Trigger.OnPress) || (!isPressed && trigger == Trigger.OnRelease)) Send();
    }

    public void OnClick()
    {
        if (Enabled && trigger == Trigger.OnClick) Send();
    }

    public void OnDoubleClick()
    {
        if (Enabled && trigger == Trigger.OnDoubleClick) Send();
    }

    public void Send()
    {
        // The filter is asked first, so listeners hear it even when no function name is set; a
        // true answer stops the send.
        if (EventManager.Instance.SendCallbackEvent(FilterEvent) || string.IsNullOrEmpty(functionName)) return;
        if (!target) target = GameObject;
        if (includeChildren) Messages.Broadcast(target!, functionName, key, false);
        else Messages.Send(target!, functionName, key, false);
    }
}

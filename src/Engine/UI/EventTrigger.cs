/*
 * Routes each pointer notice to an action list, the notices with a flag choosing between two. All
 * go through Run, which ignores them unless the trigger is active and enabled, and exposes the
 * trigger as Current while the list runs.
 */
using System.Numerics;

namespace Engine;

/// <summary>Action lists run on the pointer notices of its object (designer wiring without code).</summary>
public sealed class EventTrigger : Behaviour
{
    public UiActionList HoverIn = new();
    public UiActionList HoverOut = new();
    public UiActionList Press = new();
    public UiActionList Release = new();
    public UiActionList Select = new();
    public UiActionList Deselect = new();
    public UiActionList Click = new();
    public UiActionList DoubleClick = new();
    public UiActionList DragStart = new();
    public UiActionList DragEnd = new();
    public UiActionList Drag = new();

    /// <summary>The trigger whose list is running.</summary>
    public static EventTrigger? Current { get; private set; }

    private void Run(UiActionList list)
    {
        if (!IsActiveAndEnabled) return;
        // Kept for nesting: if a list of A sets off B, Current is B during the inner run and A
        // again afterwards.
        EventTrigger? previous = Current;
        Current = this;
        try
        {
            list.Invoke(this);
        }
        finally
        {
            // Restored even when the list throws; the exception still reaches the caller.
            Current = previous;
        }
    }

    private void OnHover(bool over) => Run(over ? HoverIn : HoverOut);

    private void OnPress(bool down) => Run(down ? Press : Release);

    private void OnSelect(bool on) => Run(on ? Select : Deselect);

    private void OnClick() => Run(Click);

    private void OnDoubleClick() => Run(DoubleClick);

    private void OnDragStart() => Run(DragStart);

    private void OnDragEnd() => Run(DragEnd);

    /// <summary>
    /// The delta is dropped; the list only receives this trigger.
    /// </summary>
    private void OnDrag(Vector2 delta) => Run(Drag);
}

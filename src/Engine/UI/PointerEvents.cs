/*
 * Turns a message name and a boxed argument into a typed C# event on the object's component. Of
 * finds or adds the component for subscribers, and Raise picks the event by name, passing the
 * owning object first.
 */
using System.Numerics;

namespace Engine;

/// <summary>C# events for the pointer notices an object receives (the delegate side of the by-name messages).</summary>
public sealed class PointerEvents : Component
{
    public event Action<GameObject>? Click;
    public event Action<GameObject>? DoubleClick;
    public event Action<GameObject, bool>? Hover;
    public event Action<GameObject, bool>? Press;
    public event Action<GameObject, bool>? Select;
    public event Action<GameObject, Vector2>? Drag;
    public event Action<GameObject>? DragStart;
    public event Action<GameObject>? DragEnd;
    public event Action<GameObject, float>? Scroll;
    public event Action<GameObject, KeyCode>? Key;

    /// <summary>The object's listener, added on first use.</summary>
    public static PointerEvents Of(GameObject go) => go.Get<PointerEvents>() ?? go.Add<PointerEvents>();

    /// <summary>
    /// The argument must be boxed as exactly the type its case casts to, though the cast runs only
    /// when the event has subscribers. Unknown names do nothing. An exception from a handler is
    /// logged rather than passed to the caller, and it skips the handlers subscribed after it to
    /// that event.
    /// </summary>
    internal void Raise(string method, object? arg)
    {
        GameObject go = GameObject;
        try
        {
            switch (method)
            {
                case "OnClick": Click?.Invoke(go); break;
                case "OnDoubleClick": DoubleClick?.Invoke(go); break;
                case "OnHover": Hover?.Invoke(go, (bool)arg!); break;
                case "OnPress": Press?.Invoke(go, (bool)arg!); break;
                case "OnSelect": Select?.Invoke(go, (bool)arg!); break;
                case "OnDrag": Drag?.Invoke(go, (Vector2)arg!); break;
                case "OnDragStart": DragStart?.Invoke(go); break;
                case "OnDragEnd": DragEnd?.Invoke(go); break;
                case "OnScroll": Scroll?.Invoke(go, (float)arg!); break;
                case "OnKey": Key?.Invoke(go, (KeyCode)arg!); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[PointerEvents] {method} on \"{go.Name}\":");
        }
    }
}

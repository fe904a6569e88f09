using System.Runtime.CompilerServices;
using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// What scripts reach through their "LuaHelper" table; nothing in the client's own code calls it. Scripts hold scene
/// objects only as facades, so the table's functions hand over the objects behind them.
/// </summary>
public static class LuaHelper
{
    // Weak by object: a destroyed object's handler and script function go with it.
    private static readonly ConditionalWeakTable<GameObject, ClickBinding> ClickHandlers = new();

    public static GameObject GetGameObject(Transform transform) => transform.GameObject;

    public static string ToString(object? obj) => obj?.ToString() ?? "nil";

    /// <summary>
    /// Sets the object's click handler to one that calls <paramref name="luafuc"/> with the object, replacing the one
    /// an earlier call set; answers the object's listener. A script error in the handler is logged.
    /// </summary>
    public static PointerEvents OnClick(GameObject go, LuaFunction luafuc)
    {
        PointerEvents listener = PointerEvents.Of(go);
        if (ClickHandlers.TryGetValue(go, out ClickBinding? old))
        {
            listener.Click -= old.Handler;
            ClickHandlers.Remove(go);
            old.Function.Release();
        }
        var binding = new ClickBinding(luafuc);
        ClickHandlers.Add(go, binding);
        listener.Click += binding.Handler;
        return listener;
    }

    /// <summary>Takes the object's script click handler away, as a handler that ran past the frame's budget is.</summary>
    private static void Unregister(GameObject go, ClickBinding binding)
    {
        if (!ClickHandlers.TryGetValue(go, out ClickBinding? current) || current != binding) return;
        PointerEvents.Of(go).Click -= binding.Handler;
        ClickHandlers.Remove(go);
        binding.Function.Release();
        Log.Error("[LuaHelper] the click handler of " + go.Name + " ran past the frame's budget; unregistered");
    }

    private sealed class ClickBinding
    {
        public readonly LuaFunction Function;
        public readonly Action<GameObject> Handler;

        public ClickBinding(LuaFunction function)
        {
            Function = function;
            Handler = o =>
            {
                try
                {
                    function.Call([o]);
                }
                catch (LuaScriptException e)
                {
                    e.Report();
                    if (e.RanPastBudget) Unregister(o, this);
                }
            };
        }
    }
}

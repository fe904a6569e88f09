using Engine;

namespace Game.Update.Hotfix;

/// <summary>A script function standing for a UI tween's callback.</summary>
public sealed class VoidUITweenerCallbackEventArgsHandler : LuaDelegate
{
    public VoidUITweenerCallbackEventArgsHandler(LuaFunction function) : base(function) { }

    public void CallFunction(Tweener tween) => Invoke(tween);
}

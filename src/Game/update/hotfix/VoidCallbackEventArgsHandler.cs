namespace Game.Update.Hotfix;

/// <summary>A script function standing for a timer callback or a parameterless action.</summary>
public sealed class VoidCallbackEventArgsHandler : LuaDelegate
{
    public VoidCallbackEventArgsHandler(LuaFunction function) : base(function) { }

    public void CallFunction() => Invoke();
}

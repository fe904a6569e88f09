namespace Game.Update.Hotfix;

/// <summary>A script function standing for a process completion.</summary>
public sealed class VoidObjectCallbackEventArgsHandler : LuaDelegate
{
    public VoidObjectCallbackEventArgsHandler(LuaFunction function) : base(function) { }

    public void CallFunction(object? data) => Invoke(data);
}

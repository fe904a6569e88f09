namespace Game.Update.Hotfix;

/// <summary>A script function standing for a request's completion or error callback.</summary>
public sealed class VoidUIntObjectCallbackEventArgsHandler : LuaDelegate
{
    public VoidUIntObjectCallbackEventArgsHandler(LuaFunction function) : base(function) { }

    public void CallFunction(uint msgId, object? msg) => Invoke(msgId, msg);
}

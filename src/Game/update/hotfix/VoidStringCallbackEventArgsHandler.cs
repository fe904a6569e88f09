namespace Game.Update.Hotfix;

/// <summary>A script function standing for a text callback.</summary>
public sealed class VoidStringCallbackEventArgsHandler : LuaDelegate
{
    public VoidStringCallbackEventArgsHandler(LuaFunction function) : base(function) { }

    public void CallFunction(string s) => Invoke(s);
}

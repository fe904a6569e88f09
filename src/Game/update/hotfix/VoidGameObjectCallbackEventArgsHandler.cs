using Engine;

namespace Game.Update.Hotfix;

/// <summary>A script function standing for a scene-object callback.</summary>
public sealed class VoidGameObjectCallbackEventArgsHandler : LuaDelegate
{
    public VoidGameObjectCallbackEventArgsHandler(LuaFunction function) : base(function) { }

    public void CallFunction(GameObject go) => Invoke(go);
}

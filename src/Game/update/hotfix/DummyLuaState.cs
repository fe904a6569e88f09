namespace Game.Update.Hotfix;

/// <summary>A state that does nothing and answers none, so <see cref="LuaState.IsAvalible"/> can tell it apart.</summary>
public sealed class DummyLuaState : ILuaState
{
    public void DoString(string script) { }

    public object?[] DoFile(string fileName) => [];

    public LuaFunction GetFunction(string funcName) => new(new DummyLuaFunction());

    public object?[] CallFunction(string funcName, object?[] args) => [];

    public void SetGlobal(string fieldName, object? value) { }

    public object? GetGlobal(string fieldName) => null;

    public void RegisterLuaDelegateType(Type delegateType, Type luaDelegateType) { }

    public void RegisterLuaDelegateTypeByName(string delegateTypeName, string luaDelegateTypeName) { }
}

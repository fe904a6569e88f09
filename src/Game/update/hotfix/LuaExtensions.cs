namespace Game.Update.Hotfix;

/// <summary>
/// The binding layer's delegate registration. Scripts here never receive a CLR delegate to fill: a Lua function is
/// handed over as a function value and called back through the facades, so registering an adapter has nothing to do.
/// </summary>
public static class LuaExtensions
{
    public static void RegisterLuaDelegateType(object? manager, Type delegateType, Type luaDelegateType) { }

    public static object? CallFunction(object? luaDelegate, object?[] args, object?[] inArgs, object?[] outArgs) => null;
}

namespace Game.Update.Hotfix;

/// <summary>A function that does nothing: the stand-by form beside a working interpreter.</summary>
public sealed class DummyLuaFunction : ILuaFunction
{
    public object?[] Call() => [];

    public object?[] Call(object?[] args) => [];
}

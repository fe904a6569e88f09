namespace Game.Update.Hotfix;

/// <summary>A callable script function, seen without the binding layer.</summary>
public interface ILuaFunction
{
    object?[] Call();

    object?[] Call(object?[] args);
}

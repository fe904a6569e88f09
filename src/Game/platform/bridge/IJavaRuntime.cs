namespace Game.Platform.Bridge;

/// <summary>The Java side of an Android player: static methods and static fields of classes named in full.</summary>
public interface IJavaRuntime
{
    object? CallStatic(string classFullName, string method, object?[] args);

    T GetStatic<T>(string classFullName, string field);
}

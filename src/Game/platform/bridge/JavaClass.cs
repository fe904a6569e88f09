namespace Game.Platform.Bridge;

/// <summary>A handle of one Java class, by its full name; every call goes through <see cref="JavaRuntime"/>.</summary>
public sealed class JavaClass(string fullName)
{
    public string FullName { get; } = fullName;

    public void CallStatic(string method, params object?[] args) => JavaRuntime.Current.CallStatic(FullName, method, args);

    public T? CallStatic<T>(string method, params object?[] args) => (T?)JavaRuntime.Current.CallStatic(FullName, method, args);

    public T GetStatic<T>(string field) => JavaRuntime.Current.GetStatic<T>(FullName, field);
}

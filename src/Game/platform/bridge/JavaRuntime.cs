namespace Game.Platform.Bridge;

/// <summary>
/// Where Java calls go. Off Android there is no Java side: the default refuses every call with a clear error, which
/// the platform tests keep from ever being reached. Tests put a fake here.
/// </summary>
public static class JavaRuntime
{
    static JavaRuntime() => Game.Core.GameWorld.Register(Reset);

    public static IJavaRuntime Current { get; set; } = new Missing();

    public static void Reset() => Current = new Missing();

    private sealed class Missing : IJavaRuntime
    {
        public object? CallStatic(string classFullName, string method, object?[] args) =>
            throw new PlatformNotSupportedException("[JavaRuntime] " + classFullName + "." + method + ": Java classes exist only on an Android player");

        public T GetStatic<T>(string classFullName, string field) =>
            throw new PlatformNotSupportedException("[JavaRuntime] " + classFullName + "." + field + ": Java classes exist only on an Android player");
    }
}

namespace Game.Platform.Bridge;

/// <summary>
/// Where calls of the iOS functions go. Off iPhone the functions are not present, so the default raises the
/// missing-implementation error a call of an absent export gives. Tests put a fake here.
/// </summary>
public static class OCRuntime
{
    static OCRuntime() => Game.Core.GameWorld.Register(Reset);

    public static IOCRuntime Current { get; set; } = new Missing();

    public static void Reset() => Current = new Missing();

    private sealed class Missing : IOCRuntime
    {
        public string? Invoke(string function, string?[] args) =>
            throw new EntryPointNotFoundException("[OCRuntime] " + function + ": the iOS functions exist only on an iPhone player");
    }
}

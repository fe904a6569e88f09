using Engine;

namespace Game.Platform.Bridge;

/// <summary>
/// The running player as the native layer sees it. It follows <see cref="App.Platform"/>; tests set it to reach the
/// Android and iOS roads, whose native ends are then fakes put behind <see cref="JavaRuntime"/> and <see cref="OCRuntime"/>.
/// </summary>
public static class NativePlatform
{
    static NativePlatform() => Game.Core.GameWorld.Register(Reset);

    private static NativePlatformKind? overridden;

    public static NativePlatformKind Current
    {
        get => overridden ?? App.Platform switch
        {
            0 => NativePlatformKind.Desktop,
            1 => NativePlatformKind.IPhone,
            2 => NativePlatformKind.Android,
            _ => NativePlatformKind.Other,
        };
        set => overridden = value;
    }

    public static bool IsAndroid => Current == NativePlatformKind.Android;

    public static bool IsIPhone => Current == NativePlatformKind.IPhone;

    /// <summary>The desktop build stands where the Windows and macOS editors stood.</summary>
    public static bool IsEditor => Current == NativePlatformKind.Desktop;

    public static string Name => Current.ToString();

    /// <summary>Back to following the application (tests).</summary>
    public static void Reset() => overridden = null;
}

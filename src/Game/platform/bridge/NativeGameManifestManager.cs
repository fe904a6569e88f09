namespace Game.Platform.Bridge;

/// <summary>
/// The desktop's native manifest source. It holds no manifest, so the game reads the packaged one, as a phone build
/// without a native copy does.
/// </summary>
public static class NativeGameManifestManager
{
    public static string GetManifest() => "";
}

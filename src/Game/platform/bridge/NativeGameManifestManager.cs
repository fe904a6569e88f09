using Engine;

namespace Game.Platform.Bridge;

/// <summary>
/// The desktop's native manifest source: the file "LocalConfig/game-manifest.json" in the user data folder, which
/// stands where a phone's native copy does (its values win over the packaged copy's). The local server writes its
/// hotfix signing key's public half there; without the file there is no native copy and the game reads the
/// packaged one.
/// </summary>
public static class NativeGameManifestManager
{
    public const string LocalManifestPath = "LocalConfig/game-manifest.json";

    public static string GetManifest()
    {
        string path = Path.Combine(App.UserDataPath, LocalManifestPath);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("[NativeGameManifestManager] the local manifest " + path + " cannot be read: " + e.Message);
            return "";
        }
    }
}

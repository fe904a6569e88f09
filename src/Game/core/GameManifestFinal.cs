namespace Game.Core;

/// <summary>The accessor every reader of build facts uses.</summary>
public static class GameManifestFinal
{
    public static string Get(string key, string defaultValue) => GameManifestManager.Get(key, defaultValue);
}

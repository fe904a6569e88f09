using Engine;

namespace Game.Core;

/// <summary>
/// A developer's overrides of single manifest keys, kept in the stored settings and announced to listeners. Reading
/// the manifest does not consult them; the developer panels do.
/// </summary>
public static class GameManifestOverrider
{
    public const string KeyPrefix = "manifest-";

    public static event Action<string>? Changed;

    public static void Set(string key, string value)
    {
        Prefs.SetString(KeyPrefix + key, value);
        Prefs.Save();
        Changed?.Invoke(key);
    }

    public static string Get(string key, string defaultValue) =>
        Prefs.HasKey(KeyPrefix + key) ? Prefs.GetString(KeyPrefix + key, defaultValue) : defaultValue;

    public static void Delete(string key)
    {
        Prefs.DeleteKey(KeyPrefix + key);
        Prefs.Save();
        Changed?.Invoke(key);
    }
}

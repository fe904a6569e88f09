using System.Text.Json;
using Engine;
using Game.Platform.Bridge;

namespace Game.Core;

/// <summary>
/// The build manifest: facts fixed when the package was built. The native side's copy wins over the packaged copy
/// ("LocalConfig/game-manifest"), and a reader's default applies when neither has the key. Each copy is read once.
/// </summary>
public static class GameManifestManager
{
    // A world reset puts the packaged copy's source back too; Reset alone keeps a fixture's text for its next read.
    static GameManifestManager() => GameWorld.Register(static () => { CoreText = ReadPackaged; Reset(); });

    public const string CoreManifestPath = "LocalConfig/game-manifest";

    private static Dictionary<string, string>? mManifest;
    private static Dictionary<string, string>? mCoreManifest;

    /// <summary>Where the packaged copy's text comes from; tests point it at a fixture.</summary>
    internal static Func<string?> CoreText = ReadPackaged;

    private static string? ReadPackaged() => Assets.LoadText(CoreManifestPath);

    /// <summary>The native copy, fixed by its first read.</summary>
    public static IReadOnlyDictionary<string, string> Manifest => mManifest ??= ReadNative();

    public static IReadOnlyDictionary<string, string> CoreManifest => mCoreManifest ??= ReadCore();

    public static string Get(string key, string defaultValue)
    {
        if (Manifest.TryGetValue(key, out string? value)) return value;
        if (CoreManifest.TryGetValue(key, out value)) return value;
        return defaultValue;
    }

    /// <summary>Forgets both copies so the next read takes them again (tests and the developer panel).</summary>
    internal static void Reset()
    {
        mManifest = null;
        mCoreManifest = null;
    }

    private static Dictionary<string, string> ReadNative()
    {
        string? text = null;
        if (NativeBridge.IsInited()) text = NativeBridge.SyncCall("NativeGameManifestManager", "GetManifest", "", GateType.None);
        // The desktop's copy is a file in the user data folder, readable before the bridge opens: the first build
        // facts are read before it does.
        else if (NativePlatform.Current == NativePlatformKind.Desktop) text = NativeGameManifestManager.GetManifest();
        // iOS and Android hand the manifest over through their own static calls; a desktop build has neither.
        Log.Info("[GameManifestManager] manifest: " + text);
        return Parse(text, "manifest");
    }

    private static Dictionary<string, string> ReadCore()
    {
        string? text = CoreText();
        Log.Info("[GameManifestManager] core-manifest: " + text);
        return Parse(text, "core-manifest");
    }

    /// <summary>
    /// A flat object of text values; a value of another JSON kind is kept in its text form. A leading byte-order mark
    /// is skipped. An empty text is an empty manifest; a text that is not an object stops the reader, as a broken
    /// build must.
    /// </summary>
    internal static Dictionary<string, string> Parse(string? text, string what)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // A native copy handed over as text may keep the byte-order mark of the file it came from; the JSON reader
        // takes it for a broken value.
        if (text is not null && text.StartsWith('\uFEFF')) text = text[1..];
        if (string.IsNullOrWhiteSpace(text)) return result;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"[GameManifestManager] {what} is not a JSON object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"[GameManifestManager] {what} is not valid JSON: {e.Message}", e);
        }
        return result;
    }
}

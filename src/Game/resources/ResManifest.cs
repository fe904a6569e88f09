using System.Reflection;
using System.Text.Json;
using Engine;

namespace Game.Resources;

/// <summary>
/// The few resources that exist before any download: the logo, the message files, the package-check backdrops,
/// the splash logo and the build's icons and splash pictures. Authored as a JSON ".resmanifest" file whose members name
/// built-in assets by path (lists as arrays); a member naming nothing loadable is logged and left empty.
/// </summary>
public sealed class ResManifest : Asset
{
    public const string ResPath = "LocalDynamicRes/ResManifest";
    public const string Extension = ".resmanifest";

    static ResManifest() => Assets.RegisterLoader<ResManifest>([Extension], Read);

    public Template? logo;
    public List<TextAsset> msgLists = new();
    public List<Texture> localLoading = new();
    public Texture? iphone_icon_57, iphone_icon_72, iphone_icon_76, iphone_icon_114, iphone_icon_120, iphone_icon_144, iphone_icon_152, iphone_icon_167, iphone_icon_180;
    public Texture? android_icon_36, android_icon_48, android_icon_72, android_icon_96, android_icon_144, android_icon_192, icon_android, icon_ios;
    public Texture? smallLogo;
    public Texture? splash_android, splash_ios;

    /// <summary>Read from the built-in resources at every use; the engine answers with the object it already loaded.</summary>
    public static ResManifest? Instance => Assets.Load<ResManifest>(ResPath);

    private static ResManifest? Read(string file, string path)
    {
        var m = new ResManifest();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            m.logo = One<Template>(root, nameof(logo), path);
            m.msgLists = Many<TextAsset>(root, nameof(msgLists), path);
            m.localLoading = Many<Texture>(root, nameof(localLoading), path);
            foreach (FieldInfo field in typeof(ResManifest).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType == typeof(Texture)) field.SetValue(m, One<Texture>(root, field.Name, path));
            }
            return m;
        }
        catch (JsonException e)
        {
            Log.Error($"[ResManifest] cannot read {path}: {e.Message}");
            return null;
        }
    }

    private static T? One<T>(JsonElement root, string member, string path) where T : Asset
    {
        if (!root.TryGetProperty(member, out JsonElement e) || e.ValueKind == JsonValueKind.Null) return null;
        return Resolve<T>(e, member, path);
    }

    private static List<T> Many<T>(JsonElement root, string member, string path) where T : Asset
    {
        var list = new List<T>();
        if (!root.TryGetProperty(member, out JsonElement e)) return list;
        if (e.ValueKind != JsonValueKind.Array)
        {
            Log.Warn($"[ResManifest] {path}: \"{member}\" is not a list");
            return list;
        }
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (Resolve<T>(item, member, path) is { } asset) list.Add(asset);
        }
        return list;
    }

    private static T? Resolve<T>(JsonElement e, string member, string path) where T : Asset
    {
        T? asset = e.ValueKind == JsonValueKind.String ? Assets.Load<T>(e.GetString()!) : null;
        if (asset is null) Log.Warn($"[ResManifest] {path}: \"{member}\" names no {typeof(T).Name}");
        return asset;
    }
}

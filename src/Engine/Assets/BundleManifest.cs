using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The dependency list of a build's bundles: for each bundle file name, the bundles it needs open first. It travels as
/// an asset (".manifest", JSON) inside the manifest bundle, so it is read like any other bundle asset.
/// </summary>
public sealed class BundleManifest : Asset
{
    /// <summary>The asset name the build gives the manifest inside its bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    public const string FileExtension = ".manifest";

    private readonly Dictionary<string, string[]> _dependencies;

    public BundleManifest(IReadOnlyDictionary<string, string[]> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        _dependencies = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var pair in dependencies) _dependencies[pair.Key] = pair.Value.ToArray();
        Name = AssetName;
    }

    public IReadOnlyCollection<string> Bundles => _dependencies.Keys;

    /// <summary>The bundles that <paramref name="bundle"/> depends on, in build order; empty for an unknown bundle.</summary>
    public string[] DependenciesOf(string bundle) =>
        bundle is not null && _dependencies.TryGetValue(bundle, out string[]? deps) ? deps.ToArray() : [];

    public string ToJson() => JsonSerializer.Serialize(new SortedDictionary<string, string[]>(_dependencies, StringComparer.Ordinal));

    /// <summary>Reads the JSON form (an object from bundle name to a list of names); null with one log line when it is not that.</summary>
    public static BundleManifest? FromJson(string json, string source = "(text)")
    {
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, string[]>>(json);
            if (map is null || map.Values.Any(v => v is null || v.Any(d => string.IsNullOrEmpty(d))))
            {
                Log.Error($"[BundleManifest] \"{source}\" is not a bundle manifest");
                return null;
            }
            return new BundleManifest(map);
        }
        catch (JsonException e)
        {
            Log.Error($"[BundleManifest] \"{source}\" is not a bundle manifest: {e.Message}");
            return null;
        }
    }

#pragma warning disable CA2255 // the engine registers its own asset kinds at load time, as the UI loaders do
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        Assets.RegisterLoader<BundleManifest>([FileExtension], (file, path) => FromJson(File.ReadAllText(file), path));
}

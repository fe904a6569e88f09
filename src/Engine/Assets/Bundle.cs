using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// A downloaded package of assets: one zip holding engine asset files (the same kinds as under assets/) and an index
/// entry naming each asset, its file and its type, plus the bundles it depends on. <see cref="Open"/> is synchronous
/// and unpacks into the bundle cache folder, so the registered asset loaders read the files as they read assets/.
/// Loaded assets are shared by their users and survive <see cref="Close"/> when asked to.
/// </summary>
public sealed class Bundle
{
    /// <summary>Name of the index entry inside the zip.</summary>
    public const string IndexEntry = "bundle.index.json";

    private readonly Dictionary<string, IndexAsset> _byName;
    private readonly Dictionary<string, Asset> _loaded = new(StringComparer.Ordinal);
    private readonly string _folder;

    private Bundle(string path, string folder, BundleIndex index)
    {
        FilePath = path;
        _folder = folder;
        Dependencies = index.Dependencies.ToArray();
        _byName = new Dictionary<string, IndexAsset>(StringComparer.Ordinal);
        foreach (IndexAsset a in index.Assets) _byName[a.Name] = a;
        Names = index.Assets.Select(a => a.Name).ToArray();
    }

    public string FilePath { get; }

    /// <summary>Asset names in the bundle, as the build wrote them.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The bundles this one was built against, as its index lists them.</summary>
    public IReadOnlyList<string> Dependencies { get; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>The folder bundles unpack into while open.</summary>
    public static string CacheFolder
    {
        get
        {
            string cache = App.CachePath;
            return Path.Combine(cache.Length > 0 ? cache : Path.GetTempPath(), "bundles");
        }
    }

    /// <summary>Opens a bundle file; null with one log line when the file is missing or is not a bundle.</summary>
    public static Bundle? Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            Log.Warn($"[Bundle] no bundle file at {path}");
            return null;
        }
        string folder = Path.Combine(CacheFolder, Guid.NewGuid().ToString("N"));
        try
        {
            using ZipArchive zip = ZipFile.OpenRead(path);
            ZipArchiveEntry? indexEntry = zip.GetEntry(IndexEntry);
            if (indexEntry is null) throw new InvalidDataException("no index");
            // The index is read whole before anything else is checked: a few kilobytes of zip may stand for gigabytes.
            if (indexEntry.Length > MaxIndexBytes) throw new InvalidDataException($"index of {indexEntry.Length} bytes, more than {MaxIndexBytes}");
            BundleIndex index;
            using (Stream s = indexEntry.Open())
                index = JsonSerializer.Deserialize<BundleIndex>(s) ?? throw new InvalidDataException("empty index");
            // The index is outside data: "null" for a list or an entry must be an error, not a crash further on.
            if (index.Assets is null || index.Dependencies is null) throw new InvalidDataException("index without its lists");
            if (index.Assets.Any(a => a is null || string.IsNullOrEmpty(a.Name) || string.IsNullOrEmpty(a.File) || a.Type is null)
                || index.Dependencies.Any(string.IsNullOrEmpty))
                throw new InvalidDataException("index entry without a name or file");
            if (zip.Entries.Count > MaxEntries) throw new InvalidDataException($"{zip.Entries.Count} entries, more than {MaxEntries}");
            Directory.CreateDirectory(folder);
            string root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
            long unpacked = 0;
            foreach (ZipArchiveEntry entry in zip.Entries)
            {
                if (entry.FullName == IndexEntry || entry.FullName.EndsWith('/')) continue;
                string target = SafeTarget(root, entry.FullName) ?? throw new InvalidDataException($"entry \"{entry.FullName}\" leaves the bundle");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // The entry stream stops at the size the entry states, so the stated sizes bound what lands on disk.
                unpacked += entry.Length;
                if (unpacked > MaxUnpackedBytes) throw new InvalidDataException($"entries unpack past the {MaxUnpackedBytes}-byte limit");
                entry.ExtractToFile(target, overwrite: true);
            }
            foreach (IndexAsset a in index.Assets)
            {
                if (SafeTarget(root, a.File) is not { } file || !File.Exists(file))
                    throw new InvalidDataException($"asset \"{a.Name}\" names a missing file \"{a.File}\"");
            }
            return new Bundle(path, folder, index);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[Bundle] cannot open {path}: {e.Message}");
            TryDelete(folder);
            return null;
        }
    }

    /// <summary>The asset of that name (exact case preferred) read as <typeparamref name="T"/>; null when absent or of another kind.</summary>
    public T? Load<T>(string name) where T : Asset => Load(name, typeof(T)) as T;

    /// <summary>The asset of that name as the type its index gives it.</summary>
    public Asset? Load(string name) => Load(name, typeof(Asset));

    private Asset? Load(string name, Type requested)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsOpen) throw new InvalidOperationException($"bundle {FilePath} is closed");
        if (!_byName.TryGetValue(name, out IndexAsset? entry))
        {
            entry = _byName.Values.FirstOrDefault(a => string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase));
            if (entry is null) return null;
        }
        Type? declared = string.IsNullOrEmpty(entry.Type) ? null : AssetTypes.Find(entry.Type);
        Type? kind = requested.IsAbstract || requested == typeof(Asset) ? declared : requested;
        if (kind is null || (declared is not null && !requested.IsAssignableFrom(declared) && !declared.IsAssignableFrom(requested)))
            return null;
        string key = kind.Name + ":" + entry.Name;
        if (_loaded.TryGetValue(key, out Asset? cached) && !cached.IsDestroyed) return cached;
        if (LoaderOf(kind) is not { } loader) return null;
        string file = Path.Combine(_folder, entry.File.Replace('/', Path.DirectorySeparatorChar));
        string ext = FileKind(file);
        if (!loader.Extensions.Contains(ext)) return null;
        Asset? asset;
        try
        {
            asset = loader.Load(file, entry.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or JsonException)
        {
            Log.Error($"[Bundle] cannot read \"{entry.Name}\" of {FilePath}: {e.Message}");
            return null;
        }
        if (asset is null || !requested.IsInstanceOfType(asset)) return null;
        asset.Path = entry.Name;
        if (asset.Name.Length == 0) asset.Name = entry.Name;
        _loaded[key] = asset;
        return asset;
    }

    /// <summary>Closes the bundle; with <paramref name="keepLoadedAssets"/> off, the assets taken from it become destroyed.</summary>
    public void Close(bool keepLoadedAssets)
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (!keepLoadedAssets)
        {
            foreach (Asset a in _loaded.Values) a.IsDestroyed = true;
        }
        _loaded.Clear();
        TryDelete(_folder);
    }

    /// <summary>Deletes the bundle cache folder (unpacked files of every bundle; assets already read stay in memory).</summary>
    public static void ClearCache() => TryDelete(CacheFolder);

    /// <summary>
    /// The build step: writes a bundle file from named asset files. Written to a temporary file and moved into place,
    /// so a reader never sees half a bundle.
    /// </summary>
    public static void Write(string path, IEnumerable<BundleFile> assets, IEnumerable<string>? dependencies = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(assets);
        var index = new BundleIndex { Dependencies = (dependencies ?? []).ToList() };
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".part";
        using (var zip = ZipFile.Open(temp, ZipArchiveMode.Create))
        {
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (BundleFile a in assets)
            {
                if (string.IsNullOrEmpty(a.File) || a.File.Contains("..", StringComparison.Ordinal) || a.File == IndexEntry)
                    throw new ArgumentException($"bad bundle file name \"{a.File}\"");
                if (a.Name is not null) index.Assets.Add(new IndexAsset { Name = a.Name, File = a.File, Type = a.Type ?? "" });
                if (!written.Add(a.File)) continue;
                using Stream s = zip.CreateEntry(a.File, CompressionLevel.Fastest).Open();
                s.Write(a.Bytes);
            }
            using Stream i = zip.CreateEntry(IndexEntry).Open();
            JsonSerializer.Serialize(i, index);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static string? SafeTarget(string root, string entryName)
    {
        string name = entryName.Replace('\\', '/');
        if (name.Length == 0 || name.StartsWith('/') || name.Split('/').Any(p => p is ".." or "") || Path.IsPathRooted(name)) return null;
        string full = Path.GetFullPath(Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar)));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private static string FileKind(string file)
    {
        string lower = file.ToLowerInvariant();
        foreach (string two in (string[])[".atlas.json", ".mat.json", ".font.json", ".anim.json"])
        {
            if (lower.EndsWith(two, StringComparison.Ordinal)) return two;
        }
        return Path.GetExtension(lower);
    }

    /// <summary>The most a bundle may unpack to, and the most files it may hold.</summary>
    public const long MaxUnpackedBytes = 1L << 30;

    public const int MaxEntries = 100_000;

    /// <summary>The largest index read (a hundred thousand entries of long names stay well below it).</summary>
    public const long MaxIndexBytes = 64L << 20;

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Bundle] cannot delete {folder}: {e.Message}");
        }
    }

    private sealed record LoaderView(string[] Extensions, Func<string, string, Asset?> Load);

    // The asset loaders are registered with Assets; a bundle reads its files with the same ones, so every kind the
    // engine can load from assets/ loads from a bundle too.
    private static LoaderView? LoaderOf(Type type) =>
        Assets.TryGetLoader(type, out string[] extensions, out Func<string, string, Asset?> load) ? new LoaderView(extensions, load) : null;

    private sealed class BundleIndex
    {
        [JsonPropertyName("format")] public int Format { get; set; } = 1;
        [JsonPropertyName("dependencies")] public List<string> Dependencies { get; set; } = new();
        [JsonPropertyName("assets")] public List<IndexAsset> Assets { get; set; } = new();
    }

    private sealed class IndexAsset
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("file")] public string File { get; set; } = "";
        [JsonPropertyName("type")] public string Type { get; set; } = "";
    }
}

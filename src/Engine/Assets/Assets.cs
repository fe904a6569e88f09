namespace Engine;

/// <summary>
/// Built-in resources under assets/, addressed by "/"-separated paths without extension, looked up through an index
/// built on first use: case-insensitive, exact case preferred, a warning when two files differ only in case. Loads are
/// synchronous. A missing asset gives null and one log line per name.
/// </summary>
public static class Assets
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<string>>? _index; // lower-case path without extension → files
    private static readonly Dictionary<string, Asset> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Loader> Loaders = new();
    [ThreadStatic] private static List<string>? _loading;
    private static int _generation;

    private sealed record Loader(string[] Extensions, Func<string, string, Asset?> Load)
    {
        /// <summary>
        /// The file the index gives each path asked for (null: none), as the index answers the same until it is
        /// read again: effects and sounds without art ask for the same missing paths every time they play, and the
        /// index lookup (a lower-cased copy of the path, then the files' extensions) was most of such a load.
        /// </summary>
        public readonly Dictionary<string, string?> Files = new(StringComparer.Ordinal);
    }

    static Assets()
    {
        RegisterLoader<TextAsset>([".txt", ".bytes", ".json", ".csv", ".lua", ".xml"], (file, _) => new TextAsset(File.ReadAllBytes(file)));
        RegisterLoader<Template>([".json"], (file, path) => TemplateReader.ReadTemplate(File.ReadAllText(file), path));
    }

    /// <summary>Teaches the loader a new asset kind: the file extensions it reads and how.</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : Asset
    {
        lock (Gate)
        {
            Loaders[typeof(T)] = new Loader(extensions, (f, p) => load(f, p));
            _generation++;
        }
    }

    /// <summary>
    /// Moves whenever a load that gave null could give something: the files are read again or a kind of asset is
    /// taught. Between two moves a path <see cref="IsKnownMissing"/> answers true for keeps loading as null.
    /// </summary>
    public static int Generation => Volatile.Read(ref _generation);

    /// <summary>Whether a load of <paramref name="path"/> as <paramref name="type"/> was answered from the index with no
    /// file, so that every later load gives null until <see cref="Generation"/> moves.</summary>
    public static bool IsKnownMissing(Type type, string path)
    {
        lock (Gate) return Loaders.TryGetValue(type, out Loader? loader) && loader.Files.TryGetValue(path, out string? file) && file is null;
    }

    public static string Root => App.AssetsPath;

    /// <summary>The loader registered for an asset kind, so bundles read their files exactly as assets/ does.</summary>
    internal static bool TryGetLoader(Type type, out string[] extensions, out Func<string, string, Asset?> load)
    {
        lock (Gate)
        {
            if (Loaders.TryGetValue(type, out Loader? loader))
            {
                extensions = loader.Extensions;
                load = loader.Load;
                return true;
            }
        }
        extensions = [];
        load = static (_, _) => null;
        return false;
    }

    public static T? Load<T>(string path) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            if (!Loaders.TryGetValue(typeof(T), out Loader? loader))
                throw new ArgumentException($"no loader for asset type {typeof(T).Name}");
            // Nothing is loaded for a path the index has no file for, and its one warning has been given.
            if (loader.Files.TryGetValue(path, out string? known) && known is null) return null;
            string key = typeof(T).Name + ":" + path;
            if (Loaded.TryGetValue(key, out Asset? cached) && !cached.IsDestroyed) return (T)cached;
            string? file = known;
            if (file is null) loader.Files[path] = file = Resolve(path, loader.Extensions);
            if (file is null)
            {
                if (ReportedMissing.Add(key)) Log.Warn($"[Assets] missing {typeof(T).Name} \"{path}\"");
                return null;
            }
            // A template that names itself, directly or through others, would load for ever (until the stack
            // overflows): the chain being loaded on this thread is kept, and a name met again in it is refused.
            _loading ??= new List<string>();
            if (_loading.Contains(key))
            {
                Log.Error($"[Assets] cycle: \"{path}\" refers to itself ({string.Join(" -> ", _loading.SkipWhile(k => k != key).Append(key))})");
                return null;
            }
            Asset? asset;
            _loading.Add(key);
            try
            {
                asset = loader.Load(file, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
            {
                Log.Error($"[Assets] cannot read \"{path}\": {e.Message}");
                return null;
            }
            finally
            {
                _loading.RemoveAt(_loading.Count - 1);
            }
            if (asset is null) return null;
            asset.Path = path;
            if (asset.Name.Length == 0) asset.Name = System.IO.Path.GetFileName(path);
            Loaded[key] = asset;
            return (T)asset;
        }
    }

    /// <summary>The text of a text asset, or null when it is missing.</summary>
    public static string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    public static bool Exists(string path)
    {
        lock (Gate) return Index().ContainsKey(Normalise(path));
    }

    /// <summary>The file behind a path, for loaders of other kinds; null when none has one of the extensions.</summary>
    public static string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        lock (Gate)
        {
            if (!Index().TryGetValue(Normalise(path), out List<string>? files)) return null;
            string? best = null;
            bool exact = false;
            int matches = 0;
            foreach (string file in files)
            {
                string ext = System.IO.Path.GetExtension(file).ToLowerInvariant();
                if (ext == ".json")
                {
                    // Compound extensions name the kind, as the index strips them.
                    foreach (string compound in CompoundJson)
                    {
                        if (file.EndsWith(compound, StringComparison.OrdinalIgnoreCase)) ext = compound;
                    }
                }
                if (!extensions.Contains(ext)) continue;
                matches++;
                bool isExact = RelativeNoExt(file) == path;
                if (best is null || (isExact && !exact))
                {
                    best = file;
                    exact = isExact;
                }
            }
            if (matches > 1 && !exact) Log.Warn($"[Assets] \"{path}\" matches {matches} files that differ in case; using {best}");
            return best;
        }
    }

    public static void Unload(Asset asset)
    {
        lock (Gate)
        {
            foreach (var pair in Loaded.Where(p => ReferenceEquals(p.Value, asset)).ToList()) Loaded.Remove(pair.Key);
        }
    }

    /// <summary>Drops every cached asset (in-use assets stay alive through their users); the next load reads again.</summary>
    public static void UnloadUnused()
    {
        lock (Gate) Loaded.Clear();
    }

    /// <summary>Forgets the index, so files added since are found (tools and tests).</summary>
    public static void Refresh()
    {
        lock (Gate)
        {
            _index = null;
            foreach (Loader loader in Loaders.Values) loader.Files.Clear();
            Loaded.Clear();
            ReportedMissing.Clear();
            _generation++;
        }
    }

    private static readonly string[] CompoundJson = [".atlas.json", ".mat.json", ".font.json", ".anim.json"];

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/').ToLowerInvariant();

    private static string RelativeNoExt(string file)
    {
        string rel = System.IO.Path.GetRelativePath(Root, file).Replace('\\', '/');
        int dot = rel.LastIndexOf('.');
        int slash = rel.LastIndexOf('/');
        if (rel.EndsWith(".atlas.json", StringComparison.OrdinalIgnoreCase) || rel.EndsWith(".mat.json", StringComparison.OrdinalIgnoreCase)
            || rel.EndsWith(".font.json", StringComparison.OrdinalIgnoreCase) || rel.EndsWith(".anim.json", StringComparison.OrdinalIgnoreCase))
        {
            dot = rel.LastIndexOf('.', dot - 1);
        }
        return dot > slash ? rel[..dot] : rel;
    }

    private static Dictionary<string, List<string>> Index()
    {
        if (_index is not null) return _index;
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (Directory.Exists(Root))
        {
            foreach (string file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
            {
                string key = RelativeNoExt(file).ToLowerInvariant();
                if (!index.TryGetValue(key, out List<string>? list)) index[key] = list = new List<string>(1);
                list.Add(file);
            }
        }
        else
        {
            Log.Warn($"[Assets] no assets folder at {Root}");
        }
        _index = index;
        return index;
    }
}

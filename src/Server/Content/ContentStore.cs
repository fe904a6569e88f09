using System.Security.Cryptography;
using System.Text;
using DataTool.Build;
using Server.Logging;

namespace Server.Content;

/// <summary>
/// The content server's files under "/zavclient_" + locale (also with "_test", under "/production/", or both): the version
/// file and the static data bundle, built from the table sources by the data tool's builder whenever the sources
/// differ from the last build; any other path is a file of the content folder (hotfix texts, "android8/" archives),
/// never one outside it.
/// </summary>
public sealed class ContentStore
{
    public const string FingerprintFileName = "sources.sha256";

    // The builder keeps generated-type counters in statics; two servers starting together must not interleave.
    private static readonly Lock BuildGate = new();

    private readonly string m_content_root;
    private readonly string[] m_prefixes;

    private ContentStore(string locale, string gameVersion, string contentRoot, byte[] versionFile, string bundleName, byte[] bundle, int dataVersion, bool rebuilt)
    {
        Locale = locale;
        GameVersion = gameVersion;
        m_content_root = Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        VersionFile = versionFile;
        BundleFileName = bundleName;
        Bundle = bundle;
        DataVersion = dataVersion;
        Rebuilt = rebuilt;
        // Every form the client's resource base takes: "/production/" on one server, "_test" in test mode, or both.
        m_prefixes = ["/zavclient_" + locale + "/", "/zavclient_" + locale + "_test/", "/production/zavclient_" + locale + "/",
            "/production/zavclient_" + locale + "_test/"];
    }

    public string Locale { get; }
    public string GameVersion { get; }
    public string VersionFileName => "DataVer" + GameVersion + ".txt";
    public byte[] VersionFile { get; }
    public string BundleFileName { get; }
    public byte[] Bundle { get; }
    public int DataVersion { get; }

    /// <summary>Whether this start built the bundle (false: the last build still matched the sources).</summary>
    public bool Rebuilt { get; }

    public IReadOnlyList<string> Prefixes => m_prefixes;

    public static ContentStore Prepare(ServerOptions options, ClientManifest manifest)
    {
        string outPath = Path.Combine(options.DataPath, "pak");
        // Checked before anything is written: a start that cannot build leaves no half-published content behind.
        if (!Directory.Exists(options.StaticDataPath))
            throw new DirectoryNotFoundException("the static table sources are missing: " + options.StaticDataPath);
        string contentRoot = options.ResolvedContentPath;
        Directory.CreateDirectory(contentRoot);
        string hotDigest = Path.Combine(contentRoot, "hot_md5_" + manifest.Locale + ".txt");
        string? hotSignature = HotfixContent.Publish(contentRoot, manifest.Locale, HotfixSigningKey.Resolve(options));
        var builder = new BundleBuilder
        {
            SourcePath = options.StaticDataPath,
            OutPath = outPath,
            Locale = manifest.Locale,
            GameVersion = manifest.Version,
            // The rows' client version is the build's own version number: take it from the manifest served, not
            // from whatever manifest this process happens to carry.
            BuildFacts = (key, fallback) => manifest.Values.TryGetValue(key, out string? value) ? value : fallback,
            CodeWrapPath = contentRoot,
            HotVersion = hotSignature is null ? null : HotfixContent.SampleVersion.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

        string fingerprint = Fingerprint(options.StaticDataPath, hotDigest, manifest) + "\nhotver=" + builder.HotVersion;
        string fingerprintFile = Path.Combine(builder.PakPath, FingerprintFileName);
        string versionPath = Path.Combine(builder.PakPath, "DataVer" + manifest.Version + ".txt");
        StaticDataVesoinInfoView? current = File.Exists(versionPath) ? StaticDataVesoinInfoView.Read(File.ReadAllText(versionPath)) : null;
        bool rebuilt = false;
        if (current is null || !File.Exists(fingerprintFile) || File.ReadAllText(fingerprintFile) != fingerprint ||
            !File.Exists(Path.Combine(builder.PakPath, BundleName(manifest.Locale, current.Ver))))
        {
            lock (BuildGate)
            {
                Directory.CreateDirectory(builder.PakPath);
                string counters = Path.Combine(builder.PakPath, BundleBuilder.MaxVerFileName);
                if (!File.Exists(counters)) File.WriteAllText(counters, VersionJson.ToJson(new MaxVerInfo()));
                BundleBuilder.Outcome outcome = builder.Build();
                File.WriteAllText(fingerprintFile, fingerprint);
                ServerLog.Info("[ContentStore] built " + Path.GetFileName(outcome.BundleFile) + " from " + outcome.Built + " tables");
            }
            current = StaticDataVesoinInfoView.Read(File.ReadAllText(versionPath))
                      ?? throw new InvalidDataException("the built version file cannot be read: " + versionPath);
            rebuilt = true;
        }
        lock (BuildGate) PackageContent.Publish(contentRoot, manifest.Locale, versionPath);
        string bundleName = BundleName(manifest.Locale, current.Ver);
        byte[] versionFile = File.ReadAllBytes(versionPath);
        if (hotSignature is not null) versionFile = HotfixContent.WithSignature(versionFile, hotSignature);
        return new ContentStore(manifest.Locale, manifest.Version, contentRoot, versionFile, bundleName,
            File.ReadAllBytes(Path.Combine(builder.PakPath, bundleName)), current.Ver, rebuilt);
    }

    private static string BundleName(string locale, int ver) =>
        Game.StaticData.StaticDataBundle.BundleName(locale, ver) + Game.StaticData.StaticDataBundle.CompressedSuffix;

    // Names and contents of every source, the hotfix digest and the manifest values that name the files.
    private static string Fingerprint(string sourcePath, string hotDigest, ClientManifest manifest)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(manifest.Version + "\n" + manifest.Locale + "\n"));
        foreach (string file in DataMaker.SourceFiles(sourcePath).Append(hotDigest))
        {
            if (!File.Exists(file)) continue;
            byte[] bytes = File.ReadAllBytes(file);
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n" + bytes.Length + "\n"));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The file for a request path, or null when the path names none (or would leave the content folder).</summary>
    public ContentFile? Find(string requestPath)
    {
        string? relative = null;
        foreach (string prefix in m_prefixes)
        {
            if (requestPath.StartsWith(prefix, StringComparison.Ordinal))
            {
                relative = requestPath[prefix.Length..];
                break;
            }
        }
        if (string.IsNullOrEmpty(relative)) return null;
        if (relative == VersionFileName) return new ContentFile("text/plain; charset=utf-8", VersionFile, null);
        // The client asks again with ".php" for the compressed texts when the version record says so.
        if (relative == BundleFileName || relative == Path.ChangeExtension(BundleFileName, ".php"))
            return new ContentFile("application/octet-stream", Bundle, null);
        string? path = Confine(relative);
        if (path is null) return null;
        string type = path.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) ? "text/plain; charset=utf-8" : "application/octet-stream";
        return new ContentFile(type, null, path);
    }

    /// <summary>The full path of a file inside the content folder, or null: no "..", ".", empty or back-slashed
    /// segments, and no link anywhere on the way (a link could point outside).</summary>
    internal string? Confine(string relative)
    {
        if (relative.Contains('\\') || relative.Contains('\0') || relative.StartsWith('/')) return null;
        string[] segments = relative.Split('/');
        string path = m_content_root.TrimEnd(Path.DirectorySeparatorChar);
        foreach (string segment in segments)
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return null;
            path = Path.Combine(path, segment);
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return null;
        }
        string full = Path.GetFullPath(path);
        if (!full.StartsWith(m_content_root, StringComparison.Ordinal) || !File.Exists(full)) return null;
        return full;
    }
}

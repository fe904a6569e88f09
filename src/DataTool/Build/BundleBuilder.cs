using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace DataTool.Build;

/// <summary>
/// Builds one locale's package folder from the table sources: the bundle ("StaticData_" + locale + "_" + data
/// version + ".gz"), its version file ("DataVer" + <see cref="DataVer"/> + ".txt") and the advanced counters
/// ("MaxVer.txt"), written in that order and only once everything they need has been read.
/// </summary>
public sealed class BundleBuilder
{
    public const string MaxVerFileName = "MaxVer.txt";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Folder of the table sources (one ".json" table text per table).</summary>
    public required string SourcePath { get; init; }

    /// <summary>Output folder; the package folder is "Pak_" + locale inside it.</summary>
    public required string OutPath { get; init; }

    public string Locale { get; init; } = "cn";

    /// <summary>Where the hotfix digest file lies unless a folder is given: the designers' code-wrap folder.</summary>
    public const string DefaultCodeWrapPath = "OXQ/CodeWrap";

    /// <summary>The game version typed for this build; empty: the build manifest's "version" names the version file.</summary>
    public string? GameVersion { get; init; }

    /// <summary>
    /// The build facts (key, default) -> value. They give the version file its default name and every row its
    /// client version (`gver`), which a typed game version does not change: the game asks by its own build version.
    /// </summary>
    public Func<string, string, string> BuildFacts { get; init; } = GameManifestFinal.Get;

    /// <summary>The game version in the version file's name.</summary>
    public string DataVer => DataVerOf(GameVersion, BuildFacts);

    public static string DataVerOf(string? gameVersion, Func<string, string, string> buildFacts) =>
        string.IsNullOrEmpty(gameVersion) ? buildFacts("version", "1") : gameVersion;

    /// <summary>The build version number as the game reads it: the manifest's "version" as an integer, 0 when absent.</summary>
    public int BuildVersion =>
        int.TryParse(BuildFacts("version", "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Overrides of the next data, hot and package versions (otherwise taken from "MaxVer.txt").</summary>
    public string? DataVersion { get; init; }
    public string? HotVersion { get; init; }
    public string? PackVersion { get; init; }

    /// <summary>Folder of the hotfix digest file "hot_md5_" + locale + ".txt".</summary>
    public string CodeWrapPath { get; init; } = DefaultCodeWrapPath;

    public string PakPath => Path.Combine(OutPath, "Pak_" + Locale);

    public sealed record Outcome(int Built, string ClientText, string ServerText, StaticDataVesoinInfo Version,
        MaxVerInfo MaxVer, string VersionFile, string BundleFile, string MaxVerFile, string Report);

    public Outcome Build()
    {
        if (!Directory.Exists(SourcePath)) throw new BuildException("数据目录貌似不存在？ (" + SourcePath + ")");

        MaxVerInfo maxVer = ReadCounters();
        maxVer.dataVer += 1;

        var maker = new DataMaker(OutPath);
        var result = new OxqBuildResult();
        int built = maker.Build(DataMaker.SourceFiles(SourcePath), result);
        if (built == 0)
            throw new BuildException("no table source could be converted in " + SourcePath + "; nothing was written");

        string clientText = StaticDataBundle.Join(maker.Tables.Where(t => !t.Key.StartsWith("S_", StringComparison.Ordinal)));
        string serverText = StaticDataBundle.Join(maker.Tables.Where(t => !t.Key.StartsWith("C_", StringComparison.Ordinal)));
        byte[] bundle = StaticDataBundle.Compress(clientText);

        var tables = maker.Tables.ToDictionary(t => t.Key, t => t.Value, StringComparer.Ordinal);
        StaticDataVesoinInfo version = FillVersion(tables, clientText, bundle.Length,
            Integer(DataVersion, maxVer.dataVer, "data version"),
            Integer(HotVersion, maxVer.hotVer, "hot version"),
            Integer(PackVersion, maxVer.packVer, "package version"));

        Directory.CreateDirectory(PakPath);
        string versionFile = Path.Combine(PakPath, "DataVer" + DataVer + ".txt");
        string bundleFile = Path.Combine(PakPath, StaticDataBundle.BundleName(Locale, version.coll[0].ver) + StaticDataBundle.CompressedSuffix);
        string maxVerFile = Path.Combine(PakPath, MaxVerFileName);
        File.WriteAllText(versionFile, VersionJson.ToJson(version), Utf8);
        File.WriteAllBytes(bundleFile, bundle);
        File.WriteAllText(maxVerFile, VersionJson.ToJson(maxVer), Utf8);

        string report = Report(result) + "\n" + Locale + "静态数据打包完毕，大小为:+" +
                        version.coll[0].size.ToString(CultureInfo.InvariantCulture) + "k,版本号为 " +
                        version.coll[0].ver.ToString(CultureInfo.InvariantCulture) + "\n";
        return new Outcome(built, clientText, serverText, version, maxVer, versionFile, bundleFile, maxVerFile, report);
    }

    // Without the published counters there is no next data version, and a build would overwrite them with nothing.
    private MaxVerInfo ReadCounters()
    {
        string path = Path.Combine(PakPath, MaxVerFileName);
        MaxVerInfo? read = File.Exists(path) ? VersionJson.TryRead<MaxVerInfo>(File.ReadAllText(path)) : null;
        if (read == null) throw new BuildException("远端版本号数据获取失败，无法推送静态数据到远端。 (" + path + ")");
        return read;
    }

    private StaticDataVesoinInfo FillVersion(Dictionary<string, string> tables, string clientText, int bundleLength,
        int ver, int hotver, int packver)
    {
        var platforms = new JsonDic<JDPlatform>(Table(tables, "Platform"), "Platform").DataList;
        if (platforms.Count == 0)
            throw new BuildException("table Platform has no rows: the version file would name no branch and the bundle no version");
        var codes = new JsonDic<JDcodepf>(Table(tables, "codepf"), "codepf");
        var constants = new JsonDic<JDbase>(Table(tables, "base"), "base");

        var info = new StaticDataVesoinInfo { coll = new List<StaticDataVesoinUnitInfo>(), pfcode = new Dictionary<string, JDcodepf>() };
        int size = bundleLength / 1024;
        string gver = BuildVersion.ToString(CultureInfo.InvariantCulture);
        foreach (JDPlatform platform in platforms)
        {
            info.coll.Add(new StaticDataVesoinUnitInfo
            {
                head = platform.id, gver = gver, ver = ver, hotver = hotver, packver = packver, size = size,
            });
        }
        foreach (string key in codes.Keys)
            if (codes[key] is { } code) info.pfcode[key] = code;
        info.timezone = Constant(constants, "timeZone");
        info.AndroidLowMem = Constant(constants, "AndroidLowMem");
        info.md5 = StaticDataBundle.Digest(clientText);
        info.hot_md5 = HotDigest();
        return info;
    }

    private static string Table(Dictionary<string, string> tables, string name) =>
        tables.TryGetValue(name, out string? text) ? text : throw new BuildException("the sources hold no table " + name);

    // A missing key must stop the build: the keyed table would answer with its first row's value instead.
    private static int Constant(JsonDic<JDbase> constants, string key)
    {
        if (!constants.ContainsKey(key)) throw new BuildException("table base has no key " + key);
        string? value = constants[key]?.val;
        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw new BuildException("base " + key + " is not an integer: " + value);
    }

    private static int Integer(string? given, int fallback, string what)
    {
        if (given == null) return fallback;
        return int.TryParse(given, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw new BuildException("the " + what + " is not an integer: " + given);
    }

    private string? HotDigest()
    {
        string path = Path.Combine(CodeWrapPath, "hot_md5_" + Locale + ".txt");
        if (!File.Exists(path))
        {
            Log.Warn("[BundleBuilder] cant't find " + path);
            return null;
        }
        string text = File.ReadAllText(path);
        if (text.Length == 0)
        {
            Log.Error("[BundleBuilder] " + path + " is empty");
            return null;
        }
        return text;
    }

    private static string Report(OxqBuildResult result)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"久等了，总共生成了{result.done_list.Count}份数据。");
        int failed = result.error_file_list.Count + result.error_sheet_list.Count;
        text.Append(failed > 0 ? $"很遗憾，其中有{failed}份数据生成失败了。" : "真是厉害啊，没有发生任何错误。");
        text.Append('\n');
        foreach (string name in result.done_list) text.Append(' ').Append(name).Append('\n');
        foreach (string name in result.error_file_list) text.Append(' ').Append(name).Append(" All Fail!!\n");
        return text.ToString();
    }
}

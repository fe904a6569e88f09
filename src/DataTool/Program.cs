using DataTool.Build;
using DataTool.Ftp;
using Engine;
using Game.Core;

namespace DataTool;

/// <summary>
/// The build-side data tool. "build" turns the table sources into the bundle, its version file and the advanced
/// counters; "publish" uploads those three files to the content server over FTP.
/// </summary>
public static class Program
{
    internal const string Usage =
        "usage: DataTool build   [--source data/static] [--out out/data] [--locale cn] [--game-version N]\n" +
        "                        [--data-version N] [--hot-version N] [--pack-version N] [--codewrap DIR]\n" +
        "       DataTool publish [--out out/data] [--locale cn] [--game-version N]\n" +
        "       DataTool pack    --bundles DIR --version-file FILE [--out out/content] [--locale cn] [--pack-version 1]\n" +
        "  the game version defaults to the build manifest's \"version\" (1 when it has none);\n" +
        "  the hotfix digest is read from --codewrap (default OXQ/CodeWrap)/hot_md5_<locale>.txt.\n" +
        "  publish reads DATATOOL_FTP_URL (ftp://host[:port]/folder/), DATATOOL_FTP_USER, DATATOOL_FTP_PASSWORD\n" +
        "  and DATATOOL_QA_VERSIONS (game versions reserved for QA, comma-separated); TLS is used whenever the server\n" +
        "  offers it (ftps:// for TLS from the start), DATATOOL_FTP_ALLOW_PLAIN=1 allows a plain-text login,\n" +
        "  DATATOOL_FTP_TIMEOUT_MS sets the connect and reply time-out (30000 by default).";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !TryOptions(args.Skip(1).ToArray(), out Dictionary<string, string>? options))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            return args[0] switch
            {
                "build" => RunBuild(options),
                "pack" => RunPack(options),
                "publish" => Publisher.FromEnvironment(Environment.GetEnvironmentVariable).Publish(
                    Get(options, "out", "out/data"), Get(options, "locale", "cn"), DataVer(options)),
                _ => UsageError(),
            };
        }
        catch (BuildException e)
        {
            Log.Error("[DataTool] " + e.Message);
            return 1;
        }
    }

    private static int UsageError()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static int RunBuild(Dictionary<string, string> options)
    {
        var builder = new BundleBuilder
        {
            SourcePath = Get(options, "source", "data/static"),
            OutPath = Get(options, "out", "out/data"),
            Locale = Get(options, "locale", "cn"),
            GameVersion = options.GetValueOrDefault("game-version"),
            DataVersion = options.GetValueOrDefault("data-version"),
            HotVersion = options.GetValueOrDefault("hot-version"),
            PackVersion = options.GetValueOrDefault("pack-version"),
            CodeWrapPath = Get(options, "codewrap", BundleBuilder.DefaultCodeWrapPath),
        };
        BundleBuilder.Outcome outcome = builder.Build();
        Console.Out.Write(outcome.Report);
        Log.Info("[DataTool] wrote " + outcome.VersionFile + ", " + outcome.BundleFile + ", " + outcome.MaxVerFile);
        return 0;
    }

    private static int RunPack(Dictionary<string, string> options)
    {
        if (!options.TryGetValue("bundles", out string? bundles) || !options.TryGetValue("version-file", out string? versionFile))
            return UsageError();
        string version = Get(options, "pack-version", "1");
        if (!int.TryParse(version, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int packVersion) || packVersion <= 0)
            throw new BuildException("the package version must be a whole number above 0, not \"" + version + "\"");
        var builder = new PackageBuilder { BundlePath = bundles, OutPath = Get(options, "out", "out/content"), Locale = Get(options, "locale", "cn"), PackVersion = packVersion };
        PackageBuilder.Outcome outcome = builder.Build();
        PackageBuilder.StampVersionFile(versionFile, packVersion, outcome.PackMd5);
        Log.Info($"[DataTool] packed {outcome.Bundles.Count} bundles into {outcome.Archives.Count} archives; wrote {outcome.ListFile}, stamped {versionFile}");
        return 0;
    }

    // The version file to publish is the one the build wrote: named after the typed game version or the build's own.
    private static string DataVer(Dictionary<string, string> options) =>
        BundleBuilder.DataVerOf(options.GetValueOrDefault("game-version"), GameManifestFinal.Get);

    private static string Get(Dictionary<string, string> options, string key, string fallback) =>
        options.TryGetValue(key, out string? value) ? value : fallback;

    internal static bool TryOptions(string[] args, out Dictionary<string, string> options)
    {
        options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) return false;
            options[args[i][2..]] = args[i + 1];
        }
        return true;
    }
}

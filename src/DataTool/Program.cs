using DataTool.Build;
using DataTool.Ftp;
using DataTool.Manifest;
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
        "       DataTool manifest [--file assets/LocalConfig/game-manifest.json]\n" +
        "                        (--get KEY [--default D] | --set KEY --value V | --version-name)\n" +
        "  the game version defaults to the build manifest's \"version\" (1 when it has none);\n" +
        "  the hotfix digest is read from --codewrap (default OXQ/CodeWrap)/hot_md5_<locale>.txt.\n" +
        "  publish reads DATATOOL_FTP_URL (ftp://host[:port]/folder/), DATATOOL_FTP_USER, DATATOOL_FTP_PASSWORD\n" +
        "  and DATATOOL_QA_VERSIONS (game versions reserved for QA, comma-separated); TLS is used whenever the server\n" +
        "  offers it (ftps:// for TLS from the start), DATATOOL_FTP_ALLOW_PLAIN=1 allows a plain-text login,\n" +
        "  DATATOOL_FTP_TIMEOUT_MS sets the connect and reply time-out (30000 by default).";

    public static int Main(string[] args) => Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error);

    /// <summary>
    /// One run of the tool. Nothing else shows the engine's log in this process, so the run's log lines go to the
    /// console: plain lines to <paramref name="output"/>, warnings and errors to <paramref name="error"/>. Every failure
    /// ends in a line there and a non-zero exit code (1; 2 for a usage error), never in a bare stack trace or a
    /// silent 1: a publish that could not reach its server must say so to whoever ran it.
    /// </summary>
    internal static int Run(string[] args, Func<string, string?> variable, TextWriter output, TextWriter error)
    {
        var gate = new object();
        void Echo(string message, string stack, LogKind kind)
        {
            lock (gate)
            {
                if (kind == LogKind.Log) output.WriteLine(message);
                else error.WriteLine(string.IsNullOrEmpty(stack) ? message : message + Environment.NewLine + stack);
            }
        }
        Log.Received += Echo;
        try
        {
            return Dispatch(args, variable, output, error);
        }
        finally
        {
            Log.Received -= Echo;
            output.Flush();
            error.Flush();
        }
    }

    private static int Dispatch(string[] args, Func<string, string?> variable, TextWriter output, TextWriter error)
    {
        if (args.Length == 0) return UsageError(error);
        bool versionName = args[0] == "manifest" && args.Contains("--version-name");
        string[] rest = args.Skip(1).Where(a => !versionName || a != "--version-name").ToArray();
        if (!TryOptions(rest, out Dictionary<string, string> options)) return UsageError(error);
        try
        {
            return args[0] switch
            {
                "build" => RunBuild(options, output),
                "pack" => RunPack(options, error),
                "manifest" => RunManifest(options, versionName, output, error),
                "publish" => Publisher.FromEnvironment(variable).Publish(
                    Get(options, "out", "out/data"), Get(options, "locale", "cn"), DataVer(options)),
                _ => UsageError(error),
            };
        }
        catch (BuildException e)
        {
            Log.Error("[DataTool] " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException or System.Net.Sockets.SocketException)
        {
            // The files and the network say why in their own words; a stack trace adds nothing for the one who ran it.
            Log.Error("[DataTool] " + args[0] + " failed: " + Publisher.Reasons(e));
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of the tool itself: its trace goes with it, and the exit code still says the run failed.
            Log.Exception(e, "[DataTool] " + args[0] + " failed:");
            return 1;
        }
    }

    private static int UsageError(TextWriter error)
    {
        error.WriteLine(Usage);
        return 2;
    }

    private static int RunBuild(Dictionary<string, string> options, TextWriter output)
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
        output.Write(outcome.Report);
        Log.Info("[DataTool] wrote " + outcome.VersionFile + ", " + outcome.BundleFile + ", " + outcome.MaxVerFile);
        return 0;
    }

    private static int RunPack(Dictionary<string, string> options, TextWriter error)
    {
        if (!options.TryGetValue("bundles", out string? bundles) || !options.TryGetValue("version-file", out string? versionFile))
            return UsageError(error);
        string version = Get(options, "pack-version", "1");
        if (!int.TryParse(version, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int packVersion) || packVersion <= 0)
            throw new BuildException("the package version must be a whole number above 0, not \"" + version + "\"");
        var builder = new PackageBuilder { BundlePath = bundles, OutPath = Get(options, "out", "out/content"), Locale = Get(options, "locale", "cn"), PackVersion = packVersion };
        PackageBuilder.Outcome outcome = builder.Build();
        PackageBuilder.StampVersionFile(versionFile, packVersion, outcome.PackMd5);
        Log.Info($"[DataTool] packed {outcome.Bundles.Count} bundles into {outcome.Archives.Count} archives; wrote {outcome.ListFile}, stamped {versionFile}");
        return 0;
    }

    /// <summary>
    /// One read or one write of the build manifest: exactly one of --get, --set (with --value) and --version-name.
    /// A file that is not JSON or a version that is not a number fails the run and the file stays as it was.
    /// </summary>
    private static int RunManifest(Dictionary<string, string> options, bool versionName, TextWriter output, TextWriter error)
    {
        bool get = options.TryGetValue("get", out string? getKey);
        bool set = options.TryGetValue("set", out string? setKey);
        bool hasValue = options.TryGetValue("value", out string? value);
        if ((get ? 1 : 0) + (set ? 1 : 0) + (versionName ? 1 : 0) != 1 || set != hasValue
            || (options.ContainsKey("default") && !get)
            || options.Keys.Any(k => k is not ("file" or "get" or "default" or "set" or "value")))
            return UsageError(error);
        GameManifestEditor.FilePath = Get(options, "file", GameManifestEditor.DefaultFilePath);
        try
        {
            if (get) output.WriteLine(GameManifestEditor.Get(getKey!, Get(options, "default", "")));
            else if (set) GameManifestEditor.Set(setKey!, value!);
            else output.WriteLine(GameManifestEditor.VersionName);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            throw new BuildException(e.Message);
        }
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

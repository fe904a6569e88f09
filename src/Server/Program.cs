using Engine;

namespace Server;

/// <summary>
/// Runs the local server alone until Ctrl+C: `dotnet run --project src/Server -- [--urls URL[;URL]] [--data DIR]
/// [--content DIR] [--static DIR] [--assets DIR] [--socket ADDR] [--pve-queue ADDR] [--pvp-queue ADDR]
/// [--version-file missing|broken|late[:MS]] [--servers FILE]`.
/// </summary>
public static class Program
{
    internal const string Usage =
        "usage: Server [--urls http://127.0.0.1:18080[;...]] [--data DIR] [--content DIR] [--static DIR] [--assets DIR]\n" +
        "              [--socket ADDR] [--pve-queue ADDR] [--pvp-queue ADDR] [--version-file missing|broken|late[:MS]]\n" +
        "              [--servers FILE]";

    public static async Task<int> Main(string[] args)
    {
        Log.EchoToConsole = true;
        // Every line of the process, the framework's and the table code's included, passes the server's mask.
        Log.LineFilter = Logging.LogMask.Apply;
        ServerOptions options = ServerOptions.CreateDefault();
        options.OwnsProcessSignals = true;
        if (!TryApply(args, options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (MissingInput(options) is { } missing)
        {
            Log.Error("[Program] " + missing);
            return 1;
        }
        LocalServer server;
        try
        {
            server = await LocalServer.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // An address taken, a file that cannot be read or written, a database file that is no database or one of
            // a newer server: the reason is the message, not the stack.
            Log.Error("[Program] the server cannot start: " + e.Message);
            return 1;
        }
        await using (server) await server.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// What the start needs and does not find, as the line that says so, or null: the built-in resources with the
    /// build manifest and the signing key, the table sources and the server list. A server built or published into a
    /// folder of its own carries them beside the program (found there as the App finds its own); one run elsewhere
    /// names them with the options.
    /// </summary>
    internal static string? MissingInput(ServerOptions options)
    {
        if (!Directory.Exists(options.AssetsPath))
            return "the assets folder " + options.AssetsPath + " is missing: build the server with its assets beside it, or name them with --assets";
        foreach (string file in new[] { options.ManifestFile, options.SignKeyFile })
            if (!File.Exists(file))
                return "the assets folder " + options.AssetsPath + " lacks " + Path.GetRelativePath(options.AssetsPath, file) + ": name the client's assets with --assets";
        if (!Directory.Exists(options.StaticDataPath))
            return "the table sources folder " + options.StaticDataPath + " is missing: build the server with data/static beside it, or name it with --static";
        if (!File.Exists(options.ServerListFile))
            return "the server list " + options.ServerListFile + " is missing: name one with --servers";
        return null;
    }

    internal static bool TryApply(string[] args, ServerOptions options, out string? error)
    {
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is "-h" or "--help")
            {
                error = "";
                return false;
            }
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = name + " needs a value";
                return false;
            }
            string value = args[++i];
            switch (name)
            {
                case "--urls": options.Urls = value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList(); break;
                case "--data": options.DataPath = Path.GetFullPath(value); break;
                case "--content": options.ContentPath = Path.GetFullPath(value); break;
                case "--static": options.StaticDataPath = Path.GetFullPath(value); break;
                case "--assets": options.AssetsPath = Path.GetFullPath(value); break;
                case "--socket": options.Socket = value; break;
                case "--pve-queue": options.PveQueue = value; break;
                case "--pvp-queue": options.PvpQueue = value; break;
                case "--servers": options.ServerListFile = Path.GetFullPath(value); break;
                case "--version-file":
                    if (Content.VersionFileSwitch.Parse(value) is not { } versionFile)
                    {
                        error = "--version-file takes missing, broken, late or late:MILLISECONDS";
                        return false;
                    }
                    options.VersionFile = versionFile;
                    break;
                default:
                    error = "unknown option " + name;
                    return false;
            }
        }
        return true;
    }
}

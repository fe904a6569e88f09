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
        await using LocalServer server = await LocalServer.StartAsync(options);
        await server.WaitForShutdownAsync();
        return 0;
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

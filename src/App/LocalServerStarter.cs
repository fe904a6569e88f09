using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine;

namespace App;

/// <summary>
/// Starts the local server inside the App when the build manifest's default server has loopback login
/// ("platform-") and content ("cdn-") addresses, so one `dotnet run --project src/App` plays; an address where
/// something listens already is left to it. Other hosts are used as they are.
/// </summary>
internal static class LocalServerStarter
{
    private static readonly TimeSpan ListenerWait = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan BindRetryWait = TimeSpan.FromMilliseconds(500);
    private const int BindAttempts = 5;

    // What the last start used, so an input script can stop the server and bring it back on the same addresses
    // and database, as a player meets a server that goes away and returns.
    private static Server.ServerOptions? s_options;

    /// <summary>The server this App started and that runs now; null when none was started or it is stopped.</summary>
    internal static Server.LocalServer? Current { get; private set; }

    /// <summary>Stops the running server; false when there is none.</summary>
    internal static bool Stop()
    {
        if (Current is not { } running) return false;
        Current = null;
        running.Dispose();
        return true;
    }

    /// <summary>Starts the stopped server again with its first settings; false when there is nothing to restart or it runs.</summary>
    internal static bool Restart()
    {
        if (s_options is null || Current is not null) return false;
        Current = Server.LocalServer.Start(s_options);
        return true;
    }

    /// <summary>Stops whichever server runs when the App ends: the first one, or the one a script brought back.</summary>
    internal sealed class Lifetime : IDisposable
    {
        public void Dispose() => Stop();
    }

    public static Server.LocalServer? StartIfLocal()
    {
        try
        {
            string manifestPath = Path.Combine(Engine.App.AssetsPath, "LocalConfig", "game-manifest.json");
            if (!File.Exists(manifestPath))
            {
                Log.Warn("[LocalServerStarter] no build manifest at " + manifestPath + "; no local server");
                return null;
            }
            List<string>? urls = LocalUrls(File.ReadAllText(manifestPath));
            if (urls is null) return null;
            urls.RemoveAll(url =>
            {
                bool taken = Listening(new Uri(url));
                if (taken) Log.Info("[LocalServerStarter] a server listens at " + url + " already; using it");
                return taken;
            });
            if (urls.Count == 0) return null;
            for (int attempt = 1; ; attempt++)
            {
                // Fresh settings each time: a start writes the addresses its servers on port 0 were given into them.
                Server.ServerOptions options = Server.ServerOptions.CreateDefault();
                options.Urls = urls;
                try
                {
                    Current = Server.LocalServer.Start(options);
                    s_options = options;
                    return Current;
                }
                catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
                {
                    // Another copy of the game started its server on the address between the check above and the bind,
                    // or a passing connection holds the port for a moment: only a listener there is a server to use.
                    if (urls.All(url => Listening(new Uri(url))))
                    {
                        Log.Info("[LocalServerStarter] the address was taken meanwhile (" + e.Message + "); using the server there");
                        return null;
                    }
                    if (attempt == BindAttempts)
                    {
                        Log.Warn("[LocalServerStarter] the address is held by something that does not serve (" + e.Message + "); no local server");
                        return null;
                    }
                    Thread.Sleep(BindRetryWait);
                }
            }
        }
        // A database file that is broken or cannot be opened is user data gone bad: the game runs on without the server.
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException or InvalidOperationException or
                                      System.Data.Common.DbException)
        {
            Log.Error("[LocalServerStarter] the local server did not start: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The distinct "http://host:port" addresses to serve, or null when either address is not loopback.</summary>
    internal static List<string>? LocalUrls(string manifestText)
    {
        using JsonDocument manifest = JsonDocument.Parse(manifestText);
        string? Value(string key) =>
            manifest.RootElement.TryGetProperty(key, out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        string? server = Value("default-server");
        if (string.IsNullOrEmpty(server)) return null;
        var urls = new List<string>();
        foreach (string? address in new[] { Value("platform-" + server), Value("cdn-" + server) })
        {
            if (string.IsNullOrEmpty(address)) return null;
            string text = address.StartsWith("http", StringComparison.Ordinal) ? address : "http://" + address;
            if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttp || !IsLoopback(uri.Host)) return null;
            string url = "http://" + uri.Authority;
            if (!urls.Contains(url)) urls.Add(url);
        }
        return urls;
    }

    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) ||
        (IPAddress.TryParse(host.Trim('[', ']'), out IPAddress? ip) && IPAddress.IsLoopback(ip));

    private static bool Listening(Uri url)
    {
        try
        {
            using var client = new TcpClient();
            // A loopback port where nothing listens refuses at once; the wait only bounds a listener slow to accept
            // on a busy machine, which must not be taken for a free port (starting there would fail).
            return client.ConnectAsync(url.Host.Trim('[', ']'), url.Port).Wait(ListenerWait) && client.Connected;
        }
        catch (AggregateException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

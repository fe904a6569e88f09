/*
 * Runs the built App as a child process from a copied folder and checks what it prints, serves and
 * stores. The fixture copies the build once and keeps the manifest's text as built; each test
 * calls PointManifestAt before it starts the App, because the file still holds the address of the
 * test before. RunToEnd wraps Start for runs that end after a few frames, while the version file
 * test calls Start itself and kills the process. The tests share the copied App and its manifest,
 * but each has its own user data folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tests.Shared;

namespace Server.Tests;

/// <summary>
/// The built App copied to a folder outside the checkout, started from yet another folder, as a player would run
/// a copy: its assets and tables travel with it, and it starts the local server at the manifest's address.
/// </summary>
public sealed partial class AppStartTests(AppStartTests.AppCopy copy) : IClassFixture<AppStartTests.AppCopy>
{
    /// <summary>One copy of the built App for the class (the tests run one after another and each sets the manifest).</summary>
    public sealed class AppCopy : IDisposable
    {
        public AppCopy()
        {
            App = Path.Combine(Root, "app");
            CopyFolder(BuiltApp(), App);
            // The App is started with this folder as its working directory, so it has to exist
            // before the first start.
            Directory.CreateDirectory(Path.Combine(Root, "elsewhere"));
            ManifestPath = Path.Combine(App, "assets", "LocalConfig", "game-manifest.json");
            Manifest = File.ReadAllText(ManifestPath);
        }

        /// <summary>
        /// The initializer runs before the constructor's body, which builds its paths from Root.
        /// </summary>
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "app-copy-" + Guid.NewGuid().ToString("N"));
        public string App { get; }
        public string ManifestPath { get; }
        /// <summary>
        /// The text as read before any test rewrote the file. PointManifestAt searches it for the
        /// built address, which the file itself no longer holds after the first rewrite.
        /// </summary>
        public string Manifest { get; }

        public void Dispose()
        {
            // A file still in use must not fail the tests: an IOException leaves the copy in the
            // temp folder, while other exceptions go up.
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private readonly string m_root = copy.Root;
    private readonly string m_app = copy.App;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a fresh data folder; lying under
    /// Root, it is deleted with the copy.
    /// </summary>
    private readonly string m_user = Path.Combine(copy.Root, "user-" + Guid.NewGuid().ToString("N"));
    private readonly int m_port = FreePort.Pick();

    private static string BuiltApp()
    {
        // The last two folders of the tests' own output path choose the App's build: tests run
        // from bin/Debug/X look in src/App/bin/Debug/X, so both must be built alike.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string dir = Path.Combine(TestServer.RepoRoot, "src", "App", "bin", here.Parent!.Name, here.Name);
        Assert.True(File.Exists(Path.Combine(dir, "App.dll")), "the App is not built at " + dir);
        return dir;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first, since File.Copy does not create the folder it copies into; this also
        // carries empty folders over.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private void PointManifestAt(string address) =>
        File.WriteAllText(copy.ManifestPath, copy.Manifest.Replace("127.0.0.1:18080", address, StringComparison.Ordinal));

    /// <summary>
    /// Returns the running process, which the caller disposes; output goes on growing from other
    /// threads while the App runs.
    /// </summary>
    private Process Start(int frames, StringBuilder output)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{Path.Combine(m_app, "App.dll")}\" --headless --frames {frames}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.Combine(m_root, "elsewhere"),
        };
        // The child inherits the test run's environment, so a GAME_ASSETS set there is taken out:
        // the copy has to do without it.
        start.Environment.Remove("GAME_ASSETS");
        start.Environment["GAME_USER_DATA"] = m_user;
        var process = new Process { StartInfo = start };
        // The two streams raise their events on other threads and share one StringBuilder, hence
        // the lock; null data marks a stream's end.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        // Both pipes must be read all the time, or the App would block once one of them is full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the App for a count of frames to its end; what it printed, once it ended well.</summary>
    private async Task<string> RunToEnd(int frames)
    {
        var output = new StringBuilder();
        using Process app = Start(frames, output);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        // Waits for the end of both redirected streams too, so the text read next is whole. After
        // 120 seconds the token cancels the wait and the exception fails the test.
        await app.WaitForExitAsync(timeout.Token);
        string text = output.ToString();
        Assert.True(app.ExitCode == 0, text);
        return text;
    }

    [Fact]
    public async Task TheCopiedAppServesTheVersionFileAtTheCdnAddressWithAFreshDataFolder()
    {
        PointManifestAt("127.0.0.1:" + m_port);
        // The frame count is large enough to keep the App running while it is polled; the finally
        // block ends it.
        var output = new StringBuilder();
        using Process app = Start(50_000_000, output);
        try
        {
            // Generous bounds: a loaded machine may take long to start the App and build its first bundle; only a
            // refused connection (nothing listening yet) is tried again.
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
            var waited = Stopwatch.StartNew();
            string? text = null;
            // Stops at the first answer, when the App ends, or after three minutes, which are
            // checked only between requests. An error status is an HttpRequestException as well
            // and is tried again, while a request over 60 seconds throws a cancellation that ends
            // the test.
            while (text is null && !app.HasExited && waited.Elapsed < TimeSpan.FromMinutes(3))
            {
                try
                {
                    text = await http.GetStringAsync($"http://127.0.0.1:{m_port}/zavclient_cn/DataVer100.txt");
                }
                catch (HttpRequestException)
                {
                    await Task.Delay(200);
                }
            }
            Assert.True(text is not null, "no version file; the App said:\n" + output);
            using JsonDocument version = JsonDocument.Parse(text);
            Assert.Equal("cn_android", version.RootElement.GetProperty("pfcode").GetProperty("quarvel").GetProperty("branch").GetString());
            // The database lies under the folder given as GAME_USER_DATA, which did not exist
            // before this start.
            Assert.True(File.Exists(Path.Combine(m_user, "server", "server.db")));
        }
        finally
        {
            // Waiting after the kill lets the process go before the fixture deletes the folder it
            // ran from.
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            await app.WaitForExitAsync();
        }
    }

    [GeneratedRegex("missing \\w+ \"([^\"]+)\"")]
    private static partial Regex MissingAsset();

    [Fact]
    public async Task TheCopiedAppRunsFromAnotherFolderAndMissesOnlyWhatAssetsLacks()
    {
        PointManifestAt("127.0.0.1:" + m_port);
        string text = await RunToEnd(30);
        Assert.Contains("[LocalServer] listening on http://127.0.0.1:" + m_port, text, StringComparison.Ordinal);
        Assert.Contains("[LocalServer] stopped", text, StringComparison.Ordinal);
        Assert.DoesNotContain("did not start", text, StringComparison.Ordinal);

        string assets = Path.Combine(TestServer.RepoRoot, "assets");
        // Each asset reported missing is looked up in the checkout without its extension: for
        // "ui/icon", any assets/ui/icon.* fails the test. One that the checkout lacks too is
        // accepted.
        foreach (Match missing in MissingAsset().Matches(text))
        {
            string path = missing.Groups[1].Value;
            string? folder = Path.GetDirectoryName(Path.Combine(assets, path));
            bool inCheckout = folder is not null && Directory.Exists(folder) &&
                              Directory.GetFiles(folder, Path.GetFileName(path) + ".*").Length > 0;
            Assert.False(inCheckout, path + " is in the checkout's assets/ but the copy missed it");
        }
    }

    [Fact]
    public async Task AManifestPointingElsewhereStartsNoServer()
    {
        // An address reserved for documentation, so not this machine's. The closing bracket in the
        // text checked below keeps "[LocalServerStarter]" lines from matching.
        PointManifestAt("192.0.2.10:18080");
        string text = await RunToEnd(10);
        Assert.DoesNotContain("[LocalServer]", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AServerAlreadyListeningIsUsed()
    {
        PointManifestAt("127.0.0.1:" + m_port);
        using var other = new TcpListener(IPAddress.Loopback, m_port);
        // Listening must begin before the App starts. The system completes connections to a
        // listening socket by itself, so nothing here has to accept them.
        other.Start();
        string text = await RunToEnd(10);
        Assert.Contains("listens at http://127.0.0.1:" + m_port + " already", text, StringComparison.Ordinal);
        Assert.DoesNotContain("[LocalServer] listening", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task APortHeldByWhatDoesNotServeIsNoServerToUse()
    {
        // Bound and never listening, as a server of another program is between its bind and its listen: the web
        // host cannot listen there, and nothing answers the game either.
        PointManifestAt("127.0.0.1:" + m_port);
        using Socket held = FreePort.BindWithoutListening(m_port);
        string text = await RunToEnd(10);
        Assert.Contains("[LocalServerStarter] the address is held by something that does not serve", text, StringComparison.Ordinal);
        Assert.DoesNotContain("using the server there", text, StringComparison.Ordinal);
        Assert.DoesNotContain("[LocalServer] listening", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AServerThatCannotStartIsALogLineAndTheAppRunsOn()
    {
        PointManifestAt("127.0.0.1:" + m_port);
        Directory.CreateDirectory(Path.Combine(m_user, "server"));
        // Written before the start, at the path where the server keeps its database. RunToEnd also
        // demands exit code 0, so the failed server must not take the App down.
        File.WriteAllText(Path.Combine(m_user, "server", "server.db"), new string('x', 4096));
        string text = await RunToEnd(10);
        Assert.Contains("[LocalServerStarter] the local server did not start", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", text, StringComparison.Ordinal);
    }
}

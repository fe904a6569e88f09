/*
 * Runs socketio-server.js as a child process and talks to it over its standard streams. StartAsync
 * starts node, collects its output and returns once a "port " line has given the port; only then
 * does Address lead anywhere. Push writes a command line to the process's input, and DisposeAsync
 * kills the process.
 */
using System.Diagnostics;

namespace Server.Tests.Push;

/// <summary>The socket.io server from npm (tests/push), run with node on a free loopback port.</summary>
public sealed class NodePushServer : IAsyncDisposable
{
    private readonly Process m_process;
    /// <summary>
    /// Also the lock for itself: the two output handlers add to it from background threads while a
    /// test may read Lines.
    /// </summary>
    private readonly List<string> m_lines = new();

    private NodePushServer(Process process) => m_process = process;

    public int Port { get; private set; }

    public string Address => "127.0.0.1:" + Port;

    public IReadOnlyList<string> Lines
    {
        get
        {
            // A copy, so the caller can enumerate it while the handlers go on adding.
            lock (m_lines) return m_lines.ToList();
        }
    }

    public static async Task<NodePushServer> StartAsync()
    {
        string dir = Path.Combine(TestServer.RepoRoot, "tests", "push");
        if (!Directory.Exists(Path.Combine(dir, "node_modules", "socket.io")))
            throw new InvalidOperationException("tests/push lacks its packages: run npm ci there (CI does)");
        var info = new ProcessStartInfo("node", "socketio-server.js")
        {
            WorkingDirectory = dir,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process process = Process.Start(info) ?? throw new InvalidOperationException("node did not start");
        // Without this option the rest of StartAsync could run inside the output handler that sets
        // the result and hold up further reading.
        var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var server = new NodePushServer(process);
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream.
            if (e.Data is null) return;
            lock (server.m_lines) server.m_lines.Add(e.Data);
            // "port 5123" gives 5123: the prefix is five characters long.
            if (e.Data.StartsWith("port ", StringComparison.Ordinal)) port.TrySetResult(int.Parse(e.Data[5..], System.Globalization.CultureInfo.InvariantCulture));
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (server.m_lines) server.m_lines.Add("stderr " + e.Data);
        };
        // Reading begins only after both handlers are attached, so the port line cannot slip by
        // unheard.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        server.Port = await port.Task.WaitAsync(TimeSpan.FromSeconds(20));
        return server;
    }

    /// <summary>Emits the event with that JSON data to every client.</summary>
    public async Task Push(string name, string json)
    {
        await m_process.StandardInput.WriteLineAsync("push " + name + " " + json);
        await m_process.StandardInput.FlushAsync();
    }

    /// <summary>
    /// May run twice, as when a test stops the server itself and its "await using" does so again;
    /// HasExited then throws InvalidOperationException on the disposed process, which is caught.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!m_process.HasExited) m_process.Kill();
            await m_process.WaitForExitAsync();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        m_process.Dispose();
    }
}

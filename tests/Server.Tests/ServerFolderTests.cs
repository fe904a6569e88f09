using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Server.Tests;

/// <summary>
/// The server as built, copied into a folder outside any checkout and run there as its own process: it finds its
/// assets and table sources beside the program, as the App does; with one of them gone it says which in one line and
/// exits with 1, with no unhandled exception.
/// </summary>
public sealed class ServerFolderTests
{
    private const string Listening = "[LocalServer] listening on";

    // The server project's own build, of the configuration the tests were built in (the tests' folder holds the
    // App's resources too, so it would prove nothing): its program, its dependencies, the resources it carries and
    // the native parts of this platform.
    private static string CopyServer(string target)
    {
        string testBuild = Path.GetRelativePath(Path.Combine(TestServer.RepoRoot, "tests", "Server.Tests", "bin"), AppContext.BaseDirectory);
        string built = Path.Combine(TestServer.RepoRoot, "src", "Server", "bin", testBuild);
        Assert.True(File.Exists(Path.Combine(built, "Server.dll")), "no build of the server at " + built);
        Directory.CreateDirectory(target);
        foreach (string file in Directory.GetFiles(built)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        string natives = Path.Combine("runtimes", RuntimeInformation.RuntimeIdentifier);
        foreach (string folder in new[] { "assets", Path.Combine("data", "static"), natives })
        {
            string from = Path.Combine(built, folder);
            if (!Directory.Exists(from)) continue;
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(target, Path.GetRelativePath(built, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        return target;
    }

    public static TheoryData<string, string?> Runs => new()
    {
        // what is taken from the copy, the one line the run ends with (null: it listens)
        { "", null },
        { "assets", "the assets folder" },
        { "data/static", "the table sources folder" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task A_server_copied_out_of_the_checkout_runs_from_what_it_carries(string removed, string? line)
    {
        string root = Path.Combine(Path.GetTempPath(), "server-folder-" + Guid.NewGuid().ToString("N"));
        try
        {
            string program = CopyServer(Path.Combine(root, "server"));
            Assert.True(Directory.Exists(Path.Combine(program, "assets", "LocalConfig")), "the build carries no assets");
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(program, "data", "static"), "*.json"));
            if (removed.Length > 0) Directory.Delete(Path.Combine(program, removed), recursive: true);

            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(program, "Server.dll"), "--urls", "http://127.0.0.1:0" },
                WorkingDirectory = root,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            start.Environment.Remove("GAME_ASSETS");
            start.Environment["GAME_USER_DATA"] = Path.Combine(root, "user");
            using Process server = Process.Start(start)!;
            var lines = new List<string>();
            var listening = new TaskCompletionSource();
            void Read(DataReceivedEventArgs e)
            {
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.Contains(Listening, StringComparison.Ordinal)) listening.TrySetResult();
            }
            server.ErrorDataReceived += (_, e) => Read(e);
            server.OutputDataReceived += (_, e) => Read(e);
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            try
            {
                Task ended = server.WaitForExitAsync();
                // A wait for what the run says, not a time it must keep: the first start builds the static bundle.
                await Task.WhenAny(listening.Task, ended).WaitAsync(TimeSpan.FromMinutes(2));
                if (line is null)
                {
                    Assert.True(listening.Task.IsCompleted, "no listening line: " + string.Join(" | ", Snapshot(lines)));
                    return;
                }
                await ended;
                // The wait without a limit also waits for the last redirected line to be read.
                server.WaitForExit();
                string[] said = Snapshot(lines);
                Assert.Equal(1, server.ExitCode);
                string only = Assert.Single(said);
                Assert.StartsWith("Error: [Program] " + line, only, StringComparison.Ordinal);
            }
            finally
            {
                if (!server.HasExited) server.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string[] Snapshot(List<string> lines)
    {
        lock (lines) return lines.ToArray();
    }
}

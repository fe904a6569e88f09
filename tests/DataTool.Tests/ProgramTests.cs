using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Game.StaticData;

namespace DataTool.Tests;

public sealed class ProgramTests
{
    [Theory]
    [InlineData("")]
    [InlineData("frobnicate")]
    [InlineData("build --source")]
    public void A_missing_or_unknown_command_is_a_usage_error(string line) =>
        Assert.Equal(2, Program.Main(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    [Fact]
    public void A_build_without_its_source_folder_fails()
    {
        string missing = Path.Combine(Path.GetTempPath(), "datatool-missing-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(1, Program.Main(["build", "--source", missing, "--out", missing + "-out"]));
        Assert.False(Directory.Exists(missing + "-out"));
    }

    [Fact]
    public void Publishing_without_credentials_in_the_environment_fails()
    {
        Environment.SetEnvironmentVariable("DATATOOL_FTP_PASSWORD", null);
        Assert.Equal(1, Program.Main(["publish", "--out", Path.GetTempPath()]));
    }

    private static readonly Dictionary<string, string> Credentials = new(StringComparer.Ordinal)
    {
        ["DATATOOL_FTP_URL"] = "ftp://127.0.0.1/data/",
        ["DATATOOL_FTP_USER"] = "builder",
        ["DATATOOL_FTP_PASSWORD"] = "s3cret-word",
    };

    private static (int Code, string Output, string Error) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, name => environment.GetValueOrDefault(name), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>Each FTP variable left out or set to nothing: the run says which one, on the error console, and fails.</summary>
    [Theory]
    [InlineData("DATATOOL_FTP_URL", null)]
    [InlineData("DATATOOL_FTP_USER", null)]
    [InlineData("DATATOOL_FTP_PASSWORD", null)]
    [InlineData("DATATOOL_FTP_URL", "")]
    [InlineData("DATATOOL_FTP_PASSWORD", "")]
    public void An_unset_ftp_variable_is_named_on_the_console_and_the_run_fails(string variable, string? value)
    {
        var environment = new Dictionary<string, string>(Credentials);
        if (value is null) environment.Remove(variable);
        else environment[variable] = value;
        (int code, _, string error) = Run(environment, "publish", "--out", Path.GetTempPath());
        Assert.Equal(1, code);
        Assert.Contains(variable + " is not set", error);
    }

    /// <summary>
    /// A content server that takes the connection and never answers: the upload gives up at the configured time-out,
    /// the run prints why (without the password) and fails. The time-out is a short setting, not a measured wait.
    /// </summary>
    [Fact]
    public void A_silent_ftp_server_is_a_time_out_printed_on_the_console_and_a_failed_run()
    {
        string root = Directory.CreateTempSubdirectory("datatool-publish").FullName;
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new System.Collections.Concurrent.ConcurrentBag<Socket>();
        _ = Task.Run(async () =>
        {
            try
            {
                while (true) held.Add(await silent.AcceptSocketAsync());
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
        try
        {
            string pak = Directory.CreateDirectory(Path.Combine(root, "Pak_cn")).FullName;
            File.WriteAllText(Path.Combine(pak, "DataVer7.txt"), "{\"coll\":[{\"ver\":3}]}");
            File.WriteAllText(Path.Combine(pak, StaticDataBundle.BundleName("cn", 3) + StaticDataBundle.CompressedSuffix), "bundle");
            File.WriteAllText(Path.Combine(pak, "MaxVer.txt"), "{}");
            var environment = new Dictionary<string, string>(Credentials)
            {
                ["DATATOOL_FTP_URL"] = "ftp://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/data/",
                ["DATATOOL_FTP_ALLOW_PLAIN"] = "1",
                ["DATATOOL_FTP_TIMEOUT_MS"] = "200",
            };
            (int code, _, string error) = Run(environment, "publish", "--out", root, "--game-version", "7");
            Assert.Equal(1, code);
            Assert.Contains("upload of " + StaticDataBundle.BundleName("cn", 3) + StaticDataBundle.CompressedSuffix + " failed", error);
            Assert.Contains("within 200 ms", error);
            Assert.DoesNotContain("s3cret-word", error);
        }
        finally
        {
            silent.Stop();
            foreach (Socket socket in held) socket.Dispose();
            Directory.Delete(root, true);
        }
    }

    /// <summary>The tool as it is run: its own process, whose errors must reach the console it was started from.</summary>
    [Fact]
    public async Task The_tool_run_as_a_program_prints_its_error_and_exits_non_zero()
    {
        var start = new ProcessStartInfo("dotnet", ["exec", typeof(Program).Assembly.Location, "publish", "--out", Path.GetTempPath()])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string name in Credentials.Keys) start.Environment.Remove(name);
        using Process tool = Process.Start(start)!;
        Task<string> output = tool.StandardOutput.ReadToEndAsync();
        string error = await tool.StandardError.ReadToEndAsync();
        await tool.WaitForExitAsync();
        await output;
        Assert.Equal(1, tool.ExitCode);
        Assert.Contains("[DataTool] DATATOOL_FTP_URL is not set", error);
    }
}

/*
 * Checks two steps that come before the server runs: TryApply, which fills a ServerOptions from
 * the command line, and MissingInput, which returns a line naming an input that is not on disk, or
 * null. The option tests only compare strings and need no real paths. The input test builds a full
 * set of inputs in a temporary folder, then takes one away for each row.
 */
namespace Server.Tests;

public sealed class ProgramTests
{
    private static ServerOptions Options() => new() { DataPath = "/d", AssetsPath = "/a", StaticDataPath = "/s" };

    [Fact]
    public void OptionsSetTheirSettings()
    {
        ServerOptions options = Options();
        // The --urls value is one argument, split at the semicolon with the space after it
        // dropped. The error text doubles as the assertion's message, so a failed parse says why.
        Assert.True(Program.TryApply(["--urls", "http://127.0.0.1:1; http://[::1]:2", "--data", "/tmp/x", "--content", "/tmp/c", "--socket", "127.0.0.1:3", "--servers", "/tmp/s.json"], options, out string? error), error);
        Assert.Equal(["http://127.0.0.1:1", "http://[::1]:2"], options.Urls);
        Assert.Equal(("/tmp/x", "/tmp/c", "127.0.0.1:3", "/tmp/s.json"), (options.DataPath, options.ResolvedContentPath, options.Socket, options.ServerListFile));
    }

    /// <summary>
    /// In "--data --urls" the second word is itself an option, so it does not count as the value of
    /// --data.
    /// </summary>
    [Theory]
    [InlineData("--data", "needs a value")]
    [InlineData("--data --urls", "needs a value")]
    [InlineData("--port 1", "unknown option --port")]
    public void BadOptionsAreNamed(string args, string expected)
    {
        Assert.False(Program.TryApply(args.Split(' '), Options(), out string? error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Inputs => new()
    {
        // what is taken away, what the line names
        { "assets", "the assets folder" },
        { "assets/LocalConfig/game-manifest.json", "lacks LocalConfig/game-manifest.json" },
        { "assets/LocalConfig/sign_key.bytes", "lacks LocalConfig/sign_key.bytes" },
        { "static", "the table sources folder" },
        { "servers.json", "the server list" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_missing_input_is_named_before_the_start(string removed, string named)
    {
        string root = Path.Combine(Path.GetTempPath(), "server-inputs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "assets", "LocalConfig"));
            Directory.CreateDirectory(Path.Combine(root, "static"));
            foreach (string file in new[] { "assets/LocalConfig/game-manifest.json", "assets/LocalConfig/sign_key.bytes", "servers.json" })
                File.WriteAllText(Path.Combine(root, file), "{}");
            // The data folder is never created here, so the null below also shows that its absence
            // is no missing input.
            var options = new ServerOptions
            {
                DataPath = Path.Combine(root, "data"),
                AssetsPath = Path.Combine(root, "assets"),
                StaticDataPath = Path.Combine(root, "static"),
                ServerListFile = Path.Combine(root, "servers.json"),
            };
            // Proves the full set passes, so the line found later comes from the one removal.
            Assert.Null(Program.MissingInput(options));

            string gone = Path.Combine(root, removed);
            if (Directory.Exists(gone)) Directory.Delete(gone, recursive: true);
            else File.Delete(gone);

            string? line = Program.MissingInput(options);
            Assert.NotNull(line);
            Assert.Contains(named, line, StringComparison.Ordinal);
            // For the folder or a file inside assets the line gives the path of the assets folder,
            // while the other inputs are given by their own path.
            Assert.Contains(removed == "assets" || removed.StartsWith("assets/", StringComparison.Ordinal) ? options.AssetsPath : gone, line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

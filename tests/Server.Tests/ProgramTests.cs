namespace Server.Tests;

public sealed class ProgramTests
{
    private static ServerOptions Options() => new() { DataPath = "/d", AssetsPath = "/a", StaticDataPath = "/s" };

    [Fact]
    public void OptionsSetTheirSettings()
    {
        ServerOptions options = Options();
        Assert.True(Program.TryApply(["--urls", "http://127.0.0.1:1; http://[::1]:2", "--data", "/tmp/x", "--content", "/tmp/c", "--socket", "127.0.0.1:3", "--servers", "/tmp/s.json"], options, out string? error), error);
        Assert.Equal(["http://127.0.0.1:1", "http://[::1]:2"], options.Urls);
        Assert.Equal(("/tmp/x", "/tmp/c", "127.0.0.1:3", "/tmp/s.json"), (options.DataPath, options.ResolvedContentPath, options.Socket, options.ServerListFile));
    }

    [Theory]
    [InlineData("--data", "needs a value")]
    [InlineData("--data --urls", "needs a value")]
    [InlineData("--port 1", "unknown option --port")]
    public void BadOptionsAreNamed(string args, string expected)
    {
        Assert.False(Program.TryApply(args.Split(' '), Options(), out string? error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}

using Server.Commands;

namespace Server.Tests.Commands;

// The skipped rows are logged through the process-wide log: read apart from the other tests.
[Collection(nameof(LogCapture))]
public sealed class ServerListSettingsTests
{
    [Fact]
    public void RowsWithoutAUsableIdAreLoggedAndLeftOutAndMissingFieldsTakeTheirDefaults()
    {
        using var capture = new LogCapture();
        ServerListSettings settings = ServerListSettings.Parse("""
            {"servers":[
              {"sid":3,"name":"Three","stat":2,"busy":1},
              {"name":"no id"},
              {"sid":0},
              {"sid":"4"},
              {"sid":3,"name":"again"},
              7,
              {"sid":5}
            ]}
            """, "fixture");
        Assert.Equal([new ServerListSettings.Entry(3, "Three", 2, 1), new ServerListSettings.Entry(5, "Server 5", 1, 0)], settings.Servers);
        string[] lines = capture.Lines.Select(l => l.Text).Where(t => t.StartsWith("[ServerListSettings] fixture", StringComparison.Ordinal)).ToArray();
        Assert.Equal(5, lines.Length);
        Assert.Contains(lines, l => l.Contains("row 4 repeats server id 3", StringComparison.Ordinal));
        Assert.Equal("Three", settings.Find(3)?.Name);
        Assert.Null(settings.Find(4));
    }

    [Theory]
    [InlineData("", "is not JSON")]
    [InlineData("[{\"sid\":1}]", "has no \"servers\" list")]
    [InlineData("{\"servers\":{\"sid\":1}}", "has no \"servers\" list")]
    [InlineData("{\"servers\":[]}", "lists no server")]
    [InlineData("{\"servers\":[{\"sid\":-2}]}", "lists no server")]
    public void AFileThatNamesNoServerStopsTheStartWithItsReason(string text, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ServerListSettings.Parse(text, "fixture"));
        Assert.Contains("fixture " + reason, e.Message, StringComparison.Ordinal);
    }

    // stat, busy -> whether a role may be made there: not before the server opens, nor on a hot one.
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, true)]
    [InlineData(9, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 0, false)]
    public void NewRolesGoWhereTheServerIsOpenAndNotHot(int stat, int busy, bool takes) =>
        Assert.Equal(takes, new ServerListSettings.Entry(1, "s", stat, busy).TakesNewRoles);

    [Fact]
    public async Task AMissingFileStopsTheServerBeforeItListens()
    {
        ServerOptions options = TestServer.NewOptions();
        options.ServerListFile = Path.Combine(options.DataPath, "absent", ServerListSettings.FileName);
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => LocalServer.StartAsync(options));
        Assert.Contains("cannot be read", e.Message, StringComparison.Ordinal);
    }
}

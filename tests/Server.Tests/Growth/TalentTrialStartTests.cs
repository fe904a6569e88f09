using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Growth;

/// <summary>
/// The talent trial's start and result against the local server with the shipped tables, tried as an attacker would
/// over plain HTTP: the warrior's group 1 opens past level 28's 87480 experience, group 2 past level 32's 115320, and
/// group 3 offers only the unknown talent -1, so the talent page never shows it. The start must agree with the page
/// on which group is due, whatever the stored level says.
/// </summary>
// Engine.Log is process-wide: a test counts the table lines, so these run apart from the others.
[Collection(nameof(LogCapture))]
public sealed class TalentTrialStartTests
{
    private const int Exp28 = 87480, Exp32 = 115320;

    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    private static string Log(int time, int star) => new JsonObject { ["time"] = time, ["goblin"] = 0, ["star"] = star }.ToJsonString();

    /// <summary>Stored level, experience, won groups, the group asked for; the refusal key (null: started).</summary>
    public static TheoryData<int, int, int[], int, string?> Starts => new()
    {
        // The level is out of step with the experience both ways: the experience decides, as on the page.
        { 30, Exp28, [], 1, ErrorKeys.LevelTooLow }, // equal still locks
        { 1, Exp28 + 1, [], 1, null },
        { 40, Exp32 + 1, [1], 2, null },
        // Group 2 is open by experience but group 1's fight comes first.
        { 40, Exp32 + 1, [], 2, ErrorKeys.TalentNotDue },
        { 40, Exp32 + 1, [1], 1, ErrorKeys.TalentActivated },
        // Group 3 offers no known talent: past the class's count of groups, locked whatever the experience.
        { 99, 99_999_999, [1, 2], 3, ErrorKeys.TalentLocked },
        { 99, 99_999_999, [1, 2], 4, ErrorKeys.NotFound },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task A_talent_trial_starts_only_for_the_group_the_page_shows_due(int lv, int exp, int[] won, int pos, string? key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync();
        player.EditData(d =>
        {
            (d["lv"], d["exp"]) = (lv, exp);
            d["talentPos"] = new JsonArray(won.Select(g => (JsonNode?)g).ToArray());
        });
        string before = player.StoredText!;

        TestServer.Reply reply = await Post(player, "talent/start", ("pos", pos.ToString()));

        if (key is null)
        {
            Assert.Equal(Answer.Ok, reply.Code);
            Assert.Equal("{}", reply.Json.GetProperty("cache").GetRawText());
            Assert.Equal(pos, (int)((JsonObject)player.Stored["server"]!)[FightStartCommands.TalentGroup]!);
            return;
        }
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_due_group_of_unknown_talents_only_is_refused_and_the_group_after_it_waits()
    {
        // The unknown group stands first: the page counts two groups and shows it due as group 1.
        string tables = TestServer.CopyOfStaticData("talent-unknown-first");
        File.WriteAllText(Path.Combine(tables, "NTalentPos.json"),
            "101^{\"id\":101,\"zhiye\":1,\"pos\":1,\"x\":1,\"y\":0,\"ulv\":28,\"skill\":[-1],\"battle\":901}$\n" +
            "102^{\"id\":102,\"zhiye\":1,\"pos\":2,\"x\":2,\"y\":0,\"ulv\":28,\"skill\":[101,102,103],\"battle\":902}$\n" +
            "103^{\"id\":103,\"zhiye\":1,\"pos\":3,\"x\":3,\"y\":0,\"ulv\":28,\"skill\":[104,105,106],\"battle\":903}\n");
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = tables;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync();
        player.EditData(d => (d["lv"], d["exp"]) = (30, Exp28 + 1));
        string before = player.StoredText!;

        TestServer.Reply first = await Post(player, "talent/start", ("pos", "1"));
        Assert.Equal((Answer.Refused, ErrorKeys.TalentLocked), (first.Code, first.Msg));
        // Group 2 waits for group 1, which the page keeps due: no trial of this class can start.
        TestServer.Reply second = await Post(player, "talent/start", ("pos", "2"));
        Assert.Equal((Answer.Refused, ErrorKeys.TalentNotDue), (second.Code, second.Msg));
        Assert.Equal(before, player.StoredText);
    }

    // The trial's time runs from its start, as a story stage's does; the server allows ten seconds for clocks.
    [Theory]
    // seconds the server clock moved after the start, the log's time, whether the group opens
    [InlineData(0, 10, true)]
    [InlineData(0, 11, false)]
    [InlineData(100, 110, true)]
    [InlineData(100, 111, false)]
    public async Task A_talent_result_that_took_longer_than_its_ticket_has_been_open_is_refused_and_leaves_the_ticket(int moved, int time, bool opens)
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 1, 15, 12, 0, 0, TimeSpan.Zero));
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync();
        player.EditData(d => d["exp"] = Exp28 + 1);
        Assert.Equal(Answer.Ok, (await Post(player, "talent/start", ("pos", "1"))).Code);
        clock.Now += TimeSpan.FromSeconds(moved);
        string before = player.StoredText!;

        TestServer.Reply reply = await Post(player, "talent/result", ("id", "901"), ("logs", Log(time, 3)));

        if (opens)
        {
            Assert.Equal((Answer.Ok, "[1]"), (reply.Code, reply.Json.GetProperty("data").GetRawText()));
            return;
        }
        Assert.Equal((400, ErrorKeys.BadRequest), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.NotNull(((JsonObject)player.Stored["server"]!)[FightTicket.Member]);
    }

    [Fact]
    public async Task A_base_table_without_the_talent_price_is_said_once()
    {
        string tables = TestServer.CopyOfStaticData("talent-no-price");
        string path = Path.Combine(tables, "base.json");
        File.WriteAllLines(path, File.ReadAllLines(path).Where(l => !l.StartsWith("TalentSub^", StringComparison.Ordinal)));
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = tables;
        using var capture = new LogCapture();
        await using TestServer server = await TestServer.StartAsync(options);

        Assert.Single(capture.Lines, l => l.Text.Contains("[TalentCommands]", StringComparison.Ordinal) && l.Text.Contains("TalentSub", StringComparison.Ordinal));
    }
}

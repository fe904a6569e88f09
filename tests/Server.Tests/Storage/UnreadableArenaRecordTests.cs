using System.Text.Json.Nodes;
using NetworkFrame;
using Server.Protocol;
using Server.Realtime;

namespace Server.Tests.Storage;

/// <summary>
/// An arena report over a stored record this server cannot read is refused: it answers no rating that was never
/// stored, stores nothing over the record, and does not spend the commit, so the same fight settles once the record
/// reads again.
/// </summary>
public sealed class UnreadableArenaRecordTests
{
    private const string Newer = """{"version":99,"data":{"gb":7},"server":{}}""";

    // The fight's making: two single queues of the 1v1, or two rooms of the 3v3.
    public static TheoryData<bool, int> Fights => new() { { true, MatchServer.ArenaServerType }, { false, MatchServer.Arena3ServerType } };

    [Theory]
    [MemberData(nameof(Fights))]
    public async Task A_report_over_an_unreadable_record_is_refused_and_settles_once_the_record_reads(bool single, int serverType)
    {
        const string report = "arena/report";
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("unreadarena" + serverType);
        string readable = player.StoredText!;
        string fight = server.Server.Realtime!.Fight.CreateRoom([Member(player.Uid, 0), Member("rival", 1)], "", single: single, serverType: serverType);
        // The owner's game over gave the player's side the win.
        server.Server.Realtime.Fight.End(fight, winner: 0);
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie, ["key"] = fight, ["logs"] = """{"star":1,"time":5}""" };
        player.StoreText(Newer);

        TestServer.Reply refused = await server.GameServer(report, fields);

        Assert.Equal((Answer.Refused, ErrorKeys.Fault), (refused.Code, refused.Msg));
        Assert.Equal(Newer, player.StoredText);
        player.StoreText(readable);
        TestServer.Reply settled = await server.GameServer(report, fields);
        Assert.Equal(200, settled.Code);
        int moved = SettlementStart + Server.Commands.Fight.SettlementCommands.ArenaStep;
        Assert.Equal(moved, Server.Tests.Fight.ArenaScores.Shown(player, Server.Commands.Fight.ArenaRecord.Mode(!single)));
        JsonNode own = JsonNode.Parse(settled.Body)!["data"]!["team"]![0]![0]!;
        Assert.Equal((SettlementStart, moved), ((int)own["rate"]!, (int)own["result"]!));
    }

    private const int SettlementStart = Server.Commands.Fight.SettlementCommands.StartArenaScore;

    private static EFight.Player Member(string uid, uint team) => new()
    {
        Playerid = uid,
        Team = team,
        BaseInfo = new EFight.Playerinfo { Name = uid, Zhiye = 2, Lv = 10 },
    };
}

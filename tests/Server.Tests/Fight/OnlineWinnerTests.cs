using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Protocol;
using Server.Realtime;
using Server.Tests.Realtime;

namespace Server.Tests.Fight;

/// <summary>
/// An online fight's winner is the side the room owner's game-over line named on the fight server, and both sides'
/// commits read it: the loser's claim of a win is refused and changes nothing, whatever its log says.
/// </summary>
public sealed class OnlineWinnerTests
{
    public static TheoryData<string, bool, int, string?, int> Commits => new()
    {
        // what, the committing player is on the winning side, the log's "star", the refusal key (none: settled), the
        // stored score's move
        { "the loser's commit claiming the win", false, 1, ErrorKeys.NotYourWin, 0 },
        { "the winner's commit of its win", true, 1, null, SettlementCommands.ArenaStep },
        { "the loser's commit of its loss", false, 0, null, -SettlementCommands.ArenaStep },
        { "the winner's commit that says it lost", true, 0, null, SettlementCommands.ArenaStep },
    };

    [Theory]
    [MemberData(nameof(Commits))]
    public async Task Both_sides_commits_read_the_winner_the_owners_game_over_named(string what, bool winner, int star, string? refused, int moved)
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer left = await server.NewPlayerAsync("winleft"), right = await server.NewPlayerAsync("winright");
        FightServer fight = server.Server.Realtime!.Fight;
        string room = fight.CreateRoom([new EFight.Player { Playerid = left.Uid, Team = 0 }, new EFight.Player { Playerid = right.Uid, Team = 1 }], "", single: true, serverType: MatchServer.ArenaServerType);
        using (RealtimePeer owner = new(fight.Address), other = new(fight.Address))
        {
            owner.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = room, Player = new EFight.Player { Playerid = left.Uid } });
            Assert.Equal(1, owner.Next(FightServer.JOIN_FIGHT_RESP).status);
            other.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = room, Player = new EFight.Player { Playerid = right.Uid } });
            Assert.Equal(1, other.Next(FightServer.JOIN_FIGHT_RESP).status);
            RealtimePeer.StartFight(fight, owner, other);
            // The owner, on the left, ends the fight with the right side's win ("0": not the left's).
            owner.Send(FightServer.SYS_MAIN_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "25|0|0|0|0|0|0|", Type = 1, ValidTime = fight.Now + 10_000 });
            Assert.Equal(1, other.Next(FightServer.PROCESS_FIGHT_RESP).status);
        }

        TestPlayer committer = winner ? right : left;
        string before = committer.StoredText!;
        var fields = new Dictionary<string, string> { ["$id"] = committer.Cookie, ["key"] = room, ["logs"] = "{\"star\":" + star + ",\"time\":30}" };
        TestServer.Reply reply = await server.GameServer("arena/report", fields);
        if (refused is not null)
        {
            Assert.Equal((what, Answer.Refused, refused), (what, reply.Code, reply.Msg));
            Assert.Equal(before, committer.StoredText);
            // The refusal spent nothing: the same player's commit of its loss then settles.
            fields["logs"] = "{\"star\":0,\"time\":30}";
            Assert.Equal(200, (await server.GameServer("arena/report", fields)).Code);
            moved = -SettlementCommands.ArenaStep;
        }
        else
        {
            Assert.Equal((what, 200), (what, reply.Code));
            Assert.Equal(1, reply.Json.GetProperty("data").GetProperty("stat").GetInt32());
        }
        Assert.Equal((what, SettlementCommands.StartArenaScore + moved, (int?)null), (what, ArenaScores.Shown(committer), ArenaScores.Wire(committer, ArenaRecord.B33)));
    }
}

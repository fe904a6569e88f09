using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>
/// The fight server's confirmation of a co-op chain's boss kills over real TCP: the owner's report of a new boss count
/// is confirmed to every member once; another member's report, a count confirmed before and an end are not.
/// </summary>
public sealed class RaidProgressTests : IAsyncLifetime
{
    private RealtimeServers m_servers = null!;

    public Task InitializeAsync()
    {
        var options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        m_servers = UncheckedSessions.Start(options);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await m_servers.DisposeAsync();

    private FightServer Fight => m_servers.Fight;

    private static EFight.Message_PROCESS_FIGHT_REQ Report(uint process, uint win) => new() { Process = process, Win = win, Time = 30 };

    /// <summary>The confirmations a member heard before the notice of the marker line, in order.</summary>
    private static int ConfirmationsBefore(RealtimePeer peer, string marker)
    {
        int seen = 0;
        while (true)
        {
            (int type, int status, byte[] body) = peer.Read();
            if (type == FightServer.PROCESS_FIGHT_RESP && status == 1) seen++;
            if (type == FightServer.FIGHT_MOTIFIER_RESP && status == 1 && EFight.Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(body).Msg == marker) return seen;
        }
    }

    [Fact]
    public void Each_new_boss_count_the_owner_reports_is_confirmed_to_every_member_once()
    {
        string id = Fight.CreateRoom([new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" }], "robot", gkid: 3);
        using var a = new RealtimePeer(Fight.Address);
        using var b = new RealtimePeer(Fight.Address);
        a.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = "a" } });
        Assert.Equal(1, a.Next(FightServer.JOIN_FIGHT_RESP).status);
        b.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = "b" } });
        Assert.Equal(1, b.Next(FightServer.JOIN_FIGHT_RESP).status);
        RealtimePeer.StartFight(Fight, a, b);

        b.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, FightServer.ProgressWin));   // not the owner's
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, 2));                          // an end: the game over tells it
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, FightServer.ProgressWin));
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, FightServer.ProgressWin));   // confirmed already
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(2, FightServer.ProgressWin));
        a.Send(FightServer.SYS_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "9|marker", Type = 1, ValidTime = Fight.Now + 10_000 });

        Assert.Equal(2, ConfirmationsBefore(b, "9|marker"));
        Assert.Equal(2u, Fight.Room(id)!.BossesDown);
        Assert.False(Fight.Room(id)!.Over);
    }
}

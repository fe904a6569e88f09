using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>
/// The fight server's confirmation of a co-op chain's boss kills over real TCP: the owner's report of the boss after
/// the last confirmed one, in a started fight, is confirmed to every member once; another member's report, a count
/// confirmed before, one that skips a boss, one before the start and an end are not, each with one line.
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

    /// <summary>Makes a room of "a" (its owner, the first to join) and "b" and joins both.</summary>
    private string Joined(RealtimePeer a, RealtimePeer b)
    {
        string id = Fight.CreateRoom([new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b" }], "robot", gkid: 3, coop: true);
        a.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = "a" } });
        Assert.Equal(1, a.Next(FightServer.JOIN_FIGHT_RESP).status);
        b.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = id, Player = new EFight.Player { Playerid = "b" } });
        Assert.Equal(1, b.Next(FightServer.JOIN_FIGHT_RESP).status);
        return id;
    }

    private void Marker(RealtimePeer owner) =>
        owner.Send(FightServer.SYS_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "9|marker", Type = 1, ValidTime = Fight.Now + 10_000 });

    private static List<string> Dropped(Server.Tests.Commands.LogCapture log) =>
        log.Lines.Select(l => l.Text).Where(t => t.StartsWith("[FightServer] progress ", StringComparison.Ordinal)).Select(t => t[(t.IndexOf("dropped: ", StringComparison.Ordinal) + 9)..]).ToList();

    [Fact]
    public void Each_boss_the_owner_reports_after_the_last_confirmed_is_confirmed_to_every_member_once()
    {
        using var a = new RealtimePeer(Fight.Address);
        using var b = new RealtimePeer(Fight.Address);
        string id = Joined(a, b);
        RealtimePeer.StartFight(Fight, a, b);

        using var log = new Server.Tests.Commands.LogCapture();
        b.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, FightServer.ProgressWin));   // not the owner's
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, 2));                          // an end: the game over tells it
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(2, FightServer.ProgressWin));   // past the first boss
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, FightServer.ProgressWin));
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, FightServer.ProgressWin));   // confirmed already
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(3, FightServer.ProgressWin));   // past the second
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(2, FightServer.ProgressWin));
        Marker(a);

        Assert.Equal(2, ConfirmationsBefore(b, "9|marker"));
        Assert.Equal(2u, Fight.Room(id)!.BossesDown);
        Assert.False(Fight.Room(id)!.Over);
        // The two links' lines meet in either order; the owner's keep theirs.
        Assert.Equal(["an end, which the game over tells", "boss 2 skips boss 1", "boss 1 was confirmed already", "boss 3 skips boss 2"], Dropped(log).Where(w => w != "not the owner's"));
        Assert.Single(Dropped(log), w => w == "not the owner's");
    }

    [Theory]
    [InlineData(false, "the fight has not started")]
    [InlineData(true, "before the fight's start")]
    public void A_boss_reported_before_the_fight_started_is_not_confirmed(bool loaded, string why)
    {
        using var a = new RealtimePeer(Fight.Address);
        using var b = new RealtimePeer(Fight.Address);
        string id = Joined(a, b);
        if (loaded)
        {
            // Both loaded: the start is set a minute ahead.
            Fight.Controls.StartDelayMs = 60_000;
            foreach (RealtimePeer m in new[] { a, b }) m.Send(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = FightServer.Loaded });
            foreach (RealtimePeer m in new[] { a, b }) m.Notice(4);
        }
        using var log = new Server.Tests.Commands.LogCapture();
        a.Send(FightServer.PROCESS_FIGHT_REQ, Report(1, FightServer.ProgressWin));
        Marker(a);

        Assert.Equal(0, ConfirmationsBefore(b, "9|marker"));
        Assert.Equal(0u, Fight.Room(id)!.BossesDown);
        Assert.Contains(why, Assert.Single(Dropped(log)), StringComparison.Ordinal);
    }
}

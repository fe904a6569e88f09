using Server.Protocol;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>
/// How long a fight room lives and when its winner counts, over the real TCP servers with a clock the test moves: a
/// game over is taken only from a fight that started, a room whose rival never came ends with no winner once the join
/// deadline passes, and rooms go by their own age, not because somebody queued in a member's name.
/// </summary>
public sealed class FightRoomLifetimeTests : IAsyncLifetime
{
    private static readonly DateTimeOffset Made = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly FixedClock m_clock = new(Made);
    private TestServer m_server = null!;

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.Clock = m_clock;
        m_server = await TestServer.StartAsync(options);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    private FightServer Fight => m_server.Server.Realtime!.Fight;

    private TimeSpan Deadline => m_server.Options.Links.FightJoinDeadline;

    private string NewRoom(params string[] uids) => Fight.CreateRoom(uids.Select((u, i) => new EFight.Player { Playerid = u, Team = (uint)(i % 2) }), "");

    private RealtimePeer Joined(string room, string uid)
    {
        var peer = new RealtimePeer(Fight.Address);
        peer.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = room, Player = new EFight.Player { Playerid = uid } });
        Assert.Equal(1, peer.Next(FightServer.JOIN_FIGHT_RESP).status);
        return peer;
    }

    private static void Load(RealtimePeer peer) => peer.Send(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = FightServer.Loaded });

    /// <summary>The owner's game over with its own side's win: its answer's status.</summary>
    private int GameOver(RealtimePeer owner)
    {
        owner.Send(FightServer.SYS_MAIN_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "25|1|0|0|0|0|0|", Type = 1, ValidTime = Fight.Now + 10_000 });
        return owner.Next(FightServer.SYS_MAIN_FIGHT_RESP).status;
    }

    public static TheoryData<string, bool, bool, int, bool> Starts => new()
    {
        // what, the rival joined, both loaded, ms from the last load to the start, the game over taken
        { "the owner alone in its room", false, false, 0, false },
        { "both joined, neither loaded", true, false, 0, false },
        { "both loaded, before the start time", true, true, 60_000, false },
        { "the fight started", true, true, 0, true },
    };

    /// <summary>
    /// The room's first joiner owns it, so a game over it sends before the fight ran would record its own win: it is
    /// refused and records nothing until both sides have loaded and the start has come.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_game_over_counts_only_once_the_fight_has_started(string what, bool rival, bool loaded, int delay, bool taken)
    {
        using var log = new LogCapture();
        Fight.Controls.StartDelayMs = delay;
        string room = NewRoom("a", "b");
        using RealtimePeer a = Joined(room, "a");
        using RealtimePeer? b = rival ? Joined(room, "b") : null;
        if (loaded)
        {
            Load(a);
            Load(b!);
            a.Notice(4);
        }
        Assert.Equal((what, taken ? 1 : 0), (what, GameOver(a)));
        Assert.Equal((what, taken), (what, Fight.Result(room) is not null));
        if (!taken) Assert.Contains(log.Lines, l => l.Text.Contains("[FightServer] line of a refused: a game over", StringComparison.Ordinal));
    }

    /// <summary>
    /// A rival that never joins: the room waits out the join deadline, then ends with no winner, its lone member's link
    /// closed; the member's commit claiming the win pays nothing and changes nothing stored.
    /// </summary>
    [Fact]
    public async Task A_room_whose_rival_never_joins_ends_with_no_winner_after_the_join_deadline()
    {
        using var log = new LogCapture();
        TestPlayer owner = await m_server.NewPlayerAsync("lonely");
        string room = NewRoom(owner.Uid, "absent");
        using RealtimePeer a = Joined(room, owner.Uid);
        Assert.Equal(0, GameOver(a));

        m_clock.Now = Made + Deadline - TimeSpan.FromSeconds(1);
        Fight.Sweep();
        Assert.NotNull(Fight.Room(room));
        m_clock.Now = Made + Deadline + TimeSpan.FromSeconds(1);
        Fight.Sweep();
        Assert.Null(Fight.Room(room));
        Assert.Null(Fight.Result(room));
        Assert.True(a.DrainsToEnd(), "the lone member's link stays open");
        Assert.Contains(log.Lines, l => l.Text.Contains("[FightServer] room", StringComparison.Ordinal) && l.Text.Contains("absent never joined", StringComparison.Ordinal));

        string before = owner.StoredText!;
        TestServer.Reply reply = await m_server.GameServer("arena/report", new Dictionary<string, string>
        {
            ["$id"] = owner.Cookie, ["key"] = room, ["logs"] = "{\"star\":1,\"time\":30}",
        });
        Assert.Equal((Answer.Refused, ErrorKeys.NotFound), (reply.Code, reply.Msg));
        Assert.Equal(before, owner.StoredText);
    }

    public static TheoryData<string, string, TimeSpan, bool> Ages => new()
    {
        // what, the room's state, time moved after it (past the join deadline when "deadline" is named), kept
        { "nobody joined, inside the join deadline", "unjoined", TimeSpan.FromSeconds(-1), true },
        { "nobody joined, past the join deadline", "unjoined", TimeSpan.FromSeconds(1), false },
        { "a started fight its members are in, past the join deadline", "running", TimeSpan.FromSeconds(1), true },
        { "a started fight both members left, inside the deadline since they left", "left", TimeSpan.FromSeconds(-1), true },
        { "a started fight both members left, past the deadline since they left", "left", TimeSpan.FromSeconds(1), false },
        { "an ended fight a member stays in, inside the result's keep time", "ended", FightServer.ResultKept - TimeSpan.FromMinutes(1), true },
        { "an ended fight a member stays in, past the result's keep time", "ended", FightServer.ResultKept + TimeSpan.FromMinutes(1), false },
    };

    /// <summary>
    /// Rooms go by their own age: one nobody is online in once it has been empty past the join deadline, an ended one
    /// with its result once the result's keep time has passed, and a running fight never for its age alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ages))]
    public void A_room_is_kept_while_it_can_see_play_and_goes_after(string what, string state, TimeSpan moved, bool kept)
    {
        string room = NewRoom("a", "b");
        RealtimePeer? a = null, b = null;
        try
        {
            if (state != "unjoined")
            {
                (a, b) = (Joined(room, "a"), Joined(room, "b"));
                RealtimePeer.StartFight(Fight, a, b);
            }
            if (state == "left")
            {
                m_clock.Now = Made + TimeSpan.FromMinutes(5);
                a!.Dispose();
                b!.Dispose();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (Fight.Room(room)!.Online.Count > 0 && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(5);
            }
            if (state == "ended") Assert.Equal(1, GameOver(a!));
            DateTimeOffset from = m_clock.Now;
            m_clock.Now = from + moved + (state == "ended" ? TimeSpan.Zero : Deadline);
            Fight.Sweep();
            Assert.Equal((what, kept), (what, Fight.Room(room) is not null));
            if (state == "ended") Assert.Equal((what, kept), (what, Fight.Result(room) is not null));
        }
        finally
        {
            a?.Dispose();
            b?.Dispose();
        }
    }

    /// <summary>
    /// A queue in a player's name (somebody who learnt its uid) matches into a room of its own; the player's fresh room,
    /// not joined yet, stays for its players to join.
    /// </summary>
    [Fact]
    public async Task A_queue_in_a_players_name_leaves_that_players_fresh_room_alone()
    {
        // The match server takes a uid only from its own signed-in player, so the queue in the victim's name is the
        // victim's own second queue (a second device behind the same address would be the same).
        TestPlayer victim = await m_server.NewPlayerAsync("victim"), rival = await m_server.NewPlayerAsync("rival");
        string fresh = NewRoom(victim.Uid, "mate");
        MatchServer versus = m_server.Server.Realtime!.Pvp!;
        using (RealtimePeer again = new(versus.Address), other = new(versus.Address))
        {
            foreach ((RealtimePeer peer, string uid) in new[] { (again, victim.Uid), (other, rival.Uid) })
            {
                peer.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = new EMatch.Player { Playerid = uid, Name = uid, Zhiye = 1, Lv = 1, Power = 1 }, Gkid = 1 });
                Assert.Equal(2, peer.Next(MatchServer.SINGLE_QUEUE_RESP).status);
            }
            while (again.Next(MatchServer.ROOM_NOTIFIER_RESP).status != 2) { }
        }
        Fight.Sweep();
        Assert.NotNull(Fight.Room(fresh));
        using RealtimePeer v = Joined(fresh, victim.Uid), m = Joined(fresh, "mate");
        Assert.Equal(2, v.Notice(3).Room.Players.Count);
    }
}

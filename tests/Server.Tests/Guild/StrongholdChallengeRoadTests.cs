using Server.Realtime;
using Server.Storage;
using Server.Tests.Realtime;
using static Server.Tests.Guild.StrongholdRoads;

namespace Server.Tests.Guild;

/// <summary>
/// The stronghold challenge end to end between two whole games on the local server, the second in its own load
/// context: two members of two guilds open the war map during the war, tap the same stronghold's marker and press its
/// challenge; the single queue answers 2 and opens the matching page, the two are paired into one fight and load it;
/// the fight server's end reaches both, each game commits its report, the winner sees the win page and the other the
/// lose page, and confirming goes back to the stronghold's page with the challenge cool-down running. The server keeps
/// the winner's points and streak. The fight itself is ended by the fight server as the owner's game-over line would
/// end it (no one fights it here).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class StrongholdChallengeRoadTests : IAsyncLifetime
{
    private const int Point = 1;

    /// <summary>The shipped "clubWarBattleCd".</summary>
    private const int CoolDownSeconds = 60;

    private TestServer m_server = null!;
    private ServerClock m_clock = null!;
    private TestPlayer m_pa = null!, m_pb = null!;
    private StrongholdClient m_a = null!;
    private SecondGame m_other = null!;

    private dynamic B => m_other.Client;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    private object[] ClientOf(TestPlayer p) =>
        [p.Uid, p.Role, BaseUrl, m_server.Options.Socket!, m_server.Server.Realtime!.Pvp!.Address, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), TestServer.RepoRoot];

    public async Task InitializeAsync()
    {
        // A lone challenger would wait this long for a robot: long enough that the two meet each other.
        (m_server, m_clock) = await StartAsync(InWar, TimeSpan.FromMinutes(5));
        m_pa = await m_server.NewPlayerAsync("sc_a");
        m_pb = await m_server.NewPlayerAsync("sc_b");
        // Both have played the tutorial: their check-ins resume outside it, and its locks are off for the fight.
        m_pa.PlayedTheTutorial();
        m_pb.PlayedTheTutorial();
        GuildOf("Keep", m_pa);
        GuildOf("Moat", m_pb);
        m_server.Server.Realtime!.Fight.Controls.StartDelayMs = 0;
        object[] a = ClientOf(m_pa);
        m_a = new StrongholdClient((string)a[0], (string)a[1], (string)a[2], (string)a[3], (string)a[4], (long)a[5], (string)a[6]);
        m_other = new SecondGame(typeof(StrongholdClient), ClientOf(m_pb));
    }

    public async Task DisposeAsync()
    {
        m_other?.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    private string Seen() =>
        "A " + m_a.War + " page " + m_a.Page + " opened [" + m_a.Opened + "] ends [" + m_a.FightEnds + "] problems [" + m_a.Problems + "]; B " + (string)B.War + " page " + (string)B.Page
        + " opened [" + (string)B.Opened + "] ends [" + (string)B.FightEnds + "] problems [" + (string)B.Problems + "]";

    /// <summary>Steps both games until <paramref name="done"/>, at most 30 seconds.</summary>
    private void Pump(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 30000) throw new TimeoutException("waited in vain for " + what + "; instead " + Seen());
            Thread.Sleep(2);
            m_a.Step();
            B.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Two_guilds_members_challenge_one_stronghold_meet_and_the_winner_comes_back_to_a_cool_down_with_its_points(int winnerTeam)
    {
        Assert.True(m_other.Apart);
        m_a.CheckIn(m_pa.Oid, m_pa.Token);
        B.CheckIn(m_pb.Oid, m_pb.Token);
        Pump(() => m_a.CheckedIn == true && (bool?)B.CheckedIn == true, "both check-ins");
        Assert.NotEqual(m_a.Club, (int)B.Club);

        // Both open the stronghold from the war map during the war: nobody holds it, the challenge is offered.
        m_a.OpenWarMap();
        B.OpenWarMap();
        Pump(() => m_a.Markers == "1,2,3" && (string)B.Markers == "1,2,3" && m_a.Idle && (bool)B.Idle, "both war maps with the shipped strongholds");
        Assert.True(m_a.TapMarker(Point));
        Assert.True((bool)B.TapMarker(Point));
        Pump(() => m_a.MatchPageSettled && (bool)B.MatchPageSettled, "both stronghold pages with their records");
        Assert.True((m_a.Challenge, m_a.CoolDown, (string)B.Challenge, (string)B.CoolDown) == ("enabled", "", "enabled", ""), Seen());

        // A queues first and waits on the matching page; B's queue meets it.
        Assert.True(m_a.PressChallenge());
        Pump(() => m_a.Matching, "A's matching page");
        Assert.True((bool)B.PressChallenge());
        Pump(() => (bool)B.Matching, "B's matching page");
        Assert.Contains("Show CuoHePage", m_a.Lines("[OnlineMgr]"));
        Assert.Contains("Show CuoHePage", (string)B.Lines("[OnlineMgr]"));

        // Paired into one stronghold fight, which both games load from its roster.
        Pump(() => m_a.FightLoaded && (bool)B.FightLoaded, "both games' fight loaded");
        string fight = m_a.FightRoomId;
        Assert.False(string.IsNullOrEmpty(fight));
        Assert.Equal(fight, (string)B.FightRoomId);
        Assert.Equal(("CLUB_POINT", "Scene_Stronghold1/map_stronghold1"), (m_a.FightType, m_a.Scene));
        Assert.Equal(("CLUB_POINT", "Scene_Stronghold1/map_stronghold1"), ((string)B.FightType, (string)B.Scene));
        // The cool-down runs from the fight's announcement: stored, read by the page when it opens again.
        Assert.True(m_a.StoredCoolDownEnd > 0 && (long)B.StoredCoolDownEnd > 0, "no cool-down stored: " + m_a.StoredCoolDownEnd + ", " + (long)B.StoredCoolDownEnd);

        // The fight server ends the fight with one side's win (the first queued is on the left, team 0); each game
        // hears the end and commits its report.
        dynamic winner = winnerTeam == 0 ? m_a : B, loser = winnerTeam == 0 ? B : m_a;
        TestPlayer won = winnerTeam == 0 ? m_pa : m_pb, lost = winnerTeam == 0 ? m_pb : m_pa;
        m_server.Server.Realtime!.Fight.End(fight, winnerTeam);
        Pump(() => m_a.Result.Length > 0 && ((string)B.Result).Length > 0, "both result pages");
        Assert.Equal(("1", "1"), (m_a.FightEnds, (string)B.FightEnds));
        Assert.Equal(("ClubPointWinPage", "ClubPointLosePage"), ((string)winner.Result, (string)loser.Result));
        Assert.Equal(("0,10", "0,0"), ((string)winner.ResultScore, (string)loser.ResultScore));
        Assert.Equal(("left", "right"), (m_a.ResultSide, (string)B.ResultSide));
        Assert.Equal(new ClubPointStanding(10, 0, 1), m_server.Server.Database.ClubPointStandingOf(won.Uid, War));
        Assert.Equal(0, m_server.Server.Database.ClubPointStandingOf(lost.Uid, War).Point);
        Assert.Equal([((int)winner.Club, 10)], m_server.Server.Database.ClubPointScores(War, Point).Select(s => (s.Club, s.Val)));

        // Confirming once the page is ready goes back to the stronghold, its challenge waiting out the cool-down.
        Pump(() => m_a.ResultReady && (bool)B.ResultReady, "both result pages ready");
        // Ten seconds on (the server's clock stands between its moves, and the games' stamps with it).
        m_clock.Advance(TimeSpan.FromSeconds(10));
        m_a.Confirm();
        B.Confirm();
        // The page comes back from the stack and shows its record again: the challenge is greyed by the cool-down.
        Pump(() => m_a.Page == "UnionPointMatchPage" && (string)B.Page == "UnionPointMatchPage" && m_a.MatchPageSettled && (bool)B.MatchPageSettled
            && m_a.Challenge != "enabled" && (string)B.Challenge != "enabled", "both stronghold pages again");
        Assert.Equal((Point, Point), (m_a.ShownPoint, (int)B.ShownPoint));
        Assert.Contains(",UnionPointMatchPage&" + Point + ",", m_a.Opened);
        Assert.True(m_a.CoolDownWaits > 0 && (int)B.CoolDownWaits > 0, "a cool-down is over already");
        Assert.Equal("greyed", m_a.Challenge);
        Assert.Equal("greyed", (string)B.Challenge);
        // The label counts the seconds left, "s" after them, redrawn each second.
        Assert.Matches("^[0-9]+s$", (string)winner.CoolDown);
        Pump(() => (string)winner.CoolDown == (int)winner.CoolDownWaits + "s", "the cool-down label at the seconds left");
        Assert.InRange((int)winner.CoolDownWaits, 1, CoolDownSeconds - 10);
        Assert.Equal((1, 0), ((int)winner.Streak, (int)loser.Streak));
    }
}

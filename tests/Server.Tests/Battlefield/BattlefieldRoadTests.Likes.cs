using System.Text.RegularExpressions;
using Server.Realtime;
using Server.Tests.Realtime;

namespace Server.Tests.Battlefield;

/// <summary>
/// The likes after a full battlefield fight, five a side, between ten whole games on the local servers: two rooms of
/// five, each made by its master's room entry and joined by four, queue against each other; the one player who walks
/// onto the tower is the only one credited its capture, so the best of today's "Conqueror" sort among ten, and holds
/// that card on every game's like page. Two likes of that card, one by another player and one by the holder itself,
/// reach every game over the push channel: each game's card counts both.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BattlefieldLikesRoadTests : IAsyncLifetime
{
    private const int Map = 1, Level = 12, Side = 5;

    private TestServer m_server = null!;
    private readonly List<TestPlayer> m_players = new();
    private readonly Server.Tests.Commands.LogCapture m_log = new();
    private BattlefieldClient m_first = null!;
    private readonly List<SecondGame> m_others = new();
    private string m_tables = null!;

    /// <summary>The game of player <paramref name="i"/>: the first in this context, the others in their own.</summary>
    private dynamic Game(int i) => i == 0 ? m_first : m_others[i - 1].Client;

    private IEnumerable<dynamic> Games => Enumerable.Range(0, m_players.Count).Select(Game);

    /// <summary>Only today's sort 9 ("Conqueror", the tower's captures) open: the cards' other two are the fallback's.</summary>
    private static string OnlyConqueror(string table) => Regex.Replace(table, "\"open\":1,(\"bestTitle\":\"(?!Conqueror)[^\"]*\")", "\"open\":0,$1");

    private object[] ClientOf(TestPlayer p) =>
    [
        p.Uid, p.Oid, p.Token, m_server.Server.BaseAddress.ToString().TrimEnd('/'), m_server.Options.Socket!,
        m_server.Server.Realtime!.Pvp!.Address, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), m_tables,
    ];

    public async Task InitializeAsync()
    {
        m_tables = TestServer.CopyOfStaticData("battlefieldlikes", ("battleBase", BattlefieldRoadTests.ShortTower), ("battleSort", OnlyConqueror));
        ServerOptions options = TestServer.NewOptions(staticData: m_tables);
        options.PvpQueue = "127.0.0.1:0";
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_server.Server.Realtime!.Fight.Controls.StartDelayMs = 0;
        for (int i = 0; i < 2 * Side; i++)
        {
            TestPlayer p = await m_server.NewPlayerAsync("likes_" + i, i % 6 + 1);
            p.EditData(d => d["lv"] = Level);
            m_players.Add(p);
        }
        m_first = (BattlefieldClient)Activator.CreateInstance(typeof(BattlefieldClient), ClientOf(m_players[0]))!;
        foreach (TestPlayer p in m_players.Skip(1)) m_others.Add(new SecondGame(typeof(BattlefieldClient), ClientOf(p)));
    }

    public async Task DisposeAsync()
    {
        foreach (SecondGame g in m_others) g.Dispose();
        m_first?.Dispose();
        await m_server.DisposeAsync();
        m_log.Dispose();
    }

    private void Pump(Func<bool> done, string what, Func<string>? seen = null, int seconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("waited in vain for " + what + (seen is null ? "" : "; instead " + seen()));
            Thread.Sleep(1);
            foreach (dynamic g in Games) g.Step();
        }
    }

    private string All(Func<dynamic, string> of) => string.Join(" / ", Games.Select(of));

    [Fact]
    public void The_only_capturer_among_ten_holds_the_conqueror_card_and_every_game_counts_both_likes_of_it()
    {
        Assert.All(m_others, g => Assert.True(g.Apart));
        foreach (dynamic g in Games) g.CheckIn();
        Pump(() => Games.All(g => (bool?)g.CheckedIn == true), "the check-ins");
        Pump(() => Games.All(g => (bool)g.PushConnected) && m_players.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "the push logins");
        // The battlefield page's sorts of today, before the entry.
        foreach (dynamic g in Games) g.RequestSorts();
        Pump(() => Games.All(g => (string)g.SortNames == "9"), "today's sorts", () => All(g => (string)g.SortNames));

        // Two rooms of five: each master's room entry, four joins, and the masters' begins.
        var rooms = new uint[2];
        for (int side = 0; side < 2; side++)
        {
            dynamic master = Game(side * Side);
            master.CreateRoom(Map);
            Pump(() => (uint)master.RoomId != 0, "room " + side);
            rooms[side] = (uint)master.RoomId;
            string room = rooms[side].ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 1; i < Side; i++) master.Invite(m_players[side * Side + i].Uid);
            // Each invitation is handed out by the push server before it relays it: once it has arrived, the join is let in.
            Pump(() => Enumerable.Range(side * Side + 1, Side - 1).All(i => ((string[])Game(i).Invitations).Any(v => v.StartsWith(room + "|", StringComparison.Ordinal))),
                "the invitations of room " + side);
            for (int i = 1; i < Side; i++) Game(side * Side + i).JoinRoom(Map, rooms[side]);
            string members = string.Join(",", m_players.Skip(side * Side).Take(Side).Select(p => p.Uid));
            Pump(() => (string)master.Members == members, "the five of room " + side, () => (string)master.Members + " | failed links " + All(g => ((int)g.ConnectFailures).ToString()) + " | rooms " + All(g => ((uint)g.RoomId).ToString()) + " | "
                + string.Join(" | ", m_log.Lines.Select(l => l.Text).Where(t => t.Contains("[MatchServer]", StringComparison.Ordinal) || t.Contains("JoinRoom", StringComparison.Ordinal))));
        }
        Game(0).StartQueue();
        Game(Side).StartQueue();
        Pump(() => Games.All(g => (bool)g.JoinedFight), "the ten joins of the fight room", () => All(g => (string)g.Page));
        string fight = m_first.FightRoomId;
        Assert.All(Games, g => Assert.Equal(fight, (string)g.FightRoomId));
        Assert.Equal(m_players.Select(p => p.Uid).Order(), m_server.Server.Realtime!.Fight.Room(fight)!.Players.Select(p => p.Playerid).Order());

        Pump(() => Games.All(g => (string)g.EngineState == "PLAYING"), "ten fights playing", () => All(g => (string)g.EngineState));
        Pump(() => Games.Count(g => (bool)g.IsMaster) == 1, "one master", () => All(g => ((bool)g.IsMaster).ToString()));
        m_first.ToTower = true;
        Pump(() => Games.All(g => (int)g.DayHonor > 0), "the ten results", () => All(g => (string)g.Scores + " " + (string)g.CoreState), 120);

        // The capturer's side won the race: its five are paid the map's win honour, the others its lose honour.
        Assert.Equal(string.Join(",", Enumerable.Repeat(10, Side).Concat(Enumerable.Repeat(5, Side))), All(g => ((int)g.DayHonor).ToString()).Replace(" / ", ",", StringComparison.Ordinal));

        // Every game's cards: the capturer holds the first (sort 9); nobody died or assisted, so the fallback's two stay empty.
        string a = m_players[0].Uid;
        Assert.All(Games, g => Assert.Equal(a + ":0,-:0,-:0", (string)g.Cards));

        // A player of the other side likes the capturer's card, and so does the capturer: every game counts both.
        Game(Side + 1).Like(a);
        m_first.Like(a);
        Pump(() => Games.All(g => (string)g.Cards == a + ":2,-:0,-:0"), "both likes on every game's card", () => All(g => (string)g.Cards));
        // The likes went to the participants only, one line from each liker to each of the nine others.
        Assert.All(Enumerable.Range(0, 2 * Side), i => Assert.Equal(i == 0 || i == Side + 1 ? 1 : 2, ((string[])Game(i).AdhocLines).Length));
    }
}

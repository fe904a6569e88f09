using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Server.Realtime;
using Server.Tests.Realtime;

namespace Server.Tests.Battlefield;

/// <summary>
/// The battlefield from end to end on the local servers, between two whole games in one process, each checked in
/// with its own login and the second in its own load context: both queue alone for map 1, meet on the versus match
/// server, load the map's scene and map from the fight server's room and fight it headless until one side's hold of
/// the tower wins the resource race; each commits its result once and is paid the map's win or lose honour, which a
/// restart keeps.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BattlefieldRoadTests : IAsyncLifetime
{
    private const int Map = 1, Level = 12, WinHonor = 10, LoseHonor = 5;
    private const string Commit = "{0}/battleField/battleResult";

    private TestServer m_server = null!;
    private TestPlayer m_pa = null!, m_pb = null!;
    private BattlefieldClient m_a = null!;
    private SecondGame m_second = null!;
    private string m_tables = null!;
    private readonly ConcurrentQueue<(string Cookie, string Fight)> m_commits = new();

    private dynamic B => m_second.Client;

    /// <summary>The resource cap of the race in the roads' copy of the tables.</summary>
    internal const int RaceCap = 200;

    /// <summary>
    /// The shipped tables with a short race: the tower is taken as shipped, in about ten seconds by one hero, and the
    /// hold then pays as shipped up to a cap of <see cref="RaceCap"/> instead of the shipped minute's worth.
    /// </summary>
    internal static string ShortTower(string table) => Regex.Replace(table, "\\{\"id\":\"TowerMaxRes\",\"val\":\\d+\\}",
        "{\"id\":\"TowerMaxRes\",\"val\":" + RaceCap + "}");

    private object[] ClientOf(TestPlayer p) =>
    [
        p.Uid, p.Oid, p.Token, m_server.Server.BaseAddress.ToString().TrimEnd('/'), m_server.Options.Socket!,
        m_server.Server.Realtime!.Pvp!.Address, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), m_tables,
    ];

    public async Task InitializeAsync()
    {
        m_tables = TestServer.CopyOfStaticData("battlefieldroad", ("battleBase", ShortTower));
        Assert.Contains("\"TowerMaxRes\",\"val\":" + RaceCap + "}", File.ReadAllText(Path.Combine(m_tables, "battleBase.json")));
        ServerOptions options = TestServer.NewOptions(staticData: m_tables);
        options.PvpQueue = "127.0.0.1:0";
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_server.Server.Realtime!.Fight.Controls.StartDelayMs = 0;
        m_server.Server.Commands.Wrap(Commit, next => request =>
        {
            m_commits.Enqueue((request.Get("$id") ?? "", request.Get("key") ?? ""));
            return next(request);
        });
        m_pa = await m_server.NewPlayerAsync("field_a", 1);
        m_pb = await m_server.NewPlayerAsync("field_b", 2);
        foreach (TestPlayer p in new[] { m_pa, m_pb }) p.EditData(d => d["lv"] = Level);
        m_a = (BattlefieldClient)Activator.CreateInstance(typeof(BattlefieldClient), ClientOf(m_pa))!;
        m_second = new SecondGame(typeof(BattlefieldClient), ClientOf(m_pb));
    }

    public async Task DisposeAsync()
    {
        m_second?.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    /// <summary>Steps both games, a little apart so that the servers' answers and frames arrive between them, until the condition holds.</summary>
    private void Pump(Func<bool> done, string what, Func<string>? seen = null, int seconds = 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("waited in vain for " + what + (seen is null ? "" : "; instead " + seen()));
            Thread.Sleep(1);
            m_a.Step();
            B.Step();
        }
    }

    private string Both(Func<dynamic, string> of) => "A " + of(m_a) + " / B " + of(B);

    private static int StoredHonour(TestPlayer p) => (int)(p.StoredData["record"]?["battleField"]?["honor"] ?? 0);

    [Fact]
    public async Task Two_players_queued_alone_meet_fight_the_tower_race_to_its_end_and_keep_the_maps_honour()
    {
        Assert.True(m_second.Apart);
        m_a.CheckIn();
        B.CheckIn();
        Pump(() => m_a.CheckedIn == true && (bool?)B.CheckedIn == true, "both check-ins");
        Pump(() => m_a.PushConnected && (bool)B.PushConnected && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)),
            "both logins on the push channel");
        Assert.Equal((0, 0), (m_a.DayHonor, (int)B.DayHonor));

        // Both single entries of map 1 in level group 1: stage 101, one queue on the versus match server.
        Assert.Equal(101u, m_a.SingleEnter(Map));
        Assert.Equal(101u, (uint)B.SingleEnter(Map));
        Pump(() => m_a.JoinedFight && (bool)B.JoinedFight, "both games' join of the fight room", () => Both(c => (string)c.Page));
        string fight = m_a.FightRoomId;
        Assert.Equal(fight, (string)B.FightRoomId);
        FightRoom room = m_server.Server.Realtime!.Fight.Room(fight)!;
        Assert.Equal((101u, ""), (room.Gkid, room.Robot));
        Assert.Equal(new[] { m_pa.Uid, m_pb.Uid }.Order(), room.Players.Select(p => p.Playerid).Order());

        // Each loads the map row's scene and map and fights on them, one hero a side.
        Pump(() => m_a.EngineState == "PLAYING" && (string)B.EngineState == "PLAYING", "both fights playing", () => Both(c => (string)c.EngineState + " " + (string)c.Page));
        Assert.Equal(("Scene_Battlefield", "map_battlefield"), (m_a.Scene, m_a.Map));
        Assert.Equal(("Scene_Battlefield", "map_battlefield"), ((string)B.Scene, (string)B.Map));
        Assert.NotEqual(m_a.MyTeam, (bool)B.MyTeam);
        // The fight room's owner runs the fight's master: the one game that scores the tower.
        Pump(() => m_a.IsMaster != (bool)B.IsMaster, "one master", () => "owner " + room.Owner + " of " + m_pa.Uid + ", " + m_pb.Uid + "; " + Both(c => ((bool)c.IsMaster).ToString()));
        Assert.Equal(room.Owner == m_pa.Uid, m_a.IsMaster);
        Assert.Equal(m_a.Heroes, (string)B.Heroes);
        Assert.Equal(("0", "0"), (m_a.Towers, (string)B.Towers));

        // A walks onto the tower and holds it; B stands. The tower is A's side's in both games, and the race ends.
        m_a.ToTower = true;
        string mine = m_a.MyTeam ? "1" : "2";
        Pump(() => m_a.Towers == mine && (string)B.Towers == mine, "A's side's tower in both games", () => Both(c => (string)c.Towers + " " + (string)c.Scores + " " + (string)c.Places + " master " + (bool)c.IsMaster) + " relayed " + room.Relayed, 60);
        Pump(() => m_a.DayHonor > 0 && (int)B.DayHonor > 0, "both results answered",
            () => Both(c => (string)c.CoreState + " " + (string)c.Scores + " " + (string)c.Page), 90);
        // The winner reached the resource cap and both games agree on the scores and on who won.
        string scores = m_a.Scores;
        Assert.Equal(scores, (string)B.Scores);
        Assert.Contains(RaceCap.ToString(System.Globalization.CultureInfo.InvariantCulture), scores.Split(':'));
        Assert.Equal((true, false), (m_a.IsWin, (bool)B.IsWin));
        Assert.Equal((WinHonor, LoseHonor), (m_a.DayHonor, (int)B.DayHonor));
        Assert.Equal(mine + ",0,0", m_a.ResList);
        Assert.Equal(mine + ",0,0", (string)B.ResList);
        // Each game's result page of its outcome.
        Pump(() => m_a.Page == "ZcWinPage" && (string)B.Page == "ZcLosePage", "the result pages", () => Both(c => (string)c.Page));

        // One commit each, of this fight; the frames after send no second one.
        int framesA = m_a.Frames + 60, framesB = (int)B.Frames + 60;
        Pump(() => m_a.Frames >= framesA && (int)B.Frames >= framesB, "sixty more frames of each game");
        Pump(() => m_a.Idle && (bool)B.Idle, "both command layers idle");
        Assert.Equal(new[] { (m_a.Cookie, fight), ((string)B.Cookie, fight) }.Order(), m_commits.Order());
        Assert.Equal((WinHonor, LoseHonor), (StoredHonour(m_pa), StoredHonour(m_pb)));
        // The server keeps each player's own figures of the fight's report: A, standing on the tower when its side took
        // it, is credited the capture; B, who stood, nothing of it.
        foreach ((TestPlayer p, bool won, int occupied) in new[] { (m_pa, true, 1), (m_pb, false, 0) })
        {
            JsonObject kept = (JsonObject)p.Stored["server"]!["battlefieldStats"]!;
            Assert.Equal((fight, Map, won), ((string)kept["fight"]!, (int)kept["map"]!, (bool)kept["won"]!));
            Assert.Equal(occupied, (int)(kept["stats"]!["OCCUPIED"] ?? 0));
        }

        // The like cards come from the fight's report, both players in it. A statistic's best ranks 1 only among ten
        // units: two players leave every card empty, so a like has no card to count on.
        Assert.Equal(string.Join(",", new[] { m_pa.Uid, m_pb.Uid }.Order()), string.Join(",", m_a.Participants.Split(',').Order()));
        Assert.Equal(m_a.Participants, (string)B.Participants);
        Assert.Equal(("-:0,-:0,-:0", "-:0,-:0,-:0"), (m_a.Cards, (string)B.Cards));
        m_a.Like(m_pb.Uid);
        // The like's line to the other participant still travels: the push channel relays it, stamped with its sender,
        // and the other game, holding no card of the liked player, counts nothing.
        m_a.SendAdhoc(m_pb.Uid, "like", m_pb.Uid);
        Pump(() => ((string[])B.AdhocLines).Length > 0, "A's like line at B");
        Assert.Equal([m_pa.Uid + ">like#" + m_pb.Uid], (string[])B.AdhocLines);
        Assert.Empty(m_a.AdhocLines);
        Assert.Equal("-:0,-:0,-:0", (string)B.Cards);

        // A restart keeps the honour: a check-in after it shows each player its own.
        await m_server.RestartAsync();
        Assert.Equal((WinHonor, LoseHonor), (StoredHonour(m_pa), StoredHonour(m_pb)));
        string moved = m_server.Server.BaseAddress.ToString().TrimEnd('/');
        m_a.ServerMoved(moved);
        B.ServerMoved(moved);
        m_a.CheckIn();
        B.CheckIn();
        Pump(() => m_a.CheckedIn == true && (bool?)B.CheckedIn == true && m_a.Idle && (bool)B.Idle, "both check-ins after the restart");
        Assert.Equal((WinHonor, LoseHonor), (m_a.DayHonor, (int)B.DayHonor));
    }
}

using System.Text.Json.Nodes;
using Server.Commands.Guild;
using Server.Realtime;

namespace Server.Tests.Guild;

/// <summary>
/// The stronghold war's road pieces. The shipped tables hold the war on Saturdays ("clubWarDate" "6"), open 20:00 to
/// 21:00 with its rewards locked until 22:00, in the game's zone (UTC+8); a win gives 10, 12, 14, 16 and 20 points
/// at streaks 1 to 5.
/// </summary>
public static class StrongholdRoads
{
    /// <summary>The war of Saturday 2 January 2027, as its war day names it.</summary>
    public const int War = 20270102;

    /// <summary>20:30 of the war day: the war is open.</summary>
    public static readonly DateTimeOffset InWar = new(2027, 1, 2, 12, 30, 0, TimeSpan.Zero);

    /// <summary>21:30: the war has closed, its rewards are still locked.</summary>
    public static readonly DateTimeOffset Locked = new(2027, 1, 2, 13, 30, 0, TimeSpan.Zero);

    /// <summary>22:30: the rewards are open.</summary>
    public static readonly DateTimeOffset Open = new(2027, 1, 2, 14, 30, 0, TimeSpan.Zero);

    /// <summary>20:30 of the next Saturday: the next war is open.</summary>
    public static readonly DateTimeOffset NextWar = new(2027, 1, 9, 12, 30, 0, TimeSpan.Zero);

    /// <summary>A Tuesday: no war.</summary>
    public static readonly DateTimeOffset NoWar = new(2027, 1, 5, 12, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// A server with its match and fight servers on a clock set to <paramref name="at"/> (moved by
    /// <see cref="ServerClock.Set"/>), a lone stronghold challenger held <paramref name="hold"/> before its robot.
    /// </summary>
    public static async Task<(TestServer Server, ServerClock Clock)> StartAsync(DateTimeOffset at, TimeSpan? hold = null)
    {
        ServerOptions options = TestServer.NewOptions();
        if (hold is { } h) options.StrongholdHold = h;
        var clock = new ServerClock(at, frozen: true);
        options.Clock = clock;
        options.RequestTimeWindow = TimeSpan.FromDays(3650);
        options.CookieIdleLimit = options.CookieLifetime = TimeSpan.FromDays(100);
        options.PvpQueue = "127.0.0.1:0";
        return (await TestServer.StartAsync(options), clock);
    }

    /// <summary>Stores a new guild named <paramref name="name"/> of which <paramref name="members"/> are ordinary members; its id.</summary>
    public static int GuildOf(string name, params TestPlayer[] members)
    {
        TestServer server = members[0].Server;
        int sid = server.Server.Database.FindRole(members[0].Uid)!.Sid;
        string record = new JsonObject { ["time"] = 0, ["news"] = "", ["point"] = 0, ["raidRec"] = 0, ["apply"] = new JsonArray(0, 15), ["raid"] = new JsonObject() }.ToJsonString();
        int club = server.Server.Database.CreateClub(sid, name, "101", record)!.Value;
        foreach (TestPlayer p in members)
            p.EditData(d =>
            {
                d["lv"] = 30;
                d["club"] = new JsonObject { ["id"] = club, ["level"] = GuildCommands.MemberDuty, ["name"] = name, ["time"] = 0 };
            });
        return club;
    }

    /// <summary>
    /// A stronghold fight on <paramref name="point"/> as two single queues make it (server type 9), the players in
    /// order on the left then the right side, ended by the fight server with <paramref name="winner"/>'s win; its id.
    /// </summary>
    public static string FightOn(TestServer server, uint point, int winner, params (string Uid, uint Team)[] players)
    {
        FightServer fight = server.Server.Realtime!.Fight;
        string id = fight.CreateRoom(players.Select(p => new EFight.Player { Playerid = p.Uid, Team = p.Team, BaseInfo = new EFight.Playerinfo { Name = p.Uid, Zhiye = 1, Lv = 30 } }),
            "", gkid: point, single: true, serverType: MatchServer.GuildArenaServerType);
        fight.End(id, winner);
        return id;
    }

    public static Dictionary<string, string> Fields(TestPlayer who, params (string Key, string Value)[] more)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in more) all[key] = value;
        return all;
    }

    /// <summary>The fight log of a report: a claimed win or none.</summary>
    public static string Log(bool win) => "{\"time\":60,\"goblin\":0,\"star\":" + (win ? 1 : 0) + "}";

    public static Task<TestServer.Reply> Report(TestServer server, TestPlayer who, string fight, bool claimWin) =>
        server.GameServer("club/Arena/report", Fields(who, ("key", fight), ("logs", Log(claimWin))));
}

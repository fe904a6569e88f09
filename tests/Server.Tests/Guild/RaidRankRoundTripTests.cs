/*
 * Damage is written to the database through the settlement's own write, then the ranking is read
 * twice: as the raw "data/sort" answer and as the rows the game's ranking page draws from it.
 * Guilds and members come from real commands (Founded, then Joined with the guild id it returns),
 * so the membership the ranking filters on is the server's own. Rank and Rows turn an answer into
 * one comparable string, which is checked before the page opens and again after a restart.
 * RaidRankAnswerTests borrows the same helpers.
 */
using System.Text.Json;
using Game.Features.Guild.Raid;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Guild;

/// <summary>
/// A guild's damage ranking of a raid stage from the ranking page against the local server: the damage of settled
/// fights summed per member, the members in the server's places (equal damage by uid), a member who left and another
/// guild's members left out, and the same rows after a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RaidRankRoundTripTests : PageRoundTrip
{
    internal const int Stage = 1;

    /// <summary>
    /// The cookie decides who is asking, while the key, "club|raid|guild id|stage", decides whose
    /// ranking is asked for, so the two can be mismatched on purpose.
    /// </summary>
    internal static async Task<TestServer.Reply> Rank(TestServer server, TestPlayer who, string key) =>
        await server.GameServer("data/sort", new Dictionary<string, string> { ["$id"] = who.Cookie, ["key"] = key, ["start"] = "0", ["end"] = "9" });

    /// <summary>
    /// Flattens each row to name:val:sort:flag, for example "bo:500:0:True"; the flag is True only
    /// when the row has an "_id" equal to its "uid". An answer without rows and one with an empty
    /// list both give "".
    /// </summary>
    internal static string Rows(TestServer.Reply reply)
    {
        Assert.Equal(200, reply.Code);
        return reply.Json.TryGetProperty("data", out JsonElement data) && data.TryGetProperty("rows", out JsonElement rows)
            ? string.Join(",", rows.EnumerateArray().Select(r => r.GetProperty("name").GetString() + ":" + r.GetProperty("val").GetInt64() + ":" + r.GetProperty("sort").GetInt32() + ":" + (r.TryGetProperty("_id", out JsonElement id) ? id.GetString() == r.GetProperty("uid").GetString() : false)))
            : "";
    }

    /// <summary>
    /// The level is stored before applying, and a refused application fails here rather than later
    /// as a missing row.
    /// </summary>
    private static async Task<TestPlayer> Joined(TestServer server, string name, int club)
    {
        TestPlayer p = await server.NewPlayerAsync(name);
        p.EditData(d => d["lv"] = 30);
        TestServer.Reply joined = await server.GameServer("club/Apply/applyCreate", new Dictionary<string, string> { ["$id"] = p.Cookie, ["id"] = club.ToString() });
        Assert.Equal(200, joined.Code);
        return p;
    }

    /// <summary>
    /// Level and "zb" must be stored before the create command is sent. The guild's id is read back
    /// from the leader's stored data.
    /// </summary>
    internal static async Task<(TestPlayer Leader, int Club)> Founded(TestServer server, string name)
    {
        TestPlayer leader = await server.NewPlayerAsync(name + "_l");
        leader.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = 1000L;
        });
        TestServer.Reply made = await server.GameServer("club/Main/create", new Dictionary<string, string> { ["$id"] = leader.Cookie, ["name"] = name, ["icon"] = "101" });
        Assert.Equal(200, made.Code);
        return (leader, leader.StoredData["club"]!["id"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_page_shows_the_guilds_summed_damage_in_the_servers_places_and_the_rows_survive_a_restart()
    {
        TestServer server = await TestServer.StartAsync();
        await using TestServer running = server;
        (TestPlayer leader, int club) = await Founded(server, "Raiders");
        TestPlayer bo = await Joined(server, "rank_bo", club);
        TestPlayer cy = await Joined(server, "rank_cy", club);
        TestPlayer gone = await Joined(server, "rank_gone", club);
        (TestPlayer other, int otherClub) = await Founded(server, "Others");

        global::Server.Storage.ServerDatabase db = server.Server.Database;
        // What the settlement writes for each fight it pays.
        db.HurtForRanking(club, Stage, leader.Uid, 100, 1);
        db.HurtForRanking(club, Stage, leader.Uid, 200, 2);
        db.HurtForRanking(club, Stage, bo.Uid, 500, 3);
        db.HurtForRanking(club, Stage, cy.Uid, 300, 4);
        // Would top the list if a former member still counted.
        db.HurtForRanking(club, Stage, gone.Uid, 9000, 5);
        db.HurtForRanking(club, Stage, cy.Uid, 0, 6);
        // Counted by mistake, another stage's damage would lift this member from 500 to 1277.
        db.HurtForRanking(club, Stage + 1, bo.Uid, 777, 7);
        db.HurtForRanking(otherClub, Stage, other.Uid, 8000, 8);
        // Leaves only after the damage is stored, so the ranking has to drop a member whose damage
        // is still on record.
        gone.EditData(d => d["club"]!["id"] = 0);

        // Both stand at 300 (100 + 200 against 300 + 0). Uids differ from run to run, so the tie's
        // order is worked out here, by ordinal comparison.
        string[] tied = [leader.Uid, cy.Uid];
        Array.Sort(tied, StringComparer.Ordinal);
        string Name(string uid) => uid == leader.Uid ? leader.Role : cy.Role;
        string expected = $"{bo.Role}:500:0:True,{Name(tied[0])}:300:1:True,{Name(tied[1])}:300:2:True";
        Assert.Equal(expected, Rows(await Rank(server, bo, "club|raid|" + club + "|" + Stage)));

        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        leader.CheckIn(client);
        GameInfo.Cookie = leader.Cookie;
        GameInfo.UID = leader.Uid;
        UIHandler.ShowPage(AttackRankPage.PageName + "&" + Stage);
        client.Step(0.05f);
        AttackRankPage page = UIHandler.GetPage(AttackRankPage.PageName)!.Get<AttackRankPage>()!;
        // Rows arrive with the server's answer, so the client is pumped until exactly three nodes
        // are active.
        client.PumpUntil(() => page.nodes.Count(n => n.GameObject.ActiveSelf) == 3, "the ranking rows");
        List<AttackRankNode> rows = page.nodes.Where(n => n.GameObject.ActiveSelf).ToList();
        Assert.Equal([bo.Uid, .. tied], rows.Select(r => r._id));
        Assert.Equal(["500", "300", "300"], rows.Select(r => r.attack_point!.Text));
        Assert.Equal([bo.Role, Name(tied[0]), Name(tied[1])], rows.Select(r => r.playerInfoUnit!.nameLabel!.Text));
        Assert.False(page.tip!.ActiveSelf);

        await server.RestartAsync();
        // The cookie dates from before the restart, so the login has to survive it too.
        Assert.Equal(expected, Rows(await Rank(server, leader, "club|raid|" + club + "|" + Stage)));
    }
}

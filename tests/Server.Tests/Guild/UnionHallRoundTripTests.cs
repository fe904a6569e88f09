/*
 * Builds a guild with one waiting applicant and checks what the guild hall draws from it. The
 * leader founds through the client's command layer, the test applies the answer to the client
 * state by hand, and the applicant then applies by a direct request. The hall is opened last, so
 * its first load already finds the application.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Guild;
using GameCore;
using NetworkFrame;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// The guild hall against the local server: the leader of a guild that approves its applicants opens the hall, which
/// fills its header from the server's guild record and raises both application badges for the waiting applicant.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class UnionHallRoundTripTests : PageRoundTrip
{
    [Fact]
    public async Task The_leaders_hall_shows_the_servers_guild_record_and_badges_a_waiting_application()
    {
        TestServer server = await TestServer.StartAsync();
        await using TestServer running = server;
        TestPlayer leader = await server.NewPlayerAsync("hall_a");
        leader.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = 1000L;
        });
        TestPlayer applicant = await server.NewPlayerAsync("hall_b");
        applicant.EditData(d => d["lv"] = 30);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        leader.CheckIn(client);
        GameInfo.Cookie = leader.Cookie;
        GameInfo.UID = leader.Uid;

        // The name carries a colour tag on purpose; the header is later expected to show it
        // unchanged.
        var made = Assert.IsType<UnionCreateMsg>(client.Send(317003, ("$id", leader.Cookie), ("name", "[ff0000]Oaks"), ("icon", "101")));
        // Since the test sends the command itself, it also stores the new club and merges the
        // answer's cache into the client's user data.
        GameInfo.UserInfo!.club = made.data;
        GameInfo.SyncUserDataAndGetResult(made.cache, false, false, true);
        int id = made.data!.id;
        ServerDatabase db = server.Server.Database;
        ServerDatabase.ClubRow row = db.FindClub(id)!;
        JsonObject record = JsonNode.Parse(row.Record)!.AsObject();
        // Type 1 makes applicants wait for approval; level 10 lets the level 30 applicant through.
        record["apply"] = new JsonArray(1, 10);
        db.PutClub(row with { Record = record.ToJsonString() });
        TestServer.Reply applied = await server.GameServer("club/Apply/applyCreate",
            new Dictionary<string, string> { ["$id"] = applicant.Cookie, ["id"] = id.ToString(CultureInfo.InvariantCulture) });
        Assert.Equal(200, applied.Code);

        UnionMainPage page = OpenPage<UnionMainPage>(client, UnionMainPage.PageName);
        // Waits for both name and badge, so the checks below do not read a half-filled page.
        client.PumpUntil(() => page.uName!.Text.Length > 0 && page.mgrTag!.num_label!.Enabled, "the guild record and the applications",
            () => page.uName!.Text + " / " + page.mgrTag!.num_label!.Enabled);
        // The count stays at 1 because a waiting applicant is not yet a member.
        Assert.Equal(("[ff0000]Oaks", id.ToString(CultureInfo.InvariantCulture), "(1/" + UnionInfo.Instance.MaxMemberCount + ")", leader.Role),
            (page.uName!.Text, page.uID!.Text, page.uMemCount!.Text, page.uBoss!.Text));
        Assert.Equal(("!", "!"), (page.mgrTag!.num_label!.Text, page.approvalTag!.num_label!.Text));
        Assert.True(page.approvalTag.num_label.Enabled);
        Assert.True(page.Btns.All(b => b.Interactable));
    }
}

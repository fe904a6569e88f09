/*
 * Runs the invite commands of a local server through the client's invite page and models and
 * through raw requests, and checks the gold, items and marks left in the stored records. A player
 * binds an inviter by sending that player's uid as the code; the inviter's reward rows are then
 * counted from the levels of those who bound it. The social network's rewards go by a separate
 * count in the player's own record. Page tests load the client tables and show MainPage before
 * they open InvitePage, then wait for both models to finish rebuilding. The template loader, the
 * flow and the activity table are static, so the constructor and TearDown set and restore them
 * around each test.
 */
using Game.Features.Shop;
using System.Text.Json.Nodes;
using Game.Features.Social;
using Game.Platform.Sdk;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Social;
using Server.Protocol;

namespace Server.Tests.Social;

/// <summary>
/// Invites against the local server through the client's own pages and models: binding an inviter once (its gift
/// paid once, in the record and the client's), the invite-code counts of the players who bound this one, a reward row
/// paid once and told back as the activity entry the loader reads, the social-network count and rewards, the raw
/// answers, and refusals that store nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class InviteRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// The loader in place before this test. The replacement passes other paths on to it, and
    /// TearDown puts it back.
    /// </summary>
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public InviteRoundTripTests()
    {
        // MainPage gets a bare template with a panel and a view, enough to be shown beneath the
        // invite page. Other pages still load their own templates.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
        // Activity entries left by an earlier test could make a reward row look received before
        // this one starts.
        DynamicData.ActivityDataTab.Clear();
    }

    protected override void TearDown()
    {
        UIHandler.TemplateLoader = savedLoader;
        SDKManager.Flow = SDKManager.FlowType.Unkown;
        DynamicData.ActivityDataTab.Clear();
    }

    /// <summary>
    /// Builds a request's fields with the player's cookie as "$id". A key given again in more
    /// replaces the earlier value.
    /// </summary>
    private static Dictionary<string, string> Fields(TestPlayer p, params (string Key, string Value)[] more)
    {
        var fields = new Dictionary<string, string> { ["$id"] = p.Cookie };
        foreach ((string k, string v) in more) fields[k] = v;
        return fields;
    }

    /// <summary>
    /// Player p is the one being invited; code is the uid of the inviter.
    /// </summary>
    private static Task<TestServer.Reply> Bind(TestServer server, TestPlayer p, string code) =>
        server.GameServer("active/invite/sign", Fields(p, ("uid", code)));

    /// <summary>
    /// A record without gb counts as no gold.
    /// </summary>
    private static long Gold(TestPlayer p) => (long)(p.StoredData["gb"] ?? 0);

    private static void Level(TestPlayer p, int lv) => p.EditData(d => d["lv"] = lv);

    /// <summary>
    /// Puts a new object in place of the whole invite member and not just the count, so anything
    /// else kept under it is gone. Set the count before a reward is paid.
    /// </summary>
    private static void FbCount(TestPlayer p, int n) =>
        p.EditStored(root => ((JsonObject)root["server"]!)[InviteCommands.Member] = new JsonObject { [InviteCommands.FbCountMember] = n });

    /// <summary>
    /// Binds through the page as a player would and then once more by a raw request, which must
    /// neither pay again nor change the record.
    /// </summary>
    [Fact]
    public async Task Binding_an_inviter_through_the_page_pays_the_gift_once_in_the_record_and_the_client()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer inviter = await server.NewPlayerAsync("inviter");
        TestPlayer me = await server.NewPlayerAsync("invitee", through: client);
        ClientTables(freshResourceMap: true);
        // The gift is checked as a difference, so whatever a new role starts with does not matter.
        long gold = Gold(me);
        long potions = (long)(me.StoredData["item"]?["20002"] ?? 0);
        // Client and server have to agree before the binding, or the equal sums afterwards would
        // not show that the client added the gift.
        Assert.Equal(gold, GameInfo.UserInfo!.Gold);
        UIHandler.ShowPage("MainPage");

        InvitePage page = OpenPage<InvitePage>(client, InvitePage.PageName);
        // Opening the page sets both models rebuilding, and the page's status is compared only
        // when they are done.
        client.PumpUntil(() => !InvitePage.Model.instance.Rebuilding && !FBInvitePage.Model.instance.Rebuilding, "the rebuilds");
        Assert.Equal(InvitePage.NO_INVITOR, page.Status!.Status);
        page.input_othersInviteCode!.Value = inviter.Uid;
        page.OnSign();
        client.PumpUntil(() => dialogs.Count > 0, "the confirmation");
        // Signing only opens the confirmation; the binding goes on when its callback gets
        // "confirm". The last dialog is taken because earlier ones stay in the list.
        dialogs[^1].mCallback!("confirm");
        client.PumpUntil(() => page.Status!.Status == InvitePage.HAS_INVITOR, "the binding's answer", () => string.Join(",", dialogs.Select(d => d.mContent)));

        // The gift box holds 500 gold and a kit of 200 gold more, five potions and the class's own item.
        Assert.Equal(inviter.Uid, (string)me.StoredData["invite"]!);
        // 500 from the box and 200 from the kit inside it make 700, in the stored record and in
        // the client's copy.
        Assert.Equal(gold + 700, Gold(me));
        Assert.Equal(gold + 700, GameInfo.UserInfo.Gold);
        Assert.Equal(potions + 5, (long)me.StoredData["item"]!["20002"]!);
        Assert.Equal(inviter.Uid, InvitePage.Invitor);

        string stored = me.StoredText!;
        TestServer.Reply again = await Bind(server, me, inviter.Uid);
        // Even the same inviter cannot be bound a second time.
        Assert.Equal((400, ErrorKeys.InviteAlreadyBound), (again.Code, again.Msg));
        Assert.Equal(stored, me.StoredText);
    }

    /// <summary>
    /// Follows one reward row from its count through its payment to the activity data that a later
    /// login reads.
    /// </summary>
    [Fact]
    public async Task A_row_is_counted_from_the_players_who_bound_this_one_paid_once_and_read_back_by_the_loader()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer a = await server.NewPlayerAsync("invite_a", through: client);
        TestPlayer b = await server.NewPlayerAsync("invite_b");
        TestPlayer c = await server.NewPlayerAsync("invite_c");
        TestPlayer d = await server.NewPlayerAsync("invite_d");
        TestPlayer e = await server.NewPlayerAsync("invite_e");
        // b and c bind a, while e binds b. This gives a two invited players and shows that an
        // invited player's own guests do not count for a.
        Assert.Equal(200, (await Bind(server, b, a.Uid)).Code);
        Assert.Equal(200, (await Bind(server, c, a.Uid)).Code);
        Assert.Equal(200, (await Bind(server, e, b.Uid)).Code);
        Level(b, 10);
        Level(c, 25);
        Level(d, 40); // bound nobody: never counted
        Level(e, 40); // bound b, not a: counted for b only
        ClientTables(freshResourceMap: true);

        // Shipped rows: 1 (level 10, one player), 2 (level 20, three), 3 (level 30, five).
        TestServer.Reply speed = await server.GameServer("active/invite/speed", Fields(a, ("id", "1")));
        // Row 1 asks for level 10: b at exactly 10 and c at 25 both count. The answer is the full
        // count of 2, although the row needs only one player.
        Assert.Equal((200, 2), (speed.Code, speed.Json.GetProperty("data").GetInt32()));
        speed = await server.GameServer("active/invite/speed", Fields(a, ("id", "2")));
        // Row 2 asks for level 20, which only c has reached.
        Assert.Equal(1, speed.Json.GetProperty("data").GetInt32());
        speed = await server.GameServer("active/invite/speed", Fields(b, ("id", "3")));
        // b is asked this time, and e at level 40 passes row 3's level 30.
        Assert.Equal(1, speed.Json.GetProperty("data").GetInt32());

        UIHandler.ShowPage("MainPage");
        InvitePage page = OpenPage<InvitePage>(client, InvitePage.PageName);
        client.PumpUntil(() => !InvitePage.Model.instance.Rebuilding && !FBInvitePage.Model.instance.Rebuilding, "the rebuilds");
        // Row 2 is locked although it has one of its three players: it opens only when row 1 has
        // been received, as the statuses after the payment show.
        Assert.Equal(["CAN_RECEIVE", "LOCKED", "LOCKED"], InvitePage.Model.instance.list.Select(r => r.Status));
        Assert.True(page.redDot_inviteCode!.ActiveSelf);

        long gold = Gold(a);
        page.OnRecievedAward(1);
        // A received row moves to the end of the list, so the last one is checked. The count is
        // tested first because the list can be short while it is rebuilt.
        client.PumpUntil(() => InvitePage.Model.instance.list.Count == 3 && InvitePage.Model.instance.list[^1].hasReceived
            && !InvitePage.Model.instance.Rebuilding, "the reward", () => string.Join(",", dialogs.Select(x => x.mContent)));
        Assert.Equal(gold + 500, Gold(a));
        Assert.Equal(gold + 500, GameInfo.UserInfo!.Gold);
        Assert.Equal([2, 3, 1], InvitePage.Model.instance.list.Select(r => r.row.id));
        // With row 1 received, row 2 is open and in progress at 1 of 3, and row 3 stays locked
        // behind it.
        Assert.Equal(["IN_PROCESS", "LOCKED", "RECEIVED"], InvitePage.Model.instance.list.Select(r => r.Status));

        string stored = a.StoredText!;
        TestServer.Reply twice = await server.GameServer("active/invite/submit", Fields(a, ("id", "1")));
        // A paid row and a row not yet reached are refused with different keys, and the record
        // stays as the payment left it.
        Assert.Equal((400, ErrorKeys.InviteRewardReceived), (twice.Code, twice.Msg));
        TestServer.Reply early = await server.GameServer("active/invite/submit", Fields(a, ("id", "2")));
        Assert.Equal((400, ErrorKeys.InviteNotReached), (early.Code, early.Msg));
        Assert.Equal(stored, a.StoredText);

        // The loader's plimtok step rebuilds both models on the activity data the server tells.
        DynamicData.ActivityDataTab.Clear();
        object? answer = client.Send(336002, ("$id", a.Cookie));
        // A refusal comes back as a CommonMsg. Failing on it here shows the server's message and
        // not just a wrong type.
        if (answer is CommonMsg err) Assert.Fail("the activity data was refused: " + err.msg);
        var activities = Assert.IsType<ActivityDataMsg>(answer);
        SDKManager.Flow = SDKManager.FlowType.PlimtokEditor;
        UserDataLoader loader = UserDataLoader.Instance;
        // The loader is a shared instance that may stand at any step, so the wait below looks for
        // one step further and not for a fixed number.
        int step = loader.curNetIndex;
        // Drops the model that already knows of the payment, so the received row below can only
        // come from the activity data.
        Game.Core.Single<InvitePage.Model>.Release();
        loader.OnActivityResponse(336002, activities);
        client.PumpUntil(() => loader.curNetIndex == step + 1, "the loader's invite step");
        Assert.Equal([2, 3, 1], InvitePage.Model.instance.list.Select(r => r.row.id));
        Assert.True(InvitePage.Model.instance.list[^1].hasReceived);
        Assert.Equal(2, FBInvitePage.Model.instance.list.Count);

        // After a restart the activity data still tells the row received.
        await server.RestartAsync();
        await a.CheckInAsync();
        TestServer.Reply data = await server.GameServer("active/data", Fields(a));
        // The entry's id is the player's uid with "-invite", and val holds the paid row's id with
        // 1. Unpaid rows are not listed.
        Assert.Equal("[{\"_id\":\"" + a.Uid + "-invite\",\"val\":{\"1\":1}}]", data.Json.GetProperty("data").GetRawText());
    }

    /// <summary>
    /// Uses raw requests only, as the count of invited players is written straight into the record.
    /// </summary>
    [Fact]
    public async Task The_social_network_count_pays_a_reached_row_once_and_tells_it_by_row_id()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer me = await server.NewPlayerAsync("fb_invite");
        TestServer.Reply count = await server.GameServer("plimtok/invitenum", Fields(me));
        // rewardLv is indexed by row id. Rows 1 and 2 need three places, and place 0 belongs to no
        // row.
        Assert.Equal("{\"num\":0,\"rewardLv\":[0,0,0]}", count.Json.GetProperty("data").GetRawText());

        // No social network reaches this server: the count is set in the stored record.
        FbCount(me, 4);
        long gold = Gold(me);
        TestServer.Reply paid = await server.GameServer("plimtok/inviteReward", Fields(me, ("rewardId", "1")));
        Assert.Equal(200, paid.Code);
        // The answer tells the gain itself under cache.info_add, and the stored gold rises by the
        // same 500.
        Assert.Equal(500, paid.Json.GetProperty("cache").GetProperty("info_add").GetProperty("gb").GetInt64());
        Assert.Equal(gold + 500, Gold(me));
        count = await server.GameServer("plimtok/invitenum", Fields(me));
        // Paying row 1 sets place 1 and leaves the count at 4, so a reward uses up no invited
        // players.
        Assert.Equal("{\"num\":4,\"rewardLv\":[0,1,0]}", count.Json.GetProperty("data").GetRawText());

        string stored = me.StoredText!;
        TestServer.Reply twice = await server.GameServer("plimtok/inviteReward", Fields(me, ("rewardId", "1")));
        Assert.Equal((400, ErrorKeys.InviteRewardReceived), (twice.Code, twice.Msg));
        TestServer.Reply early = await server.GameServer("plimtok/inviteReward", Fields(me, ("rewardId", "2")));
        // A count of 4 reaches row 1 but not row 2.
        Assert.Equal((400, ErrorKeys.InviteNotReached), (early.Code, early.Msg));
        Assert.Equal(stored, me.StoredText);
    }

    /// <summary>
    /// Command, the field and what it names ("self", "gone": a destroyed role, "far": a role of another server, or the
    /// text), the refusal.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Refusals => new()
    {
        { "active/invite/sign", "uid", "", 400, ErrorKeys.BadRequest },
        { "active/invite/sign", "uid", "self", 400, ErrorKeys.InviteSelf },
        { "active/invite/sign", "uid", "99999999", 400, ErrorKeys.InviteUnknownCode },
        { "active/invite/sign", "uid", "gone", 400, ErrorKeys.InviteUnknownCode },
        { "active/invite/sign", "uid", "far", 400, ErrorKeys.InviteUnknownCode },
        { "active/invite/speed", "id", "x", 400, ErrorKeys.InviteUnknownRow },
        { "active/invite/speed", "id", "99", 400, ErrorKeys.InviteUnknownRow },
        { "active/invite/submit", "id", "-1", 400, ErrorKeys.InviteUnknownRow },
        { "active/invite/submit", "id", "1", 400, ErrorKeys.InviteNotReached },
        { "plimtok/inviteReward", "rewardId", "3", 400, ErrorKeys.InviteUnknownRow },
        { "plimtok/inviteReward", "rewardId", "1", 400, ErrorKeys.InviteNotReached },
        { "plimtok/invitenum", "", "nobody", 203, ErrorKeys.LoginAgain },
    };

    /// <summary>
    /// Each case sends one command with one unusable field or login and compares both players'
    /// records, since a binding could touch the inviter's as well as the caller's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_invite_commands_store_nothing(string command, string field, string value, int code, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer me = await server.NewPlayerAsync("invite_refused");
        TestPlayer other = await server.NewPlayerAsync("invite_other");
        // The other role is first made in the usual way and then edited, so its uid is well formed
        // and known to the database. Only its state makes it no valid code.
        if (value is "gone" or "far")
            using (var link = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = server.Server.Database.Path, Pooling = false }.ToString()))
            {
                link.Open();
                using Microsoft.Data.Sqlite.SqliteCommand update = link.CreateCommand();
                update.CommandText = value == "gone"
                    ? "UPDATE roles SET destroy = 1767225600000 WHERE uid = $uid"
                    : "UPDATE roles SET sid = sid + 1 WHERE uid = $uid";
                update.Parameters.AddWithValue("$uid", other.Uid);
                // Makes sure the edit hit the role; otherwise its uid would be a usable code and
                // the refusal would fail to come for a reason hard to see.
                Assert.Equal(1, update.ExecuteNonQuery());
            }
        string before = me.StoredText + "|" + other.StoredText;
        var fields = Fields(me);
        // This case puts an unknown cookie in place of the caller's and names no field. It is
        // answered with 203 and the key to log in again, where the other cases get 400.
        if (value == "nobody") fields["$id"] = "nobody";
        else fields[field] = value switch { "self" => me.Uid, "gone" or "far" => other.Uid, _ => value };

        TestServer.Reply reply = await server.GameServer(command, fields);

        Assert.Equal((code, key), (reply.Code, reply.Msg));
        Assert.Equal(before, me.StoredText + "|" + other.StoredText);
    }
}

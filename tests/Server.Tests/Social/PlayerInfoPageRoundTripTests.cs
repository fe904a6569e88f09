/*
 * Each page test starts a server with two players through StartAsync, which also makes the client
 * act as the first of them, then opens the pop-up with Open and pumps a ClientCommandLoop until a
 * record or a dialog arrives. The last test skips the client and asks the server directly. The
 * template loader and GameInfo are static, so the setup must run before a page opens and the
 * loader is put back in TearDown.
 */
using System.Text.Json.Nodes;
using Game.Features.Social;
using Game.Player;
using GameCore;

namespace Server.Tests.Social;

/// <summary>
/// The player pop-up against the local server: another player's summary from the public view of its stored record,
/// with the friend and detail buttons; the player's own without them; an unknown uid, and a request without the
/// login cookie, answer no record and the pop-up keeps its placeholders.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PlayerInfoPageRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Field initializers run before any constructor body, so this holds the loader as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    // What only a player itself may see of its record.
    private static readonly string[] Private = ["oid", "zb", "gb", "vipExp", "exp", "item", "record", "power", "energy", "cookie"];

    /// <summary>
    /// Only the path of MainPage gets the bare panel and view; every other path, the pop-up's
    /// included, still goes to the saved loader.
    /// </summary>
    public PlayerInfoPageRoundTripTests()
    {
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    protected override void TearDown() => UIHandler.TemplateLoader = savedLoader;

    /// <summary>
    /// The uid travels behind "&amp;" in the page name, while the lookup uses the bare name. The
    /// page comes back before its record has to be there, so callers pump before they check the
    /// texts.
    /// </summary>
    private static PlayerInfoPage Open(string uid)
    {
        UIHandler.ShowPage(PlayerInfoPage.PageName + "&" + uid);
        return UIHandler.GetPage(PlayerInfoPage.PageName)!.Get<PlayerInfoPage>()!;
    }

    private static async Task<(TestServer server, TestPlayer asker, TestPlayer shown)> StartAsync()
    {
        TestServer server = await TestServer.StartAsync();
        TestPlayer asker = await server.NewPlayerAsync("looker", 2);
        TestPlayer shown = await server.NewPlayerAsync("looked", 3);
        // Level, vip and club are values the asker should see; zb and gb are planted so that their
        // absence from the answer means they were withheld, not that they were never stored.
        shown.EditData(data =>
        {
            data["lv"] = 23;
            data["vip"] = 4;
            data["zb"] = 777;
            data["gb"] = 55;
            data["skin"] = new JsonArray(3, 0);
            data["club"] = new JsonObject { ["id"] = 6, ["level"] = 9, ["name"] = "Owls", ["time"] = 0 };
        });
        ClientTablesOf("HeadFrame", "errorCode", "clubDuty");
        GameInfo.Cookie = asker.Cookie;
        GameInfo.UID = asker.Uid;
        GameInfo.UserInfo = new UserData { UID = asker.Uid, Level = 10, Name = asker.Role };
        UIHandler.ShowPage("MainPage");
        return (server, asker, shown);
    }

    [Fact]
    public async Task Another_players_summary_comes_from_the_public_view_of_its_stored_record_with_the_buttons()
    {
        (TestServer server, TestPlayer _, TestPlayer shown) = await StartAsync();
        await using TestServer _server = server;
        using var client = new ClientCommandLoop(server);

        PlayerInfoPage page = Open(shown.Uid);
        // Stopping on a dialog too lets a refusal end the wait at once, and the next assertion
        // then prints its text.
        client.PumpUntil(() => page.mUserInfo is not null || dialogs.Count > 0, "no record of " + shown.Uid);
        Assert.Empty(dialogs.Select(d => d.mContent));
        UserData user = page.mUserInfo!;
        // The setup sets no fight value, so the expected text is taken from the record received.
        Assert.Equal((shown.Role, "23", "4", user.FightValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (page.name!.Text, page.level!.Text, page.vip!.Text, page.combat!.Text));
        Assert.Equal(("zhiye03", true, true), (page.portrait!.icon!.SpriteName, page.portrait.GameObject.ActiveSelf, page.node1!.ActiveSelf));
        Assert.All(Private, key => Assert.Null(user.GetText(key, null)));
        Assert.Equal(9, user.club?.level);
    }

    [Fact]
    public async Task The_players_own_summary_has_no_buttons()
    {
        (TestServer server, TestPlayer asker, TestPlayer _) = await StartAsync();
        await using TestServer _server = server;
        using var client = new ClientCommandLoop(server);

        PlayerInfoPage page = Open(asker.Uid);
        client.PumpUntil(() => page.mUserInfo is not null || dialogs.Count > 0, "no record of " + asker.Uid);
        Assert.Equal((asker.Role, "zhiye02", false), (page.name!.Text, page.portrait!.icon!.SpriteName, page.node1!.ActiveSelf));
    }

    [Fact]
    public async Task An_unknown_uid_is_refused_and_the_pop_up_keeps_its_placeholders()
    {
        (TestServer server, TestPlayer _, TestPlayer _) = await StartAsync();
        await using TestServer _server = server;
        using var client = new ClientCommandLoop(server);

        PlayerInfoPage page = Open("nobody-here");
        // Only a dialog ends this wait; a record arriving instead would not.
        client.PumpUntil(() => dialogs.Count > 0, "no refusal");
        Assert.Null(page.mUserInfo);
        Assert.Equal(("--", "--", "--", false, false), (page.level!.Text, page.vip!.Text, page.combat!.Text, page.node1!.ActiveSelf, page.portrait!.GameObject.ActiveSelf));
    }

    [Fact]
    public async Task A_record_asked_without_the_login_cookie_is_not_answered()
    {
        (TestServer server, TestPlayer _, TestPlayer shown) = await StartAsync();
        await using TestServer _server = server;

        // The request carries the uid alone, without the "$id" entry that holds the cookie. The
        // body is searched for the role name as well, so an error code that still carried the
        // record would fail.
        TestServer.Reply raw = await server.GameServer("data/attr", new Dictionary<string, string> { ["uid"] = shown.Uid });
        Assert.NotEqual(200, raw.Code);
        Assert.DoesNotContain(shown.Role, raw.Body, StringComparison.Ordinal);
    }
}

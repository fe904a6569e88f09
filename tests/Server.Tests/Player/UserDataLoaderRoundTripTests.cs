/*
 * Runs the client's loader from check-in to the hall against a test server and watches it from
 * three sides: the requests the server receives, the pages the client asks for and the dialogs it
 * shows. A test prepares a role with RoleAsync, replaces a server command where it needs a
 * failure, then calls Watch, and only then starts the loader and pumps the client until the
 * expected request, page or dialog turns up. The loader, the chosen role, the server list and the
 * deployment are static state shared with the client code, so setup order matters.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform;
using Game.Player;
using Game.StaticData;
using GameCore;
using Server.Commands;
using Server.Protocol;
using Game.Features.Guild;

namespace Server.Tests.Player;

/// <summary>
/// The loader against the local server, through the client's own command layer: the check-in, the preload requests in
/// step order, the hand-over to the hall, and the roads of a refused check-in and a failed step.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class UserDataLoaderRoundTripTests : PageRoundTrip
{
    private readonly List<string> pages = new();
    /// <summary>
    /// Filled by the server's command handlers while the test polls it, hence a concurrent queue;
    /// it keeps arrival order, which the First, Last and sequence checks rely on.
    /// </summary>
    private readonly ConcurrentQueue<(string Template, IReadOnlyDictionary<string, string> Fields)> seen = new();

    /// <summary>
    /// A field initialiser runs before any constructor body, so this holds the loader that was in
    /// place before the replacement below, which passes other paths on to it.
    /// </summary>
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public UserDataLoaderRoundTripTests()
    {
        // The hall's page is not drawn yet: a bare one stands for it.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
        UIHandler.PageRequested += OnPage;
    }

    protected override void TearDown()
    {
        UIHandler.PageRequested -= OnPage;
        // The deployment is a private static that one test sets by reflection; clearing it here
        // keeps that choice from reaching the next test.
        typeof(ZavStatus).GetField("_server", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
    }

    private void OnPage(string name) => pages.Add(name);

    /// <summary>Every answered command is noted, with its fields, before its handler runs.</summary>
    private void Watch(TestServer server)
    {
        // The templates are copied to a list first, because Wrap changes the command table being
        // walked. Call Watch after any Wrap that replaces a handler: the later wrapper is the
        // outer one, so a request is noted even when the replacement never calls the handler
        // beneath it.
        foreach (string template in server.Server.Commands.Templates.ToList())
            server.Server.Commands.Wrap(template, next => request =>
            {
                seen.Enqueue((template, request.Fields));
                return next(request);
            });
    }

    /// <summary>
    /// Builds a base table from key and value pairs: ("ShowClubMember", "1") becomes
    /// ShowClubMember^{"id":"ShowClubMember","val":"1"}, with $ between rows. Nothing is escaped,
    /// so keys and values must not contain quotes or the separators.
    /// </summary>
    private static void BaseTexts(params (string key, string val)[] rows) =>
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("base", string.Join("$", rows.Select(r => $"{r.key}^{{\"id\":\"{r.key}\",\"val\":\"{r.val}\"}}"))),
        ]));

    /// <summary>A role not checked in yet, chosen on the role page: what the loader starts from.</summary>
    private static async Task<TestPlayer> RoleAsync(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name, 2, checkIn: false);
        GameInfo.OID = player.Oid;
        GameInfo.Token = player.Token;
        SelectServerState.CurUID = player.Uid;
        return player;
    }

    /// <summary>
    /// Compared as an exact sequence, so adding, dropping or moving a loader step means changing
    /// this list. The repeated active/rows entry is two different steps, told apart by their type
    /// field.
    /// </summary>
    private static readonly string[] NoGuildOrder =
    [
        "{0}/user/achieve", "{0}/user/order", "{0}/mail/rows", "{0}/reward/data", "{0}/active/rows", "{0}/active/rows",
        "{0}/active/cbtAward/show", "{0}/user/record", "Platform/{0}/MCtrl", "{0}/active/data", "{0}/raid/data",
        "{0}/active/limitGif/data", "{0}/friend/rows", "{0}/chat/getchat",
    ];

    /// <summary>
    /// Leaves out the check-in that opens the run and the room deletion that ends it, so what
    /// remains is the preload steps in arrival order.
    /// </summary>
    private List<(string Template, IReadOnlyDictionary<string, string> Fields)> Preloads() =>
        seen.Where(s => s.Template != "{0}/user/login" && s.Template != "{0}/room/delete").ToList();

    /// <summary>
    /// The deployment decides the gmode field of the check-in: sandbox must send 0 and en must send
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(Game.Platform.Server.sandbox, "0")]
    [InlineData(Game.Platform.Server.en, "1")]
    public async Task A_player_without_a_guild_checks_in_sends_fourteen_requests_in_step_order_and_reaches_the_hall(Game.Platform.Server where, string gmode)
    {
        ServerOptions options = TestServer.NewOptions();
        // Port 0 lets the system pick a free port, so runs do not collide on a fixed one.
        options.Socket = "127.0.0.1:0"; // the push channel starts after check-in
        await using TestServer server = await TestServer.StartAsync(options);
        List<NetworkFrame.ServerInfo> servers = Game.Hall.Login.SelectServerState.ServerList;
        Game.Hall.Login.SelectServerState.ServerList = [new NetworkFrame.ServerInfo { sid = Game.Hall.Login.SelectServerState.CurSID, stat = (int)Game.Hall.Login.ServerState.NORMAL, socket = options.Socket }];
        // The deployment alone, without the platform addresses its setter would look up.
        typeof(ZavStatus).GetField("_server", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, where);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await RoleAsync(server, "load_plain");
        (string oid, string token, string uid) = (player.Oid, player.Token, player.Uid);
        // Watching starts only after the role exists, so requests made by the setup stay out of
        // the queue and its first entry is the loader's own check-in.
        Watch(server);
        Config.affcode = "store7";

        UserDataLoader loader = UserDataLoader.Instance;
        loader.Init();
        // Init only starts the exchange; the check-in is answered while the client is pumped, so
        // checkined is still false here. The 18 counts steps, not requests: steps that send
        // nothing are counted too, which is how fourteen preload requests still end at index 18.
        Assert.Equal((18, false), (loader.maxNetIndex, loader.checkined));
        // The room deletion is the last request of a run, so once it is seen the preloads are all
        // in the queue.
        client.PumpUntil(() => seen.Any(s => s.Template == "{0}/room/delete"));

        var checkin = seen.First();
        Assert.Equal("{0}/user/login", checkin.Template);
        Assert.Equal((oid, uid, token, gmode, "store7"),
            (checkin.Fields["oid"], checkin.Fields["uid"], checkin.Fields["token"], checkin.Fields["gmode"], checkin.Fields["storeType"]));
        // The session cookie comes with the check-in's answer, so the check-in cannot carry it,
        // while the preloads after it must.
        Assert.False(checkin.Fields.ContainsKey("$id"));
        Assert.Equal(uid, GameInfo.UID);
        // The push socket's address has to be read before Close, which ends the channel while the
        // server is still running.
        Assert.Equal(NetworkFrame.MessageCenter.Address(options.Socket), (NetworkFrame.MessageCenter.GetSingle().socket as NetworkFrame.PushSocket)?.Url);
        NetworkFrame.MessageCenter.Close();
        Game.Hall.Login.SelectServerState.ServerList = servers;

        var preloads = Preloads();
        Assert.Equal(NoGuildOrder, preloads.Select(p => p.Template));
        Assert.All(preloads, p => Assert.Equal(GameInfo.Cookie, p.Fields["$id"]));
        // The offer sync asks for every row; the shop step only for the shop's.
        Assert.Equal([null, "shop"], preloads.Where(p => p.Template == "{0}/active/rows").Select(p => p.Fields.GetValueOrDefault("type")));
        Assert.Equal(uid, preloads.Single(p => p.Template == "{0}/mail/rows").Fields["uid"]);
        Assert.Equal("100", preloads.Single(p => p.Template == "{0}/chat/getchat").Fields["num"]);

        // The hall is entered before the player's room leaves the public board.
        Assert.Contains("MainPage", pages);
        Assert.Equal("{0}/room/delete", seen.Last().Template);
        Assert.Equal(18, loader.curNetIndex);
        Assert.Empty(dialogs.Select(d => d.mContent + "|" + d.mDetail));
        Config.affcode = null;
    }

    /// <summary>
    /// The guild adds its task and arena requests to the fourteen, giving 16; the member list makes
    /// 17, and is asked for here only when ShowClubMember is 0.
    /// </summary>
    [Theory]
    [InlineData("1", 16)]
    [InlineData("0", 17)]
    public async Task A_guild_member_adds_the_guild_steps_and_the_member_list_only_when_it_is_shown(string showMember, int requests)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await RoleAsync(server, "load_guild" + showMember);
        // This first check-in gives the role a stored record that can be edited; the loader's own
        // check-in then brings the guild written into it.
        player.SendCheckIn(client);
        player.EditData(data => data["club"] = new JsonObject { ["id"] = 7, ["level"] = 1, ["name"] = "G" });
        BaseTexts(("ShowClubMember", showMember));
        Watch(server);

        UserDataLoader.Instance.Init();
        client.PumpUntil(() => seen.Any(s => s.Template == "{0}/room/delete"));

        var preloads = Preloads();
        Assert.Equal(requests, preloads.Count);
        Assert.Equal("0", preloads.Single(p => p.Template == "{0}/club/Task/data").Fields["refresh"]);
        Assert.Contains(preloads, p => p.Template == "{0}/club/Arena/data");
        if (requests == 17)
        {
            var member = preloads.Single(p => p.Template == "{0}/club/Main/member");
            Assert.Equal(("7", "1", UnionInfo.Instance.MaxMemberCount.ToString()), (member.Fields["id"], member.Fields["page"], member.Fields["size"]));
        }
        Assert.Empty(dialogs.Select(d => d.mContent + "|" + d.mDetail));
        Assert.Contains("MainPage", pages);
    }

    [Fact]
    public async Task A_preload_command_the_server_fails_is_counted_with_its_dialog_and_the_hall_is_still_reached()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        await RoleAsync(server, "load_fail");
        // The replacement ignores the handler it is given, so the command always answers with a
        // fault. The step must still be counted, or the loader would never reach 18 and the hall.
        server.Server.Commands.Wrap("{0}/mail/rows", _ => request => Answer.Error(Answer.Fault, ErrorKeys.Fault, request.Now));
        Watch(server);

        UserDataLoader.Instance.Init();
        client.PumpUntil(() => pages.Contains("MainPage"));
        Assert.Equal(18, UserDataLoader.Instance.curNetIndex);
        Assert.Single(dialogs.Select(d => d.mContent + "|" + d.mDetail));
    }

    [Theory]
    // An empty answer to the chat history, a background command, which the request layer gives up on silently.
    [InlineData("{0}/chat/getchat", false)]
    // An answer the server marks as ignored ends the exchange with neither callback.
    [InlineData("{0}/mail/rows", true)]
    // The offer sync sends the same command as the shop step: both are answered so.
    [InlineData("{0}/active/rows", true)]
    public async Task A_step_that_ends_without_an_answer_is_counted_quietly_and_the_hall_is_still_reached(string template, bool ignored)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        await RoleAsync(server, "load_drop" + ignored);
        // The two silent endings: an answer with code 208, or no bytes at all. Neither may leave a
        // step uncounted, since the hall waits for the full count.
        server.Server.Commands.Wrap(template, _ => request => ignored ? Answer.Write(208, null, request.Now) : []);
        Watch(server);

        UserDataLoader.Instance.Init();
        client.PumpUntil(() => pages.Contains("MainPage"));
        // Proves the replaced command was really requested; without it, the absence of dialogs
        // would also pass if the step had been skipped.
        Assert.Contains(seen, s => s.Template == template);
        Assert.Equal(18, UserDataLoader.Instance.curNetIndex);
        Assert.Empty(dialogs);
    }

    [Fact]
    public async Task A_refused_check_in_shows_the_server_text_leaves_the_process_list_and_closing_hides_the_loader()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        await RoleAsync(server, "load_refused");
        // Overwrites the uid RoleAsync chose, so a valid account and token go out with a role that
        // does not exist and the server refuses the check-in.
        SelectServerState.CurUID = "no-such-role";
        UserDataLoader loader = UserDataLoader.Instance;

        loader.Init();
        client.PumpUntil(() => dialogs.Count > 0);
        DialogInfo dialog = Assert.Single(dialogs);
        Assert.Equal((DialogStyle.DS_ConfirmOnly, Game.UI.Localization.Get("DialogDefaultTitle")), (dialog.mStyle, dialog.mTitle));
        Assert.False(string.IsNullOrEmpty(dialog.mContent));

        // Out of the process list: the bar stands still and nothing more is asked.
        float duration = loader.duration;
        // The condition is never true, so the pump runs to its limit and gives a loader that was
        // still being processed the chance to move its bar or open the hall.
        client.Pump(() => false, 300);
        Assert.Equal(duration, loader.duration);
        Assert.DoesNotContain("MainPage", pages);
        Assert.False(loader.checkined);

        // Calls the dialog's callback directly, standing in for the player's confirmation, which
        // must take the loader control off the screen.
        dialog.mCallback!("confirm");
        Assert.False(UIHandler.LoadedControlAndActive(UserDataLoader.LoaderControlName));
    }
}

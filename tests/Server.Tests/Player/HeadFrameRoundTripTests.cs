using System.Text.Json.Nodes;
using Game.Hall;
using Game.Player;
using Game.StaticData;
using Game.Core;
using GameCore;
using Server.Commands;
using Server.Protocol;
using Game.Features.Activities;

namespace Server.Tests.Player;

/// <summary>
/// Wearing a head frame against the local server: the choice page sends the command, the answer's list (worn first)
/// replaces the player's and the page goes back; a frame the server does not count as earned is refused with its
/// message and the worn frame stays.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class HeadFrameRoundTripTests : PageRoundTrip
{
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    // The world is reset first: pages left by tests before this one would stand between the choice page and the hall.
    public HeadFrameRoundTripTests()
    {
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    /// <summary>The stored counters of the shipped types: 1110 is "pay"-"rmb", 5205 "diamond"-"cost", keyed by the uid.</summary>
    private static readonly Dictionary<int, string> CounterKeys = new() { [1110] = "pay-rmb", [1504] = "login-days", [5205] = "diamond-cost" };

    private static void Counters(TestPlayer player, params (int type, int count)[] counters)
    {
        var achieve = new JsonObject();
        foreach ((int type, int count) in counters) achieve[player.Uid + "-" + CounterKeys[type]] = count;
        player.EditData(data => data["achieve"] = achieve);
    }

    /// <summary>Adds single-counter achievement types to the client's tables: type t counts under "uid-c{t}-v".</summary>
    private static void ClientCounterTypes(params int[] types)
    {
        var tables = new[] { "HeadFrame", "errorCode" }.Select(name =>
            new KeyValuePair<string, string>(name, StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", name + ".json")))).ToList();
        tables.Add(new("achieveType", string.Join("$", types.Select(t => $"{t}^{{\"id\":{t},\"key\":[\"c{t}\",\"v\",\"0\"],\"comp\":0}}"))));
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
    }

    private static string StoredSkin(TestPlayer player) => player.StoredData["skin"]?.ToJsonString() ?? "none";

    private static HeadFrameSelectUnit Row(int id)
    {
        UIHandler.ShowPage(HeadFramePage.PageName);
        HeadFramePage page = UIHandler.GetPage(HeadFramePage.PageName)!.Get<HeadFramePage>()!;
        return page.mHeadFramePoolList!.m_dynamicNodes.OfType<HeadFrameSelectUnit>().First(u => u.Model?.Id == id);
    }

    [Fact]
    public async Task An_earned_frame_is_worn_through_the_server_and_an_unearned_one_is_refused_with_the_worn_frame_kept()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("frames");
        string cookie = player.Cookie;
        Counters(player, (1110, 1));
        ClientCounterTypes(1110, 1504);
        GameInfo.Cookie = cookie;
        GameInfo.UserInfo = new UserData { Level = 1, Name = "frames_r" };
        // The client counts both frames 2 and 3 as earned; the server knows of frame 3's achievement only.
        GameInfo.UserInfo.achieve["-c1110-v"] = 1;
        GameInfo.UserInfo.achieve["-c1504-v"] = 3;
        UIHandler.ShowPage("MainPage");

        Row(3).OnClick();
        client.PumpUntil(() => UIHandler.CurrentPageName == "MainPage" || dialogs.Count > 0, "no answer", () => "page " + UIHandler.CurrentPageName);
        Assert.Empty(dialogs.Select(d => d.mContent));
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.Equal([3], GameInfo.UserInfo.skin);
        Assert.Equal("[3]", StoredSkin(player));

        Row(2).OnClick();
        client.PumpUntil(() => dialogs.Count > 0);
        Assert.Equal("This head frame is not earned yet.", dialogs[0].mContent);
        Assert.Equal([3], GameInfo.UserInfo.skin);
        Assert.Equal("[3]", StoredSkin(player));
        Assert.Equal(HeadFramePage.PageName, UIHandler.CurrentPageName);

        // Wearing the default frame again puts it first and keeps the rest.
        Row(0).OnClick();
        client.PumpUntil(() => UIHandler.CurrentPageName == "MainPage");
        Assert.Equal([0, 3], GameInfo.UserInfo.skin);
    }

    [Theory]
    [InlineData(true, "x", Answer.Refused, ErrorKeys.BadRequest)]
    [InlineData(true, "99", Answer.Refused, ErrorKeys.BadRequest)]
    [InlineData(true, "-1", Answer.Refused, ErrorKeys.BadRequest)]
    [InlineData(true, "4", Answer.Refused, ErrorKeys.NotEarned)]
    [InlineData(false, "0", Answer.LoginExpired, ErrorKeys.LoginAgain)]
    public async Task A_bad_or_unearned_frame_or_an_unknown_cookie_is_refused_and_nothing_is_stored(bool signedIn, string id, int code, string msg)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("frames_bad");
        string cookie = player.Cookie;
        Counters(player, (5205, 999));
        TestServer.Reply reply = await server.GameServer("skin/frame", new Dictionary<string, string> { ["$id"] = signedIn ? cookie : "nobody", ["id"] = id });
        Assert.Equal((code, msg), (reply.Code, reply.Msg));
        Assert.Equal("none", StoredSkin(player));
    }

    [Fact]
    public async Task The_answer_holds_the_list_worn_first_and_a_delta()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("frames_raw");
        string cookie = player.Cookie;
        Counters(player, (1110, 1));
        TestServer.Reply first = await server.GameServer("skin/frame", new Dictionary<string, string> { ["$id"] = cookie, ["id"] = "3" });
        TestServer.Reply second = await server.GameServer("skin/frame", new Dictionary<string, string> { ["$id"] = cookie, ["id"] = "0" });
        Assert.Equal((Answer.Ok, "[3]"), (first.Code, first.Json.GetProperty("data").GetRawText()));
        Assert.Equal((Answer.Ok, "[0,3]", "{}"), (second.Code, second.Json.GetProperty("data").GetRawText(), second.Json.GetProperty("cache").GetRawText()));
    }
}

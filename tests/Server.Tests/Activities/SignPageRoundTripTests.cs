using System.Text.Json.Nodes;
using Game.Features.Activities;
using GameCore;
using Game.UI;

namespace Server.Tests.Activities;

/// <summary>
/// The sign-in page against the local server with the sample tables. A player of two consecutive login days reaches
/// the first two slots, which both pay 30 of item 20001 and whose second row carries `gift` 1: the server pays 90,
/// the page shows 60 first and, after the slots merge, the bonus 30; both sides keep today as the claim day and a
/// second claim is refused. At 10:00 in the game's zone the first online gift (8 to 12) is paid and marked on both sides.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class SignPageRoundTripTests : PageRoundTrip
{
    /// <summary>A moment of the game's zone (UTC+8) as the server's clock reads it.</summary>
    private static DateTimeOffset GameTime(int year, int month, int day, int hour) =>
        new DateTimeOffset(year, month, day, hour, 0, 0, TimeSpan.FromHours(8)).ToUniversalTime();

    private static SignPage Page() => UIHandler.GetPage(SignPage.PageName)!.Get<SignPage>()!;

    private static GetPage? Rewards() => UIHandler.CurrentPageName == GetPage.PageName ? UIHandler.GetPage(GetPage.PageName)?.Get<GetPage>() : null;

    private static string Shown() => Rewards() is { } page ? string.Join(",", page.itemModes.Select(m => m.ID + "x" + m.Count)) : "(" + UIHandler.CurrentPageName + ")";

    private static SignPage Open(ClientCommandLoop client, string argument)
    {
        UIHandler.ShowPage(SignPage.PageName + "&" + argument);
        client.PumpUntil(() => UIHandler.CurrentPageName == SignPage.PageName, "the sign-in page", () => UIHandler.CurrentPageName ?? "");
        return Page();
    }

    private async Task<(TestServer Server, TestPlayer Player, ClientCommandLoop Client)> Start(string name, long loginDays)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new ServerClock(GameTime(2027, 1, 13, 10));
        options.ChanceSeed = 11;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            if (d["achieve"] is not JsonObject achieve) d["achieve"] = achieve = new JsonObject();
            achieve[(string)d["uid"]! + "-login-days"] = loginDays;
        });
        ClientTables(freshResourceMap: true);
        // The version file gives a real client the game's zone; the game day and the gift hours read it.
        GameInfo.versionInfo = new Game.StaticData.StaticDataVesoinInfo { timezone = int.Parse(Game.StaticData.Records.BaseValues.Text("timeZone") ?? "0") };
        var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UserInfo!.achieve.Clear();
        if (player.StoredData["achieve"] is JsonObject map)
            foreach ((string key, JsonNode? val) in map) GameInfo.UserInfo.achieve[key] = (long)global::Server.Commands.PlayerDelta.Num(val);
        return (server, player, client);
    }

    [Fact]
    public async Task The_login_reward_is_paid_once_a_day_and_shown_as_its_common_share_then_its_bonus()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await Start("sign_page", 2);
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        long before = GameInfo.GetCount(20001);
        SignPage page = Open(client, "0");
        Assert.True(page.receiveBtn!.Interactable);

        page.OnReceive();
        client.PumpUntil(() => Rewards() is not null, "the common share's pop-up", Shown);
        Assert.Equal("20001x60", Shown());
        Assert.Equal(before + 90, GameInfo.GetCount(20001));
        int today = SignInfo.Today;
        Assert.Equal(today, SignInfo.Instance.RewardData.CLogin);
        Assert.Equal(today, (int)player.StoredData["reward"]!["CLogin"]!);

        UIHandler.ShowLastPage();
        client.PumpUntil(() => Rewards() is not null, "the bonus pop-up", Shown);
        Assert.Equal("20001x30", Shown());
        Assert.Equal(Localization.Get(SignPage.BonusKey), UIHandler.GetPageInfo(GetPage.PageName)!.arg);
        UIHandler.ShowLastPage();
        client.PumpUntil(() => UIHandler.CurrentPageName == SignPage.PageName, "back on the page");
        Assert.False(page.receiveBtn.Interactable);

        // A second claim the same day: refused with its message, nothing paid.
        string stored = player.StoredData.ToJsonString();
        page.OnReceive();
        client.PumpUntil(() => dialogs.Count > 0, "the refusal");
        Assert.Equal(stored, player.StoredData.ToJsonString());
        Assert.Equal(before + 90, GameInfo.GetCount(20001));
    }

    [Fact]
    public async Task An_online_gift_in_its_window_is_paid_and_both_sides_mark_it_claimed()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await Start("sign_online", 1);
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        long power = GameInfo.GetCount(10004);
        SignPage page = Open(client, "1");
        OnLineSignNode first = page.items.First(r => r._id == 1);
        Assert.True(first.btn!.Interactable);

        first.OnReceive();
        client.PumpUntil(() => GameInfo.UserInfo!.record?.dayOnlineAward == 1, "the gift's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        Assert.Empty(dialogs);
        Assert.True(first.CompleteLbl!.ActiveSelf);
        Assert.Equal(1, (int)player.StoredData["record"]!["dayOnlineAward"]!);
        Assert.True(GameInfo.GetCount(10004) > power, "the gift's energy was not added");
    }
}

using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Hall.Login;
using Game.Platform;
using Game.Platform.Payment;
using Game.Platform.Sdk;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Protocol;

namespace Server.Tests.Shop;

/// <summary>
/// The gift of the day through the real page against the local server with the sample tables and its simulated
/// store: the page asks for the day's gift and shows it unbought, its buy button pays the gift's charged row, the
/// pushed order is fetched and applied, and the redrawn page, answered again by the server, shows the gift bought;
/// the state the main page's gift button reads says bought too, so the button is gone on the way back.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class TimeGiftPageRoundTripTests : PageRoundTrip
{
    private const string PaymentSuccessLine = "[SDKManager] notify nvative: onPaymentSuccess";

    private readonly List<string> pages = new();
    private readonly List<string> lines = new();
    private readonly Func<string, Template?> savedLoader = UIHandler.TemplateLoader;

    public TimeGiftPageRoundTripTests()
    {
        // The main page the check-in opens is a bare one: the hall is not what this test is about.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
        UIHandler.PageRequested += OnPage;
        Log.Received += OnLog;
        PaymentHelper.onWillInitGame();
    }

    protected override void TearDown()
    {
        MessageCenter.Close();
        UIHandler.PageRequested -= OnPage;
        Log.Received -= OnLog;
        UIHandler.TemplateLoader = savedLoader;
        typeof(ZavStatus).GetField("_server", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
    }

    private void OnPage(string name) => pages.Add(name);

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (lines) lines.Add(message);
    }

    private bool Logged(string line)
    {
        lock (lines) return lines.Contains(line);
    }

    /// <summary>A role checked in by the loader and on the push channel, with every sample table in the client.</summary>
    private async Task<ClientCommandLoop> CheckedInAsync(TestServer server, string name)
    {
        GameManifestManager.CoreText = () => "{\"flow\":\"normal\"}";
        GameManifestManager.Reset();
        SDKManager.Reset();
        SelectServerState.ServerList = [new ServerInfo { sid = SelectServerState.CurSID, stat = (int)ServerState.NORMAL, socket = server.Options.Socket }];
        typeof(ZavStatus).GetField("_server", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, Game.Platform.Server.sandbox);
        var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync(name, 2, checkIn: false);
        GameInfo.OID = player.Oid;
        GameInfo.Token = player.Token;
        SelectServerState.CurUID = player.Uid;
        UserDataLoader.Instance.Init();
        client.PumpUntil(() => pages.Contains("MainPage"), "the main page after check-in");
        client.PumpUntil(() => server.Server.Push!.LoggedIn.Contains(player.Uid), "the push channel's login");
        ClientTables(freshResourceMap: true);
        return client;
    }

    private static async Task<TestServer> StoreAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        options.TestPayment = true;
        return await TestServer.StartAsync(options);
    }

    private static TimeGiftPage? Page() => UIHandler.GetPage(TimeGiftPage.PageName)?.Get<TimeGiftPage>();

    private static bool Buyable(TimeGiftPage page) => page.btn!.Interactable;

    private static string Seen() =>
        GameInfo.Instance.timeGift?.data is { } d ? "gift " + d.id + " use " + d.use + " items " + (d.item?.Count ?? 0) : "no answer";

    /// <summary>Frames of a quarter second, so the pay task's waits pass without waiting them out.</summary>
    private static bool Run(ClientCommandLoop client, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.ElapsedMilliseconds < 30000)
        {
            Thread.Sleep(5);
            client.Step(0.25f);
        }
        return done();
    }

    [Fact]
    public async Task The_gift_is_shown_unbought_paid_through_the_store_and_then_shown_bought()
    {
        await using TestServer server = await StoreAsync();
        using ClientCommandLoop client = await CheckedInAsync(server, "time_gift");
        GameInfo.Instance.timeGift = null;

        UIHandler.ShowPage(TimeGiftPage.PageName);
        client.PumpUntil(() => Page() is { } p && GameInfo.Instance.timeGift is not null && p.items.Count > 0, "the day's gift listed", Seen);
        TimeGiftPage page = Page()!;
        Assert.Equal(0, GameInfo.Instance.timeGift!.data!.use);
        Assert.True(Buyable(page));
        Assert.Equal(10001, page.items[0].ID);
        int offered = page.items[0].Count;
        Assert.True(offered > 0, "the gift offers no diamonds");
        long diamonds = GameInfo.UserInfo!.Diamond;

        page.btn!.onClick.Invoke(page.btn);
        Assert.True(Run(client, () => Logged(PaymentSuccessLine)), "the store payment did not finish");
        client.PumpUntil(() => !Buyable(page) && GameInfo.Instance.timeGift!.data!.use != 0, "the gift shown bought", Seen);

        // The server paid the diamonds the page offered, and says the gift is bought when asked again.
        Assert.Equal(diamonds + offered, GameInfo.UserInfo!.Diamond);
        Assert.Empty(dialogs.Select(d => d.mContent));
        Assert.False(Blocker.Block);
        // What the main page's gift button reads on the way back.
        Assert.NotEqual(0, GameInfo.Instance.timeGift!.data!.use);
        page.ChargeClick();
        Assert.Equal(Localization.Get(TimeGiftPage.BoughtKey), Assert.Single(dialogs).mContent);
    }
}

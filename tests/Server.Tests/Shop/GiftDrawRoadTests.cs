using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Shop;
using Server.Protocol;

namespace Server.Tests.Shop;

/// <summary>
/// A player's round of the gift packs, the quick buy, the limited-time gift and the treasure draw end to end on the
/// local server, through the game's own command layer, shop data and payment bridge (the pages are not drawn here:
/// each step sends what its page sends, with the page's fields, and keeps what its page keeps): after the check-in
/// the day's gift is loaded; two of a pack are bought, one offer found by its contents text as the quick buy finds it,
/// the gift through the simulated store, a free gold draw and a ten-draw of diamonds. After a restart of the server
/// on the same database and of the game, and a new check-in, the game's record (diamonds, gold, items, runes, the
/// shop counters, the free draw, the gift's use) and the stored player agree, and nothing pays a second time.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GiftDrawRoadTests : IAsyncLifetime
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset At = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    private const int Diamonds = 10001, Gold = 10002, Potion = 20001, Fang = 20421, GiftRow = 1;
    private const string Pack = "gift_2", QuickBuyItems = "0,40101,5,0,40201,5";
    private const uint ShopRowsCommand = 310008;

    // A running clock: two requests alike in every field must not carry one time and so one signature.
    private readonly ServerClock m_clock = new(At);
    private TestServer m_server = null!;
    private TestPlayer m_player = null!;
    private ShopClient m_game = null!;
    private MallClient m_mall = null!;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    public async Task InitializeAsync()
    {
        m_server = await RoadServer.StartAsync(m_clock, 9);
        m_player = await m_server.NewPlayerAsync("gd_road");
        m_player.EditData(d =>
        {
            d["lv"] = 20;
            d["zb"] = 2_000L;
            d["gb"] = 50_000L;
            d["vip"] = 0;
        });
        m_game = new ShopClient(m_player.Uid, m_player.Role, BaseUrl, m_server.Options.Socket!, At.ToUnixTimeMilliseconds(), TestServer.RepoRoot);
        m_mall = new MallClient(m_game);
    }

    public async Task DisposeAsync()
    {
        m_mall?.Dispose();
        m_game?.Dispose();
        await m_server.DisposeAsync();
    }

    private string Seen() => "page " + m_game.Page + " opened [" + m_game.Opened + "] problems [" + m_game.Problems + "]";

    private void Pump(Func<bool> done, string what) => m_game.Pump(done, what, Seen);

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private long Stored(string field) => Num(m_player.StoredData[field]);

    private long StoredItem(int id) => Num(m_player.StoredData["item"]?[Text(id)]);

    private int StoredRunes => (m_player.StoredData["rune"] as JsonObject)?.Count ?? 0;

    private static UserData User => GameInfo.UserInfo!;

    private static string Shown(string key) => Game.StaticData.StaticDatar.G.m_errorCode_dic?.TryGet(key)?.chinese ?? throw new InvalidOperationException("no error row " + key);

    /// <summary>Checks in, then loads the purchase totals and the day's gift as the loader does after the check-in.</summary>
    private void CheckIn(string what)
    {
        m_game.CheckIn(m_player.Oid, m_player.Token);
        Pump(() => m_game.CheckedIn == true && m_server.Server.Push!.LoggedIn.Contains(m_player.Uid), what);
        (NetMsg? rows, string? refused) = Send(ShopRowsCommand, ("type", "shop"));
        Assert.Null(refused);
        UserDataLoader.Instance.OnShopResponse(ShopRowsCommand, rows!);
        (NetMsg? gift, refused) = Send(LimitGiftCommands.DataCommand);
        Assert.Null(refused);
        UserDataLoader.Instance.OnTimeGiftResponse(LimitGiftCommands.DataCommand, gift!);
    }

    /// <summary>
    /// Sends <paramref name="command"/> with the login cookie and <paramref name="fields"/>, applying the answer's
    /// delta as the pages do (without the rewards pop-up, which no page opens here). The answer, or the refusal's text
    /// as the game shows it.
    /// </summary>
    private (NetMsg? Answer, string? Refused) Send(uint command, params (string Key, string Value)[] fields)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        foreach ((string key, string value) in fields) arg.AddParam(key, value);
        bool done = false;
        NetMsg? answer = null;
        string? refused = null;
        NetworkHandler.Instance.Request(command, arg, (_, msg) =>
        {
            answer = msg as NetMsg;
            GameInfo.SyncUserDataAndShow(answer?.cache, false, "");
            done = true;
        }, (_, error) =>
        {
            refused = (error as NetMsg)?.msg ?? error?.ToString() ?? "";
            done = true;
        });
        Pump(() => done && m_game.Idle, "the answer of " + command + " " + string.Join(",", fields.Select(f => f.Key + "=" + f.Value)));
        return (answer, refused);
    }

    /// <summary>A purchase as the pack page and the quick buy make it: the offer id and the count, then both counters.</summary>
    private string? Buy(string id, int count)
    {
        (NetMsg? answer, string? refused) = Send(GiftCommands.BuyCommand, ("id", id), ("num", Text(count)));
        if (answer is not null) MarketData.UpdateShopInfo(id, count);
        return refused;
    }

    /// <summary>A draw as a draw unit sends it; on a free one the unit keeps the draw's time and counts it for today.</summary>
    private DrawCardData Draw(int row, int type)
    {
        (NetMsg? answer, string? refused) = Send(DrawCommands.DrawCommand, ("id", Text(row)));
        Assert.Null(refused);
        DrawCardData data = Assert.IsType<DrawCardMsg>(answer).data!;
        if (data.free)
        {
            string key = Text(type);
            User.freeDraw[key] = data.time;
            User.record!.freeDraw[key] = User.record.freeDraw.GetValueOrDefault(key) + 1;
        }
        return data;
    }

    private (long, long, long, long, long, long, int) Held() =>
        (m_game.Count(Diamonds), m_game.Count(Gold), m_game.Count(Potion), m_game.Count(40101), m_game.Count(Fang), m_game.Count(20411), User.rune.Count);

    private (long, long, long, long, long, long, int) StoredHeld() =>
        (Stored("zb"), Stored("gb"), StoredItem(Potion), StoredItem(40101), StoredItem(Fang), StoredItem(20411), StoredRunes);

    [Fact]
    public async Task A_player_buys_packs_the_gift_and_draws_and_after_a_restart_the_game_and_the_record_agree_and_nothing_pays_twice()
    {
        CheckIn("the check-in");
        m_game.OpenHall();
        Pump(() => m_game.Page == "MainPage", "the hall");
        // The day's gift, loaded after the check-in: the one sample row, not bought yet.
        Assert.Equal((5, 0, GiftRow), (GameInfo.Instance.timeGift!.data!.id, GameInfo.Instance.timeGift.data.use, GameInfo.Instance.timeGift.data.chargeItem));
        Assert.Equal([(Potion, 1)], GameInfo.Instance.timeGift.data.item!.Select(i => (i.id, i.num)));

        bool listed = false;
        MarketData.SyncData(() => listed = true);
        Pump(() => listed && m_game.Idle, "the shop list");

        // Two of a pack, 20 diamonds each.
        long diamonds = m_game.Count(Diamonds), potions = m_game.Count(Potion);
        Assert.Null(Buy(Pack, 2));
        Assert.Equal((diamonds - 40, potions + 10), (m_game.Count(Diamonds), m_game.Count(Potion)));
        Assert.Equal((2, 2), (MarketData.GetTodayBuyCount(Pack), MarketData.GetBuyCount(Pack)));

        // The quick buy finds its offer by the contents text and buys one.
        GiftDataItem quick = MarketData.Instance.giftData!.data!.First(o => o.item == QuickBuyItems);
        Assert.Equal("gift_3", quick._id);
        Assert.Null(Buy(quick._id!, 1));
        Assert.Equal(5, m_game.Count(40101));
        Assert.Equal((diamonds - 240, 1), (m_game.Count(Diamonds), MarketData.GetBuyCount("gift_3")));

        // The gift through the simulated store: its row's first-purchase diamonds and the gift's item; the game marks it used.
        potions = m_game.Count(Potion);
        m_mall.Open(ChargePage.PageName);
        Pump(() => m_mall.ChargeShown && m_mall.Rows.Length > 0, "the top-up page");
        Assert.True(m_mall.PressRow(GiftRow), Seen());
        Pump(() => m_mall.Logged(MallClient.PaidLine) == 1 && m_game.Idle, "the pay task's end");
        Assert.Equal(PaymentResult.SUCCESS, m_mall.Finished[^1].result);
        if (m_game.RewardsShown) m_game.CloseRewards();
        Assert.Equal((diamonds - 240 + 120, potions + 1), (m_game.Count(Diamonds), m_game.Count(Potion)));
        Assert.Equal(1, GameInfo.Instance.timeGift.data.use);
        Assert.NotNull(m_player.Stored["server"]![LimitGifts.UsedMember]);

        // A free gold draw (level 20: row 101 of the first band), then a ten-draw of diamonds (row 401, 900 diamonds).
        long gold = m_game.Count(Gold);
        DrawCardData free = Draw(101, 1);
        Assert.True(free.free);
        Assert.Equal(20411, free.reward![0].id);
        Assert.True(m_game.Count(Gold) >= gold, "a free draw charges no gold");
        diamonds = m_game.Count(Diamonds);
        int runes = User.rune.Count;
        DrawCardData ten = Draw(401, 4);
        Assert.False(ten.free);
        Assert.Equal(11, ten.reward!.Count);
        Assert.Equal(diamonds - 900, m_game.Count(Diamonds));
        Assert.Equal(runes + ten.reward.Where(r => r.id is >= 1 and <= 4).Sum(r => r.num), User.rune.Count);

        // What the game holds now is what the server stored.
        var held = Held();
        Assert.Equal(StoredHeld(), held);
        double freeTime = User.freeDraw["1"];
        Assert.Equal((long)freeTime, Num(m_player.StoredData[DrawCommands.FreeDrawMember]!["1"]));

        // The server restarts on the same database and the game starts afresh, then checks in.
        await m_server.RestartAsync();
        m_mall.Dispose();
        m_game.Dispose();
        m_game = new ShopClient(m_player.Uid, m_player.Role, BaseUrl, m_server.Options.Socket!, m_clock.GetUtcNow().ToUnixTimeMilliseconds(), TestServer.RepoRoot);
        m_mall = new MallClient(m_game);
        CheckIn("the check-in after the restart");
        Assert.Equal(held, Held());
        Assert.Equal(StoredHeld(), Held());
        Assert.Equal(1, GameInfo.Instance.timeGift!.data!.use);
        Assert.Equal((freeTime, 1), (User.freeDraw["1"], User.record!.freeDraw["1"]));
        Assert.Equal((2, 2), (MarketData.GetTodayBuyCount(Pack), MarketData.GetBuyCount(Pack)));
        Assert.Equal((1, 1), (MarketData.GetTodayBuyCount("gift_3"), MarketData.GetBuyCount("gift_3")));

        // Nothing pays a second time: the pack's day is one short of two more, the gift's second order pays only its
        // diamonds, and the gold draw, still cooling down, is paid.
        string? before = m_player.StoredText;
        Assert.Equal(Shown(ErrorKeys.GiftDayLimit), Buy(Pack, 2));
        Assert.Equal(before, m_player.StoredText);
        Assert.Equal(held, Held());

        potions = m_game.Count(Potion);
        diamonds = m_game.Count(Diamonds);
        m_mall.Open(ChargePage.PageName);
        Pump(() => m_mall.ChargeShown && m_mall.Rows.Length > 0, "the top-up page after the restart");
        Assert.True(m_mall.PressRow(GiftRow), Seen());
        Pump(() => m_mall.Logged(MallClient.PaidLine) == 1 && m_game.Idle, "the second pay task's end");
        if (m_game.RewardsShown) m_game.CloseRewards();
        Assert.Equal((diamonds + 66, potions), (m_game.Count(Diamonds), m_game.Count(Potion)));
        Assert.Equal((potions, diamonds + 66), (StoredItem(Potion), Stored("zb")));

        gold = m_game.Count(Gold);
        DrawCardData paid = Draw(101, 1);
        Assert.False(paid.free);
        Assert.Equal(1, User.record!.freeDraw["1"]);
        Assert.Equal(1, Num(m_player.StoredData["record"]![DrawCommands.FreeDrawMember]!["1"]));
        Assert.Equal(Stored("gb"), m_game.Count(Gold));
    }
}

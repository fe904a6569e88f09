using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using Game.UI;
using GameCore;

namespace Server.Tests.Shop;

/// <summary>
/// A player's round of the mall end to end on the local server, with the shipped tables and templates: package 1
/// (`first` 200) is topped up from its row on the top-up page through the store's test payment, its pushed order is
/// fetched and pays double diamonds and its VIP experience, the VIP header redraws on "RMB_CHARGE_EVENT" and the row
/// turns from its bonus text to its gift text; the same package again pays `val` + `gift`. A month card is bought
/// from the month card page and claimed the next game day with the rewards pop-up; energy is bought twice at the
/// first two `marketMoney` prices. After a restart of the server on the same database and a new check-in, the game
/// and the stored record agree on the diamonds, the VIP level and experience, the bought rows, the card's purchase
/// and today's claim, the energy purchases and the energy.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MallRoadTests : IAsyncLifetime
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset At = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    private const int Diamonds = 10001, Package = 1, Card = 101;
    private const long Start = 1000;

    // A running clock: on a standing one, the two energy purchases (alike in every field) could carry one time and so
    // one signature, and the second would be refused as a replay of the first.
    private readonly ServerClock m_clock = new(At);
    private TestServer m_server = null!;
    private TestPlayer m_player = null!;
    private ShopClient m_game = null!;
    private MallClient m_mall = null!;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    public async Task InitializeAsync()
    {
        m_server = await RoadServer.StartAsync(m_clock, 5);
        m_player = await m_server.NewPlayerAsync("mall_road");
        m_player.EditData(d =>
        {
            d["lv"] = 20;
            d["zb"] = Start;
            d["vip"] = 0;
            d["vipExp"] = 0;
            d["power"] = 0;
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

    private string Seen() => "page " + m_game.Page + " rows [" + m_mall.Rows + "] header [" + MallClient.Header + "] opened [" + m_game.Opened + "] problems [" + m_game.Problems + "]";

    private void Pump(Func<bool> done, string what) => m_game.Pump(done, what, Seen);

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private long Stored(string field) => Num(m_player.StoredData[field]);

    private void CheckIn(string what)
    {
        m_game.CheckIn(m_player.Oid, m_player.Token);
        Pump(() => m_game.CheckedIn == true && m_server.Server.Push!.LoggedIn.Contains(m_player.Uid), what);
    }

    /// <summary>Closes the rewards pop-up when it shows, once the pay task is through.</summary>
    private void PaidThrough(int payments, string what)
    {
        Pump(() => m_mall.Logged(MallClient.PaidLine) == payments && m_game.Idle, "the pay task's end after " + what);
        Assert.Equal(PaymentResult.SUCCESS, m_mall.Finished[^1].result);
        if (m_game.RewardsShown) m_game.CloseRewards();
    }

    [Fact]
    public async Task A_player_tops_up_twice_buys_and_claims_a_month_card_buys_energy_twice_and_the_record_agrees_after_a_restart()
    {
        CheckIn("the check-in");
        m_game.OpenHall();
        Pump(() => m_game.Page == "MainPage", "the hall");

        // The top-up page: every package on sale, package 1 with its bonus text; the header at level 0 of 60.
        m_mall.Open(ChargePage.PageName);
        Pump(() => m_mall.ChargeShown && MallClient.Header.Length > 0 && m_mall.Rows.Length > 0, "the top-up page");
        Game.StaticData.Records.JDpayment row = MallClient.Payment(Package);
        Assert.Equal(200, row.first);
        string bonus = Localization.Get(ChargeUnit.BonusTextKey, row.val), gift = Localization.Get(ChargeUnit.GiftTextKey, row.gift);
        Assert.StartsWith(Package + " " + row.val + " " + bonus + " | ", m_mall.Rows);
        Assert.Equal(ChargePage.ListedRows().Select(r => r.id), m_mall.Rows.Split(" | ").Select(r => int.Parse(r.Split(' ')[0], CultureInfo.InvariantCulture)));
        Assert.Equal("0 0/60 60 VIP 1", MallClient.Header);
        m_mall.WatchHeader();

        // The first purchase: double diamonds, the VIP experience and the level it reaches.
        Assert.True(m_mall.PressRow(Package), Seen());
        PaidThrough(1, "the first top-up");
        long diamonds = Start + row.val * 2;
        Assert.Equal((diamonds, 1L, (long)row.vipexp), (Stored("zb"), Stored("vip"), Stored("vipExp")));
        Assert.Equal((diamonds, 1, row.vipexp), (m_game.Count(Diamonds), MallClient.User.Vip, MallClient.User.vipExp));
        Assert.Equal("1 60/300 240 VIP 2", m_mall.HeadersAtCharge.FirstOrDefault());
        Assert.Equal("1 60/300 240 VIP 2", MallClient.Header);
        Assert.StartsWith(Package + " " + row.val + " " + gift + " | ", m_mall.Rows);
        Assert.Equal(1, Num(m_player.StoredData["payment"]![Text(Package)]));

        // The same again: `val` and `gift`, the row's gift text kept.
        Assert.True(m_mall.PressRow(Package), Seen());
        PaidThrough(2, "the second top-up");
        diamonds += row.val + row.gift;
        Assert.Equal((diamonds, 1L, 2L * row.vipexp), (Stored("zb"), Stored("vip"), Stored("vipExp")));
        Assert.Equal(diamonds, m_game.Count(Diamonds));
        Assert.Equal("1 120/300 180 VIP 2", MallClient.Header);
        Assert.StartsWith(Package + " " + row.val + " " + gift + " | ", m_mall.Rows);

        // The month card: bought today, its purchase bonus paid and no claim before tomorrow.
        Game.StaticData.Records.JDpayweal card = Game.StaticData.StaticDatar.G.m_payweal_dic!.TryGet(Card)!;
        m_mall.Open(MonthCardPage.PageName);
        Pump(() => m_mall.CardBuyable(Card), "the month card's buy button");
        Assert.True(m_mall.PressCardBuy(Card), Seen());
        PaidThrough(3, "the month card");
        diamonds += card.PItem!.num;
        Assert.Equal(diamonds, Stored("zb"));
        long bought = Num(m_player.StoredData["payweal"]![Text(Card)]);
        Assert.InRange(bought, At.ToUnixTimeMilliseconds(), m_clock.GetUtcNow().ToUnixTimeMilliseconds());
        Assert.Equal((2L, 420L), (Stored("vip"), Stored("vipExp")));
        Pump(() => m_game.Idle && !m_mall.CardBuyable(Card), "the month card drawn as bought");
        for (int i = 0; i < 5; i++) m_game.Step();
        Assert.False(m_mall.CardClaimable(Card));

        // The next game day: the loader checks in again, and today's claim pays the card's daily diamonds.
        m_clock.Advance(TimeSpan.FromDays(1));
        CheckIn("the next day's check-in");
        m_mall.Open(MonthCardPage.PageName);
        Pump(() => m_mall.CardClaimable(Card), "the month card's claim button the next day");
        Assert.True(m_mall.PressCardClaim(Card), Seen());
        Pump(() => m_game.RewardsShown && m_game.Idle, "the rewards pop-up of the claim");
        Assert.Equal(Diamonds + "x" + card.DItem!.num, m_game.RewardItems);
        diamonds += card.DItem.num;
        Assert.Equal((diamonds, diamonds), (Stored("zb"), m_game.Count(Diamonds)));
        Assert.Equal(1, Num(m_player.StoredData["record"]!["payweal"]![Text(Card)]));
        m_game.CloseRewards();
        Pump(() => m_game.Idle && !m_mall.CardClaimable(Card), "the claim closed for today");

        // Energy twice, after the diamond question each time, at the first two rows' prices.
        // The energy grown back since it was stored is the player's: a purchase adds to what the game shows now.
        long energy = GameCore.GameInfo.Power;
        for (int k = 0; k < 2; k++)
        {
            List<int> price = MallClient.MarketMoney[k].power;
            m_mall.Open(BuyEnergyPage.PageName);
            Pump(() => m_mall.EnergyOffer == Text(price[0]) + " " + Text(price[1]), "the energy price of purchase " + (k + 1));
            Assert.True(m_mall.PressEnergyBuy(), Seen());
            Pump(() => m_game.QuestionText.Length > 0, "the energy question");
            Assert.Contains(Text(price[0]), m_game.QuestionText);
            m_game.ConfirmQuestion();
            Pump(() => m_game.Idle && Num(m_player.StoredData["record"]![global::Server.Commands.Shop.MallCommands.BuyPower]) == k + 1, "energy purchase " + (k + 1));
            diamonds -= price[0];
            energy += price[1];
            Assert.Equal((diamonds, energy), (Stored("zb"), Stored("power")));
            if (m_game.RewardsShown) m_game.CloseRewards();
            UIHandler.ShowLastPage();
        }
        Assert.True(MallClient.MarketMoney[1].power[0] > MallClient.MarketMoney[0].power[0]);

        // The server restarts on the same database; the game checks in again and reads the player afresh.
        await m_server.RestartAsync();
        m_game.ServerMoved(BaseUrl);
        CheckIn("the check-in after the restart");
        JsonObject data = m_player.StoredData;
        var stored = (Num(data["zb"]), Num(data["vip"]), Num(data["vipExp"]), ((JsonObject)data["payment"]!).Select(p => p.Key + "=" + Num(p.Value)).Order(),
            Num(data["payweal"]![Text(Card)]), Num(data["record"]!["payweal"]![Text(Card)]), Num(data["record"]!["buypower"]), Num(data["power"]));
        UserData user = MallClient.User;
        var held = (m_game.Count(Diamonds), (long)user.Vip, (long)user.vipExp, user.payment.Select(p => p.Key + "=" + p.Value).Order(),
            user.payweal.GetValueOrDefault(Text(Card)), (long)user.record!.payweal.GetValueOrDefault(Text(Card)), (long)user.record.buypower, (long)user.Power);
        Assert.Equal((diamonds, 2L, 420L), (stored.Item1, stored.Item2, stored.Item3));
        Assert.Equal(["1=1", "101=1"], stored.Item4);
        Assert.Equal((1L, 2L, energy), (stored.Item6, stored.Item7, stored.Item8));
        Assert.Equal(stored.Item1, held.Item1);
        Assert.Equal((stored.Item2, stored.Item3), (held.Item2, held.Item3));
        Assert.Equal(stored.Item4, held.Item4);
        Assert.Equal(((long)stored.Item5, stored.Item6, stored.Item7, stored.Item8), ((long)held.Item5, held.Item6, held.Item7, held.Item8));
        Assert.DoesNotContain(m_game.Problems.Split(" | "), p => p.StartsWith("Error", StringComparison.Ordinal));
    }
}

using System.Text.Json.Nodes;
using Game.Features.Shop;
using GameCore;
using Server.Commands.Shop;

namespace Server.Tests.Shop;

/// <summary>
/// A player's whole shopping round end to end on the local server, with the shipped tables and templates: the hall's
/// black-market button opens shop 3 with the goods the server drew; a good priced in diamonds is bought after the
/// diamond question and the rewards pop-up shows it; two paid refreshes each ask first, showing 20 and then 50
/// diamonds, which is what the server takes; a good of the fresh goods is bought; the arrow steps to the exchange shop
/// 5 and three of a good are bought through the quantity picker. After a restart of the server on the same database
/// and a new check-in, the game's player and the stored record agree on every count, on the sold good and on the
/// day's refreshes.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ShopRoadTests : IAsyncLifetime
{
    // 10:00 in the game's zone (UTC+8): well inside the period that began at 06:00, the next change at 12:00.
    private static readonly DateTimeOffset At = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    private const int Diamonds = 10001, Gold = 10002;

    /// <summary>The shipped exchange row 5001: one 40101 for 500 gold.</summary>
    private const int Exchanged = 40101;

    private TestServer m_server = null!;
    private TestPlayer m_player = null!;
    private ShopClient m_game = null!;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        // A running clock: on a standing one, the two refreshes (alike in every field) could carry one time and so one
        // signature, and the second would be refused as a replay of the first.
        options.Clock = new ServerClock(At);
        options.ChanceSeed = 7;
        options.Socket = "127.0.0.1:0";
        options.RequestTimeWindow = TimeSpan.FromDays(3650);
        m_server = await TestServer.StartAsync(options);
        m_player = await m_server.NewPlayerAsync("shop_road");
        m_player.EditData(d =>
        {
            d["lv"] = 20;
            d["gb"] = 10_000L;
            d["zb"] = 500L;
        });
        m_game = new ShopClient(m_player.Uid, m_player.Role, BaseUrl, m_server.Options.Socket!, At.ToUnixTimeMilliseconds(), TestServer.RepoRoot);
    }

    public async Task DisposeAsync()
    {
        m_game?.Dispose();
        await m_server.DisposeAsync();
    }

    private string Seen() => "page " + m_game.Page + " shop " + m_game.ShownShop + " goods [" + m_game.Goods + "] opened [" + m_game.Opened + "] problems [" + m_game.Problems + "]";

    private void Pump(Func<bool> done, string what) => m_game.Pump(done, what, Seen);

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private long Stored(string field) => Num(m_player.StoredData[field]);

    private long StoredItem(int id) => Num(m_player.StoredData["item"]?[id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

    private JsonArray StoredGoods(int shop) => (JsonArray)m_player.Stored["server"]![ShopCommands.Member]![shop.ToString(System.Globalization.CultureInfo.InvariantCulture)]!["goods"]!;

    /// <summary>Closes the rewards pop-up once it shows <paramref name="item"/>, back to the shop page.</summary>
    private void SeeRewards(int item, string what)
    {
        Pump(() => m_game.RewardsShown && m_game.Idle, "the rewards pop-up after " + what);
        Assert.Contains(item + "x", m_game.RewardItems);
        m_game.CloseRewards();
        Pump(() => m_game.Page == "ShopPage", "the shop page again after " + what);
    }

    [Fact]
    public async Task A_player_buys_refreshes_twice_and_exchanges_three_and_the_record_agrees_after_a_restart()
    {
        m_game.CheckIn(m_player.Oid, m_player.Token);
        Pump(() => m_game.CheckedIn == true, "the check-in");
        m_game.OpenHall();
        Pump(() => m_game.Page == "MainPage", "the hall");

        // The black market from the hall's button: the goods the server drew for this period, all six places open at level 20.
        m_game.PressBlackMarket();
        Pump(() => m_game.ShownShop == 3 && m_game.Idle && m_game.Goods.Split(" | ").Length == 6, "shop 3 with its goods");
        Assert.Contains("ShopPage&3", m_game.Opened);
        JsonArray drawn = StoredGoods(3);
        Assert.Equal(drawn.Select(r => (int)Num(r![0]) + "x" + (int)Num(r[1])), m_game.Goods.Split(" | ").Select(g => g.Split('@')[0]));

        // Place 2 sells for diamonds: the question first, then the purchase and the pop-up with the good.
        ShopItemModel jewel = m_game.Good(2)!;
        Assert.Equal(Diamonds, jewel.ResourceId);
        long diamonds = Stored("zb");
        long owned = StoredItem(jewel.ItemId);
        Assert.True(m_game.TapBuy(2), Seen());
        Pump(() => m_game.QuestionText.Length > 0, "the diamond question");
        Assert.Contains(jewel.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), m_game.QuestionText);
        Assert.Equal(diamonds, Stored("zb"));
        m_game.ConfirmQuestion();
        SeeRewards(jewel.ItemId, "the diamond purchase");
        Assert.Equal(diamonds - jewel.Price, Stored("zb"));
        Assert.Equal(owned + jewel.Count, StoredItem(jewel.ItemId));
        Assert.Equal(1, Num(StoredGoods(3)[2]![4]));
        Pump(() => m_game.Goods.Split(" | ")[2].EndsWith(" sold", StringComparison.Ordinal), "the good veiled as sold");
        Assert.False(m_game.TapBuy(2));

        // Two paid refreshes, each asked first with its price; the server takes that price and draws anew.
        foreach ((int price, int times) in new[] { (20, 1), (50, 2) })
        {
            long had = Stored("zb");
            Assert.Equal(had, m_game.Count(Diamonds));
            Assert.True(m_game.TapRefresh(), Seen());
            Pump(() => m_game.DialogCost.Length > 0, "the refresh's cost dialog");
            Assert.StartsWith(Utility.YellowColor(price) + " ", m_game.DialogCost);
            Assert.Equal(Diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), m_game.DialogIcon);
            Assert.Equal(had, Stored("zb"));
            m_game.ConfirmDialog();
            Pump(() => m_game.RefreshTimes(3) == times && m_game.Idle, "refresh " + times);
            Assert.Equal(had - price, Stored("zb"));
            Assert.Equal(had - price, m_game.Count(Diamonds));
            Assert.Equal(times, Num(m_player.StoredData["record"]![ShopCommands.RefreshCounts]!["3"]));
            Assert.All(StoredGoods(3), r => Assert.Equal(0, Num(r![4])));
            Assert.DoesNotContain(" sold", m_game.Goods);
        }

        // A good of the fresh goods: place 0 sells for gold, at once and without a question.
        ShopItemModel fresh = m_game.Good(0)!;
        Assert.Equal(Gold, fresh.ResourceId);
        long gold = Stored("gb");
        Assert.True(m_game.TapBuy(0), Seen());
        SeeRewards(fresh.ItemId, "the gold purchase");
        Assert.Equal(gold - fresh.Price, Stored("gb"));

        // The arrow steps to the exchange shop; three of its first good through the picker.
        Assert.True(m_game.TapNextShop(), Seen());
        Pump(() => m_game.ShownShop == 5 && m_game.Good(0) is not null, "shop 5 with its goods");
        ShopItemModel exchange = m_game.Good(0)!;
        Assert.Equal((Exchanged, 500, Gold), (exchange.ItemId, exchange.Price, exchange.ResourceId));
        gold = Stored("gb");
        long exchanged = StoredItem(Exchanged);
        Assert.True(m_game.TapBuy(0), Seen());
        Pump(() => m_game.PickerShown, "the quantity picker");
        Assert.Equal("1 500", m_game.PickerLabels);
        m_game.PickerAdd();
        m_game.PickerAdd();
        Assert.Equal("3 1500", m_game.PickerLabels);
        Assert.Equal(gold, Stored("gb"));
        m_game.PickerConfirm();
        Pump(() => m_game.RewardsShown && m_game.Idle, "the rewards pop-up after the exchange");
        Assert.Contains(Exchanged + "x3", m_game.RewardItems);
        Assert.Equal(gold - 1500, Stored("gb"));
        Assert.Equal(exchanged + 3, StoredItem(Exchanged));

        // What the game holds now is what the server stored.
        var held = (m_game.Count(Diamonds), m_game.Count(Gold), m_game.Count(jewel.ItemId), m_game.Count(fresh.ItemId), m_game.Count(Exchanged));
        Assert.Equal((Stored("zb"), Stored("gb"), StoredItem(jewel.ItemId), StoredItem(fresh.ItemId), StoredItem(Exchanged)), held);
        Assert.Equal(1, Num(StoredGoods(3)[0]![4]));
        m_game.CloseRewards();
        Pump(() => m_game.Page == "ShopPage", "the shop page after the exchange");

        // The server restarts on the same database; the game checks in again and reads the player afresh.
        var before = (m_game.Count(Diamonds), m_game.Count(Gold), m_game.Count(Exchanged));
        string goods = StoredGoods(3).ToJsonString();

        await m_server.RestartAsync();
        m_game.ServerMoved(BaseUrl);
        m_game.CheckIn(m_player.Oid, m_player.Token);
        Pump(() => m_game.CheckedIn == true, "the check-in after the restart");
        Assert.Equal(before, (m_game.Count(Diamonds), m_game.Count(Gold), m_game.Count(Exchanged)));
        Assert.Equal((Stored("zb"), Stored("gb"), StoredItem(Exchanged)), before);
        Assert.Equal(2, m_game.RecordedRefreshes(3));
        Assert.Equal(2, Num(m_player.StoredData["record"]![ShopCommands.RefreshCounts]!["3"]));
        Assert.Equal(goods, StoredGoods(3).ToJsonString());

        // The black market again: the same goods, the one bought still sold, and the next refresh at 100.
        m_game.OpenHall();
        Pump(() => m_game.Page == "MainPage", "the hall after the restart");
        m_game.PressBlackMarket();
        Pump(() => m_game.ShownShop == 3 && m_game.Idle && m_game.Goods.Split(" | ").Length == 6, "shop 3 after the restart");
        JsonArray stored = StoredGoods(3);
        Assert.Equal(stored.Select(r => (int)Num(r![0]) + "x" + (int)Num(r[1]) + (Num(r[4]) == 1 ? " sold" : "")),
            m_game.Goods.Split(" | ").Select(g => g.Split('@')[0] + (g.EndsWith(" sold", StringComparison.Ordinal) ? " sold" : "")));
        Assert.EndsWith(" sold", m_game.Goods.Split(" | ")[0]);
        Assert.Equal(2, m_game.RefreshTimes(3));
        Assert.True(m_game.TapRefresh(), Seen());
        Pump(() => m_game.DialogCost.Length > 0, "the third refresh's cost dialog");
        Assert.StartsWith(Utility.YellowColor(100) + " ", m_game.DialogCost);
    }
}

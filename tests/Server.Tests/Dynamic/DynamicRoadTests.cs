using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Dynamic;
using Server.Protocol;
using Server.Tests.Shop;

namespace Server.Tests.Dynamic;

/// <summary>
/// A player's round of the timed offer tabs end to end on the local server, through the game's own command layer and
/// offer data (the tabs' views are not drawn here: each step asks the offer data and the units' figures what a tab
/// offers, then sends the claim with the fields the tab sends): after the check-in the offer data lists the sample
/// tabs, also the two shown past their end; a counter target is claimed, two of a market offer bought, a gold mine
/// dug, the turntable spun twice; a top-up through the simulated store opens the day's wish and the daily-pay row,
/// both claimed. After a restart of the server on the same database and of the game, and a new check-in, the offer
/// data's receive counts are the stored ones, the game holds what the server stored, and no claim pays a second time.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DynamicRoadTests : IAsyncLifetime
{
    // 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset At = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    private const int Diamonds = 10001, Gold = 10002, TopUp = 1;

    // A running clock: on a standing one, the two spins (alike in every field) could carry one time and so one
    // signature, and the second would be refused as a replay of the first.
    private readonly ServerClock m_clock = new(At);
    private TestServer m_server = null!;
    private TestPlayer m_player = null!;
    private ShopClient m_game = null!;
    private MallClient m_mall = null!;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    public async Task InitializeAsync()
    {
        m_server = await RoadServer.StartAsync(m_clock, 5);
        m_player = await m_server.NewPlayerAsync("dy_road");
        m_player.EditData(d =>
        {
            d["lv"] = 20;
            d["zb"] = 2_000L;
            d["gb"] = 5_000L;
            d["vip"] = 3;
            if (d["record"] is not JsonObject) d["record"] = new JsonObject();
            d["record"]!["stageWin"] = 1;
        });
        m_game = new ShopClient(m_player.Uid, m_player.Role, BaseUrl, m_server.Options.Socket!, At.ToUnixTimeMilliseconds(), TestServer.RepoRoot);
        m_mall = new MallClient(m_game);
    }

    public async Task DisposeAsync()
    {
        m_mall?.Dispose();
        m_game?.Dispose();
        DynamicData.Release();
        await m_server.DisposeAsync();
    }

    private string Seen() => "page " + m_game.Page + " tabs [" + string.Join(",", DynamicData.ShowTabs.Select(t => t.id)) + "] opened [" + m_game.Opened + "] problems [" + m_game.Problems + "]";

    private void Pump(Func<bool> done, string what) => m_game.Pump(done, what, Seen);

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private long Stored(string field) => Num(m_player.StoredData[field]);

    private long StoredItem(int id) => Num(m_player.StoredData["item"]?[id.ToString(CultureInfo.InvariantCulture)]);

    private JsonObject? StoredCounts(string tab) => m_player.Stored["server"]?[DynamicCommands.ValMember]?[tab] as JsonObject;

    private void CheckIn(string what)
    {
        m_game.CheckIn(m_player.Oid, m_player.Token);
        Pump(() => m_game.CheckedIn == true && m_server.Server.Push!.LoggedIn.Contains(m_player.Uid), what);
    }

    /// <summary>Fetches the offer tabs afresh, as the loader does after a check-in.</summary>
    private void SyncTabs(string what)
    {
        DynamicData.dirty = true;
        bool synced = false;
        DynamicData.SyncData(() => synced = true);
        Pump(() => synced && m_game.Idle, what);
    }

    /// <summary>
    /// Sends <paramref name="command"/> with the login cookie and <paramref name="fields"/>; on the answer applies its
    /// player delta as the tabs do (without the rewards pop-up, which no view opens here). The answer, or the refusal's
    /// text as the game shows it (its error table's row).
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

    /// <summary>Claims row <paramref name="key"/> of the selected tab as a tab does: "id" the selected tab, "k" the row.</summary>
    private (NetMsg? Answer, string? Refused) Claim(string key, string? count = null)
    {
        (string, string)[] fields = count is null
            ? [("id", DynamicData.current_id), ("k", key)]
            : [("id", DynamicData.current_id), ("k", key), ("num", count)];
        return Send(DynamicCommands.FetchCommand, fields);
    }

    private static DynamicInfo Selected(string id)
    {
        DynamicData.current_id = id;
        Assert.True(DynamicData.IsOpen(id), id + " is open");
        return DynamicData.ServerTab(id)!;
    }

    private static void Counted(DynamicInfo tab, string key, int count) => tab._val[key] = tab._val.GetValueOrDefault(key) + count;

    private static string Shown(string key) => Game.StaticData.StaticDatar.G.m_errorCode_dic?.TryGet(key)?.chinese ?? throw new InvalidOperationException("no error row " + key);

    private static long Target(DynItem row) => long.Parse(row.val!, CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_player_claims_buys_digs_spins_and_tops_up_and_after_a_restart_the_offer_data_and_the_record_agree_and_nothing_pays_twice()
    {
        CheckIn("the check-in");
        m_game.OpenHall();
        Pump(() => m_game.Page == "MainPage", "the hall");
        SyncTabs("the offer tabs");
        // Every sample tab is listed: the two that ended yesterday are shown for days past their end.
        string[] sample = ["20001", "20002", "20003", "20004", "20005", "20006", "20007", "20008"];
        Assert.All(sample, id => Assert.True(DynamicData.HasId(id), id + " listed; " + Seen()));
        Assert.Equal(sample, DynamicData.rows.Select(t => t.id));

        // A counter target: today's one stage win reaches row 1.
        DynamicInfo target = Selected("20001");
        Assert.Equal(1, DynamicData.GetCurrentVal(target.AVal));
        Assert.True(DynamicData.CheckNotification("20001"));
        long gold = Stored("gb");
        (NetMsg? answer, string? refused) = Claim("1");
        Assert.Null(refused);
        Counted(target, "1", 1);
        Assert.Equal((gold + 1000, gold + 1000), (Stored("gb"), m_game.Count(Gold)));
        Assert.False(DynamicData.CheckNotification("20001"));

        // Two of the market's first offer, 80 diamonds each.
        DynamicInfo market = Selected("20002");
        Assert.Equal(5, DynamicData.RemainCount(market.item!["1"]));
        long diamonds = Stored("zb"), bought = StoredItem(20001);
        (_, refused) = Claim("1", "2");
        Assert.Null(refused);
        Counted(market, "1", 2);
        Assert.Equal(3, DynamicData.RemainCount(market.item["1"]));
        Assert.Equal((diamonds - 160, bought + 2), (Stored("zb"), StoredItem(20001)));

        // The gold mine: the first row not dug, its cost held, the VIP level reached.
        DynamicInfo mine = Selected("20003");
        DynItem row = DyGoldMineUnit.CurrentRow(mine.item!.Values, r => DynamicData.isReceived("20003", r))!;
        var cost = DyGoldMineUnit.Cost(row);
        Assert.Equal(DyClaim.Send, DyGoldMineUnit.Dig(row, cost, 3, DyGoldMineUnit.VipNeeded(row), m_game.Count(Diamonds) >= cost!.Count));
        diamonds = Stored("zb");
        (answer, refused) = Claim(row.id!);
        Assert.Null(refused);
        Counted(mine, row.id!, 1);
        int drawn = DyGoldMineUnit.DrawnAmount(answer!.cache);
        Assert.InRange(drawn, 100, 300);
        Assert.Equal(diamonds - 100 + drawn, Stored("zb"));
        Assert.Equal("2", DyGoldMineUnit.CurrentRow(mine.item.Values, r => DynamicData.isReceived("20003", r))!.id);

        // Two spins of one, 60 diamonds each, and the positions the server drew.
        for (int spin = 1; spin <= 2; spin++)
        {
            (answer, refused) = Send(DynamicCommands.SpinCommand, ("num", "1"));
            Assert.Null(refused);
            Assert.InRange(Assert.Single(Assert.IsType<TuranTableMsg>(answer).data!), 0, 11);
            Assert.Equal(spin, Stored("spin"));
        }

        // A top-up through the simulated store: the day's diamonds counted on both sides.
        Assert.Equal(DyClaim.TopUp, DyWishUnit.Claim(OrderData.Instance.isPayToday, GameInfo.GetRecordVal(DynamicCommands.PayDayAward)));
        m_mall.Open(ChargePage.PageName);
        Pump(() => m_mall.ChargeShown && m_mall.Rows.Length > 0, "the top-up page");
        Assert.True(m_mall.PressRow(TopUp), Seen());
        Pump(() => m_mall.Logged(MallClient.PaidLine) == 1 && m_game.Idle, "the pay task's end");
        Assert.Equal(PaymentResult.SUCCESS, m_mall.Finished[^1].result);
        if (m_game.RewardsShown) m_game.CloseRewards();
        Assert.Equal(60, GameInfo.GetRecordVal(DynamicCommands.PayDiamond));
        Assert.Equal(60, Num(m_player.StoredData["record"]![DynamicCommands.PayDiamond]));

        // The wish: paid today and not claimed, so the tab sends it; its items are paid.
        Assert.Equal(DyClaim.Send, DyWishUnit.Claim(OrderData.Instance.isPayToday, GameInfo.GetRecordVal(DynamicCommands.PayDayAward)));
        (answer, refused) = Send(DynamicCommands.WishRollCommand);
        Assert.Null(refused);
        List<ItemInfo> wish = Assert.IsType<PayDayAwardMsg>(answer).data;
        Assert.NotEmpty(wish);
        long wished = StoredItem(wish[1].id);
        (_, refused) = Send(DynamicCommands.WishSubmitCommand);
        Assert.Null(refused);
        Assert.Equal(wished + wish[1].num, StoredItem(wish[1].id));
        Assert.Equal(1, GameInfo.GetRecordVal(DynamicCommands.PayDayAward));

        // Daily pay: today reached the 60 diamonds, so row 1 is claimable and row 2 still wants another day.
        DynamicInfo daily = Selected("20005");
        long current = DynamicData.GetCurrentVal(daily.AVal);
        Assert.Equal(1, current);
        Assert.Equal(DyClaim.Send, DyDailyPayUnit.Claim("1", false, current, Target(daily.item!["1"])));
        Assert.Equal(DyClaim.TopUp, DyDailyPayUnit.Claim("2", false, current, Target(daily.item["2"])));
        gold = Stored("gb");
        (_, refused) = Claim("1");
        Assert.Null(refused);
        Counted(daily, "1", 1);
        Assert.Equal((gold + 5000, gold + 5000), (Stored("gb"), m_game.Count(Gold)));

        // What the game holds now is what the server stored.
        var held = (m_game.Count(Diamonds), m_game.Count(Gold), m_game.Count(20001), m_game.Count(wish[1].id));
        Assert.Equal((Stored("zb"), Stored("gb"), StoredItem(20001), StoredItem(wish[1].id)), held);

        // The server restarts on the same database and the game starts afresh: it checks in and fetches the tabs.
        var counts = sample.ToDictionary(id => id, id => DynamicData.ServerTab(id)!._val.OrderBy(p => p.Key, StringComparer.Ordinal).ToList());
        await m_server.RestartAsync();
        m_mall.Dispose();
        m_game.Dispose();
        DynamicData.Release();
        m_game = new ShopClient(m_player.Uid, m_player.Role, BaseUrl, m_server.Options.Socket!, m_clock.GetUtcNow().ToUnixTimeMilliseconds(), TestServer.RepoRoot);
        m_mall = new MallClient(m_game);
        Assert.Null(DynamicData.ServerTab("20001"));
        CheckIn("the check-in after the restart");
        SyncTabs("the offer tabs after the restart");
        Assert.Equal(held, (m_game.Count(Diamonds), m_game.Count(Gold), m_game.Count(20001), m_game.Count(wish[1].id)));
        foreach (string id in sample)
        {
            var fetched = DynamicData.ServerTab(id)!._val.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            Assert.Equal(counts[id], fetched);
            Assert.Equal(fetched.Select(p => p.Key + "=" + p.Value), (StoredCounts(id) ?? []).Select(p => p.Key + "=" + Num(p.Value)).Order(StringComparer.Ordinal));
        }

        // Nothing pays a second time: every claim made is refused and the stored player stays as it is.
        string? before = m_player.StoredText;
        foreach ((string tab, string key, string refusal) in new[]
        {
            ("20001", "1", ErrorKeys.DynamicRowUsed),
            ("20003", "1", ErrorKeys.DynamicRowUsed),
            ("20005", "1", ErrorKeys.DynamicRowUsed),
            ("20005", "2", ErrorKeys.DynamicNotReached),
        })
        {
            DynamicData.current_id = tab;
            Assert.Equal(Shown(refusal), Claim(key).Refused);
        }
        Assert.Equal(Shown(ErrorKeys.WishClaimed), Send(DynamicCommands.WishSubmitCommand).Refused);
        Assert.Equal(before, m_player.StoredText);
        Assert.Equal(held, (m_game.Count(Diamonds), m_game.Count(Gold), m_game.Count(20001), m_game.Count(wish[1].id)));
    }
}

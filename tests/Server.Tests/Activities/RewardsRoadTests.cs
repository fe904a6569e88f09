using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Activities;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Activities;
using Server.Protocol;
using Server.Tests.Shop;

namespace Server.Tests.Activities;

/// <summary>
/// A player's round of the login and event rewards end to end on the local server, through the game's own command
/// layer and reward data (the pages are not drawn here: each step sends what its page sends, with the page's fields,
/// and keeps what its page keeps; the first-pay claim goes through the pop-up's own sender). The role is made on a
/// Tuesday and checks in that day, claiming its one-day login reward and leaving the calendar unsigned; the next day
/// a fresh game checks in again: the two-day login reward, the morning's online gift, today's calendar sign and the
/// remedy of yesterday, the fortune, two carnival tasks and the first step, a top-up through the simulated store and
/// the first-pay reward, and a gift code. After a restart of the server on the same database and of the game, and a
/// new check-in, the game's record (items, diamonds, the reward record, the carnival marks, the online gift mark) and
/// the stored player agree, and every claim made is refused a second time without paying.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RewardsRoadTests : IAsyncLifetime
{
    // Tuesday 9 June 2026, 10:00 in the game's zone (UTC+8), five hours after the day switch: the first online
    // window (8 to 12) is open.
    private static readonly DateTimeOffset At = new(2026, 6, 9, 2, 0, 0, TimeSpan.Zero);

    private const int Diamonds = 10001, Gold = 10002, Potion = 20001, Crystal = 20003, Relic = 20008, Stamina = 10004;
    private const int TopUp = 1, OnlineGift = 1;
    private const string Code = "GIFT2027";
    private static readonly int[] Tasks = [10, 2];
    private const int Step = 1;
    private static readonly int[] Watched = [Diamonds, Gold, Potion, Crystal, Relic, Stamina, 20002];

    // A running clock: two requests alike in every field must not carry one time and so one signature.
    private readonly ServerClock m_clock = new(At);
    private TestServer m_server = null!;
    private TestPlayer m_player = null!;
    private ShopClient m_game = null!;
    private MallClient m_mall = null!;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    public async Task InitializeAsync()
    {
        m_server = await RoadServer.StartAsync(m_clock, 7);
        m_player = await m_server.NewPlayerAsync("rw_road");
        m_player.EditData(d =>
        {
            d["lv"] = 1;
            d["zb"] = 500L;
            d["gb"] = 1_000L;
            d["vip"] = 1;
            // Made this morning: the carnival's first day.
            d["time"] = At.AddHours(-1).ToUnixTimeMilliseconds();
        });
        NewGame();
    }

    public async Task DisposeAsync()
    {
        m_mall?.Dispose();
        m_game?.Dispose();
        await m_server.DisposeAsync();
    }

    /// <summary>A game started afresh at the server's time, knowing the game's zone as the version file tells it.</summary>
    private void NewGame()
    {
        m_mall?.Dispose();
        m_game?.Dispose();
        m_game = new ShopClient(m_player.Uid, m_player.Role, BaseUrl, m_server.Options.Socket!, m_clock.GetUtcNow().ToUnixTimeMilliseconds(), TestServer.RepoRoot);
        m_mall = new MallClient(m_game);
        GameInfo.versionInfo = new Game.StaticData.StaticDataVesoinInfo { timezone = int.Parse(Game.StaticData.Records.BaseValues.Text("timeZone") ?? "0", CultureInfo.InvariantCulture) };
    }

    private string Seen() => "page " + m_game.Page + " opened [" + m_game.Opened + "] problems [" + m_game.Problems + "]";

    private void Pump(Func<bool> done, string what) => m_game.Pump(done, what, Seen);

    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static UserData User => GameInfo.UserInfo!;

    private static string Shown(string key) => Game.StaticData.StaticDatar.G.m_errorCode_dic?.TryGet(key)?.chinese ?? throw new InvalidOperationException("no error row " + key);

    /// <summary>Checks in, then loads the reward record, the counters and the activity records as the loader does after it.</summary>
    private void CheckIn(string what)
    {
        m_game.CheckIn(m_player.Oid, m_player.Token);
        Pump(() => m_game.CheckedIn == true && m_server.Server.Push!.LoggedIn.Contains(m_player.Uid), what);
        (NetMsg? reward, string? refused) = Send(310000);
        Assert.Null(refused);
        UserDataLoader.Instance.OnRewardResponse(310000, reward!);
        (NetMsg? achieve, refused) = Send(306000);
        Assert.Null(refused);
        UserDataLoader.Instance.OnAchieveResponse(306000, achieve!);
        (NetMsg? activities, refused) = Send(336002);
        Assert.Null(refused);
        UserDataLoader.Instance.OnActivityResponse(336002, activities!);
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

    /// <summary>The login reward as the sign-in page claims it ("id" the login days it counts) and keeps its day.</summary>
    private (SignMsg? Answer, string? Refused) ClaimLogin()
    {
        (NetMsg? answer, string? refused) = Send(SignCommands.LoginRewardCommand, ("id", Text(User.CLOGIN)));
        if (answer is not null) SignInfo.Instance.RewardData.CLogin = SignInfo.Today;
        return (answer as SignMsg, refused);
    }

    /// <summary>An online gift as its row claims it; the page marks it the day's claimed gift.</summary>
    private string? ClaimOnline(int id)
    {
        (NetMsg? answer, string? refused) = Send(SignCommands.OnlineGiftCommand, ("id", Text(id)));
        if (answer is not null) User.record!.dayOnlineAward = id;
        return refused;
    }

    /// <summary>A calendar sign as a cell sends it; the page takes the answer's marks.</summary>
    private (MonthSigninInfo? Answer, string? Refused) Sign(DateTime date)
    {
        (NetMsg? answer, string? refused) = Send(MonthSignCommands.SignCommand, ("signDate", MonthSigninHelper.ArgKey(date)));
        if (answer is MonthSigninMsg signed)
        {
            User.reward ??= new Reward();
            User.reward.MSign = new List<int>(signed.data?.MSign ?? []);
        }
        return ((answer as MonthSigninMsg)?.data, refused);
    }

    /// <summary>A carnival task or step as the page claims it; the page marks it in the activity record.</summary>
    private string? Carnival(uint command, string record, int id)
    {
        (NetMsg? answer, string? refused) = Send(command, ("id", Text(id)));
        if (answer is not null) DynamicData.SetReceivedExtend(record, Text(id));
        return refused;
    }

    private string? Redeem(string code) => Send(CodePage.RedeemCommand, ("key", code)).Refused;

    // ---- what both sides hold ----

    /// <summary>A stored count: a resource's record field (diamonds, gold, stamina) or the item map's entry.</summary>
    private long StoredItem(int id) =>
        UserData.UserInfoMap.FirstOrDefault(p => p.Value == id).Key is { } field
            ? Num(m_player.StoredData[field])
            : Num(m_player.StoredData["item"]?[Text(id)]);

    private static string Marks(IEnumerable<int>? marks) => string.Join("", marks ?? []);

    private static string ClaimsOf(string record) =>
        DynamicData.ActivityDataTab.TryGetValue(GameInfo.UID + "-" + record, out ActivityInfo? entry)
            ? string.Join(",", entry.val.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)) : "";

    private string StoredClaimsOf(string record) =>
        m_player.Stored["server"]?[CarnivalCommands.Member]?[record] is JsonObject claims
            ? string.Join(",", claims.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + Num(p.Value))) : "";

    /// <summary>The game's side: the watched items, the reward record (both copies), the carnival marks, the online mark.</summary>
    private string Held() =>
        "items " + string.Join(",", Watched.Select(id => id + "x" + m_game.Count(id))) +
        "; reward " + User.reward?.CLogin + "/" + User.reward?.FPay + "/" + Marks(User.reward?.MSign) +
        "; sign info " + SignInfo.Instance.RewardData.CLogin + "/" + SignInfo.Instance.RewardData.FPay +
        "; tasks " + ClaimsOf(CarnivalData.TaskRecord) + "; steps " + ClaimsOf(CarnivalData.StepRecord) +
        "; online " + User.record?.dayOnlineAward;

    /// <summary>The same of the stored player.</summary>
    private string Stored()
    {
        JsonObject data = m_player.StoredData;
        JsonNode? reward = data[RewardRecord.Member];
        int cLogin = RewardRecord.Int(reward?["CLogin"]), fPay = RewardRecord.Int(reward?["FPay"]);
        return "items " + string.Join(",", Watched.Select(id => id + "x" + StoredItem(id))) +
            "; reward " + cLogin + "/" + fPay + "/" + Marks((reward?["MSign"] as JsonArray)?.Select(m => (int)Num(m))) +
            "; sign info " + cLogin + "/" + fPay +
            "; tasks " + StoredClaimsOf(CarnivalCommands.TaskRecord) + "; steps " + StoredClaimsOf(CarnivalCommands.StepRecord) +
            "; online " + Num(data["record"]?[SignCommands.OnlineRecordKey]);
    }

    [Fact]
    public async Task A_player_claims_every_login_and_event_reward_and_after_a_restart_the_game_and_the_record_agree_and_nothing_pays_twice()
    {
        // ---- the day the role was made: the one-day login reward; the calendar stays unsigned ----
        CheckIn("the first day's check-in");
        Assert.Equal(1, User.CLOGIN);
        Assert.True(SignPage.ShowContinueLoginTag());
        long potions = m_game.Count(Potion);
        (SignMsg? first, string? refused) = ClaimLogin();
        Assert.Null(refused);
        Assert.Equal([(Potion, 30)], first!.data!.Select(a => (a.id, a.num)));
        Assert.Equal(potions + 30, m_game.Count(Potion));
        Assert.False(SignPage.ShowContinueLoginTag());

        // ---- the next day, in a fresh game ----
        m_clock.Advance(TimeSpan.FromDays(1));
        NewGame();
        CheckIn("the second day's check-in");
        DateTime today = MonthSigninHelper.Today;
        Assert.Equal(new DateTime(2026, 6, 10), today);
        Assert.Equal(2, User.CLOGIN);
        Assert.True(SignPage.ShowContinueLoginTag(), "yesterday's claim leaves today's open");

        // Two days reach the first two slots, both 30 of one item; row 2's gift 1 adds their average on top.
        potions = m_game.Count(Potion);
        (SignMsg? login, refused) = ClaimLogin();
        Assert.Null(refused);
        Assert.Equal([(Potion, 30), (Potion, 30)], login!.data!.Select(a => (a.id, a.num)));
        Assert.Equal(potions + 90, m_game.Count(Potion));
        // The page's split of what was paid comes out whole: 60 in the first pop-up, the bonus 30 after the merge.
        Assert.Equal((60, 30), SignAwardSplit.Shares((int)(m_game.Count(Potion) - potions), 2, SignPage.LoginRows[1].gift));
        Assert.Equal(SignInfo.Today, SignInfo.Instance.RewardData.CLogin);
        Assert.False(SignPage.ShowContinueLoginTag());

        // The morning's online gift, open at 10:00.
        Assert.True(SignPage.ShowOnLineTag());
        long stamina = m_game.Count(Stamina);
        Assert.Null(ClaimOnline(OnlineGift));
        Assert.Equal(stamina + 30, m_game.Count(Stamina));
        Assert.False(SignPage.ShowOnLineTag());

        // The calendar: no remedy before today is signed; then yesterday, the day the player came but did not sign.
        Assert.Null(MonthSigninHelper.RemedyDate);
        Assert.True(MonthSigninPage.ShowNotification());
        potions = m_game.Count(Potion);
        (MonthSigninInfo? signed, refused) = Sign(today);
        Assert.Null(refused);
        Assert.Equal([(Potion, 1)], signed!.daily.Select(i => (i.id, i.num)));
        Assert.Equal(potions + 1, m_game.Count(Potion));
        Assert.True(MonthSigninHelper.HasSingnedToday);
        Assert.False(MonthSigninPage.ShowNotification());
        Assert.Equal(today.AddDays(-1), MonthSigninHelper.RemedyDate);
        int cost = Game.StaticData.StaticDatar.G.m_marketMoney_dic!.TryGet(MonthSigninHelper.RemedyTimes + 1)!.SignCost;
        Assert.True(cost > 0);
        long diamonds = m_game.Count(Diamonds);
        potions = m_game.Count(Potion);
        (signed, refused) = Sign(today.AddDays(-1));
        Assert.Null(refused);
        Assert.Equal((diamonds - cost, potions + 1), (m_game.Count(Diamonds), m_game.Count(Potion)));
        Assert.True(MonthSigninHelper.HasSigned(today.AddDays(-1)));
        Assert.Equal(1, MonthSigninHelper.RemedyTimes);
        // VIP 1 allows one remedy a day: the calendar offers no second.
        Assert.Null(MonthSigninHelper.RemedyDate);

        // The fortune of a Wednesday: an entry of the daily fate group, and the text the page shows for it.
        (NetMsg? fate, refused) = Send(MonthSigninPage.FateCommand);
        Assert.Null(refused);
        MonthSignFateInfo fortune = Assert.IsType<MonthSignFateMsg>(fate).data!;
        MonthSigninHelper.SetFate(fortune);
        Assert.Contains(fortune.fate!.FateId, Game.StaticData.StaticDatar.G.m_FateGroup_dic!.TryGet(MonthSigninHelper.CurrentWeekInfo!.dailyFate)!.Coll!.Select(e => e.FateId));
        Assert.NotEqual("", MonthSigninHelper.FateDescription);

        // The carnival's second day: both login-day tasks are complete; one claimed task reaches the first step.
        Assert.True(CarnivalData.isOpen);
        Assert.Equal(2, CarnivalData.Instance.TotalDays);
        Game.StaticData.Records.JDcarnivalTask[] rows = [.. Tasks.Select(id => Game.StaticData.StaticDatar.G.m_carnivalTask_dic!.TryGet(id)!)];
        Assert.All(rows, row => Assert.True(CarnivalData.TaskClaimable(row), "task " + row.id));
        foreach (Game.StaticData.Records.JDcarnivalTask row in rows)
        {
            long had = m_game.Count(row.item![0].key);
            Assert.Null(Carnival(CarnivalCommands.TaskCommand, CarnivalData.TaskRecord, row.id));
            Assert.Equal(had + row.item[0].num, m_game.Count(row.item[0].key));
        }
        Assert.Equal(Step, CarnivalData.ClaimableStep());
        long gold = m_game.Count(Gold);
        Assert.Null(Carnival(CarnivalCommands.StepCommand, CarnivalData.StepRecord, Step));
        Assert.Equal(gold + 2000, m_game.Count(Gold));
        Assert.All(rows, row => Assert.False(CarnivalData.TaskClaimable(row)));
        // Step 3 wants three claimed tasks.
        Assert.Equal(0, CarnivalData.ClaimableStep());

        // First pay: nothing before a top-up, the pop-up sends nothing and the server pays nothing.
        Assert.False(FirstPayPage.Claimable);
        Assert.False(FirstPayPage.GetFirstPayReward());
        string? unpaid = m_player.StoredText;
        Assert.Equal(Shown(ErrorKeys.FirstPayNotPaid), Send(FirstPayPage.ClaimCommand).Refused);
        Assert.Equal(unpaid, m_player.StoredText);

        // A top-up through the simulated store, then the pop-up's claim.
        m_mall.Open(ChargePage.PageName);
        Pump(() => m_mall.ChargeShown && m_mall.Rows.Length > 0, "the top-up page");
        Assert.True(m_mall.PressRow(TopUp), Seen());
        Pump(() => m_mall.Logged(MallClient.PaidLine) == 1 && m_game.Idle, "the pay task's end");
        Assert.Equal(PaymentResult.SUCCESS, m_mall.Finished[^1].result);
        if (m_game.RewardsShown) m_game.CloseRewards();
        Assert.True(FirstPayPage.Claimable);
        Assert.True(FirstPayPage.ShowNotification());
        var firstPay = Game.StaticData.StaticDatar.G.m_rewardFPay_list.ToDictionary(r => r.id, r => (long)r.num);
        var beforePay = firstPay.Keys.ToDictionary(id => id, m_game.Count);
        Assert.True(FirstPayPage.GetFirstPayReward());
        Pump(() => m_game.Idle && SignInfo.Instance.FirstPayClaimed, "the first-pay reward");
        if (m_game.RewardsShown) m_game.CloseRewards();
        Assert.All(firstPay, p => Assert.Equal(beforePay[p.Key] + p.Value, m_game.Count(p.Key)));
        Assert.False(FirstPayPage.Claimable);

        // A gift code: 100 diamonds and 5 potions.
        diamonds = m_game.Count(Diamonds);
        potions = m_game.Count(Potion);
        Assert.Null(Redeem(Code));
        Assert.Equal((diamonds + 100, potions + 5), (m_game.Count(Diamonds), m_game.Count(Potion)));

        // What the game holds now is what the server stored.
        string held = Held();
        Assert.Equal(Stored(), held);
        Assert.Contains("; tasks 10=1,2=1; steps 1=1; online 1", held);

        // The server restarts on the same database and the game starts afresh, then checks in.
        await m_server.RestartAsync();
        NewGame();
        CheckIn("the check-in after the restart");
        Assert.Equal(held, Held());
        Assert.Equal(Stored(), Held());
        Assert.False(SignPage.ShowContinueLoginTag());
        Assert.False(SignPage.ShowOnLineTag());
        Assert.False(MonthSigninPage.ShowNotification());
        Assert.Equal((1, null), (MonthSigninHelper.RemedyTimes, MonthSigninHelper.RemedyDate));
        Assert.False(FirstPayPage.Claimable);
        Assert.All(rows, row => Assert.False(CarnivalData.TaskClaimable(row)));
        Assert.Equal(0, CarnivalData.ClaimableStep());
        // The day's fortune stays the one told before.
        (fate, refused) = Send(MonthSigninPage.FateCommand);
        Assert.Null(refused);
        MonthSignFateInfo again = Assert.IsType<MonthSignFateMsg>(fate).data!;
        Assert.Equal((fortune.fate.FateId, fortune.seed), (again.fate!.FateId, again.seed));

        // Nothing pays a second time: every claim made is refused and the stored player stays as it is.
        string? before = m_player.StoredText;
        Assert.Equal(Shown(ErrorKeys.LoginRewardTaken), ClaimLogin().Refused);
        Assert.Equal(Shown(ErrorKeys.OnlineGiftTaken), ClaimOnline(OnlineGift));
        Assert.Equal(Shown(ErrorKeys.MonthSignedToday), Sign(today).Refused);
        Assert.Equal(Shown(ErrorKeys.MonthRemedyLimit), Sign(today.AddDays(-1)).Refused);
        foreach (int id in Tasks) Assert.Equal(Shown(ErrorKeys.CarnivalClaimed), Send(CarnivalCommands.TaskCommand, ("id", Text(id))).Refused);
        Assert.Equal(Shown(ErrorKeys.CarnivalClaimed), Send(CarnivalCommands.StepCommand, ("id", Text(Step))).Refused);
        Assert.Equal(Shown(ErrorKeys.FirstPayClaimed), Send(FirstPayPage.ClaimCommand).Refused);
        Assert.Equal(Shown(ErrorKeys.GiftCodeUsed), Redeem(Code));
        Assert.Equal(Shown(ErrorKeys.GiftCodeUsed), Redeem(Code.ToLowerInvariant()));
        Assert.Equal(before, m_player.StoredText);
        Assert.Equal(held, Held());
    }
}

using System.Text.Json.Nodes;
using Server.Commands.Activities;
using Server.Protocol;
using Server.Tests.Commands;
using static Server.Tests.Activities.RewardClaims;

namespace Server.Tests.Activities;

/// <summary>
/// The login reward, the online gifts, the first top-up reward and the gift codes against the shipped tables
/// (`rewardCLogin`: 30 of item 20001 in slots 1 and 2, row 2's `gift` 1; `rewardOnline` windows 8-12, 12-14 and
/// 18-21 of the game zone): what each pays, once, what the reward record then answers, the day switch, and that every
/// refusal stores nothing.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class SignRoundTripTests
{
    // 10:00 of a Wednesday in the game's zone.
    private static readonly DateTimeOffset At = GameTime(2027, 1, 13, 10);

    private static void LoginDays(JsonObject data, long days) => Counter(data, "login-days", days);

    private static async Task<RewardInfoView> Reward(TestPlayer player)
    {
        JsonObject data = (JsonObject)Ok(await Post(player, "reward/data"))["data"]!;
        return new RewardInfoView((int)Num(data["CLogin"]), (int)Num(data["FPay"]));
    }

    private sealed record RewardInfoView(int CLogin, int FPay);

    // ---- the login reward ----

    public static TheoryData<long, string[]> ReachedSlots => new()
    {
        // Slots 1 and 2 both land 20001: 30 + 30 and row 2's bonus share of 30.
        { 2, ["20001", "20001"] },
        { 5, ["20001", "20001", "*", "*", "10001"] },
        // Past the seventh day every slot stays reached, and no more come.
        { 30, ["20001", "20001", "*", "*", "10001", "*", "*"] },
    };

    [Theory]
    [MemberData(nameof(ReachedSlots))]
    public async Task The_login_reward_lands_one_item_per_reached_slot_and_pays_a_merge_its_bonus(long days, string[] landed)
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(At, "clogin" + days, d => LoginDays(d, days));
        await using TestServer owned = server;
        long held = Num(player.StoredData["item"]?["20001"]);

        JsonObject answer = Ok(await Post(player, "reward/CLogin", ("id", days.ToString())));
        JsonArray awards = (JsonArray)answer["data"]!;
        Assert.Equal(landed.Length, awards.Count);
        for (int i = 0; i < landed.Length; i++)
            if (landed[i] != "*") Assert.Equal(landed[i], Num(awards[i]!["id"]).ToString());
        Assert.Equal([30, 30], awards.Take(2).Select(a => Num(a!["num"])));
        // Every item is paid its slots' counts; one in k >= 2 slots also row k's `gift` share of them.
        int[] gifts = [0, 1, 0, 0, 0, 0, 0];
        var expected = new Dictionary<string, long>();
        foreach (IGrouping<long, JsonNode?> same in awards.GroupBy(a => Num(a!["id"])))
        {
            long paid = same.Sum(a => Num(a!["num"]));
            int k = same.Count();
            if (k >= 2) paid += gifts[k - 1] * paid / k;
            expected[same.Key switch { 10001 => "zb", 10002 => "gb", _ => same.Key.ToString() }] = paid;
        }
        Assert.Equal(expected, Gains(answer));
        Assert.Equal(90, expected["20001"]);
        Assert.Equal(held + 90, Num(player.StoredData["item"]!["20001"]));
        Assert.Equal(new RewardInfoView(270113, 0), await Reward(player));
    }

    [Fact]
    public async Task The_login_reward_is_paid_once_a_game_day_and_again_after_the_switch()
    {
        (TestServer server, TestPlayer player, ServerClock clock) = await StartAsync(At, "clogin_day", d => LoginDays(d, 1));
        await using TestServer owned = server;

        long held = Num(player.StoredData["item"]?["20001"]);
        Ok(await Post(player, "reward/CLogin", ("id", "1")));
        await Refused(player, ErrorKeys.LoginRewardTaken, "reward/CLogin", ("id", "1"));
        // 04:59 the next morning is still the same game day; 05:00 is the next one.
        clock.Set(GameTime(2027, 1, 14, 4, 59));
        // A day later the session has run out: the player checks in again.
        await player.CheckInAsync();
        await Refused(player, ErrorKeys.LoginRewardTaken, "reward/CLogin", ("id", "1"));
        clock.Set(GameTime(2027, 1, 14, 5));
        // A day later the session has run out: the player checks in again.
        await player.CheckInAsync();
        // The check-in of the next day counted a second consecutive day: two slots land, and merge.
        JsonObject next = Ok(await Post(player, "reward/CLogin", ("id", "2")));
        Assert.Equal(2, ((JsonArray)next["data"]!).Count);
        Assert.Equal(90, Gains(next)["20001"]);
        Assert.Equal(270114, (await Reward(player)).CLogin);
        Assert.Equal(held + 120, Num(player.StoredData["item"]!["20001"]));
    }

    public static TheoryData<long, string> LoginDaysSent => new()
    {
        // Without a consecutive login day nothing is reached, whatever the page sends.
        { 0, "7" },
        { -3, "1" },
    };

    [Theory]
    [MemberData(nameof(LoginDaysSent))]
    public async Task The_login_reward_counts_the_servers_login_days_not_the_pages(long days, string sent)
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(At, "clogin_none" + (days + 5), d => LoginDays(d, days));
        await using TestServer owned = server;
        await Refused(player, ErrorKeys.LoginRewardNone, "reward/CLogin", ("id", sent));
        Assert.Equal(new RewardInfoView(0, 0), await Reward(player));
    }

    [Fact]
    public async Task A_claim_for_more_days_than_the_record_holds_lands_only_the_reached_slots()
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(At, "clogin_lie", d => LoginDays(d, 1));
        await using TestServer owned = server;
        JsonObject answer = Ok(await Post(player, "reward/CLogin", ("id", "7")));
        JsonNode award = Assert.Single((JsonArray)answer["data"]!)!;
        Assert.Equal((20001, 30), (Num(award["id"]), Num(award["num"])));
        Assert.Equal(30, Gains(answer)["20001"]);
    }

    // ---- the online gifts ----

    public static TheoryData<int, int, string, string?> OnlineWindows => new()
    {
        { 11, 59, "1", null },
        { 12, 0, "1", ErrorKeys.OnlineGiftClosed },
        { 12, 0, "2", null },
        { 7, 59, "1", ErrorKeys.OnlineGiftClosed },
        { 8, 0, "1", null },
        { 20, 59, "3", null },
        { 21, 0, "3", ErrorKeys.OnlineGiftClosed },
        { 10, 0, "9", ErrorKeys.OnlineGiftUnknown },
        { 10, 0, "x", ErrorKeys.OnlineGiftUnknown },
        { 10, 0, "", ErrorKeys.OnlineGiftUnknown },
    };

    [Theory]
    [MemberData(nameof(OnlineWindows))]
    public async Task An_online_gift_pays_only_inside_its_hour_window(int hour, int minute, string id, string? refusal)
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(GameTime(2027, 1, 13, hour, minute), "online" + hour + minute + id);
        await using TestServer owned = server;
        if (refusal is not null)
        {
            await Refused(player, refusal, "reward/online", ("id", id));
            return;
        }
        JsonObject answer = Ok(await Post(player, "reward/online", ("id", id)));
        Assert.NotEmpty(Gains(answer));
        Assert.Equal(int.Parse(id), Num(player.StoredData["record"]!["dayOnlineAward"]));
    }

    [Fact]
    public async Task Each_online_gift_is_paid_once_a_day_and_the_record_names_the_last_one()
    {
        (TestServer server, TestPlayer player, ServerClock clock) = await StartAsync(GameTime(2027, 1, 13, 11, 30), "online_once");
        await using TestServer owned = server;
        long power = Num(player.StoredData["power"]);

        JsonObject first = Ok(await Post(player, "reward/online", ("id", "1")));
        Assert.Equal(30, Gains(first)["power"]);
        Assert.Equal(1, Num(first["cache"]!["record"]!["dayOnlineAward"]));
        await Refused(player, ErrorKeys.OnlineGiftTaken, "reward/online", ("id", "1"));

        clock.Set(GameTime(2027, 1, 13, 12, 30));
        JsonObject second = Ok(await Post(player, "reward/online", ("id", "2")));
        // The entry counts up from the gift held to the one claimed, as the page then sets it.
        Assert.Equal(1, Num(second["cache"]!["record"]!["dayOnlineAward"]));
        Assert.Equal(2, Num(player.StoredData["record"]!["dayOnlineAward"]));
        Assert.Equal(2000, Gains(second)["gb"]);

        clock.Set(GameTime(2027, 1, 14, 11));

        // A day later the session has run out: the player checks in again.

        await player.CheckInAsync();
        Ok(await Post(player, "reward/online", ("id", "1")));
        Assert.Equal(power + 60, Num(player.StoredData["power"]));
    }

    // ---- the first top-up reward ----

    [Fact]
    public async Task The_first_top_up_reward_pays_once_and_only_after_a_top_up_was_fetched()
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(At, "fpay");
        await using TestServer owned = server;

        await Refused(player, ErrorKeys.FirstPayNotPaid, "reward/FPay");
        // An order paid but never fetched is no top-up of the record yet.
        global::Server.Commands.Payment.PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        await Refused(player, ErrorKeys.FirstPayNotPaid, "reward/FPay");
        Ok(await Post(player, "payment/order/data", ("id", order.Id)));
        long zb = Num(player.StoredData["zb"]);

        JsonObject answer = Ok(await Post(player, "reward/FPay"));
        Assert.Equal(new Dictionary<string, long> { ["20008"] = 1, ["20003"] = 5, ["zb"] = 100 }, Gains(answer));
        Assert.Equal(1, Num(answer["cache"]!["info_set"]!["reward"]!["FPay"]));
        Assert.Equal(zb + 100, Num(player.StoredData["zb"]));
        Assert.Equal(new RewardInfoView(0, 1), await Reward(player));
        await Refused(player, ErrorKeys.FirstPayClaimed, "reward/FPay");
    }

    [Fact]
    public async Task The_reward_record_keeps_both_claims_side_by_side()
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(At, "fpay_clogin", d =>
        {
            LoginDays(d, 1);
            d["payment"] = new JsonObject { ["1"] = 1 };
        });
        await using TestServer owned = server;
        Ok(await Post(player, "reward/FPay"));
        Ok(await Post(player, "reward/CLogin", ("id", "1")));
        Assert.Equal(new RewardInfoView(270113, 1), await Reward(player));
        JsonObject stored = (JsonObject)player.StoredData["reward"]!;
        Assert.Equal((270113, 1), (Num(stored["CLogin"]), Num(stored["FPay"])));
    }

    // ---- gift codes ----

    [Fact]
    public async Task A_gift_code_pays_once_a_player_whatever_its_letter_case()
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(At, "code");
        await using TestServer owned = server;
        TestPlayer other = await server.NewPlayerAsync("code_other");

        JsonObject answer = Ok(await Post(player, "reward/code", ("key", "GIFT2027")));
        Assert.Equal(new Dictionary<string, long> { ["zb"] = 100, ["20001"] = 5 }, Gains(answer));
        await Refused(player, ErrorKeys.GiftCodeUsed, "reward/code", ("key", "gift2027"));
        // Another player redeems it as well.
        Ok(await Post(other, "reward/code", ("key", "Gift2027")));
        // A code that pays nothing is still redeemed, once.
        Assert.Empty(Gains(Ok(await Post(player, "reward/code", ("key", "THANKS27")))));
        await Refused(player, ErrorKeys.GiftCodeUsed, "reward/code", ("key", "THANKS27"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("GIFT202")]
    [InlineData(" GIFT2027")]
    [InlineData("GIFT2027 ")]
    [InlineData("NOTACODE")]
    public async Task A_text_that_is_no_code_is_refused(string key)
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(At, "code_bad");
        await using TestServer owned = server;
        await Refused(player, ErrorKeys.GiftCodeUnknown, "reward/code", ("key", key));
    }
}

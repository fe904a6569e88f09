/*
 * Checks how GameInfo reports a resource shortage, shows the results of a transaction and formats
 * messages. GameInfo asks for dialogs and pages through static UIHandler events, which the
 * constructor subscribes to and which fill the two lists the tests read. Player values are written
 * straight into PlayerFixture.User before a call. The handlers must be removed in Dispose, or a
 * finished test would go on recording the requests of later ones.
 */
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using Game.Features.Activities;

namespace Game.Tests.Player;

public sealed class CheckResourceTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly PlayerFixture f;
    private readonly List<DialogInfo> dialogs = new();
    private readonly List<string> pages = new();

    public CheckResourceTests()
    {
        // Built here and not in an initializer, so it comes after the UI fixture; Dispose tears
        // the two down in the opposite order.
        f = new PlayerFixture();
        UIHandler.DialogRequested += OnDialog;
        UIHandler.PageRequested += OnPage;
    }

    private void OnDialog(DialogInfo d, bool single) => dialogs.Add(d);

    private void OnPage(string p) => pages.Add(p);

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        UIHandler.PageRequested -= OnPage;
        f.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Columns are resource id, VIP level, dialog style and the page "confirm" opens. A null style
    /// means no dialog, a null page that confirming opens nothing. Id 1000002 depends on the VIP
    /// level: at 3 the player is offered a recharge, at 11 only a notice.
    /// </summary>
    public static TheoryData<int, int, DialogStyle?, string?> Shortages => new()
    {
        { 10001, 0, DialogStyle.DS_RechargeCancel, "ChargePage" },
        { 10002, 0, DialogStyle.DS_BuyCancel, "BuyGoldPage" },
        { 10004, 0, DialogStyle.DS_BuyCancel, "BuyEnergyPage" },
        { 1000001, 0, DialogStyle.DS_ConfirmOnly, null },
        { 1000002, 11, DialogStyle.DS_ConfirmOnly, null },
        { 1000002, 3, DialogStyle.DS_RechargeCancel, "ChargePage" },
        { 10003, 0, null, null },
    };

    /// <summary>A shortage answers false and shows its own dialog; "confirm" opens its page; experience only floats a hint.</summary>
    [Theory]
    [MemberData(nameof(Shortages))]
    public void A_shortage_shows_the_dialog_of_its_resource(int id, int vip, DialogStyle? style, string? page)
    {
        PlayerFixture.User["vip"] = vip;
        PlayerFixture.User["power"] = 0;
        PlayerFixture.User["powerTime"] = ServerTime.Instance.Tickets;
        Assert.False(GameInfo.CheckResource(id, 999));
        if (style is null)
        {
            Assert.Empty(dialogs);
            return;
        }
        DialogInfo d = Assert.Single(dialogs);
        Assert.Equal(style, d.mStyle);
        // Both answers go to the same dialog, "cancel" first. The list must then hold just the
        // page from "confirm", so a page opened by "cancel" would show up as an extra entry.
        d.mCallback?.Invoke("cancel");
        d.mCallback?.Invoke("confirm");
        Assert.Equal(page is null ? [] : new[] { page }, pages);
    }

    public static TheoryData<int, string> ResourceNames => new()
    {
        { 10001, "Diamonds" }, { 10002, "Gold" }, { 10004, "Energy" },
        { 10003, "" }, { 10006, "" }, { 10017, "" }, { 10020, "" }, { 1000001, "" }, { 1000002, "" }, { 20001, "" },
    };

    [Theory]
    [MemberData(nameof(ResourceNames))]
    public void Only_diamonds_gold_and_energy_have_a_resource_name(int id, string name)
    {
        Localization.Replacement["4164"] = "Diamonds";
        Localization.Replacement["4165"] = "Gold";
        Localization.Replacement["4166"] = "Energy";
        Assert.Equal(name, GameInfo.GetResourceName(id));
        Assert.Equal(id == 10001, GameInfo.isCostDiamond(id));
    }

    [Fact]
    public void Enough_answers_true_and_shows_nothing_and_diamond_spending_asks_no_question()
    {
        PlayerFixture.User["zb"] = 50L;
        // Holding exactly the amount asked for, 50 against 50, is enough.
        Assert.True(GameInfo.CheckResource(10001, 50));
        Assert.True(GameInfo.CheckCostDiamond("k", "m"));
        Assert.Empty(dialogs);
    }

    [Fact]
    public void Results_open_the_rewards_page_only_for_a_non_empty_list_and_no_delta_floats_a_hint()
    {
        GameInfo.ShowResult(new Transactions { modelList = new() }, true, "");
        Assert.Empty(pages);
        // One added item makes the result list non-empty, and the last argument is appended to
        // "GetPage" as it stands.
        GameInfo.SyncUserDataAndShow(new Transactions { item_add = new() { ["20001"] = 1 } }, true, "&Done&HeCheng");
        Assert.Equal(["GetPage&Done&HeCheng"], pages);
    }

    [Fact]
    public void An_achievement_part_asks_for_new_achievements_when_applied_and_when_shown()
    {
        // A scan needs both an achievement part and the last flag. This call lacks the flag and
        // the next lacks the part, so the count stays 0; the third has both and makes it 1.
        // ShowResult with a part makes it 2, and a null transaction adds nothing.
        GameInfo.SyncUserDataAndGetResult(new Transactions { achieve = new() }, false, false, false);
        GameInfo.SyncUserDataAndGetResult(new Transactions(), false, false, true);
        Assert.Equal(0, AchievementData.Instance.Scans);
        GameInfo.SyncUserDataAndGetResult(new Transactions { achieve = new() }, false, false, true);
        GameInfo.ShowResult(new Transactions { achieve = new(), modelList = new() }, false, "");
        GameInfo.ShowResult(null, false, "");
        Assert.Equal(2, AchievementData.Instance.Scans);
    }

    [Fact]
    public void Message_parts_colour_only_the_first_four_and_a_format_naming_too_many_places_stays_as_written()
    {
        string text = GameInfo.FormatMsg("{0}{1}{2}{3}{4}", "a|b|c|d|e");
        Assert.Equal(Utility.PurpleColor("a") + Utility.GreenColor("b") + Utility.BlueColor("c") + Utility.OrangeColor("d") + "e", text);
        // Two parts cannot fill place 3, so the whole format comes back untouched, without even
        // {0} filled in.
        Assert.Equal("{0}{3}", GameInfo.FormatMsg("{0}{3}", "a|b"));
        Assert.Equal("plain", GameInfo.FormatMsg("plain", ""));
    }
}

using Engine;
using Game.Features.Activities;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>The continue-login tab: its button, badge and slots, the claim with its spins, split and pop-ups.</summary>
public sealed class SignPageTests : IDisposable
{
    private SignPageKit? made;

    /// <summary>The kit, made on first use; a test that needs another `gift` on row 2 makes it first.</summary>
    private SignPageKit Kit(int gift = 1) => made ??= new SignPageKit(gift);

    private SignPageKit Made => Kit();

    public void Dispose() => made?.Dispose();

    public static TheoryData<int, bool, bool, string, string> States => new()
    {
        // login days, claimed today: button enabled, its text, the badge
        { 0, false, false, "4096", "" },
        { 0, true, false, "4096", "" },
        { 3, true, false, "4092", "" },
        { 3, false, true, "4096", "!" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_receive_button_and_badge_follow_the_login_days_and_todays_claim(int days, bool claimed, bool enabled, string text, string badge)
    {
        Made.At(new DateTime(2026, 6, 10, 15, 0, 0)); // no online window holds 15:00
        Made.LoginDays(days);
        if (claimed) Made.ClaimedToday();
        SignPage page = Made.Open();
        Assert.Equal((enabled, text), (page.receiveBtn!.Interactable, page.btnLabel!.Text));
        Assert.Equal(enabled, page.continueBtnTag!.ActiveSelf);
        Assert.Equal(enabled, page.continueTag!.ActiveSelf);
        Assert.Equal(enabled, SignPage.ShowNotification());
        Assert.Equal(badge, Made.Badges[^1]);
    }

    [Fact]
    public void A_claimed_day_still_badges_an_open_online_gift()
    {
        Made.LoginDays(3);
        Made.ClaimedToday();
        Assert.True(SignPage.ShowNotification());
        Made.Record.dayOnlineAward = 1;
        Assert.False(SignPage.ShowNotification());
    }

    [Fact]
    public void Thirty_login_days_reach_all_seven_slots()
    {
        Made.LoginDays(30);
        Localization.Replacement["4097"] = "Logged in {0} days, {1} rewards";
        SignPage page = Made.Open();
        List<ContinueSignNode> slots = SignPageKit.Slots(page);
        Assert.Equal(7, page.awardCount);
        Assert.Equal(7, slots.Count);
        Color green = Utility.GetUIColor(Utility.QualityColor.QC_Green);
        Assert.All(slots, s => Assert.Equal(green, s.bg!.Color));
        Assert.Equal("Logged in " + Utility.YellowColor("30") + " days, " + Utility.YellowColor("7") + " rewards", page.info!.Text);
        Assert.Equal([true, true, true, true, true, true, false], slots.Select(s => s.Line!.ActiveSelf));
    }

    [Fact]
    public void Slots_past_the_login_days_stay_blue_and_a_reel_starts_at_the_stored_item_or_the_first_group()
    {
        Made.LoginDays(2);
        Prefs.SetInt(SignPage.SlotKey(1), 20005);
        SignPage page = Made.Open();
        List<ContinueSignNode> slots = SignPageKit.Slots(page);
        Color green = Utility.GetUIColor(Utility.QualityColor.QC_Green), blue = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        Assert.Equal([green, green, blue, blue, blue, blue, blue], slots.Select(s => s.bg!.Color));
        Assert.Equal("CLoginAward_1_" + SignPageKit.Uid, SignPage.SlotKey(1));
        // Slot 0: its first group, then the group unfolded. Slot 1: the stored item first, then both groups.
        Assert.Equal(["G1", "20004"], slots[0].Reel.Select(m => m.ID == 20004 ? "20004" : m.Name.Contains("G1") ? "G1" : m.ID.ToString()));
        Assert.Equal([20005, 20004, 20005], slots[1].Reel.Select(m => m.ID));
        Assert.All(slots.SelectMany(s => s.Reel), m => Assert.Equal("", m.CountMsg));
    }

    public static TheoryData<int, int, string, string, string, string> Claims => new()
    {
        // gift, days, awards (id:num, one per slot), gained (id:num): first pop-up, second pop-up (or none)
        // Three items of their own: everything at once, no bonus text.
        { 1, 3, "20004:5,20005:5,20006:5", "20004:5,20005:5,20006:5", "20004x5,20005x5,20006x5", "" },
        // One item in two slots, row 2's gift 1: two thirds first, the bonus third after the merge.
        { 1, 3, "20004:45,20004:45,20006:5", "20004:90,20006:5", "20004x60,20006x5", "20004x30" },
        // The same with gift 0: all of it at once, and no second pop-up.
        { 0, 3, "20004:45,20004:45,20006:5", "20004:90,20006:5", "20004x90,20006x5", "" },
        // A total the shares do not divide: the remainder stays in the common share.
        { 1, 3, "20004:50,20004:50,20006:5", "20004:100,20006:5", "20004x67,20006x5", "20004x33" },
        // A gained item that landed in no slot is shown whole in the first pop-up.
        { 1, 3, "20004:45,20004:45,20006:5", "20004:90,20006:5,20005:7", "20004x60,20006x5,20005x7", "20004x30" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_spins_the_reached_slots_then_shows_the_common_share_and_after_the_merge_the_bonus(int gift, int days, string awards, string gained, string first, string second)
    {
        SignPageKit own = Kit(gift);
        own.LoginDays(days);
        (int, int)[] award = Pairs(awards), gain = Pairs(gained);
        own.Loop.Peer.Script = _ => Net.TestPeer.Reply.Json(SignPageKit.ClaimAnswer(award, gain));
        SignPage page = own.Open();
        page.OnReceive();
        own.Loop.Settle();
        Assert.Equal(Convert.ToString(days), own.Sent("/reward/CLogin").Single().Field("id"));
        Assert.Equal(SignInfo.Today, SignInfo.Instance.RewardData.CLogin);
        Assert.True(Blocker.Block);
        for (int i = 0; i < award.Length; i++) Assert.Equal(award[i].Item1, Prefs.GetInt(SignPage.SlotKey(i), 0));

        // Nothing opens before n × 0.2 + 3.8 s.
        own.Run(award.Length * SignPage.SpinStep + SignPage.DecisionDelay - 0.3f);
        Assert.Null(SignPageKit.Rewards);
        own.Run(0.5f);
        GetPage shown = Assert.IsType<GetPage>(SignPageKit.Rewards);
        Assert.Equal(first, SignPageKit.Shown(shown));
        string firstOpen = own.Opened[^1];
        Assert.False(Blocker.Block);

        UIHandler.ShowLastPage();
        own.Loop.Frames(2);
        own.Run(3f);
        if (second.Length == 0)
        {
            Assert.Equal(SignPage.PageName, UIHandler.CurrentPageName);
            Assert.Equal(GetPage.PageName, firstOpen);
        }
        else
        {
            GetPage bonus = Assert.IsType<GetPage>(SignPageKit.Rewards);
            Assert.Equal(second, SignPageKit.Shown(bonus));
            Assert.Equal(GetPage.PageName + "&4866", own.Opened[^1]);
        }
        Assert.Empty(page.niudan);
        Assert.False(Blocker.Block);
    }

    [Fact]
    public void The_spins_start_a_fifth_of_a_second_apart_and_land_on_the_won_item_after_ten_cells()
    {
        Made.LoginDays(3);
        SignPage page = Made.Open();
        List<ContinueSignNode> slots = SignPageKit.Slots(page);
        int[] resting = [.. slots.Select(x => x.Reel.Count)];
        page.PlayAnim([new() { id = 20004, num = 5 }, new() { id = 20005, num = 6 }, new() { id = 20006, num = 7 }]);
        Made.Run(0.1f);
        Assert.Equal((11, resting[1], resting[2]), (slots[0].Reel.Count, slots[1].Reel.Count, slots[2].Reel.Count));
        Made.Run(0.2f);
        Assert.Equal((11, resting[2]), (slots[1].Reel.Count, slots[2].Reel.Count));
        Made.Run(0.2f);
        Assert.Equal(11, slots[2].Reel.Count);
        Assert.Equal((20006, 7), (slots[2].Reel[^1].ID, slots[2].Reel[^1].Count));
        Assert.All(slots[2].Reel.Take(10), m => Assert.Equal((20006, ""), (m.ID, m.CountMsg)));
        // Slot 1 pays two groups: its ten cells take them in turn.
        Assert.Equal([20004, 20005, 20004, 20005, 20004, 20005, 20004, 20005, 20004, 20005, 20005], slots[1].Reel.Select(m => m.ID));
        Assert.Equal(resting[3], slots[3].Reel.Count);
        // The landing effects show 3.2 s after each spin: at 3.5 s the first two, at 3.7 s the third.
        Assert.False(page.effs[0]!.ActiveSelf);
        Made.Run(3.0f);
        Assert.Equal([true, true, false], page.effs.Take(3).Select(e => e!.ActiveSelf));
        Made.Run(0.2f);
        Assert.Equal([true, true, true, false], page.effs.Take(4).Select(e => e!.ActiveSelf));
    }

    [Fact]
    public void A_claim_that_gains_nothing_records_the_day_and_opens_nothing()
    {
        Made.LoginDays(2);
        Made.Loop.Peer.Script = _ => Net.TestPeer.Reply.Json(SignPageKit.ClaimAnswer([(20004, 5), (20004, 5)]));
        SignPage page = Made.Open();
        page.OnReceive();
        Made.Loop.Settle();
        Made.Run(5f);
        Assert.Equal(SignInfo.Today, SignInfo.Instance.RewardData.CLogin);
        Assert.Null(SignPageKit.Rewards);
        Assert.False(Blocker.Block);
        page.RefreshView();
        Assert.Equal(("4092", false), (page.btnLabel!.Text, page.receiveBtn!.Interactable));
    }

    private static (int, int)[] Pairs(string text) =>
        [.. text.Split(',').Select(p => p.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1])))];
}

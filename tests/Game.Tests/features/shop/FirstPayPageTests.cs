/*
 * Checks the first-pay pop-up from table rows and payment state through to the claim request and
 * its reply. Setup loads tables, a user and a scripted peer; a test then sets the paid counter,
 * opens the pop-up and runs the loop so that frames and replies are processed. The claim flag FPay
 * in SignInfo and the paid counter together decide the button, the badge and whether a claim goes
 * out. These live in static state, so Dispose puts them back, and payment must be set before Open
 * for the first drawing to reflect it.
 */
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Shop;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Features.Activities;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The first-pay pop-up over its shipped template, against a scripted peer: `rewardFPay` rows 20004 × 2 (value 300)
/// and 10002 × 500 (value 50) unless a test empties the table; money paid is achievement counter 1110.
/// </summary>
public sealed class FirstPayPageTests : IDisposable
{
    private const int PaidType = 1110;
    private readonly NetLoop loop = new();
    private readonly List<string> badges = new();
    private readonly Action<string> onBadge;

    public FirstPayPageTests()
    {
        Tables(true);
        onBadge = badges.Add;
        EventManager.Instance.AddListener(FirstPayPage.BadgeEvent, onBadge);
        // The default reply succeeds and grants two of item 20004, in line with the first table
        // row. Tests of failure replace the script.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"item_add\":{\"20004\":2}}}");
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
    }

    /// <summary>
    /// Also installs a fresh user and claim state, so calling it again in a test wipes any counter
    /// set before. With false only the reward table is empty; the items stay known.
    /// </summary>
    private static void Tables(bool rows)
    {
        // Rows are separated by "$", and each has its key before "^" and its JSON after it.
        CoreClockFixture.LoadTables(
            ("rewardFPay", rows ? "20004^{\"id\":20004,\"num\":2,\"val\":0,\"value\":300}$10002^{\"id\":10002,\"num\":500,\"val\":0,\"value\":50}" : ""),
            ("item", "20004^{\"id\":20004,\"name\":\"Potion\",\"icon\":\"20004\",\"qlv\":3,\"type\":8}$10002^{\"id\":10002,\"name\":\"Gold\",\"icon\":\"10002\",\"qlv\":1,\"type\":1}"),
            AchievementCounters.Types(PaidType),
            ("base", CoreClockFixture.BaseRows(("timeReset", "5"))));
        GameInfo.UserInfo = new UserData { UID = "u-fp", Level = 20, record = new UserDataRecord(), weekly = new WeekRecord() };
        GameInfo.Cookie = "cookie-f";
        SignInfo.Instance.RewardData = new RewardInfo();
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(FirstPayPage.BadgeEvent, onBadge);
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        SignInfo.Instance.RewardData = new RewardInfo();
        GameInfo.UserInfo = new UserData();
        GameInfo.Cookie = "";
    }

    /// <summary>A plain page under the pop-up, so that going back hides it.</summary>
    private void Under()
    {
        UiKit.Bare["Plain"] = "View";
        UIHandler.ShowPage("Plain");
        loop.Frames(2);
    }

    /// <summary>
    /// Hides the Blocker only if one exists, and returns the page object after checking that the
    /// pop-up is really on top.
    /// </summary>
    private FirstPayPage Open()
    {
        UIHandler.ShowPage(FirstPayPage.PageName);
        loop.Frames(3);
        Assert.Equal(FirstPayPage.PageName, UIHandler.CurrentPageName);
        if (UIHandler.GetControl("Blocker") is { } blocker) blocker.SetActive(false);
        return UIHandler.GetPage(FirstPayPage.PageName)!.Get<FirstPayPage>()!;
    }

    /// <summary>
    /// Filtered anew from the peer's log on each read, by path ending, so other traffic does not
    /// count as a claim.
    /// </summary>
    private List<TestPeer.Received> Claims => loop.Peer.All.Where(r => r.Path.EndsWith("/reward/FPay", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Only money paid together with an unset FPay makes the reward claimable; the other three
    /// combinations offer the top-up button.
    /// </summary>
    public static TheoryData<long, int, string, bool> States => new()
    {
        // money paid, FPay: button text, badge
        { 0, 0, "FirstPayButton", false },
        { 6, 0, "GetFirstPay", true },
        { 6, 1, "FirstPayButton", false },
        { 0, 1, "FirstPayButton", false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_button_and_badge_follow_payment_and_claim(long paid, int fpay, string text, bool badge)
    {
        AchievementCounters.Set(PaidType, paid);
        SignInfo.Instance.RewardData.FPay = fpay;
        FirstPayPage page = Open();
        Assert.Equal(text, page.mJumpButtonModel.LabelMsg);
        Assert.Equal(text, page.mJumpButton!.BtnLabel!.Text);
        Assert.Equal(badge, page.mNotificationObj!.ActiveSelf);
        Assert.Equal(badge, FirstPayPage.ShowNotification());
        // Opening and asking may both send the badge, so only the latest payload is compared.
        Assert.Equal(badge ? "!" : "", badges[^1]);
        Assert.Equal(badge, FirstPayPage.GetFirstPayReward() && badge);
        // The request must reach the peer before it can be counted: one for the claimable case,
        // none for the others.
        loop.Settle();
        Assert.Equal(badge ? 1 : 0, Claims.Count);
    }

    [Fact]
    public void The_pop_up_shows_the_rows_items_their_total_value_and_the_first_items_name()
    {
        FirstPayPage page = Open();
        // The value fields are summed as they stand, 300 + 50, without multiplying by the item
        // counts of 2 and 500.
        Assert.Equal("350", page.mPriceLabel!.Text);
        Assert.Equal("FirstPayPriceHead", page.mPriceHeadLabel!.Text);
        Assert.Equal([(20004, 2), (10002, 500)], page.items.Select(m => (m.ID, m.Count)));
        Assert.Equal(page.items[0].Name, page.mSpecialNameLabel!.Text);
        Assert.Contains("Potion", page.mSpecialNameLabel.Text);
        Assert.Equal(SpriteColorDict.ins.GetColor(FirstPayPage.NameColorKey, page.items[0].Quality), page.mNameQualitySprite!.Color);
        List<FirstPayItemView> rows = [.. page.mRewardPoolList!.m_dynamicNodes.OfType<FirstPayItemView>().Where(r => r.Go.ActiveSelf)];
        // Ordered by x position, so this checks the left-to-right layout and not the order of the
        // pool.
        Assert.Equal([20004, 10002], rows.OrderBy(r => r.Transform.LocalPosition.X).Select(r => r.Data!.ID));
        Assert.All(rows, r => Assert.False(r.mItem!.GameObject.Get<BoxCollider>()!.Enabled));
        Assert.Equal("20004", page.mCurWeaponName);
    }

    [Fact]
    public void An_empty_table_shows_no_value_no_items_no_name_and_loads_no_model()
    {
        // Replaces the full table loaded by the constructor before the page first reads it.
        Tables(false);
        FirstPayPage page = Open();
        Assert.Equal("0", page.mPriceLabel!.Text);
        Assert.Empty(page.items);
        Assert.Equal("", page.mSpecialNameLabel!.Text);
        Assert.Equal((0, ""), (page.ModelLoads, page.mCurWeaponName));
    }

    [Fact]
    public void The_model_is_loaded_again_only_after_the_pop_up_was_hidden()
    {
        Under();
        FirstPayPage page = Open();
        Assert.Equal(1, page.ModelLoads);
        // Neither a redraw nor showing the page again while it is open loads the model a second
        // time.
        page.RefreshView();
        UIHandler.ShowPage(FirstPayPage.PageName);
        loop.Frames(2);
        Assert.Equal(1, page.ModelLoads);
        UIHandler.ShowLastPage();
        loop.Frames(2);
        Assert.Equal("Plain", UIHandler.CurrentPageName);
        // Hiding clears the remembered model name, which is what makes the next opening load it
        // again and brings the count to two.
        Assert.Equal("", page.mCurWeaponName);
        Open();
        Assert.Equal((2, "20004"), (page.ModelLoads, page.mCurWeaponName));
    }

    [Fact]
    public void One_claim_pays_closes_the_pop_up_and_the_next_showing_offers_the_top_up_again()
    {
        AchievementCounters.Set(PaidType, 6);
        Under();
        FirstPayPage page = Open();
        // With money paid and nothing claimed, Jump sends the claim and closes the pop-up at once;
        // the reward page appears only after the reply.
        page.Jump();
        Assert.Equal("Plain", UIHandler.CurrentPageName);
        loop.Settle();
        loop.Frames(2);
        Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
        TestPeer.Received sent = Assert.Single(Claims);
        Assert.Equal("cookie-f", sent.Field("$id"));
        Assert.Equal(1, SignInfo.Instance.RewardData.FPay);
        Assert.False(FirstPayPage.ShowNotification());
        Assert.False(FirstPayPage.GetFirstPayReward());
        Open();
        Assert.Equal("FirstPayButton", page.mJumpButtonModel.LabelMsg);
        // Emptied so that the check below sees only what the second Jump opens.
        UiKit.OpenedPages.Clear();
        page.Jump();
        Assert.Contains(FirstPayPage.ChargePage, UiKit.OpenedPages);
        loop.Settle();
        // The second Jump led to the top-up page and sent no further claim.
        Assert.Single(Claims);
    }

    [Fact]
    public void Taps_on_the_templates_buttons_reach_the_top_up_page_and_the_close()
    {
        Under();
        FirstPayPage page = Open();
        // Lets three seconds of frame time pass, 60 × 0.05, before the touch is placed.
        loop.Frames(60, 0.05f);
        UiKit.OpenedPages.Clear();
        // Nothing has been paid in this test, so the button leads to the top-up page and not to a
        // claim.
        Tap(page.mJumpButton!.Transform);
        Assert.Contains(FirstPayPage.ChargePage, UiKit.OpenedPages);
        Open();
        loop.Frames(60, 0.05f);
        Tap(page.mCloseButton!.Transform);
        Assert.Equal("Plain", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// The position is taken from the camera at the moment of the call, so the target must already
    /// be at rest. Press and release fall in different frames.
    /// </summary>
    private void Tap(Transform t)
    {
        System.Numerics.Vector2 at = UiCamera.Main!.WorldToScreen(t.Position);
        Input.InjectTouch(0, at, true);
        loop.Frames(1);
        Input.InjectTouch(0, at, false);
        loop.Frames(2);
    }

    [Fact]
    public void A_failed_claim_leaves_the_reward_to_claim_again()
    {
        AchievementCounters.Set(PaidType, 6);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":500,\"msg\":\"no\"}");
        // True means that a claim was sent, not that it succeeded; the refusal arrives only while
        // the loop settles.
        Assert.True(FirstPayPage.GetFirstPayReward());
        loop.Settle();
        // FPay is set by a successful reply alone, so after code 500 the badge stays and the
        // player can try again.
        Assert.Equal(0, SignInfo.Instance.RewardData.FPay);
        Assert.True(FirstPayPage.ShowNotification());
    }
}

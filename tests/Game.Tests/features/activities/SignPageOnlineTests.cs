/*
 * Drives the online-gift tab of the sign page through a headless kit and checks what the player
 * would see and what is sent. A test first sets the clock, the player's record or the scripted
 * server answer, then opens the page with "1" to land on the gift tab, and reads rows and widgets
 * from it. Taps go through the kit, and the requests and opened pages it records are checked
 * afterwards. Each test shares one lazily made kit, released in Dispose.
 */
using Engine;
using Game.Features.Activities;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>The online-gift tab: windows, row states, claims, the empty table, the tab buttons and taps on the template.</summary>
public sealed class SignPageOnlineTests : IDisposable
{
    private SignPageKit? made;

    /// <summary>
    /// Only the first call builds the kit, so its argument counts just then; a later call with
    /// another value gets the existing kit back unchanged.
    /// </summary>
    private SignPageKit Kit(bool onlineRows = true) => made ??= new SignPageKit(onlineRows: onlineRows);

    private SignPageKit Made => Kit();

    public void Dispose() => made?.Dispose();

    private static readonly Color Green = Utility.GetUIColor(Utility.QualityColor.QC_Green), Blue = Utility.GetUIColor(Utility.QualityColor.QC_Blue);

    /// <summary>
    /// The window includes its start and excludes its end: with 08:00-12:00, 11:59 is open while
    /// 12:00 and 07:59 are not. The claimed number is compared with the row's own gift, so at 10:00
    /// a 1 hides row 1's button and a 2 leaves it claimable.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, bool, bool, string> Rows => new()
    {
        // hour, minute, claimed gift, row 1: button shown, button enabled, claimed mark, badge; rice sprite
        { 11, 59, 0, true, true, false, true, "common_lister_02_badge" },
        { 12, 0, 0, true, false, false, false, "common_lister_01_badge" },
        { 8, 0, 0, true, true, false, true, "common_lister_02_badge" },
        { 7, 59, 0, true, false, false, false, "common_lister_01_badge" },
        { 10, 0, 1, false, false, true, false, "common_lister_01_badge" },
        // Another gift claimed since: row 1 no longer reads as claimed.
        { 10, 0, 2, true, true, false, true, "common_lister_02_badge" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_is_open_from_its_start_hour_until_its_end_hour_and_shows_its_state(int hour, int minute, int claimed, bool shown, bool enabled, bool mark, bool badge, string rice)
    {
        Made.At(new DateTime(2026, 6, 10, hour, minute, 0));
        Made.Record.dayOnlineAward = claimed;
        SignPage page = Made.Open("1");
        OnLineSignNode row = SignPageKit.Rows(page)[0];
        Assert.Equal("08:00-12:00", row.TotalTime!.Text);
        Assert.Equal((shown, mark, badge, rice), (row.btn!.GameObject.ActiveSelf, row.CompleteLbl!.ActiveSelf, row.tagUnit!.ActiveSelf, row.rice!.SpriteName));
        // A claimed row hides its button, so whether it is enabled is compared only while it
        // shows.
        if (shown) Assert.Equal(enabled, row.btn.Interactable);
        Assert.Equal(enabled ? Green : Blue, row.bg!.Color);
    }

    [Fact]
    public void The_tab_lists_every_gift_with_its_items_side_by_side()
    {
        Made.LoginDays(1);
        SignPage page = Made.Open("1");
        Assert.Equal(1, page.curTab);
        Assert.Equal(["08:00-12:00", "12:00-14:00", "18:00-21:00"], SignPageKit.Rows(page).Select(r => r.TotalTime!.Text));
        OnLineSignNode third = SignPageKit.Rows(page)[2];
        // Inactive cells are left out, so the positions checked next belong to the shown items
        // alone, 90 units apart.
        List<ItemView> cells = [.. third.items.Where(c => c.GameObject.ActiveSelf)];
        Assert.Equal([0f, 90f], cells.Select(c => c.Transform.LocalPosition.X));
        Assert.False(page.tipInfo!.ActiveSelf);
        Assert.Equal(("4088", "4094"), (page.Title!.Text, page.tip!.Text));
        Assert.Equal(("common_frame_bg", "login_select"), (page.btns[0]!.SpriteName, page.btns[1]!.SpriteName));
        Assert.Equal((GameInfo.FontBlueColor, Color.White), (page.labels[0]!.Color, page.labels[1]!.Color));
        Assert.Equal((false, true), (page.tabs[0]!.ActiveSelf, page.tabs[1]!.ActiveSelf));

        // Switches the tab on the page already open; the page's stored argument has to follow,
        // from "1" to "0".
        page.OnDailySign();
        Assert.Equal((0, "4089", "4095"), (page.curTab, page.Title.Text, page.tip.Text));
        Assert.Equal((true, false), (page.tabs[0]!.ActiveSelf, page.tabs[1]!.ActiveSelf));
        Assert.Equal("0", UIHandler.GetPageInfo(SignPage.PageName)!.arg);
    }

    [Fact]
    public void An_empty_gift_table_shows_the_tip_and_no_row()
    {
        // This has to be the test's first use of the kit, since touching Made earlier would build
        // one with gift rows.
        SignPage page = Kit(onlineRows: false).Open("1");
        Assert.Empty(SignPageKit.Rows(page));
        Assert.True(page.tipInfo!.ActiveSelf);
        Assert.False(SignPage.ShowOnLineTag());
    }

    [Fact]
    public void Tapping_an_open_rows_button_claims_it_and_the_row_turns_claimed()
    {
        // The answer must be scripted before the tap that sends the claim.
        Made.Loop.Peer.Script = _ => Net.TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"item_add\":{\"20004\":5}}}");
        SignPage page = Made.Open("1");
        OnLineSignNode row = SignPageKit.Rows(page)[0];
        Made.Tap(row.btn!.Transform);
        Net.TestPeer.Received sent = Assert.Single(Made.Sent("/reward/online"));
        Assert.Equal(("1", "cookie-s"), (sent.Field("id"), sent.Field("$id")));
        Assert.Equal(1, Made.Record.dayOnlineAward);
        Assert.Equal(GetPage.PageName, Made.Opened[^1]);
        // The row was fetched before the tap, so this shows that the claim updates the existing
        // row without reopening the page.
        Assert.True(row.CompleteLbl!.ActiveSelf);
        Assert.False(row.btn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_receive_button_claims_the_login_reward_and_the_tab_buttons_switch()
    {
        Made.LoginDays(1);
        SignPage page = Made.Open();
        Made.Tap(page.receiveBtn!.Transform);
        Assert.Single(Made.Sent("/reward/CLogin"));
        // The tab buttons are tapped in turn, 1 then 0, so each tap has to change the current tab.
        Made.Tap(page.btns[1]!.Transform);
        Assert.Equal(1, page.curTab);
        Made.Tap(page.btns[0]!.Transform);
        Assert.Equal(0, page.curTab);
    }
}

/*
 * Drives the month calendar page from tap to redraw against the scripted peer that the kit owns. A
 * test sets the game state (marks, remedies used, diamonds, VIP, clock), opens the page through
 * the kit, then acts by a real touch, by a row's click handler or by calling a page method. It
 * reads the outcome from the requests the peer received, the page's models and labels, and the
 * recorded dialogs, pages and badges. State that shapes the first drawing has to be set before the
 * page opens, while the peer's answers can be changed up to the request they serve.
 */
using Game.Features.Activities;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Activities.MonthSignKit;

namespace Game.Tests.Features.Activities;

/// <summary>The month calendar page over its shipped template: signing, remedies, the week reward, the fortune and the badge.</summary>
public sealed class MonthSigninPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the tables, user, clock and
    /// peer start afresh and are torn down by Dispose.
    /// </summary>
    private readonly MonthSignKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void Tapping_todays_cell_signs_it_and_the_answers_marks_redraw_the_calendar_and_clear_the_badge()
    {
        MonthSigninPage page = kit.Open();
        Assert.Equal(40, page.mCalendarModelList.Count);
        Assert.Equal("!", kit.Badges[^1]);
        Assert.Single(kit.Sent("/reward/lucky"));

        // The peer's script reads SignAnswer when a request arrives, so setting it after opening
        // still shapes the reply to the tap. Marks gives 38 entries (31 days plus 7) with a 1 at
        // index 22, which is 16 + 6.
        kit.SignAnswer = "[" + string.Join(",", Marks(Jan(16))) + "]";
        MonthSigninCalendarItemUnit today = Cell(page, m => m.ShowSelect);
        Assert.Equal("MonthSigninSignin", today.mOpLabel!.Text);
        kit.Tap(today.CachedTrans);

        TestPeerSign sign = new(kit.Sent("/reward/MSign"));
        Assert.Equal(["2025-01-16"], sign.Dates);
        Assert.Equal(["cookie-m"], sign.Cookies);
        Assert.True(MonthSigninHelper.HasSingnedToday);
        // Model and cell are looked up again after the answer, so the checks read what the refresh
        // left on the page and not what was found before the tap.
        MonthSigninCalendarItemModel redrawn = page.mCalendarModelList.Single(m => m.ShowSelect);
        Assert.Equal((true, false, ""), (redrawn.ShowCheck, redrawn.CanOP, redrawn.OpMsg));
        Assert.True(Cell(page, m => m.ShowSelect).mCheckSpriteObj!.ActiveSelf);
        // The refresh asks the fortune again and clears the badge; yesterday is now the remedy day.
        Assert.Equal(2, kit.Sent("/reward/lucky").Count);
        Assert.Equal("", kit.Badges[^1]);
        Assert.Equal("2025-01-15", page.mCalendarModelList.Single(m => m.Remedy).Arg);
    }

    [Fact]
    public void A_sign_answer_creates_a_missing_reward_record()
    {
        MonthSigninPage page = kit.Open();
        // The record is dropped after opening, so the answer's marks arrive with no reward object
        // to hold them.
        GameInfo.UserInfo!.reward = null;
        kit.SignAnswer = "[" + string.Join(",", Marks(Jan(16))) + "]";
        page.OnConfirm("2025-01-16");
        kit.Loop.Settle();
        kit.Loop.Frames(2);
        Assert.Equal(Marks(Jan(16)), GameInfo.UserInfo!.reward!.MSign);
    }

    public static TheoryData<int, long, string> RemedyClicks => new()
    {
        // remedies used, diamonds held: the dialog shown ("cost N" for the price question)
        { 0, 100, "cost 10" },
        // The second remedy costs row 2's price.
        { 1, 100, "cost 20" },
        // Short of diamonds: only the recharge dialog.
        { 1, 15, "BuyDiamondHint" },
    };

    [Theory]
    [MemberData(nameof(RemedyClicks))]
    public void A_remedy_click_asks_the_next_remedys_price_then_signs_that_day_on_confirm(int used, long diamonds, string dialog)
    {
        // A remedy is offered once today is signed; with just the 16th marked, the latest missed
        // day is the 15th.
        Sign(Jan(16));
        // VIP 0 allows two remedies, so a count of 1 still leaves one to offer, priced from row 2
        // of the costs.
        GameInfo.UserInfo!.record!["signPast"] = used;
        GameInfo.UserInfo["zb"] = diamonds;
        MonthSigninPage page = kit.Open();
        // The dialog list is static and may hold earlier entries; emptying it here makes the
        // single entry below the click's own.
        UiKit.Dialogs.Clear();
        ClickRow(Cell(page, m => m.Remedy));

        UiKit.RecordedDialog shown = Assert.Single(UiKit.Dialogs);
        // The text after "cost " is the price: "cost 20" is cut at index 5 to "20", which
        // RemedyContent turns into the expected question.
        string expected = dialog.StartsWith("cost ", StringComparison.Ordinal)
            ? MonthSigninPage.RemedyContent(int.Parse(dialog[5..], System.Globalization.CultureInfo.InvariantCulture))
            : dialog;
        Assert.Equal(expected, shown.content);
        if (dialog == "BuyDiamondHint")
        {
            Assert.Empty(kit.Sent("/reward/MSign"));
            return;
        }
        Assert.Equal($"4181&10001&{dialog[5..]}&MonthSigninRemedyMsg", shown.content);
        // Asking the price sends nothing; the request leaves after the dialog's callback gets
        // "confirm".
        Assert.Empty(kit.Sent("/reward/MSign"));
        shown.callback!("confirm");
        kit.Loop.Settle();
        Assert.Equal(["2025-01-15"], new TestPeerSign(kit.Sent("/reward/MSign")).Dates);
    }

    [Fact]
    public void Cells_that_cannot_be_signed_do_nothing_and_the_week_reward_shows_its_item()
    {
        Sign(Jan(16));
        // VIP 1 allows no remedy, so the missed 15th is as inert as the signed 16th and the future
        // 17th.
        GameInfo.UserInfo!.Vip = 1;
        MonthSigninPage page = kit.Open();
        UiKit.OpenedPages.Clear();
        ClickRow(Cell(page, m => m.Arg == "2025-01-16"));
        ClickRow(Cell(page, m => m.Arg == "2025-01-15"));
        ClickRow(Cell(page, m => m.Arg == "2025-01-17"));
        kit.Loop.Settle();
        Assert.Empty(kit.Sent("/reward/MSign"));
        Assert.Empty(UiKit.Dialogs);
        Assert.Empty(UiKit.OpenedPages);

        MonthSigninCalendarItemUnit week = Cell(page, m => m.SequenceRewardModel is not null);
        // A week reward cell swaps its day part for the item unit, so one is hidden while the
        // other shows.
        Assert.False(week.mOffsetObj!.ActiveSelf);
        Assert.True(week.mSequenceItemUnit!.Go.ActiveSelf);
        ClickRow(week);
        // Matching the prefix checks which page was asked for and leaves out whatever argument
        // follows its name.
        Assert.Contains(UiKit.OpenedPages, p => p.StartsWith("ItemInfoPage", StringComparison.Ordinal));
    }

    [Fact]
    public void Clicks_are_read_from_the_clicked_row_only()
    {
        MonthSigninPage page = kit.Open();
        // A handler run with no row being clicked does nothing.
        page.OnSign();
        Assert.Empty(kit.Sent("/reward/MSign"));
        ClickRow(Cell(page, m => m.ShowSelect));
        kit.Loop.Settle();
        Assert.Single(kit.Sent("/reward/MSign"));
    }

    [Fact]
    public void The_fortune_shows_todays_festival_or_weekday_its_text_and_a_jump_button_only_when_it_leads_somewhere()
    {
        MonthSigninPage page = kit.Open();
        // The 16th is a festival named with a word, which becomes the title, and fortune 1 keeps
        // its own text. Its jump id is 0, so the button stays hidden.
        Assert.Equal(("fes_today", "fate_fight"), (page.mFateTitleLabel!.Text, page.mFateDescLabel!.Text));
        Assert.False(page.mGotoFateBtn!.GameObject.ActiveSelf);

        // The 17th is a Friday with no festival; a drawn fortune with a jump.
        At(new DateTime(2025, 1, 17, 12, 0, 0));
        // Fortune 99 draws its text by seed: 7 over five texts leaves 2, the zero-based index of
        // "c". Jump id 2 is the SystemOpen row that names BattleMissionPage.
        kit.Fate = "{\"jumpSystemId\":2,\"FateId\":99,\"val\":1,\"param1\":0,\"param2\":0,\"text\":\"\"}";
        kit.Seed = 7;
        // The clock and the script's fields change nothing on the open page by themselves; the
        // refresh asks for the fortune again and redraws the title for the new day.
        page.DoRefreshView();
        kit.Loop.Settle();
        kit.Loop.Frames(2);
        Assert.Equal(("weekday_5", "c"), (page.mFateTitleLabel.Text, page.mFateDescLabel.Text));
        Assert.True(page.mGotoFateBtn.GameObject.ActiveSelf);
        UiKit.OpenedPages.Clear();
        page.OnGoto();
        Assert.Equal(["BattleMissionPage"], UiKit.OpenedPages);
    }

    [Fact]
    public void Before_the_day_switch_hour_today_is_still_the_day_before()
    {
        // With the switch at 05:00, 04:00 on the 17th still belongs to the 16th, which is signed,
        // so no badge is due. One hour later today is the 17th, whose mark is 0.
        At(new DateTime(2025, 1, 17, 4, 0, 0));
        Assert.Equal(Jan(16), MonthSigninHelper.Today);
        Sign(Jan(16));
        Assert.False(MonthSigninPage.ShowNotification());
        At(new DateTime(2025, 1, 17, 5, 0, 0));
        Assert.True(MonthSigninPage.ShowNotification());
        // No page is open here: the two ShowNotification calls raise the badge event themselves,
        // first empty and then "!".
        Assert.Equal(["", "!"], kit.Badges.TakeLast(2));
    }

    /// <summary>
    /// Calls the row's handler directly, so the click does not depend on the cell's place on screen
    /// or on touch input.
    /// </summary>
    private static void ClickRow(UIPoolListNode row) => row.OnClick();

    /// <summary>The sign requests' dates and cookies.</summary>
    private sealed record TestPeerSign(List<Game.Tests.Net.TestPeer.Received> Requests)
    {
        /// <summary>
        /// A request lacking the field yields an empty string, so the comparison fails with a
        /// readable list.
        /// </summary>
        public string[] Dates => [.. Requests.Select(r => r.Field("signDate") ?? "")];

        public string[] Cookies => [.. Requests.Select(r => r.Field("$id") ?? "")];
    }
}

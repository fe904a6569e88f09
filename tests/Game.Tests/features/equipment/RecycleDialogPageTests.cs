/*
 * Runs the recycle dialog through the page handler, the event manager and the network handler,
 * with a scripted peer answering its requests. Most tests go through Open, which stacks the dialog
 * on the character page, passes it one "&"-separated page text and pumps frames; they then press a
 * button, wait for a visible effect and check the peer's requests, the user record, the current
 * page and the count of batch-mode events. The user record, page stack, event manager and network
 * handler are reached through statics, so the constructor's listener has to be taken off again in
 * Dispose. A wait has to come before the checks, because an answer is applied only while the loop
 * runs.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Tests.Net;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The recycle dialog over its real template, opened on a bare character page as the bag opens it: its texts from the
/// page text of five parts and of eight, the equipment sale it sends against a scripted peer, and its way back.
/// </summary>
public sealed class RecycleDialogPageTests : IDisposable
{
    private readonly BagFixture f = new();
    private readonly NetLoop loop = new();
    /// <summary>
    /// Counts how often the dialog raised its event to leave batch mode. The test framework builds
    /// a new instance for each test, so it starts at 0 each time.
    /// </summary>
    private int switchedOff;

    public RecycleDialogPageTests()
    {
        // The sale is expected to carry this value in its "$id" field, so a distinct one shows
        // that the request took it from here.
        GameInfo.Cookie = "cookie-r";
        UiKit.Bare[CharacterPage.PageName] = "View";
        EventManager.Instance.AddListener(RecycleDialogPage.SwitchOffBatchEvent, OnSwitchOff);
    }

    public void Dispose()
    {
        // The event manager outlives the test, so a listener left on it would keep this finished
        // instance reachable and counting. The loop and the fixture then go in the reverse of
        // their creation order.
        EventManager.Instance.RemoveListener(RecycleDialogPage.SwitchOffBatchEvent, OnSwitchOff);
        loop.Dispose();
        f.Dispose();
    }

    private void OnSwitchOff() => switchedOff++;

    /// <summary>Opens the dialog over the character page with the default template, as the bag's recycle does.</summary>
    private RecycleDialogPage Open(string text)
    {
        // The character page has to be on the stack first: it is the page that a cancel, a
        // finished sale or ShowLastPage is expected to return to.
        UIHandler.ShowPage(CharacterPage.PageName);
        UIHandler.ShowPage(RecycleDialogPage.PageName + "&" + text, go => go.Get<RecycleDialogPage>()!.SetDefaultTemplate());
        loop.Frames(2);
        Assert.Equal(RecycleDialogPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(RecycleDialogPage.PageName)!.Get<RecycleDialogPage>()!;
    }

    /// <summary>Page text; text before the gain, count, sprite, text after; the second gain's count (null: hidden).</summary>
    public static TheoryData<string, string, string, string, string, string?> Texts => new()
    {
        // Four parts: the default text before the gain, nothing after, no second gain.
        { "Sell 2 pieces?&120&10002&k1,k2", RecycleDialogPage.TotalGetKey, "[FFFF00]120", "10002", "", null },
        // Seven parts: the given texts and a second gain of the extra amount in the same resource.
        { "Sell?&120&10002&k1,k2&Base:&Extra:&30", "Base:", "[FFFF00]120", "10002", "Extra:", "[FFFF00]30" },
        { "Sell?&5&20002&k1&Base:&Extra:&0", "Base:", "[FFFF00]5", "20002", "Extra:", "[FFFF00]0" },
        // Below 0, or no number: no second gain.
        { "Sell?&5&10002&k1&Base:&Extra:&-1", "Base:", "[FFFF00]5", "10002", "Extra:", null },
        { "Sell?&5&10002&k1&Base:&Extra:&many", "Base:", "[FFFF00]5", "10002", "Extra:", null },
    };

    /// <summary>
    /// Each row is one page text with what the gain line must show for it. An extra of 0 still
    /// shows a second gain, "[FFFF00]0", while -1 hides the whole object, so its label and sprite
    /// are compared only when the row expects them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void The_page_text_fills_the_message_the_amount_its_currency_and_a_second_line_only_for_an_extra_amount_of_0_or_more(
        string text, string before, string count, string sprite, string after, string? extra)
    {
        RecycleDialogPage page = Open(text);
        Assert.Equal(RecycleDialogPage.TitleKey, page.mTitleLabel!.Text);
        Assert.Equal(text.Split('&')[0], page.mMsgLabel!.Text);
        Assert.Equal((before, count, sprite, after),
            (page.mRecycleResourceLabel!.Text, page.mCountLabel!.Text, page.mResourceSprite!.SpriteName, page.mRecycleResourcePostLabel!.Text));
        Assert.Equal(extra is not null, page.mResourceObj2!.ActiveInHierarchy);
        if (extra is not null) Assert.Equal((extra, sprite), (page.mCountLabel2!.Text, page.mResourceSprite2!.SpriteName));
        // Both sides are booleans: the log line must be there for the row ending in "many" and
        // absent for the other rows.
        Assert.Equal(text.EndsWith("many", StringComparison.Ordinal), loop.Logged("[RecycleDialogPage] extra amount \"many\""));
        Assert.Equal((RecycleDialogPage.ConfirmKey, RecycleDialogPage.CancelKey), (page.mConfirmLabel!.Text, page.mCancelLabel!.Text));
    }

    [Fact]
    public void Confirm_sends_one_sale_of_the_keys_then_closes_applies_the_answer_and_leaves_batch_mode()
    {
        BagFixture.User.equip["k1"] = BagFixture.Piece("k1", 702);
        BagFixture.User.equip["k2"] = BagFixture.Piece("k2", 703);
        BagFixture.User.equip["k3"] = BagFixture.Piece("k3", 703);
        // The answer removes k1 and k2 from the bag and brings the gold from 0 to 2400. That gold
        // value is what the test waits for as the sign that the answer has been applied.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"equip_del\":[\"k1\",\"k2\"],\"info_add\":{\"gb\":2400}}}");
        RecycleDialogPage page = Open("Sell?&2400&10002&k1,k2");

        // A second press before the answer sends nothing more.
        page.mConfirmButton!.onClick.Invoke();
        page.mConfirmButton.onClick.Invoke();
        loop.Until(() => BagFixture.User.Gold == 2400);
        // Runs on after the answer, so that a request from the second press would have had its
        // chance to reach the peer before the count is taken.
        loop.Settle();

        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.EndsWith("/equip/sell", sent.Path);
        Assert.Equal(("cookie-r", "k1,k2"), (sent.Field("$id"), sent.Field("ekey")));
        // k3 was in the bag but not in the page text, so it must survive the sale.
        Assert.Equal(["k3"], BagFixture.User.equip.Keys);
        Assert.Equal(CharacterPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(1, switchedOff);
    }

    [Fact]
    public void A_refused_sale_keeps_the_dialog_and_the_bag_and_the_confirm_can_be_pressed_again()
    {
        BagFixture.User.equip["k1"] = BagFixture.Piece("k1", 702);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1133\"}");
        RecycleDialogPage page = Open("Sell?&1200&10002&k1");
        page.mConfirmButton!.onClick.Invoke();
        // A refusal changes nothing in the user record that could be waited for, so the wait is on
        // the request reaching the peer.
        loop.Until(() => loop.Peer.All.Count == 1);
        loop.Settle();
        Assert.Equal((RecycleDialogPage.PageName, 0, 0L), (UIHandler.CurrentPageName, switchedOff, BagFixture.User.Gold));
        Assert.Equal(["k1"], BagFixture.User.equip.Keys);

        page.OnConfirm();
        // This wait is the check itself: a second request arrives only if the refusal has released
        // the confirm.
        loop.Until(() => loop.Peer.All.Count == 2);
        loop.Settle();
    }

    [Fact]
    public void Cancel_goes_back_to_the_character_page_leaving_batch_mode_and_sends_nothing()
    {
        RecycleDialogPage page = Open("Sell?&1200&10002&k1");
        // Forgets the pages opened during the setup, so the list below holds only what the cancel
        // opened.
        UiKit.OpenedPages.Clear();
        page.mCancelButton!.onClick.Invoke();
        loop.Frames(2);
        Assert.Equal([CharacterPage.PageName], UiKit.OpenedPages);
        Assert.Equal((CharacterPage.PageName, 1), (UIHandler.CurrentPageName, switchedOff));
        // The dialog must have left the stack, not just be covered by the character page, or a
        // later step back would bring it up again.
        Assert.False(UIHandler.PageStackContains(RecycleDialogPage.PageName));
        Assert.Empty(loop.Peer.All);
    }

    [Fact]
    public void A_confirm_of_its_own_replaces_the_title_and_the_sale()
    {
        int confirmed = 0;
        UIHandler.ShowPage(CharacterPage.PageName);
        // Open is not used here because it installs the default template, whereas this opening
        // supplies its own title and confirm action.
        UIHandler.ShowPage(RecycleDialogPage.PageName + "&Sell runes?&300&10002&r1",
            go => go.Get<RecycleDialogPage>()!.SetConfirmDelegate("Runes", () => confirmed++));
        loop.Frames(2);
        RecycleDialogPage page = UIHandler.GetPage(RecycleDialogPage.PageName)!.Get<RecycleDialogPage>()!;
        page.mConfirmButton!.onClick.Invoke();
        loop.Frames(2);
        Assert.Equal(("Runes", 1), (page.mTitleLabel!.Text, confirmed));
        Assert.Empty(loop.Peer.All);
    }

    [Fact]
    public void A_page_text_naming_no_pieces_sends_nothing_and_says_so()
    {
        // The trailing "&" leaves a fourth part that is present but empty, unlike a page text that
        // stops after three parts.
        RecycleDialogPage page = Open("Sell?&0&10002&");
        page.OnConfirm();
        loop.Frames(2);
        Assert.Empty(loop.Peer.All);
        Assert.True(loop.Logged("[RecycleDialogPage] page text \"Sell?&0&10002&\" names no pieces"));
    }

    [Fact]
    public void The_parts_of_the_gain_line_follow_each_other_left_to_right_whatever_the_texts_length()
    {
        RecycleDialogPage page = Open("Sell?&123456&10002&k1&A rather long text before:&Extra:&30");
        // Takes the local position as the left edge, which holds for parts pivoted at their left
        // and sharing one parent. The next part must then start at or after this X plus the width.
        float Left(Engine.Widget w) => w.Transform.LocalPosition.X;
        Engine.Widget[] parts = [page.mRecycleResourceLabel!, page.mRecycleResourceWidget!, page.mRecycleResourcePostLabel!];
        for (int i = 1; i < parts.Length; i++) Assert.True(Left(parts[i]) >= Left(parts[i - 1]) + parts[i - 1].Width, "part " + i + " overlaps the one before");
        Assert.True(page.mResourceObj2!.Transform.LocalPosition.X >= Left(page.mRecycleResourcePostLabel!) + page.mRecycleResourcePostLabel!.Width);
    }

    /// <summary>
    /// The first text shows just the label before the gain and the gain, the second shows all four
    /// parts. The third has seven parts, but its empty text and its -1 leave the same two visible
    /// as in the first.
    /// </summary>
    [Theory]
    [InlineData("Sell 2 pieces?&120&10002&k1,k2")]
    [InlineData("Sell?&120&10002&k1,k2&Base:&Extra:&30")]
    [InlineData("Sell?&120&10002&k1,k2&Base:&&-1")]
    public void The_gain_line_is_centred_on_the_dialog_with_or_without_a_text_after_the_gain(string text)
    {
        RecycleDialogPage page = Open(text);
        // Bounds are measured against the parent of the offset object, so a shift of that object
        // counts in the result.
        Transform dialog = page.mLineOffsetObj!.Transform.Parent!;
        // What the player sees of the line: the parts that show something.
        var shown = new List<Transform> { page.mRecycleResourceLabel!.Transform, page.mRecycleResourceWidget!.Transform };
        // An empty label or a hidden second gain is left out, as the player sees nothing there and
        // it could move the measured middle.
        if (page.mRecycleResourcePostLabel!.Text.Length > 0) shown.Add(page.mRecycleResourcePostLabel.Transform);
        if (page.mResourceObj2!.ActiveInHierarchy) shown.Add(page.mResourceObj2.Transform);
        float left = shown.Min(t => UiBounds.Relative(dialog, t).X);
        float right = shown.Max(t => UiBounds.Relative(dialog, t).XMax);
        // The middle of the visible span may be up to 2 units off: edges at -150 and 152 give 1
        // and pass.
        Assert.InRange((left + right) / 2f, -2f, 2f);
    }

    /// <summary>Warning lines; whether the warning is laid out from its left edge.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void A_warning_of_more_than_two_lines_reads_from_the_left_a_shorter_one_is_centred_in_the_same_place(int lines, bool left)
    {
        RecycleDialogPage page = Open(string.Join("\n", Enumerable.Repeat("Recycle", lines)) + "&5&10002&k1");
        Engine.Label msg = page.mMsgLabel!;
        // Makes sure the text has exactly the lines the case asks for, with none added by
        // wrapping, since the pivot depends on that number.
        Assert.Equal(lines, msg.LineCount);
        Assert.Equal(left ? Engine.Pivot.Left : Engine.Pivot.Center, msg.Pivot);
        // The rectangle stays where the template put it whichever pivot the text takes.
        float leftEdge = msg.Transform.LocalPosition.X - Engine.Widget.PivotFraction(msg.Pivot).X * msg.Width;
        // Subtracting the pivot's share of the width gives the left edge for either pivot. With a
        // width of 400, a centred text at X 0 and a left-pivoted one at X -200 both give -200.
        Assert.Equal(-msg.Width / 2f, leftEdge, 0.5f);

        // Reused for a shorter warning, the dialog centres it again.
        if (left)
        {
            UIHandler.ShowLastPage();
            loop.Frames(2);
            page = Open("Recycle&5&10002&k1");
            Assert.Equal(Engine.Pivot.Center, page.mMsgLabel!.Pivot);
        }
    }

    [Fact]
    public void An_opening_without_keys_sells_nothing_rather_than_the_keys_of_the_opening_before_and_goes_back()
    {
        // Leaves k1 and k2 behind as the keys of an earlier opening, which the next one must not
        // inherit.
        Open("Sell?&1200&10002&k1,k2");
        UIHandler.ShowLastPage();
        loop.Frames(2);
        RecycleDialogPage page = Open("Sell?&0&10002");
        Assert.Equal("", page.equipIds);

        page.mConfirmButton!.onClick.Invoke();
        loop.Frames(2);
        Assert.Empty(loop.Peer.All);
        Assert.True(loop.Logged("[RecycleDialogPage] page text \"Sell?&0&10002\" names no pieces"));
        Assert.Equal(CharacterPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_refresh_while_a_sale_is_out_does_not_let_a_second_sale_go()
    {
        BagFixture.User.equip["k1"] = BagFixture.Piece("k1", 702);
        // Holds the peer's reply until SetResult, which keeps the sale sent but unanswered for as
        // long as the test needs.
        var release = new TaskCompletionSource();
        loop.Peer.Script = _ => new TestPeer.Reply(Body: "{\"code\":200,\"cache\":{\"equip_del\":[\"k1\"],\"info_add\":{\"gb\":1200}}}"u8.ToArray(), Hold: release.Task);
        RecycleDialogPage page = Open("Sell?&1200&10002&k1");
        page.OnConfirm();
        loop.Until(() => loop.Peer.All.Count == 1);

        // The same dialog drawn again before the answer: its confirm still waits for that answer.
        page.RefreshView();
        page.OnConfirm();
        release.SetResult();
        loop.Until(() => BagFixture.User.Gold == 1200);
        loop.Settle();
        Assert.Single(loop.Peer.All);
        Assert.Empty(BagFixture.User.equip);
    }

    [Fact]
    public void A_sale_dropped_by_a_game_reset_leaves_the_confirm_free_to_send_again()
    {
        BagFixture.User.equip["k1"] = BagFixture.Piece("k1", 702);
        var release = new TaskCompletionSource();
        // The current request is already counted when the script runs, so the first one sees 1 and
        // gets the held reply. That reply carries no cache, so the gold of 1200 can come only from
        // the second sale.
        loop.Peer.Script = r => loop.Peer.All.Count == 1
            ? new TestPeer.Reply(Body: "{\"code\":200}"u8.ToArray(), Hold: release.Task)
            : TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"equip_del\":[\"k1\"],\"info_add\":{\"gb\":1200}}}");
        RecycleDialogPage page = Open("Sell?&1200&10002&k1");
        page.OnConfirm();
        loop.Until(() => loop.Peer.All.Count == 1);

        // The reset drops the exchange without calling back.
        NetworkHandler.Instance.Clear();
        // The second press waits until the handler reports itself idle after the reset.
        loop.Until(() => NetworkHandler.Instance.IsFinished());
        page.OnConfirm();
        loop.Until(() => BagFixture.User.Gold == 1200);
        // The dropped exchange's reply is let go only after the second sale has been applied, and
        // the count must still be two.
        release.SetResult();
        loop.Settle();
        Assert.Equal(2, loop.Peer.All.Count);
    }

    [Fact]
    public void An_equipment_opening_after_a_rune_opening_gets_back_the_default_title_and_the_equipment_sale()
    {
        int runeConfirms = 0;
        UIHandler.ShowPage(CharacterPage.PageName);
        UIHandler.ShowPage(RecycleDialogPage.PageName + "&Sell runes?&300&10002&r1",
            go => go.Get<RecycleDialogPage>()!.SetConfirmDelegate("Runes", () => runeConfirms++));
        loop.Frames(2);
        // Steps back from the rune opening, so that the next one has to replace the title and
        // confirm action set there.
        UIHandler.ShowLastPage();
        loop.Frames(2);

        BagFixture.User.equip["k1"] = BagFixture.Piece("k1", 702);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"equip_del\":[\"k1\"],\"info_add\":{\"gb\":1200}}}");
        RecycleDialogPage page = Open("Sell?&1200&10002&k1");
        Assert.Equal(RecycleDialogPage.TitleKey, page.mTitleLabel!.Text);
        page.mConfirmButton!.onClick.Invoke();
        loop.Until(() => BagFixture.User.Gold == 1200);
        loop.Settle();

        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.EndsWith("/equip/sell", sent.Path);
        Assert.Equal("k1", sent.Field("ekey"));
        // The rune action must not run beside the equipment sale, even though the dialog was last
        // opened with it.
        Assert.Equal(0, runeConfirms);
    }
}

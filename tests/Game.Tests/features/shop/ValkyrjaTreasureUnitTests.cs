using System.Globalization;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>A draw unit on the shipped page: its free draws and prices, and the road of a draw to the result page.</summary>
public sealed class ValkyrjaTreasureUnitTests : IDisposable
{
    private readonly ValkyrjaTreasureKit k = new();

    public void Dispose() => k.Dispose();

    private void FreeState(string type, int used, double minutesAgo)
    {
        k.User.record!.freeDraw[type] = used;
        k.User.freeDraw[type] = k.MsFromNow(-minutesAgo);
    }

    /// <summary>The unit as "free|paid, count text or -, countdown text or -, button text, cost label or -, tag".</summary>
    private static string Describe(ValkyrjaTreasureUnit u)
    {
        string Shown(Engine.Label? l) => l!.GameObject.ActiveInHierarchy ? l.Text : "-";
        Assert.Equal(Shown(u.mFreeCountLabel1), Shown(u.mFreeCountLabel2));
        Assert.Equal(Shown(u.mCostLabel1), Shown(u.mCostLabel2));
        return string.Join(" ", u.mFreeDraw ? "free" : "paid", Shown(u.mFreeCountLabel1), u.mCountdownLabel1!.GameObject.ActiveInHierarchy ? "countdown" : "-",
            u.mOneDrawButton!.BtnLabel!.Text, Shown(u.mCostLabel1), u.mTagUnit!.ActiveSelf ? "tag" : "-");
    }

    public static TheoryData<int, int, double, string> States => new()
    {
        // unit (1 gold, 2 diamonds), used today, minutes since the last free draw: what the unit shows
        { 1, 0, 999, "free 3/3 - FREE - tag" },
        { 1, 2, 999, "free 1/3 - FREE - tag" },
        { 1, 3, 999, "paid - - buy 1 100 -" },      // no free draw left today
        { 1, 1, 4, "paid - countdown buy 1 100 -" }, // cooling down with free draws left
        { 1, 3, 4, "paid - - buy 1 100 -" },        // cooling down, none left, paid in gold: no countdown
        { 1, 1, 10, "paid - countdown buy 1 100 -" }, // the cool-down ends exactly now: still cooling down
        { 2, 0, 999, "free - - FREE - tag" },       // one free draw a day: no count text
        { 2, 1, 30, "paid - countdown buy 1 50 -" }, // none left, but a diamond draw still counts down
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_unit_shows_its_free_draws_or_its_price(int unit, int used, double minutesAgo, string shown)
    {
        ValkyrjaTreasurePage page = k.Open();
        // Set against the clock of this very refresh, with no frame between: the cool-down's end is exact.
        FreeState(unit == 1 ? "1" : "3", used, minutesAgo);
        page.RefreshView();
        ValkyrjaTreasureUnit u = unit == 1 ? page.mUnit1! : page.mUnit2!;
        Assert.Equal(shown, Describe(u));
        Assert.Equal(u.mFreeDraw, u.mHighlightObj!.ActiveSelf);
        Assert.Equal("buy 10", u.mTenDrawButton!.BtnLabel!.Text);
        Assert.Equal(unit == 1 ? ("900", "10002") : ("450", "10001"), (u.mCostLabel3!.Text, u.mCostSprite3!.SpriteName));
    }

    [Fact]
    public void A_countdown_counts_on_both_labels_and_its_end_frees_the_draw()
    {
        FreeState("1", 1, 9.99);
        ValkyrjaTreasurePage page = k.Open();
        ValkyrjaTreasureUnit u = page.mUnit1!;
        k.Frames(1);
        Assert.Equal("in 00:01", u.mCountdownLabel1!.Text);
        Assert.Equal(u.mCountdownLabel1.Text, u.mCountdownLabel2!.Text);
        k.Frames(30, 0.1f);
        Assert.Equal("free 2/3 - FREE - tag", Describe(u));
    }

    [Fact]
    public void A_single_draw_is_answered_faded_out_and_shown_on_the_result_page()
    {
        FreeState("1", 1, 999);
        ValkyrjaTreasurePage page = k.Open();
        // The hall is in place (the camera rests at the room's mark) before the player draws.
        k.Frames(20, 0.05f);
        ValkyrjaTreasureUnit u = page.mUnit1!;
        var raised = new List<string>();
        CallBack draw = () => raised.Add("DrawCard");
        EventManager.Instance.AddListener(ValkyrjaTreasureUnit.DrawEvent, draw);
        try
        {
            u.OneDraw();
        }
        finally
        {
            EventManager.Instance.RemoveListener(ValkyrjaTreasureUnit.DrawEvent, draw);
        }
        Assert.Equal(["324000 id=11"], ValkyrjaTreasureKit.Sent());
        Assert.Equal(["DrawCard"], raised);
        double at = k.MsFromNow(0);
        u.OnOneDrawResponse(ValkyrjaTreasureUnit.DrawCommand, ValkyrjaTreasureKit.Answer(true, at, [(20004, 1), (10003, 2)]));
        Assert.False(page.mMenuBar!.GameObject.ActiveSelf);
        Assert.True(ValkyrjaTreasureBackground.Instance.mIsPlayAnim);
        Assert.Null(ValkyrjaTreasureKit.Result);
        k.Frames(20, 0.05f);
        DrawCardResultPage result = ValkyrjaTreasureKit.Result ?? throw new InvalidOperationException("no result page");
        Assert.Equal(DrawCardResultPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal((1, ValkyrjaTreasureKit.Shown(20004), 10002, 100), (result.Times, result.ItemName, result.CostItemId, result.CostItemCout));
        // Filled before its first refresh, which fades it in.
        Assert.Equal(["fade-in 20004x1,10003x2"], ResultPageProbe.Refreshes);
        Assert.Null(u.mDrawCardMsg);
        // The free draw is counted, and the unit shows the cool-down that follows it.
        Assert.Equal((at, 2), (k.User.freeDraw["1"], k.User.record!.freeDraw["1"]));
        Assert.Equal((1, false), (u.Model!.FreeCount, u.mFreeDraw));
        Assert.Equal(ServerTime.Instance.ConvertFromTimestamp(at + 10 * 60000.0), u.Model.FreeTime);
        Assert.Equal(nameof(u.OneDrawAgain), result.OnBuyCallback!.Method.Name);
        // The result page stands in the room the draw page left, its flight not cut short; leaving it hides the room.
        ValkyrjaTreasureBackground room = ValkyrjaTreasureBackground.Instance;
        Assert.True(room.GameObject.ActiveSelf);
        Assert.True(room.DrawAnim!.ActiveSelf);
        k.Frames(40, 0.05f);
        Assert.Equal(room.DrawAnim.Transform.Position, Game.Fight.MainCamera.GetSingle().MainTransform.Position);
        result.OnInvisible();
        Assert.False(room.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ten_draw_tells_the_native_side_and_fills_the_result_page_with_its_count_and_price()
    {
        ValkyrjaTreasurePage page = k.Open();
        ValkyrjaTreasureUnit u = page.mUnit2!;
        u.TenDraws();
        Assert.Equal(["324000 id=41"], ValkyrjaTreasureKit.Sent());
        u.OnTenDrawResponse(ValkyrjaTreasureUnit.DrawCommand, ValkyrjaTreasureKit.Answer(false, k.MsFromNow(0), [(10006, 1)]));
        int call = k.W.Sdk.Log.Lines.FindIndex(l => l.EndsWith("notify nvative: onDrawCard", StringComparison.Ordinal));
        Assert.True(call >= 0);
        Assert.Equal("[SDKManager] param: {\"times\":10}", k.W.Sdk.Log.Lines[call + 1]);
        EventManager.Instance.SendEvent(ValkyrjaTreasureUnit.FadeOutEndEvent);
        k.Frames();
        DrawCardResultPage result = ValkyrjaTreasureKit.Result!;
        Assert.Equal((10, ValkyrjaTreasureKit.Shown(10006), 10001, 450), (result.Times, result.ItemName, result.CostItemId, result.CostItemCout));
        Assert.Equal(nameof(u.TenDrawAgain), result.OnBuyCallback!.Method.Name);
        // A paid draw leaves the free-draw marks alone.
        Assert.False(k.User.freeDraw.ContainsKey("4") || k.User.freeDraw.ContainsKey("3"));
    }

    [Fact]
    public void Drawing_again_on_the_result_page_refills_it_without_the_fade_in()
    {
        ValkyrjaTreasurePage page = k.Open();
        ValkyrjaTreasureUnit u = page.mUnit1!;
        u.TenDraws();
        u.OnTenDrawResponse(ValkyrjaTreasureUnit.DrawCommand, ValkyrjaTreasureKit.Answer(false, k.MsFromNow(0), [(10003, 1)]));
        EventManager.Instance.SendEvent(ValkyrjaTreasureUnit.FadeOutEndEvent);
        k.Frames();
        DrawCardResultPage result = ValkyrjaTreasureKit.Result!;
        ResultPageProbe.Refreshes.Clear();
        result.OnBuyCallback!();
        Assert.True(u.mIsDrawAgain);
        Assert.Equal(2, ValkyrjaTreasureKit.Sent().Count(s => s == "324000 id=21"));
        int fadeOuts = 0;
        CallBack fadeOut = () => fadeOuts++;
        EventManager.Instance.AddListener(ValkyrjaTreasurePage.FadeOutEvent, fadeOut);
        try
        {
            u.OnTenDrawResponse(ValkyrjaTreasureUnit.DrawCommand, ValkyrjaTreasureKit.Answer(false, k.MsFromNow(0), [(10004, 3), (10006, 1)]));
        }
        finally
        {
            EventManager.Instance.RemoveListener(ValkyrjaTreasurePage.FadeOutEvent, fadeOut);
        }
        // No fade-out on a draw again: the result page plays its own animation, whose end raises the event.
        Assert.Equal(0, fadeOuts);
        EventManager.Instance.SendEvent(ValkyrjaTreasureUnit.FadeOutEndEvent);
        Assert.Same(result, ValkyrjaTreasureKit.Result);
        Assert.Equal(["10004x3,10006x1"], ResultPageProbe.Refreshes);
    }

    public static TheoryData<string, string, string> Runes => new()
    {
        // drawn "id:num" list, rune_add "id:key" list: the item keys in order (- for none)
        { "500:1 500:1", "500:ka 500:kb", "ka kb" },   // two runes of one id take two keys, in the delta's order
        { "500:1 20004:2 500:1", "500:ka", "ka - -" }, // a rune key is used once
        { "20004:1", "", "-" },
        { "600:1 500:1", "500:kb 600:kc", "kc kb" },
    };

    [Theory]
    [MemberData(nameof(Runes))]
    public void Drawn_runes_take_the_keys_of_the_new_runes(string drawn, string runes, string keys)
    {
        (int, int)[] reward = drawn.Split(' ').Select(p => p.Split(':')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
        (int, string)[] added = runes.Length == 0 ? [] : runes.Split(' ').Select(p => p.Split(':')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), p[1])).ToArray();
        DrawCardMsg answer = ValkyrjaTreasureKit.Answer(false, 0, reward, added);
        List<ItemModel> items = ValkyrjaTreasureUnit.RewardItems(answer.data!, answer.cache!.rune_add);
        Assert.Equal(keys, string.Join(" ", items.Select(i => i.UID.Length == 0 ? "-" : i.UID)));
        Assert.Equal(reward.Select(r => r.Item2), items.Select(i => i.Count));
    }

    [Fact]
    public void A_second_answer_before_the_fade_ends_keeps_what_the_first_one_changed()
    {
        FreeState("1", 0, 999);
        ValkyrjaTreasurePage page = k.Open();
        ValkyrjaTreasureUnit u = page.mUnit1!;
        double first = k.MsFromNow(0);
        u.OneDraw();
        u.OnOneDrawResponse(ValkyrjaTreasureUnit.DrawCommand, ValkyrjaTreasureKit.Answer(true, first, [(20004, 1)], goldSpent: 50));
        u.TenDraws();
        u.OnTenDrawResponse(ValkyrjaTreasureUnit.DrawCommand, ValkyrjaTreasureKit.Answer(false, first + 5, [(10003, 4)], goldSpent: 900));
        Assert.Equal((first, 1), (k.User.freeDraw["1"], k.User.record!.freeDraw["1"]));
        EventManager.Instance.SendEvent(ValkyrjaTreasureUnit.FadeOutEndEvent);
        k.Frames();
        // Both deltas are applied: 1000 less the first answer's 50 and the second's 900.
        Assert.Equal(50, k.User.Gold);
        Assert.Equal(["10003x4"], ValkyrjaTreasureKit.Result!.RewardList.Select(i => i.ID + "x" + i.Count));
        Assert.Equal(1, k.User.record.freeDraw["1"]);
        Assert.Equal(2, u.Model!.FreeCount);
    }

    [Fact]
    public void An_answer_that_is_no_draw_is_not_kept_and_the_fade_end_changes_nothing()
    {
        using var log = new LogCapture();
        ValkyrjaTreasurePage page = k.Open();
        ValkyrjaTreasureUnit u = page.mUnit1!;
        u.OnOneDrawResponse(ValkyrjaTreasureUnit.DrawCommand, new NetMsg());
        u.OnOneDrawResponse(ValkyrjaTreasureUnit.DrawCommand, new DrawCardMsg());
        Assert.Null(u.mDrawCardMsg);
        Assert.True(page.mMenuBar!.GameObject.ActiveSelf);
        EventManager.Instance.SendEvent(ValkyrjaTreasureUnit.FadeOutEndEvent);
        k.Frames();
        Assert.Null(ValkyrjaTreasureKit.Result);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("answer is no draw", StringComparison.Ordinal)));
    }

    public static TheoryData<int, bool, long, string> Costs => new()
    {
        // unit, ten-draw, gold and diamonds held: the request sent (empty: none, a shortage dialog instead)
        { 1, false, 99, "" },
        { 1, false, 100, "324000 id=11" },
        { 2, false, 49, "" },
        { 1, true, 899, "" },
        { 2, true, 450, "324000 id=41" },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void A_paid_draw_checks_its_price_first(int unit, bool ten, long held, string sent)
    {
        FreeState("1", 3, 999);
        FreeState("3", 1, 999);
        k.User["gb"] = held;
        k.User["zb"] = held;
        ValkyrjaTreasurePage page = k.Open();
        ValkyrjaTreasureUnit u = unit == 1 ? page.mUnit1! : page.mUnit2!;
        UiKit.Dialogs.Clear();
        if (ten) u.TenDraws();
        else u.OneDraw();
        Assert.Equal(sent, string.Join("|", ValkyrjaTreasureKit.Sent()));
        Assert.Equal(sent.Length == 0, UiKit.Dialogs.Count == 1);
    }

    [Fact]
    public void A_free_single_draw_is_sent_without_a_price_check()
    {
        FreeState("1", 0, 999);
        k.User["gb"] = 0L;
        ValkyrjaTreasurePage page = k.Open();
        UiKit.Dialogs.Clear();
        page.mUnit1!.OneDraw();
        Assert.Equal(["324000 id=11"], ValkyrjaTreasureKit.Sent());
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void The_draw_buttons_the_detail_arrow_and_the_preview_take_taps_on_the_page()
    {
        FreeState("1", 3, 999);
        ValkyrjaTreasurePage page = k.Open();
        ValkyrjaTreasureUnit u = page.mUnit1!;
        foreach (Engine.Transform t in new[] { u.mOneDrawButton!.Transform, u.mTenDrawButton!.Transform, u.mInfoButton!.Transform, u.mPreviewBtn!.Transform })
        {
            Engine.GameObject? hit = Engine.UiCamera.Pick(Engine.UiCamera.Main!.WorldToScreen(t.Position));
            Assert.Same(t.GameObject, hit);
        }
        u.OnPreview();
        k.Frames();
        // The preview lists the unit's possible rewards by id and count, under its texts.
        ItemGroupInfoPage preview = UIHandler.GetPage(ValkyrjaTreasureUnit.PreviewPage)!.Get<ItemGroupInfoPage>()!;
        Assert.Equal(["20004x2", "10003x5"], preview.scrollHelper!.Data.OfType<ItemModel>().Select(i => i.ID + "x" + i.Count));
        Assert.Equal((Localization.Get(ValkyrjaTreasureUnit.PreviewTitleKey), Localization.Get(ValkyrjaTreasureUnit.PreviewTipKey)),
            (preview.title!.Text, preview.tip!.Text));
    }
}

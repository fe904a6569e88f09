/*
 * Plays the turntable tab as a player meets it: buttons are tapped, queued requests are read,
 * answers are fed in and the light is followed frame by frame. Each test makes its own Kit, which
 * installs the tables, gives the player diamonds, draws the unit and clears up when disposed.
 * Kit.Answer calls OnSpin directly, so a spin can be run without a request before it. Input is
 * blocked from an answer with positions until its batch ends, and RunBatch relies on that to know
 * when to stop.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Growth;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The turntable tab on its shipped template: twelve <c>SpinWin</c> rows (row i pays item 20000 + i; row 2 has tag 1
/// "rare"), the one spin (row id 1) at 60 diamonds and the batch of ten (row id 10) at 540, a player with 1000
/// diamonds whose day's question is already switched off. Frames are stepped one at a time through the view's update.
/// </summary>
public sealed class DyTurntableViewTests
{
    internal sealed class Kit : IDisposable
    {
        public const float Dt = 1f / 64;

        /// <summary>
        /// Row i carries two items, 20000 + i and then key 1, so a slot that drew the wrong one
        /// would be noticed. Asking for 13 rows gives one more than the wheel can hold.
        /// </summary>
        public static string SpinRows(int count = 12) => string.Join("$", Enumerable.Range(1, count).Select(i =>
            $"{i}^{{\"id\":{i},\"chance\":10,\"pval\":1,\"tag\":{(i == 2 ? 1 : 0)},\"tagName\":\"{(i == 2 ? "rare" : "")}\",\"item\":[{{\"key\":{20000 + i},\"num\":{i}}},{{\"key\":1,\"num\":1}}]}}"));

        /// <summary>
        /// The row ids 1 and 10 are also what the buttons send as num, so changing an id here
        /// changes the expected requests.
        /// </summary>
        public const string CostRows =
            "1^{\"id\":1,\"num\":60,\"item\":[],\"des\":\"one\"}$10^{\"id\":10,\"num\":540,\"item\":[],\"des\":\"ten\"}";

        public readonly DynamicDataFixture D;
        public readonly DyTurntableUnit Unit;
        private readonly GameObject host;

        /// <summary>
        /// Order matters here. The fixture comes first because the steps after it use the player
        /// and UI it sets up, and the preference and diamonds are in place before the unit is drawn
        /// at the end.
        /// </summary>
        public Kit(bool questionOff = true, int spinRows = 12)
        {
            D = new DynamicDataFixture("", ("SpinWin", SpinRows(spinRows)), ("SpinWinCost", CostRows), GuideHelp.Table);
            NetworkHandler.Destroy();
            if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
            // InputBlocked reads Blocker.Instance, so the control has to exist before a test asks.
            UIHandler.ShowControl("Blocker", 0);
            D.F.Ui.Pages("GetPage");
            GameInfo.UserInfo!["zb"] = 1000L;
            // The key is removed first, so an answer stored by an earlier test cannot count.
            // Storing Today then marks the question as already dealt with, and a tap goes straight
            // to the request.
            Prefs.DeleteKey(CheckKey);
            if (questionOff) Prefs.SetInt(CheckKey, UserCheckControl.Today);
            host = new GameObject("host");
            host.Transform.SetParent(UIHandler.MainPanel);
            Unit = UIHandler.GetUnitInstance("DyTurntableUnit")!.Get<DyTurntableUnit>()!;
            Unit.Transform.SetParent(host.Transform);
            Unit.RefreshView();
        }

        public static string CheckKey => DyTurntableUnit.CheckKey + Utility.UIDTag;

        /// <summary>
        /// Reads the one collider of the blocker that is enabled while a batch runs.
        /// </summary>
        public static bool InputBlocked => Blocker.Instance!.colliders[2].Enabled;

        public void Frames(int n)
        {
            // Requests stay queued through these frames, which is why Sent can still list them
            // after Tap has run one.
            for (int i = 0; i < n; i++) D.F.Ui.FrameHoldingRequests(Dt);
        }

        /// <summary>A finger on <paramref name="target"/>: what the hit test finds there must be the button itself.</summary>
        public void Tap(Component target)
        {
            GameObject? hit = UiCamera.Pick(UiCamera.Main!.WorldToScreen(target.Transform.Position));
            Assert.Same(target.GameObject, hit);
            // The click is raised on the button the hit test found, with no touch injected, so
            // press and release timing plays no part.
            hit!.Get<Button>()!.onClick.Invoke();
            Frames(1);
        }

        public static List<string> Sent() => UiFixture.QueuedRequests("$id", "num");

        /// <summary>The spin's answer with the given positions; it pays item 20003 twice.</summary>
        public void Answer(params int[] positions) =>
            Unit.OnSpin(DyTurntableUnit.SpinCommand, new TuranTableMsg { data = positions.ToList(), cache = new Transactions { item_add = new() { ["20003"] = 2 } } });

        /// <summary>
        /// Slots count from 0, so table row 1 is slot 0. The list is empty until a first spin has
        /// lit something.
        /// </summary>
        public List<int> Lit => Unit.slots.Where(s => s.selectLight!.GameObject.ActiveSelf).Select(s => s.NodeIndex).ToList();

        public void Dispose()
        {
            // The preference is stored outside the kit, so it has to be removed here or the next
            // test would find it.
            Prefs.DeleteKey(CheckKey);
            NetworkHandler.Destroy();
            EngineObject.Destroy(host);
            D.Dispose();
        }
    }

    /// <summary>What happened, frame by frame, while a batch ran: "stop s" at each stop, "list n" when the awards list changed, "end".</summary>
    private static List<(float At, string What)> RunBatch(Kit k, int maxFrames = 4000)
    {
        var seen = new List<(float, string)>();
        float now = 0;
        // The starting state is sampled before the first frame, so what gets recorded is change.
        // Called in the pause after a stop, it reports no stop for the one already past.
        bool wasPlaying = k.Unit.play;
        int listed = k.Unit.awards!.gridhelper!.items.Count(i => i.Go.ActiveSelf);
        for (int f = 0; f < maxFrames; f++)
        {
            k.Frames(1);
            now += Kit.Dt;
            // A stop is seen as play falling from true to false; play rises again when the next
            // spin of the batch begins.
            if (wasPlaying && !k.Unit.play) seen.Add((now, "stop " + k.Unit.spin.curIndex));
            wasPlaying = k.Unit.play;
            int shown = k.Unit.awards.gridhelper.items.Count(i => i.Go.ActiveSelf);
            if (shown != listed) seen.Add((now, "list " + shown));
            listed = shown;
            // Tested last, so a stop or list change in the same frame is written before the end.
            // Without an answer first, input is not blocked and the method would return after one
            // frame.
            if (!Kit.InputBlocked)
            {
                seen.Add((now, "end"));
                return seen;
            }
        }
        throw new InvalidOperationException("the batch never ended");
    }

    [Fact]
    public void The_slots_show_each_rows_first_item_and_tag_and_the_buttons_their_price()
    {
        using var k = new Kit();
        DyTurntableUnit unit = k.Unit;
        Assert.Equal(Enumerable.Range(0, 12), unit.slots.Select(s => s.NodeIndex));
        Assert.Equal(Enumerable.Range(1, 12).Select(i => 20000 + i), unit.slots.Select(s => s.iv!.m_data is Game.Features.Equipment.ItemModel m ? m.ID : 0));
        // Row 2 is the tagged one, and it sits in slot 1.
        Assert.Equal([1], unit.slots.Where(s => s.tag_obj!.ActiveSelf).Select(s => s.NodeIndex));
        DyTurntableSlot tagged = unit.slots[1];
        // Tag 1 is drawn in quality colour 3; the tag number is not itself the quality.
        Assert.Equal((Utility.GetQualityColor(3), Utility.WhiteColor("rare")), (tagged.tagBg!.Color, tagged.tip!.Text));
        Assert.Empty(k.Lit);
        Assert.Equal(("60", "one", "540", "ten"), (unit.leftCostLabel!.Text, unit.leftBtnLabel!.Text, unit.rightCostLabel!.Text, unit.rightBtnLabel!.Text));
        Assert.Equal((false, true), (unit.awards!.Go.ActiveSelf, unit.rproot!.ActiveSelf));
        Assert.Equal((Localization.Get(DyTurntableUnit.LuckyTitleKey), Localization.Get(DyTurntableAward.TitleKey), Localization.Get(DyTurntableAward.EmptyKey)),
            (unit.rpTitle!.Text, unit.awards.awardTitle!.Text, unit.awards.tip!.Get<Label>()!.Text));
    }

    private static (Vector2 Min, Vector2 Max) Span(Widget w)
    {
        // Taking the smallest and largest corner values gives an upright box whatever order the
        // corners come in.
        Vector3[] c = w.WorldCorners;
        return (new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
    }

    private static bool Overlap(Widget a, Widget b)
    {
        (Vector2 amin, Vector2 amax) = Span(a);
        (Vector2 bmin, Vector2 bmax) = Span(b);
        // The comparisons are strict, so boxes that merely touch do not overlap: one ending at x
        // 10 and one starting at 10 are clear of each other.
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    [Fact]
    public void A_batch_of_ten_prizes_is_listed_above_the_awards_background_and_clear_of_the_wheels_slots()
    {
        using var k = new Kit();
        DyTurntableUnit unit = k.Unit;
        Assert.Empty(DyUnitArea.Outside(unit.GameObject));

        // The panels are switched by hand and filled with the first ten slots' items, so the
        // fullest layout can be measured without running a batch.
        unit.awards!.Go.SetActive(true);
        unit.rproot!.SetActive(false);
        unit.awards.Init(unit.slots.Take(10).Select(s => s.im!).ToList());
        k.Frames(1);

        Sprite bg = unit.awards.Go.GetAllInChildren<Sprite>().Single(w => w.GameObject.Name == "awardBg");
        (Vector2 bgMin, Vector2 bgMax) = Span(bg);
        List<Widget> prizes = unit.awards.gridhelper!.items.Where(i => i.Go.ActiveSelf).SelectMany(i => i.Go.GetAllInChildren<Widget>()).ToList();
        Assert.Equal(10, unit.awards.gridhelper.items.Count(i => i.Go.ActiveSelf));
        Assert.All(prizes, w =>
        {
            // A widget with a greater depth is drawn over one with a lesser, so each prize must
            // lie deeper in number than the background.
            Assert.True(w.Depth > bg.Depth, $"{w.GameObject.Name} (depth {w.Depth}) is drawn under the awards background");
            (Vector2 min, Vector2 max) = Span(w);
            Assert.True(min.X >= bgMin.X && min.Y >= bgMin.Y && max.X <= bgMax.X && max.Y <= bgMax.Y, w.GameObject.Name + " reaches outside the awards panel");
        });
        // The select light stands for the area of its slot. Listing the indexes makes a failure
        // name the slots that are covered.
        Assert.Empty(unit.slots.Where(s => Overlap(bg, s.selectLight!)).Select(s => s.NodeIndex));
        Assert.Empty(DyUnitArea.Outside(unit.GameObject));
    }

    [Fact]
    public void A_table_with_more_rows_than_slots_fills_the_wheel_and_says_which_rows_are_left_out()
    {
        using var k = new Kit(spinRows: 13);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => 20000 + i), k.Unit.slots.Select(s => ((Game.Features.Equipment.ItemModel)s.iv!.m_data!).ID));
        Assert.Contains(k.D.Logs, l => l.Contains("[DyTurntableUnit] SpinWin has more rows than the wheel's 12 slots: row 13", StringComparison.Ordinal));
    }

    [Theory]
    // lucky points held, shown, bar fill, full-point effect
    [InlineData(0, "0", 0f, false)]
    [InlineData(99, "99", 0.99f, false)]
    [InlineData(100, "100", 1f, true)]
    [InlineData(130, "100", 1f, true)]
    public void The_lucky_bar_shows_the_points_up_to_a_hundred(int points, string shown, float fill, bool effect)
    {
        using var k = new Kit();
        GameInfo.UserInfo!["spin"] = points;
        // The kit has already drawn the unit once, so points set afterwards need another redraw to
        // show.
        k.Unit.RefreshView();
        Assert.Equal((shown, effect), (k.Unit.rpval!.Text, k.Unit.RpEff!.ActiveSelf));
        Assert.Equal(fill, k.Unit.rpprogress!.FillAmount, 3);
    }

    [Theory]
    [InlineData("left", "337000 $id=cookie-1 num=1")]
    [InlineData("right", "337000 $id=cookie-1 num=10")]
    public void A_tap_on_a_button_sends_its_cost_rows_id(string button, string sent)
    {
        using var k = new Kit();
        k.Tap(button == "left" ? k.Unit.leftBtn! : k.Unit.rightBtn!);
        Assert.Equal([sent], Kit.Sent());
        // The tap alone does not block input; that starts when an answer with positions arrives.
        Assert.False(Kit.InputBlocked);
    }

    [Fact]
    public void Too_few_diamonds_offer_the_top_up_and_send_nothing()
    {
        using var k = new Kit();
        // One diamond short of the single spin's price of 60, the closest case that must be
        // refused.
        GameInfo.UserInfo!["zb"] = 59L;
        k.Tap(k.Unit.leftBtn!);
        Assert.Empty(Kit.Sent());
        Assert.Equal("BuyDiamondHint", Assert.Single(UiKit.Dialogs).content);
    }

    [Fact]
    public void The_days_question_names_the_price_and_the_button_and_only_its_confirmation_sends()
    {
        using var k = new Kit(questionOff: false);
        Localization.Replacement[DyTurntableUnit.ConfirmKey] = "Spend {0} on {1}?";
        k.Tap(k.Unit.rightBtn!);
        UserCheckControl question = UIHandler.GetControl(UserCheckControl.ControlName)!.Get<UserCheckControl>()!;
        // The price and label come from the right button's cost row, and mKey is the preference
        // that will silence the question for the day.
        Assert.Equal(("Spend 540 on ten?", Kit.CheckKey), (question.Content!.Text, question.mKey));
        Assert.Empty(Kit.Sent());
        question.OnConfirm();
        Assert.Equal(["337000 $id=cookie-1 num=10"], Kit.Sent());
    }

    [Fact]
    public void The_help_button_opens_the_turntable_guide()
    {
        using var k = new Kit();
        k.Tap(k.Unit.helpBtn!);
        Assert.Equal(GuideHelp.TextOf(34), GuideHelp.Shown());
    }

    [Fact]
    public void A_single_spin_blocks_input_stops_on_its_slot_and_shows_the_gains_a_second_later()
    {
        using var k = new Kit();
        // Position 14 wraps to slot 2, where the light is expected to stop.
        k.Answer(14);
        Assert.True(Kit.InputBlocked);
        Assert.Equal((true, false, 1.0f), (k.Unit.awards!.Go.ActiveSelf, k.Unit.rproot!.ActiveSelf, k.Unit.spin.endTime));
        Assert.True(k.Unit.awards.tip!.ActiveSelf);
        // The items are credited as the answer arrives, while the light is still running; only
        // their display waits for the end.
        Assert.Equal(2, GameInfo.GetCount(20003));

        List<(float At, string What)> seen = RunBatch(k);

        Assert.Equal(["stop 2", "end"], seen.Select(s => s.What));
        Assert.True(seen[0].At >= 1.0f, "stopped after " + seen[0].At);
        // One decimal of precision leaves room for changes being noticed a frame at a time.
        Assert.Equal(1f, seen[1].At - seen[0].At, 1);
        Assert.Equal([2], k.Lit);
        Assert.Equal((false, true), (k.Unit.awards.Go.ActiveSelf, k.Unit.rproot.ActiveSelf));
        Assert.Contains("GetPage", UiKit.OpenedPages);
    }

    /// <summary>
    /// Position 17 wraps to slot 5. Two positions keep the full 1.0 end time, and a third shortens
    /// it to 0.9.
    /// </summary>
    [Theory]
    // the positions, the first spin's end time, what the batch showed
    [InlineData(new[] { 3, 17 }, 1.0f, "stop 3|list 1|stop 5|list 2|end")]
    [InlineData(new[] { 3, 17, 8 }, 0.9f, "stop 3|list 1|stop 5|list 2|stop 8|list 3|end")]
    public void A_batch_lists_each_prize_half_a_second_after_its_stop_and_ends_a_second_after_the_last(int[] positions, float endTime, string shown)
    {
        using var k = new Kit();
        k.Answer(positions);
        Assert.Equal(endTime, k.Unit.spin.endTime);

        List<(float At, string What)> seen = RunBatch(k);

        Assert.Equal(shown, string.Join("|", seen.Select(s => s.What)));
        // Each list change comes half a second after its stop, the end a second after the last stop.
        for (int i = 0; i + 1 < seen.Count; i += 2) Assert.Equal(0.5f, seen[i + 1].At - seen[i].At, 1);
        // The list change for the last prize stands between its stop and the end, so the last stop
        // is the third entry from the back.
        Assert.Equal(1f, seen[^1].At - seen[^3].At, 1);
    }

    [Fact]
    public void A_spin_while_the_wheel_runs_sends_nothing()
    {
        using var k = new Kit();
        k.Answer(5, 9);
        // Ten frames are about 0.16 seconds, well before the first stop can come.
        k.Frames(10);
        k.Unit.OnBuyOne();
        k.Unit.OnBuySome();
        Assert.Empty(Kit.Sent());
        // During the pause after a stop too.
        while (k.Unit.play) k.Frames(1);
        // play is already false in this pause, so it cannot be play alone that turns the purchase
        // away.
        k.Unit.OnBuyOne();
        Assert.Empty(Kit.Sent());
    }

    [Fact]
    public void The_next_batch_starts_from_the_slot_the_last_one_stopped_on()
    {
        using var k = new Kit();
        k.Answer(4);
        RunBatch(k);
        Assert.Equal([4], k.Lit);
        k.Answer(4);
        // The light moves on from slot 4 one slot a step, and runs whole rounds before it stops there again.
        var lights = new List<int> { 4 };
        while (k.Unit.play)
        {
            k.Frames(1);
            // Only changes are added, and Single also fails if no slot or more than one is lit.
            if (lights[^1] != k.Lit.Single()) lights.Add(k.Lit.Single());
        }
        Assert.Equal((5, 4), (lights[1], lights[^1]));
        // One entry is the starting slot, so the rest are moves, and a return to slot 4 takes a
        // multiple of 12.
        Assert.Equal(0, (lights.Count - 1) % 12);
        // Zip pairs each slot with the one before it; the remainder lets 11 be followed by 0.
        Assert.All(lights.Skip(1).Zip(lights), p => Assert.Equal((p.Second + 1) % 12, p.First));
    }

    [Fact]
    public void An_answer_without_positions_applies_its_delta_and_runs_nothing()
    {
        using var k = new Kit();
        k.Answer();
        // The credit does not depend on there being positions, so a reply with nothing to spin
        // still pays out.
        Assert.Equal(2, GameInfo.GetCount(20003));
        Assert.False(Kit.InputBlocked);
        Assert.Equal((false, true, false), (k.Unit.awards!.Go.ActiveSelf, k.Unit.rproot!.ActiveSelf, k.Unit.play));
    }

    [Fact]
    public void A_refresh_while_the_light_runs_stops_it_where_it_is_and_keeps_input_blocked()
    {
        using var k = new Kit();
        k.Answer(5);
        k.Frames(20);
        k.Unit.RefreshView();
        int lit = k.Unit.spin.curIndex;
        // Two hundred frames are over 3 seconds, longer than a single spin with its pause, so a
        // light that was still running would have moved or finished by now.
        k.Frames(200);
        Assert.Equal((false, lit), (k.Unit.play, k.Unit.spin.curIndex));
        Assert.True(Kit.InputBlocked);
    }

    [Fact]
    public void A_refresh_during_the_pause_after_a_stop_still_ends_the_batch()
    {
        using var again = new Kit();
        again.Answer(5);
        while (again.Unit.play) again.Frames(1);
        // play has just gone false, so this redraw lands inside the pause. The pause keeps
        // counting through it and still leads to the end, which unblocks input and brings the
        // lucky panel back.
        again.Unit.RefreshView();
        List<(float At, string What)> seen = RunBatch(again);
        Assert.Equal("end", seen[^1].What);
        Assert.Equal((false, true), (again.Unit.awards!.Go.ActiveSelf, again.Unit.rproot!.ActiveSelf));
    }
}

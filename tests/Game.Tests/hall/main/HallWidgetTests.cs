/*
 * Tests the hall's smaller widgets: experience bar, top bar cells, adventure entries, fold menu
 * and the new-system pop-up. Some tests call a static calculation directly with numbers, while
 * others open the real main page through the fixture and follow a button or refresh to the drawn
 * objects. Several widgets read the time or screen height through replaceable static delegates; a
 * test that swaps one, or changes the culture or a singleton, restores it in a finally block so
 * that later tests are unaffected. Player level and passed stage are changed on GameInfo.UserInfo,
 * and a refresh call is then needed before the drawn objects follow.
 */
using System.Globalization;
using Engine;
using Game.Hall;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Main;

public sealed class HallWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case gets its own
    /// fixture. The rows added here are gates for the adventure entries: row 5 needs level 10 and
    /// stage 1203, row 10 has the far stage 10001, and row 30 carries three tips of which one has
    /// no known tag.
    /// </summary>
    private readonly HallFixture f = new(
        HallFixture.Row(5, 10, "UnderPage", gkid: 1203), HallFixture.Row(10, 1, "ZhanChangPage", gkid: 10001),
        HallFixture.Row(35, 1, "AdventureKinDetailPage"), HallFixture.Row(30, 1, "TreasureCavePage", newicon: "common1.cave_new", tips: "must,honors,unknown"), HallFixture.Row(4, 1, "OfflinePvpPage"));

    public void Dispose() => f.Dispose();

    // ---- experience bar ----

    [Theory]
    [InlineData(0.56f, "1,1,1,1,1,0.6,0,0,0,0")]
    [InlineData(0f, "0,0,0,0,0,0,0,0,0,0")]
    [InlineData(1f, "1,1,1,1,1,1,1,1,1,1")]
    [InlineData(0.6f, "1,1,1,1,1,1,0,0,0,0")]
    public void The_experience_bar_fills_whole_segments_then_part_of_one(float progress, string fills)
    {
        // Progress is spread over ten segments: 0.56 is 5.6 segments, so five are full, the sixth
        // holds 0.6 and the rest are empty. The segment width stays 60 whatever the progress.
        // Values are rounded to three places because the remainder is a float.
        var models = new List<ExpSubBarModel>();
        ExpBar.Fill(models, 640, 10, progress, out int width);
        Assert.Equal(60, width);
        Assert.Equal(fills, string.Join(",", models.Select(m => MathF.Round(m.Progress, 3).ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// The three kinds of segment differ in caps and bar width: the first has a begin cap and no
    /// connector, middle ones a connector, the last an end cap. The test then shrinks the same bar
    /// to one segment, which shows that surplus segments are hidden and that the single one is
    /// treated as a first segment, not a last.
    /// </summary>
    [Fact]
    public void The_experience_control_lays_out_first_middle_and_last_segments_and_a_single_one_has_no_right_cap()
    {
        // The height is pinned to 640 because the bar's layout depends on it; the real display
        // size would make the expected widths vary. The delegate is static, hence the finally
        // block.
        ExpControl.ActiveHeight = () => 640;
        try
        {
            UIHandler.ShowControl("ExpControl", go => go.Get<ExpControl>()!.Progress = 0.56f);
            ExpBar bar = UIHandler.GetControl("ExpControl")!.Get<ExpControl>()!.mExpBar!;
            Assert.Equal(10, bar.mBarList.Count(b => b.GameObject.ActiveSelf));
            ExpSubBar first = bar.mBarList[0], middle = bar.mBarList[4], last = bar.mBarList[9];
            Assert.True(first.mBeginSprite!.GameObject.ActiveSelf);
            Assert.False(first.mConnectSprite!.GameObject.ActiveSelf);
            Assert.Equal(44, first.mBarSprite!.Width);
            Assert.True(middle.mConnectSprite!.GameObject.ActiveSelf);
            Assert.Equal(48, middle.mBarSprite!.Width);
            Assert.True(last.mEndSprite!.GameObject.ActiveSelf);
            Assert.Equal(new System.Numerics.Vector3(50, -10, 0), last.mEndSprite.Transform.LocalPosition);
            // Progress 0.56 leaves 0.6 for the sixth segment, index 5, the same split as in the
            // theory above.
            Assert.Equal(0.6f, bar.mBarList[5].mBar!.Value, 3);

            bar.SetInfo(640, 1, 0.5f);
            Assert.Single(bar.mBarList, b => b.GameObject.ActiveSelf);
            Assert.False(bar.mBarList[0].mEndSprite!.GameObject.ActiveSelf);
            Assert.True(bar.mBarList[0].mBeginSprite!.GameObject.ActiveSelf);
        }
        finally
        {
            ExpControl.ActiveHeight = () => UiRoot.ActiveHeightFor(Display.Width, Display.Height);
        }
    }

    // ---- top bar ----

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("hi-IN")]
    public void Amounts_show_commas_between_thousands_in_any_culture(string culture)
    {
        // These cultures group digits differently: German uses dots, French a space, and Hindi
        // would write 12,34,567. Formatting with the current culture would therefore fail here.
        // The culture belongs to the thread, so the old one is put back.
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal("1,234,567", TopBarResourceItem.FormatAmount(1234567));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The middle case shows the margin: 100 + 92 = 192. By the same sum 60 would give 152 and is
    /// raised to the lower bound 168, while 150 would give 242 and is cut to the upper bound 202.
    /// </summary>
    [Theory]
    [InlineData(60, 168)]
    [InlineData(100, 192)]
    [InlineData(150, 202)]
    public void A_cell_background_is_the_label_plus_its_margin_within_bounds(int label, int bg) =>
        Assert.Equal(bg, TopBarResourceItem.BgWidth(label));

    /// <summary>
    /// The wait is what remains of the current restore period plus one second: 23 elapsed with a
    /// period of 10 leaves 10 - 3 = 7, so 8. Nothing elapsed with a period of 360 gives 361. A zero
    /// or negative period yields null, meaning no refresh is scheduled.
    /// </summary>
    [Theory]
    [InlineData(23, 10, 8)]
    [InlineData(0, 360, 361)]
    [InlineData(50, 0, null)]
    [InlineData(50, -5, null)]
    public void The_energy_refresh_waits_for_the_next_point_and_never_runs_without_a_restore_time(long elapsed, int restore, int? wait) =>
        Assert.Equal(wait, TopBarResourceItemModelWait(elapsed, restore));

    private static int? TopBarResourceItemModelWait(long elapsed, int restore) => TopBarResourceItem.EnergyWait(elapsed, restore);

    /// <summary>
    /// The resource ids are set in the callback passed to ShowControl, and the bar is then fetched
    /// by name. The order of the ids is the order of the cells.
    /// </summary>
    private TopBar ShowBar(params int[] ids)
    {
        UIHandler.ShowControl("TopBar", go => go.Get<TopBar>()!.SetResourceType(ids));
        return UIHandler.GetControl("TopBar")!.Get<TopBar>()!;
    }

    /// <summary>
    /// The first id lands in the cell with the highest number, so three ids fill Resource3,
    /// Resource2 and Resource1. The plus button depends on the resource: 10001 leads to the charge
    /// page, 20004 to its item information page, and 10003 has none.
    /// </summary>
    [Fact]
    public void Cells_count_down_to_Resource1_and_the_plus_button_follows_the_resource()
    {
        TopBar bar = ShowBar(10001, 10003, 20004);
        Assert.Equal(["Resource3", "Resource2", "Resource1"], bar.mResourceItemViewList.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        TopBarResourceItem diamonds = bar.mResourceItemViewList[0], exp = bar.mResourceItemViewList[1], drop = bar.mResourceItemViewList[2];
        Assert.True(diamonds.mAddButton!.GameObject.ActiveSelf);
        Assert.True(exp.mAddButton!.Transform.IsChildOf(exp.Transform), "bound to its own cell");
        Assert.Equal(10003, exp.Data!.ResourceId);
        Assert.False(exp.mAddButton!.GameObject.ActiveSelf);
        Assert.True(drop.mAddButton!.GameObject.ActiveSelf);
        UiKit.OpenedPages.Clear();
        drop.mAddButton.onClick.Invoke(drop.mAddButton);
        Assert.Equal(["ItemInfoPage&20004&0&Item&&showBtnSources&&&showSources"], UiKit.OpenedPages);
        diamonds.mAddButton.onClick.Invoke(diamonds.mAddButton);
        // The charge page is looked for two frames after the click, whereas the item page above is
        // expected straight away. The list is not cleared in between, so Last() picks out the
        // second click's page.
        f.Frames(2);
        Assert.Equal("ChargePage", UiKit.OpenedPages.Last());
    }

    /// <summary>
    /// Follows one pulse along the cell's own clock t, where -1 means idle. The old text stays
    /// while the label grows, the new amount appears once the scale reaches 1.4, and the label then
    /// shrinks back to 1.
    /// </summary>
    [Fact]
    public void An_amount_changed_by_a_server_delta_pulses_to_1_4_and_changes_at_the_peak()
    {
        var gold = new Dictionary<string, int>(StringComparer.Ordinal) { ["gb"] = 10002 };
        UserData.ResetUserInfoMap();
        // Installs a private map in which the user field "gb" is resource 10002, so the test does
        // not depend on a loaded resource table. The reset in the finally block drops it again.
        typeof(UserData).GetField("CachedUserInfoMap", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.SetValue(null, gold);
        try
        {
            GameInfo.UserInfo!["gb"] = 500L;
            TopBar bar = ShowBar(10002);
            TopBarResourceItem cell = bar.mResourceItemViewList[0];
            Assert.Equal("500", cell.mCountLabel!.Text);
            Assert.Equal(-1, cell.t); // shown for the first time: no pulse

            // The cached dictionary holds the amount before the change. With 500 there and 1500
            // current, UpdateLabel starts a pulse by setting t to 0 and leaves the text alone.
            GameInfo.UserInfo.CachedUserInfoDic["gb"] = 500L;
            GameInfo.UserInfo["gb"] = 1500L;
            cell.UpdateLabel();
            Assert.Equal(0, cell.t);
            cell.Step(0.2f);
            Assert.Equal("500", cell.mCountLabel.Text);
            Assert.InRange(cell.mCountLabel.Transform.LocalScale.X, 1.3f, 1.4f);
            // 0.2 + 0.06 = 0.26 s is just past the peak, so the text has changed and the scale is
            // held at exactly 1.4. A further 0.3 s ends the pulse, which also removes the cached
            // amount, so the same change is not pulsed twice.
            cell.Step(0.06f);
            Assert.Equal("1,500", cell.mCountLabel.Text);
            Assert.Equal(1.4f, cell.mCountLabel.Transform.LocalScale.X, 3);
            cell.Step(0.3f);
            Assert.Equal(1f, cell.mCountLabel.Transform.LocalScale.X, 3);
            Assert.Equal(-1, cell.t);
            Assert.False(GameInfo.UserInfo.CachedUserInfoDic.ContainsKey("gb"));
        }
        finally
        {
            UserData.ResetUserInfoMap();
        }
    }

    // ---- mode entries ----

    [Theory]
    [InlineData("[normal]Left: &[num]3/5", "Left: ", Pivot.Right, "3/5", Pivot.Left)]
    [InlineData("[num]10:00 &[normal]opens", "opens", Pivot.Left, "10:00 ", Pivot.Right)]
    [InlineData("plain&rest", "plain", Pivot.Center, "old", Pivot.Bottom)]
    [InlineData("[normal]Open now", "Open now", Pivot.Right, "", Pivot.Left)]
    [InlineData("[num]7", "", Pivot.Left, "7", Pivot.Right)]
    [InlineData("Alone", "Alone", Pivot.Center, "", Pivot.Bottom)]
    public void The_info_line_puts_each_marked_part_on_its_label(string info, string normal, Pivot np, string number, Pivot up)
    {
        // Label b starts with "old" and a Bottom pivot so that an untouched label can be told from
        // an emptied one. With two marked parts, the first is pinned right and the second left, so
        // they meet in the middle. An unmarked first part is centred: "plain&rest" leaves b as it
        // was, whereas "Alone" empties its text but keeps its pivot.
        var go = new GameObject("Row");
        Label a = new GameObject("A").Add<Label>(), b = new GameObject("B").Add<Label>();
        b.Text = "old";
        b.Pivot = Pivot.Bottom;
        ModeAccessNode.ApplyInfo(info, a, b);
        Assert.Equal((normal, np, number, up), (a.Text, a.Pivot, b.Text, b.Pivot));
        EngineObject.DestroyNow(go);
    }

    /// <summary>
    /// Opening the adventure page is delayed by a tenth of a second; four frames of 0.05 s cover
    /// that. The page is registered as PVEPlayModePage but its component is PlayModePage.
    /// </summary>
    private PlayModePage OpenPve(MainPage main)
    {
        main.OnPve();
        f.Frames(4);
        return UIHandler.GetPage("PVEPlayModePage")!.Get<PlayModePage>()!;
    }

    /// <summary>
    /// The second entry, id 3, is gated by the row for "UnderPage", which asks for level 10. A
    /// level-1 player therefore sees the lock and the level limit, with the stage limit kept
    /// hidden.
    /// </summary>
    [Fact]
    public void The_adventure_page_draws_six_entries_with_lock_limits_and_the_effect_only_on_an_open_dungeon()
    {
        MainPage main = f.OpenMain();
        PlayModePage page = OpenPve(main);
        List<ModeAccessNode> rows = page.mModeAccessViewList.Where(n => n.GameObject.ActiveSelf).ToList();
        Assert.Equal([1, 3, 30, 33, 35, 34], rows.Select(r => r.Data!.id));
        ModeAccessNode under = rows[1];
        Assert.True(under.Data!.IsLocked);
        Assert.Equal("10", under.mLvLimitLabel!.Text);
        Assert.True(under.mLockObj!.ActiveSelf);
        Assert.False(under.mStageLimitLabel!.GameObject.ActiveSelf); // the level limit wins over the stage limit
        Assert.False(under.eff!.ActiveSelf);
        Assert.Equal("MenuNodeDiXiaCheng", under.GameObject.Name);

        // Meets both conditions of the gate row, level 10 and stage 1203. The entries are redrawn
        // by RefreshView, so the effect is checked after it; the first entry, although open, still
        // shows none.
        GameInfo.UserInfo!.Level = 10;
        GameInfo.UserInfo!.step = [1203];
        page.RefreshView();
        Assert.True(under.eff!.ActiveSelf);
        Assert.False(rows[0].eff!.ActiveSelf);
    }

    [Fact]
    public void The_world_tree_entry_forgets_the_ladders_last_ranks_and_opens_its_page_afresh()
    {
        MainPage main = f.OpenMain();
        PlayModePage page = OpenPve(main);
        ModeAccessNode tree = page.mModeAccessViewList.Single(n => n.GameObject.ActiveSelf && n.Data!.id == 33);
        // A non-empty state is planted on the singleton so that the click has something to clear.
        // Ranks left there would otherwise be carried into the page; the finally block clears them
        // even if an assert fails.
        OfflinePvpController.Instance.LastState = new NetworkFrame.OfflinePvpState { baseSort = 5, zhiyeSort = 2, targetSort = 9 };
        try
        {
            UiKit.OpenedPages.Clear();
            Button b = tree.Go.Get<Button>()!;
            b.onClick.Invoke(b);
            Assert.True(OfflinePvpController.Instance.LastState.IsEmpty);
            Assert.Equal(["WorldTreePage&refresh"], UiKit.OpenedPages);
        }
        finally
        {
            OfflinePvpController.Instance.ClearLastState();
        }
    }

    /// <summary>
    /// Row 30 lists the tips "must,honors,unknown": the first two become tags and the third has no
    /// known tag, so two are drawn.
    /// </summary>
    [Fact]
    public void An_entry_draws_one_tag_per_tip_of_its_row_greyed_while_locked_and_an_unknown_tag_not_at_all()
    {
        MainPage main = f.OpenMain();
        PlayModePage page = OpenPve(main);
        ModeAccessNode cave = page.mModeAccessViewList.Single(n => n.GameObject.ActiveSelf && n.Data!.id == 30);
        // A local function rather than a stored list, because RefreshView may change which tag
        // items are active and each check must look afresh.
        List<TipUnit> Shown() => cave.tipsGridHelper!.items.Where(i => i.Go.ActiveSelf).Cast<TipUnit>().ToList();
        Assert.Equal([Localization.Get("mustdo"), Localization.Get("honors")], Shown().Select(t => t.tagTip!.Text));
        Assert.All(Shown(), t => Assert.Equal(Color.White, t.tagTip!.Color));

        // Row 30 opens at level 1, so level 0 is the way to lock it. The tags remain in place and
        // lose their white colour.
        GameInfo.UserInfo!.Level = 0;
        page.RefreshView();
        Assert.True(cave.Data!.IsLocked);
        Assert.Equal(2, Shown().Count);
        Assert.All(Shown(), t => Assert.NotEqual(Color.White, t.tagTip!.Color));
    }

    /// <summary>
    /// The gate row is found by page name, not by entry id: entry 3 uses row 5 through "UnderPage".
    /// Its stage 1203 reads as chapter 12, stage 3, hence "Pass 12-3". Stage 10001 is shown as
    /// "LookForward" instead, and a level already reached gives an empty level limit.
    /// </summary>
    [Fact]
    public void Limits_read_level_and_stage_from_the_gate_row_and_far_stages_look_forward()
    {
        Localization.Append(Localization.language, "PassStage=Pass {0}-{1}");
        var under = new ModeAccessModel { id = 3, ReleatedInfo = "UnderPage" };
        PlayModePage.UpdateEntry(under);
        Assert.Equal(("10", "Pass 12-3", true), (under.LevelLimit, under.StageLimit, under.IsLocked));
        var field = new ModeAccessModel { id = 10, ReleatedInfo = "ZhanChangPage" };
        PlayModePage.UpdateEntry(field);
        Assert.Equal(("", Localization.Get("LookForward")), (field.LevelLimit, field.StageLimit));
        // Starts locked and with a text, so the test proves that an entry without a gate row has
        // both cleared, not merely left at their defaults.
        var unknown = new ModeAccessModel { id = 99, ReleatedInfo = "NoRowPage", IsLocked = true, Infomation = "x" };
        PlayModePage.UpdateEntry(unknown);
        Assert.Equal((false, ""), (unknown.IsLocked, unknown.Infomation));
    }

    /// <summary>
    /// Builds an event with one opening span per day; dnum is the total in the "count:2/3" line
    /// below.
    /// </summary>
    private static JDevent Ev(int id, string start, string end) => new() { id = id, name = "E" + id, week = "0", dnum = 3, time = [start, end] };

    [Fact]
    public void An_event_today_shows_its_time_first_tomorrow_the_day_word_first_and_a_locked_duel_keeps_its_time()
    {
        var now = new DateTime(2026, 12, 27, 9, 0, 0);
        // The server clock stands at nine: the event rules read it, the entry's day words read the page's clock.
        ServerTime.Instance.Sync((now - new DateTime(1970, 1, 1)).TotalMilliseconds);
        PlayModePage.Now = () => now;
        try
        {
            // At nine o'clock an opening at 20:00 is still to come today, so the entry is locked
            // and the time part comes first.
            var duel = new ModeAccessModel { id = 35, ReleatedInfo = new List<JDevent> { Ev(8, "20:00:00", "23:00:00") }, RelatedPageName = "AdventureKinDetailPage" };
            PlayModePage.UpdateEntry(duel);
            Assert.True(duel.IsLocked);
            Assert.Equal("[num]20:00 &[normal]AdvEventOpen", duel.Infomation);

            // The span ends at exactly the current time and already counts as over, so the next
            // opening is tomorrow's and the day word moves to the front.
            duel.ReleatedInfo = new List<JDevent> { Ev(8, "08:00:00", "09:00:00") };
            PlayModePage.UpdateEntry(duel);
            Assert.Equal("[normal]Tomorrow &[num]08:00", duel.Infomation);

            duel.ReleatedInfo = new List<JDevent> { Ev(8, "08:00:00", "23:00:00") };
            // The duel's line: the current bout (one passed) out of the rows of juedou.
            Game.Tests.Core.CoreClockFixture.LoadTables(("juedou", "101^{\"id\":101,\"num\":1}$102^{\"id\":102,\"num\":2}$103^{\"id\":103,\"num\":3}"));
            // One bout on record makes the current one the second, out of the three rows just
            // loaded: "layers:2/3".
            GameInfo.UserInfo!.record = new Game.Player.UserDataRecord { ["jdNum"] = 1 };
            PlayModePage.UpdateEntry(duel);
            Assert.False(duel.IsLocked);
            Assert.Equal("layers:2/3", duel.Infomation);

            var tree = new ModeAccessModel { id = 33, ReleatedInfo = new List<JDevent> { Ev(7, "00:00:00", "24:00:00") }, RelatedPageName = "WorldTreePage" };
            // One of the event's three runs is used up, which leaves "count:2/3".
            GameInfo.UserInfo!.record = new Game.Player.UserDataRecord { events = { ["7"] = 1 } };
            PlayModePage.UpdateEntry(tree);
            Assert.Equal("count:2/3", tree.Infomation);
        }
        finally
        {
            PlayModePage.Now = () => ServerTime.Now;
        }
    }

    [Theory]
    [InlineData("12:00:00", "02:00:00", "01:30:00", true)]
    [InlineData("12:00:00", "02:00:00", "02:00:00", true)]
    [InlineData("12:00:00", "02:00:00", "02:00:01", false)]
    [InlineData("12:00:00", "22:00:00", "22:00:00", false)]
    [InlineData("12:00:00", "22:00:00", "12:00:00", true)]
    public void The_arena_entry_says_open_while_the_arena_state_counts_the_hours_open(string open, string close, string time, bool shown)
    {
        // A closing hour earlier than the opening hour means the arena stays open past midnight:
        // from 12:00 to 02:00, 01:30 is open. The bounds differ between the two forms: 02:00:00
        // itself still counts as open overnight, while 22:00:00 is already closed in a same-day
        // span. Starting from "x" shows that a closed arena empties the text.
        Game.Tests.Core.CoreClockFixture.LoadTables(("arenaBase1", Game.Tests.Core.CoreClockFixture.BaseRows(("arenaOpen", open), ("arenaClose", close))));
        ServerTime.Instance.Sync((new DateTime(2026, 12, 27).Add(TimeSpan.Parse(time, System.Globalization.CultureInfo.InvariantCulture)) - new DateTime(1970, 1, 1)).TotalMilliseconds);
        var arena = new ModeAccessModel { id = 7, ReleatedInfo = "ArenaRootPage", Infomation = "x" };
        PlayModePage.UpdateEntry(arena);
        Assert.Equal(shown ? Localization.Get("openNow") : "", arena.Infomation);
    }

    // ---- menus and fold menu ----

    [Fact]
    public void Menu_entries_take_their_badge_class_from_the_group_and_the_black_market_from_its_page()
    {
        // The two lists hold entries regardless of level: 50 and 73 are present although a level-1
        // player cannot use them yet, since the fold menu filters when it draws. ToDictionary
        // would throw on an id that appeared in both lists.
        MainPage main = f.OpenMain();
        Dictionary<int, ModeAccessModel> all = main.mFoldMenuNodeModelList.Concat(main.mCultivateMenuNodeModelList).ToDictionary(m => m.id);
        Assert.Equal([78, 79, 56, 36, 50, 71, 73, 69, 55], main.mFoldMenuNodeModelList.Select(m => m.id));
        Assert.Equal([62, 29, 64, 51, 22], main.mCultivateMenuNodeModelList.Select(m => m.id));
        Assert.Equal("CharacterPage", all[55].NotificationMgr);
        Assert.Equal("GemHelper", all[29].NotificationMgr);
        Assert.Equal("CultivateHelper", all[36].NotificationMgr);
        Assert.Equal("ShopHelper", all[51].NotificationMgr); // "ShopPage&3" whatever its group
        Assert.Equal("", all[78].NotificationMgr);
        Assert.True(all[69].tagListener);
        Assert.Equal("", all[36].RelatedPageName);
    }

    /// <summary>
    /// GetModel answers null for an id without a row and writes a log line, so a gap in the table
    /// costs one entry and not the whole menu. The log handler is static and is detached again in
    /// the finally block.
    /// </summary>
    [Fact]
    public void A_missing_row_leaves_its_entry_out_with_a_log_line()
    {
        var lines = new List<string>();
        void OnLog(string m, string st, LogKind k) => lines.Add(m);
        Log.Received += OnLog;
        try
        {
            Assert.Null(MainPage.GetModel(4242, 1, "x", false));
        }
        finally
        {
            Log.Received -= OnLog;
        }
        Assert.Contains(lines, l => l.Contains("[MainPage] no SystemOpen row 4242", StringComparison.Ordinal));
    }

    [Fact]
    public void The_notice_page_opens_once_per_login_at_its_level_and_a_pending_wish_system_stops_both()
    {
        MainPage main = f.OpenMain();
        Assert.DoesNotContain("NoticePage", UiKit.OpenedPages); // level 1 < "NoticeLv" 5
        Assert.True(GameInfo.Instance.showNotice);
        // Reaching level 5 would now allow the notice, but the pending id 63 in openAnimid holds
        // back both the notice and the "EndAni" check point. Once it is cleared, the first
        // Finished opens the notice; the next one does not open it again, and by then "EndAni" has
        // been reported.
        GameInfo.UserInfo!.Level = 5;
        GuideCenter.openAnimid.Add(63);
        UiKit.OpenedPages.Clear();
        f.CheckPoints.Clear();
        main.Finished();
        f.Frames(1);
        Assert.Empty(UiKit.OpenedPages);
        Assert.DoesNotContain("EndAni", f.CheckPoints.Keys);
        GuideCenter.openAnimid.Clear();
        main.Finished();
        Assert.Equal(["NoticePage"], UiKit.OpenedPages);
        main.Finished();
        f.Frames(1);
        Assert.Equal(["NoticePage"], UiKit.OpenedPages);
        Assert.Contains("EndAni", f.CheckPoints.Keys);
    }

    [Fact]
    public void The_fold_menu_calls_back_at_once_on_the_same_count_and_announcing_while_folded_unfolds()
    {
        MainPage main = f.OpenMain();
        FoldMenu fold = main.FoldMenu!;
        int calls = 0;
        // The menu was already filled with seven entries by OpenMain, so there is no count change
        // to wait for and the callback runs inside SetInfo.
        fold.SetInfo(main.mFoldMenuNodeModelList, () => calls++);
        Assert.Equal(1, calls); // same seven entries as the last fill
        Assert.Equal(FoldMenu.BgWidth(7), fold.bg!.Width);

        fold.OnFold();
        Assert.False(fold.isUnFold);
        f.Events.Clear();
        // Entry 50 needs level 15, so the level goes up before it is announced. The announcement
        // unfolds the menu, reported as FoldMenuClose with false, and adds the new entry hidden so
        // that SystemNewOpenAnim can reveal it later.
        GameInfo.UserInfo!.Level = 15;
        fold.SystemNewOpen(50);
        Assert.True(fold.isUnFold);
        Assert.Contains(("FoldMenuClose", (object?)false), f.Events);
        Assert.Equal("MenuNodei50", fold.mFoldNodeViewList[fold.mNewIndex].GameObject.Name);
        Assert.False(fold.mFoldNodeViewList[fold.mNewIndex].GameObject.ActiveSelf); // hidden until the reveal
        Assert.NotNull(fold.NewOpenTargetObj);
        fold.SystemNewOpenAnim();
        Assert.True(fold.mFoldNodeViewList[fold.mNewIndex].GameObject.ActiveSelf);

        // Announcing the same system twice costs a single reposition. An id with no entry then
        // clears the target, so no earlier one is left for the pop-up to fly to.
        int before = fold.Repositions;
        fold.SystemNewOpen(78);
        fold.SystemNewOpen(78);
        Assert.Equal(before + 1, fold.Repositions);

        fold.SystemNewOpen(4242);
        Assert.Null(fold.NewOpenTargetObj);
    }

    /// <summary>
    /// The count is of quick gaps between presses: 51 presses have 50 gaps, while 50 presses have
    /// 49 and fall one short. A gap of 0.6 s is too slow to count, 0.4 s is quick enough. The
    /// counter is static and is zeroed by the fixture, so cases do not add up.
    /// </summary>
    [Theory]
    [InlineData(51, 0.4f, true)]
    [InlineData(50, 0.4f, false)]
    [InlineData(51, 0.6f, false)]
    public void Fifty_quick_toggles_open_the_credits_page(int presses, float gap, bool opens)
    {
        MainPage main = f.OpenMain();
        FoldMenu fold = main.FoldMenu!;
        float now = 100;
        // The menu reads time through this delegate, which lets the loop set the gap exactly
        // instead of waiting.
        FoldMenu.Clock = () => now;
        try
        {
            UiKit.OpenedPages.Clear();
            for (int i = 0; i < presses; i++)
            {
                fold.OnFold();
                now += gap;
            }
        }
        finally
        {
            FoldMenu.Clock = () => (float)Engine.Time.RealSinceStartup;
        }
        Assert.Equal(opens, UiKit.OpenedPages.Any(p => p.StartsWith(FoldMenu.CreditsPage, StringComparison.Ordinal)));
    }

    // ---- pop-up and detail ----

    [Fact]
    public void The_pop_up_flies_to_the_main_page_target_first_and_still_closes_without_one()
    {
        MainPage main = f.OpenMain();
        UIHandler.ShowPage("OpenSystemPage&30");
        OpenSystemPage pop = UIHandler.GetPage("OpenSystemPage")!.Get<OpenSystemPage>()!;
        // Showing the pop-up sends SystemNewOpen with its id; the main page hears it and picks the
        // adventure button as the target for 30.
        Assert.Contains(("SystemNewOpen", (object?)30), f.Events);
        Assert.Equal("AdvBtn", main.NewOpenTargetObj!.Name);
        pop.NewOpenToMenu();
        Assert.Equal("AdvBtn", pop.FlightTarget!.Name);

        // Both places that can supply a target are emptied. NewOpenToMenu must then cope with
        // null, and the close event must still lead back to the main page, or the player would be
        // stuck on the pop-up.
        main.NewOpenTargetObj = null;
        main.FoldMenu!.NewOpenTargetObj = null;
        pop.NewOpenToMenu();
        Assert.Null(pop.FlightTarget);
        EventManager.Instance.SendEvent("CloseOpenSystemPage");
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }
}

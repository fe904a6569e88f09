/*
 * Drives the daily pay unit through the real UI and reads its widgets, dialogs, pages and queued
 * requests. A test calls Load to write the tab, its claims and the day records into static game
 * state, then Open to create the unit, redraw it and run a few frames; Load has to come first
 * because the redraw reads that state. Tap sends touches through the UI camera, and a test plays
 * the server by answering a queued request. The constructor hooks the UIHandler events and Dispose
 * undoes the shared state.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The daily pay tab on its shipped template, for a class-1 player, over the prize tables of
/// <see cref="DyDailyPayUnitTests.PrizeTables"/> (box 70 holds piece 801, 72 wing 850, 73 monster 860 of model 33;
/// item 5 is a plain item). Tab "daily" measures "history.payDiamond" against 60 over the last four days; its rows
/// 1, 2 and 3 need 1, 2 and 3 qualifying days, each may be claimed once, and row 3 holds the grand prize.
/// </summary>
public sealed class DyDailyPayViewTests : IDisposable
{
    public const string TabId = "daily";

    private readonly DynamicDataFixture f;
    private readonly List<DialogInfo> m_dialogs = new();
    private readonly List<string> m_pages = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added; the same lambda
    /// written again would be a different one and stay hooked.
    /// </summary>
    private readonly Action<DialogInfo, bool> m_onDialog;

    public DyDailyPayViewTests()
    {
        // Adds what the model stages need: model 33 is the one petList row 860 names, and NClass
        // row 1 supplies the position and the scale of 2 expected for equipment.
        f = DyDailyPayUnitTests.PrizeTables(
            ("model", "1^{\"id\":1,\"name\":\"Warrior\",\"mtype\":1,\"path\":\"Model/Hero/warrior\",\"model_offset\":1}$33^{\"id\":33,\"name\":\"Drake\",\"mtype\":2,\"path\":\"Model/Monster/drake\",\"model_offset\":1}"),
            ("NClass", "1^{\"id\":1,\"model\":1,\"wqPoint\":\"(0,100,0)\",\"wqRotation\":\"(0,0,90)\",\"wqScale\":2}"));
        // The claim request carries this value as $id, which the claim test compares.
        GameInfo.Cookie = "cookie-d";
        // Starts with no requests left by an earlier test, since tests compare the whole queue.
        NetworkHandler.Destroy();
        // The main camera is static and may outlive a test, so one is made only when none exists.
        // Tap cannot work without it.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        m_onDialog = (d, _) => m_dialogs.Add(d);
        UIHandler.DialogRequested += m_onDialog;
        UIHandler.PageRequested += m_pages.Add;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= m_onDialog;
        // No stored delegate is needed here: two method groups on the same list and method compare
        // equal, so this removes the handler added in the constructor.
        UIHandler.PageRequested -= m_pages.Add;
        // Load appends to this shared list, so days left in it would count as qualifying in the
        // next test.
        GameInfo.Instance.historyRecords.Clear();
        NetworkHandler.Destroy();
        f.Dispose();
    }

    /// <summary>
    /// val is the number of qualifying days the row needs and add is its reward.
    /// </summary>
    private static DynItem Row(string id, string val, string add) => new() { id = id, num = "1", val = val, sub = "", add = add };

    /// <summary>Loads the tab with the rows received and the days the player reached 60 before today and today.</summary>
    private static void Load(int[] received, int pastDays, bool today, string prize = "0,70,1")
    {
        DynamicInfo tab = DynamicDataFixture.Tab(TabId, DynamicData.SkinDailyPay);
        tab.name = "Daily top-up";
        tab.desc = "Top up every day";
        tab.AKey = "history.payDiamond";
        tab.AVal = 60f;
        // Starting at midnight four days ago keeps the past days used here, two at most, inside
        // the tab's period.
        tab.STime = DynamicDataFixture.Ms(DynamicDataFixture.Now.Date.AddDays(-4));
        tab.item = new Dictionary<string, DynItem> { ["1"] = Row("1", "1", "0,5,100"), ["2"] = Row("2", "2", "0,5,200"), ["3"] = Row("3", "3", prize) };
        // A claimed row is one whose key has a count in _val; 1 uses up its single claim.
        foreach (int r in received) tab._val[DynamicDataFixture.Text(r)] = 1;
        DynamicDataFixture.Load(tab);
        DynamicData.current_id = TabId;
        ServerTime clock = ServerTime.Instance;
        // Writes one record per day going back from yesterday, each at exactly 60, the tab's
        // amount. With pastDays 2, yesterday and the day before qualify.
        for (int d = 1; d <= pastDays; d++)
        {
            var past = new UserDataRecord { time = clock.GetDayIndex(DynamicDataFixture.Now.AddDays(-d), true) };
            past.SetVal("payDiamond", 60);
            GameInfo.Instance.historyRecords.Add(past);
        }
        // An unmet today still has a counter, but 10 is below 60 and does not qualify.
        DynamicDataFixture.Record("payDiamond", today ? 60 : 10);
    }

    private DyDailyPayUnit Open()
    {
        GameObject go = UIHandler.GetUnitInstance(DyDailyPayUnit.UnitName, UIHandler.MainPanel, Vector3.One)!;
        DyDailyPayUnit unit = go.Get<DyDailyPayUnit>()!;
        // The redraw is called by hand, and the frames after it let the progress bar finish its
        // short wait before a test reads it.
        unit.RefreshView();
        Frames();
        return unit;
    }

    private void Frames(int n = 3)
    {
        // Requests stay queued during these frames, so tests can inspect and answer them
        // afterwards.
        for (int i = 0; i < n; i++) f.F.Ui.FrameHoldingRequests(0.05f);
    }

    /// <summary>A tap on the middle of <paramref name="target"/>, which must be what the UI camera picks there.</summary>
    private void Tap(Transform target)
    {
        Vector2 at = UiCamera.Main!.WorldToScreen(target.Position);
        // Fails when another widget covers the target or it cannot be picked, where the touch
        // would otherwise miss it without notice.
        Assert.Same(target.GameObject, UiCamera.Pick(at));
        Input.InjectTouch(0, at, true);
        // The press gets a frame of its own before the release, so the input code sees two
        // separate states.
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
    }

    /// <summary>
    /// Sums up the active cells in one string: R for a visible received mark, * for the glow. "1R
    /// 2* 3" means row 1 is received, row 2 is current and due, and row 3 is plain.
    /// </summary>
    private static string Cells(DyDailyPayUnit unit) => string.Join(" ", unit.items.Where(c => c.GameObject.ActiveSelf).Select(c =>
        c.id + (c.tipLbl!.ActiveSelf ? "R" : "") + (c.particle!.ActiveSelf ? "*" : "")));

    /// <summary>
    /// Completed days are the past days plus one if today is met. In the second case that is 2 + 0
    /// = 2, while row 3 needs 3, so its button is enabled without a dot and its cell still glows.
    /// </summary>
    public static TheoryData<string, int[], int, bool, string, string, bool, bool, string> States => new()
    {
        // case, received, qualifying days before today, today met, current key, caption, enabled, dot, cells
        { "two claimed and today met: the last claimed row stays", [1, 2], 1, true, "2", DyDailyPayUnit.ReceivedKey, false, false, "1R 2R 3" },
        { "two claimed and today not met: the next row, short of its days", [1, 2], 2, false, "3", DyDailyPayUnit.ReceiveKey, true, false, "1R 2R 3*" },
        { "one claimed and two days reached: the second row is due", [1], 1, true, "2", DyDailyPayUnit.ReceiveKey, true, true, "1R 2* 3" },
        { "every row claimed: the last row, received", [1, 2, 3], 2, false, "3", DyDailyPayUnit.ReceivedKey, false, false, "1R 2R 3R" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_redraw_shows_the_current_row_and_its_claim_button(string what, int[] received, int past, bool today, string key, string caption, bool enabled, bool dot, string cells)
    {
        Load(received, past, today);
        DyDailyPayUnit unit = Open();

        // The case's name stands on both sides, so it cannot fail the check but shows up in the
        // message when another value does.
        Assert.Equal((what, key, Localization.Get(caption), enabled, dot),
            (what, unit.curentAwardKey, unit.receiveBtnLbl!.Text, unit.receiveBtn!.Interactable, unit.tagUnit!.ActiveSelf));
        Assert.Equal(cells, Cells(unit));
        Assert.Equal([0f, 200f, 400f], unit.items.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(Localization.Get(DyDailyPayUnit.DayCaptionKey, 3), unit.items[2].infoLbl!.Text);
        // The current row's rewards, the progress after its short wait, the titles and the daily target.
        Assert.Equal(key == "3" ? [70] : [5], unit.gridItems.Where(v => v.GameObject.ActiveSelf).Select(v => v.Data!.ID));
        Assert.Equal(("Daily top-up", "Top up every day", DyDailyPayUnit.TargetLine(60f)), (unit.maintitleLbl!.Text, unit.titleLbl!.Text, unit.subTitleLbl!.Text));
        int completed = past + (today ? 1 : 0);
        // Completed days are capped at the three rows; 1 past day plus today fills 2 / 3.
        Assert.Equal(Math.Min(completed, 3) / 3f, unit.progress_sprite!.FillAmount, 3);
    }

    [Fact]
    public void The_received_mark_reads_its_text_above_every_widget_of_the_days_item()
    {
        Load([1], 1, false);
        DyDailyPayUnit unit = Open();

        DyDailyAwardItem day = unit.items[0];
        Label mark = day.tipLbl!.Get<Label>()!;
        Assert.Equal((true, Localization.Get(DyDailyPayUnit.ReceivedKey)), (mark.GameObject.ActiveInHierarchy, mark.Text));
        // Takes the highest depth in the item's whole subtree; the mark has to exceed it, not just
        // equal it.
        int itemTop = day.itemView!.GameObject.GetAllInChildren<Widget>().Max(w => w.Depth);
        Assert.True(mark.Depth > itemTop, $"the mark (depth {mark.Depth}) is drawn under the item (up to {itemTop})");
    }

    [Fact]
    public void A_row_the_record_left_empty_is_neither_shown_nor_counted_in_the_spacing()
    {
        Load([], 0, false);
        // Has to follow Load, which builds a new dictionary of rows. Were the empty row counted,
        // the cells would stand 600 / 4 = 150 apart instead of 200.
        DynamicData.ServerTab(TabId)!.item!["4"] = null!;
        DyDailyPayUnit unit = Open();

        Assert.Equal("1* 2 3", Cells(unit));
        Assert.Equal([0f, 200f, 400f], unit.items.Where(c => c.GameObject.ActiveSelf).Select(c => c.Transform.LocalPosition.X));
    }

    [Fact]
    public void The_unit_draws_inside_the_pages_area_and_leaves_the_tabs_header_to_the_page()
    {
        Load([1], 1, false, "0,5,1");
        DyDailyPayUnit unit = Open();

        Assert.Empty(DyUnitArea.Outside(unit.GameObject));
        // The page shows the tab's name, description and time above the unit; the unit shows its own daily target only.
        Assert.Equal((false, false, false, true),
            (unit.maintitleLbl!.GameObject.ActiveInHierarchy, unit.titleLbl!.GameObject.ActiveInHierarchy, unit.timeLbl!.GameObject.ActiveInHierarchy, unit.subTitleLbl!.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void Below_the_days_needed_the_claim_asks_for_a_top_up_and_sends_nothing()
    {
        // Two days are reached and rows 1 and 2 are claimed, so row 3 is current at 2 of 3 days.
        Load([1, 2], 2, false);
        DyDailyPayUnit unit = Open();

        Tap(unit.receiveBtn!.Transform);

        DialogInfo dialog = Assert.Single(m_dialogs);
        Assert.Equal((DialogStyle.DS_ConfirmCancel, Localization.Get(DyDailyPayUnit.BelowTargetKey)), (dialog.mStyle, dialog.mContent));
        Assert.Empty(UiFixture.QueuedRequests());
        // The callback receives the chosen button as text. Cancel is tried first because m_pages
        // only grows: once confirm has added the page, its absence could no longer be checked.
        dialog.mCallback!("cancel");
        Assert.DoesNotContain(DyDailyPayUnit.TopUpPage, m_pages);
        dialog.mCallback!("confirm");
        Assert.Contains(DyDailyPayUnit.TopUpPage, m_pages);
    }

    [Fact]
    public void A_due_row_is_claimed_once_and_shows_received_at_the_next_redraw()
    {
        Load([1], 1, true);
        DyDailyPayUnit unit = Open();

        Tap(unit.receiveBtn!.Transform);
        // The second tap comes before any answer, so the single request expected below shows that
        // a pending claim is not sent twice.
        Tap(unit.receiveBtn!.Transform);

        Assert.Equal(["310009 $id=cookie-d id=daily k=2"], UiFixture.QueuedRequests("$id", "id", "k"));
        // Answers the first queued request with a gain of 200 of item 5. The claim count, the
        // player's items, the gain page and the released blocker all follow from this answer.
        ShopFixture.Answer(0, new NetMsg { cache = new Transactions { item_add = new Dictionary<string, int> { ["5"] = 200 } } });
        Assert.Equal(1, DynamicData.GetNum(TabId, "2"));
        Assert.Equal(200, GameInfo.UserInfo!.item["5"]);
        Assert.Contains("GetPage", m_pages);
        Assert.False(Blocker.Block);

        // Two rows are now received and two days completed with today met, so row 2 stays current
        // instead of moving on to row 3.
        unit.RefreshView();
        Assert.Equal(("2", Localization.Get(DyDailyPayUnit.ReceivedKey), false), (unit.curentAwardKey, unit.receiveBtnLbl!.Text, unit.receiveBtn!.Interactable));
    }

    [Fact]
    public void A_tab_without_rows_shows_no_day_no_prize_and_no_claim()
    {
        Load([], 1, true);
        DynamicData.ServerTab(TabId)!.item!.Clear();
        DyDailyPayUnit unit = Open();

        Assert.Equal(("", "", false, false), (unit.curentAwardKey, Cells(unit), unit.receiveBtn!.Interactable, unit.tagUnit!.ActiveSelf));
        Assert.Equal((DyPrizeStage.None, false, false, null), (unit.Stage, unit.mMainItemObj!.ActiveSelf, unit.showRoot!.ActiveSelf, unit.mAwardUnit));
        Assert.Equal("", unit.subTitleLbl!.Text);
        // Called directly because the disabled button would not pass a tap on; the empty key must
        // stop the claim before a dialog or a request.
        unit.OnReceive();
        Assert.Empty(m_dialogs);
        Assert.Empty(UiFixture.QueuedRequests());
    }

    public static TheoryData<string, DyPrizeStage, int> Prizes => new()
    {
        // the grand prize's reward, how it is staged, the item it shows by
        { "0,70,1", DyPrizeStage.Equip, 801 },
        { "0,801,1", DyPrizeStage.Equip, 801 },
        { "0,72,1", DyPrizeStage.Wing, 850 },
        { "0,860,1", DyPrizeStage.Monster, 860 },
        { "0,5,1", DyPrizeStage.Flat, 5 },
        { "0,74,1", DyPrizeStage.None, 0 },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_grand_prize_is_a_model_chosen_by_its_kind_and_a_box_by_its_first_item(string add, DyPrizeStage stage, int shown)
    {
        // The reward goes into row 3, the last row, which is where the unit takes its grand prize
        // from.
        Load([], 0, false, add);
        DyDailyPayUnit unit = Open();

        Assert.Equal((stage, shown), (unit.Stage, unit.Prize?.ID ?? 0));
        bool model = stage is DyPrizeStage.Equip or DyPrizeStage.Wing or DyPrizeStage.Monster;
        // Model and flat displays exclude each other, and with None both are hidden.
        Assert.Equal((model, stage == DyPrizeStage.Flat), (unit.mMainItemObj!.ActiveSelf, unit.showRoot!.ActiveSelf));
        Assert.Equal(model, unit.mAwardUnit is not null);
        Assert.Equal(model ? unit.Prize!.Name : "", unit.MainAwardName!.Text);
        if (stage == DyPrizeStage.Flat) Assert.Equal(5, unit.showItem!.Data!.ID);
        if (!model) return;
        // The model stands before the preview camera, in its layer, under the holder of the turning root.
        Camera cam = unit.mModelViewTexture!.RenderCamera!;
        Assert.Same(cam.Transform, unit.root!.Parent);
        Assert.Same(unit.parent, unit.mAwardUnit!.Transform.Parent);
        Assert.Equal(Layers.Of(DyDailyPayUnit.PreviewLayer), unit.mAwardUnit.Layer);
        Assert.Same(unit.rotationRoot, unit.mEquipOffsetTrans);
        // The equipment position comes from the class row: wqPoint (0,100,0) becomes (0,1,0), a
        // hundredth of it.
        Assert.Equal(stage == DyPrizeStage.Equip ? new Vector3(0, 1, 0) : DyDailyPayUnit.HolderPosition, unit.parent!.LocalPosition);
        // Equipment stands at the class row's own scale (2), as the wish gift page shows it; the others at one.
        Assert.Equal(Vector3.One * (stage == DyPrizeStage.Equip ? 2f : 1f), unit.root.LocalScale);
    }

    [Fact]
    public void Each_redraw_gives_the_last_model_back_before_it_loads_the_next()
    {
        Load([], 0, false, "0,70,1");
        DyDailyPayUnit unit = Open();
        GameObject first = unit.mAwardUnit!;

        unit.RefreshView();
        // The redraw may hand back the same object, so the old model may be active only if it is
        // also the current one.
        Assert.False(first.ActiveSelf && first != unit.mAwardUnit);
        Assert.True(unit.mAwardUnit!.ActiveInHierarchy);

        // Changes the loaded tab in place, so the next redraw finds a flat prize and has to drop
        // the model without loading another.
        DynamicData.ServerTab(TabId)!.item!["3"].add = "0,5,1";
        unit.RefreshView();
        Assert.Null(unit.mAwardUnit);
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void A_drag_of_30_to_the_right_turns_the_model_back_30_degrees_on_top_of_five_a_second()
    {
        Load([], 0, false, "0,70,1");
        DyDailyPayUnit unit = Open();
        // Read after Open, whose frames have already turned the model a little.
        float before = unit.mEquipYRotation;

        ((Action<GameObject, Vector2>?)typeof(PointerEvents).GetField("Drag", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(unit.mMainItemObj!.Get<PointerEvents>()))!.Invoke(unit.mMainItemObj!, new Vector2(30, 0));
        // Twenty frames of 0.05 seconds make one second, the 5 degrees taken off below besides the
        // 30 of the drag.
        for (int i = 0; i < 20; i++) f.F.Ui.FrameHoldingRequests(0.05f);

        Assert.Equal(before - 30f - 5f, unit.mEquipYRotation, 1);
        // Checks that the angle also reached the transform, not just the field.
        Assert.True(Quat.NearlyEqual(Quat.FromEuler(0, unit.mEquipYRotation, 0), unit.rotationRoot!.LocalRotation, 0.1f));
    }
}

/*
 * Runs the equipment level-up page through choosing a piece, its costs, the insurance, the
 * request, and the animation that follows the answer. A case sets the player's goods with Hold,
 * opens the page with Open or OpenOn, and presses the button or hands an Answer to
 * OnLevelUpAnswer. The animation raises four events in turn, lock, smith, level sync and unlock,
 * and the page acts on them, so Step has to run frames before their effects can be checked. The
 * events list records them in the order raised. Player data, the insurance choice, the warning
 * flag and the developer flag are static, so cases set what they rely on.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Platform;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Equipment.SelectorFixture;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The level-up page over its real template and the sample tables. The training weapon (100001, item level 1) steps
/// by the equipLv rows 100 + level: level 4 costs 4 ore, 2 pelts, a skill book and 400 gold at 100 %; level 5 is 99 %
/// and fails to 5; level 10 is 80 %, fails to 1, insured by a charm at 100 %; level 11 is 80 %, insured by two charms
/// at 90 %; level 12 is 60 % and fails to 10 without insurance; level 13 fails to 13 and its insurance asks for no
/// charm; level 16 lists an id 0 and gold among its items. The player holds what a case gives.
/// </summary>
public sealed class EquipLevelUpPageTests : IDisposable
{
    /// <summary>
    /// Item ids used as text keys in the player's items. Ore is also the item expected in the first
    /// cost cell.
    /// </summary>
    private const int Ore = 20002, Book = 20003, Charm = 20004, Pelt = 20005;
    private const string Alpha = "w0";

    /// <summary>
    /// Created before the constructor body runs, so its preparation comes before the listeners and
    /// texts are added.
    /// </summary>
    private readonly SelectorFixture f = new();
    /// <summary>
    /// Names of the page's four events in the order they were raised; the sequence tests compare
    /// order and count.
    /// </summary>
    private readonly List<string> events = new();

    public EquipLevelUpPageTests()
    {
        // Drops requests left in the queue, since several cases compare the whole queue or expect
        // it to be empty.
        NetworkHandler.Destroy();
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        // The listeners are added before a page opens, so no event is missed. A foreach variable
        // is new in each round, so each listener records its own name.
        foreach (string e in new[] { EquipLevelUpPage.InputLockEvent, EquipLevelUpPage.PlayBlacksmithEvent, EquipLevelUpPage.LevelSyncEvent, EquipLevelUpPage.InputUnlockEvent })
            EventManager.Instance.AddListener(e, () => events.Add(e));
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        // The developer flag is static and one case turns it on; left on, the A key would show the
        // mask in later tests as well.
        ZavSave.Developer = false;
        f.Dispose();
    }

    /// <summary>
    /// By default there are no charms, so a case gets a usable insurance only by asking for one,
    /// while ore, pelts and books are there in plenty. Call it before opening, because the page
    /// works out the button's state then.
    /// </summary>
    private static void Hold(long gold, int ore = 100, int charms = 0, int pelts = 10, int books = 10)
    {
        User["gb"] = gold;
        User.item[Ore.ToString(CultureInfo.InvariantCulture)] = ore;
        User.item[Charm.ToString(CultureInfo.InvariantCulture)] = charms;
        User.item[Pelt.ToString(CultureInfo.InvariantCulture)] = pelts;
        User.item[Book.ToString(CultureInfo.InvariantCulture)] = books;
    }

    /// <summary>Wears the weapon at <paramref name="lv"/> and opens the page on it.</summary>
    private EquipLevelUpPage OpenOn(int lv, string arg = Alpha)
    {
        // The weapon goes into the first slot, so a case can reach the same piece as User.EPos[0]
        // and change its level there.
        Wear(Piece(Alpha, Weapon, lv));
        return Open(arg);
    }

    private EquipLevelUpPage Open(string arg)
    {
        // The separator is added even for an empty argument, which opens the page without a piece.
        UIHandler.ShowPage(EquipLevelUpPage.PageName + "&" + arg);
        f.Ui.FrameHoldingRequests(0.02f);
        EquipLevelUpPage page = UIHandler.GetPage(EquipLevelUpPage.PageName)!.Get<EquipLevelUpPage>()!;
        // Stops a case at once when the page could not build its parts. The test of such a page
        // therefore opens it by itself.
        Assert.True(page.IsUsable);
        return page;
    }

    /// <summary>
    /// Gives each queued request as its command number and three fields, for example "111001
    /// ekey=w0 equiped=1 insured=0".
    /// </summary>
    private static List<string> Sent() => UiFixture.QueuedRequests("ekey", "equiped", "insured");

    /// <summary>
    /// Advances the interface by frames of 0.1 seconds unless told otherwise, so 40 frames are four
    /// seconds. Requests stay in the queue meanwhile.
    /// </summary>
    private void Step(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) f.Ui.FrameHoldingRequests(dt);
    }

    /// <summary>Level, charms held, insurance chosen before; the rate shown, the hint, the insurance line shown, the rate block's y.</summary>
    public static TheoryData<int, int, bool, string, string, bool, float> Rates => new()
    {
        { 11, 2, true, "90", "On failure the level stays", true, 43 },      // insured: its rate, the level stays whatever failLv says
        { 11, 2, false, "80", "On failure: -10 levels", true, 43 },         // uninsured: falls to 1
        { 13, 0, false, "60", "On failure the level stays", false, 43 },    // failLv equal to the level; insurance of 0 charms hidden
        { 12, 0, true, "60", "On failure: -2 levels", false, 43 },          // no insurance item: the remembered choice does not apply
        { 4, 0, false, "100", "", true, 15 },                               // 100: no hint
        { 5, 0, false, "99", "On failure the level stays", true, 43 },      // 99: a hint
        { 10, 1, true, "100", "", true, 15 },                               // insured at 100: no hint either
    };

    /// <summary>
    /// At level 11 the uninsured rate is 80 and the fall to 1 reads as -10; with two charms and the
    /// choice on, the rate is 90 and the level stays. At level 12 the fall to 10 reads as -2 even
    /// with the choice on, because that row has no insurance item.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rates))]
    public void The_rate_and_failure_hint_follow_the_row_and_the_insurance(int lv, int charms, bool insure, string rate, string hint, bool insuranceShown, float rateY)
    {
        Hold(100_000, charms: charms);
        // The remembered choice must be set before the page opens, as opening reads it to set the
        // toggle.
        EquipHelper.InsureItemApply = insure;
        EquipLevelUpPage page = OpenOn(lv);
        Assert.Equal((rate, hint), (page.mRateLabel!.Text, page.mFailHintLabel!.Text));
        Assert.Equal(insuranceShown, page.mInsureNodeObj!.ActiveSelf);
        // The rate block sits at y 15 when there is no failure hint and at 43 when the hint needs
        // its place.
        Assert.Equal(new Vector3(-216, rateY, 0), page.mRateObj!.Transform.LocalPosition);
        // The cost cells stand further left while the insurance line is shown beside them, and
        // move right when it is hidden.
        Assert.Equal(insuranceShown ? -38.4f : 5.3f, page.mConsumeGrid!.LocalPosition.X);
        Assert.Equal(-114.38f, page.mConsumeGrid.LocalPosition.Y);
        Assert.True(page.mRateMsgObj!.ActiveSelf);
        Assert.False(page.mMaxLevelHintObj!.ActiveSelf);
        // The rate block is centred over its parent whatever the width of the number.
        Assert.Equal(0f, UiBounds.Relative(page.mRateObj.Transform, page.mRateMsgObj.Transform).Center.X, 2);
    }

    [Fact]
    public void Too_few_charms_switch_the_insurance_off_lock_its_toggle_store_the_choice_and_leave_the_button_on()
    {
        // Level 11 asks for two charms, so one is a charm short.
        Hold(100_000, charms: 1);
        EquipHelper.InsureItemApply = true;
        EquipLevelUpPage page = OpenOn(11);
        Toggle toggle = page.mInsureItemView!.Toggle!;
        Assert.False(toggle.Value);
        // With its collider off the toggle takes no tap, so the player cannot switch on an
        // insurance the charms do not cover.
        Assert.False(toggle.GameObject.Get<BoxCollider>()!.Enabled);
        // The choice itself is overwritten and not just ignored, so it stays off for the next
        // piece as well.
        Assert.False(EquipHelper.InsureItemApply);
        Assert.False(page.mInsureItemView.IsToggle);
        Assert.Equal("80", page.mRateLabel!.Text);
        Assert.Equal("[FF1919]" + Localization.Get("EquipInsureItemHint"), page.mInsureHintLabel!.Text);
        // Insurance is optional: missing charms do not count among the costs that the button
        // checks.
        Assert.True(page.mEnhanceBtnModel.IsEnabled);
        page.mEnhanceBtnModel.EventHandler.Invoke();
        // Level 11 offers insurance and the attempt is uninsured, so the warning comes first and
        // the request is sent on its "confirm".
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.Equal(["111001 ekey=w0 equiped=1 insured=0"], Sent());
    }

    [Fact]
    public void Switching_the_insurance_on_rolls_the_rate_stores_the_choice_and_sends_it()
    {
        Hold(100_000, charms: 2);
        EquipLevelUpPage page = OpenOn(11);
        Toggle toggle = page.mInsureItemView!.Toggle!;
        Assert.Equal(new Vector3(121.6f, -1.7f, 0), toggle.Transform.LocalPosition);
        Assert.Equal((new Vector3(-17.69f, 3.4f, 0), new Vector3(116, 105, 0)),
            (toggle.GameObject.Get<BoxCollider>()!.Center, toggle.GameObject.Get<BoxCollider>()!.Size));
        // Setting the value stands for the player's tap and runs the page's change handler, which
        // updates the stored choice, the hint and the rate.
        toggle.Value = true;
        Assert.True(EquipHelper.InsureItemApply);
        Assert.Equal("On failure the level stays", page.mFailHintLabel!.Text);
        DigitalChangeEffect roll = page.mRateLabel!.GameObject.Get<DigitalChangeEffect>()!;
        // The number is not replaced at once but rolls from the uninsured 80 to the insured 90, so
        // the label is read after some frames.
        Assert.Equal((80, 90, 10f), (roll.From, roll.To, roll.Strength));
        // Three seconds, enough for the roll to end.
        Step(30);
        Assert.Equal("90", page.mRateLabel.Text);
        Assert.Equal("[FFFFFF]" + Localization.Get("EquipInsureItemHint"), page.mInsureHintLabel!.Text);
        page.mEnhanceBtnModel.EventHandler.Invoke();
        // An insured attempt risks no level, so no warning holds back the request.
        Assert.Empty(UiKit.Dialogs);
        Assert.Equal(["111001 ekey=w0 equiped=1 insured=1"], Sent());
    }

    [Fact]
    public void The_failure_warning_shows_once_per_run_on_the_first_uninsured_attempt_at_a_level_that_offers_insurance()
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(12);
        // Level 12 offers no insurance: no warning, and it is still to come.
        page.mEnhanceBtnModel.EventHandler.Invoke();
        Assert.Empty(UiKit.Dialogs);
        // The flag is true while the warning is still to come; the attempt at level 12 must not
        // use it up.
        Assert.True(EquipLevelUpPage.ShowAlert);
        // Clears the request just sent from level 12, so that the empty queue below speaks for
        // level 10 alone.
        NetworkHandler.Destroy();

        // Changes the worn piece in place; the page learns of it through the refresh that follows.
        // Level 10 has an insurance item and falls to 1.
        User.EPos[0]!.lv = 10;
        page.RefreshView();
        page.mEnhanceBtnModel.EventHandler.Invoke();
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmCancel, Localization.Format("EquipLevelUpFailureWarningMsg", "1")), (dialog.style, dialog.content));
        Assert.Contains("level 1.", dialog.content, StringComparison.Ordinal);
        Assert.Empty(Sent());
        // Cancelling sends nothing but still uses up the warning, so the next press goes straight
        // out without a second dialog.
        dialog.callback!("cancel");
        Assert.Empty(Sent());
        page.mEnhanceBtnModel.EventHandler.Invoke();
        Assert.Single(UiKit.Dialogs);
        Assert.Equal(["111001 ekey=w0 equiped=1 insured=0"], Sent());

        // A new run warns again.
        GameWorld.Reset();
        Assert.True(EquipLevelUpPage.ShowAlert);
    }

    /// <summary>Level, gold, ore; the item cells shown, the gold price, the button on.</summary>
    public static TheoryData<int, long, int, int, int, bool> Costs => new()
    {
        { 4, 400, 4, 3, 400, true },     // three items and exactly the gold
        { 4, 399, 4, 3, 400, false },    // a gold short
        { 4, 400, 3, 3, 400, false },    // an ore short
        { 16, 1600, 16, 1, 1600, true }, // the id 0 and the gold among the items stay out of the cells
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void Item_cells_and_gold_price_the_step_and_the_button_needs_every_line(int lv, long gold, int ore, int cells, int price, bool enabled)
    {
        // Two pelts and one book are exactly what level 4 asks for, so its cases turn on the gold
        // and the ore alone.
        Hold(gold, ore, pelts: 2, books: 1);
        EquipLevelUpPage page = OpenOn(lv);
        Assert.Equal(cells, page.mConsumeItemModels.Count);
        // A cell is hidden through its parent, so three parents exist whatever the row asks for
        // and the first ones are shown.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < cells), page.mConsumeItemViews.Select(c => c!.CachedTrans.Parent!.GameObject.ActiveSelf));
        Assert.Equal(Ore, page.mConsumeItemModels[0].ID);
        Assert.Equal((10002, price, Localization.Get("EquipCostHead")), (page.mGoldCostModel.ResourceId, page.mGoldCostModel.Price, page.mGoldCostModel.HeadMsg));
        // The price agrees with the helper's result for a base of 100 gold a level, 4 giving 400
        // and 16 giving 1600.
        Assert.Equal(EquipHelper.LevelUpGoldCost(User.EPos[0], lv * 100), page.mGoldCostModel.Price);
        Assert.Equal(enabled, page.mEnhanceBtnModel.IsEnabled);
        Assert.Same(page.mEnhanceBtnModel, page.mEnhanceBtn!.Data);
        // The frame behind the item cells takes the width of the cells shown.
        Rect shown = UiBounds.Relative(page.mConsumeMeasure!.Sprite!.Transform.Parent!, page.mConsumeGrid!);
        // The frame is 12 wider than the cells, rounded down to a whole number.
        Assert.Equal((int)MathF.Floor(shown.Width + 12), page.mConsumeMeasure.Sprite.Width);
        Assert.Equal(cells == 3, page.mConsumeMeasure.Sprite.Width > 150);
    }

    [Fact]
    public void The_preview_copy_is_one_level_up_under_its_own_key_and_the_labels_read_the_level()
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(7);
        EquipData copy = User.TempEquipDataList[EquipLevelUpPage.TargetEquipKey];
        // The copy differs from the worn piece in key and level only as far as checked here: same
        // id, still marked as worn, and 8 where the piece has 7.
        Assert.Equal((EquipLevelUpPage.TargetEquipKey, Weapon, 8, true), (copy.key, copy.id, copy.lv, copy.IsEquiped));
        // Raising the copy must leave the player's own piece alone; a shared object would show 8
        // here.
        Assert.Equal(7, User.EPos[0]!.lv);
        Assert.Equal((Weapon, 7), (page.mCurEquipItemUnit!.Data!.ID, page.mCurEquipItemUnit.Data.Lv));
        Assert.Equal(8, page.mTargetEquipItemUnit!.Data!.Lv);
        Assert.Same(page.mCurEquipPos, page.mCurEquipItemUnit.CachedTrans.Parent);
        Assert.Equal("[FFFF00]7[-]/20", page.mPointsLabel!.Text);
        // The bar is the level over the limit of 20, here 0.35.
        Assert.Equal(7f / 20, page.mLevelBar!.Value, 3);
        Assert.Equal((true, false), (page.mFilledContentObj!.ActiveSelf, page.mEmptyContentObj!.ActiveSelf));
        Assert.Equal((true, false, true), (page.mLevelBar.GameObject.ActiveSelf, page.mPointsBgObj!.ActiveSelf, page.mLevelPointsObj!.ActiveSelf));
        Assert.Equal(new Vector3(82.34f, 5.8f, 0), page.mHighlightEffectObj!.Transform.LocalPosition);
        Assert.Equal(Localization.Get("EquipLevelUpInhertHint"), page.mVisualHintLabel!.Text);
        // The gains label starts transparent, since there are no gains to read before an answer.
        Assert.Equal((1f, 0f), (page.mRateLabel!.Alpha, page.mAddAttrLabel!.Alpha));
    }

    /// <summary>
    /// An empty argument, two keys that name nothing, and the key of the preview copy, which names
    /// an object that is not the player's.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("nobody")]
    [InlineData("LevelUpTargetEquipKey")]
    public void No_piece_of_that_key_gives_the_empty_state_and_the_button_sends_nothing(string arg)
    {
        Hold(100_000);
        // Puts a real copy under the preview key, so the last case fails if the page looks among
        // the temporary pieces.
        User.TempEquipDataList[EquipLevelUpPage.TargetEquipKey] = Piece(EquipLevelUpPage.TargetEquipKey, Weapon, 3);
        Wear(Piece(Alpha, Weapon, 3));
        EquipLevelUpPage page = Open(arg);
        Assert.True(page.mEquipData.IsEmpty);
        Assert.Equal((false, true), (page.mFilledContentObj!.ActiveSelf, page.mEmptyContentObj!.ActiveSelf));
        Assert.Equal((true, false, false, false), (page.mHintObj!.ActiveSelf, page.mRateObj!.ActiveSelf, page.mPointsLabel!.GameObject.ActiveSelf, page.mLevelPointsObj!.ActiveSelf));
        Assert.Equal(0f, page.mLevelBar!.Value);
        Assert.Same(page.mEmptyEquipSlot, page.mCurEquipItemUnit!.CachedTrans.Parent);
        // Calls the handler directly because the button is hidden in this state; it has to refuse
        // an empty piece by itself.
        page.OnEnhance();
        Assert.Empty(Sent());
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void A_piece_at_its_limit_shows_the_limit_state_and_its_row_cannot_be_chosen()
    {
        Hold(100_000);
        Wear(Piece(Alpha, Weapon, 20), null, Piece("a2", Armour, 6));
        EquipLevelUpPage page = Open("a2");
        EquipSelector selector = page.mEquipSelector!;
        // The weapon is worn in the first slot yet listed second, because a piece at its limit
        // goes behind those that can still rise.
        Assert.Equal(["a2", Alpha], Keys(selector.mSelfEquipList));
        Assert.Equal("[FF1919]" + Localization.Get("EquipReachLimitLv"), selector.mSelfEquipList[1].Hint);
        Assert.Equal(Localization.Get("EquipEnhanceTapHint"), selector.mSelfEquipList[0].Hint);
        Assert.True(selector.mSelfEquipList[0].IsSelected);

        EquipEnhanceNodeView maxed = selector.SelfRows.Single(r => r.Data?.EquipData.key == Alpha);
        maxed.OnClick();
        f.Ui.FrameHoldingRequests(0.02f);
        // The tap went through the row's own click, and the page keeps the piece it had.
        Assert.Equal("a2", page.mEquipData.key);

        // Opened on it by its key, the page shows the limit.
        page.arg = Alpha;
        // The argument skips the row's refusal, so the page has to handle a piece at its limit by
        // itself.
        page.RefreshView();
        Assert.Equal((false, true), (page.mFilledContentObj!.ActiveSelf, page.mEmptyContentObj!.ActiveSelf));
        Assert.Equal("[FFFF00]20/20", page.mPointsLabel!.Text);
        Assert.Equal(1f, page.mLevelBar!.Value);
        Assert.Equal((false, Localization.Get("EquipReachLimitLv")), (page.mHintObj!.ActiveSelf, page.mHintLabel!.Text));
        Assert.Equal((true, true, false, ""), (page.mMaxLevelHintObj!.ActiveSelf, page.mMaxPreviewHintObj!.ActiveSelf, page.mRateMsgObj!.ActiveSelf, page.mFailHintLabel!.Text));
        // The failure hint is empty at the limit, so the rate block takes the same place as for a
        // rate of 100.
        Assert.Equal(new Vector3(-216, 15, 0), page.mRateObj!.Transform.LocalPosition);
        Assert.Equal(new Vector3(4.6f, 2.5f, 0), page.mHighlightEffectObj!.Transform.LocalPosition);
        Assert.Equal((true, false), (selector.mContainerTabView1!.Go.ActiveSelf, selector.mContainerTabView2!.Go.ActiveSelf));
        Assert.False(page.mEnhanceBtn!.Go.ActiveInHierarchy);
    }

    [Fact]
    public void Only_worn_pieces_are_offered_and_a_row_tap_shows_its_piece()
    {
        Hold(100_000);
        Wear(Piece(Alpha, Weapon, 3), null, Piece("a2", Armour, 6));
        Bag(Piece("b0", Weapon, 2));
        EquipLevelUpPage page = Open("");
        EquipSelector selector = page.mEquipSelector!;
        Assert.False(selector.mContainerTabView2!.Go.ActiveSelf);
        // A tap makes the page refresh its selector, so the checks that follow also show that the
        // bag tab does not come back.
        selector.SelfRows.Single(r => r.Data?.EquipData.key == "a2").OnClick();
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal(("a2", "a2"), (page.mEquipData.key, page.arg));
        Assert.Equal((true, false), (selector.mContainerTabView1!.Go.ActiveSelf, selector.mContainerTabView2.Go.ActiveSelf));
        Assert.DoesNotContain("b0", ShownKeys(selector.SelfRows));
        Button remove = page.mRemoveBtnObject!.Get<Button>()!;
        remove.onClick.Invoke(remove);
        Assert.True(page.mEquipData.IsEmpty);
        // Clearing the argument matters as much as clearing the piece: a refresh that still found
        // "a2" there would select it again.
        Assert.Equal("", page.arg);
    }

    [Fact]
    public void A_level_without_a_row_shows_the_preview_but_no_costs_and_the_button_keeps_its_state()
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        // Rows are numbered 100 plus the level, so dropping the line that starts with "107^" takes
        // away the step from level 7 and leaves level 6 usable.
        tables["equipLv"] = string.Join(JsonTableRows.RowSeparator, tables["equipLv"].Split(JsonTableRows.RowSeparator).Where(l => !l.Trim().StartsWith("107^", StringComparison.Ordinal)));
        // The tables are loaded again before the page opens, so it does not meet the full set.
        RepoFiles.InitStaticData(tables);
        // Without gold the button is off at level 6, which is the state that must outlast the
        // refresh at level 7.
        Hold(0);
        EquipLevelUpPage page = OpenOn(6);
        Assert.False(page.mEnhanceBtnModel.IsEnabled);
        User.EPos[0]!.lv = 7;
        page.RefreshView();
        // No row means no rate or costs to show, but the preview still rises to 8, because it
        // depends on the piece's level and not on the row.
        Assert.Null(page.mEquipLvUpInfo);
        Assert.Equal(8, User.TempEquipDataList[EquipLevelUpPage.TargetEquipKey].lv);
        Assert.False(page.mEnhanceBtnModel.IsEnabled);
        Assert.Equal("[FFFF00]7[-]/20", page.mPointsLabel!.Text);
    }

    /// <summary>
    /// Builds the server's reply: the number names the resulting level, and the cache puts a piece
    /// of that level into slot "0". With gains it also adds one item, which the page can show as a
    /// reward; otherwise the additions are null.
    /// </summary>
    private static IntMsg Answer(int level, bool gains = false) => new()
    {
        data = level,
        cache = new Transactions
        {
            EPos_set = new() { ["0"] = Piece(Alpha, Weapon, level) },
            item_add = gains ? new() { ["20001"] = 1 } : null,
        },
    };

    /// <summary>
    /// The outcome is read by comparing levels: 9 to 10 is a success, while 9 to 9 and 10 to 1 are
    /// failures. The answer has no separate flag for it.
    /// </summary>
    [Theory]
    [InlineData(9, 10, true)]
    [InlineData(9, 9, false)]
    [InlineData(10, 1, false)]
    public void The_answer_decides_success_by_the_level_it_names_and_shows_the_gains_only_on_success(int lv, int answered, bool success)
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(lv);
        page.OnLevelUpAnswer(EquipLevelUpPage.LevelUpCommand, Answer(answered));
        Assert.Equal((answered, success), (page.mTargetLv, page.mIsSuccessful));
        Assert.Equal(success ? EquipLevelUpPage.AddedAttributes(Piece(Alpha, Weapon, lv), answered) : "", page.mAddAttrLabel!.Text);
        // A gain reads as a name, a colon, a plus sign, the amount and a closing space.
        if (success) Assert.Matches(@"^[^:]+:\+\d+ $", page.mAddAttrLabel.Text);
        // The player's data has the new level as soon as the answer is taken in, before a frame of
        // the animation has run.
        Assert.Equal(answered, User.EPos[0]!.lv);
    }

    [Fact]
    public void The_sequence_locks_plays_the_smith_applies_the_level_once_and_unlocks_then_shows_the_gains()
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(9);
        page.OnLevelUpAnswer(EquipLevelUpPage.LevelUpCommand, Answer(10, gains: true));
        // The page still shows the old level although the answer has arrived, so the result is not
        // given away before the smith has worked.
        Assert.Equal(9, page.mEquipData.lv);
        // One very short frame reaches the lock event and none of the others.
        f.Ui.FrameHoldingRequests(0.01f);
        Assert.Equal([EquipLevelUpPage.InputLockEvent], events);
        Assert.True(page.mMaskBtn!.GameObject.ActiveSelf);
        Assert.False(page.mEnhanceBtnModel.IsEnabled);
        Assert.Equal(9, page.mEquipData.lv);
        // The rewards page would also give the result away, so it has to wait for the sequence.
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));

        bool lockedAtSync = true;
        // Looks at the button at the very moment of the sync, as it is enabled again by the time
        // the frames below have run.
        EventManager.Instance.AddListener(EquipLevelUpPage.LevelSyncEvent, () => lockedAtSync &= !page.mEnhanceBtn!.Button!.Enabled);
        // Four seconds, enough for the whole sequence including the unlock.
        Step(40);
        Assert.Equal([EquipLevelUpPage.InputLockEvent, EquipLevelUpPage.PlayBlacksmithEvent, EquipLevelUpPage.LevelSyncEvent, EquipLevelUpPage.InputUnlockEvent], events);
        Assert.True(lockedAtSync);
        Assert.Equal((10, 10, "[FFFF00]10[-]/20"), (page.mEquipData.lv, User.EPos[0]!.lv, page.mPointsLabel!.Text));
        Assert.False(page.mMaskBtn.GameObject.ActiveSelf);
        Assert.True(page.mEnhanceBtn!.Button!.Enabled);
        Assert.Contains(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
        // The gains stay readable once the sequence is over.
        Assert.Equal((true, 1f), (page.mAddAttrLabel!.GameObject.ActiveInHierarchy, page.mAddAttrLabel.Alpha));
        Assert.NotEqual("", page.mAddAttrLabel.Text);

        // A later sync of the same sequence changes nothing.
        User.EPos[0]!.lv = 12;
        EventManager.Instance.SendEvent(EquipLevelUpPage.LevelSyncEvent);
        // The page applies its target level once per sequence; a second application would bring
        // the 12 back to 10.
        Assert.Equal(12, User.EPos[0]!.lv);
    }

    [Fact]
    public void A_new_attempt_waits_until_the_sequence_has_played_out()
    {
        Hold(100_000);
        // The once-per-run warning of the next, insurable level is taken out of the way.
        EquipLevelUpPage.ShowAlert = false;
        EquipLevelUpPage page = OpenOn(9);
        page.OnLevelUpAnswer(EquipLevelUpPage.LevelUpCommand, Answer(10, gains: true));
        // Goes frame by frame to stop right at the unlock; the limit of 60 ends the loop if the
        // event fails to come, and the next line then reports it.
        for (int i = 0; i < 60 && !events.Contains(EquipLevelUpPage.InputUnlockEvent); i++) Step(1);
        Assert.Contains(EquipLevelUpPage.InputUnlockEvent, events);
        // The unlock comes before the animation's end. An attempt in between would find the button
        // enabled while the last sequence is still playing.
        Assert.True(page.mLevelUpAnim!.IsPlaying);
        // Called directly, so the refusal is the handler's own and does not come from a disabled
        // button.
        page.OnEnhance();
        Assert.Empty(Sent());
        Step(20);
        Assert.False(page.mLevelUpAnim.IsPlaying);
        page.OnEnhance();
        Assert.Single(Sent());
    }

    /// <summary>
    /// At 0.1 seconds a frame the skips come after 0.3, 1.6 and 2.1 seconds, all before the level
    /// is applied.
    /// </summary>
    [Theory]
    [InlineData(3)]  // early, before the smith has done much
    [InlineData(16)] // late, well into the smith's work
    [InlineData(21)] // the last frames before the unlock
    public void The_mask_skips_once_per_sequence_and_the_level_is_applied_once(int skipAfterFrames)
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(9);
        page.OnLevelUpAnswer(EquipLevelUpPage.LevelUpCommand, Answer(10, gains: true));
        Step(skipAfterFrames);
        Assert.True(page.mMaskBtn!.GameObject.ActiveSelf);
        Assert.Equal(9, page.mEquipData.lv);
        page.mMaskBtn.onClick.Invoke(page.mMaskBtn);
        // The first press sets the lock, which makes the second press below do nothing instead of
        // starting the skip animation again.
        Assert.True(page.mSkipLock);
        page.mMaskBtn.onClick.Invoke(page.mMaskBtn);
        Step(40);
        // Both the full and the skip animation carry a sync event, so a skip that left the full
        // one running would raise it twice.
        Assert.Equal(1, events.Count(e => e == EquipLevelUpPage.LevelSyncEvent));
        Assert.Equal(EquipLevelUpPage.InputUnlockEvent, events[^1]);
        Assert.Equal(10, page.mEquipData.lv);
        Assert.False(page.mMaskBtn.GameObject.ActiveSelf);
        // The unlock clears the skip lock; otherwise the next sequence could not be skipped.
        Assert.False(page.mSkipLock);
        // A skipped sequence still shows what the level brought, in the label and as the rewards page.
        Assert.Equal((true, 1f), (page.mAddAttrLabel!.GameObject.ActiveInHierarchy, page.mAddAttrLabel.Alpha));
        Assert.Equal(EquipLevelUpPage.AddedAttributes(Piece(Alpha, Weapon, 9), 10), page.mAddAttrLabel.Text);
        Assert.Single(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
    }

    /// <summary>A forge NPC from its shipped template, registered in a scene behind the page.</summary>
    private static GameObject SceneWithSmith()
    {
        UIScene scene = new GameObject("UIScene").Add<UIScene>();
        GameObject smith = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/NPC/smith")!);
        // The page looks the smith up in the scene under this name, so the object has to be
        // registered as well as created.
        scene.npcDic[EquipLevelUpPage.BlacksmithNpc] = smith;
        return smith;
    }

    /// <summary>
    /// Looks at four children of the smith, each with its own animation, and returns the names of
    /// those playing. Comparing with a single name thus also shows that the other three are still.
    /// </summary>
    private static string[] PlayingClips(GameObject smith) =>
        new[] { "Success", "Failure", "SuccessSkip", "FailureSkip" }
            .Where(c => smith.Transform.FindPath(c)!.GameObject.Get<UIAnimController>()!.IsPlaying).ToArray();

    [Theory]
    [InlineData(10, false, "Success")]
    [InlineData(9, false, "Failure")]
    [InlineData(10, true, "SuccessSkip")]
    [InlineData(9, true, "FailureSkip")]
    public void The_smith_plays_the_clip_of_the_outcome_and_its_skip_variant(int answered, bool skip, string clip)
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(9);
        // The smith has to be registered before the sequence asks for him.
        GameObject smith = SceneWithSmith();
        page.OnLevelUpAnswer(EquipLevelUpPage.LevelUpCommand, Answer(answered));
        // After 0.4 seconds the smith has been told to play and the sequence is still before its
        // unlock, so the mask can be pressed.
        Step(4);
        if (skip)
        {
            page.mMaskBtn!.onClick.Invoke(page.mMaskBtn);
            // A short frame lets the skip variant begin; the ordinary clip has to have stopped, or
            // two names would be returned.
            f.Ui.FrameHoldingRequests(0.02f);
        }
        Assert.Equal([clip], PlayingClips(smith));
    }

    [Fact]
    public void A_sequence_that_reaches_the_limit_still_shows_the_smith_on_the_next_refresh()
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(19);
        GameObject smith = SceneWithSmith();
        // From 19 to 20 the piece reaches its limit, which switches the page to the limit state
        // while the smith belongs to the sequence just played.
        page.OnLevelUpAnswer(EquipLevelUpPage.LevelUpCommand, Answer(20));
        Step(40);
        Assert.Equal((20, true), (page.mEquipData.lv, page.mMaxLevelHintObj!.ActiveSelf));
        // Hidden by hand, so that the refresh has something to undo and a smith left visible
        // cannot pass the check.
        smith.SetActive(false);
        page.RefreshView();
        Assert.True(smith.ActiveSelf);
    }

    [Fact]
    public void Removing_a_piece_at_its_limit_asks_for_a_piece_again()
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(20);
        Assert.Equal(Localization.Get("EquipReachLimitLv"), page.mHintLabel!.Text);
        Button remove = page.mRemoveBtnObject!.Get<Button>()!;
        remove.onClick.Invoke(remove);
        Assert.True(page.mEquipData.IsEmpty);
        // The limit state wrote its own text into the same label, so removing the piece has to
        // write the choosing hint back and not merely show the label.
        Assert.Equal((true, Localization.Get("EquipLevelUpChooseHint")), (page.mHintObj!.ActiveInHierarchy, page.mHintLabel.Text));
    }

    [Fact]
    public void A_cost_cell_that_cannot_be_made_stops_the_page_before_its_bars_button_and_listeners()
    {
        Hold(100_000);
        Wear(Piece(Alpha, Weapon, 9));
        // A null template makes the creation of the first cost cell fail.
        UiKit.Templates[UIHandler.UnitRoot + EquipEnhancePage.ConsumeItemUnit] = null;
        using var log = new LogCapture();
        // Opened without the helper, which insists on a usable page.
        UIHandler.ShowPage(EquipLevelUpPage.PageName + "&" + Alpha);
        f.Ui.FrameHoldingRequests(0.02f);
        EquipLevelUpPage page = UIHandler.GetPage(EquipLevelUpPage.PageName)!.Get<EquipLevelUpPage>()!;
        Assert.False(page.IsUsable);
        Assert.Contains("[EquipEnhancePage] EquipLevelUpPage: unit \"ConsumeItem\" could not be made under mConsumeItemPos; the page is not usable", log.Problems);
        Assert.Equal((0, (ConsumeItemView?)null), (page.mConsumeItemViews.Count, page.mInsureItemView));
        // Nothing after the failed cell may have been set up: no attached bars, and below that no
        // button text.
        Assert.Empty(UIHandler.GetPageInfo(EquipLevelUpPage.PageName)!.attachControls ?? []);
        Assert.Equal("", page.mEnhanceBtnModel.LabelMsg);
        page.mMaskBtn!.GameObject.SetActive(false);
        // A listener would show the mask on this event, so the mask staying hidden shows that none
        // was added.
        EventManager.Instance.SendEvent(EquipLevelUpPage.InputLockEvent);
        Assert.False(page.mMaskBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fixed_texts_read_their_keys()
    {
        EquipLevelUpPage page = Open("");
        Assert.Equal(
            [Localization.Get("EquipLevelUpChooseHint"), Localization.Get("EquipLevelUpMaxPreviewHint"), Localization.Get("EquipReachLimitLv"),
                Localization.Get("EquipLevelUpSkipHint"), Localization.Get("EquipLevelUpRateHead")],
            new[] { page.mHintLabel!.Text, page.mMaxPreviewHintObj!.Get<Label>()!.Text, page.mMaxLevelHintObj!.Get<Label>()!.Text,
                page.mSkipLabel!.Text, page.mEffectLabel!.Text });
        // Rules out an empty text and the bare key, with which the comparisons above could match
        // without the texts having been loaded.
        Assert.DoesNotContain(page.mHintLabel.Text, new[] { "", "EquipLevelUpChooseHint" });
    }

    [Fact]
    public void Lock_and_unlock_while_another_page_is_current_change_nothing()
    {
        f.Ui.Pages("OtherPage");
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(9);
        UIHandler.ShowPage("OtherPage");
        f.Ui.FrameHoldingRequests(0.02f);
        // Set by hand so that a handler which clears it would be noticed.
        page.mSkipLock = true;
        EventManager.Instance.SendEvent(EquipLevelUpPage.InputLockEvent);
        Assert.Equal((false, true, true), (page.mMaskBtn!.GameObject.ActiveSelf, page.mEnhanceBtnModel.IsEnabled, page.mSkipLock));
        // Shown by hand because the unlock would hide it: each event meets the state it would
        // otherwise change.
        page.mMaskBtn.GameObject.SetActive(true);
        EventManager.Instance.SendEvent(EquipLevelUpPage.InputUnlockEvent);
        Assert.Equal((true, true), (page.mMaskBtn.GameObject.ActiveSelf, page.mSkipLock));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_A_key_shows_the_mask_only_on_a_developer_device(bool developer, bool shown)
    {
        ZavSave.Developer = developer;
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(9);
        Engine.Input.InjectKey(KeyCode.A, true);
        f.Ui.FrameHoldingRequests(0.02f);
        // The release gets a frame of its own, so that the key does not stay down for a later
        // test.
        Engine.Input.InjectKey(KeyCode.A, false);
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal(shown, page.mMaskBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_template_animations_raise_the_four_events_in_order_with_the_sync_once()
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(9);
        // Collects the event names from the animation's frames in the order they are stored. A
        // frame of the sending type keeps the name in its m_audioName field.
        List<string> Sends(UIAnimController anim) => anim.m_animDatas.SelectMany(d => d.m_frames)
            .Where(fr => fr.m_type == E_UIAnimType.SendEvent).Select(fr => fr.m_audioName!).ToList();
        Assert.Equal([EquipLevelUpPage.InputLockEvent, EquipLevelUpPage.PlayBlacksmithEvent, EquipLevelUpPage.LevelSyncEvent, EquipLevelUpPage.InputUnlockEvent],
            Sends(page.mLevelUpAnim!));
        // The skip animation starts after the lock and the smith's call, so it brings just the two
        // events still owed. Without them the level would not be applied, nor the page unlocked.
        Assert.Equal([EquipLevelUpPage.LevelSyncEvent, EquipLevelUpPage.InputUnlockEvent], Sends(page.mLevelUpSkipAnim!));
        // An outcome clip that raised one of these events as well would run its step a second
        // time.
        Assert.All(new[] { page.mSuccessAnim, page.mFailureAnim, page.mSuccessSkipAnim, page.mFailureSkipAnim }, a => Assert.Empty(Sends(a!)));
    }

    [Fact]
    public void A_wrong_answer_type_is_logged_and_changes_nothing()
    {
        Hold(100_000);
        EquipLevelUpPage page = OpenOn(9);
        using var log = new LogCapture();
        // The page expects an IntMsg, whose number names the level; a plain NetMsg has none to
        // offer.
        page.OnLevelUpAnswer(EquipLevelUpPage.LevelUpCommand, new NetMsg());
        Assert.Contains(log.Lines, l => l.Contains("[EquipLevelUpPage]", StringComparison.Ordinal));
        // Two seconds, so that a sequence started by mistake would have raised its lock by now.
        Step(20);
        Assert.Empty(events);
        Assert.Equal(9, User.EPos[0]!.lv);
    }

    [Fact]
    public void The_help_button_shows_guide_six_and_the_button_reads_its_label()
    {
        EquipLevelUpPage page = Open("");
        Button help = page.mEquipSelector!.GuideBtnObj!.Get<Button>()!;
        help.onClick.Invoke(help);
        // Compares the guide on screen with the text of guide 6, so the button must open that one
        // and not just any guide.
        Assert.Equal(GuideHelp.TextOf(6), GuideHelp.Shown());
        Assert.Equal(Localization.Get("EquipLevelUpBtn"), page.mEnhanceBtnModel.LabelMsg);
        Assert.Equal(page.mEnhanceBtnModel.LabelMsg, page.mEnhanceBtn!.BtnLabel!.Text);
        // Without a piece the costs are not shown: they belong to the filled content.
        Assert.False(page.mEnhanceBtn.Go.ActiveInHierarchy);
        Assert.False(page.mResourceCostView!.Go.ActiveInHierarchy);
    }
}

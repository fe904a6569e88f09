/*
 * Drives the enchant page through a fixture that builds it from static-data tables and a shared
 * static user. A test first edits the tables if it needs to (Remake), then sets the user's slots,
 * currency and LastUnlockLevel, then opens the page, because Open builds the models from that
 * state. It then calls the page's handlers or clicks its widgets, and reads back models, widgets,
 * requests and user data. Server answers are handed straight to OnEnchantResponse, which stores
 * slots and charges the price at once; Run then advances the show to its end event, where a refund
 * is paid, and to the refresh event, where the slots are redrawn.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Equipment;

/// <summary>The enchant page over its real template: its slots, buttons, tabs, requests and answers.</summary>
public sealed class EnchantPageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Remake swaps it. xUnit makes a new instance of the class for each test
    /// case, so each starts with its own fixture, and Dispose tears down whichever one is current.
    /// </summary>
    private EnchantFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Rebuilds the fixture over edited tables, keyed by table name with the raw table text as
    /// value. Call it before setting user data or opening a page: a page opened earlier belongs to
    /// the disposed fixture.
    /// </summary>
    private void Remake(Action<Dictionary<string, string>> edit)
    {
        // The old fixture goes first: user, page registry and events are reached through statics,
        // so disposing it after the new one is built could tear down the new one's state.
        f.Dispose();
        f = new EnchantFixture(edit);
    }

    /// <summary>
    /// Reads the object's own active flag, not its parents'. A null object counts as hidden, so a
    /// False result alone does not prove that the template bound the field.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    [Fact]
    public void The_page_shows_the_parts_slots_levels_bonus_and_prices()
    {
        // The first argument is the part, the rest are its slot levels from slot 0 on. Only four
        // are given, and the page fills up to ten with level 0.
        EnchantFixture.Slots(0, 5, 2, 0, 4);
        EnchantPage page = f.Open();
        Assert.Equal([5, 2, 0, 4, 0, 0, 0, 0, 0, 0], page.mSlotModelList.Select(m => m.Level));
        Assert.Equal([1, 2, 3, 4, 5], page.mRingModelList.Select(m => m.Level));
        Assert.Equal("60%", page.mEffectLabel!.Text); // (3000 + 1000 + 2000) per ten thousand
        // The sprite name is the part's position in three digits: "000" for part 0, "002" for part
        // 2.
        Assert.Equal("000", page.mPartSprite!.SpriteName);
        Assert.Equal((EnchantFixture.Gold, 1000), (page.mGoldCostModel.ResourceId, page.mGoldCostModel.Price));
        Assert.Equal((EnchantFixture.Diamond, 50), (page.mDiamondCostModel.ResourceId, page.mDiamondCostModel.Price));
        // The fixture's user holds 5000 gold and 200 diamonds, enough for both prices, and slots
        // below level 5 remain.
        Assert.True(page.mGoldBtnModel.IsEnabled && page.mDiamondBtnModel.IsEnabled);
        Assert.Equal("EnchantGold", page.mGoldButton!.BtnLabel!.Text);

        // The cells: empty slots hide their icon, level 4 shows the moon, 5 the sun, levels above 3 draw gold.
        EnchantNode five = page.mSlotNodeList[0]!, two = page.mSlotNodeList[1]!, empty = page.mSlotNodeList[2]!, four = page.mSlotNodeList[3]!;
        Assert.Equal("fm05", five.mIconSprite!.SpriteName);
        Assert.Equal((true, false), (five.mSunEffect!.ActiveSelf, five.mMoonEffect!.ActiveSelf));
        Assert.Equal((false, true), (four.mSunEffect!.ActiveSelf, four.mMoonEffect!.ActiveSelf));
        Assert.Equal(EnchantNode.HighIconTint, four.mIconSprite!.Color);
        Assert.Equal(Color.White, two.mIconSprite!.Color);
        Assert.False(Shown(empty.mIconSprite!.GameObject));
        Assert.Equal(Color.White, empty.mFrameSprite!.Color);
    }

    /// <summary>
    /// The last two rows pin the price limits: 999 gold is one short of 1000 while 50 diamonds are
    /// just enough, then 1000 gold is just enough while 49 diamonds are one short.
    /// </summary>
    public static TheoryData<int[], long, long, bool, bool> ButtonCases => new()
    {
        // the part's slots, gold and diamonds held, the gold and the diamond button enabled
        { [5, 5, 5, 5, 5, 5, 5, 5, 5, 5], 99999, 9999, false, false }, // all at the highest level
        { [5, 5, 5, 5, 5, 5, 5, 5, 5, 4], 99999, 9999, true, true },
        { [5, 5, 5, 5, 5, 5, 5, 5, 5], 99999, 9999, true, true }, // a tenth slot missing is empty
        { [], 999, 50, false, true },
        { [], 1000, 49, true, false },
    };

    [Theory, MemberData(nameof(ButtonCases))]
    public void A_button_is_on_while_its_price_is_held_and_some_slot_is_below_the_highest_level(int[] slots, long gold, long diamonds, bool goldOn, bool diamondOn)
    {
        EnchantFixture.Slots(0, slots);
        EnchantFixture.User["gb"] = gold;
        EnchantFixture.User["zb"] = diamonds;
        EnchantPage page = f.Open();
        Assert.Equal((goldOn, diamondOn), (page.mGoldBtnModel.IsEnabled, page.mDiamondBtnModel.IsEnabled));
        // The model alone could be right while the widget was never updated, so the drawn gold
        // button is checked too.
        Assert.Equal(goldOn, page.mGoldButton!.Button!.Enabled);
    }

    /// <summary>
    /// Tabs come in windows of four. Nine parts give starts 0, 4 and 8, the last window holding a
    /// single tab; a further OnNext at 8 stays there, and OnPrevious goes back to 4.
    /// </summary>
    [Fact]
    public void Nine_parts_page_in_windows_from_0_4_and_8_and_four_parts_show_no_arrows()
    {
        Remake(t => t["armorPart"] = EnchantFixture.PartRows(9));
        EnchantPage page = f.Open();
        var starts = new List<(int Start, bool Left, bool Right, int Tabs)>();
        void Note() => starts.Add((page.mStartIndex, Shown(page.mLeftArrow), Shown(page.mRightArrow), page.mPartTabList.Count(t => Shown(t?.Go))));
        Note();
        page.OnNext();
        Note();
        page.OnNext();
        Note();
        page.OnNext();
        Note();
        page.OnPrevious();
        Note();
        // The page stands at start 4 by now, so mEndIndex is the start of the last window, not the
        // end of the visible one.
        Assert.Equal(8, page.mEndIndex);
        Assert.Equal([(0, false, true, 4), (4, true, true, 4), (8, true, false, 1), (8, true, false, 1), (4, true, true, 4)], starts);
        Assert.Equal("Part4", page.mPartTabList[0]!.Data!.ArmorPartName);

        // Four parts fill exactly one window, so the last start is 0 and OnNext has nowhere to go.
        Remake(t => t["armorPart"] = EnchantFixture.PartRows(4));
        page = f.Open();
        page.OnNext();
        Assert.Equal((0, 0, false, false), (page.mStartIndex, page.mEndIndex, Shown(page.mLeftArrow), Shown(page.mRightArrow)));
    }

    [Fact]
    public void A_badged_part_out_of_view_lights_the_arrow_toward_it_and_choosing_it_acknowledges_it()
    {
        // Part 7 opens at level 18; check-in remembered 12, the player is at 20.
        Remake(t => t["enchantBase"] += "$7^{\"id\":7,\"lv\":18,\"num\":10,\"cost\":[{\"num\":1000,\"id\":10002,\"ret\":0},{\"num\":50,\"id\":10001,\"ret\":30}]}");
        // A part is new when its level lies above this value and the player has reached it: at 20,
        // levels 15 and 18 count, while 30 is still locked.
        EnchantHelpr.LastUnlockLevel = 12;
        EnchantPage page = f.Open();
        // Parts 2 (15) and 7 (18) are new; part 2 is in the first window.
        Assert.Equal([2, 7], page.mArmorPartModelList.Where(m => m.ShowNew).Select(m => m.ID));
        // Needed because Shown treats null as hidden: an unbound dot would otherwise look like one
        // that is merely switched off.
        Assert.NotNull(page.mRightDot);
        Assert.Equal((false, true), (Shown(page.mLeftDot), Shown(page.mRightDot)));
        Assert.True(EnchantPage.ShowNotification());

        page.OnNext();
        Assert.Equal((true, false), (Shown(page.mLeftDot), Shown(page.mRightDot))); // part 7 in view, part 2 left of it
        page.OnPrevious();
        // Choosing one new part raises LastUnlockLevel to the player's level, 20, so part 7 loses
        // its mark as well although it was never chosen.
        page.OnPartSelected(page.mArmorPartModelList[2]);
        Assert.Equal(2, page.mArmorPartPos);
        Assert.Equal(20, EnchantHelpr.LastUnlockLevel);
        Assert.DoesNotContain(page.mArmorPartModelList, m => m.ShowNew);
        Assert.False(EnchantPage.ShowNotification());
    }

    [Fact]
    public void Closing_the_page_acknowledges_every_new_part()
    {
        EnchantHelpr.LastUnlockLevel = 12;
        f.Open();
        Assert.True(EnchantPage.ShowNotification());
        UIHandler.ShowLastPage();
        // The null-conditional chain lets this pass when ShowLastPage has left no view registered;
        // otherwise the view is closed here.
        UIHandler.GetPageInfo(EnchantPage.PageName)?.view?.CloseView();
        Assert.False(EnchantPage.ShowNotification());
    }

    [Fact]
    public void A_locked_tab_or_the_tab_already_chosen_changes_nothing()
    {
        EnchantHelpr.LastUnlockLevel = 12;
        EnchantPage page = f.Open();
        // Part 3 opens at 30 and the player is at 20. Refusing it must also leave LastUnlockLevel
        // at 12, or a tap on a locked tab would clear the new marks of other parts.
        GemPartNodeModel locked = page.mArmorPartModelList[3];
        Assert.Equal("30", locked.LockedLevel);
        Assert.True(Shown(page.mPartTabList[3]!.mUnselectedLimit));
        page.OnPartSelected(locked);
        page.OnPartSelected(page.mArmorPartModelList[0]);
        Assert.Equal(0, page.mArmorPartPos);
        Assert.Equal(12, EnchantHelpr.LastUnlockLevel);
        // A part without an enchant row is never locked and shows the first row's prices.
        page.OnPartSelected(page.mArmorPartModelList[6]);
        Assert.Equal((6, "", 1000), (page.mArmorPartPos, page.mArmorPartModelList[6].LockedLevel, page.mGoldCostModel.Price));
        Assert.True(page.mArmorPartModelList[6].IsSelected);
    }

    public static TheoryData<int, bool, bool, string> TabCases => new()
    {
        // tab, selected, new mark, the level that opens it (empty: open)
        { 0, true, false, "" },
        { 1, false, false, "" },
        { 2, false, true, "" }, // opened at 15, after check-in remembered 12
        { 3, false, false, "30" },
    };

    /// <summary>
    /// Each tab holds a selected and an unselected variant and only one is visible. Marks, lock and
    /// texts must still match on both, since a click merely swaps which variant shows.
    /// </summary>
    [Theory, MemberData(nameof(TabCases))]
    public void A_tab_draws_its_look_mark_and_lock_on_both_of_its_variants(int tab, bool selected, bool fresh, string locked)
    {
        EnchantHelpr.LastUnlockLevel = 12;
        EnchantPage page = f.Open();
        GemPartNodeView view = page.mPartTabList[tab]!;
        GemPartNodeModel model = page.mArmorPartModelList[tab];
        Assert.Same(model, view.Data);
        Assert.Equal((selected, !selected), (Shown(view.mSelectedObj), Shown(view.mUnselectedObj)));
        Assert.Equal((fresh, fresh), (Shown(view.mSelectedNew), Shown(view.mUnselectedNew)));
        Assert.Equal((false, false), (Shown(view.mSelectedBadge), Shown(view.mUnselectedBadge)));
        bool isLocked = locked != "";
        Assert.Equal((isLocked, isLocked), (Shown(view.mSelectedLimit), Shown(view.mUnselectedLimit)));
        Assert.Equal((locked, locked), (view.mSelectedLimitLabel!.Text, view.mUnselectedLimitLabel!.Text));
        Assert.Equal((!isLocked, !isLocked), (Shown(view.mSelectedName!.GameObject), Shown(view.mUnselectedName!.GameObject)));
        Assert.Equal((model.ArmorPartName, model.ArmorPartIcon), (view.mUnselectedName.Text, view.mUnselectedIcon!.SpriteName));
        Assert.Equal((model.ArmorPartName, model.ArmorPartIcon), (view.mSelectedName.Text, view.mSelectedIcon!.SpriteName));
        // Guards the two comparisons above, which would also hold if model and labels were all
        // empty.
        Assert.NotEqual("", model.ArmorPartName);
    }

    [Fact]
    public void A_click_moves_the_selected_look_to_the_clicked_tab_and_a_locked_tab_keeps_it()
    {
        EnchantHelpr.LastUnlockLevel = 12;
        EnchantPage page = f.Open();
        page.mPartTabList[3]!.OnClick(); // locked at 30
        Assert.Equal(0, page.mArmorPartPos);
        page.mPartTabList[1]!.OnClick();
        Assert.Equal(1, page.mArmorPartPos);
        // Both lists are checked over the whole window: the old tab has to lose its selected look
        // as the new one gains it, with exactly one variant active per tab.
        Assert.Equal([false, true, false, false], page.mPartTabList.Select(t => Shown(t!.mSelectedObj)));
        Assert.Equal([true, false, true, true], page.mPartTabList.Select(t => Shown(t!.mUnselectedObj)));
    }

    [Fact]
    public void A_click_on_a_tab_chooses_its_part()
    {
        EnchantPage page = f.Open();
        page.mPartTabList[2]!.OnClick();
        Assert.Equal(2, page.mArmorPartPos);
        Assert.Equal((2000, "002"), (page.mGoldCostModel.Price, page.mPartSprite!.SpriteName));
    }

    /// <summary>
    /// In the recorded request, zb is 0 for gold and 1 for diamonds. The diamond path sends nothing
    /// until the question is confirmed.
    /// </summary>
    [Fact]
    public void Gold_is_asked_for_at_once_and_diamonds_once_a_server_day_after_the_question()
    {
        EnchantPage page = f.Open();
        page.mGoldButton!.OnClick();
        Assert.Equal(["326000 pos=0 zb=0"], EnchantFixture.Requests());
        // Drops the request already recorded, so that the next check sees only what the following
        // click sends.
        NetworkHandler.Destroy();

        page.mDiamondButton!.OnClick();
        UserCheckControl check = UIHandler.GetControl(UserCheckControl.ControlName)!.Get<UserCheckControl>()!;
        Assert.Equal("useDiamodEnchant", check.Content!.Text); // keys answer themselves in tests
        // The key ends in the user's id, so one user's tick does not silence the question for
        // another on the same device.
        Assert.Equal(EnchantPage.CheckKey + "_" + GameInfo.UID, check.mKey);
        Assert.Empty(EnchantFixture.Requests());
        // OnApply sets the tick that silences the question for the day and OnConfirm sends the
        // request. Without the tick, the next click would ask again.
        check.OnApply();
        check.OnConfirm();
        Assert.Equal(["326000 pos=0 zb=1"], EnchantFixture.Requests());
        NetworkHandler.Destroy();

        page.mDiamondButton.OnClick(); // ticked today: no question
        Assert.Equal(["326000 pos=0 zb=1"], EnchantFixture.Requests());
        NetworkHandler.Destroy();
        // Moves the server clock to another day, which voids the tick: the click sends nothing
        // because the question is back.
        Game.Tests.Core.ServerClock.AtDay(261231);
        page.mDiamondButton.OnClick();
        Assert.Empty(EnchantFixture.Requests());
    }

    [Fact]
    public void The_question_names_the_diamond_price_in_yellow()
    {
        // Keys normally answer themselves in tests, which would hide where the price goes; a text
        // with a {0} placeholder shows the argument and its colour tags.
        Localization.Append("Test", new Dictionary<string, string> { ["useDiamodEnchant"] = "pay {0}?" });
        EnchantPage page = f.Open();
        page.OnEnchant(true);
        Assert.Equal("pay [FFFF00]50[-]?", UIHandler.GetControl(UserCheckControl.ControlName)!.Get<UserCheckControl>()!.Content!.Text);
    }

    /// <summary>
    /// Level 3 is drawn onto 5, 2, 2, 4 and so on. The lowest slots below 3 are 1 and 2, and the
    /// first wins, so the icon flies from ring index 2 (level 3 less 1) to slot 1.
    /// </summary>
    [Fact]
    public void A_gold_answer_applies_the_slots_pays_locally_flies_and_refreshes_once_the_show_ends()
    {
        EnchantFixture.Slots(0, 5, 2, 2, 4, 5, 5, 5, 5, 5, 5);
        EnchantPage page = f.Open();
        var changed = 0;
        EventManager.Instance.AddListener(UserData.UserInfoChanged, () => changed++);
        // No request went out before this answer, so the test itself sets the currency the page is
        // to charge.
        page.mIsDiamond = false;
        page.OnEnchantResponse(EnchantPage.EnchantCommand, EnchantFixture.Answer(3, [5, 3, 2, 4, 5, 5, 5, 5, 5, 5]));
        Assert.Equal([5, 3, 2, 4, 5, 5, 5, 5, 5, 5], EnchantFixture.User.enchant[0]);
        Assert.Equal(4000, EnchantFixture.User.Gold);
        Assert.Equal(1, changed);
        EnchantAnimation anim = page.mEnchantAnimation!;
        Assert.Equal((2, 1, true), (anim.SourceIndex, anim.DestinationIndex, anim.IsNormal));
        Assert.False(page.mGoldBtnModel.IsEnabled || page.mDiamondBtnModel.IsEnabled);
        Assert.True(anim.IsRunning);
        // The slots still show the old levels while the icon flies.
        Assert.Equal(2, page.mSlotModelList[1].Level);

        // Long enough for the whole successful show. The end event has to come before the refresh
        // event.
        f.Run(11.5f);
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
        Assert.False(anim.IsRunning);
        Assert.Equal(3, page.mSlotModelList[1].Level);
        Assert.True(page.mGoldBtnModel.IsEnabled);
        Assert.Equal(4000, EnchantFixture.User.Gold); // a gold enchant gives nothing back
        Assert.Empty(EnchantFixture.RefundPops(page));
    }

    public static TheoryData<int, int, long, long> Refunds => new()
    {
        // the diamond price, its ret, diamonds after the answer, after "EnchantEnd"
        { 50, 30, 150, 165 },
        { 50, 0, 150, 150 },
        { 7, 50, 193, 196 }, // floor(3.5)
    };

    /// <summary>
    /// With slots at 5, 3, 3, 4 and the rest 5, a drawn 3 finds none below it, so the destination
    /// is -1. The price leaves at the answer and the refund arrives only at the end event: 200 - 50
    /// = 150, then 150 + 15 = 165.
    /// </summary>
    [Theory, MemberData(nameof(Refunds))]
    public void A_failed_diamond_enchant_gives_floor_of_price_times_ret_back_at_the_end_event(int price, int ret, long afterAnswer, long afterEnd)
    {
        // Replaces the whole table with one row. The gold cost stands first and the diamond cost
        // second; only the diamond one varies.
        Remake(t => t["enchantBase"] = "0^{\"id\":0,\"lv\":1,\"num\":10,\"cost\":[{\"num\":1000,\"id\":10002,\"ret\":0},{\"num\":" + price + ",\"id\":10001,\"ret\":" + ret + "}]}");
        EnchantFixture.Slots(0, 5, 3, 3, 4, 5, 5, 5, 5, 5, 5);
        EnchantPage page = f.Open();
        page.mIsDiamond = true;
        page.OnEnchantResponse(EnchantPage.EnchantCommand, EnchantFixture.Answer(3, [5, 3, 3, 4, 5, 5, 5, 5, 5, 5]));
        Assert.True(page.mIsFail);
        Assert.Equal((2, -1, false), (page.mEnchantAnimation!.SourceIndex, page.mEnchantAnimation.DestinationIndex, page.mEnchantAnimation.IsNormal));
        Assert.Equal(afterAnswer, EnchantFixture.User.Diamond);
        f.Run(4f);
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
        Assert.Equal(afterEnd, EnchantFixture.User.Diamond);
        // The pop appears even when the share is 0, and then reads "EnchantReturn0".
        ResourcePopView pop = Assert.Single(EnchantFixture.RefundPops(page));
        Assert.Equal("EnchantReturn" + (afterEnd - afterAnswer), pop.effectLabel!.Text);
        Assert.Equal("10001", pop.iconSprite!.SpriteName);

        // A second "EnchantEnd" for the same answer gives nothing more.
        EventManager.Instance.SendEvent(EnchantPage.EndEvent);
        Assert.Equal(afterEnd, EnchantFixture.User.Diamond);
    }

    /// <summary>
    /// The refund normally waits for the end event, so each way of losing that event must still pay
    /// it, and pay it only once.
    /// </summary>
    [Theory]
    [InlineData("hide")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("no end animation")]
    public void A_failed_diamond_show_cut_short_still_counts_its_refund_once_and_frees_the_page(string how)
    {
        EnchantFixture.Slots(0, 5, 3, 3, 4, 5, 5, 5, 5, 5, 5);
        EnchantPage page = f.Open();
        EnchantAnimation anim = page.mEnchantAnimation!;
        // This case has no branch in the switch below: the show runs on by itself but finds no
        // closing animation to play.
        if (how == "no end animation") anim.mFailEndAnim = null;
        page.mIsDiamond = true;
        page.OnEnchantResponse(EnchantPage.EnchantCommand, EnchantFixture.Answer(3, [5, 3, 3, 4, 5, 5, 5, 5, 5, 5]));
        Assert.Equal(150, EnchantFixture.User.Diamond);
        f.Run(0.5f);
        switch (how)
        {
            case "hide": UIHandler.HidePage(EnchantPage.PageName); break;
            case "deactivate": page.GameObject.SetActive(false); break;
            case "destroy": EngineObject.DestroyNow(page.GameObject); break;
        }
        f.Run(5f);
        // The server stored 200 - 50 + floor(50 x 30 / 100).
        Assert.Equal(165, EnchantFixture.User.Diamond);
        // The page's objects are gone after a destroy, so only the user's diamonds can still be
        // checked.
        if (how == "destroy") return;
        Assert.Single(f.Events, EnchantPage.RefreshEvent);
        Assert.False(anim.mBlocker!.ActiveSelf);
        Assert.True(page.mGoldBtnModel.IsEnabled && page.mDiamondBtnModel.IsEnabled);

        // Showing the page again must not resume the old show: a second end would pay another 15
        // and send a second refresh event.
        page.GameObject.SetActive(true);
        f.Run(5f);
        Assert.Equal(165, EnchantFixture.User.Diamond);
        Assert.Single(f.Events, EnchantPage.RefreshEvent);
        Assert.False(anim.mBlocker.ActiveSelf);
    }

    /// <summary>
    /// Whether a refund is due depends on the currency paid, not only on the row's ret: the gold
    /// cost names 30 here, yet gold stays at 5000 - 1000 = 4000.
    /// </summary>
    [Fact]
    public void A_failed_gold_enchant_gives_nothing_back_even_when_the_gold_row_names_a_share()
    {
        Remake(t => t["enchantBase"] = "0^{\"id\":0,\"lv\":1,\"num\":10,\"cost\":[{\"num\":1000,\"id\":10002,\"ret\":30},{\"num\":50,\"id\":10001,\"ret\":30}]}");
        EnchantFixture.Slots(0, 5, 3, 3, 4, 5, 5, 5, 5, 5, 5);
        EnchantPage page = f.Open();
        page.mIsDiamond = false;
        page.OnEnchantResponse(EnchantPage.EnchantCommand, EnchantFixture.Answer(3, [5, 3, 3, 4, 5, 5, 5, 5, 5, 5]));
        Assert.True(page.mIsFail);
        Assert.False(page.mRefundDue);
        f.Run(4f);
        Assert.Equal([EnchantPage.EndEvent, EnchantPage.RefreshEvent], f.Events);
        Assert.Equal((4000L, 200L), (EnchantFixture.User.Gold, EnchantFixture.User.Diamond));
        Assert.Empty(EnchantFixture.RefundPops(page));
    }

    [Fact]
    public void The_rings_show_the_levels_in_key_order_when_the_file_lists_them_otherwise()
    {
        // Level 2 is listed last. Taking the file's last row as the highest level would give 2,
        // and a slot at level 4 would then wrongly switch the buttons off.
        Remake(t => t["enchantLv"] = EnchantFixture.LevelRows((4, 2000), (1, 500), (5, 3000), (3, 1500), (2, 1000)));
        EnchantFixture.Slots(0, 5, 5, 5, 5, 5, 5, 5, 5, 5, 4);
        EnchantPage page = f.Open();
        Assert.Equal([1, 2, 3, 4, 5], page.mRingModelList.Select(m => m.Level));
        Assert.True(page.mGoldBtnModel.IsEnabled); // one slot below the highest level, 5
        EnchantFixture.Slots(0, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5);
        // The slots were changed behind the open page, so it has to be told to read them again.
        page.RefreshView();
        Assert.False(page.mGoldBtnModel.IsEnabled || page.mDiamondBtnModel.IsEnabled);
    }

    [Fact]
    public void Achievements_the_answer_carries_are_looked_at_once_the_show_ends_after_a_refund_too()
    {
        EnchantFixture.Slots(0, 5, 5, 5, 5, 5, 5, 5, 5, 5, 4);
        EnchantPage page = f.Open();
        // Plays one failed diamond enchant to its end and returns how many achievement scans it
        // caused. Drawn level 2 finds no slot below it, so the slots stay equal from round to
        // round.
        int Checks(bool withAchieve)
        {
            page.mIsDiamond = true;
            // Drops the instance so that Scans counts this round only.
            AchievementData.Release();
            EnchantMsg answer = EnchantFixture.Answer(2, [5, 5, 5, 5, 5, 5, 5, 5, 5, 4]);
            if (withAchieve) answer.cache!.achieve = [new AchieveDiff { cmd = "add", key = "enchant", val = 1 }];
            page.OnEnchantResponse(EnchantPage.EnchantCommand, answer);
            f.Run(4f);
            return AchievementData.Instance.Scans;
        }
        // The fight-value change looks on its own when the value moves (the first answer's recount moves it); the
        // answer's achievements add one look of the page's.
        Checks(false);
        int without = Checks(false);
        Assert.Equal(without + 1, Checks(true));
        Assert.Equal(200 - 3 * 50 + 3 * 15, EnchantFixture.User.Diamond);
    }

    [Fact]
    public void An_answer_that_is_no_enchant_answer_is_ignored()
    {
        EnchantFixture.Slots(0, 1);
        EnchantPage page = f.Open();
        using var log = new LogCapture();
        // A bare NetMsg carries no slots, so the page must neither store, charge nor start a show:
        // the user keeps level 1 and 5000 gold.
        page.OnEnchantResponse(EnchantPage.EnchantCommand, new NetMsg());
        Assert.Null(page.mEnchantMsg);
        Assert.Equal([1], EnchantFixture.User.enchant[0]);
        Assert.Equal(5000, EnchantFixture.User.Gold);
        Assert.False(page.mEnchantAnimation!.IsRunning);
        Assert.True(page.mGoldBtnModel.IsEnabled);
        Assert.Contains(log.Problems, l => l.StartsWith("[EnchantPage] answer of 326000 is no enchant answer", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rings exist for levels 1 to 5, so these draws would give ring indexes -1, 5 and -3. The
    /// answer still counts: slots are stored, 1000 gold is charged and the page refreshes at once,
    /// with no Run needed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-2)]
    public void A_drawn_level_without_a_ring_flies_nothing_and_is_logged(int rand)
    {
        EnchantPage page = f.Open();
        using var log = new LogCapture();
        page.mIsDiamond = false;
        page.OnEnchantResponse(EnchantPage.EnchantCommand, EnchantFixture.Answer(rand, [1]));
        Assert.False(page.mEnchantAnimation!.IsRunning);
        Assert.Equal([1], EnchantFixture.User.enchant[0]);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0], page.mSlotModelList.Select(m => m.Level));
        Assert.Equal(4000, EnchantFixture.User.Gold);
        Assert.True(page.mGoldBtnModel.IsEnabled);
        Assert.Contains(log.Problems, l => l.Contains("[EnchantPage] drawn level " + rand + " has no ring", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cultivate_boards_enchant_entry_opens_the_page()
    {
        Game.Hall.ModeAccessModel entry = Game.Hall.MainPage.GetModel(62, 1, "MainEnchant", false)!;
        // The entry names CultivateHelper as the source of its badge, which is why the badge test
        // also asks that class.
        Assert.Equal((EnchantPage.PageName, false, "CultivateHelper"), (entry.RelatedPageName, entry.IsLocked, entry.NotificationMgr));
        UIHandler.ShowPage(entry.RelatedPageName);
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal(EnchantPage.PageName, UIHandler.CurrentPageName);
        Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
    }

    [Fact]
    public void The_guide_button_opens_the_enchant_guide()
    {
        EnchantPage page = f.Open();
        page.OnGuide();
        Assert.Equal(GuideHelp.TextOf(27), GuideHelp.Shown());
    }

    [Fact]
    public void The_badge_is_off_while_the_page_is_closed_to_the_player()
    {
        EnchantHelpr.LastUnlockLevel = 12;
        var tags = new List<string>();
        EventManager.Instance.AddListener<string>(EnchantPage.NotificationTag, tags.Add);
        // At 9 the page itself is still closed, which alone keeps the badge off.
        EnchantFixture.User.Level = 9; // the page opens at 10
        Assert.False(EnchantPage.ShowNotification());
        // The user is held aside and put back after ResetInfo, so the second call judges the same
        // user at level 16, where part 2 (level 15) is new since 12.
        UserData user = EnchantFixture.User;
        user.Level = 16;
        GameInfo.ResetInfo();
        GameInfo.UserInfo = user;
        Assert.True(EnchantPage.ShowNotification());
        // Each of the two calls also sends its result as a tag: an empty text for no badge, "!"
        // for one.
        Assert.Equal(["", "!"], tags);
        Assert.True(Game.Hall.CultivateHelper.ShowNotification());
    }
}

/*
 * Drives the monster card page as a player would and reads back its widgets, the player's records
 * and the queued requests. A test usually sets records first, opens the page through Open, and
 * after later changes calls RefreshView, because the records are written directly and the page has
 * to be told to read them again. The current card and the choice between attribute and advance
 * view live in the shared MonsterCardData, not in the page. Requests stay unanswered in the queue,
 * so server answers and refusals are handed in by the tests themselves.
 */
using Engine;
using Game.Features.Companions;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.MonsterCardPageFixture;

namespace Game.Tests.Features.Companions;

/// <summary>The card page from its template over the hand-made cards of <see cref="MonsterCardPageFixture"/>.</summary>
public sealed class MonsterCardPageTests : IDisposable
{
    private readonly MonsterCardPageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the object's own active flag; a null reference counts as not shown.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    /// <summary>
    /// Greyed takes two things together: the button is not interactable and its collider is present
    /// but disabled. A button without a collider does not count.
    /// </summary>
    private static bool Greyed(Button? button) => button is not null && !button.Interactable && button.GameObject.Get<BoxCollider>() is { Enabled: false };

    /// <summary>
    /// Hidden nodes are dropped and the rest sorted by index, so row 0 is the Goblin card and row 1
    /// the Wolf card, as in the card table.
    /// </summary>
    private static List<MonsterNode> Rows(MonsterCardPage page) =>
        page.viewHelper!.Nodes.OfType<MonsterNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    [Fact]
    public void A_piece_group_stops_at_its_first_entry_below_one_and_a_second_card_reuses_the_slots()
    {
        MonsterCardPage page = Open(Goblin.ToString());
        // The group is 301, 302, 0, 304. Filling stops at the 0, so piece 304 gets no slot
        // although it has a table row.
        Assert.Equal([301, 302], page.slots.Where(s => s.Go.ActiveSelf).Select(s => s.pid));
        Assert.Equal(2, page.slots.Count);
        Assert.Equal(new System.Numerics.Vector3(80, 120, 0), page.slots[1].Trans.LocalPosition);

        // The same event a list row uses to change the card. The Wolf card also has two pieces, so
        // the slot count staying at 2 shows the slots were refilled rather than added to.
        EventManager.Instance.SendEvent(MonsterNode.SwitchEvent, Wolf);
        Assert.Equal(Wolf, Cards.CurrentCarID);
        Assert.Equal([401, 402], page.slots.Where(s => s.Go.ActiveSelf).Select(s => s.pid));
        Assert.Equal(2, page.slots.Count);
    }

    [Fact]
    public void A_card_not_collected_shows_its_attributes_under_its_b_picture_with_a_greyed_advance_view_button()
    {
        // Set before opening, so that the page has something to undo: an uncollected card cannot
        // stay in the advance view.
        Cards.showAdvanceView = true;
        // One installed piece does not make the card collected, so the picture name still ends in
        // b instead of the table's a.
        Install(301, 2);
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.False(Cards.showAdvanceView);
        Assert.True(Shown(page.AttView));
        Assert.False(Shown(page.AdvanceView));
        Assert.Equal("card_goblin_b", page.CardPictureName);
        Assert.True(Greyed(page.jumpAdvanceBtn));
        Assert.Equal("", page.CardLeveLbl!.Text);

        CollectGoblin(1, 1);
        page.RefreshView();
        Assert.Equal("card_goblin_a", page.CardPictureName);
        Assert.False(Greyed(page.jumpAdvanceBtn));
    }

    [Fact]
    public void Without_an_installed_piece_the_attribute_view_shows_its_hint_and_the_score_is_zero()
    {
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.True(Shown(page.lbl_TipMsg));
        Assert.False(Shown(page.detail_info_node));
        Assert.Equal("0", page.fightVal!.Text);
        Assert.DoesNotContain(page.att_units, u => u.Go.ActiveSelf);

        // Two pieces granting attribute 1: one row with the sum, then attribute 2.
        Install(301, 2);
        Install(302, 1);
        page.RefreshView();
        Assert.False(Shown(page.lbl_TipMsg));
        Assert.True(Shown(page.detail_info_node));
        List<Node> rows = page.att_units.Where(u => u.Go.ActiveSelf).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal("+40", rows[0].Go.Transform.FindDeep("attValLbl")!.GameObject.Get<Label>()!.Text);
        Assert.Equal("+5", rows[1].Go.Transform.FindDeep("attValLbl")!.GameObject.Get<Label>()!.Text);
    }

    [Fact]
    public void The_advance_view_lists_the_current_rows_costs_without_id_zero_and_a_short_one_in_red()
    {
        CollectGoblin(1, 1);
        // Level 1 costs 3 ore, so 2 is one short. The pieces at level 1 also miss the level 2 that
        // the next row asks for.
        Hold(Ore, 2);
        Cards.showAdvanceView = true;
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.True(Shown(page.AdvanceView));
        Assert.False(Shown(page.AttView));
        List<Node> cells = page.gridHelper!.items.Where(c => c.Go.ActiveSelf).ToList();
        // The level-1 row has two cost entries; the one with id 0 makes no cell.
        Assert.Single(cells);
        List<Game.Features.Equipment.ItemModel> models = MonsterCardPage.CostModels(Cards.CurCardAdvanceLvl);
        Assert.Equal([Ore], models.Select(m => m.ID));
        Assert.Equal(Utility.RedColor("2/3"), models[0].CountMsg);
        Assert.True(Shown(page.NextSKillRoot));
        Assert.False(Shown(page.maxlevelLbl));
        Assert.True(Greyed(page.advanceBtn));
        Assert.True(Shown(page.lbl_tip!.GameObject));
        Assert.False(Shown(page.advanceTipInfo));

        // Both conditions are now met, ore and piece levels, and the two hints change places along
        // with the button.
        Hold(Ore, 3);
        Install(301, 2);
        Install(302, 2);
        Install(304, 2);
        page.RefreshView();
        Assert.Equal("3/3", MonsterCardPage.CostModels(Cards.CurCardAdvanceLvl)[0].CountMsg);
        Assert.False(Greyed(page.advanceBtn));
        Assert.False(Shown(page.lbl_tip.GameObject));
        Assert.True(Shown(page.advanceTipInfo));
    }

    [Fact]
    public void At_the_top_level_the_next_skill_hides_the_top_text_shows_and_the_advance_button_is_greyed()
    {
        CollectGoblin(4, 3);
        // Plenty of ore, so the greyed button is due to the missing level-5 row and not to the
        // cost.
        Hold(Ore, 99);
        Cards.showAdvanceView = true;
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.False(Shown(page.NextSKillRoot));
        Assert.True(Shown(page.maxlevelLbl));
        Assert.True(Greyed(page.advanceBtn));
        Assert.True(Shown(page.lbl_tip!.GameObject));
        // The current skill is still shown at the top: 9000 + 11 * 10 + 4 = 9114.
        Assert.Equal("Skill " + Skill(Goblin, 4), page.curSkillBoard!.skill_name!.Text);
    }

    [Fact]
    public void A_card_raised_to_its_top_keeps_nothing_of_the_step_below()
    {
        CollectGoblin(3, 3);
        Hold(Ore, 99);
        Cards.showAdvanceView = true;
        MonsterCardPage page = Open(Goblin.ToString());
        // Level 3 must first show a cost cell and a hint text; otherwise the emptiness checked
        // after the raise would not prove that anything was cleared.
        Assert.Contains(page.gridHelper!.items, row => row.Go.ActiveSelf);
        Assert.NotEqual("", page.lbl_tip!.Text);

        Collect(Goblin, 4);
        page.RefreshView();
        Assert.True(Shown(page.maxlevelLbl));
        // No cost cells and no piece level to reach: the top has no next step.
        Assert.DoesNotContain(page.gridHelper.items, row => row.Go.ActiveSelf);
        Assert.Equal("", page.lbl_tip.Text);
    }

    /// <summary>card level, the text of the page and of the list row.</summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "+1")]
    [InlineData(4, "+3")]
    public void A_collected_cards_level_shows_as_plus_level_less_one_on_the_page_and_its_row(int level, string text)
    {
        CollectGoblin(level, 3);
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.Equal(text, page.CardLeveLbl!.Text);
        MonsterNode row = Rows(page)[0];
        Assert.Equal(Goblin, row.card_id);
        Assert.Equal(text, row.levelLbl!.Text);
        // At level 1 the row hides its label and backing outright, whereas the page is only
        // checked for an empty text.
        Assert.Equal(level > 1, Shown(row.levelLbl.GameObject));
        Assert.Equal(level > 1, Shown(row.bg));
    }

    [Fact]
    public void The_skill_panels_are_lit_only_for_a_collected_card()
    {
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.Equal(MonsterSkillBoard.UnlitColor, page.bottomSkillBoard!.Frame!.Color);
        Assert.Equal(MonsterSkillBoard.UnlitNameColor, page.bottomSkillBoard.skill_name!.GradientTop);
        // Without a card record the panel still names the level-1 skill, 9111; only its colours
        // tell that the card is not owned.
        Assert.Equal("Skill " + Skill(Goblin, 1), page.bottomSkillBoard.skill_name.Text);

        CollectGoblin(2, 2);
        page.RefreshView();
        Assert.Equal(Color.White, page.bottomSkillBoard.Frame.Color);
        Assert.Equal(Utility.GetQualityColor((int)Utility.QualityColor.QC_Orange), page.bottomSkillBoard.skill_name.GradientTop);
        Assert.Equal("Skill " + Skill(Goblin, 2), page.bottomSkillBoard.skill_name.Text);
    }

    [Fact]
    public void An_argument_chooses_and_selects_its_card_once_and_one_naming_no_card_keeps_the_current_card()
    {
        MonsterCardPage page = Open(Wolf.ToString());
        Assert.Equal(Wolf, Cards.CurrentCarID);
        Assert.Equal(1, page.viewHelper!.SelectIndex);
        // The argument is used up by the opening. Left in place, it would pull the page back to
        // its card on each later refresh, over the player's own choice.
        Assert.Equal("", page.arg);
        Assert.True(Shown(Rows(page)[1].light));
        Assert.Equal(MonsterNode.SelectedOffset, Rows(page)[1].offset!.LocalPosition);
        Assert.Equal(MonsterNode.UnselectedOffset, Rows(page)[0].offset!.LocalPosition);

        // Two ways to name no card: 99 is a number without a table row, goblin is not a number.
        // Both are still cleared.
        foreach (string bad in new[] { "99", "goblin" })
        {
            // The page is already open, so the argument is put into its page info by hand and
            // picked up by the refresh.
            UIHandler.GetPageInfo(MonsterCardPage.PageName)!.arg = bad;
            page.RefreshView();
            Assert.Equal(Wolf, Cards.CurrentCarID);
            Assert.Equal(1, page.viewHelper.SelectIndex);
            Assert.Equal("", page.arg);
        }
    }

    [Fact]
    public void A_row_tap_selects_the_row_and_shows_its_card()
    {
        MonsterCardPage page = Open(Goblin.ToString());
        // Forgets the sounds asked for while the page opened, so the list below holds only those
        // of the taps.
        _f.Ear.Forget();
        Rows(page)[1].OnClick();
        Assert.Equal(Wolf, Cards.CurrentCarID);
        Assert.Equal(1, page.viewHelper!.SelectIndex);
        Assert.Equal("Wolf Card", page.monsterCardNameLbl!.Text);
        Assert.Equal([MonsterNode.SelectSound], _f.Ear.Asked);
        // Tapping the row already selected asks for no second sound, so the list still has one
        // entry.
        Rows(page)[1].OnClick();
        Assert.Equal([MonsterNode.SelectSound], _f.Ear.Asked);
    }

    [Fact]
    public void An_advance_sends_353002_raises_the_level_on_the_answer_and_frees_the_input_after_the_effect()
    {
        CollectGoblin(1, 2);
        // One ore short of the price of 3 while the pieces already stand at 2: the press must send
        // nothing.
        Hold(Ore, 2);
        MonsterCardPage page = Open(Goblin.ToString());
        page.OnAdvanceCard();
        Assert.Empty(Requests());

        Hold(Ore, 3);
        page.OnAdvanceCard();
        Assert.Equal(["353002 cardId=11"], Requests());
        // Input is locked from the request on, which keeps a second press from sending again
        // before the answer.
        Assert.True(Blocker.Block);

        // The answer is handed to the page directly. It takes 3 of item 20002 away, leaving 3 - 3
        // = 0, and the record rises from 1 to 2 at once.
        page.OnAdvanceAnswer(MonsterCardPage.CardRankUpCommand, new NetMsg { cache = new Transactions { item_sub = new() { ["20002"] = 3 } } });
        Assert.Equal(2, User.monster_cards["11"].lv);
        Assert.Equal(0, GameInfo.GetCount(Ore));
        Assert.True(Shown(page.levelUpParticle));
        // The record is already at level 2, but the label waits for the effect to finish.
        Assert.Equal("", page.CardLeveLbl!.Text);
        // The two waits bracket the effect: still locked after 0.5 seconds, free after 0.9 in all,
        // when the label also catches up.
        _f.Pass(0.5f);
        Assert.True(Blocker.Block);
        _f.Pass(0.4f);
        Assert.False(Blocker.Block);
        Assert.Equal("+1", page.CardLeveLbl.Text);
    }

    [Fact]
    public void A_refused_advance_shows_the_servers_message_and_changes_no_record()
    {
        CollectGoblin(1, 2);
        Hold(Ore, 3);
        MonsterCardPage page = Open(Goblin.ToString());
        page.OnAdvanceCard();
        Assert.True(Blocker.Block);
        // A refusal arrives through the network handler's error delegate and does not pass through
        // OnAdvanceAnswer.
        NetworkHandler.Instance.error_del(MonsterCardPage.CardRankUpCommand, new CommonMsg { msg = "refused" });
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused");
        // Longer than the accepted advance needs for its effect, so a delayed change of level or
        // label would have shown by now.
        _f.Pass(1f);
        Assert.Equal(1, User.monster_cards["11"].lv);
        Assert.Equal("", page.CardLeveLbl!.Text);
        Assert.Equal(3, GameInfo.GetCount(Ore));
    }

    [Fact]
    public void The_view_buttons_switch_the_shared_view_and_the_skill_and_treasure_buttons_open_their_pages()
    {
        // A collected card is needed, since opening an uncollected one falls back to the attribute
        // view.
        CollectGoblin(1, 1);
        MonsterCardPage page = Open(Goblin.ToString());
        page.SwitchAdvanceView();
        Assert.True(Cards.showAdvanceView);
        Assert.True(Shown(page.AdvanceView));
        page.OnAttView();
        Assert.False(Cards.showAdvanceView);
        Assert.True(Shown(page.AttView));

        // Drops the pages recorded so far, so only the two button presses are compared, in their
        // order.
        UiKit.OpenedPages.Clear();
        page.OnMonsterSkill();
        page.OnTreasure();
        Assert.Equal([MonsterCardPage.SkillSetPageName, MonsterCardPage.TreasurePageName], UiKit.OpenedPages);
    }

    /// <summary>What the player has, and whether the page's dot shows.</summary>
    public static TheoryData<string, Action, bool> Dots => new()
    {
        { "nothing", () => { }, false },
        { "a piece held, not installed", () => Hold(302, 1), true },
        { "a piece installed, held again", () => { Install(302); Hold(302, 1); }, false },
        { "an installed piece that can advance", () => { Install(302); Hold(Ore, 1); }, true },
        { "a collected card that can advance", () => { CollectGoblin(1, 3); User.monster_piece["301"].lv = 3; Hold(Ore, 3); }, true },
        // Slotted, so that the skill slot page has no free card to offer either.
        { "a slotted card short of its cost", () => { CollectGoblin(3, 3); Hold(Ore, 6); User.monsterSkill = [Goblin, 0, 0, 0, 0]; }, false },
    };

    /// <summary>
    /// Each case isolates one source of the dot. Pieces at 3 are at their top, so in the case of
    /// the advancing card the 3 ore can only serve the card's level-1 price. In the last case the
    /// card at level 3 costs 7 and 6 are held, so nothing can advance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dots))]
    public void The_page_dot_follows_held_pieces_piece_advances_and_card_advances(string _, Action have, bool dot)
    {
        have();
        var sent = new List<string>();
        EventManager.Instance.AddListener<string>(MonsterCardPage.BadgeEvent, sent.Add);
        // The call both returns the state and sends it as an event, with an exclamation mark for
        // on and an empty text for off; the listener must be in place before it.
        Assert.Equal(dot, MonsterCardPage.ShowNotification());
        Assert.Equal([dot ? "!" : ""], sent);
        // The lookup by page name has to reach the same answer as the direct call.
        Assert.Equal(dot, BadgeLookup.ShowNotification(MonsterCardPage.PageName));
    }

    [Fact]
    public void The_page_dot_stays_off_while_the_page_would_not_open()
    {
        Hold(302, 1);
        // PageRight is static, so the previous function is kept, still answers for other pages,
        // and is put back in the finally block even when the assertion fails.
        Func<string, JDSystemOpen?> saved = UIHandler.PageRight;
        try
        {
            // A required level of 99 is beyond the level-30 player, which closes the page to him.
            UIHandler.PageRight = key => key == MonsterCardPage.PageName ? new JDSystemOpen { id = 79, lv = 99, name = "Cards", uiName = key } : saved(key);
            Assert.False(MonsterCardPage.ShowNotification());
        }
        finally
        {
            UIHandler.PageRight = saved;
        }
        // The same held piece lights the dot once the page can open, so the refusal above came
        // from the level and not from the records.
        Assert.True(MonsterCardPage.ShowNotification());
    }

    [Fact]
    public void A_row_dot_shows_a_held_piece_or_a_possible_advance_of_its_card_only()
    {
        // Piece 401 belongs to the Wolf card, so the Goblin row must stay without a dot.
        Hold(401, 1);
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.Equal([false, true], Rows(page).Select(r => Shown(r.tipInfo)));
        Assert.False(MonsterNode.ShowNotification(Goblin));
        Assert.True(MonsterNode.ShowNotification(Wolf));
    }

    [Fact]
    public void A_rows_head_is_lit_once_a_piece_of_its_card_is_installed()
    {
        // One of the Wolf card's two pieces is enough to light its head; the card itself is not
        // collected.
        Install(401);
        MonsterCardPage page = Open(Goblin.ToString());
        Assert.Equal([MonsterNode.UnlitColor, Color.White], Rows(page).Select(r => r.icon!.Color));
    }

    [Fact]
    public void The_menu_entry_of_row_79_opens_the_page_by_name_and_asks_the_pages_own_dot()
    {
        Game.Hall.ModeAccessModel entry = Game.Hall.MainPage.GetModel(79, 2, "Cards", false)!;
        Assert.Equal(MonsterCardPage.PageName, entry.RelatedPageName);
        // The entry names no badge source of its own, so its dot is found through the page name,
        // which leads to a method declared on MonsterCardPage.
        Assert.Equal("", entry.NotificationMgr);
        Assert.Equal(typeof(MonsterCardPage), BadgeLookup.Find(entry.RelatedPageName)?.DeclaringType);
        UIHandler.ShowPage(entry.RelatedPageName);
        Assert.Equal(MonsterCardPage.PageName, UIHandler.CurrentPageName);
        // An empty dialog list shows that the page opened without a message to the player.
        Assert.Empty(UiKit.Dialogs);
    }

    /// <summary>finished, selected, notified: the tint of the icon and backing, the frame, the dot.</summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void A_head_row_tints_an_unfinished_monster_and_shows_its_frame_and_dot(bool finished, bool selected, bool notified)
    {
        var row = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/MonsterHeadItemView")!).Get<MonsterHeadItemView>()!;
        row.Initialize(new MonsterHeadItemModel { IconName = "01", IsFinished = finished, IsSelected = selected, IsNotified = notified });
        // The tint depends on the finished flag alone and is shared by icon and backing; selection
        // and notification only switch their own objects.
        Color tint = finished ? Color.White : MonsterHeadItemView.UnfinishedColor;
        Assert.Equal(tint, row.mIconTexture!.Color);
        Assert.Equal(tint, row.mBgSprite!.Color);
        Assert.Equal(selected, row.mSelectSprite!.GameObject.ActiveSelf);
        Assert.Equal(notified, row.mNotification!.ActiveSelf);
    }
}

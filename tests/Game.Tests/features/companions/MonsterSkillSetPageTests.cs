/*
 * Drives the skill slot page without a screen: which cards each slot lists and in what order, how
 * the slot units look, when the notification dot is due, and what a tap sends and writes. A test
 * collects cards and fills slots in the player's record, then opens the page, which reads the
 * chosen slot from MonsterCardData.Instance.curSkillSlot. Slots are numbered from 1 there and in
 * requests, while skill_slots and the player's slot list are indexed from 0. Requests wait in the
 * queue until Reply or Refuse runs their callback, so the record can be checked before and after
 * the answer.
 */
using Engine;
using Game.Core;
using Game.Features.Companions;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.MonsterCardPagesFixture;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The skill slot page over its real template and the hand-made card tables of <see cref="MonsterCardPagesFixture"/>:
/// slots of types 0, 2 and −1; cards 11 and 14 of type 1, 12 and 13 of type 2.
/// </summary>
public sealed class MonsterSkillSetPageTests : IDisposable
{
    private readonly MonsterCardPagesFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Takes no argument, so a test that wants another slot sets curSkillSlot before opening or
    /// taps a slot unit afterwards.
    /// </summary>
    private MonsterSkillSetPage Open() => fx.Open<MonsterSkillSetPage>(MonsterSkillSetPage.PageName);

    /// <summary>The list as shown: card id, skill name, level or card name, button text, in row order.</summary>
    private static List<string> Rows(MonsterSkillSetPage page) =>
        page.VieHelper!.Data.OfType<JDmonsterAdvance>().Select((row, i) => Row(page, row)).ToList();

    /// <summary>
    /// Joins a data row to the active node that draws it, matched by advance id. A row without such
    /// a node gives the card id alone, so a full text such as "14 Skill 14-1 / Stone Boar / Use"
    /// also proves the row is drawn.
    /// </summary>
    private static string Row(MonsterSkillSetPage page, JDmonsterAdvance row)
    {
        MonsterSkillNode? node = page.VieHelper!.Nodes.OfType<MonsterSkillNode>().FirstOrDefault(n => n.Go.ActiveSelf && n.skillInfo?.id == row.id);
        return row.monsterCardId + (node is null ? "" : " " + node.lbl_skill_name!.Text + " / " + node.lbl_skill_eff!.Text + " / " + node.btnLbl!.Text);
    }

    /// <summary>
    /// Card ids from the list's data, whether or not a node draws them.
    /// </summary>
    private static List<int> Ids(MonsterSkillSetPage page) => page.VieHelper!.Data.OfType<JDmonsterAdvance>().Select(r => r.monsterCardId).ToList();

    /// <summary>
    /// Replaces the whole slot list: the first value is the card in slot 1, and 0 means empty.
    /// </summary>
    private static void Slot(params int[] cards) => User.monsterSkill = cards.ToList();

    /// <summary>Cards 12 (level 2), 13 and 14 collected, 11 not.</summary>
    private static void CollectThree()
    {
        // Level 2 gives the drake advance id 122, against 131 for the wisp and 141 for the boar,
        // which fixes the order of the lists below.
        Collect(Drake, 2);
        Collect(Wisp);
        Collect(Boar);
    }

    /// <summary>
    /// Advance ids are card x 10 + level, so the collected cards come as 141, 131, 122. The wolf,
    /// not collected, is listed at level 1 (111) after them. A level 1 card shows its name, a
    /// higher one its level less one, so the drake at level 2 reads "Lv.1".
    /// </summary>
    [Fact]
    public void An_any_slot_lists_every_card_collected_first_each_group_by_descending_advance_id()
    {
        CollectThree();
        MonsterSkillSetPage page = Open();
        Assert.Equal(1, MonsterCardData.Instance.curSkillSlot);
        Assert.Equal(
        [
            "14 Skill 14-1 / Stone Boar / Use",
            "13 Skill 13-1 / Ice Wisp / Use",
            "12 Skill 12-2 / Lv.1 / Use",
            "11 Skill 11-1 / Ash Wolf / View",
        ], Rows(page));
        Assert.Equal("", page.tip!.Text);
        Assert.All(page.VieHelper!.Nodes.OfType<MonsterSkillNode>().Where(n => n.Go.ActiveSelf), n => Assert.NotNull(n.icon!.Texture));
    }

    [Fact]
    public void A_card_in_slot_two_is_missing_from_slot_ones_list_and_first_in_slot_twos_with_the_take_out_text()
    {
        CollectThree();
        // The drake sits in slot 2, so slot 1, which takes every type, must not offer it a second
        // time.
        Slot(0, Drake, 0, 0, 0);
        MonsterSkillSetPage page = Open();
        Assert.Equal([Boar, Wisp, Wolf], Ids(page));

        page.skill_slots[1].OnClick();
        Assert.Equal(2, MonsterCardData.Instance.curSkillSlot);
        // Slotted before collected and before the larger advance id (131 over 122); type 1 cards are gone.
        Assert.Equal(["12 Skill 12-2 / Lv.1 / Take out", "13 Skill 13-1 / Ice Wisp / Use"], Rows(page));
        Assert.True(page.skill_slots[1].light!.ActiveSelf);
        Assert.False(page.skill_slots[0].light!.ActiveSelf);
    }

    /// <summary>
    /// The third slot has type −1, which marks it as not open. Its caption is still shown, but a
    /// tap leaves the chosen slot at 1 and only brings up a message.
    /// </summary>
    [Fact]
    public void A_slot_not_open_says_so_and_changes_nothing_and_never_shows_a_dot()
    {
        CollectThree();
        MonsterSkillSetPage page = Open();
        MonsterSkillSlotUnit closed = page.skill_slots[2];
        Assert.Equal("Later", closed.tip!.Text);
        Assert.False(closed.tipInfo!.ActiveSelf);

        closed.OnClick();
        Assert.Equal(1, MonsterCardData.Instance.curSkillSlot);
        PopView pop = Assert.Single(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true), p => p.IsAlive());
        Assert.Equal("Coming soon", pop.tip!.Text);
    }

    [Fact]
    public void Slot_units_show_the_card_in_them_or_the_empty_mark_with_a_dot_while_a_free_card_fits()
    {
        CollectThree();
        // With the boar in slot 1, the drake and the wisp are left free, and both have type 2, the
        // type of slot 2.
        Slot(Boar, 0, 0, 0, 0);
        MonsterSkillSetPage page = Open();
        (bool plus, bool dot)[] shown = page.skill_slots.Where(s => s.Go.ActiveSelf).Select(s => (s.plus!.ActiveSelf, s.tipInfo!.ActiveSelf)).ToArray();
        // Slot 1 holds the boar; slot 2 takes the free frost cards; slot 3 is not open.
        Assert.Equal([(false, false), (true, true), (true, false)], shown);
        // The boar's slot shows the icon of its level's skill once the picture is in.
        fx.Ui.FrameHoldingRequests(0.02f);
        Assert.True(page.skill_slots[0].icon!.GameObject.ActiveSelf);
        Assert.NotNull(page.skill_slots[0].icon!.Texture);
        Assert.False(page.skill_slots[1].icon!.GameObject.ActiveSelf);
        Assert.Equal(["Any", "Frost", "Later"], page.skill_slots.Where(s => s.Go.ActiveSelf).Select(s => s.tip!.Text).ToArray());
        // The number of units follows the three slot rows, not the five entries of the player's
        // slot list.
        Assert.Equal(3, page.skill_slots.Count(s => s.Go.ActiveSelf));
    }

    /// <summary>case, cards collected, the slot list, the card page's skill dot.</summary>
    public static TheoryData<string, int[], int[], bool> Dots => new()
    {
        { "nothing collected", [], [0, 0, 0, 0, 0], false },
        { "a free card fits the any slot", [Boar], [0, 0, 0, 0, 0], true },
        { "the any slot taken, a free frost card fits the frost slot", [Boar, Drake], [Boar, 0, 0, 0, 0], true },
        { "the any slot taken, the free card is not frost", [Boar, Wolf], [Boar, 0, 0, 0, 0], false },
        { "both open slots taken: the free card has nowhere to go", [Boar, Drake, Wisp], [Boar, Drake, 0, 0, 0], false },
    };

    /// <summary>
    /// Needs no page, as GetNotification works from the record and the tables. In the last case the
    /// wisp is free and the third entry is 0, but that slot is of type −1, so there is no dot.
    /// </summary>
    [Theory, MemberData(nameof(Dots))]
    public void The_dot_asks_for_an_open_empty_slot_that_a_free_collected_card_fits(string name, int[] cards, int[] slots, bool dot)
    {
        foreach (int card in cards) Collect(card);
        Slot(slots);
        Assert.True(dot == MonsterSkillSetPage.GetNotification(), name);
    }

    /// <summary>
    /// The length of the slot list is settled in two steps: a missing list reads as five zeros, and
    /// a list shorter than the slot table is filled with zeros up to its row count. So [14, 0] with
    /// three rows becomes [14, 0, 0], and a missing list with seven rows ends as seven zeros.
    /// </summary>
    [Fact]
    public void A_record_without_slots_reads_as_five_empty_ones_padded_to_the_slot_rows()
    {
        // As a check-in record without the member is copied in.
        User.CopyFrom(new UserDataMsg());
        Assert.Null(User.monsterSkill);
        Assert.Equal([0, 0, 0, 0, 0], User.MonsterSkill);
        Assert.Equal([0, 0, 0, 0, 0], MonsterSkillSetPage.PaddedSlots()); // three slot rows take nothing off the five
        User.CopyFrom(new UserDataMsg { monsterSkill = [Boar, 0] });
        Assert.Equal([Boar, 0, 0], MonsterSkillSetPage.PaddedSlots());
        User.monsterSkill = null;
        // Seven rows exceed the default five, the one case where a missing list has to grow.
        Install(("MonsterSkillSlot", Enumerable.Range(1, 7).Select(i => $$"""{"id":{{i}},"des":"s{{i}}","skill_type":0}""").ToArray()));
        Collect(Boar);
        MonsterSkillSetPage page = Open();
        Assert.Equal([0, 0, 0, 0, 0, 0, 0], User.MonsterSkill);
        Assert.Equal(7, page.skill_slots.Count(s => s.Go.ActiveSelf));
    }

    [Fact]
    public void A_slot_no_card_fits_tells_so_over_an_empty_list_and_no_chosen_slot_asks_for_one()
    {
        // No card has type 3, so slot 2 is open yet fits none. That must read differently from
        // having no usable slot chosen.
        Install(("MonsterSkillSlot", ["""{"id":1,"des":"Any","skill_type":0}""", """{"id":2,"des":"Stone","skill_type":3}"""]));
        CollectThree();
        MonsterCardData.Instance.curSkillSlot = 2;
        MonsterSkillSetPage page = Open();
        Assert.Empty(Ids(page));
        Assert.Equal("No card fits this slot yet", page.tip!.Text);

        // Zero stands for no slot chosen.
        MonsterCardData.Instance.curSkillSlot = 0;
        page.RefreshView();
        Assert.Empty(Ids(page));
        Assert.Equal("Choose a slot on the left", page.tip.Text);

        // A chosen slot that is not open, or has no row, lists nothing either: the server would refuse every card.
        Install(("MonsterSkillSlot", ["""{"id":1,"des":"Any","skill_type":-1}"""]));
        // Install starts again from the fixture's tables, so only the row for slot 1 exists now:
        // site 1 is a slot that is not open, site 5 has no row.
        foreach (int site in new[] { 1, 5 })
        {
            MonsterCardData.Instance.curSkillSlot = site;
            page.RefreshView();
            Assert.Empty(Ids(page));
            Assert.Equal("Choose a slot on the left", page.tip.Text);
        }
    }

    /// <summary>
    /// Both directions use the same command and name the slot by site; card 0 empties it. The
    /// answers carry no transactions, so the record is changed by the page's callback, and only
    /// once the answer is in.
    /// </summary>
    [Fact]
    public void A_free_card_goes_into_the_chosen_slot_and_a_slotted_one_comes_out_with_card_zero()
    {
        CollectThree();
        MonsterSkillSetPage page = Open();
        MonsterSkillNode boar = page.VieHelper!.Nodes.OfType<MonsterSkillNode>().First(n => n.Go.ActiveSelf && n.skillInfo?.monsterCardId == Boar);
        boar.OnBtnClick();
        Assert.Equal(["353003 cardId=14 site=1"], Sent("cardId", "site"));
        Assert.Equal([0, 0, 0, 0, 0], User.MonsterSkill); // nothing written before the answer
        Reply(0, new NetMsg { cache = new Transactions() });
        DropRequests();
        Assert.Equal([Boar, 0, 0, 0, 0], User.MonsterSkill);
        // The boar leads the list now because it is in the chosen slot; before, its larger advance
        // id put it first.
        Assert.Equal("14 Skill 14-1 / Stone Boar / Take out", Rows(page)[0]);
        Assert.False(page.skill_slots[0].plus!.ActiveSelf);

        // The node is looked up again by card id, since the list was filled anew after the answer
        // and a node need not keep its row.
        page.VieHelper.Nodes.OfType<MonsterSkillNode>().First(n => n.Go.ActiveSelf && n.skillInfo?.monsterCardId == Boar).OnBtnClick();
        Assert.Equal(["353003 cardId=0 site=1"], Sent("cardId", "site"));
        Reply(0, new NetMsg { cache = new Transactions() });
        DropRequests();
        Assert.Equal([0, 0, 0, 0, 0], User.MonsterSkill);
        Assert.True(page.skill_slots[0].plus!.ActiveSelf);
    }

    /// <summary>
    /// The slot list must still be all zeros after the error callback, so no change made ahead of
    /// the answer may remain.
    /// </summary>
    [Fact]
    public void A_refused_slot_change_shows_the_message_and_leaves_the_slot()
    {
        CollectThree();
        MonsterSkillSetPage page = Open();
        page.VieHelper!.Nodes.OfType<MonsterSkillNode>().First(n => n.Go.ActiveSelf && n.skillInfo?.monsterCardId == Boar).OnBtnClick();
        Refuse(0, "That card does not fit");
        Assert.Equal("That card does not fit", Assert.Single(UiKit.Dialogs).content);
        Assert.Equal([0, 0, 0, 0, 0], User.MonsterSkill);
    }

    [Fact]
    public void A_card_not_collected_opens_the_card_page_on_it_and_sends_nothing()
    {
        // Registers the card page as a plain View, because the tap below opens it.
        UiKit.Bare[MonsterSkillNode.CardPageName] = nameof(View);
        // Nothing is collected, so the wolf's row carries the look of a card the player lacks, and
        // its button leads to the card page instead of sending a slot change.
        MonsterSkillSetPage page = Open();
        MonsterSkillNode wolf = page.VieHelper!.Nodes.OfType<MonsterSkillNode>().First(n => n.Go.ActiveSelf && n.skillInfo?.monsterCardId == Wolf);
        Assert.Equal(Utility.ListInvalidSelectColor, wolf.bg!.Color);
        Assert.Equal(MonsterSkillNode.UncollectedTint, wolf.icon!.Color);
        wolf.OnBtnClick();
        Assert.Empty(Sent());
        Assert.Contains("MonsterCardPage&11", UiKit.OpenedPages);
    }

    [Fact]
    public void The_list_keeps_its_offset_when_the_page_is_gone_back_to_and_starts_at_the_top_on_a_slot_tap_or_a_fresh_open()
    {
        // Twelve cards, 21 to 32, make the list long enough to scroll by 300. They have type 0 and
        // one level each, and all fit slot 1.
        int[] cards = Enumerable.Range(21, 12).ToArray();
        Install(
            ("MonsterCard", cards.Select(c => Card(c, "Card " + c, 0, c * 10)).ToArray()),
            ("monsterAdvance", cards.Select(c => Advance(c, 1)).ToArray()),
            ("NSkill", cards.Select(c => Skill(c, 1)).ToArray()));
        UiKit.Bare["ItemInfoPage"] = nameof(View);
        MonsterSkillSetPage page = Open();
        Assert.Equal(12, Ids(page).Count);
        page.VieHelper!.SetScrollOffset(300, false);
        Assert.Equal(300, page.VieHelper.ScrollOffset, 0.01f);

        // Opening another page and going back is the one path here that must keep the offset.
        UIHandler.ShowPage("ItemInfoPage");
        fx.Ui.FrameHoldingRequests(0.02f);
        UIHandler.ShowLastPage();
        fx.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal(MonsterSkillSetPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(300, page.VieHelper.ScrollOffset, 0.01f);

        // A tap on a slot starts its list at the top again.
        page.skill_slots[0].OnClick();
        Assert.Equal(0, page.VieHelper.ScrollOffset, 0.01f);

        page.VieHelper.SetScrollOffset(300, false);
        // Leaves the page by going back, so that the next Open counts as a fresh one and not as a
        // return. The offset is set to 300 beforehand, as the slot tap had already put it at 0.
        UIHandler.ShowLastPage();
        fx.Ui.FrameHoldingRequests(0.02f);
        // Takes the page from the manager again instead of relying on the earlier reference.
        page = Open();
        Assert.Equal(0, page.VieHelper!.ScrollOffset, 0.01f);
    }
}

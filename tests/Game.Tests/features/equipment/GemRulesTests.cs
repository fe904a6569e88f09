/*
 * Checks the gem rules and red dots on small tables, mostly without opening a page. Cases that
 * need odd rows, such as duplicates or unsorted unlock levels, install their own. The embedding
 * check keeps state between calls: the last unlock level it saw, -1 before the first check, and
 * the new mark raised when that level rises. Each check also sends its result as an event, "!"
 * when lit and an empty string when not, and the tests listen to these to verify the order of
 * calls.
 */
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The gem rules and the three red dots of the gem menu, on the fixture's rows (see <see cref="GemFixture"/>).</summary>
public sealed class GemRulesTests : IDisposable
{
    private readonly GemFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(0, 100, false)] // a top-level kind, whatever the count
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 7, true)]
    public void A_kind_combines_from_its_sub_up_and_a_top_level_kind_never(int sub, int count, bool combines)
    {
        // Only sub is set, as the rule needs nothing else of the row. A sub of 0 marks the top
        // level, so it must not be read as "0 gems are enough".
        Assert.Equal(combines, GemHelper.CanCombine(new Game.StaticData.Records.JDgem { sub = sub }, count));
        Assert.False(GemHelper.CanCombine(null, 100));
    }

    [Fact]
    public void A_part_slot_is_found_by_slot_index_and_part_and_of_two_equal_rows_the_first_stays()
    {
        // Rows 1 and 2 both claim part 0's first slot; part 1 has only a second slot. This tells a
        // lookup by the pair apart from one that matches the part or the index alone.
        GemFixture.Install([GemFixture.Slot(1, 1, 0, 1, 2), GemFixture.Slot(2, 5, 0, 1, 3), GemFixture.Slot(3, 1, 1, 2, 4)], 3);

        Assert.Equal(1, GemHelper.GetGemPosInfo(0, 1)?.id);
        Assert.Equal(3, GemHelper.GetGemPosInfo(1, 2)?.id);
        Assert.Null(GemHelper.GetGemPosInfo(1, 1)); // part 1 has no first slot
        Assert.Null(GemHelper.GetGemPosInfo(2, 1));
        Assert.Equal(2, GemHelper.GetGemPosInfo(2)?.id); // by slot id, the duplicate is still its own slot
    }

    /// <summary>Unlock levels in table order 1, 20, 10: the last reached row wins, not the largest reached value.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(15, 10)]
    [InlineData(25, 10)]
    public void The_unlocked_level_is_the_last_reached_row_in_table_order(int level, int unlocked)
    {
        // At level 25 all three rows are reached, and the result is 10 because that row comes
        // after the one with 20. At level 0 none is reached, which gives 0.
        GemFixture.Install([GemFixture.Slot(1, 1, 0, 1, 2), GemFixture.Slot(2, 20, 0, 2, 2), GemFixture.Slot(3, 10, 0, 3, 2)], 3);
        GemFixture.User.Level = level;
        Assert.Equal(unlocked, GemHelper.PlugUnlockedLevel());
    }

    [Theory]
    [InlineData(4, 19, true)]
    [InlineData(4, 20, false)]
    [InlineData(99, 0, true)] // no such slot: the table's first row (level 1) decides
    [InlineData(99, 1, false)]
    public void A_slot_is_locked_below_its_unlock_level(int slot, int level, bool locked)
    {
        GemFixture.User.Level = level;
        // The unlock level itself already counts as open: slot 4 is locked at 19 and open at 20.
        Assert.Equal(locked, GemHelper.IsLocked(slot));
    }

    [Fact]
    public void A_parts_bonus_counts_only_the_gems_of_its_own_slots_summed_per_attribute()
    {
        // Slots 1 and 2 give part 0 attribute 6 with 40 + 90 = 130; slot 5 gives part 1 attribute
        // 5 with 300. Slot 5 is red and holds a green gem, which counts all the same: the sum goes
        // by slot, not by colour.
        GemFixture.User.GPos = [0, 40101, 40102, 0, 0, 40201, 0, 0, 0];
        Assert.Equal([(6, 130)], GemHelper.ArmorGemAttrEffectList(GemFixture.User, 0).Select(e => (e.id, e.val)));
        Assert.Equal([(5, 300)], GemHelper.ArmorGemAttrEffectList(GemFixture.User, 1).Select(e => (e.id, e.val)));
        Assert.Equal([(6, 130), (5, 300)], GemHelper.SelfGemAttrEffectList(GemFixture.User).Select(e => (e.id, e.val)));
    }

    /// <summary>Bag gems, the slot list, whether the embedding red dot shows.</summary>
    public static TheoryData<int[], int[], bool> EmbedDots => new()
    {
        { [], [0, 0, 0, 0, 0, 0, 0, 0, 0], false },
        { [40201], [0, 0, 0, 0, 0, 0, 0, 0, 0], true }, // slot 3 is green, open and empty
        { [40101], [0, 0, 40101, 0, 0, 40101, 0, 0, 40101], false }, // the open red slots hold one; red slot 4 is locked at 15
        { [40101], [0, 0, 0], true }, // slot 2 lies past a short list: empty
        { [40301], [0, 0, 0, 0, 0, 0, 0, 0, 0], true }, // blue slot 7
        { [40301], [0, 0, 40101, 40101, 40101, 40101, 40101, 40101, 40101], false }, // slot 1 takes any colour, yet only a type-0 kind counts for it
    };

    [Theory]
    [MemberData(nameof(EmbedDots))]
    public void The_embedding_red_dot_shows_for_an_open_empty_slot_of_a_colour_the_bag_holds(int[] bag, int[] slots, bool dot)
    {
        // One gem of a kind is enough. The player stays at level 15, so the slots of part 1 are
        // open and slot 4 is not.
        foreach (int gem in bag) GemFixture.Hold(gem, 1);
        GemFixture.User.GPos = slots.ToList();
        Assert.Equal(dot, GemPlugPage.ShowNotification());
    }

    [Fact]
    public void The_first_check_only_records_the_unlock_level_the_next_after_a_level_up_marks_it_new_and_login_forgets()
    {
        var heard = new List<string>();
        EventManager.Instance.AddListener<string>(GemPlugPage.Tag, heard.Add);
        // Every slot is filled and the bag is empty, so no empty slot can light the dot and a true
        // result can only come from the new mark.
        GemFixture.User.GPos = [0, 40101, 40101, 40101, 40101, 40101, 40101, 40101, 40101];
        GemFixture.User.Level = 5;

        // At level 5 the reached level is 1. It is recorded over the initial -1 without raising
        // the mark, or every first check would report a new slot.
        Assert.False(GemPlugPage.ShowNotification());
        Assert.Equal((false, 1), (GemPlugPage.ShowNewPlug, GemPlugPage.LastUnlockLevel));
        Assert.False(GemPlugPage.ShowNotification());
        // Level 15 reaches the rows that open at 10, which is above the recorded 1, so this check
        // raises the mark and records 10.
        GemFixture.User.Level = 15;
        Assert.True(GemPlugPage.ShowNotification());
        Assert.Equal((true, 10), (GemPlugPage.ShowNewPlug, GemPlugPage.LastUnlockLevel));
        // Only the part whose first slot opens at exactly the new level is marked.
        Assert.Equal((false, true), (GemHelper.ArmorShowNew(0), GemHelper.ArmorShowNew(1)));
        // One event for each of the three checks; only the last was lit.
        Assert.Equal(["", "", "!"], heard);

        GemFixture.Open<GemPlugPage>(GemPlugPage.PageName);
        EventManager.Instance.SendEvent(GemPlugPage.LoginEvent);
        Assert.Equal((false, -1), (GemPlugPage.ShowNewPlug, GemPlugPage.LastUnlockLevel));
        // The reached level is above the -1 that login left behind, so only treating -1 as
        // "nothing recorded yet" keeps the mark off.
        GemFixture.User.Level = 25;
        Assert.False(GemPlugPage.ShowNotification()); // the first check after a login records again
    }

    [Theory]
    [InlineData(40101, 2, false)]
    [InlineData(40101, 3, true)]
    [InlineData(40103, 50, false)] // top level
    public void The_combining_red_dot_shows_for_a_kind_held_at_its_sub(int gem, int count, bool dot)
    {
        // 40101 needs 3 of its kind, so 2 stay dark and 3 light the dot; 40103 has sub 0 and never
        // does.
        GemFixture.Hold(gem, count);
        Assert.Equal(dot, GemCombinePage.ShowNotification());
    }

    [Fact]
    public void The_gem_menu_asks_the_embedding_page_then_the_combining_page_and_sends_its_badge()
    {
        var heard = new List<string>();
        EventManager.Instance.AddListener<string>(GemHelper.Tag, t => heard.Add("menu " + t));
        EventManager.Instance.AddListener<string>(GemPlugPage.Tag, t => heard.Add("plug " + t));
        EventManager.Instance.AddListener<string>("TAG_" + GemCombinePage.PageName, t => heard.Add("combine " + t));
        // Full slots keep the embedding dot dark, while three of 40101 meet that gem's sub of 3,
        // so the menu's badge can come only from the combining page.
        GemFixture.User.GPos = [0, 40101, 40101, 40101, 40101, 40101, 40101, 40101, 40101];
        GemFixture.Hold(40101, 3);

        Assert.True(GemHelper.ShowNotification());
        Assert.True(BadgeLookup.ShowNotification(nameof(GemHelper)));
        // The sequence appears twice because the lookup by class name runs the same check as the
        // direct call. The menu's own event comes last, once its pages have answered.
        Assert.Equal(["plug ", "combine !", "menu !", "plug ", "combine !", "menu !"], heard);
    }

    [Fact]
    public void The_red_dots_stay_off_while_the_page_is_not_open_to_the_player()
    {
        GemFixture.Install(GemFixture.SlotRows, 3);
        // Both pages now open at level 60 and the player is 15. The five green gems would
        // otherwise light both dots: slot 3 is open, green and empty, and five is above the sub of
        // 3.
        EquipTablesWithRights(60);
        GemFixture.Hold(40201, 5);
        GameInfo.ResetInfo();
        Assert.False(GemPlugPage.ShowNotification());
        Assert.False(GemCombinePage.ShowNotification());
        // A closed page leaves the check before the unlock level is recorded, so the first check
        // after it opens still only records.
        Assert.Equal(-1, GemPlugPage.LastUnlockLevel); // nothing recorded
    }

    /// <summary>
    /// Installs the fixture's gem and slot rows together with SystemOpen rows that tie each gem
    /// page, by its uiName, to the level it opens at.
    /// </summary>
    private static void EquipTablesWithRights(int lv) =>
        EquipTables.Install(
            ("gem", GemFixture.GemRows), ("gemPos", GemFixture.SlotRows), ("armorPart", [GemFixture.Part(0), GemFixture.Part(1)]),
            ("item", ["""{"id":40201,"name":"g","type":3,"icon":"g"}"""]),
            ("SystemOpen", [
                $$"""{"id":29,"lv":{{lv}},"gkid":0,"name":"Gems","uiName":"GemPlugPage","tabGroup":"gem","popup":0,"vip":0,"order":29,"visible":1,"condition":0,"msg":"","icon":"","will_guide":0,"inclub":0,"tips":"","newicon":""}""",
                $$"""{"id":30,"lv":{{lv}},"gkid":0,"name":"Gems","uiName":"GemCombinePage","tabGroup":"gem","popup":0,"vip":0,"order":30,"visible":1,"condition":0,"msg":"","icon":"","will_guide":0,"inclub":0,"tips":"","newicon":""}""",
            ]));
}

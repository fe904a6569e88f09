/*
 * Opens the other player's page on records built in memory and checks what its gem and rune views
 * hold and which pages their taps request. CharInfoFixture loads the tables and signs in a
 * different player, so data of the viewed player can be told from data of the signed-in one. A
 * test fills GPos (gems by socket id) or RPos (runes by slot), passes the record to fx.Open and
 * then reads the view's models. Page requests are collected in opened, which tap tests clear after
 * opening the page so that it holds just what the tap asked for.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The gem and rune tabs of the other player's page. Sockets: part 0 has sockets 10 and 20 (20 opens at level 40),
/// part 1 socket 11, part 2 socket 12; no other part has a first socket, so the arrows run from part 0 to part 2.
/// Gems 50101 (Phy Attack +30) and 50102 (Phy Attack +20, Max Health +100), and 50103 with fourteen bonuses, more
/// rows than the list shows at once. The viewed player is a level 30 warrior.
/// </summary>
public sealed class CharGemRuneInfoTests : IDisposable
{
    /// <summary>
    /// Collects the text of each page request raised while a test runs.
    /// </summary>
    private readonly List<string> opened = new();
    /// <summary>
    /// A plain name replaces the sample table and "+item" adds rows to it. The generated gem 50103
    /// has attributes 2 to 15 at 7 each. Random rune row 2002 grants skill 1004 and no attribute,
    /// while 2004 grants attribute 5 and no skill, so each feeds a different section of the rune
    /// view.
    /// </summary>
    private readonly CharInfoFixture fx = new(
        ("gemPos", [
            """{"id":10,"ulv":1,"equip":0,"pos":1,"type":1}""",
            """{"id":20,"ulv":40,"equip":0,"pos":2,"type":2}""",
            """{"id":11,"ulv":1,"equip":1,"pos":1,"type":1}""",
            """{"id":12,"ulv":1,"equip":2,"pos":1,"type":3}""",
        ]),
        ("gem", [
            """{"id":50101,"type":1,"lv":3,"sub":3,"gem":0,"attr":[{"id":6,"val":30,"type":0,"sub":0,"desc":""}],"skill":[]}""",
            """{"id":50102,"type":1,"lv":2,"sub":3,"gem":0,"attr":[{"id":6,"val":20,"type":0,"sub":0,"desc":""},{"id":5,"val":100,"type":0,"sub":0,"desc":""}],"skill":[]}""",
            "{\"id\":50103,\"type\":1,\"lv\":5,\"sub\":3,\"gem\":0,\"attr\":[" + string.Join(",", Enumerable.Range(2, 14).Select(a =>
                "{\"id\":" + a + ",\"val\":7,\"type\":0,\"sub\":0,\"desc\":\"\"}")) + "],\"skill\":[]}",
        ]),
        ("+item", [
            """{"id":50101,"name":"Ruby","achieve":"","qlv":3,"type":4,"icon":"gem_ruby","usage":"","desc":"","extraDesc":"","price":10,"isUse":0,"lv":1,"useMinLv":0,"useMaxLv":0,"useSubItem":"","useSubNum":0,"useType":0,"useArgs":"","sources":[]}""",
            """{"id":50102,"name":"Topaz","achieve":"","qlv":2,"type":4,"icon":"gem_topaz","usage":"","desc":"","extraDesc":"","price":10,"isUse":0,"lv":1,"useMinLv":0,"useMaxLv":0,"useSubItem":"","useSubNum":0,"useType":0,"useArgs":"","sources":[]}""",
        ]),
        ("runeRandAttr", [
            """{"id":2002,"name":"r","icon":"r","skill_list":[1004,0,0,0,0,0],"attr":[],"subAttr":[]}""",
            """{"id":2004,"name":"r","icon":"r","skill_list":[0,0,0,0,0,0],"attr":[{"id":5,"val":200,"type":0,"sub":0,"desc":""}],"subAttr":[]}""",
        ]),
        ("runeAttr", [
            """{"id":1001,"attr":[{"id":9,"val":50,"type":0,"sub":0,"desc":""}]}""",
        ]));

    /// <summary>
    /// The event is static and outlives the test object, so Dispose has to unsubscribe. Removing
    /// opened.Add works because two delegates for the same method on the same list are equal.
    /// </summary>
    public CharGemRuneInfoTests() => UIHandler.PageRequested += opened.Add;

    public void Dispose()
    {
        // Unsubscribing comes first, so requests raised while the fixture shuts down are not
        // recorded.
        UIHandler.PageRequested -= opened.Add;
        fx.Dispose();
    }

    /// <summary>
    /// Called without arguments it gives an empty GPos, which the rune tests rely on to have no
    /// gems. Level 30 and uid "other" come from CharInfoFixture.Other.
    /// </summary>
    private static UserData Warrior(params int[] gpos)
    {
        UserData user = CharInfoFixture.Other(occupation: 1);
        user.GPos = gpos.ToList();
        return user;
    }

    /// <summary>GPos indexes 0 to 20: gem 50101 in socket 10, 50102 in socket 11, socket 20 empty.</summary>
    private static int[] Sockets()
    {
        // The index is the socket id itself, so 21 entries are the fewest that include socket 20.
        var g = new int[21];
        g[10] = 50101;
        g[11] = 50102;
        return g;
    }

    [Fact]
    public void The_arrows_stop_at_the_first_and_the_last_part_with_sockets_and_presses_past_them_stay()
    {
        // The view opens on part 0, the lowest part with a first socket, so the left arrow starts
        // disabled.
        CharGemInfoView view = fx.Open(Warrior(Sockets())).mGemInfo!;
        Assert.Equal((0, 0, 2), (view.mArmorPartPos, view.mMinPartIndex, view.mMaxPartIndex));
        Assert.Equal((false, true), (view.mLeftButton!.Enabled, view.mRightButton!.Enabled));
        view.OnPrevious();
        Assert.Equal(0, view.mArmorPartPos);
        view.OnNext();
        Assert.Equal((1, true, true), (view.mArmorPartPos, view.mLeftButton.Enabled, view.mRightButton.Enabled));
        // The first of these presses moves from part 1 to part 2; the second is past the last part
        // and must change nothing.
        view.OnNext();
        view.OnNext();
        Assert.Equal((2, true, false), (view.mArmorPartPos, view.mLeftButton.Enabled, view.mRightButton.Enabled));
        Assert.Equal("Chest", view.mPartLabel!.Text);
    }

    [Fact]
    public void A_socket_above_the_players_level_is_locked_greyed_and_shows_its_opening_level()
    {
        CharGemInfoView view = fx.Open(Warrior(Sockets())).mGemInfo!;
        // Socket 20 opens at level 40 and the player is level 30, so it is locked and carries 40
        // as its limit. The open socket 10 carries 0 instead, and its level 3 is the gem's lv.
        Assert.Equal(
            [(10, 50101, false, "gem_ruby", 3, 0, ""), (20, 0, true, "", 0, 40, Localization.Get("GemNotPlug"))],
            view.mSlotGemModelList.Select(m => (m.ID, m.GemId, m.IsLocked, m.GemIcon, m.Level, m.LimitLevel, m.Name)));
        Assert.Equal(GemPlugPage.TypeColor(1), view.mSlotGemModelList[0].TypeColor);
        Assert.Equal(Utility.Gray(GemPlugPage.TypeColor(2)), view.mSlotGemModelList[1].TypeColor);
        // The view has four slot views for a part's sockets; part 0 has two sockets, so the other
        // two are hidden.
        Assert.Equal([true, true, false, false], view.mGemSlotSmallViewList.Select(v => v!.Go.ActiveSelf));
    }

    /// <summary>A record without a socket list, and one that ends before part 0's second socket.</summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 50101 })]
    public void Sockets_past_the_end_of_the_record_show_as_empty_sockets(int[] gpos)
    {
        // The second record has 11 entries: index 10 holds a gem, but 20 lies past the end. A
        // missing entry must read as gem 0 without an exception, and the socket's lock still
        // follows from the level.
        CharGemInfoView view = fx.Open(Warrior(gpos)).mGemInfo!;
        int first = gpos.Length > 10 ? 50101 : 0;
        Assert.Equal([(10, first, false, 0), (20, 0, true, 40)], view.mSlotGemModelList.Select(m => (m.ID, m.GemId, m.IsLocked, m.LimitLevel)));
        Assert.Equal([true, true, false, false], view.mGemSlotSmallViewList.Select(v => v!.Go.ActiveSelf));
        // Socket 11 of part 1 is past the end of both records, so it shows as empty in both cases.
        view.OnNext();
        Assert.Equal([(11, 0, Localization.Get("GemNotPlug"))], view.mSlotGemModelList.Select(m => (m.ID, m.GemId, m.Name)));
    }

    [Fact]
    public void The_gem_totals_are_the_same_on_every_part_ordered_by_attribute()
    {
        CharGemInfoView view = fx.Open(Warrior(Sockets())).mGemInfo!;
        var seen = new List<List<(int, string)>>();
        // Totals cover the gems of every part: attribute 6 gets 30 + 20 = 50 from sockets 10 and
        // 11, attribute 5 gets 100. The press after the last part stays put and does no harm here.
        for (int part = 0; part <= 2; part++)
        {
            seen.Add(view.mGemAttrEffectModelList.Select(m => (m.EffecetId, m.Value)).ToList());
            view.OnNext();
        }
        Assert.All(seen, rows => Assert.Equal([(5, "+100"), (6, "+50")], rows));
        Assert.False(view.mEmptyHintLabelObj!.ActiveSelf);
    }

    [Fact]
    public void Without_gems_the_hint_shows_and_a_socket_without_a_row_is_skipped_with_one_log_line()
    {
        // With 31 entries index 30 exists, and it holds the record's one gem. Sockets 10 and 20
        // are empty but still listed.
        var g = new int[31];
        g[30] = 50101; // no gemPos row 30
        using var log = new LogCapture();
        CharacterInfoPage page = fx.Open(Warrior(g));
        CharGemInfoView view = page.mGemInfo!;
        Assert.Equal([10, 20], view.mSlotGemModelList.Select(m => m.ID));
        Assert.Equal(1, log.Count("[CharGemInfoView] GPos 30"));
        // Changing part and coming back redraws the view, which must not log the same bad socket
        // again.
        view.OnNext();
        view.OnPrevious();
        Assert.Equal(1, log.Count("[CharGemInfoView] GPos 30"));
        // Its gem still counts in the totals, as the player's attribute totals count it.
        Assert.Equal([6], view.mGemAttrEffectModelList.Select(m => m.EffecetId));
        // The list is replaced on the record the page already holds, so Refresh is needed before
        // the view shows the change.
        page.mUserInfo!.GPos = [];
        view.Refresh();
        Assert.True(view.mEmptyHintLabelObj!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_gem_opens_its_page_for_the_owner_and_a_tap_on_an_empty_socket_opens_nothing()
    {
        CharGemInfoView view = fx.Open(Warrior(Sockets())).mGemInfo!;
        opened.Clear();
        // View 1 is socket 20, which is empty as well as locked; view 0 is socket 10 with gem
        // 50101.
        view.mGemSlotSmallViewList[1]!.OnClick();
        Assert.Empty(opened);
        view.mGemSlotSmallViewList[0]!.OnClick();
        string page = Assert.Single(opened);
        Assert.Contains("other", page);
        // The gem's page, display only: no operations, no source button, no combine button; the viewed player owns it.
        string[] fields = page.Split('&');
        // The request is the page name and its arguments joined by "&". Field 1 is the gem id and
        // field 6 the uid of the owner, here the viewed player.
        Assert.Equal((InventoryController.ItemInfoPageName, "50101"), (fields[0], fields[1]));
        Assert.Equal(("", "", "other", ""), (fields[4], fields[5], fields[6], fields[7]));
    }

    [Fact]
    public void Selecting_the_gem_tab_again_brings_its_scrolled_list_back_to_the_top()
    {
        int[] g = Sockets();
        // Socket 12 belongs to part 2, but the totals count it on part 0 too. The fourteen
        // attributes make the list long enough to scroll.
        g[12] = 50103;
        CharacterInfoPage page = fx.Open(Warrior(g));
        TabModel gem = page.mTabModelList.Single(t => t.ID == CharacterInfoPage.GemTab);
        page.OnTabSelect(gem);
        ScrollView list = page.mGemInfo!.AttributesPoolList!.CachedScrollView!;
        // The position is taken after the first selection of the tab, so it is the top that a
        // later selection must restore.
        System.Numerics.Vector3 top = list.Transform.LocalPosition;
        list.SetScrollAmount(0, 1);
        // Guards the test itself: if the list had not moved, the last assertion would pass without
        // proving anything.
        Assert.NotEqual(top, list.Transform.LocalPosition);
        page.OnTabSelect(page.mTabModelList.Single(t => t.ID == CharacterInfoPage.RuneTab));
        page.OnTabSelect(gem);
        Assert.Equal(top, list.Transform.LocalPosition);
    }

    [Fact]
    public void Selecting_the_gem_tab_scrolls_its_list_to_the_top_and_reinitialising_returns_to_part_0()
    {
        CharacterInfoPage page = fx.Open(Warrior(Sockets()));
        page.mGemInfo!.OnNext();
        page.OnTabSelect(page.mTabModelList.Single(t => t.ID == CharacterInfoPage.GemTab));
        // Selecting the tab keeps the part that was reached; RefreshView sets the view up anew and
        // goes back to part 0.
        Assert.Equal(1, page.mGemInfo.mArmorPartPos);
        page.RefreshView();
        Assert.Equal(0, page.mGemInfo.mArmorPartPos);
    }

    /// <summary>
    /// Left-out rand and attr become empty lists, not null, so a plain rune gives just its basic
    /// effect.
    /// </summary>
    private static RuneData Rune(string key, int id, int lv = 1, int[]? rand = null, int[][]? attr = null) => new()
    {
        key = key,
        id = id,
        lv = lv,
        rand_ = (rand ?? []).ToList(),
        attr = (attr ?? []).Select(a => a.ToList()).ToList(),
    };

    [Fact]
    public void Three_main_totals_fill_one_row_and_half_the_next_and_each_section_shows_what_its_runes_give()
    {
        UserData user = Warrior();
        // Each rune feeds a section: r1 grants skill 1004 through row 2002, and r3 gives +200
        // through row 2004 and +0.5% through its entry [1, 1], which leads to row 1001 with value
        // 50. The empty second entry of r3 adds no row.
        user.RPos = [Rune("r1", 1, rand: [2002]), Rune("r2", 2), Rune("r3", 3, rand: [2004], attr: [[1, 1], []])];
        CharRuneInfoView view = fx.Open(user).mRuneInfo!;
        List<EquipEffectNodeModel> main = view.mMainAttributeModel.Attributes;
        // Three attributes at two to a row need two rows, and the right half of the second has
        // empty texts.
        Assert.Equal(2, main.Count);
        Assert.NotEqual("", main[0].MaxHead);
        Assert.Equal(("", ""), (main[1].MaxHead, main[1].MaxValue));
        Assert.Equal([Localization.Get("skill_desc_1004")], view.mSkillAttributeModel.Attributes.Select(a => a.Effect));
        Assert.Equal(["+200"], view.mSpecialAttributeModel.Attributes.Select(a => a.Value));
        Assert.Equal(["+0.5%"], view.mRandomAttributeModel.Attributes.Select(a => a.Value));
        Assert.All([view.mSkillAttributeObj, view.mMainAttributeObj, view.mSpecialAttributeObj, view.mRandomAttributeObj], o => Assert.True(o!.ActiveSelf));
        Assert.False(view.mOverviewEmptyHintLabel!.ActiveSelf);
        // The runes are registered by key with the signed-in player's record, although another
        // player wears them.
        Assert.Equal(["r1", "r2", "r3"], CharInfoFixture.Self.TempRuneDataList.Keys.Order());
    }

    [Fact]
    public void The_basic_effects_total_each_attribute_and_stand_two_to_a_row()
    {
        UserData user = Warrior();
        // Magic Defence 10 + 2 x 2, Phy Attack 10 + 5 x 1 and 10 + 5 x 2, Defence 8 + 2 x 3.
        user.RPos = [Rune("r1", 1, lv: 2), Rune("r2", 2, lv: 1), Rune("r3", 3, lv: 3), Rune("r4", 2, lv: 2)];
        CharRuneInfoView view = fx.Open(user).mRuneInfo!;
        Assert.Equal(Localization.Get("RuneBasicEffectHead"), view.mMainAttributeModel.Category);
        // Both runes of id 2 are summed into one total, 15 + 20 = 35. The attributes stand in the
        // order in which the runes first give them, two to a row.
        Assert.Equal([("Magic Defence:", "14", "Phy Attack:", "35"), ("Defence:", "14", "", "")],
            view.mMainAttributeModel.Attributes.Select(a => (a.Effect, a.Value, a.MaxHead, a.MaxValue)));
    }

    [Fact]
    public void The_skill_a_big_rune_grants_shows_its_description_worked_out_at_the_players_level_of_that_skill()
    {
        UserData user = Warrior();
        // SPos holds skill levels by position, so the 4 at index 3 is the LV of the formula: 4 x 2
        // + 5 = 13.
        user.SPos = [0, 1, 1, 4]; // skill 1004 stands at position 3
        user.RPos = [Rune("r1", 1, rand: [2002])];
        Localization.Replacement["skill_desc_1004"] = "Raises attack by [Formula]LV*2+5[/Formula]%.";
        CharRuneInfoView view;
        // The text is worked out while the page opens, so the replacement has to be in place
        // before that. It is static, and the finally removes it even when opening fails, so that
        // other tests do not see it.
        try { view = fx.Open(user).mRuneInfo!; }
        finally { Localization.Replacement.Remove("skill_desc_1004"); }
        EquipEffectNodeModel row = Assert.Single(view.mSkillAttributeModel.Attributes);
        // The description fills Effect alone; a skill row has no value and no right half.
        Assert.Equal(("Raises attack by 13%.", "", "", ""), (row.Effect, row.Value, row.MaxHead, row.MaxValue));
    }

    [Fact]
    public void A_tap_on_a_rune_slot_opens_the_runes_page_without_operations_for_its_owner()
    {
        UserData user = Warrior();
        user.RPos = [Rune("r1", 1), null];
        CharRuneInfoView view = fx.Open(user).mRuneInfo!;
        opened.Clear();
        // Slot 1 holds a null rune. The tap is skipped if the slot has no item view, and if it has
        // one the tap must still request nothing.
        view.mSlotViewList[1]!.ItemView?.OnClick();
        Assert.Empty(opened);
        ItemView cell = view.mSlotViewList[0]!.ItemView!;
        Assert.False(cell.CanOperate);
        cell.OnClick();
        // The request carries the rune's key and, after two empty fields, the uid of its owner.
        Assert.Equal(InventoryController.RuneInfoPageName + "&1&r1&&&other", Assert.Single(opened));
    }

    [Fact]
    public void No_runes_show_the_hint_and_no_section_and_a_short_rune_list_hides_the_slots_past_it()
    {
        UserData user = Warrior();
        // Null entries are slots without a rune, so three of them still show three slots. The view
        // has seven, and the four past the end of the list are hidden.
        user.RPos = [null, null, null];
        CharRuneInfoView view = fx.Open(user).mRuneInfo!;
        Assert.True(view.mOverviewEmptyHintLabel!.ActiveSelf);
        Assert.All([view.mSkillAttributeObj, view.mMainAttributeObj, view.mSpecialAttributeObj, view.mRandomAttributeObj], o => Assert.False(o!.ActiveSelf));
        Assert.Equal([true, true, true, false, false, false, false], view.mSlotViewList.Select(s => s!.Go.ActiveSelf));
        // Even an empty slot must know its owner, the viewed player and not the signed-in one.
        Assert.All(view.mSlotViewList.Take(3), s => Assert.Same(user, s!.UserInfo));
    }

    [Fact]
    public void Selecting_the_rune_tab_refreshes_the_rune_view_again()
    {
        UserData user = Warrior();
        CharacterInfoPage page = fx.Open(user);
        // The rune is added after the page was drawn, so it can appear only if selecting the tab
        // reads the record again. One basic attribute then gives one row.
        user.RPos = [Rune("late", 2)];
        page.OnTabSelect(page.mTabModelList.Single(t => t.ID == CharacterInfoPage.RuneTab));
        Assert.Single(page.mRuneInfo!.mMainAttributeModel.Attributes);
    }
}

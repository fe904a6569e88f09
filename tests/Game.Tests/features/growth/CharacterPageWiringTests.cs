/*
 * Opens the real character page by name and checks what is drawn against the sample tables and the
 * signed-in user. Most tests set the user or table values first, call Open, and then read the
 * page's widgets; those that change something afterwards refresh the page or tap its controls and
 * read again. The UI fixture, the static data, the settings and the current user are global, so
 * the constructor prepares them for each test and Dispose clears the fixture and the settings. The
 * last test leaves the page behind and follows its login listener.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The real character page template with the sample tables, opened headless by name: the services it is built on
/// (slots, set region, training tabs, menu bar), the level panel and the attribute rows as drawn, the rune tab's
/// level gate, and the static login listener that outlives the page.
/// </summary>
public sealed class CharacterPageWiringTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the UI is up before the tables and
    /// the user are set.
    /// </summary>
    private readonly UiFixture f = new();

    public CharacterPageWiringTests()
    {
        RepoFiles.InitSampleStaticData();
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        GameInfo.UserInfo = new UserData { UID = "r1", Level = 1, Name = "Hero", Occupation = 1 };
    }

    public void Dispose()
    {
        f.Dispose();
        Prefs.DeleteAll();
    }

    /// <summary>
    /// The name carries the mode after the ampersand, 0 for the character and 1 for the bag. The
    /// explicit refresh draws the page from the user and tables as they stand now, so both must be
    /// set before this call.
    /// </summary>
    private static CharacterPage Open(string open)
    {
        UIHandler.ShowPage(open);
        CharacterPage page = UIHandler.GetPage(CharacterPage.PageName)!.Get<CharacterPage>()!;
        page.RefreshView();
        return page;
    }

    [Fact]
    public void The_page_stands_its_ten_slots_on_their_anchors_and_shows_the_set_region_in_the_templates_widgets()
    {
        CharacterPage page = Open("CharacterPage&0");
        Assert.Equal(CharacterPage.SlotCount, page.mEquipSlotViewList.Count);
        for (int part = 0; part < CharacterPage.SlotCount; part++)
        {
            // Position in the list, the slot's own Part and the number in its anchor's name have
            // to agree, or a piece would be drawn in another part's place.
            EmptyEquipSlotView slot = Assert.IsType<EmptyEquipSlotView>(page.mEquipSlotViewList[part]);
            Assert.Equal((part, CharacterPage.SlotAnchorPrefix + part), (slot.Part, slot.Transform.Parent!.GameObject.Name));
        }
        Assert.NotNull(page.mMenuBar);
        Assert.Same(page.Transform, page.mMenuBar!.Transform.Parent);

        // The region's bar holds its name, level and info button, inside it and clear of each other; its bonus lines,
        // arrows and reached mark are in the detail view, hidden until the button opens it.
        EquipLevelBuffRegion buff = page.mEquipLevelBuff!;
        Transform region = page.mEquipLevelBuffObj!.Transform;
        Sprite bar = page.mEquipLevelBuffObj.Get<Sprite>()!;
        var boxes = new List<Rect>();
        foreach ((string name, Transform? part) in new[] { ("mNameLabel", buff.mNameLabel?.Transform), ("mLevelLabel", buff.mLevelLabel?.Transform), ("mShowInfoBtnObj", buff.mShowInfoBtnObj?.Transform) })
        {
            Assert.Same(region, part!.Parent);
            Assert.Single(region.Children, c => c.GameObject.Name == name);
            Rect box = UiBounds.Relative(region, part);
            // Boxes are measured from the region's origin, which is taken as the middle of the
            // bar, so the limits are plus and minus half its size: a bar 200 wide allows X from
            // -100 to 100.
            Assert.True(box.X >= -bar.Width / 2f && box.XMax <= bar.Width / 2f && box.Y >= -bar.Height / 2f && box.YMax <= bar.Height / 2f, name + " lies outside the set bar");
            // The comparisons are strict, so boxes that only touch at an edge pass. Each box is
            // tested against those added before it, which covers every pair once.
            Assert.DoesNotContain(boxes, b => b.X < box.XMax && box.X < b.XMax && b.Y < box.YMax && box.Y < b.YMax);
            boxes.Add(box);
        }
        Assert.NotEqual("", buff.mNameLabel!.Text);
        Assert.StartsWith("+", buff.mLevelLabel!.Text);
        Assert.False(buff.mDetailInfo!.ActiveSelf);
        // The null test comes first so that a widget missing from the template fails the assert
        // instead of throwing inside it.
        Assert.All(new Component?[] { buff.mGotSprite, buff.mGotLabel, buff.mEffectPoolList, buff.mLeftBtn, buff.mRightBtn },
            c => Assert.True(c is not null && c.Transform.IsChildOf(buff.mDetailInfo.Transform)));
        buff.mShowInfoBtnObj!.Get<Button>()!.onClick.Invoke();
        Assert.True(buff.mDetailInfo.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("CharacterPage&0", true)]
    [InlineData("CharacterPage&1", false)]
    public void The_training_tabs_hold_the_shared_tab_list_none_lit_and_show_beside_the_character_only(string open, bool shown)
    {
        CharacterPage page = Open(open);
        TabMenu menu = Assert.IsType<TabMenu>(page.trainMenu);
        Assert.Equal(shown, menu.GameObject.ActiveSelf);
        Assert.Equal(TrainMenuHelper.TabModelList.Select(t => t.ID), menu.mDataArray.Select(t => t.ID));
        Assert.DoesNotContain(TrainMenuHelper.TabModelList, t => t.IsSelected);

        // Switching the mode over shows or hides the same menu.
        if (shown) page.OnBagTabClick();
        else page.OnCharacterTabClick();
        Assert.Equal(!shown, menu.GameObject.ActiveSelf);
    }

    /// <summary>Level, experience, whether the thumb shows, the progress text, the max text.</summary>
    [Theory]
    [InlineData(1, 0, false, "0/120", "")]       // bar exactly empty
    [InlineData(1, 60, true, "60/120", "")]
    [InlineData(1, 120, false, "120/120", "")]   // bar exactly full below the top level
    [InlineData(2, 300, true, "180/360", "")]
    [InlineData(60, 417720, false, "", "CharacterMaxLv")]
    public void The_thumb_shows_only_inside_the_bar_and_the_top_level_shows_its_max_text(int level, int exp, bool thumb, string progress, string max)
    {
        GameInfo.UserInfo!.Level = level;
        // Experience is a running total, while the bar shows the part inside the current level. At
        // level 2 with 300, the 120 of level 1 is taken off, which leaves 180 of 360.
        GameInfo.UserInfo["exp"] = exp;
        CharacterPage page = Open("CharacterPage&0");
        Assert.Equal((thumb, progress, max), (page.mThumbSpriteObj!.ActiveSelf, page.mProgressLabel!.Text, page.mLvMaxLabel!.Text));
    }

    /// <summary>
    /// Finds the one drawn row of an attribute. The pool can hold inactive nodes, so only active
    /// ones count, and Single fails the test when the row is missing or drawn twice.
    /// </summary>
    private static CharacterEffectNode Row(CharacterPage page, int attrId) =>
        page.mAttributePoolList!.m_dynamicNodes.OfType<CharacterEffectNode>().Single(n => n.GameObject.ActiveSelf && n.Effect?.EffecetId == attrId && n.Effect.ShowAttr);

    [Fact]
    public void A_value_at_its_maximum_shows_the_max_label_and_hint_in_place_of_the_value_on_the_drawn_row()
    {
        CharacterPage page = Open("CharacterPage&0");
        // Phy attack's maximum is set to what the player has, max health's one above it.
        int attack = page.mCharacterAttrs[6], health = page.mCharacterAttrs[5];
        // The loaded records are changed in place after the page was drawn, so the refresh below
        // is needed before the rows can show it. Equal to the maximum counts as reached, one below
        // it does not.
        StaticDatar.G.m_NAttrDesc_dic!.TryGet(6)!.max = attack;
        StaticDatar.G.m_NAttrDesc_dic.TryGet(5)!.max = health + 1;
        page.RefreshView();

        CharacterEffectNode atMax = Row(page, 6), below = Row(page, 5);
        Assert.Equal((true, true, false, attack.ToString()),
            (atMax.mMaxValueLabel!.GameObject.ActiveSelf, atMax.mMaxHintLabel!.GameObject.ActiveSelf, atMax.mValueLabel!.GameObject.ActiveSelf, atMax.mMaxValueLabel.Text));
        Assert.Equal((false, false, true, health.ToString()),
            (below.mMaxValueLabel!.GameObject.ActiveSelf, below.mMaxHintLabel!.GameObject.ActiveSelf, below.mValueLabel!.GameObject.ActiveSelf, below.mValueLabel.Text));
    }

    /// <summary>Level of the player (the sample "RunePlugPage" row opens at 20), the tabs on the bar, the tab shown.</summary>
    [Theory]
    [InlineData(19, new[] { 1, 0 }, (int)NormalTabType.Equip)]
    [InlineData(20, new[] { 1, 0, 2 }, (int)NormalTabType.Rune)]
    public void Below_the_rune_pages_level_the_bar_has_no_rune_tab_even_when_the_rune_tab_was_the_pages(int level, int[] tabs, int shown)
    {
        GameInfo.UserInfo!.Level = level;
        CharacterPage page = Open("CharacterPage&1");
        // Forces the rune tab before refreshing. At level 19 the page has to fall back to the
        // equipment tab, and at 20 the choice has to survive.
        page.mNormalTabID = (int)NormalTabType.Rune;
        page.RefreshView();
        Assert.Equal(tabs, page.mNormalTabModelList.Select(t => t.ID));
        Assert.Equal(shown, page.mNormalTabID);
        Assert.Equal(shown == (int)NormalTabType.Rune, page.mIsRuneBag);
        Assert.Equal(shown == (int)NormalTabType.Rune, page.mRuneContentOffset!.ActiveSelf);
        Assert.Equal(shown == (int)NormalTabType.Equip, page.mEquipContentOffset!.ActiveSelf);
        // The selector can hold more views than there are tabs, so only the active ones are
        // counted.
        Assert.Equal(tabs.Length, page.mNormalSelector!.Views.Count(v => v is not null && v.GameObject.ActiveSelf));
        // Checked on the full list, not the filtered one, so that a rune tab taken off the bar
        // cannot stay selected unseen.
        Assert.Equal([shown], page.mAllNormalTabModelList.Where(t => t.IsSelected).Select(t => t.ID));
    }

    [Fact]
    public void Tapping_every_drawn_cell_of_a_quality_in_batch_mode_totals_the_picks_and_switches_that_qualitys_toggle()
    {
        UserData user = GameInfo.UserInfo!;
        foreach ((string key, int id) in new[] { ("a", 110001), ("b", 110501), ("c", 110801) }) user.equip[key] = new EquipData { key = key, id = id };
        CharacterPage page = Open("CharacterPage&1");
        page.mBatchSellButton!.OnClick();
        Assert.True(page.mIsEquipSelectMode);
        // Collected once, after batch mode is on. The cells are then looked up by item UID, so the
        // test does not depend on the order of the grid.
        List<InventoryItemView> drawn = page.mEquipContentPoolList!.m_dynamicNodes.OfType<InventoryItemView>().ToList();
        InventoryItemView Cell(string key) => drawn.Single(v => v.Data?.ItemData.UID == key);

        // The two boots of quality 3, neither of them the grid's first row.
        Assert.NotSame(drawn[0], Cell("b"));
        // Holds the running total and the toggle of quality 3 (index 2) after each tap. With b
        // picked and c not, the toggle must still be off; only the second pick completes the
        // quality.
        var steps = new List<(int, bool)>();
        foreach (string key in new[] { "b", "c" })
        {
            Cell(key).OnClick();
            steps.Add((page.mSellPrice, page.mQualityFilterTabViewList[2]!.Toggle!.Value));
        }
        int boot = InventoryController.GetSellPrice(110501, false);
        // With a price of 0 the totals below would match even if nothing had been added up.
        Assert.True(boot > 0);
        Assert.Equal([(boot, false), (boot + InventoryController.GetSellPrice(110801, false), true)], steps);
        Assert.Equal((true, true, false), (Cell("b").Data!.IsSelected, Cell("c").Data!.IsSelected, Cell("a").Data!.IsSelected));
        Assert.True(page.mRecycleModel.IsEnabled);
    }

    [Fact]
    public void After_the_page_is_destroyed_its_login_listener_stays_and_a_later_login_loads_the_new_roles_marks()
    {
        // Listeners may already be registered when the test starts, so the counts are compared
        // with this starting value.
        int before = EventManager.Instance.ListenerCount("Login");
        Open("CharacterPage&1");
        Assert.Equal(before + 1, EventManager.Instance.ListenerCount("Login"));
        UIHandler.DestroyPage(CharacterPage.PageName);
        Assert.Null(UIHandler.GetPage(CharacterPage.PageName));
        // Registered once more on the way out, as the page has always done: the reload it repeats changes nothing.
        Assert.Equal(before + 2, EventManager.Instance.ListenerCount("Login"));

        // The text and the new user must both be in place before the event, because the listener
        // reads the marks of whoever is signed in when it runs. No page exists by then, so the
        // loaded list shows that the listener does not need one.
        Prefs.SetString("r2NewEquip", "x,,y");
        GameInfo.UserInfo = new UserData { UID = "r2", Level = 1 };
        EventManager.Instance.SendEvent("Login");
        Assert.Equal(["x", "y"], CharacterPage.NewReceivedEquipId);
        Assert.Equal("r2NewEquip", CharacterPage.LastNewEquipField);
    }
}

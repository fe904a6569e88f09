using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Equipment.RuneInfoFixture;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The rune information page over its real templates: what its argument shows (anchor, buttons, owner), the main
/// values at the rune's level, the rune's skill or bonus, the four random-attribute slots with their maxima, the
/// price and equipped mark, the two buttons' pages, bad keys and ids, and the stacked copies the bag opens.
/// </summary>
public sealed class RuneInfoPageTests : IDisposable
{
    private readonly RuneInfoFixture f = new();
    private readonly List<string> log = new();

    public RuneInfoPageTests() => Log.Received += OnLog;

    public void Dispose()
    {
        Log.Received -= OnLog;
        f.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind) => log.Add(message);

    private static List<string> Rows(EquipAttributesModel model) =>
        model.Attributes.Select(r => r.Effect + (r.Value + r.MaxHead + r.MaxValue is { Length: > 0 } rest ? "|" + rest : "")).ToList();

    private static string Btn(BtnView? v) => v!.Go.ActiveSelf ? v.Data!.LabelMsg + (v.Data.IsEnabled ? "" : "(off)") : "-";

    private static string Shown(Label? l) => l!.GameObject.ActiveSelf ? l.Text : "-";

    // ---- the argument ----

    public static TheoryData<string, int, string, bool, RuneInfoPagePos, string> Arguments => new()
    {
        { "801&k&canOperate&characterPos&u2", 801, "k", true, RuneInfoPagePos.Left, "u2" },
        { "801&k&canOperate&&", 801, "k", true, RuneInfoPagePos.Default, "" },
        // Anything but the flag in the fourth field is the default anchor; the right anchor is never asked for.
        { "801&k&canOperate&right", 801, "k", true, RuneInfoPagePos.Default, "" },
        { "801&k&&&u2", 801, "k", false, RuneInfoPagePos.Default, "u2" },
        // Missing trailing fields keep the defaults: no buttons, no key, no owner, the default anchor.
        { "801&k", 801, "k", false, RuneInfoPagePos.Default, "" },
        { "801", 801, "", false, RuneInfoPagePos.Default, "" },
        { "", 0, "", false, RuneInfoPagePos.Default, "" },
        // An id that is no number reads as 0.
        { "x&k&canOperate", 0, "k", true, RuneInfoPagePos.Default, "" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void The_argument_reads_its_fields_and_missing_trailing_fields_keep_their_defaults(string arg, int id, string key, bool canOperate, RuneInfoPagePos layout, string owner)
    {
        Assert.Equal(new RuneInfoPage.Args(id, key, canOperate, layout, owner), RuneInfoPage.Args.Parse(arg));
    }

    public static TheoryData<string, string, string, string> Anchors => new()
    {
        { "801&b&canOperate&characterPos", "LeftPos", "EquipDoEquip", "RuneLevelUp" },
        { "801&b&canOperate&&", "DefaultPos", "EquipDoEquip", "RuneLevelUp" },
        // An empty third field hides both button rows.
        { "801&b&&characterPos", "LeftPos", "-", "-" },
        { "801&b", "DefaultPos", "-", "-" },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void The_panel_sits_at_the_anchor_of_its_argument_and_the_buttons_show_only_with_operations(string arg, string anchor, string equip, string levelUp)
    {
        Carry(Rune("b", 801));
        // The same page object first shown elsewhere: every opening places the panel afresh.
        RuneInfoPage page = Open(arg.Contains("characterPos", StringComparison.Ordinal) ? "801&b&canOperate&&" : "801&b&canOperate&characterPos");
        page = Open(arg);
        Assert.Equal(anchor, page.Offset!.Parent!.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, page.Offset.LocalPosition);
        Assert.Equal(equip, Btn(page.mEquipBtn));
        Assert.Equal(levelUp, Btn(page.mEnhanceBtn));
        Assert.False(page.mTopQualityDecorator!.ActiveSelf);
    }

    [Fact]
    public void The_item_cell_sits_at_the_origin_of_its_holder_takes_no_tap_and_is_drawn_four_steps_above_a_plain_cell()
    {
        Carry(Rune("b", 801, 2, [71]));
        RuneInfoPage page = Open("801&b&canOperate");
        GameObject cell = page.mItemView!.Go;
        Assert.Same(page.ItemPos, cell.Transform.Parent);
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), (cell.Transform.LocalPosition, cell.Transform.LocalScale));
        Assert.False(cell.Get<BoxCollider>()!.Enabled);
        GameObject plain = UIHandler.GetUnitInstance(RuneInfoPage.ItemUnitName)!;
        try
        {
            int[] Depths(GameObject go) => go.GetAllInChildren<Widget>(true).Select(w => w.Depth).ToArray();
            Assert.Equal(Depths(plain).Select(d => d + RuneInfoPage.CellDepth), Depths(cell));
        }
        finally
        {
            EngineObject.DestroyNow(plain);
        }
    }

    // ---- main values and blocks ----

    public static TheoryData<int, int, string, string, string, string> MainValues => new()
    {
        // Two main attributes at level 3: a + r x 3 each.
        { 801, 3, "25", "Phy Attack", "10", "Defence" },
        { 801, 0, "10", "Phy Attack", "4", "Defence" },
        // One main attribute hides the second pair of labels.
        { 802, 2, "140", "Max Health", "-", "-" },
        // None hides both.
        { 803, 5, "-", "-", "-", "-" },
    };

    [Theory]
    [MemberData(nameof(MainValues))]
    public void The_main_values_grow_with_the_level_and_a_pair_the_row_lacks_is_hidden(int id, int lv, string first, string firstName, string second, string secondName)
    {
        Carry(Rune("r", id, lv));
        RuneInfoPage page = Open(id + "&r&canOperate");
        Assert.Equal((first, firstName, second, secondName),
            (Shown(page.FirstMainAttrValueLabel), Shown(page.FirstMainAttrNameLabel), Shown(page.SecondMainAttrValueLabel), Shown(page.SecondMainAttrNameLabel)));
    }

    [Fact]
    public void Two_opened_random_attributes_show_with_their_maxima_and_the_other_two_slots_their_unlock_hint()
    {
        RuneData rune = Carry(Rune("r", 801, 2, attr: [[5, 1], [6, 1]]));
        RuneInfoPage page = Open("801&r&canOperate");
        Assert.Equal(RuneInfoPage.RandHeadKey, page.mRandomAttributeModel.Category);
        Assert.Equal(
        [
            "[FFFF00]Crit Damage +0.5% [0090FF](0.8%)",
            // A bonus of the class main attribute is named as the warrior's.
            "[FFFF00]Strength +7 [0090FF](21)",
            "[6D6D6D]Slot 3 closed",
            "[6D6D6D]Slot 4 closed",
        ], Rows(page.mRandomAttributeModel));
        // The four slots are the page's: the player's record keeps its two pairs and nothing absent.
        Assert.Equal("""[[5,1],[6,1]]""", JsonMapper.ToJson(rune.attr));
        Assert.Same(rune, User.rune["r"]);
        // The block view draws the four rows.
        Assert.True(page.mRandomAttributeObject!.ActiveSelf);
        List<string> drawn = page.mRandomAttribute!.mAttrViews.Where(v => v.Go.ActiveSelf).Select(v => v.mEffectLabel!.Text).ToList();
        Assert.Equal(Rows(page.mRandomAttributeModel), drawn);
    }

    [Fact]
    public void A_pair_that_names_no_runeAttr_row_or_is_short_or_absent_is_an_unopened_slot()
    {
        // An unknown key, a row without bonus (logged), a short pair and an absent entry, then an opened one.
        Carry(Rune("r", 801, 4, attr: [[9, 9], [7, 1], [5], null, [5, 2]]));
        RuneInfoPage page = Open("801&r&canOperate");
        Assert.Equal(
        [
            "[6D6D6D]Slot 1 closed",
            "[6D6D6D]Slot 2 closed",
            "[6D6D6D]Slot 3 closed",
            "[6D6D6D]Slot 4 closed",
            "[FFFF00]Crit Damage +0.8% [0090FF](0.8%)",
        ], Rows(page.mRandomAttributeModel));
        Assert.Contains(log, l => l.Contains("[RuneInfoPage] runeAttr 7001", StringComparison.Ordinal));
        // A shorter rune on the same page reuses the rows and drops the surplus one.
        Carry(Rune("s", 801, 0, attr: [[5, 1]]));
        page = Open("801&s&canOperate");
        Assert.Equal(4, page.mRandomAttributeModel.Attributes.Count);
        Assert.Equal(4, page.mRandomAttribute!.mAttrViews.Count(v => v.Go.ActiveSelf));
    }

    public static TheoryData<int, int[], int, string[]> MainBlocks => new()
    {
        // A big rune: the skill its id gives the class, in the skill colour.
        { 801, [71], 1, ["[619CAE]Gale strikes"] },
        { 801, [71], 3, ["[619CAE]Shade hides"] },
        // A class the row gives no skill, or a skill no row holds: the row is there with no text.
        { 801, [71], 2, [""] },
        { 801, [75], 1, [""] },
        // A small rune: its first bonus, the class main attribute named for the user.
        { 802, [72], 1, ["[FFFF00]Strength +5"] },
        { 802, [72], 3, ["[FFFF00]Agility +5"] },
        { 802, [71], 1, ["[FFFF00]Max Health +10"] },
        // No row without a bonus, without a row, or without an id.
        { 801, [73], 1, [] },
        { 802, [404], 1, [] },
        { 801, [], 1, [] },
    };

    [Theory]
    [MemberData(nameof(MainBlocks))]
    public void The_main_block_shows_a_big_runes_class_skill_or_a_small_runes_bonus(int id, int[] rand, int occupation, string[] rows)
    {
        User.Occupation = occupation;
        Carry(Rune("r", id, 1, rand));
        RuneInfoPage page = Open(id + "&r&canOperate");
        Assert.Equal(RuneInfoPage.MainHeadKey, page.mMainAttributeModel.Category);
        Assert.Equal(rows, Rows(page.mMainAttributeModel));
        Assert.Equal(rows.Length > 0, page.mMainAttributeObject!.ActiveSelf);
    }

    [Fact]
    public void A_bonus_text_that_does_not_fit_its_one_argument_is_shown_as_it_stands_with_one_line()
    {
        Carry(Rune("r", 802, 1, [74]));
        RuneInfoPage page = Open("802&r&canOperate");
        Assert.Equal(["[FFFF00]Defence {1}"], Rows(page.mMainAttributeModel));
        Assert.Single(log, l => l.StartsWith("[RuneInfoPage] runeRandAttr 74", StringComparison.Ordinal));
    }

    // ---- name, kind, price, equipped mark, buttons ----

    [Fact]
    public void A_bag_rune_shows_its_name_kind_price_and_the_plug_button_on_and_an_equipped_one_the_button_off()
    {
        Carry(Rune("b", 801, 2, [71]));
        Plug(Rune("e", 801, 0, [72]), 3);
        RuneInfoPage page = Open("801&b&canOperate");
        // Level 2 of a rank 2 rune: quality 3.
        Assert.Equal(3, page.mData.Quality);
        Assert.Equal(Utility.QualityColorFonts("Storm Big Rune", 3), page.NameLabel!.Text);
        Assert.Equal(InventoryController.GetRuneType(3), page.TypeDescLabel!.Text);
        Assert.Equal("CharacterRune", page.EquipTypeLabel!.Text);
        Assert.Equal(("300", "10002", true), (page.PriceLabel!.Text, page.ResourceSpritre!.SpriteName, page.mSellObj!.ActiveSelf));
        Assert.False(page.IsEquipedLabel!.GameObject.ActiveSelf);
        Assert.Equal("EquipDoEquip", Btn(page.mEquipBtn));
        Assert.Equal("RuneLevelUp", Btn(page.mEnhanceBtn));
        Assert.Equal(801, page.mItemView!.Data!.ID);

        page = Open("801&e&canOperate");
        Assert.True(page.IsEquipedLabel!.GameObject.ActiveSelf);
        Assert.Equal("EquipUnequip(off)", Btn(page.mEquipBtn));
        Assert.Equal("RuneLevelUp", Btn(page.mEnhanceBtn));
        Assert.Equal(("200", true), (page.PriceLabel!.Text, page.mSellObj!.ActiveSelf));
    }

    [Fact]
    public void A_quality_without_a_sell_row_shows_no_price_block()
    {
        // Level 6: quality 7, which runeSell does not hold; the currency icon is the first row's.
        Carry(Rune("b", 801, 6));
        RuneInfoPage page = Open("801&b&canOperate");
        Assert.Equal(7, page.mData.Quality);
        Assert.Equal(("0", "10002", false), (page.PriceLabel!.Text, page.ResourceSpritre!.SpriteName, page.mSellObj!.ActiveSelf));
    }

    public static TheoryData<string> Missing => new()
    {
        // A key the player lacks, and no key at all.
        "801&ghost&canOperate",
        "801&&canOperate",
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_key_the_user_lacks_shows_the_row_at_level_0_four_unopened_slots_and_the_plug_button_off(string arg)
    {
        Plug(Rune("e", 801, 5, [71], [[5, 1]]), 0);
        RuneInfoPage page = Open(arg);
        Assert.True(page.mRuneDetailData.IsEmpty);
        Assert.Equal(("10", "4"), (page.FirstMainAttrValueLabel!.Text, page.SecondMainAttrValueLabel!.Text));
        Assert.Equal(Enumerable.Range(1, 4).Select(n => "[6D6D6D]Slot " + n + " closed"), Rows(page.mRandomAttributeModel));
        Assert.False(page.mMainAttributeObject!.ActiveSelf);
        Assert.False(page.IsEquipedLabel!.GameObject.ActiveSelf);
        Assert.False(page.mSellObj!.ActiveSelf);
        Assert.Equal("EquipUnequip(off)", Btn(page.mEquipBtn));
        Assert.Equal("RuneLevelUp", Btn(page.mEnhanceBtn));
    }

    [Fact]
    public void A_rune_shown_after_another_on_the_same_page_keeps_nothing_of_the_first()
    {
        Plug(Rune("e", 801, 3, [71], [[5, 1], [6, 1], [5, 2], [6, 3]]), 1);
        RuneInfoPage page = Open("801&e&canOperate&characterPos");
        Assert.True(page.mMainAttributeObject!.ActiveSelf);
        Assert.True(page.IsEquipedLabel!.GameObject.ActiveSelf);

        page = Open("802&ghost");
        Assert.Equal(("DefaultPos", "100", "-"), (page.Offset!.Parent!.Name, Shown(page.FirstMainAttrValueLabel), Shown(page.SecondMainAttrValueLabel)));
        Assert.False(page.mMainAttributeObject!.ActiveSelf);
        Assert.Equal(Enumerable.Range(1, 4).Select(n => "[6D6D6D]Slot " + n + " closed"), Rows(page.mRandomAttributeModel));
        Assert.Equal(Rows(page.mRandomAttributeModel), page.mRandomAttribute!.mAttrViews.Where(v => v.Go.ActiveSelf).Select(v => v.mEffectLabel!.Text));
        Assert.False(page.IsEquipedLabel!.GameObject.ActiveSelf);
        Assert.False(page.mSellObj!.ActiveSelf);
        Assert.Equal(("-", "-"), (Btn(page.mEquipBtn), Btn(page.mEnhanceBtn)));
        // A rune nobody holds has no random-attribute id to name it by.
        Assert.Equal(Utility.QualityColorFonts(" Small Rune", 1), page.NameLabel!.Text);
    }

    [Fact]
    public void An_id_runeList_lacks_shows_the_tables_first_row_with_one_line()
    {
        RuneInfoPage page = Open("404&&canOperate");
        Assert.Equal(801, page.mRuneInfo!.id);
        Assert.Equal("10", page.FirstMainAttrValueLabel!.Text);
        Assert.Contains("[RuneInfoPage] rune 404 has no runeList row: the table's first row stands in", log);
        Assert.Equal("EquipUnequip(off)", Btn(page.mEquipBtn));
    }

    [Fact]
    public void The_two_buttons_open_the_plug_page_and_the_level_up_page_with_no_argument()
    {
        Carry(Rune("b", 801));
        RuneInfoPage page = Open("801&b&canOperate");
        UiKit.OpenedPages.Clear();
        page.mEquipModel.EventHandler.Invoke();
        Assert.Equal(RuneHelper.RunePlugPage, UIHandler.CurrentPageName);
        page.mEnhanceModel.EventHandler.Invoke();
        Assert.Equal([RuneHelper.RunePlugPage, RuneHelper.RuneLevelUpPage], UiKit.OpenedPages);
        Assert.Equal(RuneHelper.RuneLevelUpPage, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_tap_beside_the_panel_closes_the_page()
    {
        Open("801&&canOperate");
        UIHandler.GetPage(RuneInfoPage.Name1)!.Get<RuneInfoPage>()!.mPageCloseBtn!.onClick.Invoke();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    public static TheoryData<string, int> Tints => new()
    {
        // The player's rune at level 3 of a rank 2 row: quality 4.
        { "801&b&canOperate", 4 },
        // Another player's rune under the same key, at its owner's level 1: quality 2.
        { "801&b&&&u2", 2 },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void Each_name_background_takes_its_own_colour_name_at_the_quality_of_the_shown_rune(string arg, int quality)
    {
        Carry(Rune("b", 801, 3, [71]));
        var other = new UserData { UID = "u2", Level = 30, Occupation = 3 };
        Carry(Rune("b", 801, 1, [72]), other);
        GameInfo.UserInfoMap["u2"] = other;
        // A fresh colour table, each name's colour telling the name (red) and the quality (green) apart.
        string[] names = ["ItemInfoNameBgQuality1", "ItemInfoNameBgQuality2", "ItemInfoNameBgQuality3"];
        EngineObject.DestroyNow(SpriteColorDict.ins.GameObject);
        try
        {
            SpriteColorDict.ins.m_nodes =
            [
                .. names.Select((name, n) => new SpriteColorDict.Node { spriteName = name, colors = [.. Enumerable.Range(1, 5).Select(q => Tint(n + 1, q))] }),
            ];
            RuneInfoPage page = Open(arg);
            Assert.Equal(quality, page.mData.Quality);
            Assert.Equal(Tint(2, quality), page.NameQualitySprite!.Color);
            Assert.Equal(Tint(3, quality), page.QualitySprite2!.Color);
            Assert.Equal(Tint(1, quality), page.QualitySprite3!.Color);
        }
        finally
        {
            // The next test reads the authored table again.
            EngineObject.DestroyNow(SpriteColorDict.ins.GameObject);
        }
    }

    private static Color Tint(int name, int quality) => new(name / 4f, quality / 8f, 0, 1);

    // ---- another player's rune ----

    private static UserData Other()
    {
        var other = new UserData { UID = "u2", Level = 30, Occupation = 3, Name = "Cato" };
        Plug(Rune("k", 801, 3, [71], [[6, 1]]), 2, other);
        GameInfo.UserInfoMap["u2"] = other;
        return other;
    }

    [Fact]
    public void Another_players_rune_shows_their_level_equipped_mark_and_class_skill_and_no_price_when_the_player_holds_none()
    {
        Other();
        // The other player's page keeps the rune among the player's scratch records: still not the player's to sell.
        User.TempRuneDataList["k"] = GameInfo.UserInfoMap["u2"].RPos[2]!;
        RuneInfoPage page = Open("801&k&&&u2");
        Assert.Equal(("25", "10"), (page.FirstMainAttrValueLabel!.Text, page.SecondMainAttrValueLabel!.Text));
        Assert.True(page.IsEquipedLabel!.GameObject.ActiveSelf);
        Assert.Equal(["[619CAE]Shade hides"], Rows(page.mMainAttributeModel));
        // The rogue's main attribute names the bonus of the class main attribute.
        Assert.Equal("[FFFF00]Agility +7 [0090FF](21)", page.mRandomAttributeModel.Attributes[0].Effect);
        Assert.False(page.mSellObj!.ActiveSelf);
        Assert.Equal(("-", "-"), (Btn(page.mEquipBtn), Btn(page.mEnhanceBtn)));
    }

    [Fact]
    public void Another_players_rune_under_a_key_the_player_also_holds_keeps_its_own_name_and_level_and_the_players_price()
    {
        Other();
        // The player's own rune of the same key: level 0, quality 2, sells for 200.
        Carry(Rune("k", 801, 0, [72]));
        RuneInfoPage page = Open("801&k&&&u2");
        Assert.Equal(3, page.mRuneDetailData.lv);
        // Level 3 of rank 2: quality 4, named by its own random-attribute id.
        Assert.Equal((4, 3, "rs71"), (page.mData.Quality, page.mData.Lv, page.mData.IconName));
        Assert.Equal(Utility.QualityColorFonts("Storm Big Rune", 4), page.NameLabel!.Text);
        Assert.Equal(("200", true), (page.PriceLabel!.Text, page.mSellObj!.ActiveSelf));
        // The owner's bag does not hold it: the plug button would be off.
        Assert.False(page.mEquipModel.IsEnabled);
    }

    [Fact]
    public void The_players_own_uid_or_an_owner_not_held_reads_the_players_record()
    {
        Carry(Rune("b", 801, 1));
        GameInfo.UserInfoMap["p1"] = new UserData { UID = "p1" };
        Assert.Equal(1, Open("801&b&canOperate&&p1").mRuneDetailData.lv);
        Assert.Equal(1, Open("801&b&canOperate&&nobody").mRuneDetailData.lv);
    }

    // ---- copies ----

    [Fact]
    public void The_bag_opens_the_first_copy_not_on_the_stack_and_each_copy_keeps_its_own_rune()
    {
        Carry(Rune("a", 801, 1));
        Carry(Rune("b", 802, 2));
        InventoryController.Instance.ShowItemInfoPage(new ItemModel(801, "a"), true, false, null, null, null, false);
        Assert.Equal(RuneInfoPage.Name1, UIHandler.CurrentPageName);
        InventoryController.Instance.ShowItemInfoPage(new ItemModel(802, "b"), false, false, null, null, null, false);
        Assert.Equal(RuneInfoPage2.Name2, UIHandler.CurrentPageName);
        InventoryController.Instance.ShowItemInfoPage(new ItemModel(801, "a"), true, false, null, null, _ => { }, false);
        Assert.Equal(RuneInfoPage3.Name3, UIHandler.CurrentPageName);

        RuneInfoPage third = UIHandler.GetPage(RuneInfoPage3.Name3)!.Get<RuneInfoPage>()!;
        Assert.Equal(("a", RuneInfoPagePos.Left, true), (third.mUID, third.mLayout, third.mCanOperate));
        UIHandler.ShowLastPage();
        RuneInfoPage second = UIHandler.GetPage(RuneInfoPage2.Name2)!.Get<RuneInfoPage>()!;
        Assert.Equal(("b", "140", false), (second.mUID, second.FirstMainAttrValueLabel!.Text, second.mCanOperate));
        UIHandler.ShowLastPage();
        RuneInfoPage first = UIHandler.GetPage(RuneInfoPage.Name1)!.Get<RuneInfoPage>()!;
        Assert.Equal(("a", "15", "EquipDoEquip"), (first.mUID, first.FirstMainAttrValueLabel!.Text, Btn(first.mEquipBtn)));
    }
}

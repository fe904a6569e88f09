/*
 * Tests batch selection in the bag of CharacterPage and the recycling of the picked equipment.
 * Piece and Empties fill the page's model list by hand, the tests mark cells as selected, and then
 * call OnToggleItem, EquipRecycleText or SyncSellPrice and read the models back. A piece lives in
 * two places joined by its key: the bag cell holds its quality and selection, and the player's
 * equip map holds its enhancement levels and random attributes. The player record is therefore
 * created in the constructor, before any piece is added.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Tests.Features.Equipment;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>Batch selection of the bag: toggles following single picks, and the recycle dialog's text.</summary>
public sealed class CharacterPageBagTests : IDisposable
{
    private readonly CharacterPage page;

    public CharacterPageBagTests()
    {
        GameWorld.Reset();
        Game.Tests.Core.CoreClockFixture.LoadTables();
        Localization.Reset(false);
        // Short texts stand in for the hints, so a result shows which of the four was chosen and
        // the count put into {0}.
        Localization.Replacement["EquipRecycleDialogEnhanceHint"] = "enhanced {0}";
        Localization.Replacement["EquipRecycleDialogQualityHint"] = "high {0}";
        Localization.Replacement["EquipRecycleDialogEnhanceQualityHint"] = "both {0}";
        Localization.Replacement["EquipRecycleDialogNormalHint"] = "plain";
        GameInfo.UserInfo = new UserData { UID = "r1", Level = 1 };
        page = new GameObject("CharacterPage").Add<CharacterPage>();
        for (int id = 1; id <= 5; id++)
        {
            // Toggles have IDs 1 to 5, one for each quality, at index ID minus 1. The views are
            // null, so only the models' state is tested.
            page.mQualityFilterTabModelList.Add(new TabModel { ID = id });
            page.mQualityFilterTabViewList.Add(null);
        }
    }

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// The key must be new for each piece: a repeated one would replace the equip entry but still
    /// add a second cell.
    /// </summary>
    private InventoryItemModel Piece(string key, int quality, int lv = 0, int jg = 0)
    {
        GameInfo.UserInfo!.equip[key] = new EquipData { key = key, id = 1, lv = lv, jg = jg };
        var cell = new InventoryItemModel { IsToggleMode = true };
        cell.ItemData.ID = 1;
        cell.ItemData.UID = key;
        cell.ItemData.Quality = quality;
        page.mNormalEquipModelList.Add(cell);
        return cell;
    }

    private void Empties(int n)
    {
        // An empty cell is in toggle mode like a filled one but gets no item data.
        for (int i = 0; i < n; i++) page.mNormalEquipModelList.Add(new InventoryItemModel { IsToggleMode = true });
    }

    private bool Toggle(int id) => page.mQualityFilterTabModelList[id - 1].IsSelected;

    [Fact]
    public void Picking_every_piece_of_a_quality_one_by_one_switches_its_toggle_on_and_only_none_switches_it_off()
    {
        // Three pieces and 17 empty cells make 20, the smallest number of cells the bag shows.
        InventoryItemModel a = Piece("a", 3), b = Piece("b", 3), c = Piece("c", 4);
        Empties(17);
        var steps = new List<bool>();
        foreach (InventoryItemModel pick in new[] { a, b })
        {
            pick.IsSelected = true;
            page.OnToggleItem();
            steps.Add(Toggle(3));
        }
        // Dropping one of two picks leaves the toggle on; only dropping the second turns it off.
        // The steps are therefore false after a, true after b, true without a, false without both.
        a.IsSelected = false;
        page.OnToggleItem();
        steps.Add(Toggle(3));
        b.IsSelected = false;
        page.OnToggleItem();
        steps.Add(Toggle(3));
        Assert.Equal([false, true, true, false], steps);
        Assert.False(Toggle(4));
        Assert.False(c.IsSelected);
    }

    [Fact]
    public void The_quality_one_toggle_never_comes_on_from_picks_because_empty_cells_count_as_quality_one()
    {
        InventoryItemModel a = Piece("a", 1);
        Empties(19);
        // The only real piece is picked, yet 19 unpicked empty cells count with it, so quality one
        // is never fully selected.
        a.IsSelected = true;
        page.OnToggleItem();
        Assert.False(Toggle(1));
    }

    /// <summary>
    /// Enhanced means lv or jg above 0, and high means quality 4 or more. In the last case the
    /// first piece is both but counts once, so the total is 2 and not 3.
    /// </summary>
    public static TheoryData<(int quality, int lv, int jg)[], string> Hints => new()
    {
        { [(2, 0, 0), (2, 0, 0), (2, 3, 0)], "enhanced 1" },
        { [(4, 0, 2)], "both 1" },
        { [(4, 0, 0), (5, 0, 0), (1, 0, 0)], "high 2" },
        { [(3, 0, 0)], "plain" },
        { [(4, 1, 0), (2, 0, 1)], "both 2" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hint_counts_picks_that_are_enhanced_or_of_high_quality_once_each((int quality, int lv, int jg)[] picks, string hint)
    {
        int n = 0;
        foreach ((int q, int lv, int jg) in picks) Piece("k" + n++, q, lv, jg).IsSelected = true;
        // The dialog text is one string joined by ampersands, with the hint as its second part.
        string[] parts = page.EquipRecycleText().Split('&');
        Assert.Equal(hint, parts[1]);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 8)]
    public void The_dialog_text_has_five_parts_and_eight_with_an_extra_value(int extra, int count)
    {
        Piece("a", 2).IsSelected = true;
        Piece("b", 2).IsSelected = true;
        // This piece is not picked, so its key must be missing from the list "a,b" in the fifth
        // part.
        Piece("c", 2);
        // The prices are set directly, so this test depends on the text alone and not on how
        // SyncSellPrice works them out.
        page.mSellPrice = 40;
        page.mExtraSellPrice = extra;
        string[] parts = page.EquipRecycleText().Split('&');
        Assert.Equal(count, parts.Length);
        Assert.Equal(("RecycleDialogPage", "40", "20002", "a,b"), (parts[0], parts[2], parts[3], parts[4]));
        if (count == 8) Assert.Equal(("EquipRecycleGetMsg", "EquipRecycleExtraGetMsg", "1"), (parts[5], parts[6], parts[7]));
    }

    /// <summary>Equipment id (11 sells for 100, 12 has no sell price), random attributes; the sell price and the extra shown.</summary>
    [Theory]
    [InlineData(11, new[] { 7 }, 100, 20)]
    [InlineData(12, new[] { 7 }, 0, 0)]
    [InlineData(11, new int[0], 100, 0)]
    [InlineData(11, new[] { 99 }, 100, 0)]
    public void A_piece_whose_equipment_row_has_no_sell_price_shows_no_extra_as_the_sale_pays_none(int id, int[] rand, int price, int extra)
    {
        // Row 12 has no sell entry, and attribute 99 has no row in attrSet. Attribute 7 is worth
        // 20, but on piece 12 it must still add nothing.
        EquipTables.Install(
            ("equipList", ["""{"id":11,"quality":2,"sell":{"i":10002,"a":100}}""", """{"id":12,"quality":2}"""]),
            ("attrSet", ["""{"id":7,"rank":1,"sell":20}"""]),
            ("vip", ["""{"id":0,"JinShi":10000}"""]));
        GameInfo.UserInfo!.equip["a"] = new EquipData { key = "a", id = id, randAttr = [.. rand] };
        var cell = new InventoryItemModel { IsToggleMode = true, IsSelected = true };
        cell.ItemData.ID = id;
        cell.ItemData.UID = "a";
        page.mNormalEquipModelList.Add(cell);

        page.SyncSellPrice();
        Assert.Equal((price, extra), (page.mSellPrice, page.mExtraSellPrice));
        // The page and InventoryController must agree on the extra, so the amount shown is the
        // amount the controller works out.
        Assert.Equal(extra, InventoryController.GetExtraSellPrice(GameInfo.UserInfo.equip["a"]));
        // Recycling is enabled only when there is something to gain: 100 + 20 enables it, 0 + 0
        // does not.
        Assert.Equal(price + extra > 0, page.mRecycleModel.IsEnabled);
    }
}

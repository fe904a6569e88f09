using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// One equipment slot over its real unit: a sword (armour part 0) that levels up to 3 for free, so the level-up mark
/// depends only on whose piece it is and its level, and the armour parts' empty icons.
/// </summary>
public sealed class EmptyEquipSlotViewTests : IDisposable
{
    private readonly UiFixture f = new();

    public EmptyEquipSlotViewTests()
    {
        EquipTables.Install(
            ("equipList", ["""{"id":11,"quality":2,"type":0,"armorL":0,"weaponL":0,"lvLimit":3,"lvlupType":1,"icon":"sword","name":"Sword"}"""]),
            ("equipLv", ["""{"id":101,"cost":[],"gbCost":0}""", """{"id":102,"cost":[],"gbCost":0}"""]),
            ("armorPart", ["""{"id":0,"desc":"Weapon","icon":"slot_0"}""", """{"id":2,"desc":"Chest","icon":"slot_2"}"""]));
        GameInfo.UserInfo = new UserData { UID = "me", EPos = [null, null, null] };
    }

    public void Dispose()
    {
        f.Dispose();
        GameInfo.UserInfo = null;
    }

    private static EmptyEquipSlotView Slot(UserData? owner = null, bool canOperate = true)
    {
        GameObject unit = UIHandler.GetUnitInstance(EmptyEquipSlotView.UnitName)!;
        EmptyEquipSlotView slot = unit.Get<EmptyEquipSlotView>()!;
        slot.UserInfo = owner;
        slot.CanOperate = canOperate;
        return slot;
    }

    /// <summary>What the slot shows: the piece's key and id, or the part icon; then the level-up mark.</summary>
    private static string Shown(EmptyEquipSlotView slot)
    {
        ItemView cell = slot.ItemView!;
        string what = cell.Go.ActiveSelf ? "piece " + cell.Data!.UID + "/" + cell.Data.ID : "icon " + slot.mTypeSprite!.SpriteName;
        Assert.NotEqual(cell.Go.ActiveSelf, slot.mTypeSprite!.GameObject.ActiveSelf);
        return what + (slot.mTagUnit!.ActiveSelf ? " +mark" : "");
    }

    [Theory]
    [InlineData(2, "icon slot_2")]
    [InlineData(0, "icon slot_0")]
    [InlineData(7, "icon slot_0")] // a part armorPart does not hold: the table's first row, as any plain lookup
    public void An_empty_part_shows_its_armour_parts_icon(int part, string shown)
    {
        EmptyEquipSlotView slot = Slot();
        slot.SetInfo(part);
        Assert.Equal(part, slot.Part);
        Assert.Equal(shown, Shown(slot));
    }

    /// <summary>Level of the worn sword, what the slot shows.</summary>
    [Theory]
    [InlineData(1, "piece w1/11 +mark")]
    [InlineData(2, "piece w1/11 +mark")]
    [InlineData(3, "piece w1/11")] // at its limit
    public void The_signed_in_players_worn_piece_shows_in_the_cell_with_the_level_up_mark_while_it_can_rise(int lv, string shown)
    {
        GameInfo.UserInfo!.EPos[0] = new EquipData { key = "w1", id = 11, lv = lv };
        EmptyEquipSlotView slot = Slot();
        slot.SetInfo(0);
        // No owner set: the slot reads as the signed-in player's.
        Assert.Same(GameInfo.UserInfo, slot.UserInfo);
        Assert.Equal(shown, Shown(slot));
        Assert.Equal((true, "me", lv), (slot.ItemView!.CanOperate, slot.ItemView.UID, slot.ItemView.Data!.Lv));

        // Taken off: the same slot refreshed shows the part again.
        GameInfo.UserInfo.EPos[0] = null;
        slot.Refresh();
        Assert.Equal("icon slot_0", Shown(slot));
    }

    [Fact]
    public void Another_owners_record_shows_their_piece_display_only_under_their_uid_and_without_the_mark()
    {
        // Keys are unique within a record only: the player wears a sword of the same key, one that can rise.
        GameInfo.UserInfo!.EPos[0] = new EquipData { key = "o1", id = 11, lv = 1 };
        EmptyEquipSlotView own = Slot();
        own.SetInfo(0);
        Assert.Equal("piece o1/11 +mark", Shown(own));

        var other = new UserData { UID = "them", EPos = [new EquipData { key = "o1", id = 11, lv = 1, adv = 2 }, null, null] };
        EmptyEquipSlotView slot = Slot(other, canOperate: false);
        slot.SetInfo(0);
        Assert.Equal("piece o1/11", Shown(slot));
        Assert.False(other.EPos[0]!.CanLevelUp);
        Assert.Equal((false, "them", true), (slot.ItemView!.CanOperate, slot.ItemView.UID, slot.ItemView.Data!.IsAdv));

        // Their empty part is theirs too, whatever the signed-in player wears there.
        GameInfo.UserInfo!.EPos[2] = new EquipData { key = "w2", id = 11, lv = 1 };
        slot.SetInfo(2);
        Assert.Equal("icon slot_2", Shown(slot));
    }

    [Fact]
    public void A_worn_piece_without_an_equipment_row_keeps_its_cell_and_is_logged_once()
    {
        using var logs = new LogCapture();
        var owner = new UserData { UID = "them", EPos = [new EquipData { key = "x1", id = 404 }] };
        EmptyEquipSlotView slot = Slot(owner);
        slot.SetInfo(0);
        slot.Refresh();
        // Still worn: the cell that opens the piece, and so lets it be taken off, stays.
        Assert.Equal("piece x1/404", Shown(slot));
        Assert.Equal(1, logs.Count("[EmptyEquipSlotView] part 0 holds x1 of equipList 404"));
    }

    [Fact]
    public void The_slot_keeps_one_item_cell_over_refreshes_and_raises_every_widget_under_it_by_a_depth()
    {
        GameInfo.UserInfo!.EPos[0] = new EquipData { key = "w1", id = 11, lv = 1 };
        EmptyEquipSlotView slot = Slot();
        slot.SetInfo(0);
        ItemView cell = slot.ItemView!;
        slot.InitItemView();
        slot.SetInfo(2);
        slot.SetInfo(0);
        Assert.Same(cell, slot.ItemView);
        Assert.Single(slot.GameObject.GetAllInChildren<ItemView>(true));
        // The slot's own background, not the cell's of the same name.
        Assert.Same(slot.Transform, slot.mBgSprite!.GameObject.Transform.Parent);

        List<Widget> widgets = slot.GameObject.GetAllInChildren<Widget>(true).ToList();
        List<int> before = widgets.Select(w => w.Depth).ToList();
        slot.SetDepth(5);
        Assert.Equal(before.Select(d => d + 5), widgets.Select(w => w.Depth));
    }
}

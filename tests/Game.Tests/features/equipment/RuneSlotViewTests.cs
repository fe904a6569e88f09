using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The rune slot cell over its unit "RuneSlotUnit" (rows: see <see cref="RuneFixture"/>).</summary>
public sealed class RuneSlotViewTests : IDisposable
{
    private readonly RuneFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static RuneSlotView Cell(UserData? owner, int pos, bool select = false)
    {
        RuneSlotView view = UIHandler.GetUnitInstance(RuneSlotView.UnitName)!.Get<RuneSlotView>()!;
        if (owner is not null) view.UserInfo = owner;
        view.IsSelect = select;
        view.SetInfo(pos);
        return view;
    }

    private static string Shown(RuneSlotView view)
    {
        ItemView cell = view.ItemView!;
        string what = cell.Go.ActiveSelf ? "rune " + cell.Data!.UID : "empty";
        what += " " + view.mMarkSprite!.SpriteName;
        if (view.mLockObj!.ActiveSelf) what += " locked at " + view.mLvLimitLabel!.Text + (view.mLevelObj!.ActiveSelf ? "" : " (no level)");
        if (view.mGlowEffectObj!.ActiveSelf) what += " glow";
        if (view.mSelectObj!.ActiveSelf) what += " chosen";
        if (view.mNotificationObj!.ActiveSelf) what += " dot";
        return what;
    }

    /// <summary>Slot, the owner's level, whether the owner is another player, what the slot shows.</summary>
    [Theory]
    [InlineData(0, 10, true, "rune big0 bighufu glow")]
    [InlineData(1, 3, true, "empty bighufu locked at 5")] // a big-rune slot opened at 5: no glow without a rune
    [InlineData(1, 5, true, "empty bighufu")]
    [InlineData(2, 10, true, "rune small2 smallhufu")] // a small rune does not glow
    [InlineData(5, 10, true, "empty smallhufu")] // a slot of either kind has the small mark
    [InlineData(6, 10, true, "empty bighufu locked at 30")]
    // The player's own record: a bag rune of the slot's kind lights the empty open slot.
    [InlineData(4, 10, false, "empty smallhufu dot")]
    [InlineData(3, 9, false, "empty smallhufu locked at 10")] // locked: no dot
    [InlineData(1, 5, false, "empty bighufu")] // the bag holds no big rune
    [InlineData(5, 10, false, "empty smallhufu")] // slots of either kind never count
    public void A_rune_slot_shows_its_rune_kind_mark_lock_glow_and_red_dot(int pos, int level, bool other, string shown)
    {
        RuneFixture.Bag("bagSmall", 3);
        RuneFixture.Bag("ghost", 99); // no runeList row: never counts
        UserData owner = other ? new UserData { UID = "them" } : RuneFixture.User;
        owner.Level = level;
        owner.RPos = [new RuneData { key = "big0", id = 2, lv = 1 }, null, new RuneData { key = "small2", id = 3, lv = 1 }, null, null, null, null];
        // Another player's cell never shows the red dot, whatever its owner's bag holds.
        if (other) owner.rune["bagSmall"] = new RuneData { key = "bagSmall", id = 3 };

        RuneSlotView view = Cell(other ? owner : null, pos);

        Assert.Equal(shown, Shown(view));
        Assert.Equal((pos, level < (view.RuneSlotInfo?.lv ?? 0)), (view.Pos, view.IsLocked));
        if (view.ItemView!.Go.ActiveSelf) Assert.Equal(other ? "them" : "me", view.ItemView.UID);
    }

    [Fact]
    public void A_position_without_a_slot_row_keeps_the_templates_look_and_shows_no_rune()
    {
        RuneFixture.User.RPos = [null, null, null, null, null, null, null, new RuneData { key = "far", id = 1 }];
        RuneSlotView view = Cell(null, 7, select: true);
        Assert.Null(view.RuneSlotInfo);
        Assert.Equal(("empty bighufu", false), (Shown(view), view.IsLocked));
    }

    [Fact]
    public void The_chosen_mark_follows_the_flag_at_each_refresh()
    {
        RuneSlotView view = Cell(null, 0, select: true);
        Assert.Equal("empty bighufu chosen", Shown(view));
        view.IsSelect = false;
        view.Refresh();
        Assert.Equal("empty bighufu", Shown(view));
    }

    [Fact]
    public void The_item_cell_sits_two_depth_steps_up_without_a_click_area_of_its_own()
    {
        ItemView fresh = UIHandler.GetUnitInstance(RuneSlotView.ItemUnitName)!.Get<ItemView>()!;
        List<int> unitDepths = fresh.Go.GetAllInChildren<Widget>(true).Select(w => w.Depth).ToList();
        RuneSlotView view = Cell(null, 0);
        Assert.Equal(unitDepths.Select(d => d + RuneSlotView.ItemDepth), view.ItemView!.Go.GetAllInChildren<Widget>(true).Select(w => w.Depth));
        Assert.False(view.ItemView.Go.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_rune_slots_depth_raises_every_widget_under_it()
    {
        RuneSlotView view = Cell(null, 0);
        List<Widget> widgets = view.Go.GetAllInChildren<Widget>(true).ToList();
        List<int> before = widgets.Select(w => w.Depth).ToList();
        view.SetDepth(3);
        Assert.Equal(before.Select(d => d + 3), widgets.Select(w => w.Depth));
    }
}

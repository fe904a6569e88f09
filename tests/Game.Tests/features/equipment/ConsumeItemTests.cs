/*
 * Drives the cost cells through real view objects, setting held counts with PlayerCounts.Own and
 * then handing a ConsumeItemModel to a view's Initialize. The first three tests take one plain
 * cell and compare what the model answers with what the view shows, since the toggle choice can be
 * read from both. The last two build a mixed cell by hand and check which inner cell it shows and
 * what its remove button sends. A changed count or model flag is followed by another Initialize
 * before the view is checked again.
 */
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.Tests.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The cost cells: held over needed, red and grey when short, an optional toggle a short line cannot switch on.</summary>
public sealed class ConsumeItemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly ItemCellFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Throws when the unit cannot be made, so a missing template fails here rather than as a null
    /// later in a test.
    /// </summary>
    private static ConsumeItemView Cell() => (UIHandler.GetUnitInstance("ConsumeItem") ?? throw new InvalidOperationException()).Get<ConsumeItemView>()!;

    /// <summary>
    /// Enough means held is at least needed, so 0 of 0 passes; whether the toggle is shown has no
    /// part in it.
    /// </summary>
    public static TheoryData<int, int, bool, string, bool> LineCases() => new()
    {
        // held, needed, toggle shown, text, enough
        { 0, 0, false, "0/0", true },
        { 3, 5, true, "3/5", false },
        { 5, 5, true, "5/5", true },
        { 9, 5, false, "9/5", true },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void A_line_shows_held_over_needed_red_grey_and_untouchable_when_short(int held, int needed, bool useToggle, string text, bool enough)
    {
        PlayerCounts.Own(20001, held);
        var model = new ConsumeItemModel(new CostResource { id = 20001, num = needed }, useToggle);
        Assert.Equal((text, enough), (model.CountMsg, model.IsEnough));

        ConsumeItemView cell = Cell();
        // Switched on before the line is drawn: a line the player cannot pay comes out off and locked all the same.
        cell.Toggle!.Value = true;
        cell.Initialize(model);
        // The two values differ for 9/5 without a toggle: the widget stays on because the line is
        // affordable, yet the cell reports no choice because its toggle is not in use.
        Assert.Equal((enough, enough && useToggle), (cell.Toggle.Value, cell.IsToggle));
        Assert.Equal(cell.IsToggle, model.IsToggle);
        Assert.Equal(text, cell.ItemView!.CountLabel!.Text);
        Assert.Equal(enough ? ConsumeItemView.EnoughColor : ConsumeItemView.ShortColor, cell.ItemView.CountLabel.Color);
        Assert.Equal(!enough, model.IsGray);
        Assert.Equal(useToggle, cell.Toggle!.GameObject.ActiveSelf);
        // The collider follows affordability alone, so in the 9/5 case it stays enabled on a
        // toggle that is hidden.
        Assert.Equal(enough, cell.Toggle.GameObject.Get<BoxCollider>()!.Enabled);
        // The inner cell is display only: a cost cell opens no information page.
        Assert.False(cell.ItemView.CanOperate);
    }

    [Fact]
    public void A_refresh_that_finds_too_few_switches_the_toggle_off_through_its_change_list()
    {
        PlayerCounts.Own(20001, 5);
        var model = new ConsumeItemModel(new CostResource { id = 20001, num = 5 }, true);
        ConsumeItemView cell = Cell();
        cell.Initialize(model);
        var seen = new List<bool>();
        // Added after the first Initialize, so the list holds only the switch-on below and
        // whatever the refresh causes.
        cell.Toggle!.Changed.Add(() => seen.Add(cell.Toggle.Value));
        cell.Toggle.Value = true;
        Assert.True(model.IsToggle);
        Assert.True(cell.IsToggle);

        PlayerCounts.Own(20001, 3);
        model.SetInfo(new CostResource { id = 20001, num = 5 }, true);
        cell.Initialize(model);
        // One false means the refresh went through the change list exactly once.
        Assert.Equal([true, false], seen);
        Assert.False(model.IsToggle);
        Assert.False(cell.IsToggle);
    }

    [Fact]
    public void The_view_reads_no_choice_while_hidden_or_without_a_toggle_line()
    {
        PlayerCounts.Own(20001, 9);
        var model = new ConsumeItemModel(new CostResource { id = 20001, num = 1 }, true);
        ConsumeItemView cell = Cell();
        cell.Initialize(model);
        cell.Toggle!.Value = true;
        Assert.True(cell.IsToggle);
        cell.Go.SetActive(false);
        // Hiding masks the choice in the view only; the model keeps it, which is why showing the
        // row again brings it back below.
        Assert.True(model.IsToggle);
        Assert.False(cell.IsToggle);

        // Hidden with the row it sits in counts the same as hidden itself.
        cell.Go.SetActive(true);
        // The cell's own active flag stays true here, so this fails if the view checks only itself
        // and not its parents.
        var row = new GameObject("row");
        cell.Transform.SetParent(row.Transform, false);
        row.SetActive(false);
        Assert.False(cell.IsToggle);
        row.SetActive(true);
        Assert.True(cell.IsToggle);

        // Nine held still covers the one needed, so only the missing toggle line can turn the
        // answer to false.
        model.UseToggle = false;
        cell.Initialize(model);
        Assert.False(cell.IsToggle);
    }

    /// <summary>The evolve page's mixed consume cell, built as that page will: one object for each kind of cell.</summary>
    private static ConsumeItemEquipView MixedCell()
    {
        // Object names repeat the view's field names letter for letter. Children are attached
        // before their parent gets its UIComponentDict, and the view is added last, when the whole
        // tree stands.
        var root = new GameObject("ConsumeItemEquip");
        var equip = new GameObject("mComsumeEquipObj");
        equip.Transform.SetParent(root.Transform);
        var remove = new GameObject("mRemoveBtnObj");
        remove.Add<Button>();
        remove.Transform.SetParent(equip.Transform);
        equip.Add<UIComponentDict>();
        var item = new GameObject("mConsumeItemObj");
        item.Transform.SetParent(root.Transform);
        var toggle = new GameObject("Toggle");
        toggle.Add<Toggle>();
        toggle.Add<BoxCollider>();
        toggle.Transform.SetParent(item.Transform);
        item.Add<UIComponentDict>();
        root.Add<UIComponentDict>();
        return root.Add<ConsumeItemEquipView>();
    }

    [Fact]
    public void The_mixed_cell_shows_the_equipment_cell_for_equipment_and_the_item_cell_for_the_rest()
    {
        ConsumeItemEquipView cell = MixedCell();
        var piece = new ConsumeItemModel();
        piece.Initialize(502, "b7", -1, 1);
        // Grey is set by hand here; it hides the remove button, and clearing it shows the button
        // once the same model is initialized again.
        piece.IsGray = true;
        cell.Initialize(piece);
        Assert.True(cell.mComsumeEquipObj!.ActiveSelf);
        Assert.False(cell.mConsumeItemObj!.ActiveSelf);
        Assert.Equal(502, cell.mComsumeEquip!.mEquipItemUnit!.Data!.ID);
        Assert.False(cell.mComsumeEquip.mRemoveBtnObj!.ActiveSelf);

        piece.IsGray = false;
        cell.Initialize(piece);
        Assert.True(cell.mComsumeEquip.mRemoveBtnObj.ActiveSelf);

        // Reuses the cell that just showed equipment, so the switch must also hide the earlier
        // object.
        cell.Initialize(new ConsumeItemModel(new CostResource { id = 20001, num = 1 }, false));
        Assert.False(cell.mComsumeEquipObj.ActiveSelf);
        Assert.True(cell.mConsumeItemObj.ActiveSelf);
        Assert.Same(cell.mConsumeItem, cell.ConsumeItem);
        Assert.Equal(20001, cell.ConsumeItem!.Data!.ID);
    }

    [Fact]
    public void Removing_a_consumed_piece_sends_its_key_and_changes_nothing_in_the_cell()
    {
        ConsumeItemEquipView cell = MixedCell();
        var piece = new ConsumeItemModel();
        piece.Initialize(502, "b7", -1, 1);
        cell.Initialize(piece);
        var sent = new List<string>();
        EventManager.Instance.AddListener<string>(ConsumeEquipView.RemoveEvent, sent.Add);
        cell.mComsumeEquip!.mRemoveBtnObj!.Get<Button>()!.onClick.Invoke(cell.mComsumeEquip.mRemoveBtnObj.Get<Button>()!);
        Assert.Equal(["b7"], sent);
        // Pins the literal event name, so changing the constant's text fails here.
        Assert.Equal("EquipEvolveConsumeEquipRemove", ConsumeEquipView.RemoveEvent);
        // The click only announces the key; model and button stay as they were, leaving the
        // removal to whoever listens.
        Assert.Same(piece, cell.mComsumeEquip.Data);
        Assert.True(cell.mComsumeEquip.mRemoveBtnObj.ActiveSelf);
    }
}

/*
 * Checks the reward cell that shows one item and is filled again and again through SetInfo. The
 * cell is created under a host on the main panel, and the item view it makes on the first valid
 * call must serve the later ones. Input of another type must leave the cell as it was, without an
 * item view.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The reward cell template: one item cell made once at the cell's origin, which drags the list it sits in.</summary>
public sealed class DyAwardNodeTests : IDisposable
{
    private readonly DynamicDataFixture d = new();
    private readonly GameObject host;

    public DyAwardNodeTests()
    {
        host = new GameObject("host");
        host.Transform.SetParent(UIHandler.MainPanel);
    }

    public void Dispose()
    {
        EngineObject.Destroy(host);
        d.Dispose();
    }

    [Fact]
    public void A_cell_shows_the_latest_item_in_one_item_view_that_forwards_drags()
    {
        DyAwardNode cell = UIHandler.GetUnitInstance(DyAwardNode.UnitName, host.Transform, Vector3.One)!.Get<DyAwardNode>()!;
        cell.SetInfo(GameInfo.GetItemModeById(20004, 3));
        // Held to compare identity after the second SetInfo, which must change the data and not
        // the view.
        ItemView first = cell.item!;
        cell.SetInfo(GameInfo.GetItemModeById(20006, 5));
        Assert.Same(first, cell.item);
        Assert.Single(cell.Root!.GameObject.GetAllInChildren<ItemView>(true));
        Assert.Equal((20006, 5), (cell.item!.Data!.ID, cell.item.Data.Count));
        Assert.Equal(Vector3.Zero, cell.item.Transform.LocalPosition);
        Assert.NotNull(cell.item.GameObject.Get<DragForwarder>());
        Assert.Same(cell.Root, cell.item.Transform.Parent);
    }

    [Fact]
    public void Anything_but_an_item_model_is_ignored()
    {
        DyAwardNode cell = UIHandler.GetUnitInstance(DyAwardNode.UnitName, host.Transform, Vector3.One)!.Get<DyAwardNode>()!;
        // The text is a valid item id, yet the type decides: a string is not converted to an item,
        // and null is ignored in the same way.
        cell.SetInfo("20004");
        cell.SetInfo(null);
        Assert.Null(cell.item);
    }
}

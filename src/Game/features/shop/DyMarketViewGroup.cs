using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>One list row of the limited market: up to three offer cells, the cells beyond the group hidden.</summary>
public class DyMarketViewGroup : Node
{
    public const string CellUnit = "DyMarketNode";

    /// <summary>Where the row template holds its cells: anchors "cell0", "cell1", ...</summary>
    public const string CellAnchor = "cell";

    /// <summary>The row's cells, in order; at least as many as the largest group.</summary>
    public readonly List<DyMarketNode> nodes = new();

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        nodes.AddRange(Go.GetAllInChildren<DyMarketNode>(true));
        for (int i = nodes.Count; i < DyMarketUnit.GroupSize; i++)
        {
            string name = CellAnchor + i.ToString(CultureInfo.InvariantCulture);
            Transform? anchor = Trans.FindDeep(name);
            if (anchor is null || UIHandler.GetUnitInstance(CellUnit, anchor, Vector3.One) is not { } cell)
            {
                Log.Warn("[DyMarketViewGroup] no cell " + name + "; the row shows " + nodes.Count.ToString(CultureInfo.InvariantCulture) + " offers at most");
                break;
            }
            cell.Name = CellUnit;
            nodes.Add(cell.Get<DyMarketNode>() ?? cell.Add<DyMarketNode>());
        }
    }

    public override void SetInfo(object? data) => SetInfo(data as IReadOnlyList<DynItem> ?? []);

    public void SetInfo(IReadOnlyList<DynItem> group)
    {
        Bind();
        for (int i = 0; i < nodes.Count; i++)
        {
            bool shown = i < group.Count;
            nodes[i].GameObject.SetActive(shown);
            if (shown) nodes[i].SetInfo(group[i]);
        }
    }
}

/*
 * Turns one group of up to three packs into a row of cards. The first SetInfo runs Bind, which
 * collects the cards already under the row and makes the missing ones; each fill then passes the
 * group to the base class, with an empty list standing in for any other type.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One list row of the small payments tab: up to three pack cards, made in the row's anchors "cell0" to "cell2".</summary>
public class DyMiniPayViewGroup : ScrollViewGroup
{
    public const string CellUnit = "DyMiniPayNode";
    public const string CellAnchor = "cell";

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        nodes.Clear();
        nodes.AddRange(Go.GetAllInChildren<DyMiniPayNode>(true));
        // Counting starts at the cards found, so a row holding one card makes only "cell1" and
        // "cell2". The first failure ends the loop, and mBound keeps later fills from trying
        // again.
        for (int i = nodes.Count; i < DyMiniPayUnit.GroupSize; i++)
        {
            string name = CellAnchor + i.ToString(CultureInfo.InvariantCulture);
            Transform? anchor = Trans.FindDeep(name);
            if (anchor is null || UIHandler.GetUnitInstance(CellUnit, anchor, Vector3.One) is not { } cell)
            {
                Log.Warn("[DyMiniPayViewGroup] no cell " + name + "; the row shows " + nodes.Count.ToString(CultureInfo.InvariantCulture) + " packs at most");
                break;
            }
            cell.Name = CellUnit;
            nodes.Add(cell.Get<DyMiniPayNode>() ?? cell.Add<DyMiniPayNode>());
        }
    }

    public override void SetInfo(object? obj)
    {
        Bind();
        base.SetInfo(obj as List<JDpaybuy> ?? []);
    }
}

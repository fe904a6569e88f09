using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Features.Pve.WorldTree;

/// <summary>A line of the star box list: the range, its box, and the highlight of the player's range.</summary>
public class WorldTreeStarRewardUnit : UIPoolListNode
{
    [UIComponent("Highlight", false)] public GameObject? mHighlight;
    [UIComponent("RangeLabel", false)] public Label? mRangeLabel;
    [UIComponent("CellList", false)] public UIPoolList? mCellList;
    [UIComponent("Cell", false)] public GameObject? mCell;

    public WorldTreeStarRewardModel? Model => m_data as WorldTreeStarRewardModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound() => mCell?.SetActive(false);

    public override void Refresh()
    {
        BindOnce();
        if (Model is not { } m) return;
        mHighlight?.SetActive(m.ShowBg);
        if (mRangeLabel) mRangeLabel!.Text = m.StarCount;
        if (!mCellList) return;
        mCellList!.Initialize(m.RewardList, UIPoolList.E_ScrollOption.ResetToZero);
        ItemCells(mCellList, operable: false, sources: false);
    }

    /// <summary>Sets how the item of every scaled item cell of <paramref name="list"/> answers a tap, its template's too.</summary>
    public static void ItemCells(UIPoolList list, bool operable, bool sources)
    {
        var rows = new List<GameObject>();
        if (list.m_prototype is { } prototype) rows.Add(prototype);
        if (list.m_transNodeRoot is { } root) rows.AddRange(root.Children.Select(t => t.GameObject));
        foreach (GameObject row in rows)
        {
            if (row.Get<ScaleItemView>()?.ItemUnit is not { } item) continue;
            item.CanOperate = operable;
            item.ShowSourcesBtn = sources;
        }
    }
}

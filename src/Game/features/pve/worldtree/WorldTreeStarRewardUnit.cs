using Engine;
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
        mCellList?.Initialize(m.RewardList, UIPoolList.E_ScrollOption.ResetToZero);
    }
}

using System.Globalization;
using Game.Features.Pvp.Battlefield;

namespace Game.Fight;

/// <summary>
/// The battlefield page of the losing side: old cells stay on a new result, and the page shown again hides the cells
/// beyond the last result's rewards.
/// </summary>
public class ZcLosePage : ZcResultPage
{
    public const string PageName = "ZcLosePage";

    protected override bool ClearsOldCells => false;

    protected override string SideLog(bool left) =>
        " s1:" + (left ? ZhanChangState.left_score : ZhanChangState.right_score).ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        base.OnEnable();
        int count = m_info?.item?.Count ?? 0;
        for (int i = count; i < m_item_views.Count; i++) m_item_views[i].GameObject.SetActive(false);
    }
}

using Game.Features.Pve;
using Game.UI;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// The lose page of a 1v1 arena fight: the fighters and ratings as on the win page, and one line of hints at systems
/// that make the player stronger.
/// </summary>
public class JjcLosePage : JjcOneOnOnePage
{
    public const string PageName = "JjcLosePage";

    [UIComponent("m_tishen_unit", false)] public RiskTiShenUnit? m_tishen_unit;

    private readonly List<RiskTiShenUnit> m_unit_list = new();

    /// <summary>The hint cells made so far, the layout's first.</summary>
    public IReadOnlyList<RiskTiShenUnit> Cells => m_unit_list;

    protected override void AfterFill() => RiskTiShenUnit.FillRow(m_tishen_unit, m_unit_list, mc_max);
}

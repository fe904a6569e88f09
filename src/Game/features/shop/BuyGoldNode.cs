using System.Globalization;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>One purchase in the gold pop-up's history: the diamonds paid, the gold gained and, for a multiplied purchase, its multiplier.</summary>
public class BuyGoldNode : Node
{
    public const int MultipliedText = 4190;

    [UIComponent("costLabel", false)] public Label? costLabel;
    [UIComponent("goldLabel", false)] public Label? goldLabel;
    [UIComponent("tip", false)] public Label? tip;

    private bool m_bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not BuyItem item) return;
        if (costLabel) costLabel!.Text = Text(item.c);
        // An ordinary purchase comes with a multiplier of 1 or 0; both gain the amount once.
        if (goldLabel) goldLabel!.Text = Text((long)Math.Max(item.p, 1) * item.v);
        if (!tip) return;
        tip!.Gradient = true;
        if (item.p is 0 or 1)
        {
            tip.Text = "";
            return;
        }
        tip.GradientBottom = Utility.GetQualityColor(item.p is >= 2 and <= 5 ? item.p : MarketMoneyHelper.TopQuality);
        tip.Text = Localization.Get(MultipliedText, item.p);
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}

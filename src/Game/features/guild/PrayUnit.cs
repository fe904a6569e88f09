using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using ResourceLoad;

namespace Game.Features.Guild;

/// <summary>
/// One prayer card of the prayer page: the guild points it adds, its price (hidden for a free prayer), the first
/// reward's count and the prayer's name on its button.
/// </summary>
public class PrayUnit : MonoBase
{
    [UIComponent("tip2", false)] public Label? tip2;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("cost", false)] public Label? cost;
    [UIComponent("tip1", false)] public Label? tip1;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("costRoot", false)] public GameObject? costRoot;

    private bool bound;

    /// <summary>The item whose icon was asked for last, so a refresh does not load the same picture again.</summary>
    private int shownIcon = -1;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public void SetInfo(JDclubPray row)
    {
        Bind();
        CostRes price = row.cost ?? new CostRes();
        if (tip2) tip2!.Text = "+" + row.point.ToString(CultureInfo.InvariantCulture);
        costRoot?.SetActive(price.id >= 1 && price.num >= 1);
        if (btnLabel) btnLabel!.Text = row.PrayName ?? "";
        if (cost) cost!.Text = price.num.ToString(CultureInfo.InvariantCulture);
        int reward = row.item is { Count: > 0 } items && items[0] is { } first ? first.num : 0;
        if (tip1) tip1!.Text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        if (icon && shownIcon != price.id)
        {
            shownIcon = price.id;
            string name = (StaticDatar.IsLoaded ? StaticDatar.G.m_item_dic?.TryGet(price.id)?.icon : null) ?? "";
            TextureWidget target = icon!;
            TextureHandler.Instance.LoadIconByName(name, texture =>
            {
                if (target && texture is not null) target.Texture = texture;
            });
        }
    }
}

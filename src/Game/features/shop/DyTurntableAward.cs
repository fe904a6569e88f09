using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Features.Shop;

/// <summary>The panel of prizes won during a batch: a grid of item cells, and a hint while it holds none.</summary>
public class DyTurntableAward : MonoBase
{
    public const string TitleKey = "dy_spin_awards_title";
    public const string EmptyKey = "dy_spin_awards_empty";

    [UIComponent("gridhelper", true)] public GridHelper? gridhelper;
    [UIComponent("tip", true)] public GameObject? tip;
    [UIComponent("awardTitle", false)] public Label? awardTitle;

    private bool mBound;

    /// <summary>Binds the panel's widgets and puts up its texts; later calls do nothing.</summary>
    public void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (awardTitle) awardTitle!.Text = Localization.Get(TitleKey);
        if (tip?.Get<Label>() is { } empty) empty.Text = Localization.Get(EmptyKey);
    }

    public void Init(List<ItemModel>? items)
    {
        Bind();
        tip?.SetActive(items is null || items.Count == 0);
        gridhelper?.Init(items ?? new List<ItemModel>());
    }
}

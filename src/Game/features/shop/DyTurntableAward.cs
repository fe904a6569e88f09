using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Features.Shop;

/// <summary>The panel of prizes won during a batch: a grid of item cells, and a hint while it holds none.</summary>
public class DyTurntableAward : MonoBase
{
    [UIComponent("gridhelper", true)] public GridHelper? gridhelper;
    [UIComponent("tip", true)] public GameObject? tip;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public void Init(List<ItemModel>? items)
    {
        Bind();
        tip?.SetActive(items is null || items.Count == 0);
        gridhelper?.Init(items ?? new List<ItemModel>());
    }
}

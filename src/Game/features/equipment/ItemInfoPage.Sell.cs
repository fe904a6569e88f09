using Engine;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>Handing several pieces over to the sell and use page, which asks how many.</summary>
public partial class ItemInfoPage
{
    public const int SellMode = 0;
    public const int UseMode = 1;

    private void OpenSellPage(int mode)
    {
        ItemModel data = mItemData;
        string self = PageName;
        UIHandler.ShowPage(SellPageName, go =>
        {
            UIHandler.RemovePageInStack(self);
            if (go.Get<View>() is not { } page) return;
            Type type = page.GetType();
            if (type.GetField("Mode") is { } m) m.SetValue(page, Enum.ToObject(m.FieldType, mode));
            type.GetField("SellCount")?.SetValue(page, 1);
            type.GetField("Data")?.SetValue(page, data);
            page.RefreshView();
        });
    }
}

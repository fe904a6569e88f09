using GameCore;

namespace Game.Features.Equipment;

/// <summary>Handing several pieces over to the sell and use page, which asks how many.</summary>
public partial class ItemInfoPage
{
    /// <summary>Opens the sell page in <paramref name="mode"/> for this item; this page leaves the stack, so the answer goes back past it.</summary>
    private void OpenSellPage(SellPageModeType mode)
    {
        ItemModel data = mItemData;
        string self = PageName;
        UIHandler.ShowPage(SellPageName, go =>
        {
            UIHandler.RemovePageInStack(self);
            if (go.Get<SellPage>() is not { } page) return;
            page.Mode = mode;
            page.SellCount = 1;
            page.Data = data;
            page.RefreshView();
        });
    }
}

using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>The sell and use commands, and the routing of a model to the information page of its kind.</summary>
public partial class InventoryController
{
    public const uint SellCommand = 103000;
    public const uint UseCommand = 103001;

    public const string ItemInfoPageName = "ItemInfoPage";
    public const string EquipInfoPageName = "EquipInfoPage";
    public const string RuneInfoPageName = "RuneInfoPage";
    public const string TitleInfoPageName = "TitleInfoPage";

    public void RequestSellItem(int itemId, int num, bool showLastPage) => RequestItem(SellCommand, itemId, num, showLastPage);

    public void RequestUseItem(int itemId, int num, bool showLastPage) => RequestItem(UseCommand, itemId, num, showLastPage);

    private static void RequestItem(uint command, int itemId, int num, bool showLastPage)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", itemId);
        arg.AddParam("num", num);
        NetworkHandler.Instance.Request(command, arg, (id, msg) => OnItemAnswer(id, msg, showLastPage));
    }

    private static void OnItemAnswer(uint id, object msg, bool showLastPage)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is not NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (showLastPage) UIHandler.ShowLastPage();
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
    }

    /// <summary>
    /// The copy of an information page to open: the one asked for, else the first of "", "2", "3", ... whose page is
    /// not on the stack. Only three copies exist; with all three stacked the "4" asked for names no page, and the page
    /// manager answers as it does for any unknown page.
    /// </summary>
    public static string GetPageLayer(string? PageLayer, string pageName)
    {
        if (!string.IsNullOrEmpty(PageLayer)) return PageLayer;
        if (!UIHandler.PageStackContains(pageName)) return "";
        for (int n = 2; ; n++)
        {
            string suffix = n.ToString(CultureInfo.InvariantCulture);
            if (!UIHandler.PageStackContains(pageName + suffix)) return suffix;
        }
    }

    /// <summary>The page text of a model: its kind's page, copy and fields joined by "&amp;".</summary>
    public static string ItemInfoPageText(ItemModel model, bool CanOperate, bool ShowSourcesBtn, string? PageLayer, string? UID, bool hasCallback, bool showCombineBtn)
    {
        string id = model.ID.ToString(CultureInfo.InvariantCulture);
        string operate = CanOperate ? "canOperate" : "";
        string owner = UID ?? "";
        switch (model.ModelType)
        {
            case ItemModelType.Rune:
                return RuneInfoPageName + GetPageLayer(PageLayer, RuneInfoPageName) + "&" + id + "&" + model.UID + "&" + operate + "&"
                    + (hasCallback ? "characterPos" : "&" + owner);
            case ItemModelType.Title:
                return TitleInfoPageName + "&" + id;
            case ItemModelType.Equip:
                return string.Format(CultureInfo.InvariantCulture, EquipInfoPageName + "{3}&{0}&{1}&{2}&{4}&{5}&{6}", id, model.UID, operate,
                    GetPageLayer(PageLayer, EquipInfoPageName), owner, hasCallback ? "characterPos" : "", model.IsAdv ? "ADV" : "");
            default:
                return string.Format(CultureInfo.InvariantCulture, ItemInfoPageName + "{5}&{0}&{1}&{2}&{3}&{4}&{6}&{7}", id,
                    model.Count.ToString(CultureInfo.InvariantCulture), model.ItemType.ToString(), operate, ShowSourcesBtn ? "showBtnSources" : "",
                    GetPageLayer(PageLayer, ItemInfoPageName), owner, showCombineBtn ? "haveCombineBtn" : "");
        }
    }

    public void ShowItemInfoPage(ItemModel model, bool CanOperate, bool ShowSourcesBtn, string? PageLayer, string? UID, GameObjectCallBack? pageCallback, bool showCombineBtn) =>
        UIHandler.ShowPage(ItemInfoPageText(model, CanOperate, ShowSourcesBtn, PageLayer, UID, pageCallback is not null, showCombineBtn), pageCallback);

    public void HideItemInfoPages()
    {
        foreach (string name in new[] { EquipInfoPageName, TitleInfoPageName, ItemInfoPageName, RuneInfoPageName }) UIHandler.RemovePageInStack(name);
    }
}

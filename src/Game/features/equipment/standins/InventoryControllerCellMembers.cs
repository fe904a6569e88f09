using Game.Core;
using Game.Items;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// What the item cell asks of the bag controller, until it lands: the coloured name of an id (empty for an id no
/// table holds) and the information page, which here is only remembered so a caller can see what was asked.
/// </summary>
public static class InventoryControllerCellMembers
{
    /// <summary>One call of <c>ShowItemInfoPage</c>: the model and the flags the cell passed on.</summary>
    public sealed record StandinInfoPage(ItemModel Model, bool CanOperate, bool ShowSourcesBtn, string PageLayer, string Uid, bool ShowCombineBtn);

    public static readonly List<StandinInfoPage> StandinInfoPages = new();

    static InventoryControllerCellMembers() => GameWorld.Register(static () => StandinInfoPages.Clear());

    extension(InventoryController)
    {
        public static string GetQualityName(int id, int quality, string uid, bool forceNonAdv)
        {
            StaticDatar d = StaticDatar.G;
            string? name = d.m_item_dic?.TryGet(id)?.name ?? d.m_equipList_dic?.TryGet(id)?.name ?? d.m_NTitle_dic?.TryGet(id)?.name;
            return string.IsNullOrEmpty(name) ? "" : Utility.QualityColorFonts(Localization.Get(name), quality);
        }

        public static void ShowItemInfoPage(ItemModel model, bool canOperate, bool showSourcesBtn, string pageLayer, string uid, GameObjectCallBack? callback, bool showCombineBtn) =>
            StandinInfoPages.Add(new StandinInfoPage(model, canOperate, showSourcesBtn, pageLayer, uid, showCombineBtn));
    }
}

using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using JDitem = Game.StaticData.Records.JDitem;
using JDHeadFrame = Game.StaticData.Records.JDHeadFrame;
using JDSystemOpen = Game.StaticData.Records.JDSystemOpen;
using DrawItem = NetworkFrame.DrawItem;
using GameCore;

namespace Game.Core;

/// <summary>Class-wide game rules shared by many pages: affordability, system-open tests, head frames, item groups and use limits.</summary>
public static partial class BasicHelper
{
    public static int SoulMaxLevel = 10;

    /// <summary>Filled by the attribute operations of character growth.</summary>
    public static List<List<int>> TransformAttrInfoList = new();

    /// <summary>The one calculator every level formula goes through; not re-entrant, main thread only.</summary>
    public static Calculator mCalculator = new();

    public static Dictionary<int, string> OccupationIconMap = new()
    {
        { 1, "zs" }, { 2, "qs" }, { 3, "ck" }, { 4, "lr" }, { 5, "fs" }, { 6, "js" },
    };

    public static Dictionary<int, string> OccupationDetailIconMap = new()
    {
        { 1, "warrior" }, { 2, "paladin" }, { 3, "assassin" }, { 4, "hunter" }, { 5, "mage" }, { 6, "priest" },
    };

    public static bool IsEnough(ItemCount cost) => GameInfo.GetCount(cost.i, "") >= (long)cost.a;

    public static bool IsOpen(JDSystemOpen sysOpen)
    {
        UserData? user = GameInfo.UserInfo;
        if (user == null) return false;
        if (user.Level < sysOpen.lv) return false;
        if (user.Vip < sysOpen.vip) return false;
        return RiskState.TopPassStageID >= sysOpen.gkid;
    }

    public static int GetHeadFrameId(UserData? userData)
    {
        List<int>? skin = userData?.skin;
        return skin is { Count: > 0 } ? skin[0] : 0;
    }

    public static string GetHeadFrameSpriteName(UserData? userData)
    {
        // An absent id falls back to the table's first row, the default frame.
        JDHeadFrame? row = StaticDatar.GetSingle().GetTable<JDHeadFrame>("HeadFrame")?.GetElement(GetHeadFrameId(userData));
        return row?.icon ?? "";
    }

    public static List<ItemModel> UnfoldItemModelList(List<ItemGroupInfo>? itemGroupInfoList, bool occLimit)
    {
        var result = new List<ItemModel>();
        if (itemGroupInfoList == null) return result;
        foreach (ItemGroupInfo group in itemGroupInfoList)
            result.AddRange(InventoryController.ItemGroupContent(group, occLimit));
        return result;
    }

    /// <summary>
    /// Reward entries as item models, in order: an entry whose key names an item group shows the group's content, any
    /// other entry the item of that id itself, as the server pays them.
    /// </summary>
    public static List<ItemModel> UnfoldGroupsOrItems(IEnumerable<ItemGroupInfo?>? entries, bool occLimit)
    {
        var result = new List<ItemModel>();
        foreach (ItemGroupInfo? entry in entries ?? [])
        {
            if (entry is null) continue;
            if (StaticDatar.IsLoaded && StaticDatar.G.m_itemGroupInfo_dic?.TryGet(entry.key) is not null) result.AddRange(InventoryController.ItemGroupContent(entry, occLimit));
            else result.Add(GameInfo.GetItemModeById(entry.key, entry.num));
        }
        return result;
    }

    /// <summary>Moves, for each cost, the last matching item model out of <paramref name="originList"/> into the result.</summary>
    public static List<object> GetItemModelList(List<object>? originList, List<CostRes>? matchList)
    {
        var result = new List<object>();
        if (originList == null || matchList == null) return result;
        foreach (CostRes cost in matchList) TakeLast(originList, cost.id, cost.num, result);
        return result;
    }

    public static List<object> GetItemModelList(List<object>? originList, List<DrawItem>? matchList)
    {
        var result = new List<object>();
        if (originList == null || matchList == null) return result;
        foreach (DrawItem drawn in matchList) TakeLast(originList, drawn.id, drawn.num, result);
        return result;
    }

    /// <summary>A maximum level of 0 means no upper bound; without a record the signed-in player's level counts.</summary>
    public static bool IsUsableLvPass(JDitem itemInfo, UserData? userData)
    {
        UserData? user = userData ?? GameInfo.UserInfo;
        int level = user?.Level ?? 0;
        if (itemInfo.useMinLv <= level && level <= itemInfo.useMaxLv) return true;
        if (itemInfo.useMinLv == 0 && itemInfo.useMaxLv == 0) return true;
        return itemInfo.useMaxLv == 0 && level >= itemInfo.useMinLv;
    }

    public static int MaxUseCount(JDitem itemInfo, int count)
    {
        if (itemInfo.useSubNum < 1) return count;
        if (!int.TryParse(itemInfo.useSubItem, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int subItem))
        {
            Engine.Log.Warn($"[BasicHelper] item {itemInfo.id}: useSubItem \"{itemInfo.useSubItem}\" is not an item id");
            return 0;
        }
        long owned = GameInfo.GetCount(subItem, "");
        int uses = (int)Math.Floor((float)owned / itemInfo.useSubNum);
        return Math.Min(count, uses);
    }

    public static int MaxUseCount(ItemModel item)
    {
        JDitem? row = StaticDatar.GetSingle().GetTable<JDitem>("item")?.TryGet(item.ID);
        int count = (int)Math.Min(item.Count, int.MaxValue);
        if (row == null) return count;
        return IsUsableLvPass(row, null) ? MaxUseCount(row, count) : 0;
    }

    private static void TakeLast(List<object> originList, int id, int num, List<object> result)
    {
        for (int i = originList.Count - 1; i >= 0; i--)
        {
            if (originList[i] is ItemModel model && model.ID == id && model.Count == num)
            {
                originList.RemoveAt(i);
                result.Add(model);
                return;
            }
        }
    }
}

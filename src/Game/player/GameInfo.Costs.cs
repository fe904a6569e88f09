using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace GameCore;

/// <summary>The cost check before a paid request: the shortage dialog or hint of each resource, and the tab groups.</summary>
public partial class GameInfo
{
    private static readonly Dictionary<string, List<JDSystemOpen>> s_right_groups = new(StringComparer.Ordinal);

    /// <summary>
    /// True when the player can pay <paramref name="count"/> of <paramref name="resource"/> (power counts regenerated);
    /// otherwise shows the matching buy, recharge or hint and answers false.
    /// </summary>
    public static bool CheckResource(int resource, long count)
    {
        long have = resource == (int)CostResourceType.Power ? Power : GetCount(resource);
        if (have >= count) return true;
        string Named() => Utility.QualityColorFonts(ItemName(resource), InventoryController.GetQuality(resource, null));
        StringCallBack Open(string page) => word =>
        {
            if (word == "confirm") UIHandler.ShowPage(page);
        };
        switch ((CostResourceType)resource)
        {
            case CostResourceType.Diamond:
                UIHandler.ShowDialog(DialogStyle.DS_RechargeCancel, "", Localization.Get("BuyDiamondHint"), Open("ChargePage"), "");
                break;
            case CostResourceType.Gold:
                UIHandler.ShowDialog(DialogStyle.DS_BuyCancel, "", Localization.Get("BuyResourceHint", Named()), Open("BuyGoldPage"), "");
                break;
            case CostResourceType.Power:
                UIHandler.ShowDialog(DialogStyle.DS_BuyCancel, "", Localization.Get("BuyResourceHint", Named()), Open("BuyEnergyPage"), "");
                break;
            case CostResourceType.Level:
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(4321, Utility.RedColor(count)), null, "");
                break;
            case CostResourceType.VIP:
                int rows = StaticDatar.G.m_vip_dic?.Count ?? 0;
                int vip = UserInfo?.Vip ?? 0;
                if (rows > 0 && vip >= rows - 1)
                    UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("datacountzero"), null, "");
                else if (vip < rows - 1)
                    UIHandler.ShowDialog(DialogStyle.DS_RechargeCancel, "", Localization.Get(4222, Utility.OrangeColor("VIP" + count)), Open("ChargePage"), "");
                else
                    UIHandler.ShowDialog(DialogStyle.DS_RechargeCancel, "", Localization.Get(4868), null, "");
                break;
            default:
                UIHandler.ShowPopView(Localization.Get("CommonInsurfficientHint", Named()), -1);
                break;
        }
        return false;
    }

    private static string ItemName(int id) => StaticDatar.G.GetTable<JDitem>("item")?.TryGet(id)?.name ?? "";

    /// <summary>Whether skills are off in the current fight type: the base text "OpenSkillFight" does not list it in brackets.</summary>
    public static bool CloseSkillFight =>
        !(BaseText("OpenSkillFight") ?? "").Contains("[" + Game.Fight.FightState.currentFightType + "]", StringComparison.Ordinal);

    /// <summary>
    /// Tab group to its SystemOpen rows, by level, then stage, then the id compared as text (so 10 before 9). The
    /// table's row list is sorted in place, which the page-right table built afterwards follows.
    /// </summary>
    public static Dictionary<string, List<JDSystemOpen>> RightGroupDic
    {
        get
        {
            if (s_right_groups.Count > 0 || !StaticDatar.IsLoaded) return s_right_groups;
            List<JDSystemOpen> rows = StaticDatar.G.m_SystemOpen_list;
            rows.Sort((a, b) =>
            {
                int c = a.lv.CompareTo(b.lv);
                if (c == 0) c = a.gkid.CompareTo(b.gkid);
                if (c == 0) c = string.CompareOrdinal(a.id.ToString(System.Globalization.CultureInfo.InvariantCulture), b.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return c;
            });
            foreach (JDSystemOpen row in rows)
            {
                if (string.IsNullOrEmpty(row.tabGroup)) continue;
                if (!s_right_groups.TryGetValue(row.tabGroup, out List<JDSystemOpen>? group)) s_right_groups[row.tabGroup] = group = new();
                group.Add(row);
            }
            return s_right_groups;
        }
    }

    /// <summary>Forgets the tab groups (the static data was replaced).</summary>
    public static void ResetRightGroups() => s_right_groups.Clear();
}

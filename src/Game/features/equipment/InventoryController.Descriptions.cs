using System.Globalization;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Features.Shop;

namespace Game.Features.Equipment;

/// <summary>Names, qualities, type texts, descriptions and prices of any id; an unknown id gives empty texts and 0.</summary>
public partial class InventoryController
{
    private static StaticDatar G => StaticDatar.G;

    private static ItemModelType KindOf(int id) => (ItemModelType)GameInfo.GetItemModelType(id);

    private static bool IsItemKind(ItemModelType kind) => kind is ItemModelType.Resource or ItemModelType.Item;

    public static int GetQuality(int id, string? uid)
    {
        switch (KindOf(id))
        {
            case ItemModelType.Resource or ItemModelType.Item:
                return G.m_item_dic?.TryGet(id)?.qlv ?? 0;
            case ItemModelType.Rune:
                JDruneList? row = G.m_runeList_dic?.TryGet(id);
                RuneData? rune = string.IsNullOrEmpty(uid) ? null : GameInfo.UserInfo?.GetRuneData(uid);
                if (rune is { IsEmpty: false } && row is not null) return RuneQuality(rune.lv, row.rank);
                return row?.rank ?? 1;
            case ItemModelType.Equip:
                return G.m_equipList_dic?.TryGet(id)?.quality ?? 0;
            default:
                return 0;
        }
    }

    public static string GetName(int id, string? uid, bool forceNonAdv)
    {
        switch (KindOf(id))
        {
            case ItemModelType.Resource or ItemModelType.Item:
                return G.m_item_dic?.TryGet(id)?.name ?? "";
            case ItemModelType.Rune:
                return RuneName(id, GameInfo.UserInfo?.GetRuneData(uid) ?? new RuneData());
            case ItemModelType.Equip:
                return EquipName(id, uid, forceNonAdv);
            case ItemModelType.Title:
                return G.m_NTitle_dic?.TryGet(id)?.name ?? "";
            default:
                return "";
        }
    }

    /// <summary>A rune's name: the format of its kind around the name of its random-attribute id.</summary>
    private static string RuneName(int id, RuneData rune)
    {
        int type = G.m_runeList_dic?.TryGet(id)?.type ?? 1;
        string attr = rune.RandAttrId > 0 ? G.m_runeRandAttr_dic?.TryGet(rune.RandAttrId)?.name ?? "" : "";
        return Localization.Format("CharacterRuneName" + type.ToString(CultureInfo.InvariantCulture), attr);
    }

    /// <summary>
    /// The coloured name of a rune record itself, whoever holds it: the name by its own random-attribute id, in the
    /// colour of <paramref name="quality"/>. Another player's rune is named so, since its key may name a different
    /// rune of the player's.
    /// </summary>
    public static string GetRuneQualityName(RuneData rune, int quality) => Coloured(RuneName(rune.id, rune), quality);

    /// <summary>An advanced piece, or an id whose every drop is advanced, is named by its advance set, then "·", then the row.</summary>
    private static string EquipName(int id, string? uid, bool forceNonAdv)
    {
        if (G.m_equipList_dic?.TryGet(id) is not { } row) return "";
        EquipData piece = GameInfo.UserInfo?.GetEquipData(uid) ?? new EquipData();
        int adv = piece.adv;
        if (piece.IsEmpty && !forceNonAdv && row.adv > 0 && EquipHelper.EveryDropIsAdvanced(row.adv)) adv = row.adv;
        if (adv <= 0) return row.name ?? "";
        return (G.m_equipAdvSet_dic?.TryGet(adv)?.name ?? "") + "·" + row.name;
    }

    /// <summary>
    /// The name in its quality colour. A name no table gives stays empty rather than an empty colour code, so an
    /// unknown id reads as no text at all to every caller that tests for one.
    /// </summary>
    public static string GetQualityName(int id, int quality, string? uid, bool forceNonAdv)
    {
        switch (KindOf(id))
        {
            case ItemModelType.Resource or ItemModelType.Item:
                JDitem? row = G.m_item_dic?.TryGet(id);
                return Coloured(row?.name ?? "", quality < 0 ? row?.qlv ?? 0 : quality);
            case ItemModelType.Rune:
                return Coloured(GetName(id, uid, forceNonAdv), GetQuality(id, uid));
            case ItemModelType.Equip:
                int q = quality < 0 ? G.m_equipList_dic?.TryGet(id)?.quality ?? 0 : quality;
                return Coloured(GetName(id, uid, forceNonAdv), q);
            default:
                return "";
        }
    }

    private static string Coloured(string name, int quality) => name.Length == 0 ? "" : Utility.QualityColorFonts(name, quality);

    public static string GetItemType(int quality, int type) =>
        Utility.QualityColorFonts((G.m_itemQuality_dic?.TryGet(quality)?.desc ?? "") + (G.m_itemType_dic?.TryGet(type)?.desc ?? ""), quality);

    public static string GetEquipType(JDequipList mEquipInfo, int quality)
    {
        string part = mEquipInfo.type is 1 or 2 ? EquipHelper.GetArmorPartName(mEquipInfo) : EquipHelper.GetWeaponTypeName(mEquipInfo);
        return Utility.QualityColorFonts((G.m_itemQuality_dic?.TryGet(quality)?.desc ?? "") + part, quality);
    }

    public static string GetRuneType(int quality) =>
        Utility.QualityColorFonts((G.m_itemQuality_dic?.TryGet(quality)?.desc ?? "") + Localization.Get("CharacterRune"), quality);

    public static string GetItemTypeById(int id, bool isItemGroup, string? uid)
    {
        switch (KindOf(id))
        {
            case ItemModelType.Resource or ItemModelType.Item:
                // An id without its row has no type text, not the colour tags of quality 0 around nothing.
                if (isItemGroup)
                    return G.m_itemGroupInfo_dic?.TryGet(id) is { } group ? GetItemType(group.qlv, group.type) : "";
                return G.m_item_dic?.TryGet(id) is { } row ? GetItemType(row.qlv, row.type) : "";
            case ItemModelType.Rune:
                return Localization.Get("CharacterRune");
            case ItemModelType.Equip:
                JDequipList equip = G.m_equipList_dic?.TryGet(id) ?? new JDequipList();
                return GetEquipType(equip, equip.quality);
            default:
                return "";
        }
    }

    public static string GetItemUsageDesc(int id, bool isItemGroup) => KindOf(id) switch
    {
        ItemModelType.Resource or ItemModelType.Item => (isItemGroup ? G.m_itemGroupInfo_dic?.TryGet(id)?.usage : G.m_item_dic?.TryGet(id)?.usage) ?? "",
        ItemModelType.Rune => GetName(id, "", false),
        _ => "",
    };

    public static string GetDesc(int id, bool isItemGroup) => KindOf(id) switch
    {
        ItemModelType.Resource or ItemModelType.Item => (isItemGroup ? G.m_itemGroupInfo_dic?.TryGet(id)?.desc : G.m_item_dic?.TryGet(id)?.desc) ?? "",
        ItemModelType.Equip => G.m_equipList_dic?.TryGet(id)?.des ?? "",
        ItemModelType.Title => G.m_NTitle_dic?.TryGet(id)?.name ?? "",
        _ => "",
    };

    public static string GetExtraDesc(int id, bool isItemGroup) =>
        IsItemKind(KindOf(id)) && !isItemGroup ? G.m_item_dic?.TryGet(id)?.extraDesc ?? "" : "";

    public static int GetSellPrice(int id, bool isItemGroup) => KindOf(id) switch
    {
        ItemModelType.Resource or ItemModelType.Item => isItemGroup ? 0 : G.m_item_dic?.TryGet(id)?.price ?? 0,
        ItemModelType.Equip => EquipSellPrice(G.m_equipList_dic?.TryGet(id)),
        _ => 0,
    };

    private static int EquipSellPrice(JDequipList? row)
    {
        if (row?.sell is not { } sell) return 0;
        return EquipSellAmount(sell.a, VipHelper.CurVipInfo?.JinShi ?? 0);
    }

    /// <summary>
    /// The sell amount at the VIP rate per ten thousand: the integer product turned to a single-precision float,
    /// times 0.0001, floored; 1000 at 12000 sells for 1200, at 9999 for 999. The local server pays by this too, so
    /// the dialog's total is what the sale brings.
    /// </summary>
    public static int EquipSellAmount(int amount, int rate)
    {
        float product = unchecked(amount * rate);
        return (int)MathF.Floor(product * 0.0001f);
    }

    /// <summary>A held rune's quality: one above its level, never below its row's rank.</summary>
    public static int RuneQuality(int lv, int rank) => Math.Max(lv + 1, rank);

    /// <summary>
    /// What a piece's first random attribute adds to its sale: the sell of its attrSet row. A piece whose equipList
    /// row has no sell price is not paid for at all, extra included, so it shows none.
    /// </summary>
    public static int GetExtraSellPrice(EquipData? equipData)
    {
        if (equipData is null || equipData.randAttr.Count == 0) return 0;
        if (G.m_equipList_dic?.TryGet(equipData.id)?.sell is null) return 0;
        return G.m_attrSet_dic?.TryGet(equipData.randAttr[0])?.sell ?? 0;
    }

    public static int GetRuneSellPrice(RuneData? runeData)
    {
        if (runeData is null) return 0;
        JDruneSell? row = G.m_runeSell_dic?.TryGet(GetQuality(runeData.id, runeData.key));
        return row?.item is { Count: > 0 } items ? items[0].a : 0;
    }

    public static bool CanBeUsed(int id)
    {
        if (!IsItemKind(KindOf(id))) return false;
        return GameInfo.IsGiftpack(id) || G.m_item_dic?.TryGet(id)?.isUse == 1;
    }

    public static bool CanCombine(int id)
    {
        if (G.m_gem_dic?.TryGet(id) is not { } gem) return false;
        // The gem rules own when gems combine; a count past the int range is more than any row asks for.
        return GemHelper.CanCombine(gem, (int)Math.Min(GameInfo.GetCount(id), int.MaxValue));
    }
}

using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Items;

/// <summary>
/// What the bag asks of the equipment rules, until they land: whether the player can wear a row (least form: the
/// row's class is 0 or the player's, and the player has reached its level), and the part and weapon-type names.
/// </summary>
public static partial class EquipHelper
{
    public static bool CanEquip(JDequipList? row)
    {
        if (row is null || GameInfo.UserInfo is not { } user) return false;
        return (row.weaponL == 0 || row.weaponL == user.Occupation) && user.Level >= row.minLv;
    }

    public static string GetArmorPartName(JDequipList row) => StaticDatar.G.m_armorPart_dic?.TryGet(row.armorL)?.desc ?? "";

    public static string GetWeaponTypeName(JDequipList row) => StaticDatar.G.m_weaponType_dic?.TryGet(row.weaponT)?.desc ?? "";
}

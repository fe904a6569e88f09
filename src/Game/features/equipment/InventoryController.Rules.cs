/*
 * Supplies the three orderings behind the arrange button: bag items, equipment and runes.
 * UpdateItemSequence, UpdateEquipSequence and UpdateRuneSequence pass them to StableSort, then
 * store the resulting order for the role. A negative result puts a first, and on zero StableSort
 * keeps the two in their current order. The methods read the static tables and the player's data
 * but change neither.
 */
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>The fixed rules the arrange button sorts each list by; the first difference decides.</summary>
public partial class InventoryController
{
    public static int CompareItems(ItemModel a, ItemModel b)
    {
        if (a.Quality != b.Quality) return b.Quality.CompareTo(a.Quality);
        JsonDic<JDitem>? rows = StaticDatar.G.m_item_dic;
        // Type counts only when both rows are found; otherwise the ID decides. Types 3 and 5
        // return 1, so 5 comes first.
        if (rows?.TryGet(a.ID) is { } ra && rows.TryGet(b.ID) is { } rb && ra.type != rb.type)
        {
            // Type 3 goes after every other type; the rest by type.
            if (ra.type == 3) return 1;
            if (rb.type == 3) return -1;
            return ra.type.CompareTo(rb.type);
        }
        return a.ID.CompareTo(b.ID);
    }

    public static int CompareEquips(ItemModel a, ItemModel b)
    {
        var ra = a.Data as JDequipList;
        var rb = b.Data as JDequipList;
        if (ra is not null && rb is not null)
        {
            // Wearability outranks quality, so a wearable piece precedes a better one the player
            // cannot wear.
            bool wa = EquipHelper.CanEquip(ra), wb = EquipHelper.CanEquip(rb);
            if (wa != wb) return wa ? -1 : 1;
        }
        if (a.Quality != b.Quality) return b.Quality.CompareTo(a.Quality);
        // Past this line both rows are non-null, which the field reads below rely on.
        if (ra is null || rb is null) return a.ID.CompareTo(b.ID);
        if (a.Lv != b.Lv) return b.Lv.CompareTo(a.Lv);
        if (ra.equipLv != rb.equipLv) return rb.equipLv.CompareTo(ra.equipLv);
        if (ra.type != rb.type) return ra.type.CompareTo(rb.type);
        // The types are equal by now, so testing ra alone covers both pieces.
        if (ra.type == 0 && ra.weaponT != rb.weaponT) return ra.weaponT.CompareTo(rb.weaponT);
        if (ra.type == 1 && ra.armorL != rb.armorL) return ra.armorL.CompareTo(rb.armorL);
        if (a.IsAdv != b.IsAdv) return a.IsAdv ? -1 : 1;
        return string.CompareOrdinal(a.UID, b.UID);
    }

    public static int CompareRunes(ItemModel a, ItemModel b)
    {
        JsonDic<JDruneList>? rows = StaticDatar.G.m_runeList_dic;
        if (rows?.TryGet(a.ID) is not { } ra || rows.TryGet(b.ID) is not { } rb) return string.CompareOrdinal(a.UID, b.UID);
        if (ra.type != rb.type) return ra.type.CompareTo(rb.type);
        if (ra.star != rb.star) return rb.star.CompareTo(ra.star);
        if (a.Quality != b.Quality) return b.Quality.CompareTo(a.Quality);
        UserData? user = GameInfo.UserInfo;
        RuneData? runeA = user?.GetRuneData(a.UID), runeB = user?.GetRuneData(b.UID);
        // A rune without player data ranks as level 0.
        int lvA = runeA?.lv ?? 0, lvB = runeB?.lv ?? 0;
        if (lvA != lvB) return lvB.CompareTo(lvA);
        List<int>? randA = runeA?.rand_, randB = runeB?.rand_;
        if (randA is null || randB is null) return string.CompareOrdinal(a.UID, b.UID);
        // An empty list skips this test, leaving the longer list to go first.
        if (randA.Count > 0 && randB.Count > 0 && randA[0] != randB[0]) return randB[0].CompareTo(randA[0]);
        // Same first attribute and the same length: equal, the sort leaves them as they were.
        return randB.Count.CompareTo(randA.Count);
    }
}

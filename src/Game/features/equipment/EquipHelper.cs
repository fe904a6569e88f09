using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The equipment rules every equipment page, the bag, the character pages and the battle set-up share: who may wear
/// a piece, the gold factors of the enhancements, the whole-set enhance level, set membership, the texts of random
/// attributes and the local move of a piece between bag and body. The tab list and the 3D scene of the enhancement
/// pages are in the other half of this class.
/// </summary>
public static partial class EquipHelper
{
    private const int PercentUnit = 100;

    /// <summary>The process-wide switches and caches; a new run (<see cref="GameWorld.Reset"/>) starts them afresh.</summary>
    private sealed class State
    {
        public bool IsEquipInhert = true;
        public bool InsureItemApply;
        public int minEquipBuffLevel = -1;
        public int maxEquipBuffLevel = -1;
        public List<TabMenuNodeModel>? TabModelList;
        public readonly HashSet<string> Logged = new(StringComparer.Ordinal);
    }

    private static State S => Single<State>.Instance;

    /// <summary>
    /// The level-exchange switch: equipping a lower piece offers to swap levels with the worn one, and the level dots
    /// are hidden. Nothing turns it off.
    /// </summary>
    public static bool IsEquipInhert
    {
        get => S.IsEquipInhert;
        set => S.IsEquipInhert = value;
    }

    /// <summary>The last state of the level-up page's insurance toggle, kept for the rest of the run.</summary>
    public static bool InsureItemApply
    {
        get => S.InsureItemApply;
        set => S.InsureItemApply = value;
    }

    public static int EquipLevelUpId(int type, int lv) => lv + type * 100;

    /// <summary>The item level a piece shows: its row's equipLv raised by its advanced attribute; 0 for none.</summary>
    public static int EquipLevel(EquipData? equipData) =>
        equipData?.Data is { } row ? EquipData.Scale(row.equipLv, equipData.AdvBonus) : 0;

    public static float LevelUpGoldCostFactor(EquipData? equipData) => (GoldBand(equipData)?.levelup ?? PercentUnit) * 0.01f;

    public static float RandAttrGoldCostFactor(EquipData? equipData) => (GoldBand(equipData)?.randAttr ?? PercentUnit) * 0.01f;

    /// <summary>The power-up factor is a whole number, taken as the table holds it (not in hundredths).</summary>
    public static int PowerUpGoldCostFactor(EquipData? equipData) => GoldBand(equipData)?.jg ?? 0;

    /// <summary>
    /// The gold a level-up step costs: floor(cost x percent / 100) in whole numbers. The factor as a float would
    /// make 10 gold at 10 % cost 0 (0.1 is stored a little below itself).
    /// </summary>
    public static long LevelUpGoldCost(EquipData? equipData, int cost) => GoldCost(cost, GoldBand(equipData)?.levelup ?? PercentUnit);

    /// <summary>The gold a reroll costs, as <see cref="LevelUpGoldCost"/>.</summary>
    public static long RandAttrGoldCost(EquipData? equipData, int cost) => GoldCost(cost, GoldBand(equipData)?.randAttr ?? PercentUnit);

    public static long GoldCost(long cost, int percent) => cost * percent / PercentUnit;

    /// <summary>
    /// The equipGbCost band of the piece's item level: the row whose level is at most it and the next row's above
    /// it. Below the first row, and at or above the last, the last row answers. No table: none (one log line).
    /// </summary>
    public static JDequipGbCost? GoldBand(EquipData? equipData)
    {
        List<JDequipGbCost> rows = StaticDatar.G.GetList<JDequipGbCost>("equipGbCost");
        if (rows.Count == 0)
        {
            LogOnce("equipGbCost", "[EquipHelper] equipGbCost has no rows: gold factors are 1");
            return null;
        }
        return GoldBand(rows, equipData?.Data?.equipLv ?? 0);
    }

    /// <summary>
    /// The band of <paramref name="itemLevel"/> (the equipList row's <c>equipLv</c>, not the level scaled by an
    /// advanced attribute) among <paramref name="rows"/>: the row whose id is at most it and the next row's above it;
    /// below the first row, and at or above the last, the last row. None without rows. The client prices with this and
    /// the server charges with it, so both read the same band.
    /// </summary>
    public static JDequipGbCost? GoldBand(IReadOnlyList<JDequipGbCost> rows, int itemLevel)
    {
        if (rows.Count == 0) return null;
        for (int i = 1; i < rows.Count; i++)
            if (rows[i - 1].id <= itemLevel && itemLevel < rows[i].id) return rows[i - 1];
        return rows[^1];
    }

    public static int GetEquipType(JDequipList row) => row.type;

    public static int GetWeaponType(JDequipList row) => row.weaponT;

    public static int GetArmorPartType(JDequipList row) => row.armorL;

    public static string GetArmorPartName(JDequipList row) => StaticDatar.G.m_armorPart_dic?.GetElement(row.armorL)?.desc ?? "";

    public static string GetWeaponTypeName(JDequipList row) => StaticDatar.G.m_weaponType_dic?.GetElement(row.weaponT)?.desc ?? "";

    /// <summary>Only armour (kind 1) is matched against the class's armour class.</summary>
    public static bool IsArmorTypeSuitable(JDequipList row, int occ) =>
        row.type != 1 || StaticDatar.G.m_NClass_dic?.GetElement(occ)?.defence_type == row.armorT;

    /// <summary>
    /// Only weapons (kind 0) are matched against the class's weapon types, its first and then its second; a class
    /// with one weapon type matches that one alone, a class with none matches no weapon.
    /// </summary>
    public static bool IsWeaponTypeSuitable(JDequipList row, int occ)
    {
        if (row.type != 0) return true;
        List<int>? types = StaticDatar.G.m_NClass_dic?.GetElement(occ)?.weapon_type;
        if (types is null) return false;
        for (int i = 0; i < types.Count && i < 2; i++)
            if (types[i] == row.weaponT) return true;
        return false;
    }

    public static bool IsOccupationSuitable(JDequipList row, int occ) => row.weaponL == 0 || row.weaponL == occ;

    public static bool IsLvSuitable(JDequipList row) => (GameInfo.UserInfo?.Level ?? 0) >= row.minLv;

    /// <summary>
    /// An advance group of one sure attribute: every drop of an id with it comes advanced, so a preview of the id
    /// (no piece behind it) shows the mark and the advanced name.
    /// </summary>
    public static bool EveryDropIsAdvanced(int adv) =>
        StaticDatar.G.m_equipAdvGroup_dic?.TryGet(adv)?.Coll is { Count: 1 } entries && entries[0] is { attrId: > 0, rate: 10000 };

    /// <summary>Whether the class may wear the piece, at any level.</summary>
    public static bool CanEquip(JDequipList row, int occ) =>
        IsArmorTypeSuitable(row, occ) && IsWeaponTypeSuitable(row, occ) && IsOccupationSuitable(row, occ);

    /// <summary>Whether the signed-in player may wear the piece now: its class and its level.</summary>
    public static bool CanEquip(JDequipList row) => CanEquip(row, GameInfo.UserInfo?.Occupation ?? 0) && IsLvSuitable(row);

    /// <summary>What the piece adds, or with <paramref name="remove"/> what taking it off takes away.</summary>
    public static List<AttrEffect> BuffAttrs(EquipData equipData, bool remove)
    {
        List<AttrEffect> effects = equipData.AttrEffects;
        return remove ? BasicHelper.InvertEffects(effects) : effects;
    }

    /// <summary>
    /// Moves a piece between bag and body after the server took the change: equipping puts the piece worn at its
    /// part back into the bag. A key the record does not hold where it should only refreshes the showcase model.
    /// </summary>
    public static void DoEquip(UserData userData, string uid, bool equip)
    {
        if (equip) Equip(userData, uid);
        else Unequip(userData, uid);
        UIScene.Instance?.ResetSelfAavatar();
    }

    private static void Equip(UserData user, string uid)
    {
        if (string.IsNullOrEmpty(uid) || !user.equip.TryGetValue(uid, out EquipData? piece) || piece is null) return;
        if (piece.Data is not { } row)
        {
            LogUnknown(piece.id);
            return;
        }
        int part = row.armorL;
        if (part < 0) return;
        user.equip.Remove(uid);
        while (user.EPos.Count <= part) user.EPos.Add(null);
        if (user.EPos[part] is { IsEmpty: false } worn) user.equip[worn.key] = worn;
        user.EPos[part] = piece;
    }

    private static void Unequip(UserData user, string uid)
    {
        if (string.IsNullOrEmpty(uid) || !user.IsEquiped(uid)) return;
        int slot = user.EPos.FindIndex(e => e is not null && e.key == uid);
        EquipData piece = user.EPos[slot]!;
        user.equip[uid] = piece;
        // The slot the piece sits in is the one cleared: a piece whose row moved to another part still leaves.
        int part = piece.Data?.armorL ?? slot;
        if (part < 0 || part >= user.EPos.Count || user.EPos[part]?.key != uid) part = slot;
        user.EPos[part] = null;
    }

    public static string GetRandomAttrDesc(int randomAttrId, UserData? userData)
    {
        if (RandAttrRow(randomAttrId)?.attr is not { } attr) return Localization.Get("EquipRandAttrNoAttr");
        return BasicHelper.AttrName(attr, userData, true) + BasicHelper.EffectValue(attr, true);
    }

    /// <summary>The same text with its leading colour code (everything up to the first "]") taken off.</summary>
    public static string GetRandomAttrDescWithoutColor(int randomAttrId, UserData? userData)
    {
        string text = GetRandomAttrDesc(randomAttrId, userData);
        int end = text.IndexOf(']', StringComparison.Ordinal);
        return end < 0 ? text : text[(end + 1)..];
    }

    public static string GetRandomAttrName(int randomAttrId) =>
        RandAttrRow(randomAttrId) is { } row ? row.name ?? "" : Localization.Get("EquipRandAttrNoAttr");

    private static JDattrSet? RandAttrRow(int id) => id >= 1 ? StaticDatar.G.m_attrSet_dic?.TryGet(id) : null;

    /// <summary>The special skills the player's worn pieces give the player's class, in worn order, repeats kept.</summary>
    public static List<int> GetEquipSpecialAttrList()
    {
        var skills = new List<int>();
        if (GameInfo.UserInfo is not { } user) return skills;
        int at = user.Occupation - 1;
        JsonDic<JDNSkill>? known = StaticDatar.G.m_NSkill_dic;
        foreach (EquipData? piece in user.EPos)
        {
            if (piece?.Data?.skill_list is not { } list || at < 0 || at >= list.Count) continue;
            int skill = list[at];
            if (skill > 0 && known?.ContainsKey(skill) == true) skills.Add(skill);
        }
        return skills;
    }

    /// <summary>
    /// Set membership: the same id but for its hundreds digit (10305 and 10005 share a set entry, 11305 and 10306
    /// do not).
    /// </summary>
    public static bool isSuitEquip(int equipId, List<int>? suitList)
    {
        if (suitList is null) return false;
        foreach (int s in suitList)
            if (equipId / 1000 == s / 1000 && equipId % 100 == s % 100) return true;
        return false;
    }

    public static List<int> GetSuitEquipList(int suitId) =>
        StaticDatar.G.m_equipSuit_dic?.TryGet(suitId)?.armorPosid is { } ids ? ids : new List<int>();

    /// <summary>The whole-set enhance level of a record's worn pieces (the signed-in player's without one).</summary>
    public static int EquipBuffLevel(UserData? userData = null) => EquipBuffLevel((userData ?? GameInfo.UserInfo)?.EPos);

    /// <summary>
    /// The lowest enhance level of the worn pieces; an empty slot makes it 0, an empty list -1.
    /// </summary>
    public static int EquipBuffLevel(IEnumerable<EquipData?>? EPos)
    {
        int result = -1;
        if (EPos is null) return result;
        foreach (EquipData? piece in EPos)
        {
            if (piece is null || piece.IsEmpty) result = 0;
            else if (result == -1 || piece.lv < result) result = piece.lv;
        }
        return result;
    }

    /// <summary>The lowest of the levels, -1 for none (a roster player's outfit comes as levels only).</summary>
    public static int EquipBuffLevel(IReadOnlyList<int> _lvlist)
    {
        if (_lvlist is null || _lvlist.Count == 0) return -1;
        int lowest = _lvlist[0];
        for (int i = 1; i < _lvlist.Count; i++)
            if (_lvlist[i] < lowest) lowest = _lvlist[i];
        return lowest;
    }

    /// <summary>The first whole-set level that gives a bonus: the second equipAch row (the first is the zero row).</summary>
    public static int MinEquipBuffLevel
    {
        get
        {
            State s = S;
            if (s.minEquipBuffLevel < 0) ReadBuffLevels(s);
            return s.minEquipBuffLevel;
        }
    }

    public static int MaxEquipBuffLevel
    {
        get
        {
            State s = S;
            if (s.maxEquipBuffLevel < 0) ReadBuffLevels(s);
            return s.maxEquipBuffLevel;
        }
    }

    private static void ReadBuffLevels(State s)
    {
        List<JDequipAch> rows = StaticDatar.G.GetList<JDequipAch>("equipAch");
        if (rows.Count < 2)
        {
            // Without a second row there is no level to start from: both bounds are the one row's, or 0.
            LogOnce("equipAch", $"[EquipHelper] equipAch has {rows.Count} rows, the whole-set bounds need two");
            s.minEquipBuffLevel = s.maxEquipBuffLevel = rows.Count == 1 ? rows[0].id : 0;
            return;
        }
        s.minEquipBuffLevel = rows[1].id;
        s.maxEquipBuffLevel = rows[^1].id;
    }

    /// <summary>One log line per equipment id the table does not hold, however often it is asked about.</summary>
    internal static void LogUnknown(int id) => LogOnce("equipList " + id, $"[EquipHelper] equipList {id}: no row, the piece shows nothing");

    private static void LogOnce(string key, string line)
    {
        if (S.Logged.Add(key)) Log.Warn(line);
    }
}

using Game.Features.Shop;
using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using Game.Features.Equipment;
using Game.Features.Activities;

namespace Game.Player;

/// <summary>
/// The client's player record: the wire record plus typed getters with defaults, the field-to-item map, item counting
/// and whole-record copy. Writes from the server go through the delta application (the other part of this class).
/// </summary>
public partial class UserData : UserDataMsg
{
    private static Dictionary<string, int>? CachedUserInfoMap;
    // The table the map was built from: static data loaded again (a new login's bundle, a test's own tables) brings
    // a new table, and the map follows it.
    private static JsonDic<JDcmaps>? CachedUserInfoMapSource;
    private static readonly HashSet<string> s_logged_kinds = new(StringComparer.Ordinal);

    /// <summary>For each field changed by an add or subtract, its value just before (0 when absent); the top bar consumes entries.</summary>
    public Dictionary<string, object?> CachedUserInfoDic = new(StringComparer.Ordinal);
    public Dictionary<string, EquipData> TempEquipDataList = new(StringComparer.Ordinal);
    public Dictionary<string, RuneData> TempRuneDataList = new(StringComparer.Ordinal);
    public RestorableResource? PowerResource;
    public RestorableResource? EnergyResource;
    public EquipRandAttrState LastRandAttrState = new();

    /// <summary>
    /// Whether <see cref="LastRandAttrState"/> holds an answer of the reroll command: until then the reroll page asks
    /// the server for the pending draw. A check-in clears both, since the record it brings says nothing of the draw.
    /// </summary>
    public bool RandAttrStateKnown;

    /// <summary>Field name to item id from the table "cmaps"; empty (and not kept) until static data is loaded.</summary>
    public static Dictionary<string, int> UserInfoMap
    {
        get
        {
            if (!StaticDatar.IsLoaded) return new Dictionary<string, int>(StringComparer.Ordinal);
            JsonDic<JDcmaps>? table = StaticDatar.G.m_cmaps_dic;
            if (CachedUserInfoMap != null && ReferenceEquals(CachedUserInfoMapSource, table)) return CachedUserInfoMap;
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            if (table != null)
            {
                foreach (string key in table.Keys)
                {
                    JDcmaps? row = table.GetElement(key);
                    if (row?.val is null || map.ContainsKey(row.val)) continue;
                    if (int.TryParse(row.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) map.Add(row.val, id);
                }
            }
            CachedUserInfoMap = map;
            CachedUserInfoMapSource = table;
            return map;
        }
    }

    /// <summary>Forgets the built map (static data was reloaded in a test run).</summary>
    public static void ResetUserInfoMap() => CachedUserInfoMap = null;

    // ---- typed getters ----

    /// <summary>
    /// An int field: an int as stored; a long or double that fits converts; anything else gives the default, with one
    /// log line per field and kind so a wrong record does not flood the log.
    /// </summary>
    public int GetInt(string key, int fallback)
    {
        if (!TryGetValue(key, out object? v) || v is null) return fallback;
        switch (v)
        {
            case int i: return i;
            case long l when l is >= int.MinValue and <= int.MaxValue: return (int)l;
            case double d when d is >= int.MinValue and <= int.MaxValue && d == Math.Floor(d): return (int)d;
        }
        LogKindOnce(key, v);
        return fallback;
    }

    /// <summary>A 64-bit field: any integer kind, or a whole double in range; else the default and one log line.</summary>
    public long GetLong(string key, long fallback)
    {
        if (!TryGetValue(key, out object? v) || v is null) return fallback;
        switch (v)
        {
            case int i: return i;
            case long l: return l;
            case double d when d is >= long.MinValue and < 9.2233720368547758E18 && !double.IsNaN(d): return (long)d;
        }
        LogKindOnce(key, v);
        return fallback;
    }

    public string? GetText(string key, string? fallback)
    {
        if (!TryGetValue(key, out object? v) || v is null) return fallback;
        if (v is string s) return s;
        LogKindOnce(key, v);
        return fallback;
    }

    private static void LogKindOnce(string key, object value)
    {
        string kind = value.GetType().Name;
        lock (s_logged_kinds)
        {
            if (!s_logged_kinds.Add(key + "/" + kind)) return;
        }
        Log.Warn($"[UserData] field \"{key}\" holds a {kind} that does not fit its getter; its default is used");
    }

    public int Occupation { get => GetInt("zhiye", 1); set => this["zhiye"] = value; }
    public string UID { get => GetText("uid", "") ?? ""; set => this["uid"] = value; }
    public string Name { get => GetText("name", "") ?? ""; set => this["name"] = value; }
    public int Level { get => GetInt("lv", 0); set => this["lv"] = value; }
    public int SID => GetInt("sid", 0);
    public string? OID => GetText("oid", null);
    public string? Cookie => GetText("cookie", null);
    public int cbt => GetInt("cbt", 0);
    public long time => GetLong("time", 0);
    public int Ladder => GetInt("ladder", 9000000);
    public int Spin => GetInt("spin", 0);
    public int DKP { get => GetInt("dkp", 0); set => this["dkp"] = value; }
    public int GXD => GetInt("gxd", 0);
    public int Exp => GetInt("exp", 0);
    public int MaxRaid => GetInt("maxRaid", 0);
    public int AP => GetInt("ap", 0);
    public int FightValue => GetInt("ap", 0);
    public int vipExp => GetInt("vipExp", 0);
    public int Power => GetInt("power", 0);
    public int Enegry => GetInt("energy", 0);

    /// <summary>The VIP level, never above the last row of the table "vip".</summary>
    public int Vip
    {
        get
        {
            int v = GetInt("vip", 0);
            int rows = StaticDatar.G.m_vip_dic?.Count ?? 0;
            return rows > 0 ? Math.Min(v, rows - 1) : v;
        }
        set => this["vip"] = value;
    }

    public long fundbuy => GetLong("fundbuy", 0);
    public long Diamond => GetLong("zb", 0);
    public long Gold => GetLong("gb", 0);
    public int HonorLv => GetInt("honorLv", 1);

    /// <summary>
    /// The server field "jnd": the skill points granted to the player; none when the server sent none. A field of the
    /// record like the others, so a check-in, a delta and a whole-record copy carry it without a member of its own.
    /// </summary>
    public int? jnd
    {
        get => ContainsKey("jnd") ? GetInt("jnd", 0) : null;
        set
        {
            if (value is int n) this["jnd"] = n;
            else Remove("jnd");
        }
    }
    public int HonorExp => GetInt("honor", 0);

    public int MedalLv
    {
        get
        {
            int id = GetInt("medal", 0);
            return StaticDatar.G.m_medal_dic?.ContainsKey(id) == true ? id : 0;
        }
    }

    public float RMB_float
    {
        get
        {
            if (!TryGetValue("rmb", out object? v) || v is null) return 0;
            return v switch { int i => i, long l => l, double d => (float)d, _ => 0 };
        }
    }

    // ---- derived ----

    public int LvExpMax
    {
        get
        {
            JsonDic<JDNLevel>? table = StaticDatar.G.m_NLevel_dic;
            int max = LevelHelper.MaxLv;
            return LevelHelper.GetExpByLv(table, Level >= max ? max : Level + 1);
        }
    }

    public float ExpProgress
    {
        get
        {
            try
            {
                if (Level >= LevelHelper.MaxLv) return 1;
                JsonDic<JDNLevel>? table = StaticDatar.G.m_NLevel_dic;
                float a = LevelHelper.GetExpByLv(table, Level);
                float b = LevelHelper.GetExpByLv(table, Level + 1);
                return (Exp - a) / (b - a);
            }
            catch (Exception)
            {
                return 1;
            }
        }
    }

    public int LimitUnderID
    {
        get
        {
            if (Exp <= LvExpMax || Level >= LevelHelper.MaxLv) return 0;
            JDNLevel? next = StaticDatar.G.m_NLevel_dic?.TryGet(Level + 1);
            if (next is null || next.raidId < 1) return 0;
            int reached = GameInfo.UserInfo?.MaxRaid ?? 0;
            return reached < next.raidId ? next.raidId : 0;
        }
    }

    public int PresentTitle => TitleAt(0);
    public int AttributeTitle => TitleAt(1);

    private int TitleAt(int i) => i < TUse.Count && Game.Features.Growth.TitleHelper.TitleAvalible(this, TUse[i]) ? TUse[i] : 0;

    public long RMB => AchievementData.GetNumByAchieveType(1110);
    public int CLOGIN => (int)AchievementData.GetNumByAchieveType(1504);
    public long TotalCostDiamond => AchievementData.GetNumByAchieveType(5205);
    public long BaseDiamond => AchievementData.GetNumByAchieveType(5206);
    public long TotalDiamond => AchievementData.GetNumByAchieveType(5207);
    public int LoginVIPEXP => (int)Math.Min(DynamicData.MaxVIPPoints, vipExp - BaseDiamond);

    // ---- item counting ----

    /// <summary>How many of an item id the player holds: a mapped field's integer value, else the bag count.</summary>
    public long GetInfoCount(int itemId)
    {
        foreach ((string field, int id) in UserInfoMap)
        {
            if (id != itemId) continue;
            if (!TryGetValue(field, out object? v) || v is null) return 0;
            return v switch { int i => i, long l => l, _ => 0 };
        }
        return item.TryGetValue(itemId.ToString(CultureInfo.InvariantCulture), out int n) ? n : 0;
    }

    public static int GetItemId(string attrName)
    {
        if (int.TryParse(attrName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        return UserInfoMap.TryGetValue(attrName, out int mapped) ? mapped : 0;
    }

    /// <summary>The first field name that stands for an item id, or null.</summary>
    private static string? FieldOf(int itemId)
    {
        foreach ((string field, int id) in UserInfoMap)
            if (id == itemId) return field;
        return null;
    }

    // ---- copy ----

    public void CopyFrom(UserDataMsg? userData) => CopyFrom(userData, true);

    /// <summary>
    /// The record's copy of <paramref name="userData"/>; without <paramref name="clearInvalidEquips"/> the pieces stay as
    /// they came, unasked of the client's tables (the local server reads its stored records this way).
    /// </summary>
    public void CopyFrom(UserDataMsg? userData, bool clearInvalidEquips)
    {
        if (userData is null) return;
        Clear();
        foreach ((string k, object? v) in userData) this[k] = v;
        item = userData.item is null ? new() : new Dictionary<string, int>(userData.item);
        talent = Copy(userData.talent);
        TUse = Copy(userData.TUse);
        PUse = Copy(userData.PUse);
        SPos = Copy(userData.SPos);
        talentPos = Copy(userData.talentPos);
        EPos = Copy(userData.EPos);
        RPos = Copy(userData.RPos);
        ambit = Copy(userData.ambit);
        GPos = Copy(userData.GPos);
        skin = Copy(userData.skin);
        enchant = Copy(userData.enchant);
        PowerResource = new RestorableResource(this, "power", "powerTime");
        EnergyResource = new RestorableResource(this, "energy", "energyTime");
        skill = Copy(userData.skill);
        payment = Copy(userData.payment);
        payweal = Copy(userData.payweal);
        title = Copy(userData.title);
        element = Copy(userData.element);
        honorAttr = Copy(userData.honorAttr);
        freeDraw = Copy(userData.freeDraw);
        monster_cards = Copy(userData.monster_cards);
        monster_piece = Copy(userData.monster_piece);
        // A record without slots keeps none, so the slot list reads as the five empty slots, not as no slot at all.
        monsterSkill = userData.monsterSkill is null ? null : new List<int>(userData.monsterSkill);
        attr = Copy(userData.attr);
        step = Copy(userData.step);
        arenaKing = Copy(userData.arenaKing);
        fundlog = Copy(userData.fundlog);
        equip = Copy(userData.equip);
        if (clearInvalidEquips) ClearInvalidEquips();
        rune = Copy(userData.rune);
        soul = Copy(userData.soul);
        achieve = Copy(userData.achieve);
        story = Copy(userData.story);
        raid = Copy(userData.raid);
        task = Copy(userData.task);
        pet = Copy(userData.pet);
        if (userData.monster is { } monsters) monster = new Dictionary<string, MonsterData>(monsters);
        record = userData.record;
        weekly = userData.weekly;
        wing = userData.wing;
        monsterUse = userData.monsterUse;
        club = userData.club;
        reward = userData.reward;
        if (userData.pve_robot != 0)
        {
            pve_robot = userData.pve_robot;
            if (userData.pve_robot_gkid is { } gk) pve_robot_gkid = new List<int>(gk);
        }
        if (userData.pvp_robot_time != 0)
        {
            pvp_robot_rank_high = userData.pvp_robot_rank_high;
            pvp_robot_rank_low = userData.pvp_robot_rank_low;
            pvp_robot_time = userData.pvp_robot_time;
            Log.Info($"rank_low:{pvp_robot_rank_low} rank_high:{pvp_robot_rank_high} robot_time:{pvp_robot_time}");
        }
        if (userData.setting != null) setting = userData.setting;
    }

    private static List<T> Copy<T>(List<T>? source) => source is null ? new List<T>() : new List<T>(source);

    private static Dictionary<string, T> Copy<T>(Dictionary<string, T>? source) =>
        source is null ? new Dictionary<string, T>(StringComparer.Ordinal) : new Dictionary<string, T>(source, StringComparer.Ordinal);

    /// <summary>Drops bag equipment and empties slots whose equipment the equipment table does not know.</summary>
    public void ClearInvalidEquips()
    {
        var unknown = new List<string>();
        foreach ((string key, EquipData e) in equip)
            if (e is null || e.Data is null) unknown.Add(key);
        foreach (string key in unknown) equip.Remove(key);
        for (int i = 0; i < EPos.Count; i++)
            if (EPos[i] is { } worn && worn.Data is null) EPos[i] = null;
    }
}

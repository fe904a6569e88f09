/*
 * Keeps plain counters as entries of the dictionary itself, while the grouped counts and lists sit
 * in ordinary fields beside it, so enumerating the record yields the plain counters alone. The
 * named int properties are views over those entries and hold no state of their own. HasKey, SetVal
 * and GetVal take a textual key and let Route pick the dictionary it addresses. AddRecord folds
 * another record into this one through AddDicVal, which finds a sub-map by name, and MergeDic,
 * which does the summing.
 */
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// One day's counters of the player: a map of int counters (the keys the server did not give a member) plus the
/// typed sub-maps and lists. A key "a.b" addresses entry b of a sub-map: "giftGetTimes" selects that map, any other
/// first part the event counters.
/// </summary>
public class UserDataRecord : Dictionary<string, int>
{
    /// <summary>
    /// Ordinal comparison makes counter keys case-sensitive, so a key must be spelled exactly as
    /// the properties below spell it.
    /// </summary>
    public UserDataRecord() : base(StringComparer.Ordinal) { }

    public int time;
    public List<List<int>> stage = new();
    public Dictionary<string, int> market = new();
    public Dictionary<string, int> shop = new();
    public Dictionary<string, int> payweal = new();
    public Dictionary<string, int> payment = new();
    public Dictionary<string, int> freeDraw = new();
    public Dictionary<string, int> giftGetTimes = new();
    public Dictionary<string, Dictionary<string, FriendGiftData>> friendGift = new();
    public List<int> dayBattleTask = new();
    public List<int> dayClubTaskList = new();
    public List<int> dayCLubTaskReward = new();
    public Dictionary<string, int> clubArenaReward = new();
    public List<string> dayClubList = new();
    public Dictionary<string, int> dayClubRaid = new();
    public Dictionary<string, int> events = new();
    public Dictionary<string, int> dayTaskLog = new();
    public BattleFieldRecord? battleField;
    public int current_cost;

    /// <summary>
    /// These four stay null until first read through their properties, which then keep and return
    /// the same instance, so changes made to a returned list persist. Assigning null to a settable
    /// one makes the next read start from an empty object.
    /// </summary>
    private List<int>? m_jdOgre;
    private List<int>? m_jdBuff;
    private WorldBoss? m_worldBoss;
    private Dictionary<int, int>? m_current_num_dic;

    public List<int> jdOgre { get => m_jdOgre ??= new(); set => m_jdOgre = value; }
    public List<int> jdBuff { get => m_jdBuff ??= new(); set => m_jdBuff = value; }
    public WorldBoss worldBoss { get => m_worldBoss ??= new(); set => m_worldBoss = value; }
    public Dictionary<int, int> current_num_dic => m_current_num_dic ??= new();

    public int randAttr { get => Own("randAttr"); set => this["randAttr"] = value; }
    /// <summary>
    /// The entry's key differs from the property name: HasKey and GetVal find this counter under
    /// "buyExraidLoot".
    /// </summary>
    public int raidExtendCount { get => Own("buyExraidLoot"); set => this["buyExraidLoot"] = value; }
    public int vipDayAward { get => Own("vipDayAward"); set => this["vipDayAward"] = value; }
    public int payDayAward { get => Own("payDayAward"); set => this["payDayAward"] = value; }
    public int dayVipExp { get => Own("dayVipExp"); set => this["dayVipExp"] = value; }
    public int dayOnlineAward { get => Own("dayOnlineAward"); set => this["dayOnlineAward"] = value; }
    public int buypower { get => Own("buypower"); set => this["buypower"] = value; }
    public int buygold { get => Own("buygold"); set => this["buygold"] = value; }
    public int buyladder { get => Own("buyladder"); set => this["buyladder"] = value; }
    public int dayladder { get => Own("dayladder"); set => this["dayladder"] = value; }
    public int dayClubPray { get => Own("dayClubPray"); set => this["dayClubPray"] = value; }
    public int dayClubTask { get => Own("dayClubTask"); set => this["dayClubTask"] = value; }
    public int GoldMineCount { get => Own("goldMineCount"); set => this["goldMineCount"] = value; }
    public int battleLike { get => Own("battleLike"); set => this["battleLike"] = value; }
    public int jdNum { get => Own("jdNum"); set => this["jdNum"] = value; }
    public int jdBox { get => Own("jdBox"); set => this["jdBox"] = value; }
    public int dayRaidReward { get => Own("dayRaidReward"); set => this["dayRaidReward"] = value; }

    /// <summary>
    /// Reads a missing counter as 0 without adding it, whereas a property setter creates the entry,
    /// so HasKey turns true even after storing 0.
    /// </summary>
    private int Own(string key) => TryGetValue(key, out int v) ? v : 0;

    /// <summary>The map a dotted key addresses and the key inside it; null map for a plain key.</summary>
    private (Dictionary<string, int>? map, string key) Route(string key)
    {
        // Splits at the first dot and cuts the remainder at the next: "giftGetTimes.12" gives
        // giftGetTimes and "12", while "a.b.c" gives events and "b". For events the first part is
        // not kept, so "x.7" and "y.7" reach the same entry.
        int dot = key.IndexOf('.');
        if (dot < 0) return (null, key);
        string first = key[..dot];
        string rest = key[(dot + 1)..];
        int next = rest.IndexOf('.');
        if (next >= 0) rest = rest[..next];
        return (first == "giftGetTimes" ? giftGetTimes : events, rest);
    }

    public bool HasKey(string key)
    {
        (Dictionary<string, int>? map, string inner) = Route(key);
        // A plain key has a null map, which makes the left side null and sends the lookup to the
        // record's own entries.
        return map?.ContainsKey(inner) ?? ContainsKey(inner);
    }

    public void SetVal(string key, int val)
    {
        (Dictionary<string, int>? map, string inner) = Route(key);
        (map ?? this)[inner] = val;
    }

    public int GetVal(string name)
    {
        (Dictionary<string, int>? map, string inner) = Route(name);
        // Zero comes back for an absent counter as well as a stored 0; HasKey tells them apart.
        return (map ?? this).TryGetValue(inner, out int v) ? v : 0;
    }

    /// <summary>Adds another day's counts into this one (free draws, stages, guild lists and the duel are per day and stay apart).</summary>
    public void AddRecord(UserDataRecord? _record)
    {
        if (_record is null) return;
        AddDicVal("events", _record.events);
        AddDicVal("market", _record.market);
        AddDicVal("shop", _record.shop);
        AddDicVal("payweal", _record.payweal);
        AddDicVal("payment", _record.payment);
        AddDicVal("dayClubRaid", _record.dayClubRaid);
        AddDicVal("dayTaskLog", _record.dayTaskLog);
        // The list is replaced, not merged, and both records then share the same instance, so a
        // later change through one shows in the other.
        dayBattleTask = _record.dayBattleTask ?? new List<int>();
        // Sums the plain counters, including those behind the properties: buygold 2 here and 3
        // there becomes 5. The sub-maps are fields outside this enumeration, hence their separate
        // merges above.
        MergeDic(this, _record);
    }

    public void AddDicVal(string? key, Dictionary<string, int>? dic)
    {
        // Names match exactly; an unlisted or null name gives no target, and the call then changes
        // nothing.
        Dictionary<string, int>? target = key switch
        {
            "events" => events,
            "market" => market,
            "shop" => shop,
            "payweal" => payweal,
            "payment" => payment,
            "freeDraw" => freeDraw,
            "dayClubRaid" => dayClubRaid,
            "dayTaskLog" => dayTaskLog,
            _ => null,
        };
        if (target is null || dic is null) return;
        MergeDic(target, dic);
    }

    public static void MergeDic(Dictionary<string, int> _rel, Dictionary<string, int>? _tar)
    {
        if (_tar is null) return;
        // Merging {a:3, b:1} into {a:2} leaves {a:5, b:1}; the source keeps its values, and keys
        // found only in the target stay as they were.
        foreach ((string key, int count) in _tar) _rel[key] = _rel.TryGetValue(key, out int held) ? held + count : count;
    }
}

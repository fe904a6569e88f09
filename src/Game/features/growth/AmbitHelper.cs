using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The ambit rules: floors, the blessing bar, the level and stage of a floor's fight, the bonuses, head frames and
/// skills a floor grants, answered from the player's "ambit" pair ([floor, blessing]) and the tables `NAmbit` and
/// `NAmbitAtt`. The attribute and head frame maps are built on first use and dropped at every fight start
/// (<see cref="Release"/>); the floor range and the blessing constant stay for the run.
/// </summary>
public static class AmbitHelper
{
    public const string AmbitTableName = "NAmbit";
    public const string AmbitAttTableName = "NAmbitAtt";
    public const string BlessingConfigKey = "AmbitExp";

    private sealed class State
    {
        public int mMaxLevel = -1;
        public int mMinLevel = int.MaxValue;
        public int mBlessingItemId = -1;
        public int mIncreaseBlessing = -1;
        public Dictionary<int, Dictionary<int, List<AttrEffect>>>? mAmbitAttMap;
        public readonly Dictionary<int, Dictionary<int, List<AttrEffect>>> mTotalAttMap = new();
        public Dictionary<int, Dictionary<int, int>>? mHeadFrameMap;
        // The parts of "AmbitExp" already said to be no number; a bad part is read again but told once.
        public readonly HashSet<string> mWarnedParts = new(StringComparer.Ordinal);
    }

    private static State S => Single<State>.Instance;

    public static JsonDic<JDNAmbit>? AmbitTable => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNAmbit>(AmbitTableName) : null;

    private static IReadOnlyList<JDNAmbitAtt> AttRows =>
        (StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNAmbitAtt>(AmbitAttTableName)?.DataList : null) ?? [];

    /// <summary>The highest floor of the table; -1 while the table has none.</summary>
    public static int MaxLevel
    {
        get
        {
            State s = S;
            if (s.mMaxLevel != -1) return s.mMaxLevel;
            foreach (int floor in Floors()) s.mMaxLevel = Math.Max(s.mMaxLevel, floor);
            return s.mMaxLevel;
        }
    }

    /// <summary>The lowest floor of the table; the largest integer while the table has none.</summary>
    public static int MinLevel
    {
        get
        {
            State s = S;
            if (s.mMinLevel != int.MaxValue) return s.mMinLevel;
            foreach (int floor in Floors()) s.mMinLevel = Math.Min(s.mMinLevel, floor);
            return s.mMinLevel;
        }
    }

    private static IEnumerable<int> Floors()
    {
        if (AmbitTable is not { } table) yield break;
        foreach (string key in table.Keys)
        {
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int floor)) yield return floor;
            else Log.Warn("[AmbitHelper] NAmbit key \"" + key + "\" is no floor number; left out of the floor range");
        }
    }

    /// <summary>The player's floor: entry 0 of "ambit", 0 without one.</summary>
    public static int AmbitLevel => GameInfo.UserInfo?.ambit is { Count: > 0 } ambit ? ambit[0] : 0;

    public static bool IsMaxLevel => MaxLevel == AmbitLevel;

    public static int BlessingItemId
    {
        get
        {
            SetBlessingConfig();
            return S.mBlessingItemId;
        }
    }

    /// <summary>The blessing one item adds; -1 while "AmbitExp" names none. 0 or less means nothing can be blessed.</summary>
    public static int IncreaseBlessing
    {
        get
        {
            SetBlessingConfig();
            return S.mIncreaseBlessing;
        }
    }

    /// <summary>Reads "AmbitExp" (item id "&amp;" points per item); a part that is not there stays -1 and is read again next time.</summary>
    public static void SetBlessingConfig()
    {
        State s = S;
        if (s.mBlessingItemId != -1 && s.mIncreaseBlessing != -1) return;
        if (!StaticDatar.IsLoaded) return;
        string[] parts = (BaseValues.Text(BlessingConfigKey) ?? "").Split('&');
        if (parts.Length >= 1 && parts[0].Length > 0) s.mBlessingItemId = ParsePart(parts[0], "item id");
        if (parts.Length >= 2) s.mIncreaseBlessing = ParsePart(parts[1], "points per item");
    }

    private static int ParsePart(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        if (!S.mWarnedParts.Add(what + "\n" + text)) return -1;
        Log.Warn("[AmbitHelper] base " + BlessingConfigKey + ": " + what + " \"" + text + "\" is no number");
        return -1;
    }

    /// <summary>The blessing shown: on the top floor the previous floor's full bar, else entry 1 of "ambit".</summary>
    public static int BlessingValue
    {
        get
        {
            if (AmbitLevel == MaxLevel) return MaxExp(MaxLevel - 1);
            return GameInfo.UserInfo?.ambit is { Count: > 1 } ambit ? ambit[1] : 0;
        }
    }

    /// <summary>The floor's bar size; 0 when the floor has no row.</summary>
    public static int MaxExp(int floor) => AmbitTable?.TryGet(floor)?.exp ?? 0;

    public static int CurMaxExp
    {
        get
        {
            int level = AmbitLevel;
            return level == MaxLevel ? MaxExp(level - 1) : MaxExp(level);
        }
    }

    public static int RestBlessingValue => CurMaxExp - BlessingValue;

    public static float Progress
    {
        get
        {
            if (MaxExp(AmbitLevel) < 1) return 0f;
            int max = CurMaxExp;
            return max == 0 ? 0f : BlessingValue / (float)max;
        }
    }

    public static int LimitLevel(int floor) => Row(floor)?.ulv ?? 0;

    public static int StageId(int floor) => Row(floor)?.battle ?? 0;

    /// <summary>The floor's row; above the table the top floor's, otherwise (below it or in a gap) the lowest floor's.</summary>
    private static JDNAmbit? Row(int floor)
    {
        JsonDic<JDNAmbit>? table = AmbitTable;
        if (table?.TryGet(floor) is { } own) return own;
        JDNAmbit? row = table?.TryGet(floor > MaxLevel ? MaxLevel : MinLevel);
        if (row is null) Log.Warn("[AmbitHelper] NAmbit has no row for floor " + floor.ToString(CultureInfo.InvariantCulture) + " nor one to fall back on");
        return row;
    }

    public static void InitAmbitAttMap()
    {
        State s = S;
        if (s.mAmbitAttMap is not null) return;
        var map = new Dictionary<int, Dictionary<int, List<AttrEffect>>>();
        foreach (JDNAmbitAtt row in AttRows)
        {
            if (!map.TryGetValue(row.zhiye, out var byFloor)) map[row.zhiye] = byFloor = new Dictionary<int, List<AttrEffect>>();
            byFloor.TryAdd(row.floor, row.attr ?? []);
        }
        s.mAmbitAttMap = map;
    }

    /// <summary>The bonuses gained at the floor: the table's own list, which callers only read; an empty list for none.</summary>
    public static List<AttrEffect> AmbitBuffAtt(int occ, int floor)
    {
        InitAmbitAttMap();
        return S.mAmbitAttMap!.TryGetValue(occ, out var byFloor) && byFloor.TryGetValue(floor, out var list) ? list : [];
    }

    /// <summary>
    /// The bonuses of every floor up to <paramref name="floor"/>, one entry per attribute and type, summed with their
    /// signs; kept per class and floor until <see cref="Release"/>, so the same list comes back.
    /// </summary>
    public static List<AttrEffect> TotalAmbitAttr(int occ, int floor)
    {
        InitAmbitAttMap();
        State s = S;
        if (!s.mTotalAttMap.TryGetValue(occ, out var byFloor)) s.mTotalAttMap[occ] = byFloor = new Dictionary<int, List<AttrEffect>>();
        if (byFloor.TryGetValue(floor, out var kept)) return kept;
        var result = new List<AttrEffect>();
        byFloor[floor] = result;
        if (!s.mAmbitAttMap!.TryGetValue(occ, out var floors)) return result;
        foreach ((int at, List<AttrEffect> effects) in floors)
        {
            if (at > floor) continue;
            foreach (AttrEffect e in effects)
            {
                AttrEffect? x = result.Find(r => r.id == e.id && r.type == e.type);
                if (x is null)
                {
                    result.Add(new AttrEffect { id = e.id, type = e.type, sub = e.sub, val = e.val, desc = e.desc });
                    continue;
                }
                int sum = (x.sub == 1 ? -x.val : x.val) + (e.sub == 1 ? -e.val : e.val);
                x.sub = sum < 0 ? 1 : 0;
                x.val = Math.Abs(sum);
            }
        }
        return result;
    }

    public static void InitHeadFrameMap()
    {
        State s = S;
        if (s.mHeadFrameMap is not null) return;
        var map = new Dictionary<int, Dictionary<int, int>>();
        foreach (JDNAmbitAtt row in AttRows)
        {
            if (!map.TryGetValue(row.zhiye, out var byFloor)) map[row.zhiye] = byFloor = new Dictionary<int, int>();
            if (row.head > 0) byFloor.TryAdd(row.floor, row.head);
        }
        s.mHeadFrameMap = map;
    }

    /// <summary>Floor to head frame of the class; a new empty map for a class without rows.</summary>
    public static Dictionary<int, int> HeadFrameMap(int occ)
    {
        InitHeadFrameMap();
        return S.mHeadFrameMap!.TryGetValue(occ, out var map) ? map : new Dictionary<int, int>();
    }

    /// <summary>The skills the class's floors name, in table order; 0 and skills `NSkill` lacks are left out.</summary>
    public static List<AmbitUnlockedSkill> UnlockSkills(int occ)
    {
        var list = new List<AmbitUnlockedSkill>();
        JsonDic<JDNSkill>? skills = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNSkill>("NSkill") : null;
        foreach (JDNAmbitAtt row in AttRows)
        {
            if (row.zhiye != occ || row.skill is null) continue;
            foreach (int id in row.skill)
                if (id > 0 && skills?.ContainsKey(id) == true) list.Add(new AmbitUnlockedSkill { Floor = row.floor, SkillId = id });
        }
        return list;
    }

    /// <summary>Drops the attribute and head frame maps and the kept sums; a fight start calls it.</summary>
    public static void Release()
    {
        State s = S;
        s.mAmbitAttMap = null;
        s.mHeadFrameMap = null;
        s.mTotalAttMap.Clear();
    }
}

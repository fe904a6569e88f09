using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The rules of the four elements of a class: the grouping of the element table by class, the current and next level
/// records of each element, the level cap, the element bonus rows and the colour of each element's name.
/// </summary>
public static class ElementHelper
{
    public const string TableName = "NElement";
    public const string CombinationTable = "NEleAttr";
    public const string MaxLevelKey = "NElementMaxLv";
    public const string NoEffectKey = "NoEffect";

    /// <summary>An element's name is the text of its id plus this.</summary>
    public const int NameTextBase = 30000;

    public const int ElementCount = 4;

    private const string Tag = "[ElementHelper] ";

    /// <summary>The name colour of each element id: red, yellow, blue, green.</summary>
    public static readonly IReadOnlyDictionary<int, Color> ColorMap = new Dictionary<int, Color>
    {
        [1] = new(1f, 0.0588f, 0.0588f, 1f),
        [2] = new(1f, 0.549f, 0f, 1f),
        [3] = new(0.196f, 0.608f, 1f, 1f),
        [4] = new(0.3529f, 1f, 0.1568f, 1f),
    };

    private sealed class State
    {
        public Dictionary<int, List<string>>? ElementListMap;
        public readonly List<JDNElement> ElementNextProgressList = new();
        public readonly List<EffectNodeModel> ElementProgressList = new();
        public int MaxLevel;
        public int MinLevel = -1;
        public readonly HashSet<string> ReportedLevels = new(StringComparer.Ordinal);
        public string? ReportedMaxLevel;
    }

    // The grouping and the cap are built on first use and kept for the run, as the design has it: a reload of the
    // static data changes neither; a new game world starts them afresh.
    private static State S => Single<State>.Instance;

    /// <summary>Class to the element table's keys of that class, in table order; null before <see cref="InitTable"/>.</summary>
    public static IReadOnlyDictionary<int, List<string>>? ElementListMap => S.ElementListMap;

    /// <summary>The next-level records, parallel to the current records the last <see cref="ElementPowerList"/> gave.</summary>
    public static List<JDNElement> ElementNextProgressList => S.ElementNextProgressList;

    /// <summary>The element bonus rows the last <see cref="AttrProgressModel"/> built, one per element.</summary>
    public static List<EffectNodeModel> ElementProgressList => S.ElementProgressList;

    /// <summary>The cached level cap; 0 before it was read.</summary>
    public static int MaxLevel
    {
        get => S.MaxLevel;
        set => S.MaxLevel = value;
    }

    /// <summary>The lowest current element level; -1 before <see cref="AttrProgressModel"/> built the rows.</summary>
    public static int MinLevel => S.MinLevel;

    private static JsonDic<JDNElement>? Table => StaticDatar.G.GetTable<JDNElement>(TableName);

    private static JDNElement? Row(string key) => Table is { } table && table.ContainsKey(key) ? table.GetElement(key) : null;

    private static JDNElement? Row(int key) => Table?.TryGet(key);

    private static int Occupation => GameInfo.UserInfo?.Occupation ?? 0;

    /// <summary>The row key of a class's element at a level.</summary>
    public static int Key(int occ, int eid, int level) => occ * 10000 + eid * 1000 + level;

    /// <summary>The element's display name.</summary>
    public static string Name(int eid) => Localization.Get(eid + NameTextBase);

    /// <summary>The colour of an element id; white for an id outside 1 to 4.</summary>
    public static Color ColorOf(int eid) => ColorMap.TryGetValue(eid, out Color color) ? color : Color.White;

    /// <summary>
    /// min("NElementMaxLv", the player level cap); a value that is no number reads 0, said once for that value: a cap
    /// of 0 counts as not read yet, so every element rule asks again, about ten times a refresh.
    /// </summary>
    public static int GetMaxLevel()
    {
        string? text = StaticDatar.G.GetTable<JDbase>("base")?.TryGet(MaxLevelKey)?.val;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cap))
        {
            string said = text ?? "";
            if (S.ReportedMaxLevel != said)
            {
                S.ReportedMaxLevel = said;
                Log.Warn(Tag + "base " + MaxLevelKey + " \"" + text + "\" is no number: no element can be raised");
            }
            cap = 0;
        }
        return Math.Min(cap, LevelHelper.MaxLv);
    }

    private static int EnsureMaxLevel()
    {
        if (S.MaxLevel == 0) S.MaxLevel = GetMaxLevel();
        return S.MaxLevel;
    }

    /// <summary>Groups the element table's keys by class (key / 10000), once for the run.</summary>
    public static void InitTable()
    {
        if (S.ElementListMap is not null) return;
        var map = new Dictionary<int, List<string>>();
        if (Table is { } table)
            foreach (string key in table.Keys)
            {
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                {
                    Log.Warn(Tag + TableName + " key \"" + key + "\" is no number: not grouped");
                    continue;
                }
                int occ = id / 10000;
                if (!map.TryGetValue(occ, out List<string>? keys)) map[occ] = keys = new List<string>();
                keys.Add(key);
            }
        S.ElementListMap = map;
    }

    private static List<string> KeysOf(int occ)
    {
        InitTable();
        return S.ElementListMap!.TryGetValue(occ, out List<string>? keys) ? keys : new List<string>();
    }

    /// <summary>
    /// The player's level of the element, 0 when the record has none. A stored level the player's class has no row
    /// for reads as level 0 too (said once), so that every element keeps a current record and the page its four slots;
    /// such an element cannot be raised (<see cref="StoredLevelUnknown"/>).
    /// </summary>
    public static int Level(int eid) => StoredLevelUnknown(eid) ? 0 : StoredLevel(eid);

    private static int StoredLevel(int eid) =>
        GameInfo.UserInfo?.element is { } levels && levels.TryGetValue(eid.ToString(CultureInfo.InvariantCulture), out int level) ? level : 0;

    /// <summary>
    /// Whether the record holds a level of the element that the player's class has no row for. The server answers a
    /// raise of it with a refusal every time, so the page neither offers nor sends one.
    /// </summary>
    public static bool StoredLevelUnknown(int eid)
    {
        int level = StoredLevel(eid);
        if (level == 0) return false;
        int occ = Occupation;
        if (Row(Key(occ, eid, level)) is { } row && row.zhiye == occ && row.eid == eid && row.elv == level) return false;
        string at = occ + "/" + eid + "/" + level;
        if (S.ReportedLevels.Add(at))
            Log.Warn(Tag + "element " + eid + " at level " + level + ": class " + occ + " has no " + TableName + " row " + Key(occ, eid, level) + "; read as level 0, not raisable");
        return true;
    }

    /// <summary>True when the key's row is of another class than the player's or not the element's current level.</summary>
    public static bool LevelOccFilter(string key)
    {
        if (Row(key) is not { } row) return true;
        return row.zhiye != Occupation || row.elv != Level(row.eid);
    }

    /// <summary>The current-level records of the class, in table order; rebuilds the next-level records beside them.</summary>
    public static List<JDNElement> ElementPowerList(int occ)
    {
        int cap = EnsureMaxLevel();
        List<string> keys = KeysOf(occ);
        List<JDNElement> next = S.ElementNextProgressList;
        next.Clear();
        var current = new List<JDNElement>();
        foreach (string key in keys)
            if (!LevelOccFilter(key) && Row(key) is { } row) current.Add(row);
        foreach (JDNElement c in current)
        {
            // At the cap the next record is the current one. A table that stops below the cap has no row to go
            // to either: the current one stands in, so the two lists stay parallel and the element reads capped.
            int wanted = Math.Min(c.elv + 1, cap);
            JDNElement? found = null;
            foreach (string key in keys)
                if (Row(key) is { } r && r.eid == c.eid && r.zhiye == c.zhiye && r.elv == wanted)
                {
                    found = r;
                    break;
                }
            next.Add(found ?? c);
        }
        return current;
    }

    /// <summary>The element bonus rows of the class, one per element at its current level; sets <see cref="MinLevel"/>.</summary>
    public static List<EffectNodeModel> AttrProgressModel(int occ)
    {
        S.MinLevel = -1;
        InitTable();
        ElementPowerList(occ);
        KeysOf(occ).ConvertToList(S.ElementProgressList, ToElementProgressMethod, LevelOccFilter);
        return S.ElementProgressList;
    }

    /// <summary>One element bonus row: the coloured name with its level, and the first bonus of the level.</summary>
    public static void ToElementProgressMethod(string key, EffectNodeModel model)
    {
        if (Row(key) is not { } row) return;
        int lv = Level(row.eid);
        AttrEffect effect = row.attr is { Count: > 0 } attr && attr[0] is { } first ? first : new AttrEffect();
        model.Index = row.eid;
        model.EffecetId = effect.id;
        model.Effect = BasicHelper.HexCode(ColorOf(row.eid)) + Name(row.eid)
            + (row.elv < 1 ? ":" : " lv" + lv.ToString(CultureInfo.InvariantCulture) + ":");
        string v = BasicHelper.EffectValue(effect, true);
        model.IntValue = effect.val;
        model.Value = v == "0" ? Localization.Get(NoEffectKey) : BasicHelper.AttrName(effect, null, false) + v;
        if (S.MinLevel == -1 || row.elv < S.MinLevel) S.MinLevel = row.elv;
    }

    /// <summary>
    /// Whether the element of the row is at the cap: at <see cref="MaxLevel"/> or above, or with no row for its next
    /// level (a table shorter than the cap), or stored at a level without a row, from none of which can it be raised.
    /// </summary>
    public static bool ElementReachMax(int id)
    {
        if (Row(id) is not { } row) return true;
        if (StoredLevelUnknown(row.eid)) return true;
        int cap = EnsureMaxLevel();
        int level = Level(row.eid);
        if (level >= cap) return true;
        return Row(Key(row.zhiye, row.eid, level + 1)) is not { } next || next.zhiye != row.zhiye || next.eid != row.eid;
    }

    /// <summary>min(the row's `ulv`, the player level cap) while the player is below it, else 0.</summary>
    public static int ElementLevelLimit(int id)
    {
        if (Row(id) is not { } row) return 0;
        int lim = Math.Min(row.ulv, LevelHelper.MaxLv);
        return (GameInfo.UserInfo?.Level ?? 0) < lim ? lim : 0;
    }

    /// <summary>The element cannot be raised: it is capped, or the next level waits for a player level.</summary>
    public static bool ShowHint(int curId, int nextId) => ElementReachMax(curId) || ElementLevelLimit(nextId) > 0;

    /// <summary>Whether reaching the row costs nothing: it has no `sub`, or one of no count, as the server reads it.</summary>
    public static bool IsFree(JDNElement row) => row.sub is not { num: > 0 };

    /// <summary>Whether the next level can be bought now: its cost is held, the element is not capped and no level waits.</summary>
    public static bool CanRaise(JDNElement current, JDNElement next) =>
        (IsFree(next) || GameInfo.CheckCount(next.sub!.id, next.sub.num)) && !ElementReachMax(current.id) && ElementLevelLimit(next.id) == 0;
}

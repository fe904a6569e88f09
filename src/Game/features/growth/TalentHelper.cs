using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Growth;

/// <summary>
/// The talent rules: a class's groups of talents by position, when a group opens (its unlock level's experience
/// passed, then its fight won) and which group's fight is due, and the attribute effects a talent gives.
/// </summary>
public static class TalentHelper
{
    /// <summary>The unlock level of a group the class does not have: never reached.</summary>
    public const int NeverUnlocked = int.MaxValue;

    private sealed class State
    {
        public Dictionary<int, Dictionary<int, JDNTalentPos>>? mTalentPosMap;
    }

    // Built once a run from the tables of that run; the game world's reset drops it with the tables.
    private static State S => Single<State>.Instance;

    /// <summary>Drops the position map, for tables loaded again in one run.</summary>
    public static void Release() => Single<State>.Release();

    public static JsonDic<JDNTalent>? Table => StaticDatar.G.m_NTalent_dic;

    /// <summary>Class to group position to its row, in table order; a second row for one pair is left out with a line.</summary>
    public static Dictionary<int, Dictionary<int, JDNTalentPos>> TalentPosMap
    {
        get
        {
            if (S.mTalentPosMap is { } built) return built;
            var map = new Dictionary<int, Dictionary<int, JDNTalentPos>>();
            foreach (JDNTalentPos row in StaticDatar.G.m_NTalentPos_list)
            {
                if (!map.TryGetValue(row.zhiye, out Dictionary<int, JDNTalentPos>? byPos)) map[row.zhiye] = byPos = new();
                if (!byPos.TryAdd(row.pos, row))
                    Log.Warn("[TalentHelper] NTalentPos " + row.id + ": class " + row.zhiye + " has position " + row.pos + " already; left out");
            }
            return S.mTalentPosMap = map;
        }
    }

    public static JDNTalentPos? Row(int occupation, int groupId) =>
        TalentPosMap.TryGetValue(occupation, out var byPos) && byPos.TryGetValue(groupId, out JDNTalentPos? row) ? row : null;

    public static int UnlockedLv(int occupation, int groupId) => Row(occupation, groupId)?.ulv ?? NeverUnlocked;

    public static bool IsTalent(int talentId) => Table?.ContainsKey(talentId) == true;

    /// <summary>The class's groups that offer at least one talent of the table; a group of unknown ids only is not counted.</summary>
    public static int TalentCount(int occ) =>
        StaticDatar.G.m_NTalentPos_list.Count(row => row.zhiye == occ && (row.skill ?? []).Any(IsTalent));

    public static bool IsTalentActived(UserData? userData, int groupId) => userData?.talentPos?.Contains(groupId) == true;

    /// <summary>
    /// Locked by level while the player's experience has not passed the unlock level's (equal still locks), and
    /// always past the class's count of groups. An unlock level the level table lacks locks too: the table's first
    /// row, which a bare lookup would give, would open the group at once.
    /// </summary>
    public static bool IsTalentLevelLocked(UserData? userData, int groupId)
    {
        if (userData is null) return false;
        int occupation = userData.Occupation;
        if (TalentCount(occupation) < groupId) return true;
        int level = UnlockedLv(occupation, groupId);
        JDNLevel? row = StaticDatar.G.m_NLevel_dic is { } levels && levels.ContainsKey(level) ? levels.GetElement(level) : null;
        return ExpLocks(row, userData.Exp);
    }

    /// <summary>The unlock level's row (null: the level table lacks it) keeps a group shut at this experience.</summary>
    public static bool ExpLocks(JDNLevel? unlockLevel, long exp) => unlockLevel is null || unlockLevel.exp >= exp;

    /// <summary>The first group below <paramref name="groups"/> that is neither won nor level-locked; 0 when none is.</summary>
    public static int DueGroup(int groups, Func<int, bool> won, Func<int, bool> levelLocked)
    {
        for (int g = 1; g < groups; g++)
            if (!won(g) && !levelLocked(g)) return g;
        return 0;
    }

    // The same rules over any tables: the local server opens a talent trial only for the group the page shows due.

    public static JDNTalentPos? Row(int occupation, int groupId, IGrowthTables tables) =>
        tables.Rows<JDNTalentPos>("NTalentPos").FirstOrDefault(row => row.zhiye == occupation && row.pos == groupId);

    public static bool IsTalent(int talentId, IGrowthTables tables) => tables.Row<JDNTalent>("NTalent", talentId) is not null;

    public static int TalentCount(int occ, IGrowthTables tables) =>
        tables.Rows<JDNTalentPos>("NTalentPos").Count(row => row.zhiye == occ && (row.skill ?? []).Any(id => IsTalent(id, tables)));

    public static bool IsTalentLevelLocked(int occupation, long exp, int groupId, IGrowthTables tables)
    {
        if (TalentCount(occupation, tables) < groupId) return true;
        int level = Row(occupation, groupId, tables)?.ulv ?? NeverUnlocked;
        return ExpLocks(tables.Row<JDNLevel>("NLevel", level), exp);
    }

    /// <summary>The due group of a class at an experience, over <paramref name="groups"/> entries of its talent list.</summary>
    public static int ActiveTalentPos(int occupation, long exp, int groups, IReadOnlyCollection<int> won, IGrowthTables tables) =>
        DueGroup(groups, won.Contains, g => IsTalentLevelLocked(occupation, exp, g, tables));

    public static bool IsTalentLocked(UserData? userData, int groupId) =>
        IsTalentLevelLocked(userData, groupId) || !IsTalentActived(userData, groupId);

    /// <summary>The first group open by level whose fight is not won yet; 0 when none is due.</summary>
    public static int ActiveTalentPos(UserData? userData)
    {
        if (userData?.talent is not { } talent) return 0;
        return DueGroup(talent.Count, g => IsTalentActived(userData, g), g => IsTalentLevelLocked(userData, g));
    }

    /// <summary>The talent's attribute effects, as copies; with <paramref name="remove"/> each with its sign turned.</summary>
    public static List<AttrEffect> BuffAttrs(int talentId, bool remove)
    {
        if (!IsTalent(talentId) || Table!.GetElement(talentId)?.attr is not { } attrs) return new List<AttrEffect>();
        return attrs.Where(a => a is not null).Select(a => new AttrEffect
        {
            id = a.id,
            val = a.val,
            type = a.type,
            sub = remove ? (a.sub == 0 ? 1 : 0) : a.sub,
            desc = a.desc,
        }).ToList();
    }

    /// <summary>A talent taken or given back: the totals are worked out again and a changed fight value shown.</summary>
    public static void ApplyTalent(UserData? userData, int talentId, int pos, bool apply)
    {
        if (userData is null || !IsTalent(talentId)) return;
        BasicHelper.RecalculateAttributes(userData);
        FightValueChangeControl.ShowFightValueChange();
    }
}

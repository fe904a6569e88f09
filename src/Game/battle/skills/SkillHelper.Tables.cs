/*
 * Answers questions about skill slots, levels, points and runes from the static tables, and
 * assembles a player's fight skills. Lookups that would need a table scan are built on first use
 * and shared through static fields until Release drops them. Level costs are read by a key made of
 * position and level, and the point totals are summed from those same rows. GetFightSkillInfoList
 * combines slots, talents and runes, then calls BuildEquipSkill for the suits.
 */
using Game.Battle.Runner;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Game.Features.Equipment;

namespace Game.Battle.Skills;

public static partial class SkillHelper
{
    /// <summary>
    /// Runs before a cache can first be filled, so Release is registered by then.
    /// </summary>
    static SkillHelper() => Game.Core.GameWorld.Register(Release);

    /// <summary>Skill points a player may own when the design data names no maximum.</summary>
    public const int DefaultMaxSkillPoints = 50;

    public const string MaxPointKey = "SkillMaxPoint";

    private static Dictionary<int, Dictionary<int, JDNSkillPos>>? mSkillPosMap;
    private static Dictionary<int, int>? mMaxLevelMap;
    private static Dictionary<int, List<JDNSkillFw>>? mRuneSkillMap;

    /// <summary>
    /// Read from StaticDatar on each use rather than cached, so Release has nothing to drop for it.
    /// </summary>
    public static JsonDic<JDNSkill>? Table => StaticDatar.G.m_NSkill_dic;

    /// <summary>Occupation to slot position to its row, built on first use.</summary>
    public static Dictionary<int, Dictionary<int, JDNSkillPos>> SkillPosMap
    {
        get
        {
            if (mSkillPosMap is not null) return mSkillPosMap;
            var map = new Dictionary<int, Dictionary<int, JDNSkillPos>>();
            foreach (JDNSkillPos row in StaticDatar.G.m_NSkillPos_list)
            {
                if (!map.TryGetValue(row.zhiye, out Dictionary<int, JDNSkillPos>? byPos)) map[row.zhiye] = byPos = new();
                // If two rows share an occupation and position, the later one wins.
                byPos[row.pos] = row;
            }
            // Callers get the cached map itself, so a change made to it would last until Release.
            return mSkillPosMap = map;
        }
    }

    /// <summary>Skill id to its runes in table order, built on first use.</summary>
    public static Dictionary<int, List<JDNSkillFw>> RuneSkillMap
    {
        get
        {
            if (mRuneSkillMap is not null) return mRuneSkillMap;
            var map = new Dictionary<int, List<JDNSkillFw>>();
            foreach (JDNSkillFw row in StaticDatar.G.m_NSkillFw_list)
            {
                // Runes without a skill are gathered under id 0.
                int skill = row.skill?.id ?? 0;
                if (!map.TryGetValue(skill, out List<JDNSkillFw>? list)) map[skill] = list = new();
                list.Add(row);
            }
            return mRuneSkillMap = map;
        }
    }

    private static Dictionary<int, int> MaxLevelMap
    {
        get
        {
            if (mMaxLevelMap is not null) return mMaxLevelMap;
            var map = new Dictionary<int, int>();
            // Counts the rows of each position: three rows for position 3 give a maximum level of
            // 3. This equals the highest level only while levels run from 1 without gaps.
            foreach (JDNSkillLv row in StaticDatar.G.m_NSkillLv_list) map[row.pos] = map.GetValueOrDefault(row.pos) + 1;
            return mMaxLevelMap = map;
        }
    }

    /// <summary>Drops the caches; the next use rebuilds them from the current tables.</summary>
    public static void Release()
    {
        mSkillPosMap = null;
        mMaxLevelMap = null;
        mRuneSkillMap = null;
    }

    public static int SkillCount(int occupation) => SkillPosMap.TryGetValue(occupation, out var byPos) ? byPos.Count : 0;

    /// <summary>The level that opens the slot; never, for a slot the occupation lacks.</summary>
    public static int UnlockedLv(int occupation, int position) =>
        SkillPosMap.TryGetValue(occupation, out var byPos) && byPos.TryGetValue(position, out JDNSkillPos? row) ? row.ulv : int.MaxValue;

    /// <summary>
    /// The opening level itself is unlocked: with 10, level 9 is locked and level 10 is not.
    /// </summary>
    public static bool IsLocked(int occupation, int position, int level) => level < UnlockedLv(occupation, position);

    /// <summary>
    /// Without a player the current user is taken, and without that one the level counts as 0.
    /// </summary>
    public static bool IsLocked(int occupation, int position, UserData? player = null) =>
        IsLocked(occupation, position, (player ?? GameInfo.UserInfo)?.Level ?? 0);

    public static int MaxLevel(int position) => MaxLevelMap.GetValueOrDefault(position);

    /// <summary>
    /// Position 3 at level 12 has key 3012. Null when the table or the row is missing.
    /// </summary>
    private static JDNSkillLv? LevelRow(int position, int level) => StaticDatar.G.m_NSkillLv_dic?.TryGet(position * 1000 + level);

    /// <summary>
    /// The cost of reaching this level from the one below. A missing row gives 0, so 0 does not
    /// prove that the level exists.
    /// </summary>
    public static int LevelUpCost(int position, int level) => LevelRow(position, level)?.item?.num ?? 0;

    public static int LevelLimit(int position, int level) => LevelRow(position, level)?.ulv ?? 0;

    /// <summary>
    /// The first matching row in table order decides, whatever its occupation. An unknown skill
    /// gives 1, the same answer as a skill really in position 1.
    /// </summary>
    public static int SkillPos(int skill_id)
    {
        foreach (JDNSkillPos row in StaticDatar.G.m_NSkillPos_list)
            if (row.id == skill_id) return row.pos;
        return 1;
    }

    /// <summary>
    /// Returns 0 when the skill has no rune at that position; of several, the first in table order
    /// is taken.
    /// </summary>
    public static int GetSkillRuneId(int skill_id, int rune_pos)
    {
        if (!RuneSkillMap.TryGetValue(skill_id, out List<JDNSkillFw>? runes)) return 0;
        JDNSkillFw? rune = runes.Find(r => r.pos == rune_pos);
        return rune?.id ?? 0;
    }

    /// <summary>The skill in a slot; the occupation and position must exist.</summary>
    public static int GetSkillId(int occupation, int position) => SkillPosMap[occupation][position].id;

    public static int MaxSkillPoints => BaseValues.Int(MaxPointKey, DefaultMaxSkillPoints);

    /// <summary>Points spent on slot levels; level 1 of a slot is free and position 0 is no slot.</summary>
    public static int ConsumedSkillPoints(UserData player)
    {
        int sum = 0;
        List<int> sPos = player.SPos;
        for (int p = 1; p < sPos.Count; p++)
        {
            // Level rows are keyed position x 1000 + level, so no level beyond 999 has a row of its own.
            int n = Math.Clamp(sPos[p], 0, 999);
            // Slot 2 at level 3 adds rows 2002 and 2003; a level without a row adds nothing.
            for (int l = 2; l <= n; l++) sum += LevelRow(p, l)?.item?.num ?? 0;
        }
        return sum;
    }

    /// <summary>
    /// The inner Math.Max keeps the upper bound from falling below 0, since Math.Clamp throws when
    /// its minimum exceeds its maximum.
    /// </summary>
    public static int SkillPoints(UserData player) => Math.Clamp(player.jnd ?? 0, 0, Math.Max(0, MaxSkillPoints));

    /// <summary>
    /// Spending beyond what is owned gives 0, not a negative number: 10 owned and 12 spent leave 0.
    /// </summary>
    public static int RemainSkillPoints(UserData player) =>
        Math.Clamp(SkillPoints(player) - ConsumedSkillPoints(player), 0, Math.Max(0, MaxSkillPoints));

    public static bool SkillLevelUpSurfficient(UserData player, int position, int level) =>
        RemainSkillPoints(player) >= LevelUpCost(position, level);

    /// <summary>The player hero's fight skills: slots, talents, runes, then equipment suits.</summary>
    public static List<R3FightSkillInfo> GetFightSkillInfoList(UserData player)
    {
        var list = new List<R3FightSkillInfo>();
        int occ = player.Occupation;
        for (int p = 1; p < player.SPos.Count; p++)
        {
            // Must come before GetSkillId, which throws for a slot the occupation lacks; such a
            // slot has int.MaxValue as its opening level and so is skipped here as locked.
            if (IsLocked(occ, p, player)) continue;
            int id = GetSkillId(occ, p);
            list.Add(new R3FightSkillInfo { id = id, fw = player.GetEquipedRuneId(id), lv = player.GetSkillLevel(id), ctype = R3FightSkillClassType.NORMAL });
        }
        JsonDic<JDNTalent>? talents = StaticDatar.G.m_NTalent_dic;
        foreach (int t in player.talent)
        {
            if (t <= 0) continue;
            JDNTalent? row = talents?.TryGet(t);
            if (row?.skill is null) continue;
            foreach (int s in row.skill)
                if (s != 0) list.Add(new R3FightSkillInfo { id = s, fw = 0, lv = 1, ctype = R3FightSkillClassType.NORMAL });
        }
        JsonDic<JDruneRandAttr>? randAttrs = StaticDatar.G.m_runeRandAttr_dic;
        foreach (RuneData? rune in player.RPos)
        {
            if (rune is null) continue;
            foreach (int attr in rune.rand_)
            {
                JDruneRandAttr? row = randAttrs?.TryGet(attr);
                // Occupations count from 1 and the list from 0, so occupation 1 reads index 0.
                if (row?.skill_list is null || occ - 1 < 0 || occ - 1 >= row.skill_list.Count) continue;
                int s = row.skill_list[occ - 1];
                if (s <= 0) continue;
                list.Add(new R3FightSkillInfo { id = s, fw = 0, lv = 1, ctype = R3FightSkillClassType.HUFU, shipin_icon = row.icon ?? "" });
                // A rune gives at most one skill: the first attribute with a skill for this
                // occupation. Attributes without one are passed over.
                break;
            }
        }
        BuildEquipSkill(list, player.EPos);
        return list;
    }

    /// <summary>
    /// Reduces the worn pieces to their ids, leaving out empty places, for the overload that counts
    /// suits.
    /// </summary>
    public static void BuildEquipSkill(List<R3FightSkillInfo> list, List<EquipData?> equipment)
    {
        var ids = new List<int>(equipment.Count);
        foreach (EquipData? e in equipment)
            if (e is not null) ids.Add(e.id);
        BuildEquipSkill(list, ids);
    }

    /// <summary>Suit skills of every suit worn with at least two pieces, each qualifying entry adding its own.</summary>
    public static void BuildEquipSkill(List<R3FightSkillInfo> list, List<int> equipment)
    {
        JsonDic<JDequipList>? equips = StaticDatar.G.m_equipList_dic;
        var suits = new List<(int suit, int count)>();
        foreach (int id in equipment)
        {
            JDequipList? row = equips?.TryGet(id);
            if (row is null || row.suit <= 0) continue;
            // A list instead of a dictionary keeps suits in the order their first piece appears,
            // which sets the order of the added skills. The same id twice counts as two pieces.
            int at = suits.FindIndex(s => s.suit == row.suit);
            if (at < 0) suits.Add((row.suit, 1));
            else suits[at] = (row.suit, suits[at].count + 1);
        }
        JsonDic<JDequipSuit>? suitTable = StaticDatar.G.m_equipSuit_dic;
        JsonDic<JDNSkill>? skills = Table;
        foreach ((int suit, int count) in suits)
        {
            if (count < 2) continue;
            JDequipSuit? row = suitTable?.TryGet(suit);
            if (row?.attr is null) continue;
            foreach (SuitAttrEffect entry in row.attr)
            {
                // With 4 pieces worn, entries needing 2 and 4 both apply, while one needing 5 does
                // not.
                if (entry is null || entry.num > count) continue;
                foreach (int s in new[] { entry.skill1, entry.skill2, entry.skill3 })
                {
                    if (s <= 0) continue;
                    JDNSkill? skill = skills?.TryGet(s);
                    // A skill with no row or an empty Coll is left out. Nothing removes
                    // duplicates, so a skill named by two entries is added twice.
                    if (skill?.Coll is { Count: > 0 })
                        list.Add(new R3FightSkillInfo { id = s, fw = 0, lv = 1, ctype = R3FightSkillClassType.EQUIP });
                }
            }
        }
    }
}

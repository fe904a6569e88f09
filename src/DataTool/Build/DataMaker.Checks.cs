using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace DataTool.Build;

/// <summary>
/// The two checks the converter applies to table data: trimming the padded lists of the skill and equipment tables
/// before a table is written, and listing the monster skills that no monster and no AI action uses.
/// </summary>
public sealed partial class DataMaker
{
    // The sheet layout of the converter, rows counted from 1.
    public const int mc_key_type_row = 1;
    public const int mc_key_row = 2;
    public const int mc_des_type_row = 3;
    public const int mc_value_begin_row = 4;
    public const int mc_row_min_num = 5;

    /// <summary>The first id of monster skills.</summary>
    public static int mc_mskill_id_begin = 80000;

    // The highest index a padded list is scanned from: the sheets give these lists fixed lengths.
    private const int MonsterEffectScanFrom = 19;
    private const int CleanEffectScanFrom = 5;
    private const int TakeLimitScanFrom = 2;
    private const int EquipSkillScanFrom = 5;

    /// <summary>Monster skill ids without a user, as the last <see cref="FileFilter"/> found them.</summary>
    public List<int> m_unused_skill_list = new();

    /// <summary>
    /// The table text with its padding trimmed: "NSkill" and "equipList" lose the empty entries at the end of their
    /// padded lists (monster skills also their texts), any other table comes back unchanged.
    /// </summary>
    public static string InfoTail(string file_name, string info)
    {
        switch (file_name)
        {
            case "NSkill":
            {
                var table = new JsonDic<JDNSkill>(info, "NSkill");
                foreach (JDNSkill r in table.DataList)
                {
                    if (r.Coll is not { Count: > 0 } || r.Coll[0] is not { } s) continue;
                    bool monsterSkill = r.id >= mc_mskill_id_begin;
                    if (s.s_e_c is { } effects)
                        Trim(effects, monsterSkill ? MonsterEffectScanFrom : effects.Count - 1, e => e is { e: > 0 });
                    if (s.c_e is { } clean) Trim(clean, CleanEffectScanFrom, v => v > 0);
                    if (s.t_l_c is { } limits) Trim(limits, TakeLimitScanFrom, l => l is { l: > 0 });
                    if (monsterSkill)
                    {
                        s.d = "";
                        s.n = "";
                    }
                }
                return table.ToString();
            }
            case "equipList":
            {
                var table = new JsonDic<JDequipList>(info, "equipList");
                foreach (JDequipList r in table.DataList)
                    if (r.skill_list is { } skills) Trim(skills, EquipSkillScanFrom, v => v > 0);
                return table.ToString();
            }
            default:
                return info;
        }
    }

    /// <summary>
    /// Keeps the list up to the highest index from <paramref name="scanFrom"/> down to 1 whose entry counts; entry 0
    /// always stays. A list shorter than the sheet's length is scanned from its own last entry.
    /// </summary>
    private static void Trim<T>(List<T> list, int scanFrom, Func<T, bool> counts)
    {
        if (list.Count == 0) return;
        int keep = 0;
        for (int i = Math.Min(scanFrom, list.Count - 1); i >= 1; i--)
        {
            if (!counts(list[i])) continue;
            keep = i;
            break;
        }
        list.RemoveRange(keep + 1, list.Count - keep - 1);
    }

    /// <summary>
    /// Lists the monster skills (ids above the first monster skill id) that no monster's skill list and no AI action
    /// names, in skill table order.
    /// </summary>
    public void FileFilter() => FileFilter(StaticDatar.GetSingle());

    public void FileFilter(StaticDatar store)
    {
        var used = new HashSet<int>();
        foreach (JDMonster m in store.m_Monster_dic?.DataList ?? [])
            foreach (int id in m.skill ?? []) used.Add(id);
        foreach (JDAiBehaviorTree tree in store.m_AiBehaviorTree_dic?.DataList ?? [])
        {
            foreach (JDAiBehaviorTreeSub entry in tree.Coll ?? [])
            {
                foreach (string piece in (entry?.action ?? "").Split('&'))
                {
                    // Each piece is bracketed: its first and last characters are the brackets.
                    if (piece.Length < 2) continue;
                    foreach (string part in piece[1..^1].Split('.'))
                    {
                        if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= mc_mskill_id_begin)
                            used.Add(v);
                    }
                }
            }
        }
        List<JDNSkill> skills = store.m_NSkill_dic?.DataList ?? [];
        m_unused_skill_list = skills.Where(s => s.id > mc_mskill_id_begin && !used.Contains(s.id)).Select(s => s.id).ToList();
        Log.Info("总共" + skills.Count.ToString(CultureInfo.InvariantCulture) + "技能，其中未使用的有" +
                 m_unused_skill_list.Count.ToString(CultureInfo.InvariantCulture));
    }
}

/*
 * Keeps the skill editor's dependent choices in step and turns the final one into a queued cast.
 * BuildLists fills the tables once and then enters a chain: RefreshModelIndex calls
 * RefreshSkillInfo, then RefreshSkillIndex, RefreshRunePosIndex and RefreshSlotIndex, which ends
 * in Play. A selecter's callback enters the same chain at its own level, so a change resets each
 * later choice to its first entry. An empty level stops the chain, clears what follows it and
 * plays nothing. Names and records sit in parallel lists joined by index, and these must be filled
 * and cleared together.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>The chain of choices: class or monster, skill, rune variant, resource slot; the effect rows and playing.</summary>
public partial class SkillMaker
{
    public const float mc_ui_height = 30f;
    public const string HeroGroupCaption = "主角";
    public const string MonsterGroupCaption = "怪物组";
    public const int MonsterGroupCount = 8;
    /// <summary>
    /// Monster groups are id bands of 2000 starting here: group 0 holds 10000 to 11999, group 7
    /// holds 24000 to 25999.
    /// </summary>
    public const int MonsterIdStart = 10000;
    public const int MonsterGroupSize = 2000;
    /// <summary>Slots list amounts 0, one unit, ... up to this many units.</summary>
    public const int MaxSlotUnits = 5;
    public const int SuitKeyBase = 1001;
    public const int SuitKeyPerClass = 1000;
    public const int SuitCount = 7;
    public const string SpriteLayer = "Sprite";

    [NonSerialized] public List<R3HeroInfo> m_hero_list = new();
    [NonSerialized] public List<string> m_hero_name_list = new();
    /// <summary>
    /// Skill ids by owner. Class ids and monster ids share the one key space, so they must not
    /// overlap: the later row would replace the earlier one's list.
    /// </summary>
    [NonSerialized] public Dictionary<int, List<int>> m_class_skill_dic = new();
    [NonSerialized] public List<TuspInfo> m_group_list = new();
    [NonSerialized] public int m_occ_index;
    [NonSerialized] public R3HeroInfo? m_current_hero;
    [NonSerialized] public List<JDNSkill> m_skill_list = new();
    [NonSerialized] public List<string> m_skill_name_list = new();
    [NonSerialized] public int m_skill_index;
    [NonSerialized] public JDNSkill? m_current_skill;
    [NonSerialized] public List<string> m_rune_pos_name_list = new();
    [NonSerialized] public int m_rune_pos_index;
    [NonSerialized] public JDNSkillSub? m_current_sub_skill;
    [NonSerialized] public List<string> m_slot_name_list = new();
    [NonSerialized] public int m_current_slot;
    [NonSerialized] public List<SkillEffectUnit> m_effect_unit_list = new();
    /// <summary>The row widgets beside <see cref="m_effect_unit_list"/>, one per row, with the entry each shows.</summary>
    [NonSerialized] public List<GameObject> m_effect_row_list = new();
    /// <summary>
    /// The entry each row shows, by row number. Hidden rows keep their last entry until the row is
    /// used again.
    /// </summary>
    [NonSerialized] public List<SkillEffectInfo> m_effect_info_list = new();
    /// <summary>
    /// Clip names of the current model; the clip at the same index in m_ani_sub_list belongs to the
    /// name, which is how GetAniTick finds its key times.
    /// </summary>
    [NonSerialized] public List<string> m_ani_list = new();
    [NonSerialized] public List<JDaniSub> m_ani_sub_list = new();
    [NonSerialized] public List<string> m_fx_name_list = new();
    [NonSerialized] public List<string> m_se_name_list = new();
    [NonSerialized] public ToolUiSelecter? m_occ_selecter_new;
    [NonSerialized] public ToolUiSelecter? m_skill_selecter;
    [NonSerialized] public ToolUiSelecter? m_rune_selecter;
    [NonSerialized] public ToolUiSelecter? m_slot_selecter;

    public List<string> GetAniList() => m_ani_list;

    /// <summary>
    /// BuildLists assigns a new sound list but refills the clip and effect lists in place, so a
    /// caller that holds on to this result keeps the old names after a rebuild.
    /// </summary>
    public List<string> GetSeList() => m_se_name_list;

    public List<string> GetFxList() => m_fx_name_list;

    /// <summary>Key time <paramref name="index"/> in seconds of the first clip of that name; 0 when there is none.</summary>
    public float GetAniTick(string ani, int index)
    {
        int i = m_ani_list.IndexOf(ani);
        if (i < 0 || i >= m_ani_sub_list.Count || m_ani_sub_list[i].spec_time is not { } times || index < 0 || index >= times.Count) return 0f;
        return times[index];
    }

    /// <summary>The current row's area argument in metres.</summary>
    public float GetSkillDis() => (m_current_sub_skill?.a_a ?? 0) * 0.01f;

    /// <summary>
    /// Caption put before each slot amount. An unlisted type gives the text "Null", so the slot
    /// list can still be built.
    /// </summary>
    public static string GetCostName(int res_type) => res_type switch
    {
        1 => "怒气",
        2 => "圣能",
        3 => "杀意",
        4 => "集中",
        5 => "奥能",
        6 => "福音",
        _ => "Null",
    };

    /// <summary>
    /// Returns null when the scene lacks the template or the parent, or the template has no
    /// ToolUiSelecter; callers therefore reach each selecter through a null check, and the chain
    /// runs without it.
    /// </summary>
    public ToolUiSelecter? BuildSelecter(float y)
    {
        if (UIselectPref is null || main_ui_root is null)
        {
            Log.Error($"{Tag} no selecter template or parent in the scene; the choice cannot be shown");
            return null;
        }
        GameObject go = Instantiate(UIselectPref, main_ui_root);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        ToolUiSelecter? s = go.Get<ToolUiSelecter>();
        if (s is not null && m_selecter_panel is not null) s.Bound(m_selecter_panel);
        return s;
    }

    /// <summary>An effect row widget under the time line, and its timeline record.</summary>
    public SkillEffectUnit BuildSkillUnit(float y)
    {
        // Without a template or time line a bare object stands in, so the row lists still grow and
        // the skill player still gets a unit for each entry.
        GameObject go = SkillEffectPref is not null && time_line_root is not null
            ? Instantiate(SkillEffectPref, time_line_root)
            : new GameObject("SkillEffectUnit");
        SkillEffectUnit unit = go.Get<SkillEffectUnit>() ?? go.Add<SkillEffectUnit>();
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        // The three lists grow together, so one row number addresses the unit, its widget and its
        // entry. The blank entry only holds the place until RefreshSlotIndex stores the real one.
        m_effect_unit_list.Add(unit);
        m_effect_row_list.Add(go);
        m_effect_info_list.Add(new SkillEffectInfo());
        return unit;
    }

    /// <summary>Builds the selecters and the lists, then chooses the first entry.</summary>
    public void BuildLists()
    {
        m_occ_selecter_new = BuildSelecter(-mc_ui_height);
        m_skill_selecter = BuildSelecter(-2 * mc_ui_height);
        m_rune_selecter = BuildSelecter(-3 * mc_ui_height);
        m_slot_selecter = BuildSelecter(-4 * mc_ui_height);
        foreach (ToolUiSelecter? s in new[] { m_occ_selecter_new, m_skill_selecter, m_rune_selecter, m_slot_selecter }) s?.Init("", false);

        m_hero_list.Clear();
        m_hero_name_list.Clear();
        m_class_skill_dic.Clear();
        m_group_list.Clear();
        foreach (JDNClass row in StaticDatar.G.GetList<JDNClass>("NClass"))
        {
            m_hero_list.Add(new R3HeroInfo("", row, TestAttributes()) { m_type = SpriteType.SELF, level = TestLevel, name = CasterName });
            m_hero_name_list.Add(row.name ?? "");
            m_class_skill_dic[row.id] = new List<int>();
        }
        int classes = m_hero_list.Count;
        // Group bounds are inclusive indices into m_hero_list. Classes come first, so with 4
        // classes this group is 0 to 3 and the monsters begin at 4.
        m_group_list.Add(new TuspInfo(HeroGroupCaption, 0, classes - 1));
        List<JDMonster> monsters = StaticDatar.G.GetList<JDMonster>("Monster");
        int begin = classes;
        for (int g = 0; g < MonsterGroupCount; g++)
        {
            int low = MonsterIdStart + MonsterGroupSize * g;
            int count = monsters.Count(m => m.id >= low && m.id < low + MonsterGroupSize);
            // The bounds come from counts alone, so they fit the list only while the Monster table
            // runs in ascending id order with no id below the first band. An empty band ends one
            // before it begins.
            m_group_list.Add(new TuspInfo(MonsterGroupCaption + g, begin, begin + count - 1));
            begin += count;
        }
        foreach (JDMonster row in monsters)
        {
            m_hero_list.Add(new R3HeroInfo(row));
            m_hero_name_list.Add(row.name ?? "");
            // Monsters name their skills in their own row; ids of 0 or less are empty places and
            // are dropped.
            m_class_skill_dic[row.id] = (row.skill ?? []).Where(s => s > 0).ToList();
        }
        foreach (JDNSkill skill in StaticDatar.G.GetList<JDNSkill>("NSkill"))
        {
            // Only the first variant names the owner. This loop must follow the two that create
            // the dictionary's lists, or no owner would be found.
            if (skill.Coll is not { Count: > 0 } || skill.Coll[0].o == 0) continue;
            int owner = skill.Coll[0].o;
            if (m_class_skill_dic.TryGetValue(owner, out List<int>? list)) list.Add(skill.id);
            else Log.Warn($"{Tag} NSkill {skill.id}: its class {owner} has no row in NClass; the skill is not listed");
        }
        m_occ_selecter_new?.SetInfo(m_hero_name_list, RefreshModelIndex, true, 0, m_group_list);

        m_rune_pos_name_list = ["0", "1", "2", "3", "4"];
        m_fx_name_list.Clear();
        StaticDatar store = StaticDatar.G;
        // Effect names from all eleven tables in table order; a table that is not loaded is
        // skipped, and a name present in two tables is listed twice.
        foreach (List<string>? keys in new[]
        {
            store.m_fx_dic?.Keys, store.m_fx1_dic?.Keys, store.m_fx2_dic?.Keys, store.m_fx3_dic?.Keys, store.m_fx4_dic?.Keys,
            store.m_fx5_dic?.Keys, store.m_fx6_dic?.Keys, store.m_fx7_dic?.Keys, store.m_fx8_dic?.Keys, store.m_fx9_dic?.Keys,
            store.m_fx10_dic?.Keys,
        })
            if (keys is not null) m_fx_name_list.AddRange(keys);
        m_se_name_list = store.GetList<JDse>("se").Select(s => s.name ?? "").ToList();

        RefreshModelIndex(m_occ_index);
        m_skill_selecter?.Focus(true);
    }

    /// <summary>
    /// Makes a class or monster the caster. An index out of range leaves the earlier choice as it
    /// was.
    /// </summary>
    public void RefreshModelIndex(int index)
    {
        if (index < 0 || index >= m_hero_list.Count)
        {
            Log.Warn($"{Tag} entry {index}: there are {m_hero_list.Count} entries");
            return;
        }
        m_occ_index = index;
        m_occ_selecter_new?.SetIndex(index);
        m_current_hero = m_hero_list[index];
        // The id is written into the list's own entry, so the new sprite carries the id of the
        // first fighter, or the first left-side id when nobody is fighting yet.
        m_current_hero.id = m_fight_list.Count > 0 ? m_fight_list[0].id : R3Def.mc_left_id_begin;
        // Must be asked before m_self is replaced; afterwards the selection would still point at
        // the sprite that was swapped out and would not follow the caster.
        bool moveSelection = m_current is not null && ReferenceEquals(m_current, m_self);
        if (m_self is not null && m_core_self is not null && m_engine is not null)
        {
            // Only the client sprite is replaced; the new one is tied to the same core unit before
            // the engine swaps it in.
            var twin = new ClientSprite(m_current_hero);
            twin.JiHuo(m_core_self);
            m_engine.ChangeSprite(m_self, twin);
            m_self = twin;
            if (moveSelection) m_current = twin;
        }
        m_ani_list.Clear();
        m_ani_sub_list.Clear();
        foreach (JDani row in StaticDatar.G.GetList<JDani>("ani"))
        {
            // Clips belong to the model, not to the class or monster, and several rows with the
            // same id add up.
            if (row.id != m_current_hero.model_id || row.Coll is null) continue;
            foreach (JDaniSub sub in row.Coll)
            {
                m_ani_list.Add(sub.name ?? "");
                m_ani_sub_list.Add(sub);
            }
        }
        RefreshSkillInfo();
    }

    private bool CurrentIsMonster => m_current_hero?.IsMonster() ?? false;

    private int CurrentKey => m_current_hero?.sid ?? 0;

    /// <summary>
    /// Lists the current entry's skills in NSkill table order, not in the order the owner names
    /// them; an owned id without an NSkill row is left out.
    /// </summary>
    public void RefreshSkillInfo()
    {
        m_skill_index = 0;
        m_skill_list.Clear();
        m_skill_name_list.Clear();
        List<int> owned = m_class_skill_dic.GetValueOrDefault(CurrentKey) ?? [];
        foreach (JDNSkill skill in StaticDatar.G.GetList<JDNSkill>("NSkill"))
        {
            if (!owned.Contains(skill.id)) continue;
            m_skill_list.Add(skill);
            m_skill_name_list.Add(skill.Coll is { Count: > 0 } ? skill.Coll[0].n ?? "" : "");
        }
        m_skill_selecter?.SetInfo(m_skill_name_list, RefreshSkillIndex, false, 0, null);
        if (m_skill_list.Count == 0)
        {
            // Without the clearing that follows, Play would still find the previous entry's skill
            // and cast it.
            Log.Warn($"{Tag} {m_current_hero?.name} ({CurrentKey}) has no skills: nothing to choose or play");
            ClearAfterSkill();
            return;
        }
        RefreshSkillIndex(0);
    }

    public void RefreshSkillIndex(int index)
    {
        if (index < 0 || index >= m_skill_list.Count) return;
        m_skill_index = index;
        m_skill_selecter?.SetIndex(index);
        m_current_skill = m_skill_list[index];
        List<JDNSkillSub> variants = m_current_skill.Coll ?? [];
        m_rune_pos_name_list = variants.Select(v => "[" + v.n + "]").ToList();
        m_rune_selecter?.SetInfo(m_rune_pos_name_list, RefreshRunePosIndex, true, 0, null);
        if (variants.Count == 0)
        {
            Log.Warn($"{Tag} NSkill {m_current_skill.id} has no variants: nothing to choose or play");
            // The variant still belongs to the previous skill; left in place, Play would pair it
            // with the new skill's id.
            m_current_sub_skill = null;
            m_slot_name_list.Clear();
            m_slot_selecter?.SetInfo(m_slot_name_list, RefreshSlotIndex, true, 0, null);
            HideRows(0);
            return;
        }
        RefreshRunePosIndex(0);
    }

    /// <summary>A choice with nothing after it: the later selecters empty, no rows, nothing played.</summary>
    private void ClearAfterSkill()
    {
        m_current_skill = null;
        m_current_sub_skill = null;
        m_rune_pos_name_list = [];
        m_slot_name_list.Clear();
        m_rune_selecter?.SetInfo(m_rune_pos_name_list, RefreshRunePosIndex, true, 0, null);
        m_slot_selecter?.SetInfo(m_slot_name_list, RefreshSlotIndex, true, 0, null);
        HideRows(0);
    }

    public void RefreshRunePosIndex(int index)
    {
        if (m_current_skill?.Coll is not { } variants || index < 0 || index >= variants.Count) return;
        m_rune_pos_index = index;
        m_current_sub_skill = variants[index];
        // The bars must take this variant's values before RefreshSlotIndex runs: that ends in
        // Play, which writes the bars back into the row and would otherwise store the previous
        // variant's locks here.
        m_move_lock_bar?.SetValue(m_current_sub_skill.hy);
        m_rotate_lock_bar?.SetValue(m_current_sub_skill.rlt);
        m_current_slot = 0;
        m_slot_name_list.Clear();
        if (!CurrentIsMonster && m_current_hero?.jd is { } row)
        {
            string caption = GetCostName(row.cost_res);
            for (int k = 0; k <= MaxSlotUnits; k++)
            {
                // With a unit of 30 and a maximum of 100 the slots are 0, 30, 60 and 90, since 120
                // is over the maximum; with a unit of 20 all six up to 100 are listed.
                int amount = k * row.res_unit;
                if (amount > row.res_max) break;
                // A unit of 0 lists six slots of amount 0: each is a block of effect entries of its own.
                m_slot_name_list.Add(caption + amount);
            }
            m_slot_selecter?.SetInfo(m_slot_name_list, RefreshSlotIndex, true, 0, null);
            m_slot_selecter?.GameObject.SetActive(true);
            m_rune_selecter?.GameObject.SetActive(true);
        }
        else
        {
            // A monster entry has no cost slots, so both selecters are hidden and the chain goes
            // on with variant 0 and slot 0.
            m_slot_selecter?.GameObject.SetActive(false);
            m_rune_selecter?.GameObject.SetActive(false);
        }
        RefreshSlotIndex(0);
    }

    public void RefreshSlotIndex(int index)
    {
        m_current_slot = index;
        int used = 0;
        List<SkillEffectInfo> entries = m_current_sub_skill?.s_e_c ?? [];
        // Each slot owns a fixed-size block of the variant's entries: with blocks of N, slot 2
        // covers 2N to 3N - 1. A short list just ends early, and a slot past its end shows no rows
        // but still plays.
        for (int i = R3Def.MC_SKILL_EFFECT_COLL_NUM * index; i < R3Def.MC_SKILL_EFFECT_COLL_NUM * (index + 1) && i < entries.Count; i++)
        {
            if (i < 0) continue;
            SkillEffectInfo entry = entries[i];
            // Empty entries take no row, so rows are packed from the top and a row number is not
            // the entry's index in the block.
            if (entry is null || entry.e == 0) continue;
            // Rows are reused between choices. The row number can exceed the built rows by one at
            // most, so a single new row is enough.
            if (used >= m_effect_unit_list.Count) BuildSkillUnit(-mc_ui_height * used);
            GameObject row = m_effect_row_list[used];
            row.SetActive(true);
            row.Transform.LocalPosition = new Vector3(0f, -mc_ui_height * used, 0f);
            m_effect_info_list[used] = entry;
            m_effect_unit_list[used].Init(entry);
            // The click handler needs its own copy: it would otherwise share the counter and every
            // button would open the number reached after the loop.
            int number = used;
            if (row.GetInChildren<Button>(includeInactive: true) is { } button) button.onClick.Set(() => SelectEffectB(number));
            used++;
        }
        // Leftover rows must be hidden before Play, which hands over the rows that are active;
        // otherwise effects of the previous slot would go out with the cast.
        HideRows(used);
        Play(true);
    }

    /// <summary>
    /// Hides rows from this number on and keeps them for reuse; 0 hides them all.
    /// </summary>
    private void HideRows(int from)
    {
        for (int k = from; k < m_effect_row_list.Count; k++)
        {
            m_effect_row_list[k].SetActive(false);
            m_effect_unit_list[k].SetActive(false);
        }
    }

    /// <summary>The row rows currently shown, for the skill player to lay out.</summary>
    private List<SkillEffectUnit> ShownUnits()
    {
        var list = new List<SkillEffectUnit>();
        for (int k = 0; k < m_effect_row_list.Count; k++)
            if (m_effect_row_list[k].ActiveSelf) list.Add(m_effect_unit_list[k]);
        return list;
    }

    public void SelectEffectB(int index)
    {
        if (index < 0 || index >= m_effect_info_list.Count) return;
        // The editor gets the entry itself, not a copy, so what it changes there is what the
        // variant holds at the next Play.
        if (m_effect_maker is null) Log.Info($"{Tag} effect row {index} ({m_effect_info_list[index].e}): no effect editor host in the scene");
        else m_effect_maker.Show(m_effect_info_list[index]);
    }

    /// <summary>Plays the current skill: speed from the label, lock values written back, a cast queued for the next tick.</summary>
    public void Play(bool force)
    {
        // Set before the check, so a new speed takes effect even when there is nothing to cast.
        Time.Scale = SpeedScale();
        if (m_current_skill is null || m_current_sub_skill is null || m_core_self is null)
        {
            Log.Warn($"{Tag} no skill chosen: nothing plays");
            return;
        }
        // Written before the cast is queued, because the message carries this same row. Fractions
        // are cut off: 12.9 is stored as 12.
        if (m_move_lock_bar is not null) m_current_sub_skill.hy = (int)MathF.Truncate(m_move_lock_bar.GetValue());
        if (m_rotate_lock_bar is not null) m_current_sub_skill.rlt = (int)MathF.Truncate(m_rotate_lock_bar.GetValue());
        m_effect_maker?.RefreshData();
        m_drive_list.Add(new DmEditUseSkill(m_current_skill.id, m_current_sub_skill, m_current_slot, ShownUnits(), m_core_self, m_core_target, m_back_sprite));
        ResetPR(force);
        m_self?.ResetIdle(false);
    }

    public void ResetPR(bool force)
    {
        if (m_dis_shower is null || m_core_enginie is null || m_current_sub_skill is null) return;
        // The sprites are passed anew each time because RefreshModelIndex replaces m_self.
        m_dis_shower.SetInfo(m_core_enginie, m_self, m_target, m_current_sub_skill, force);
    }

    /// <summary>Applies the look keys to the caster: suit, wing, glow level and hat. Nothing for a monster entry.</summary>
    public void RefreshModeSuit()
    {
        // The key below is built from the entry's place in the list, which is a class position
        // only for the entries before the monsters.
        if (m_self is null || m_current_hero is null || CurrentIsMonster) return;
        // Suits run in blocks of 1000 per class position, and the suit number wraps at seven:
        // class position 2 with suitIndex 9 gives 2 + 2000 + 1001 = 3003.
        int key = suitIndex % SuitCount + SuitKeyPerClass * m_occ_index + SuitKeyBase;
        if (StaticDatar.G.GetTable<JDSuitShow>("SuitShow")?[key] is not { } suit)
        {
            Log.Warn($"{Tag} SuitShow {key}: no such row; the look stays");
            return;
        }
        List<JDwingList> wings = StaticDatar.G.GetList<JDwingList>("wingList");
        if (wings.Count > 0)
        {
            // The double remainder also wraps backwards: -1 with 5 wings becomes 4. The wrapped
            // value is stored, so the next step counts on from it.
            wing_index = ((wing_index % wings.Count) + wings.Count) % wings.Count;
            // A suit without a wing gets a record to hold the chosen id; for the others the choice
            // replaces the id the suit had.
            suit.wing ??= new WingInfo();
            suit.wing.id = wings[wing_index].id;
        }
        // Only the last two digits of jx are passed on: 305 gives 5.
        AvatarBank.GetSingle().ResetAvatarModelByEquip(m_self.GetGo(), suit.career_id, suit.elist, jx % 100, showHat, suit.wing, 0, SpriteLayer);
    }
}

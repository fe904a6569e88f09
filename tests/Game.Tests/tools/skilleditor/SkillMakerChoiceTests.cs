/*
 * Follows the chain of choices in the skill editor scene, where picking an entry fills the skill
 * list, and a skill then fills the rune and slot lists, the effect rows and the cast that plays.
 * Open loads the tables, with a test's edits made through EditRow, before it loads the scene,
 * because the scene makes its first choices from them. Tests then call the maker's Refresh methods
 * as a selecter would and read its lists. Casts filters the maker's drive list, so tests clear
 * that list first when only the cast of the new choice should count.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The chain of choices in the skill editor scene (entry, skill, rune, slot) on the shipped tables with a row or two
/// changed per case: the slot captions, the effect rows of a slot, where the selection goes, the monster skill order
/// and what an entry without skills or a skill without variants leaves.
/// </summary>
public sealed class SkillMakerChoiceTests : IDisposable
{
    private const float Dt = 0.05f;

    // The first class entry and the first of its skills, both chosen when the scene starts.
    private const string FirstClass = "1";
    /// <summary>
    /// Must be the skill the scene picks first, since the slot test edits this row and then reads
    /// it without choosing anything.
    /// </summary>
    private const string FirstSkill = "1001";

    /// <summary>
    /// Stays null until Open has run, so a test may step the host only after opening the scene.
    /// </summary>
    private HeadlessHost? _host;

    public SkillMakerChoiceTests()
    {
        // World and stored preferences outlive a single test; leftovers from another one could
        // change how the scene starts.
        GameWorld.Reset();
        Prefs.DeleteAll();
    }

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// Gives the scene after its first frame, with the first entry, skill and slot already chosen.
    /// Without an edit the shipped tables are used as they are.
    /// </summary>
    private SkillMaker Open(Action<Dictionary<string, string>>? edit = null)
    {
        RepoFiles.InitSampleStaticData(edit);
        _host = new HeadlessHost();
        Scenes.Load("SkillEditor");
        _host.Step(Dt);
        return SkillMaker.GetSingle()!;
    }

    /// <summary>Changes one row of a table text in place; a row that is not there is added at the end.</summary>
    private static void EditRow(Dictionary<string, string> tables, string table, string key, Action<JsonObject> change)
    {
        // Rows are joined by "$" and read key^json, so no row text may hold a "$" of its own.
        List<string> rows = tables[table].Split('$', StringSplitOptions.RemoveEmptyEntries).ToList();
        // The caret belongs to the match: key "1" finds the row "1^..." but not "10101^...".
        int at = rows.FindIndex(r => r.StartsWith(key + "^", StringComparison.Ordinal));
        JsonObject row = at >= 0 ? JsonNode.Parse(rows[at][(key.Length + 1)..])!.AsObject() : new JsonObject();
        // A row that is new starts as an empty object, so the callback has to set what the loader
        // and the test need, its id included.
        change(row);
        string text = key + "^" + row.ToJsonString();
        if (at >= 0) rows[at] = text;
        else rows.Add(text);
        tables[table] = string.Join("$", rows);
    }

    private static int ClassCount() => StaticDatar.G.GetList<JDNClass>("NClass").Count;

    /// <summary>
    /// Entries list the classes first and the monsters after them in table order. The id must be in
    /// the table: a miss gives -1 and so points at the last class.
    /// </summary>
    private static int EntryOfMonster(int id) => ClassCount() + StaticDatar.G.GetList<JDMonster>("Monster").FindIndex(m => m.id == id);

    private static List<DmEditUseSkill> Casts(SkillMaker maker) => maker.m_drive_list.OfType<DmEditUseSkill>().ToList();

    /// <summary>
    /// The count is the maximum divided by the unit, rounded down, plus one for the zero slot, and
    /// at most six: 35 / 10 gives 0, 10, 20, 30 and so four slots, while 100 / 10 would give eleven
    /// and stops at six. Cost kinds 0 and 7 have no caption and show "Null".
    /// </summary>
    [Theory]
    [InlineData(1, 10, 30, "怒气", 4)]
    [InlineData(6, 10, 35, "福音", 4)]
    [InlineData(3, 10, 100, "杀意", 6)]
    [InlineData(0, 10, 30, "Null", 4)]
    [InlineData(7, 10, 30, "Null", 4)]
    [InlineData(2, 10, 0, "圣能", 1)]
    [InlineData(2, 0, 30, "圣能", 6)] // a unit of 0: six slots of amount 0, each a block of entries of its own
    public void A_class_lists_slots_of_its_cost_caption_and_amounts_from_zero_in_resource_units_up_to_its_maximum_and_at_most_five_units(
        int costRes, int unit, int max, string caption, int slots)
    {
        SkillMaker maker = Open(t => EditRow(t, "NClass", FirstClass, r =>
        {
            r["cost_res"] = costRes;
            r["res_unit"] = unit;
            r["res_max"] = max;
        }));
        Assert.Equal(0, maker.m_occ_index);
        // Caption and amount are joined without a space, k * unit being the amount of slot k.
        Assert.Equal(Enumerable.Range(0, slots).Select(k => caption + k * unit), maker.m_slot_name_list);
        Assert.True(maker.m_slot_selecter!.GameObject.ActiveSelf && maker.m_rune_selecter!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_shows_a_row_for_each_non_empty_entry_of_its_twenty_in_order_30_apart_and_an_all_empty_slot_shows_none_and_still_plays()
    {
        // Slot 0: an effect, an empty entry, another effect; slot 1 is all empty.
        SkillMaker maker = Open(t => EditRow(t, "NSkill", FirstSkill, r =>
        {
            var entries = new JsonArray();
            // Forty entries make two slots of twenty: 0 to 19 belong to slot 0 and 20 to 39 to
            // slot 1.
            for (int i = 0; i < 40; i++)
            {
                int e = i switch { 0 => 51001, 2 => 10001, _ => 0 };
                entries.Add(new JsonObject { ["e"] = e, ["t"] = i == 2 ? 1 : 0, ["a"] = i == 2 ? 200 : 0 });
            }
            r["Coll"]![0]!["s_e_c"] = entries;
        }));
        Assert.Equal(1001, maker.m_current_skill!.id);
        List<GameObject> shown = maker.m_effect_row_list.Where(r => r.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        // The second row sits at -30, not -60, so the empty entry between the two effects leaves
        // no gap.
        Assert.Equal([0f, -30f], shown.Select(r => r.Transform.LocalPosition.Y));
        Assert.Equal([51001, 10001], maker.m_effect_info_list.Take(2).Select(e => e.e));

        // Drops the cast of the opening choice, so that the single one found below comes from the
        // change of slot.
        maker.m_drive_list.Clear();
        maker.RefreshSlotIndex(1);
        Assert.DoesNotContain(maker.m_effect_row_list, r => r.ActiveSelf);
        // The rows made for slot 0 are kept, only hidden.
        Assert.Equal(2, maker.m_effect_row_list.Count);
        DmEditUseSkill cast = Assert.Single(Casts(maker));
        Assert.Equal((1001, 1), (cast.m_skill_id, cast.m_slot));
        Assert.Empty(cast.m_ui_list);
    }

    [Fact]
    public void Choosing_another_entry_moves_the_selection_to_the_new_caster_only_when_the_caster_was_selected()
    {
        SkillMaker maker = Open();
        // The scene starts with the target selected, which covers the case where the caster is not
        // the selection.
        Assert.Same(maker.m_target, maker.m_current);
        maker.RefreshModelIndex(1);
        Assert.Same(maker.m_target, maker.m_current);

        // With the caster selected, the change has to carry the selection over; otherwise
        // m_current would point at a unit that has been replaced.
        maker.m_current = maker.m_self;
        var old = maker.m_self;
        maker.RefreshModelIndex(2);
        Assert.NotSame(old, maker.m_self);
        Assert.Same(maker.m_self, maker.m_current);
        Assert.Same(maker.m_self, maker.m_engine!.GetSprite(0));
        Assert.Equal(0, maker.m_current_hero!.id);
    }

    [Fact]
    public void A_monsters_skills_are_listed_in_the_skill_tables_key_order_with_empty_ids_dropped_and_no_rune_or_slot_choice()
    {
        // Given out of order and with a 0 in between, so that both the sorting by table key and
        // the dropping of empty ids show.
        SkillMaker maker = Open(t => EditRow(t, "Monster", "10101", r => r["skill"] = new JsonArray(90102, 0, 90001, 90101)));
        maker.RefreshModelIndex(EntryOfMonster(10101));
        Assert.Equal([90001, 90101, 90102], maker.m_skill_list.Select(s => s.id));
        Assert.Equal(maker.m_skill_list.Select(s => s.Coll[0].n), maker.m_skill_name_list);
        Assert.False(maker.m_rune_selecter!.GameObject.ActiveSelf);
        Assert.False(maker.m_slot_selecter!.GameObject.ActiveSelf);
        Assert.Equal(0, maker.m_current_slot);
    }

    [Fact]
    public void An_entry_without_skills_empties_the_later_selecters_hides_the_rows_plays_nothing_and_logs_it()
    {
        SkillMaker maker = Open(t => EditRow(t, "Monster", "10101", r => r["skill"] = new JsonArray()));
        // Rows have to be visible before the change, or finding none afterwards would prove
        // nothing.
        Assert.Contains(maker.m_effect_row_list, r => r.ActiveSelf);
        maker.m_drive_list.Clear();
        // Opened after the scene has loaded, so the captured lines come from this choice alone.
        using var log = new LogCapture();
        maker.RefreshModelIndex(EntryOfMonster(10101));
        Assert.Empty(maker.m_skill_list);
        Assert.Null(maker.m_current_skill);
        Assert.Null(maker.m_current_sub_skill);
        Assert.Empty(maker.m_rune_pos_name_list);
        Assert.Empty(maker.m_slot_name_list);
        Assert.DoesNotContain(maker.m_effect_row_list, r => r.ActiveSelf);
        Assert.Empty(Casts(maker));
        Assert.Contains(log.Problems, l => l.StartsWith("[SkillMaker]", StringComparison.Ordinal) && l.Contains("has no skills", StringComparison.Ordinal));
        // Playing by key finds nothing to cast either, and the frame goes on.
        maker.Play(false);
        // A frame has to pass without an exception even though no skill is chosen.
        _host!.Step(Dt);
        Assert.Empty(Casts(maker));
    }

    [Fact]
    public void A_skill_without_variants_empties_the_rune_and_slot_selecters_plays_nothing_and_logs_it()
    {
        SkillMaker maker = Open(t =>
        {
            EditRow(t, "NSkill", "99999", r =>
            {
                r["id"] = 99999;
                r["Coll"] = new JsonArray();
            });
            // The monster gets the new skill as its only one, so choosing the monster chooses the
            // skill without variants too.
            EditRow(t, "Monster", "10101", r => r["skill"] = new JsonArray(99999));
        });
        maker.m_drive_list.Clear();
        using var log = new LogCapture();
        maker.RefreshModelIndex(EntryOfMonster(10101));
        Assert.Equal(99999, maker.m_current_skill!.id);
        // Skill names come from the first variant; a skill without one still takes a blank place,
        // which keeps the name list in step with the skill list.
        Assert.Equal([""], maker.m_skill_name_list);
        Assert.Null(maker.m_current_sub_skill);
        Assert.Empty(maker.m_rune_pos_name_list);
        Assert.Empty(maker.m_slot_name_list);
        Assert.DoesNotContain(maker.m_effect_row_list, r => r.ActiveSelf);
        Assert.Empty(Casts(maker));
        Assert.Contains(log.Problems, l => l.StartsWith("[SkillMaker] NSkill 99999", StringComparison.Ordinal) && l.Contains("no variants", StringComparison.Ordinal));
        _host!.Step(Dt);
        Assert.Empty(Casts(maker));
    }
}

/*
 * Checks that the side a skill form declares in t_a agrees with the targets of the effects it
 * lists. Rows reads a table's text into JSON rows by id; the test joins two effect tables into one
 * map from id to target and looks up the forms of NSkill in it. Mismatches are gathered first, so
 * one failure names them together.
 */
using System.Text.Json;
using Game.Tests.StaticData.Records;

namespace Game.Tests.Battle.Ai;

/// <summary>The sample skills name the side the AI aims them at as their hit effects work: allies for buffs and heals, else foes.</summary>
public class SampleSkillSideTests
{
    private const int OwnTeamCode = 4;

    private static Dictionary<int, JsonElement> Rows(string table)
    {
        string text = RepoFiles.LoadTable(table);
        var rows = new Dictionary<int, JsonElement>();
        foreach (string part in text.Split('$'))
        {
            int sep = part.IndexOf('^', StringComparison.Ordinal);
            // A piece with no ^ or nothing before it is skipped, and a repeated id keeps its last
            // row.
            if (sep > 0) rows[int.Parse(part[..sep], System.Globalization.CultureInfo.InvariantCulture)] = JsonDocument.Parse(part[(sep + 1)..]).RootElement.Clone();
        }
        return rows;
    }

    [Fact]
    public void Each_sample_skill_form_aims_at_the_side_its_hit_effects_work_on()
    {
        var targets = new Dictionary<int, int>();
        foreach (string table in new[] { "NSkillEffectDamage", "NSkillEffectSpe" })
            foreach ((int id, JsonElement row) in Rows(table))
                targets[id] = row.GetProperty("target_info").GetProperty("target").GetInt32();

        var wrong = new List<string>();
        foreach ((int id, JsonElement skill) in Rows("NSkill"))
        {
            foreach (JsonElement form in skill.GetProperty("Coll").EnumerateArray())
            {
                var hits = form.GetProperty("s_e_c").EnumerateArray().Where(e => e.GetProperty("t").GetInt32() == 1)
                    .Select(e => targets.GetValueOrDefault(e.GetProperty("e").GetInt32())).ToList();
                // All is true of an empty list, so a form without such entries would be expected
                // to aim at side 1.
                if (hits.Count == 0) continue;
                int side = form.GetProperty("t_a")[0].GetInt32();
                // One effect with another target, or with an id in neither table (looked up as 0),
                // is enough to expect 2.
                int expected = hits.All(t => t == OwnTeamCode) ? 1 : 2;
                if (side != expected) wrong.Add(id + " " + form.GetProperty("n").GetString() + ": " + side);
            }
        }
        Assert.Empty(wrong);
    }
}

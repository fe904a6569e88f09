using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using Server.Tables;

namespace Server.Tests.Items;

/// <summary>
/// The sample sets, equipment skills and whole-set bonuses as the equipment pages and the totals read them. Set
/// membership goes by an id's thousands group and last two digits, so a set is sound only when every piece that
/// matches one of its ids sits at a part the set names: otherwise a worn piece outside the set counts towards it
/// and the shown count exceeds the set's size.
/// </summary>
public sealed class EquipWearDataTests
{
    private static readonly ServerTables Tables = new(Path.Combine(TestServer.RepoRoot, "data", "static"));

    private static IReadOnlyDictionary<int, JDequipList> Equips => Tables.ById<JDequipList>("equipList", nameof(EquipWearDataTests), "none", r => r.id);

    private static IReadOnlyDictionary<int, JDequipSuit> Suits => Tables.ById<JDequipSuit>("equipSuit", nameof(EquipWearDataTests), "none", r => r.id);

    private static IReadOnlyDictionary<int, JDNSkill> Skills => Tables.ById<JDNSkill>("NSkill", nameof(EquipWearDataTests), "none", r => r.id);

    /// <summary>The texts a description key shows: the interface texts and the message tables, as the game merges them.</summary>
    private static HashSet<string> TextKeys()
    {
        var keys = new HashSet<string>(Localization.ParseMessages(File.ReadAllBytes(Path.Combine(TestServer.RepoRoot, "assets", "Localization", "English.txt"))).Keys, StringComparer.Ordinal);
        foreach (string table in new[] { "MsgList", "MsgList1", "MsgList2", "MsgList3" })
        {
            string path = Path.Combine(TestServer.RepoRoot, "data", "static", table + ".json");
            if (!File.Exists(path)) continue;
            // One row a line: the key, "^", the text.
            foreach (string line in File.ReadAllLines(path))
                if (line.IndexOf('^', StringComparison.Ordinal) is > 0 and int at) keys.Add(line[..at]);
        }
        return keys;
    }

    [Fact]
    public void Every_set_with_named_parts_holds_its_pieces_at_those_parts_and_no_other_piece_counts_towards_it()
    {
        var wrong = new List<string>();
        List<JDequipSuit> named = Suits.Values.Where(s => s.armorPosName?.Any(n => !string.IsNullOrEmpty(n)) == true).ToList();
        Assert.Contains(named, s => s.armorPosName.Count(n => !string.IsNullOrEmpty(n)) == 4 && s.attr.Any(a => a.num == 2) && s.attr.Any(a => a.num == 4));
        foreach (JDequipSuit suit in named)
        {
            foreach (int id in suit.armorPosid)
            {
                if (!Equips.TryGetValue(id, out JDequipList? row)) wrong.Add($"set {suit.id}: {id} has no equipList row");
                else if (row.suit != suit.id) wrong.Add($"set {suit.id}: {id} carries set {row.suit}");
            }
            foreach (JDequipList row in Equips.Values)
            {
                bool member = EquipHelper.isSuitEquip(row.id, suit.armorPosid);
                bool namedPart = row.armorL >= 0 && row.armorL < suit.armorPosName.Count && !string.IsNullOrEmpty(suit.armorPosName[row.armorL]);
                if (member && !namedPart) wrong.Add($"set {suit.id}: {row.id} counts towards it at part {row.armorL}, which the set does not name");
                if (row.suit == suit.id && !member) wrong.Add($"set {suit.id}: {row.id} carries the set but is none of its pieces");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_skill_a_set_bonus_or_a_piece_names_has_a_level_whose_description_has_a_text()
    {
        HashSet<string> texts = TextKeys();
        var named = new List<(string Who, int Skill)>();
        foreach (JDequipSuit suit in Suits.Values)
            foreach (SuitAttrEffect bonus in suit.attr ?? [])
                foreach (int skill in new[] { bonus.skill1, bonus.skill2, bonus.skill3 })
                    if (skill > 0) named.Add(("set " + suit.id, skill));
        foreach (JDequipList row in Equips.Values)
            foreach (int skill in row.skill_list ?? [])
                if (skill > 0) named.Add(("equipment " + row.id, skill));
        Assert.Contains(named, n => n.Who.StartsWith("set", StringComparison.Ordinal));
        Assert.Contains(named, n => n.Who.StartsWith("equipment", StringComparison.Ordinal));

        var wrong = new List<string>();
        foreach ((string who, int skill) in named)
        {
            if (!Skills.TryGetValue(skill, out JDNSkill? row) || row.Coll is not { Count: > 0 } levels) wrong.Add($"{who}: skill {skill} has no level");
            else if (string.IsNullOrEmpty(levels[0].d) || !texts.Contains(levels[0].d)) wrong.Add($"{who}: skill {skill} describes itself with \"{levels[0].d}\", which has no text");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void The_whole_set_bonus_rows_are_named_add_attributes_and_bring_a_new_effect_only_on_some_levels()
    {
        List<JDequipAch> rows = Tables.Rows<JDequipAch>("equipAch", nameof(EquipWearDataTests), "none").Values.ToList();
        Assert.True(rows.Count >= 4, rows.Count + " rows");
        Assert.Equal(rows.Select(r => r.id).Order(), rows.Select(r => r.id));
        Assert.All(rows.Skip(1), r => Assert.False(string.IsNullOrEmpty(r.name) || r.attr is not { Count: > 0 } || r.attr.Any(a => a.i <= 0), "level " + r.id));
        var steps = rows.Skip(1).Zip(rows.Skip(2), (before, row) => row.effect != before.effect).ToList();
        // Some levels bring a new effect and some keep the one before.
        Assert.Contains(true, steps);
        Assert.Contains(false, steps);
    }
}

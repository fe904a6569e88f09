/*
 * Runs StaticDataCheck.Run over the sample tables and checks the problem lines it returns.
 * Unchanged data must give an empty list; the other checks damage the loaded text in memory and
 * expect a line naming the place. Table text is a run of pieces joined by '$', each a row key, '^'
 * and the row's JSON, and ReplaceInRow relies on that layout to edit a single row. Broken
 * references are compared with the full list, while damage that may cause further lines is
 * searched for among the results.
 */
using Game.StaticData.Records;

namespace Game.Tests.StaticData.Records;

public class StaticDataCheckTests
{
    private static Dictionary<string, string> SampleData() => RepoFiles.LoadStaticData();

    /// <summary>
    /// Both key lists are sorted and compared whole, so a table without a source and a source
    /// without a table each fail.
    /// </summary>
    [Fact]
    public void Sample_data_has_one_source_per_table_and_nothing_else()
    {
        Assert.Equal(TableCatalog.Tables.Select(t => t.Name).Order(StringComparer.Ordinal), SampleData().Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Sample_data_passes()
    {
        Assert.Empty(StaticDataCheck.Run(SampleData()));
    }

    [Fact]
    public void A_dangling_skill_id_is_named_by_table_row_and_field()
    {
        var data = SampleData();
        // Exchanges the whole Monster text for the fixture, so the exact list below also requires
        // the fixture's other rows to agree with the sample tables.
        data["Monster"] = File.ReadAllText(RepoFiles.Fixture("Monster_dangling_skill.json"));

        var problems = StaticDataCheck.Run(data);

        Assert.Equal(["[StaticDataCheck] Monster 10101 skill: 99999 is no row of NSkill"], problems);
    }

    /// <summary>
    /// The arguments are table, row key, text to find, replacement and the expected line without
    /// its prefix. In stage 103, for example, boss_list changes from 10199 to 10198, an id Monster
    /// lacks. The two NSkill cases differ in where the id leads: 51999 is missed in
    /// NSkillEffectAni, while 991001 fits no effect table and is reported by its kind.
    /// </summary>
    [Theory]
    [InlineData("NSkill", "1001", "\"e\":51001", "\"e\":51999", "NSkill 1001 Coll[0].s_e_c: 51999 is no row of NSkillEffectAni")]
    [InlineData("NSkill", "1001", "\"e\":51001", "\"e\":991001", "NSkill 1001 Coll[0].s_e_c: 991001 is no row of any effect table (kind 99)")]
    [InlineData("NSkillEffectSpe", "20001", "\"b_type\":1", "\"b_type\":77", "NSkillEffectSpe 20001 buffer: 77 is no row of NBuffer")]
    [InlineData("Monster", "10199", "\"ai_id\":10199", "\"ai_id\":4242", "Monster 10199 ai_id: 4242 is no row of AiBehaviorTree")]
    [InlineData("stage", "103", "\"boss_list\":[10199]", "\"boss_list\":[10198]", "stage 103 boss_list: 10198 is no row of Monster")]
    // Chapter 100 (the stages off the story line) has no row by design; any other chapter must have one.
    [InlineData("stage", "201", "\"story\":2,", "\"story\":101,", "stage 201 story: 101 is no row of story")]
    [InlineData("stage", "101", "\"key\":20001", "\"key\":20999", "stage 101 item: 20999 is no row of the resources or item, equipList, runeList, itemGroupInfo, itemGroup, monsterPic")]
    [InlineData("itemGroup", "1", "\"key\":20005", "\"key\":29999", "itemGroup 1 Coll[1].key: 29999 is no row of the resources or item, equipList, runeList, itemGroupInfo, itemGroup, monsterPic")]
    [InlineData("NClass", "3", "\"atkid\":[3001]", "\"atkid\":[3009]", "NClass 3 atkid: 3009 is no row of NSkill")]
    [InlineData("equipList", "100001", "\"randAttr\":[1]", "\"randAttr\":[9]", "equipList 100001 randAttr: 9 is no row of attrGroup")]
    [InlineData("attrGroup", "1", "\"attrId\":3", "\"attrId\":99", "attrGroup 1 Coll[1].attrId: 99 is no row of attrSet")]
    // A plot speaker above mode 9 is a monster model; 0 to 9 name heroes (or none).
    [InlineData("guidePlot", "395", "\"mode\":2024", "\"mode\":2099", "guidePlot 395 mode: 2099 is no row of model (a monster speaker)")]
    [InlineData("runeRankUp", "4", "\"i\":20005", "\"i\":29999", "runeRankUp 4 cost: 29999 is no row of the resources or item, equipList, runeList, itemGroupInfo, itemGroup, monsterPic")]
    [InlineData("goblin", "2", "\"boss\":10102", "\"boss\":10198", "goblin 2 boss: 10198 is no row of Monster")]
    public void A_dangling_reference_names_its_table_row_and_field(string table, string key, string from, string to, string problem)
    {
        var data = SampleData();
        data[table] = ReplaceInRow(data[table], key, from, to);

        // Comparing the full list also proves that one broken id causes no follow-up lines.
        Assert.Equal(["[StaticDataCheck] " + problem], StaticDataCheck.Run(data));
    }

    /// <summary>
    /// The first edit leaves a stray comma, so the JSON no longer maps. The second changes the id
    /// inside the JSON while the key before '^' stays 10101. The third puts '=' into a string
    /// value, which is reported for the table without a row key.
    /// </summary>
    [Theory]
    [InlineData("Monster", "10101", "\"name\":\"Forest Wolf\"", "\"name\":\"Forest Wolf\",", "Monster 10101: row does not map")]
    [InlineData("Monster", "10101", "{\"id\":10101", "{\"id\":10109", "Monster 10101 id: the row says 10109")]
    [InlineData("Monster", "10101", "\"dead_se\":\"monster_die\"", "\"dead_se\":\"a=b\"", "Monster: character \"=\"")]
    public void A_row_that_cannot_be_read_is_named(string table, string key, string from, string to, string problem)
    {
        var data = SampleData();
        data[table] = ReplaceInRow(data[table], key, from, to);

        Assert.Contains(StaticDataCheck.Run(data), p => p.StartsWith("[StaticDataCheck] " + problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("base", "timeZone")]
    [InlineData("base", "maxULv")]
    [InlineData("battleBase", "invincibleBuff")]
    [InlineData("gontshi_config", "crit_M")]
    [InlineData("config", "1")]
    public void A_missing_key_the_code_reads_is_named(string table, string key)
    {
        var data = SampleData();
        // The '^' in the prefix makes the key match whole: dropping key 1 keeps a row with key 10.
        data[table] = string.Join('$', data[table].Split('$').Where(r => !r.StartsWith(key + "^", StringComparison.Ordinal)));

        Assert.Contains($"[StaticDataCheck] {table} {key}: key the code reads is missing", StaticDataCheck.Run(data));
    }

    [Fact]
    public void Tables_outside_the_store_and_malformed_pieces_are_named()
    {
        var data = SampleData();
        data["NoSuchTable"] = "1^{\"id\":1}";
        // The added piece has no '^' to part a key from a row, which makes it the one piece
        // counted below.
        data["AiDialog"] += "$garbage";

        var problems = StaticDataCheck.Run(data);

        Assert.Contains("[StaticDataCheck] NoSuchTable: not a table of the store", problems);
        Assert.Contains(problems, p => p.StartsWith("[StaticDataCheck] AiDialog: 1 piece(s) are no key and row text", StringComparison.Ordinal));
    }

    /// <summary>
    /// Replaces the first occurrence of the text in the row with this key and leaves the other rows
    /// as they were. The row text must hold no '$' of its own, or the split would cut it.
    /// </summary>
    private static string ReplaceInRow(string tableText, string key, string from, string to)
    {
        var rows = tableText.Split('$');
        int index = Array.FindIndex(rows, r => r.StartsWith(key + "^", StringComparison.Ordinal));
        Assert.True(index >= 0, $"no row {key}");
        // Stops a case whose sample row has changed; otherwise IndexOf would give -1 and the
        // slices below would throw.
        Assert.Contains(from, rows[index]);
        int at = rows[index].IndexOf(from, StringComparison.Ordinal);
        rows[index] = rows[index][..at] + to + rows[index][(at + from.Length)..];
        return string.Join('$', rows);
    }
}

/*
 * Checks how AchievementCounters turns a stored record and a type row into a number (Value), holds
 * it against a target (Complete) and reads a claim mark (Received). The first tests share one set
 * of type rows and one record text; the path tests build a one-row table around the path under
 * test, some with stage and chapter tables. Records are parsed anew in each test, so no change
 * carries over. Tests of unreadable input open a LogCapture before the first read, as they check
 * the logged line too.
 */
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Activities;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>The achievement counters the server reads from a stored record, in each form of an `achieveType` key.</summary>
[Collection(nameof(LogCapture))]
public sealed class AchievementCountersTests
{
    /// <summary>
    /// comp sets the direction of Complete: 0 is met at or above the target, 1 at or below it.
    /// </summary>
    private static JDachieveType Type(int id, int comp, params string[] key) => new() { id = id, key = [.. key], comp = comp };

    /// <summary>
    /// The first key part picks the source: "info" reads a member or path of the record, "achieve"
    /// the received marks, and the others the counters in the record's achieve map. Where the
    /// second part is empty, each argument fills its place, so type 5 with 101 reads
    /// "u-stagewin-101". The third part combines the arguments: "0" sums them, "1" counts those
    /// above 0.
    /// </summary>
    private static readonly AchievementCounters s_counters = new(new Dictionary<int, JDachieveType>
    {
        [1] = Type(1, 0, "info", "lv", ""),
        [2] = Type(2, 0, "info", "wing.3", ""),
        [3] = Type(3, 0, "achieve", "", ""),
        [8] = Type(8, 0, "info", "name", ""),
        [4] = Type(4, 0, "pay", "rmb", "0"),
        [5] = Type(5, 0, "stagewin", "", "0"),
        [6] = Type(6, 0, "stagewin", "", "1"),
        [7] = Type(7, 1, "ladder", "best", "0"),
    });

    /// <summary>
    /// Two entries are present but 0, which tells counting by presence from counting by value;
    /// "v-pay-rmb" has another uid, so type 4 must read 30 and not 99.
    /// </summary>
    private const string Record = """
        {"uid":"u","lv":12,"wing":{"lv":2},"name":"x","achieve":{"u-pay-rmb":30,"u-stagewin-101":2,"u-stagewin-102":5,"u-stagewin-103":0,
        "u-achieve-11":1,"u-achieve-12":0,"u-ladder-best":40,"v-pay-rmb":99}}
        """;

    /// <summary>
    /// Type 3 gives 2 because 11 and 12 have entries, though 12 holds 0. Type 5 gives 2 + 5 = 7,
    /// missing counters adding nothing. Type 6 gives 2, as 103 holds 0 and 104 is absent.
    /// </summary>
    public static TheoryData<string, int, int[], long> Values => new()
    {
        // (case, type, keys, value)
        { "a member of the record", 1, [], 12 },
        { "a member that is no number", 8, [], 0 },
        { "a path of the record: the wing at level 2", 2, [2], 1 },
        { "received achievements, whatever their value", 3, [11, 12, 13, 0], 2 },
        { "one counter", 4, [], 30 },
        { "per-argument counters summed", 5, [101, 102, 104, 0], 7 },
        { "per-argument counters above 0 counted", 6, [101, 102, 103, 104], 2 },
        { "a type the table lacks", 99, [101], 0 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_form_reads_its_own_counters(string what, int type, int[] keys, long value) =>
        Assert.True(value == s_counters.Value((JsonObject)JsonNode.Parse(Record)!, type, keys), what);

    [Fact]
    public void Without_a_counter_map_every_form_reads_0_and_nothing_is_received()
    {
        var data = (JsonObject)JsonNode.Parse("""{"uid":"u"}""")!;
        // Types 1, 2 and 8 are left out because they read the record itself, not the achieve map.
        Assert.All([3, 4, 5, 6, 7], t => Assert.Equal(0, s_counters.Value(data, t, [101, 11])));
        Assert.False(AchievementCounters.Received(data, 11));
    }

    /// <summary>
    /// Type 4 reads 30 and needs at least the target. Type 7 reads 40, where lower is better, and
    /// needs at most the target, so 39 fails and 100 passes.
    /// </summary>
    public static TheoryData<string, int, long, bool> Completions => new()
    {
        // (case, type, target, complete)
        { "reaching: at the target", 4, 30, true },
        { "reaching: below the target", 4, 31, false },
        { "falling: at the target", 7, 40, true },
        { "falling: above the target", 7, 39, false },
        { "falling: below the target", 7, 100, true },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_counter_completes_by_its_type_s_comparison(string what, int type, long target, bool complete) =>
        Assert.True(complete == s_counters.Complete((JsonObject)JsonNode.Parse(Record)!, target, type, []), what);

    /// <summary>
    /// A plain comparison would pass these: 0 is at most 100 for type 7, and at least 0 or -5 for
    /// type 4. A value of 0 has to fail whatever the target.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 100)]
    [InlineData(4, 0)]
    [InlineData(4, -5)]
    public void A_counter_at_0_is_never_complete(int type, long target) =>
        Assert.False(s_counters.Complete((JsonObject)JsonNode.Parse("""{"uid":"u","achieve":{}}""")!, target, type, []));

    // ---- paths of the record ----

    private static readonly Dictionary<int, JDstage> s_stages = new()
    {
        [101] = new JDstage { id = 101, story = 1, level = 1 },
        [104] = new JDstage { id = 104, story = 1, level = 1 },
        [105] = new JDstage { id = 105, story = 1, level = 1 },
        [201] = new JDstage { id = 201, story = 2, level = 1 },
        [901] = new JDstage { id = 901, story = 100, level = 1 },
    };

    /// <summary>
    /// The last id of a stage list ends the chapter: with 105 on top chapter 1 is done, with 104 it
    /// is not. Stage 901 belongs to story 100, which has no row here.
    /// </summary>
    private static readonly Dictionary<int, JDstory> s_stories = new()
    {
        [1] = new JDstory { id = 1, stage = [101, 105] },
        [2] = new JDstory { id = 2, stage = [201, 205] },
    };

    /// <summary>
    /// step[0], 105, is the top passed stage; step[1], 103, is what the level 1 stages are held
    /// against. So stage 101 reads 1 and stage 105 reads 0.
    /// </summary>
    private const string Held = """
        {"uid":"u","step":[105,103],"ambit":[4,7],"raid":{"7":[0,0,1]},"monster_cards":{"31":1},"pet":{"41":{"rank":3},"42":{}},
        "wing":{"lv":3}}
        """;

    /// <summary>
    /// The argument picks the entry and the path what to read in it: "raid.x.2" with 7 takes index
    /// 2 of [0,0,1], which is 1. For "story.1" with step [201], the top stage lies in chapter 2, so
    /// chapter 1 counts as ended.
    /// </summary>
    public static TheoryData<string, string, int[], string, int> Paths => new()
    {
        // (case, path, keys, record members over Held, value)
        { "an ambit entry", "ambit.1", [], "", 7 },
        { "an ambit entry past the list", "ambit.2", [], "", 0 },
        { "an ambit entry that is no number", "ambit.x", [], "", 0 },
        { "a chapter whose last stage is the top passed", "story.1", [1], "", 1 },
        { "a chapter after the top passed", "story.1", [2], "", 0 },
        { "a chapter before the one of the top passed", "story.1", [1], """{"step":[201]}""", 1 },
        { "the top passed stage's own chapter, not ended", "story.1", [1], """{"step":[104]}""", 0 },
        { "a top passed stage off the story line", "story.1", [1], """{"step":[901]}""", 0 },
        { "no stage passed", "story.1", [1], """{"step":[0]}""", 0 },
        { "a stage at its level's step", "stage.1", [101], "", 1 },
        { "a stage past its level's step", "stage.1", [105], "", 0 },
        { "a stage the table lacks", "stage.1", [999], "", 0 },
        { "a stage whose level has no step", "stage.1", [101], """{"step":[105]}""", 0 },
        { "a raid element above 0", "raid.x.2", [7], "", 1 },
        { "a raid element at 0", "raid.x.1", [7], "", 0 },
        { "a raid not fought", "raid.x.2", [8], "", 0 },
        { "a monster card held", "monster_cards.1", [31], "", 1 },
        { "a monster card not held", "monster_cards.1", [32], "", 0 },
        { "a valkyrie's rank", "pet.1", [41], "", 3 },
        { "a valkyrie without a rank", "pet.1", [42], "", 0 },
        { "a valkyrie not held", "pet.1", [43], "", 0 },
        { "the wing at the level", "wing.1", [3], "", 1 },
        { "the wing below the level", "wing.1", [4], "", 0 },
        { "no wing", "wing.1", [1], """{"wing":null}""", 0 },
        { "no arguments", "pet.1", [], "", 0 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_reads_the_record_as_the_client_reads_it(string what, string path, int[] keys, string over, int value)
    {
        var counters = new AchievementCounters(new Dictionary<int, JDachieveType> { [1] = Type(1, 0, "info", path, "") }, s_stages, s_stories);
        var data = (JsonObject)JsonNode.Parse(Held)!;
        // An empty text leaves Held as it is, since parsing it would throw. A JsonNode can have
        // only one parent, so each node is cloned before it goes into the other record.
        if (over.Length > 0)
            foreach ((string key, JsonNode? node) in (JsonObject)JsonNode.Parse(over)!) data[key] = node?.DeepClone();
        Assert.True(value == counters.Value(data, 1, keys), what + ": " + counters.Value(data, 1, keys));
    }

    [Theory]
    [InlineData("treasure.1", "[AchievementCounters] the path \"treasure.1\" names no part of the record")]
    [InlineData("story.1", "[AchievementCounters] the top passed stage 901 is on no chapter of the story line")]
    public void A_path_that_reads_nothing_is_said_in_one_line(string path, string line)
    {
        var counters = new AchievementCounters(new Dictionary<int, JDachieveType> { [1] = Type(1, 0, "info", path, "") }, s_stages, s_stories);
        using var log = new LogCapture();
        Assert.Equal(0, counters.Value((JsonObject)JsonNode.Parse("""{"uid":"u","step":[901]}""")!, 1, [1]));
        Assert.Single(log.Lines, l => l.Text.StartsWith(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// A JSON null counts as absent and logs nothing. 4294967296 is 2 to the 32nd, too large for 32
    /// bits although Value returns a long.
    /// </summary>
    public static TheoryData<string, string, long, string?> Members => new()
    {
        // (case, the record's "lv", value, start of the one line logged or null for none)
        { "a whole number", "12", 12, null },
        { "a whole number written with a fraction part", "12.0", 12, null },
        { "absent", "null", 0, null },
        { "text", "\"12\"", 0, "[AchievementCounters] the record member \"lv\" holds \"12\" (String), no 32-bit whole number" },
        { "a fraction", "1.5", 0, "[AchievementCounters] the record member \"lv\" holds 1.5 (Number), no 32-bit whole number" },
        { "above 32 bits", "4294967296", 0, "[AchievementCounters] the record member \"lv\" holds 4294967296 (Number)" },
        { "an object", "{}", 0, "[AchievementCounters] the record member \"lv\" holds {} (Object)" },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void A_record_member_that_is_no_32_bit_whole_number_reads_0_and_is_logged_once(string what, string lv, long value, string? line)
    {
        var counters = new AchievementCounters(new Dictionary<int, JDachieveType> { [1] = Type(1, 0, "info", "lv", "") });
        var data = (JsonObject)JsonNode.Parse("{\"uid\":\"u\",\"lv\":" + lv + "}")!;
        using var log = new LogCapture();
        // The message argument is evaluated even when the check passes, so Value runs twice here
        // and once more on the next line; three reads must leave one logged line.
        Assert.True(value == counters.Value(data, 1, []), what + ": " + counters.Value(data, 1, []));
        Assert.Equal(value, counters.Value(data, 1, []));
        string[] lines = [.. log.Lines.Select(l => l.Text).Where(t => t.StartsWith("[AchievementCounters]", StringComparison.Ordinal))];
        if (line is null) Assert.Empty(lines);
        else Assert.True(lines.Length == 1 && lines[0].StartsWith(line, StringComparison.Ordinal), what + ": " + string.Join(" | ", lines));
    }

    [Theory]
    [InlineData("ambit.x", "[AchievementCounters] the record path \"ambit.x\" has no number in part 2: it reads 0")]
    [InlineData("ambit.", "[AchievementCounters] the record path \"ambit.\" has no number in part 2: it reads 0")]
    [InlineData("raid.x.-1", "[AchievementCounters] the record path \"raid.x.-1\" has no number in part 3: it reads 0")]
    [InlineData("raid.x", "[AchievementCounters] the record path \"raid.x\" has no number in part 3: it reads 0")]
    public void A_path_part_that_is_no_index_reads_0_and_is_logged_once(string path, string line)
    {
        var counters = new AchievementCounters(new Dictionary<int, JDachieveType> { [1] = Type(1, 0, "info", path, "") });
        // The ambit and raid entries are all above 0, so a 0 can only come from the bad path part.
        var data = (JsonObject)JsonNode.Parse("""{"uid":"u","ambit":[7,8],"raid":{"5":[1,1,1]}}""")!;
        using var log = new LogCapture();
        Assert.Equal(0, counters.Value(data, 1, [5]));
        Assert.Equal(0, counters.Value(data, 1, [5]));
        Assert.Equal([line], log.Lines.Select(l => l.Text).Where(t => t.StartsWith("[AchievementCounters]", StringComparison.Ordinal)));
    }
}

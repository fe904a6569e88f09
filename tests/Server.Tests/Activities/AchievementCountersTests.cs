using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Activities;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>The achievement counters the server reads from a stored record, in each form of an `achieveType` key.</summary>
[Collection(nameof(LogCapture))]
public sealed class AchievementCountersTests
{
    private static JDachieveType Type(int id, int comp, params string[] key) => new() { id = id, key = [.. key], comp = comp };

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

    private const string Record = """
        {"uid":"u","lv":12,"name":"x","achieve":{"u-pay-rmb":30,"u-stagewin-101":2,"u-stagewin-102":5,"u-stagewin-103":0,
        "u-achieve-11":1,"u-achieve-12":0,"u-ladder-best":40,"v-pay-rmb":99}}
        """;

    public static TheoryData<string, int, int[], long> Values => new()
    {
        // (case, type, keys, value)
        { "a member of the record", 1, [], 12 },
        { "a member that is no number", 8, [], 0 },
        { "a path the server does not follow", 2, [], 0 },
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
        Assert.All([3, 4, 5, 6, 7], t => Assert.Equal(0, s_counters.Value(data, t, [101, 11])));
        Assert.False(AchievementCounters.Received(data, 11));
    }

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

    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 100)]
    [InlineData(4, 0)]
    [InlineData(4, -5)]
    public void A_counter_at_0_is_never_complete(int type, long target) =>
        Assert.False(s_counters.Complete((JsonObject)JsonNode.Parse("""{"uid":"u","achieve":{}}""")!, target, type, []));

    [Fact]
    public void A_path_is_said_in_one_line()
    {
        using var log = new LogCapture();
        s_counters.Value((JsonObject)JsonNode.Parse(Record)!, 2, []);
        Assert.Single(log.Lines, l => l.Text.StartsWith("[AchievementCounters] type 2 reads the path \"wing.3\"", StringComparison.Ordinal));
    }
}

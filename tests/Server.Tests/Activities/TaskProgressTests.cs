using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Commands.Activities;
using Server.Tables;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>The task progress the server counts from its own stored player, by task type.</summary>
[Collection(nameof(LogCapture))]
public sealed class TaskProgressTests
{
    /// <summary>The server's time the counts are taken at.</summary>
    private const long Now = 1_767_225_600_000;

    private static readonly IGrowthTables s_growth = new ServerGrowthTables(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));

    /// <summary>The task type, the stored record, the progress counted.</summary>
    [Theory]
    [InlineData(TaskProgress.PlayerLevel, """{"lv":7,"ap":300}""", 7)]
    [InlineData(TaskProgress.PlayerLevel, """{"lv":9000000000}""", int.MaxValue)] // held to the client's 32 bits
    [InlineData(TaskProgress.PlayerLevel, """{"lv":-5}""", 0)]
    [InlineData(TaskProgress.WingLevel, """{"wing":{"id":2,"lv":4,"exp":10}}""", 4)]
    [InlineData(TaskProgress.WingLevel, """{"lv":7}""", 0)] // no wing yet
    [InlineData(TaskProgress.WingLevel, """{"wing":[4]}""", 0)] // a wing member of no shape the client reads
    [InlineData(TaskProgress.PlayerLevel, """{}""", 0)]
    public void Each_type_counts_its_own_member_of_the_stored_record(int type, string record, int count) =>
        Assert.Equal(count, TaskProgress.Count(new JDtask { id = 101, type = type }, (JsonObject)JsonNode.Parse(record)!, s_growth, Now));

    /// <summary>
    /// The fight value is worked out afresh from the record, whatever its stored "ap" says (a new role's is 0, and
    /// only growth and fight commands write it), and the record counted on is left as it was.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(9000000000)]
    [InlineData(-5)]
    public void The_fight_value_is_worked_out_afresh_on_a_copy_not_read_from_the_stored_ap(long stored)
    {
        const string record = """{"lv":7,"zhiye":1,"medal":2,"ap":{0}}""";
        var data = (JsonObject)JsonNode.Parse(record.Replace("{0}", stored.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal))!;
        string before = data.ToJsonString();
        int fresh = BasicHelper.CalculateStoredAttributes((JsonObject)JsonNode.Parse(record.Replace("{0}", "0", StringComparison.Ordinal))!, s_growth, Now);
        Assert.True(fresh > 300, "the sample warrior's fight value at level 7 with medal 2 is " + fresh);
        Assert.Equal(fresh, TaskProgress.Count(new JDtask { id = 104, type = TaskProgress.FightValue }, data, s_growth, Now));
        Assert.Equal(before, data.ToJsonString());
    }

    [Theory]
    [InlineData(77)]
    [InlineData(1001)]
    public void A_type_no_rule_counts_reads_0_with_one_line(int type)
    {
        using var log = new LogCapture();
        Assert.Equal(0, TaskProgress.Count(new JDtask { id = 305, type = type }, (JsonObject)JsonNode.Parse("""{"lv":99}""")!, s_growth, Now));
        Assert.Single(log.Lines, l => l.Text.StartsWith("[TaskProgress] task 305 is of type " + type, StringComparison.Ordinal));
    }

    /// <summary>An achievement task counts its achievement counter over its one key when the counters are given.</summary>
    [Theory]
    [InlineData(2001, 0, """{"uid":"u","achieve":{"u-stage-win":4}}""", 4)]
    [InlineData(2002, 101, """{"uid":"u","achieve":{"u-stagewin-101":3,"u-stagewin-102":9}}""", 3)]
    [InlineData(2002, 103, """{"uid":"u","achieve":{"u-stagewin-101":3}}""", 0)]
    [InlineData(2001, 0, """{"uid":"v","achieve":{"u-stage-win":4}}""", 0)] // another role's counter
    public void An_achievement_task_counts_its_counter(int type, int key, string record, int count)
    {
        var counters = new AchievementCounters(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));
        Assert.Equal(count, TaskProgress.Count(new JDtask { id = 9, type = type, key = key }, (JsonObject)JsonNode.Parse(record)!, s_growth, Now, counters));
    }
}

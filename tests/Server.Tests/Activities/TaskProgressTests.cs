using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Activities;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>The task progress the server counts from its own stored player, by task type.</summary>
[Collection(nameof(LogCapture))]
public sealed class TaskProgressTests
{
    /// <summary>The task type, the stored record, the progress counted.</summary>
    [Theory]
    [InlineData(TaskProgress.PlayerLevel, """{"lv":7,"ap":300}""", 7)]
    [InlineData(TaskProgress.FightValue, """{"lv":7,"ap":300}""", 300)]
    [InlineData(TaskProgress.FightValue, """{"lv":7,"ap":9000000000}""", int.MaxValue)] // held to the client's 32 bits
    [InlineData(TaskProgress.FightValue, """{"lv":7,"ap":-5}""", 0)]
    [InlineData(TaskProgress.WingLevel, """{"wing":{"id":2,"lv":4,"exp":10}}""", 4)]
    [InlineData(TaskProgress.WingLevel, """{"lv":7}""", 0)] // no wing yet
    [InlineData(TaskProgress.WingLevel, """{"wing":[4]}""", 0)] // a wing member of no shape the client reads
    [InlineData(TaskProgress.PlayerLevel, """{}""", 0)]
    public void Each_type_counts_its_own_member_of_the_stored_record(int type, string record, int count) =>
        Assert.Equal(count, TaskProgress.Count(new JDtask { id = 101, type = type }, (JsonObject)JsonNode.Parse(record)!));

    [Theory]
    [InlineData(77)]
    [InlineData(1001)]
    public void A_type_no_rule_counts_reads_0_with_one_line(int type)
    {
        using var log = new LogCapture();
        Assert.Equal(0, TaskProgress.Count(new JDtask { id = 305, type = type }, (JsonObject)JsonNode.Parse("""{"lv":99}""")!));
        Assert.Single(log.Lines, l => l.Text.StartsWith("[TaskProgress] task 305 is of type " + type, StringComparison.Ordinal));
    }
}

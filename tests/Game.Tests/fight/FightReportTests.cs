/*
 * Checks how RankBattlefield ranks the units of a battlefield by their statistics, and how the
 * report is written to JSON, alone and inside the fight log. Units builds the input from kill
 * counts, the ranking changes those same objects in place, and the tests read rank and bestCount
 * from them. The log tests go through FightState, which supplies the time and the report, so they
 * reset the game world before and after.
 */
using Game.Battle.Core;
using Game.Core;
using Game.Fight;

namespace Game.Tests.Fight;

/// <summary>The battlefield ranks of the fight report, and the report's wire form.</summary>
public sealed class FightReportTests
{
    /// <summary>
    /// Makes one unit per number and sets its kill count, leaving the other kinds untouched. Kills
    /// sit in slot 0 of data, which is why the tests read data[0].
    /// </summary>
    private static List<FightTongjiInfo> Units(params int[] kills) =>
        kills.Select((k, i) =>
        {
            var t = new FightTongjiInfo { uid = "u" + i, name = "n" + i };
            t.data[(int)TJ_TYPE.KILL].val = k;
            return t;
        }).ToList();

    [Fact]
    public void Among_ten_units_the_top_ranks_one_and_ties_at_the_top_share_it()
    {
        List<FightTongjiInfo> alone = Units(9, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        FightReport.RankBattlefield(alone);
        // A bestCount of 1 also shows that the kinds in which no unit scored earn nobody a best.
        Assert.Equal((1, 1), (alone[0].data[0].rank, alone[0].bestCount));
        Assert.Equal(0, alone[1].bestCount);

        List<FightTongjiInfo> tied = Units(5, 5, 1, 1, 1, 1, 1, 1, 1, 0);
        FightReport.RankBattlefield(tied);
        Assert.Equal([1, 1], tied.Take(2).Select(t => t.data[0].rank));
        Assert.Equal([1, 1], tied.Take(2).Select(t => t.bestCount));
        // A unit without a kill keeps rank 0 there.
        Assert.Equal(0, tied[9].data[0].rank);
    }

    /// <summary>
    /// The best rank depends on the number of units: with ten the top gets 1, with six it gets 5.
    /// Both agree with 11 minus the count, and since bestCount counts first ranks, a small field
    /// yields none.
    /// </summary>
    [Fact]
    public void Among_six_units_the_best_rank_is_five_so_no_one_is_best()
    {
        List<FightTongjiInfo> six = Units(9, 8, 7, 6, 5, 4);
        // Plants a stale rank in a kind that isn't ranked, so the 0 expected at the end proves
        // clearing and not just an untouched start value.
        six[0].data[(int)TJ_TYPE.WIN].rank = 1;
        FightReport.RankBattlefield(six);
        Assert.Equal(5, six[0].data[0].rank);
        Assert.All(six, t => Assert.Equal(0, t.bestCount));
        // Kinds past occupied are cleared and never ranked.
        Assert.Equal(0, six[0].data[(int)TJ_TYPE.WIN].rank);
    }

    [Fact]
    public void The_report_writes_its_keys_in_order()
    {
        string json = NetworkFrame.NetworkUtil.MainJM().ToJson(new FightReport { tongji = [], ap = 7 });
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // EnumerateObject follows the order of the text, so this pins the order of the keys as
        // well as their names. player_list is expected although the test never sets it.
        Assert.Equal(["player_list", "tongji", "ap"], doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_fight_log_carries_the_report_as_an_object_and_null_without_one()
    {
        GameWorld.Reset();
        FightState.UsedTime = 61;
        // The arguments are the star, the goblin flag and the award text; the time comes from
        // FightState.UsedTime. The flag is written as a number, true as 1.
        using (var doc = System.Text.Json.JsonDocument.Parse(Game.Battle.Client.RaGameOver.FightLog(2, true, null)))
        {
            Assert.Equal(["time", "goblin", "star", "res_award", "report"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal((61, 1, 2), (doc.RootElement.GetProperty("time").GetInt32(), doc.RootElement.GetProperty("goblin").GetInt32(), doc.RootElement.GetProperty("star").GetInt32()));
            Assert.Equal(System.Text.Json.JsonValueKind.Null, doc.RootElement.GetProperty("report").ValueKind);
        }
        FightState.FightReport = new FightReport { tongji = Units(3), ap = 9 };
        using (var doc = System.Text.Json.JsonDocument.Parse(Game.Battle.Client.RaGameOver.FightLog(0, false, "")))
        {
            System.Text.Json.JsonElement report = doc.RootElement.GetProperty("report");
            // GetProperty on the report works only if it's nested as a JSON object; a report
            // written as an escaped string would throw here.
            Assert.Equal(9, report.GetProperty("ap").GetInt32());
            Assert.Equal(3, report.GetProperty("tongji")[0].GetProperty("data")[0].GetProperty("val").GetInt32());
            Assert.Equal("", doc.RootElement.GetProperty("res_award").GetString());
        }
        GameWorld.Reset();
    }
}

extern alias LocalServer;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using LocalServer::Server.Tables;

namespace Game.Tests.Features.Pve.Raid;

/// <summary>
/// The shipped raid rows can each be shown and fought: their bosses are monsters of the table, as many as the row
/// counts; a target time with its award; rewards to show; and a raid before them that exists.
/// </summary>
public sealed class ShippedRaidRowsTests
{
    [Fact]
    public void Every_shipped_raid_has_its_bosses_a_target_time_rewards_and_a_known_raid_before_it()
    {
        var tables = new ServerTables(RepoFiles.StaticData);
        Dictionary<int, JDraid> raids = tables.Rows<JDraid>("raid", nameof(ShippedRaidRowsTests), "none").Values.ToDictionary(r => r.id);
        HashSet<string> monsters = tables.Rows<JDMonster>("Monster", nameof(ShippedRaidRowsTests), "none").Values
            .Select(m => m.id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        Assert.NotEmpty(raids);
        var faults = new List<string>();
        foreach (JDraid r in raids.Values)
        {
            if (r.boss_num < 1 || r.boss_list is not { } bosses || bosses.Count != r.boss_num) faults.Add($"raid {r.id}: {r.boss_list?.Count ?? 0} bosses listed for a count of {r.boss_num}");
            else if (bosses.FirstOrDefault(b => !monsters.Contains(b.ToString(System.Globalization.CultureInfo.InvariantCulture))) is int missing and > 0) faults.Add($"raid {r.id}: boss {missing} is no monster");
            if (r.speed is not { Count: 2 } speed || speed[0] <= 0 || speed[1] <= 0) faults.Add($"raid {r.id}: no target time and award");
            if (r.item is not { Count: > 0 }) faults.Add($"raid {r.id}: no rewards");
            if (r.limit is not { Count: 2 } limit) faults.Add($"raid {r.id}: a requirement of {r.limit?.Count ?? 0} parts");
            else if (limit[1] != 0 && !raids.ContainsKey(limit[1])) faults.Add($"raid {r.id}: waits on raid {limit[1]}, no row");
            if (string.IsNullOrEmpty(r.boss_pic) || string.IsNullOrEmpty(r.mini_map) || string.IsNullOrEmpty(r.monster_node)) faults.Add($"raid {r.id}: no picture or backdrop nodes");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

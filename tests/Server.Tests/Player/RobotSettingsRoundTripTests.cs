using GameCore;
using Server.Commands.Player;

namespace Server.Tests.Player;

/// <summary>
/// The robot settings of the player record that the client's matching wait reads: a new role gets them with every
/// raid of the sample table, a role stored before them gets the ones it lacks at its next check-in and keeps the rest.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RobotSettingsRoundTripTests : PageRoundTrip
{
    [Theory]
    [InlineData(false, 10, 20)]
    [InlineData(true, 10, 5)]   // stored before: its own arena wait stays, the rest are filled
    public async Task A_checked_in_record_carries_the_robot_settings(bool storedBefore, int pveRobot, int pvpTime)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("robots", checkIn: storedBefore);
        if (storedBefore)
            player.EditData(d =>
            {
                foreach (string key in StartingBelongings.RobotSettings) d.Remove(key);
                d["pvp_robot_time"] = 5;
            });
        int[] raids = System.IO.File.ReadAllText(Path.Combine(TestServer.RepoRoot, "data", "static", "raid.json")).Split('$')
            .Select(row => row.Trim()).Where(row => row.Length > 0)
            .Select(row => int.Parse(row[..row.IndexOf('^')], System.Globalization.CultureInfo.InvariantCulture)).Order().ToArray();
        using (var client = new ClientCommandLoop(server)) player.CheckIn(client);
        Game.Player.UserData user = GameInfo.UserInfo!;
        Assert.Equal((pveRobot, pvpTime, StartingBelongings.PvpRobotRankLow, StartingBelongings.PvpRobotRankHigh),
            (user.pve_robot, user.pvp_robot_time, user.pvp_robot_rank_low, user.pvp_robot_rank_high));
        Assert.Equal(raids, user.pve_robot_gkid!.Order());
        Assert.Equal(pvpTime, (int)player.StoredData["pvp_robot_time"]!);
        Assert.NotEmpty(raids);
    }
}

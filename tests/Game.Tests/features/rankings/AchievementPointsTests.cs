using Game.Core;
using Game.Features.Rankings;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using GameCore;
using Game.Features.Activities;

namespace Game.Tests.Features.Rankings;

/// <summary>
/// The player's achievement points as the leaderboard shows them, from the check-in's counters: received rewards of
/// the player's class in the groups 100 to 500 count their first reward's number; anything else counts nothing.
/// </summary>
public sealed class AchievementPointsTests : IDisposable
{
    private static string Row(int id, int group, int career, string items) =>
        $"{id}^{{\"id\":{id},\"group\":{group},\"career\":{career},\"item\":{items}}}";

    public AchievementPointsTests() => CoreClockFixture.LoadTables(("achieveTask", string.Join("$",
        Row(1, 101, 0, "[{\"key\":1,\"num\":5,\"val\":1},{\"key\":1,\"num\":900,\"val\":1}]"),
        Row(2, 500, 2, "[{\"key\":1,\"num\":7,\"val\":1}]"),
        Row(3, 301, 4, "[{\"key\":1,\"num\":11,\"val\":1}]"),
        Row(4, 601, 0, "[{\"key\":1,\"num\":13,\"val\":1}]"),
        Row(5, 200, 0, "[]"))),
        // Sub-groups count toward their top group as the group table lists them; 600 is no top group of the five.
        ("achieveGroup", string.Join("$", new[] { 100, 101, 200, 300, 301, 500, 600, 601 }.Select(g => $"{g}^{{\"id\":{g},\"name\":\"g{g}\"}}"))));

    public void Dispose()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }

    [Theory]
    [InlineData(2, new[] { 1, 2, 3, 4, 5 }, 12)]
    [InlineData(4, new[] { 1, 2, 3, 4, 5 }, 16)]
    [InlineData(2, new[] { 2 }, 7)]
    [InlineData(2, new int[0], 0)]
    public void Points_are_the_first_rewards_of_received_achievements_of_the_class_in_the_five_groups(int occupation, int[] received, int points)
    {
        var user = new UserData { UID = "u9", Occupation = occupation };
        user.achieve = new Dictionary<string, long> { ["u9-1107-0"] = 3, ["u8-achieve-2"] = 1 };
        foreach (int id in received) user.achieve[AchievementPoints.ReceivedKey("u9", id)] = 1;
        GameInfo.UserInfo = user;
        Assert.Equal(points, AchievementData.TotalCompPointNum);
    }

    [Fact]
    public void A_player_without_counters_has_no_points()
    {
        GameInfo.UserInfo = new UserData { UID = "u9", Occupation = 2 };
        GameInfo.UserInfo.achieve = null!;
        Assert.Equal(0, AchievementData.TotalCompPointNum);
    }
}

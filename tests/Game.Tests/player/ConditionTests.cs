using Game.Player;
using Game.Tests.Core;
using GameCore;
using Game.Features.Activities;

namespace Game.Tests.Player;

/// <summary>Offer and activity conditions over today's record, the achievement counts and a window of past days.</summary>
public sealed class ConditionTests : IDisposable
{
    private readonly PlayerFixture f = new(
        // Kills count per argument ("uid-k4-n"); wins are one counter ("uid-w9-v").
        ("achieveType", "4^{\"id\":4,\"name\":\"Kills\",\"unitName\":\"kills\",\"key\":[\"k4\",\"\",\"0\"]}$9^{\"id\":9,\"name\":\"Wins\",\"unitName\":\"wins\",\"key\":[\"w9\",\"v\",\"0\"]}"),
        ("record", "default_key^{\"id\":\"default_key\",\"name\":\"Any\",\"unitName\":\"times\"}$login_3^{\"id\":\"login_3\",\"name\":\"Logins\",\"unitName\":\"days\"}"));

    public void Dispose() => f.Dispose();

    /// <summary>Today 26-03-04 with "pay" 5; past days 03-01 .. 03-03 with 3, 1, 3, and a stale copy of today.</summary>
    private static void ThreeDays()
    {
        ServerClock.AtDay(260304);
        PlayerFixture.User.record = new UserDataRecord { ["pay"] = 5 };
        (int day, int pay)[] past = [(260301, 3), (260302, 1), (260303, 3), (260304, 100), (260228, 50)];
        foreach ((int day, int pay) in past)
            GameInfo.Instance.historyRecords.Add(new UserDataRecord { ["pay"] = pay, time = day });
    }

    private static long Ms(int dayIndex) =>
        ServerTime.Instance.ConvertToTimestamp(new DateTime(2000 + dayIndex / 10000, dayIndex / 100 % 100, dayIndex % 100, 12, 0, 0));

    [Theory]
    [InlineData(260301, 260305, 0, 12)] // 3 + 1 + 3 past, today's live 5; the stale copy of today never counts
    [InlineData(260301, 260304, 0, 7)]  // the window ends before today
    [InlineData(260301, 260305, 3, 3)]  // two past days reached 3, today too
    [InlineData(260302, 260304, 3, 1)]
    [InlineData(260305, 260309, 0, 0)]  // a window after today
    public void A_window_sums_its_days_or_counts_the_days_that_reached_the_target(int s, int e, double tar, int expected)
    {
        ThreeDays();
        Assert.Equal(expected, GameInfo.GetClipVal("pay", Ms(s), Ms(e), tar));
        Assert.DoesNotContain(GameInfo.Instance.historyRecords, r => r.time == 260304);
    }

    [Fact]
    public void The_window_sum_is_kept_for_the_same_window_and_rebuilt_for_another()
    {
        ThreeDays();
        Assert.Equal(12, GameInfo.GetClipVal("pay", Ms(260301), Ms(260305), 0));
        GameInfo.Instance.historyRecords.Add(new UserDataRecord { ["pay"] = 40, time = 260302 });
        Assert.Equal(12, GameInfo.GetClipVal("pay", Ms(260301), Ms(260305), 0));
        Assert.Equal(49, GameInfo.GetClipVal("pay", Ms(260302), Ms(260305), 0));
    }

    [Theory]
    [InlineData("", 0, 0L)]
    [InlineData("record.pay", 0, 5L)]
    [InlineData("record.events.12", 0, 2L)]
    [InlineData("history.pay", 0, 12L)]
    [InlineData("history.pay", 3, 3L)]
    [InlineData("achieve.4", 0, 0L)] // argument 0 names nothing
    [InlineData("achieve.4", 2.9, 8L)] // the target is truncated to argument 2
    [InlineData("achieve.9", 2.9, 70L)] // a single counter takes no argument
    [InlineData("task.pay", 0, 0L)]
    public void A_condition_value_is_read_by_its_kind(string key, double tar, long expected)
    {
        ThreeDays();
        PlayerFixture.User.record!.events["12"] = 2;
        PlayerFixture.User.achieve["p1-k4-2"] = 8;
        PlayerFixture.User.achieve["p1-k4-3"] = 5;
        PlayerFixture.User.achieve["p1-w9-v"] = 70;
        Assert.Equal(expected, GameInfo.GetVal(key, Ms(260301), Ms(260305), tar));
    }

    [Theory]
    [InlineData("", 0, "", "")]
    [InlineData("achieve.9", 3, "Wins", "wins")]     // an achievement key takes no suffix
    [InlineData("achieve.77", 0, "Kills", "kills")] // a missing type answers the first row
    [InlineData("record.login", 3, "Logins", "days")]
    [InlineData("history.login", 3, "Logins", "days")]
    [InlineData("record.login", 0, "Any", "times")] // no row "login": the default row
    [InlineData("record.login", 4, "Any", "times")]
    [InlineData("shop.login", 0, "", "")]
    public void A_condition_is_named_by_its_kind_and_suffix(string key, int atype, string name, string unit)
    {
        Assert.Equal(name, GameInfo.GetName(key, atype));
        Assert.Equal(unit, GameInfo.GetUnitName(key, atype));
    }

    [Fact]
    public void The_plain_achievement_count_reads_every_target()
    {
        PlayerFixture.User.achieve["p1-w9-v"] = 70;
        Assert.Equal(70L, GameInfo.GetAchieveVal("9"));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("record.9", 0)]
    [InlineData("achieve.9", 9)]
    [InlineData("achieve.77", 4)]
    public void The_achievement_type_of_a_condition(string key, int expected) =>
        Assert.Equal(expected, GameInfo.GetAchieveType(key));
}

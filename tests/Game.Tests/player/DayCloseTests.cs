using Game.Core;
using Game.Player;
using Game.Tests.Net;
using GameCore;

namespace Game.Tests.Player;

/// <summary>
/// The day's close against a scripted peer: which answers roll today's record into the history, which leave it as
/// the server sent it, the weekly record an answer renews, and the game day a closed record is filed under.
/// </summary>
public sealed class DayCloseTests : IDisposable
{
    private readonly NetLoop loop = new();

    public void Dispose()
    {
        loop.Dispose();
        GameWorld.Reset();
        GameInfo.UserInfo = null;
        GameInfo.Instance.historyRecords.Clear();
        Game.Tests.Core.ServerClock.Reset();
    }

    /// <summary>Sets the clock to <paramref name="at"/> with the day switching at <paramref name="switchHour"/>.</summary>
    private static void ClockAt(DateTime at, int switchHour)
    {
        Game.Tests.Core.ServerClock.At(at);
        ServerTime.Instance.switchDayHour = switchHour;
        ServerTime.Instance.hour_offset = -switchHour;
    }

    /// <summary>Closes the day once with <paramref name="answer"/> as the server's answer, and waits until it is applied.</summary>
    private void Close(string answer)
    {
        int asked = 0;
        long gold = GameInfo.UserInfo!.Gold;
        loop.Peer.Script = _ =>
        {
            asked++;
            return TestPeer.Reply.Json(answer);
        };
        GameInfo.ClearRecord();
        loop.Until(() => asked == 1 && loop.Handler.IsFinished() && GameInfo.UserInfo!.Gold != gold);
        loop.Frames(2);
    }

    private static UserData Player() => new()
    {
        record = new UserDataRecord { ["login"] = 1, ["stageWin"] = 4, dayTaskLog = new() { ["102"] = 1 } },
        weekly = new WeekRecord { weekTaskLog = new() { ["701"] = 1 } },
    };

    public static TheoryData<string, DateTime, int, int> Stamps => new()
    {
        // (case, the instant the close is answered, the switch hour, the day the closed record is filed under)
        { "just after the switch", new DateTime(2026, 3, 3, 5, 0, 10), 5, 260302 },
        { "late, after midnight, before the next switch", new DateTime(2026, 3, 4, 1, 0, 0), 5, 260302 },
        { "late in the evening", new DateTime(2026, 3, 3, 23, 0, 0), 5, 260302 },
        { "a switch at midnight", new DateTime(2026, 3, 3, 0, 0, 5), 0, 260302 },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void A_closed_record_is_filed_under_the_game_day_before_the_present_one(string what, DateTime at, int switchHour, int filed)
    {
        ClockAt(at, switchHour);
        GameInfo.UserInfo = Player();
        GameInfo.historyRecord = new UserDataRecord();

        Close("{\"code\":200,\"data\":0,\"cache\":{\"info_add\":{\"gb\":100}}}");

        UserDataRecord past = Assert.Single(GameInfo.Instance.historyRecords);
        Assert.True(filed == past.time, what + ": filed under " + past.time);
        Assert.Equal(4, past.GetVal("stageWin"));
        Assert.Empty((IDictionary<string, int>)GameInfo.UserInfo!.record!);
        Assert.Null(GameInfo.historyRecord);
    }

    [Fact]
    public void An_answer_with_the_days_record_keeps_it_as_today_and_closes_nothing()
    {
        ClockAt(new DateTime(2026, 3, 3, 5, 0, 2), 5);
        GameInfo.UserInfo = Player();
        GameInfo.Instance.historyRecords.Add(new UserDataRecord { ["stageWin"] = 9, time = 260302 });
        GameInfo.weekRecord = new UserDataRecord();

        Close("{\"code\":200,\"data\":0,\"cache\":{\"info_add\":{\"gb\":100},"
            + "\"info_set\":{\"record\":{\"login\":1,\"stageWin\":2,\"dayTaskLog\":{\"102\":1}}}}}");

        UserDataRecord today = GameInfo.UserInfo!.record!;
        Assert.Equal((1, 2), (today.GetVal("login"), today.GetVal("stageWin")));
        Assert.Equal(1, today.dayTaskLog["102"]);
        // Yesterday's kept record stands alone: today's counts are not filed as a day of their own.
        UserDataRecord past = Assert.Single(GameInfo.Instance.historyRecords);
        Assert.Equal((260302, 9), (past.time, past.GetVal("stageWin")));
        Assert.Null(GameInfo.weekRecord);
        Assert.Equal(100, GameInfo.UserInfo.Gold);
    }

    public static TheoryData<string, string, bool> WeeklyAnswers => new()
    {
        // (case, the answer's cache, whether row 701 still reads claimed this week)
        { "a close in the week: the weekly record stands", "{\"info_add\":{\"gb\":100}}", true },
        { "the week's first close sends the renewed record", "{\"info_add\":{\"gb\":100},\"info_set\":{\"weekly\":{\"weekTaskLog\":{}}}}", false },
        { "a renewed record without a log", "{\"info_add\":{\"gb\":100},\"info_set\":{\"weekly\":{}}}", false },
    };

    [Theory]
    [MemberData(nameof(WeeklyAnswers))]
    public void The_weekly_claims_follow_the_weekly_record_the_close_sends(string what, string cache, bool claimed)
    {
        ClockAt(new DateTime(2026, 3, 2, 5, 0, 10), 5);
        GameInfo.UserInfo = Player();

        Close("{\"code\":200,\"data\":0,\"cache\":" + cache + "}");

        WeekRecord? weekly = GameInfo.UserInfo!.weekly;
        bool held = weekly?.weekTaskLog is { } log && log.TryGetValue("701", out long mark) && mark > 0;
        Assert.True(claimed == held, what);
        // The day rolled over all the same.
        Assert.Single(GameInfo.Instance.historyRecords);
        Assert.Empty(GameInfo.UserInfo.record!.dayTaskLog);
    }
}

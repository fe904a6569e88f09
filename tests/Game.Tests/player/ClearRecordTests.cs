/*
 * Runs GameInfo.ClearRecord against a scripted peer whose first answer asks for a wait and whose
 * second closes the day. The test steps frames to just short of the wait, checks that no second
 * request went out, then runs on until the record reaches the history. The clock is fixed, so the
 * day the record is filed under is known.
 */
using Game.Core;
using Game.Player;
using Game.Tests.Net;
using GameCore;

namespace Game.Tests.Player;

/// <summary>The day roll-over against a scripted peer: a retry answer waits its delay, then the day closes.</summary>
public sealed class ClearRecordTests : IDisposable
{
    private readonly NetLoop loop = new();

    public void Dispose()
    {
        loop.Dispose();
        GameWorld.Reset();
        GameInfo.UserInfo = null;
        GameInfo.Instance.historyRecords.Clear();
    }

    [Fact]
    public void A_retry_answer_of_1500_waits_two_seconds_then_the_day_rolls_over()
    {
        GameInfo.UserInfo = new UserData { record = new UserDataRecord { ["buygold"] = 2 } };
        GameInfo.Instance.historyRecords.Clear();
        GameInfo.historyRecord = new UserDataRecord();
        Game.Tests.Core.ServerClock.At(new DateTime(2026, 3, 2, 12, 0, 0));
        int asked = 0;
        loop.Peer.Script = _ => ++asked == 1
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":1500}")
            : TestPeer.Reply.Json("{\"code\":200,\"data\":0,\"cache\":{\"record\":{\"buygold\":1}}}");
        Game.Tests.UI.UiKit.Bare["DayPage"] = nameof(Game.Tests.UI.RecPage);
        UIHandler.ShowPage("DayPage");
        loop.Frames(2);
        GameInfo.ClearRecord();
        loop.Until(() => asked == 1 && loop.Handler.IsFinished());
        loop.Frames(110, 1f / 60f); // 1.83 s: the wait is ceil(1.5) = 2 s
        Assert.Equal(1, asked);
        // Emptied after the wait check, so the RefreshView found below belongs to the roll-over
        // and not to opening the page.
        Game.Tests.UI.RecPage.Log.Clear();
        loop.Until(() => GameInfo.Instance.historyRecords.Count == 1);
        Assert.Contains(Game.Tests.UI.RecPage.Log, l => l.Contains("RefreshView", StringComparison.Ordinal));
        Assert.Equal(2, asked);
        // The answer's cache is applied before the record is closed: 2 held plus 1 sent gives 3.
        Assert.Equal(3, GameInfo.Instance.historyRecords[0].buygold);
        Assert.Empty((IDictionary<string, int>)GameInfo.UserInfo!.record!);
        Assert.Null(GameInfo.historyRecord);
        Assert.Equal(260301, GameInfo.Instance.historyRecords[0].time);
    }
}

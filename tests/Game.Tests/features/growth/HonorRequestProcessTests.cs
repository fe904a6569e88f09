using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.Net;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The honor point batch against a scripted peer, on a stepped clock: taps as the honor page makes them (the process
/// put back on the run list when it has finished, then one point), one request a second after the last tap, and a
/// send the server did not take taken back out of the record.
/// </summary>
public sealed class HonorRequestProcessTests : IDisposable
{
    private const float Step = 0.05f;
    private readonly NetLoop loop = new();
    private readonly HonorRequestProcess batch = new(1f);
    private int topLvUpdates;

    public HonorRequestProcessTests()
    {
        GameInfo.Cookie = "cookie-h";
        GameInfo.UserInfo = new UserData();
        EventManager.Instance.AddListener(HonorRequestProcess.TopLvUpdate, OnTopLvUpdate);
        ProcessManager.Instance.Add(batch);
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(HonorRequestProcess.TopLvUpdate, OnTopLvUpdate);
        loop.Dispose();
        GameWorld.Reset();
        GameInfo.UserInfo = new UserData();
    }

    private void OnTopLvUpdate() => topLvUpdates++;

    /// <summary>What the honor page does for one added point: the point counted into the record, then into the batch.</summary>
    private void Tap(int row)
    {
        Dictionary<string, int> points = GameInfo.UserInfo!.honorAttr;
        points[row.ToString()] = points.GetValueOrDefault(row.ToString()) + 1;
        if (batch.IsFinished()) ProcessManager.Instance.Add(batch);
        batch.AddHonorRequest(row);
    }

    private void Wait(float seconds) => loop.Frames((int)Math.Round(seconds / Step), Step);

    /// <summary>Requests handed to the network so far, sent or not.</summary>
    private int Queued => loop.Handler.WaitingPool.Count + loop.Handler.WorkingPool.Count + loop.Peer.All.Count;

    private List<string> SentData()
    {
        loop.Settle();
        return loop.Peer.All.Select(r => r.Path + " " + r.Field("$id") + " " + r.Field("data")).ToList();
    }

    private static string Points() => string.Join(",", GameInfo.UserInfo!.honorAttr.OrderBy(p => p.Key).Select(p => p.Key + ":" + p.Value));

    [Fact]
    public void Three_quick_taps_on_one_row_are_one_request_a_second_after_the_last_and_a_later_tap_starts_a_new_one()
    {
        Tap(3);
        Wait(0.1f);
        Tap(3);
        Tap(3);
        Wait(0.9f);
        Assert.Equal(0, Queued);
        Wait(0.2f);
        Assert.Equal(1, Queued);
        Assert.Equal(["/app/honor/attr cookie-h 3,3"], SentData());

        // The pool was emptied when it was sent: a point after it is a batch of its own.
        Tap(7);
        Wait(1.2f);
        Assert.Equal(["/app/honor/attr cookie-h 3,3", "/app/honor/attr cookie-h 7,1"], SentData());
    }

    [Fact]
    public void Taps_under_a_second_apart_on_two_rows_are_one_request_in_the_order_the_rows_were_first_tapped()
    {
        Tap(3);
        Wait(0.8f);
        Tap(7);
        Wait(0.8f);
        Tap(3);
        Wait(0.9f);
        Assert.Equal(0, Queued);
        Wait(0.2f);
        Assert.Equal(["/app/honor/attr cookie-h 3,2,7,1"], SentData());
    }

    [Fact]
    public void A_batch_with_no_point_sends_nothing()
    {
        Wait(1.2f);
        Assert.True(batch.IsFinished());
        batch.End();
        Assert.Empty(SentData());
    }

    public static TheoryData<string, TestPeer.Reply, string, int> Outcomes => new()
    {
        // The server's answer carries its own count, which replaces the one counted ahead.
        { "stored", TestPeer.Reply.Json("{\"code\":200,\"data\":0,\"cache\":{\"info_set\":{\"honorAttr\":{\"3\":5,\"7\":1}}}}"), "3:5,7:1", 0 },
        { "refused", TestPeer.Reply.Json("{\"code\":400,\"msg\":\"108\"}"), "3:3", 1 },
        { "marked ignored", TestPeer.Reply.Json("{\"code\":208}"), "3:3", 0 },
        { "unreadable", TestPeer.Reply.Text("no json here"), "3:3", 1 },
        { "connection dropped", new TestPeer.Reply(Drop: true), "3:3", 1 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Points_the_server_did_not_take_are_taken_back_out_of_the_record_and_the_honor_page_told(string name, TestPeer.Reply reply, string points, int dialogs)
    {
        // Three points were stored before; the page counts two more on row 3 and a first on row 7.
        GameInfo.UserInfo!.honorAttr["3"] = 3;
        loop.Peer.Script = _ => reply;
        Tap(3);
        Tap(7);
        Tap(3);
        Assert.Equal("3:5,7:1", Points());
        Wait(1.1f);
        loop.Until(() => topLvUpdates > 0 || UiKit.Dialogs.Count > 0);
        loop.Frames(3, Step);

        Assert.True(points == Points(), name + ": " + Points());
        Assert.Equal(1, topLvUpdates);
        Assert.Equal(dialogs, UiKit.Dialogs.Count);
        Assert.Equal("3,2,7,1", Assert.Single(loop.Peer.All).Field("data"));
    }

    [Fact]
    public void A_retry_after_a_dropped_connection_that_is_answered_brings_the_servers_count_back()
    {
        GameInfo.UserInfo!.honorAttr["3"] = 3;
        int posts = 0;
        loop.Peer.Script = _ => ++posts == 1
            ? new TestPeer.Reply(Drop: true)
            : TestPeer.Reply.Json("{\"code\":200,\"data\":0,\"cache\":{\"info_set\":{\"honorAttr\":{\"3\":4}}}}");
        Tap(3);
        Wait(1.1f);
        loop.Until(() => UiKit.Dialogs.Count > 0);
        Assert.Equal("3:3", Points());

        loop.Answer("confirm");
        loop.Until(() => topLvUpdates == 2);
        loop.Settle();
        Assert.Equal("3:4", Points());
        Assert.Equal(2, loop.Peer.All.Count);
        // The retry is the same exchange (number and data): the server tells it from a new batch by that.
        Assert.Single(loop.Peer.All.Select(r => (r.NetId, r.Field("data"))).Distinct());
    }

    private const string StoredFour = "{\"code\":200,\"data\":0,\"cache\":{\"info_set\":{\"honorAttr\":{\"3\":4}}}}";

    /// <summary>Whether the second batch is already sent when the first is answered, its answer, the points it leaves.</summary>
    public static TheoryData<string, bool, string, string> LaterBatches => new()
    {
        { "still pooled, then refused", false, "{\"code\":400,\"msg\":\"108\"}", "3:4" },
        { "on its way, then refused", true, "{\"code\":400,\"msg\":\"108\"}", "3:4" },
        { "on its way, then stored", true, "{\"code\":200,\"data\":0,\"cache\":{\"info_set\":{\"honorAttr\":{\"3\":5}}}}", "3:5" },
    };

    [Theory]
    [MemberData(nameof(LaterBatches))]
    public void An_answer_keeps_the_points_the_server_has_not_had_yet_so_a_later_failure_takes_back_only_those(
        string name, bool secondSent, string secondReply, string points)
    {
        // Three stored; a tap goes out in batch 1, another is counted while batch 1 is on its way.
        GameInfo.UserInfo!.honorAttr["3"] = 3;
        var first = new TaskCompletionSource();
        var second = new TaskCompletionSource();
        loop.Peer.Script = r => r.Order == 1
            ? TestPeer.Reply.Json(StoredFour) with { Hold = first.Task }
            : TestPeer.Reply.Json(secondReply) with { Hold = second.Task };
        Tap(3);
        Wait(1.1f);
        loop.Until(() => loop.Peer.All.Count == 1, Step / 5);
        Tap(3);
        if (secondSent)
        {
            Wait(1.1f);
            loop.Until(() => loop.Peer.All.Count == 2, Step / 5);
        }

        // The server answers 4: the record holds those and the point it has not had.
        first.SetResult();
        loop.Until(() => topLvUpdates == 1, Step / 5);
        Assert.True(Points() == "3:5", name + ", after the first answer: " + Points());

        second.SetResult();
        if (!secondSent) Wait(1.1f);
        loop.Until(() => topLvUpdates == 2);
        loop.Settle();
        Assert.True(points == Points(), name + ": " + Points());
        Assert.Equal(["3,1", "3,1"], loop.Peer.All.Select(r => r.Field("data")));
    }

    /// <summary>The server's count of row 3, and the change the pop-up shows (null: it stays closed).</summary>
    public static TheoryData<int, string?> FightValueChanges => new()
    {
        { 5, "+20" },
        { 2, "-10" },
        { 3, null },
    };

    [Theory]
    [MemberData(nameof(FightValueChanges))]
    public void The_answer_shows_the_fight_value_change_its_points_made(int stored, string? shown)
    {
        // A point of row 3 is 100 health; health counts a tenth into the fight value: 3 points are 30.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("NAttrDesc", "5^{\"id\":5,\"desc\":\"Max Health\",\"isbase\":1,\"apRatio\":0.1,\"max\":100000000}"),
            ("honorAttr", "3^{\"id\":3,\"key\":5,\"zhiye\":0,\"val\":100,\"type\":0,\"sub\":0,\"max\":0}"));
        GameInfo.UserInfo!.honorAttr["3"] = 3;
        Assert.Equal(30, BasicHelper.RecalculateAttributes(GameInfo.UserInfo));
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"data\":0,\"cache\":{\"info_set\":{\"honorAttr\":{\"3\":" + stored + "}}}}");
        Tap(3);
        Wait(1.1f);
        loop.Until(() => topLvUpdates > 0);

        Assert.Equal(stored * 10, GameInfo.UserInfo.FightValue);
        FightValueChangeControl? control = UIHandler.GetControl(FightValueChangeControl.ControlName)?.Get<FightValueChangeControl>();
        if (shown is null)
        {
            Assert.False(UIHandler.LoadedControlAndActive(FightValueChangeControl.ControlName));
            return;
        }
        Assert.True(UIHandler.LoadedControlAndActive(FightValueChangeControl.ControlName));
        Assert.Equal("30", control!.mFightValueLabel!.Text);
        Label label = shown[0] == '+' ? control.mFightValueUpLabel! : control.mFightValueDownLabel!;
        Assert.Equal(shown, label.Text);
    }
}

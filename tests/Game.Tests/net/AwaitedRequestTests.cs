/*
 * Drives requests end to end: a test sets the peer's scripted reply, starts a request, then steps
 * the frame loop by hand until a callback or flag shows that the answer has arrived. Nothing
 * advances between those steps, so a test that waits without stepping would hang. Four kinds of
 * sending are covered: a request yielded inside a coroutine, one held back by a delay process, a
 * direct HTTP request with callbacks, and a protobuf message that is only serialized and logged.
 */
using System.Collections;
using com.corbane.net.msg;
using Engine;
using Game.Core;
using Game.Tests.UI;
using GameCore;
using Google.Protobuf;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>Requests waited for in a task routine, delayed requests, the direct request and the protocol test message.</summary>
public sealed class AwaitedRequestTests : IDisposable
{
    private const uint Setting = 100006;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own loop
    /// and peer, and Dispose tears them down before the next.
    /// </summary>
    private readonly NetLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Builds the request inside a running coroutine and yields it, so `done` turns true only when
    /// the scheduler resumes the routine after the request has ended. Until throws if that takes
    /// over five seconds; once it returns, `request` has been assigned, which makes the `!` hold.
    /// </summary>
    private GameRequest Await(uint id, bool autoLogicErrorDeal)
    {
        GameRequest? request = null;
        bool done = false;
        IEnumerator Body()
        {
            request = new GameRequest(id, new NetworkArgument(), autoLogicErrorDeal);
            yield return request;
            done = true;
        }
        CoroutineService.Start(Body());
        loop.Until(() => done);
        return request!;
    }

    public static TheoryData<string, bool, string, int> Outcomes => new()
    {
        // answer, show errors, outcome, dialogs
        { "{\"code\":200,\"msg\":\"ok\"}", false, "response:ok", 0 },
        { "{\"code\":500,\"msg\":\"err_x\"}", false, "error:err_x", 0 },
        { "{\"code\":500,\"msg\":\"err_x\"}", true, "error:err_x", 1 },
        { "{\"code\":208}", false, "http:HTTP ERROR", 0 },
        { "", false, "http:HTTP ERROR", 1 }, // the retry dialog stays up; the wait does not
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_game_request_ends_with_its_answer_its_error_or_none(string answer, bool autoLogicErrorDeal, string outcome, int dialogs)
    {
        // The script has to be in place before Await, which does not return until the exchange is
        // over.
        loop.Peer.Script = _ => TestPeer.Reply.Text(answer);
        GameRequest r = Await(Setting, autoLogicErrorDeal);
        // httpError is tested first because an unanswered request also carries an error object;
        // code 208 would otherwise read as "error:HTTP ERROR".
        string got = r.httpError ? "http:" + r.error!.msg : r.error != null ? "error:" + r.error.msg : "response:" + r.response!.msg;
        Assert.Equal(outcome, got);
        Assert.Equal(dialogs, UiKit.Dialogs.Count);
        if (r.httpError) Assert.Equal(GameRequest.NoAnswerCode, r.error!.code);
    }

    [Fact]
    public void A_game_request_for_an_unknown_id_ends_at_once_without_an_answer()
    {
        GameRequest r = Await(1, false);
        Assert.Null(r.networkMsgRoutine);
        Assert.True(r.httpError);
        Assert.Equal((-1, "HTTP ERROR"), (r.error!.code, r.error.msg));
        Assert.Empty(loop.Peer.Requests);
    }

    [Fact]
    public void A_delayed_request_sends_once_with_the_last_value_set()
    {
        var process = new NetworkRequestDelayProcess(Setting, new NetworkArgument(), (_, _) => { }, null);
        process.SetTimeout(0.5f);
        ProcessManager.Instance.Add(process);
        // Twenty frames of 1/60 s are about 0.33 s, short of the 0.5 s delay. The two runs
        // together make about 0.67 s, so the pool is still empty afterwards only because
        // ResetElapsed restarted the count between them.
        process.SetArgument("count", "1");
        loop.Frames(20);
        process.SetArgument("count", "2");
        process.ResetElapsed();
        loop.Frames(20);
        Assert.Empty(loop.Handler.WaitingPool);
        Assert.True(loop.Handler.IsFinished());
        loop.Until(() => loop.Peer.Requests.Count == 1);
        loop.Settle();
        Assert.Equal("2", Assert.Single(loop.Peer.All).Field("count"));
    }

    [Fact]
    public void A_delayed_request_without_a_delay_never_sends()
    {
        ProcessManager.Instance.Add(new NetworkRequestDelayProcess(Setting, new NetworkArgument(), (_, _) => { }, null));
        // Each frame steps a whole handler tick, giving the handler 120 chances to send.
        loop.Frames(120, NetworkHandler.TickInterval);
        Assert.True(loop.Handler.IsFinished());
        Assert.Empty(loop.Peer.Requests);
    }

    [Fact]
    public void A_direct_request_answers_on_the_main_thread_through_a_callback_process()
    {
        // Each é takes two bytes in UTF-8, so 1500 characters must arrive as 3000 bytes.
        loop.Peer.Script = _ => TestPeer.Reply.Text(new string('é', 1500));
        RequestState? answered = null;
        int? thread = null;
        _ = new HttpRequest(loop.Peer.BaseUrl + "/direct", "POST", "a=1&b=é", s =>
        {
            answered = (RequestState)s;
            thread = Environment.CurrentManagedThreadId;
        }, null);
        loop.Until(() => answered != null);
        // The test thread steps the frames, so equal ids show that the callback ran inside a frame
        // and not on a network thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(new string('é', 1500), answered!.requestData.ToString());
        Assert.Equal(3000, answered.ReadBytes.Length);
        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.Equal(("/direct", "a=1&b=é"), (sent.Path, sent.Body));
    }

    /// <summary>
    /// A null message means that only a non-empty failure text is required, since the wording for a
    /// dropped connection is not pinned down.
    /// </summary>
    [Theory]
    [InlineData("drop", null)]
    [InlineData("404", "404 Not Found")]
    [InlineData("500", "500 Internal Server Error")]
    public void A_direct_request_reports_a_failure_and_rejects_other_methods(string reply, string? message)
    {
        string? failure = null;
        bool answered = false;
        loop.Peer.Script = _ => reply == "drop" ? new TestPeer.Reply(Drop: true) : TestPeer.Reply.Text("an error page", int.Parse(reply));
        _ = new HttpRequest(loop.Peer.BaseUrl + "/direct", "POST", "a=1", _ => answered = true, m => failure = m);
        loop.Until(() => failure != null);
        // Extra frames give a wrongly raised success callback time to show before `answered` is
        // checked.
        loop.Frames(3);
        Assert.NotEmpty(failure!);
        if (message != null) Assert.Equal(message, failure);
        Assert.False(answered);
        // ArgumentException appends " (Parameter '...')" to its message when it has a parameter
        // name, so the text is cut there before comparing.
        Assert.Equal("Invalid Method Type", Assert.Throws<ArgumentException>(() => new HttpRequest("http://127.0.0.1/", "PUT")).Message.Split(" (")[0]);
        // The last argument is how many bytes of the second array to take, so the 9 is left out.
        Assert.Equal([1, 2, 3, 4], HttpRequest.Combine([1, 2], [3, 4, 9], 2));
        Assert.Equal([1, 2, 3], HttpRequest.Combine([1], [2], [3]));
    }

    [Fact]
    public void The_test_message_has_its_wire_form_and_the_component_reads_it_back()
    {
        // 10046 is 78 * 128 + 62: the low seven bits, 62 (0x3E), go first with the continuation
        // bit as 0xBE, then 78 as 0x4E.
        var msg = new TestMsg { Id = 10046, Name = "corbane" };
        // field 1 varint 10046, field 2 length 7 "corbane"
        Assert.Equal([0x08, 0xBE, 0x4E, 0x12, 0x07, (byte)'c', (byte)'o', (byte)'r', (byte)'b', (byte)'a', (byte)'n', (byte)'e'], msg.ToByteArray());
        Assert.Equal(msg, TestMsg.Parser.ParseFrom(msg.ToByteArray()));

        // The component is observed through the log, where Count matches whole lines, so both
        // texts must be exact.
        var go = new GameObject("ProtoTest");
        go.Add<TestMsgComponent>();
        loop.Frames(2);
        Assert.True(loop.Count("Id: 10046") >= 1);
        Assert.True(loop.Count("Name: corbane") >= 1);
        EngineObject.DestroyNow(go);
    }
}

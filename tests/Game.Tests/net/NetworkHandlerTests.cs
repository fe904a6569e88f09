/*
 * Drives the NetworkHandler frame by frame through a NetLoop and checks when requests leave its
 * queue, when the busy indicator rises and falls, and what its command table holds. A request goes
 * into WaitingPool, is posted by a tick, stays in WorkingPool while its exchange is open and is
 * then recycled. TestPeer plays the server: its Script decides each reply, and its Requests and
 * All show what arrived. Simulated time passes only through the loop's stepping calls, whereas the
 * peer's delays run in real time. The last tests cover error text conversion, which needs no
 * exchange at all.
 */
using Game.Core;
using Game.Platform;
using Game.Tests.UI;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>The handler's queue and tick against a real peer: cadence, order, the busy indicator, clearing, the table.</summary>
public sealed class NetworkHandlerTests : IDisposable
{
    private const uint Blocking = 100006;     // "{0}/user/setting", blocking
    private const uint NonBlocking = 101002;  // "{0}/user/role", non-blocking
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// loop and Dispose tears it down.
    /// </summary>
    private readonly NetLoop loop = new();

    public void Dispose() => loop.Dispose();

    private static NetworkArgument Arg(string key, string value)
    {
        var arg = new NetworkArgument();
        arg.AddParam(key, value);
        return arg;
    }

    [Fact]
    public void Requests_of_one_frame_are_posted_one_per_tick_in_call_order()
    {
        // Replies that hang keep the exchanges open, so no answer or callback disturbs the counts.
        loop.Peer.Script = _ => new TestPeer.Reply(Hang: true);
        for (int i = 1; i <= 3; i++) loop.Handler.Request(Blocking, Arg("n", i.ToString()), (_, _) => { });
        Assert.Equal(3, loop.Handler.WaitingPool.Count);

        var waiting = new List<int>();
        for (int frame = 1; frame <= 3; frame++)
        {
            loop.Frame(NetworkHandler.TickInterval);
            waiting.Add(loop.Handler.WaitingPool.Count);
            // Each post reaches the peer before the next tick, so the arrival order is the posting order.
            loop.Until(() => loop.Peer.Requests.Count == frame, dt: 0);
        }
        Assert.Equal([2, 1, 0], waiting);
        Assert.Equal(["1", "2", "3"], loop.Peer.All.Select(r => r.Field("n")));
        // Exchange numbers follow the posting order and start at 1.
        Assert.Equal(["1", "2", "3"], loop.Peer.All.Select(r => r.NetId));
    }

    [Fact]
    public void The_first_tick_comes_once_the_summed_step_time_reaches_a_tenth_of_a_second()
    {
        loop.Peer.Script = _ => new TestPeer.Reply(Hang: true);
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => { });
        int frames = 0;
        while (loop.Handler.WaitingPool.Count > 0)
        {
            loop.Frame(0.03f);
            frames++;
        }
        Assert.Equal(4, frames); // 0.03, 0.06, 0.09 wait; 0.12 posts
    }

    [Fact]
    public void A_request_made_in_a_callback_is_posted_by_the_same_tick()
    {
        NetworkMsgRoutine? second = null;
        ROUTINE_STATE? afterTick = null;
        // The first answer's callback queues the second request while the handler is still inside
        // its tick.
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => second = loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => { }, null));
        loop.Until(() => second != null);
        afterTick = second!.CurState;
        // The state is read with no further frame in between, so PROCESSING shows that the new
        // request did not wait for another tick.
        Assert.Equal(ROUTINE_STATE.PROCESSING, afterTick);
        Assert.Empty(loop.Handler.WaitingPool);
        loop.Settle();
        Assert.Equal(2, loop.Peer.Requests.Count);
    }

    [Fact]
    public void The_busy_indicator_falls_only_when_both_pools_are_empty()
    {
        // The non-blocking answer is held at the peer until the blocking exchange is done and recycled.
        var gate = new TaskCompletionSource();
        // The role answer is held until the gate opens; the setting answer comes back at once.
        loop.Peer.Script = r => r.Path.EndsWith("/role", StringComparison.Ordinal) ? new TestPeer.Reply(Body: "{\"code\":200}"u8.ToArray(), Hold: gate.Task) : TestPeer.Reply.Json("{\"code\":200}");
        bool blockingDone = false, otherDone = false;
        loop.Handler.Request(NonBlocking, new NetworkArgument(), (_, _) => otherDone = true);
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => blockingDone = true);
        loop.Until(() => blockingDone);
        // Further ticks let the handler recycle the blocking exchange, which leaves the held one
        // alone in WorkingPool.
        loop.Frames(3, NetworkHandler.TickInterval);
        Assert.Single(loop.Handler.WorkingPool);
        Assert.False(otherDone);
        // Waiter lists the indicator's changes, true for up and false for down. No false yet means
        // that the open non-blocking exchange still holds the indicator up.
        Assert.DoesNotContain(false, loop.Waiter);

        gate.SetResult();
        loop.Until(() => otherDone);
        loop.Settle();
        Assert.False(loop.Waiter[^1]);
        // Exactly one fall: the indicator did not flicker between the two answers.
        Assert.Single(loop.Waiter, w => !w);
        loop.Frame(); // the process manager ends a finished process on its next tick
        Assert.False(ProcessManager.Instance.Contains(loop.Handler));
    }

    [Fact]
    public void An_open_retry_dialog_keeps_the_handler_working_and_the_indicator_up_until_the_player_answers()
    {
        // An empty body counts as a failed exchange and opens the retry dialog.
        loop.Peer.Script = _ => TestPeer.Reply.Text("");
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => { });
        loop.Until(() => UiKit.Dialogs.Count == 1);
        // Thirty ticks, about three seconds of simulated time, pass without an answer from the
        // player, and nothing may give up by itself.
        loop.Frames(30, NetworkHandler.TickInterval);
        Assert.True(ProcessManager.Instance.Contains(loop.Handler));
        Assert.DoesNotContain(false, loop.Waiter);

        loop.Answer("cancel");
        loop.Frames(3, NetworkHandler.TickInterval);
        Assert.True(loop.Handler.IsFinished());
        Assert.False(loop.Waiter[^1]);
    }

    [Fact]
    public void No_callback_runs_after_clear_even_when_the_answer_was_on_its_way()
    {
        loop.Peer.Script = _ => new TestPeer.Reply(DelayMs: 150, Body: "{\"code\":200}"u8.ToArray());
        int calls = 0;
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => calls++, (_, _) => calls++);
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => calls++, (_, _) => calls++);
        // One tick posts one request, so Clear meets one exchange in flight and one still queued.
        loop.Frame(NetworkHandler.TickInterval);
        loop.Handler.Clear();
        loop.Settle();
        // A real sleep, twice the reply's 150 ms delay, so that a late answer has arrived before
        // the last frames run and would have its chance to call back.
        Thread.Sleep(300);
        loop.Frames(10, NetworkHandler.TickInterval);
        Assert.Equal(0, calls);
        Assert.False(loop.Waiter[^1]);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void The_table_holds_251_commands_with_their_flags()
    {
        // Scans ids 100000 to 359999 and drops the nulls that GetCmd returns for free ids. Because
        // the result matches CommandCount, no table command lies outside that range.
        List<NetworkCommand> all = Enumerable.Range(100000, 260000).Select(i => loop.Handler.GetCmd((uint)i)).OfType<NetworkCommand>().ToList();
        Assert.Equal(251, all.Count);
        Assert.Equal(251, loop.Handler.CommandCount);
        Assert.Equal([100008u, 100009, 100010, 101000, 101001, 101006, 101007, 302001, 302009, 302010, 339000], all.Where(c => c.loginServer).Select(c => c.mId));
        // Checks both directions: login commands have the Platform prefix, and the others must not
        // have it.
        Assert.All(all, c => Assert.Equal(c.loginServer, c.mUrl.StartsWith("Platform/{0}/", StringComparison.Ordinal)));
        Assert.Equal(13, all.Count(c => !c.isBlock));
        Assert.Equal(14, all.Count(c => c.isBackGround));
        // Of the 14 background commands these 6 also block, which leaves 8 that do not. The other
        // 5 of the 13 non-blocking commands therefore run in the foreground.
        Assert.Equal([350000u, 350001, 350003, 352000, 352001, 352002], all.Where(c => c.isBackGround && c.isBlock).Select(c => c.mId));
        Assert.Equal("NetworkFrame.CheckinMsg", loop.Handler.QueryRuntimeClass(100002));
        Assert.Equal("NetworkFrame.AccountMsg", loop.Handler.QueryRuntimeClass(100000));
        // Two ids may share one address and differ only in their record class, so an address does
        // not identify a command.
        Assert.Equal(loop.Handler.GetCmd(100000)!.mUrl, loop.Handler.GetCmd(100002)!.mUrl);
        Assert.Equal("", loop.Handler.QueryRuntimeClass(1));

        // A repeated Initialize must not add or duplicate commands.
        NetworkInitializer.Initialize();
        Assert.Equal(251, loop.Handler.CommandCount);
    }

    [Fact]
    public void Registration_keeps_the_first_command_and_dynamic_ids_start_at_50000()
    {
        NetworkCommand first = loop.Handler.GetCmd(100006)!;
        // A second registration under a taken id is refused and leaves the first object in place,
        // rather than replacing or merging it.
        Assert.False(loop.Handler.RegisterCommand(100006, new NetworkCommand { mUrl = "other" }));
        Assert.Same(first, loop.Handler.GetCmd(100006));
        Assert.False(loop.Handler.RegisterCommand(7, null));
        // 0 is the answer for "not registered", so it cannot serve as a dynamic id.
        Assert.Equal(0u, loop.Handler.RegisterCommand(null));
        // Dynamic ids count up from 50000, below the table's lowest possible id of 100000, so the
        // first ones cannot collide with the table.
        Assert.Equal(50000u, loop.Handler.RegisterCommand(new NetworkCommand { mUrl = "{0}/a" }));
        Assert.Equal(50001u, loop.Handler.RegisterCommand(new NetworkCommand { mUrl = "{0}/b" }));
        Assert.True(loop.Handler.UnregisterCommand(50000));
        Assert.False(loop.Handler.UnregisterCommand(50000));
    }

    [Fact]
    public void An_unknown_id_returns_null_and_leaves_no_trace()
    {
        bool called = false;
        Assert.Null(loop.Handler.Request(1, new NetworkArgument(), (_, _) => called = true, (_, _) => called = true));
        // The id is looked up before anything else happens: the indicator does not move, no
        // process starts and neither callback is kept.
        Assert.Empty(loop.Waiter);
        Assert.False(ProcessManager.Instance.Contains(loop.Handler));
        loop.Frames(5, NetworkHandler.TickInterval);
        Assert.False(called);
        Assert.Empty(loop.Peer.Requests);
    }

    [Fact]
    public void The_blocking_override_sticks_to_the_command()
    {
        // The last two arguments switch blocking off. The change is stored in the shared
        // NetworkCommand, so the second request below, which passes neither, still runs without
        // the indicator.
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => { }, null, false, true);
        Assert.False(loop.Handler.GetCmd(Blocking)!.isBlock);
        loop.Settle();
        Assert.DoesNotContain(true, loop.Waiter);
        loop.Handler.Request(Blocking, new NetworkArgument(), (_, _) => { });
        loop.Settle();
        Assert.DoesNotContain(true, loop.Waiter);
    }

    [Theory]
    [InlineData("127.0.0.1:8080", "http://127.0.0.1:8080")]
    [InlineData("https://h", "https://h")]
    [InlineData("http://h", "http://h")]
    public void Base_addresses_get_a_scheme_when_they_have_none(string set, string stored)
    {
        NetworkInitializer.GameURL = set;
        NetworkInitializer.SocketURL = set;
        Assert.Equal(stored, NetworkInitializer.GameURL);
        Assert.Equal(stored, NetworkInitializer.SocketURL);
    }

    /// <summary>
    /// With the tables loaded and debug mode on, "err_gold" and "need 9" give the table text, a
    /// comma, the data and a full stop. Without data, or outside debug mode, the table text stands
    /// alone. Without tables the key goes through localisation, and a null message stays null.
    /// </summary>
    public static TheoryData<bool, bool, string?, string?, string?> ErrorRecords => new()
    {
        // static data loaded, debug mode, msg, data, converted msg
        { true, false, "err_gold", "need 9", "Not enough gold" },
        { true, true, "err_gold", "need 9", "Not enough gold,need 9." },
        { true, true, "err_gold", null, "Not enough gold" },
        { true, false, "confirm", null, "confirm" }, // not a table key: its localised text (keys answer themselves here)
        { false, false, "err_gold", null, "err_gold" },
        { true, false, null, null, null },
    };

    [Theory]
    [MemberData(nameof(ErrorRecords))]
    public void Error_keys_become_table_text_or_localised_text(bool loaded, bool debug, string? msg, string? data, string? converted)
    {
        if (loaded) Game.Tests.Core.CoreClockFixture.LoadTables(("errorCode", ErrorRows));
        ZavSave.ModeDebug = debug;
        var err = new CommonMsg { code = 500, msg = msg, data = data };
        // The record is converted in place and handed back, so the caller's own object changes.
        Assert.Same(err, loop.Handler.ConvertErrorMsg(err));
        Assert.Equal(converted, err.msg);
    }

    /// <summary>
    /// Rows are separated by $, and ^ divides a row's key from its JSON. The second row is keyed by
    /// a status number so that transport errors can find it.
    /// </summary>
    private const string ErrorRows = "err_gold^{\"id\":\"err_gold\",\"chinese\":\"Not enough gold\"}$404^{\"id\":\"404\",\"chinese\":\"Server missing\"}";

    /// <summary>
    /// "404 Not Found" finds the row 404, but a bare "404" gets the common text, as do an unlisted
    /// status, an empty error and tables that are not loaded.
    /// </summary>
    [Theory]
    [InlineData(true, "404 Not Found", "Server missing")]
    [InlineData(true, "404", "common_err")]
    [InlineData(true, "500 Internal Server Error", "common_err")]
    [InlineData(false, "404 Not Found", "common_err")]
    [InlineData(true, "", "common_err")]
    public void Transport_errors_starting_with_a_table_key_get_its_text_else_the_common_one(bool loaded, string error, string text)
    {
        if (loaded) Game.Tests.Core.CoreClockFixture.LoadTables(("errorCode", ErrorRows));
        Assert.Equal(text, loop.Handler.ConvertErrorMsg(error));
    }
}

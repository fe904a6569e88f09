/*
 * Follows single exchanges from Handler.Request over the wire to their outcome: a success
 * callback, an error callback, a dialog for the player, or silence. A typical test scripts the
 * peer's reply, sends a command, steps the loop until the exchange ends or waits on a dialog, then
 * inspects the received requests, the recorded callbacks and UiKit.Dialogs. NetLoop also counts
 * the restarts and player reloads that a dialog answer sets off. Static data has to be initialised
 * for requests to carry a time stamp, so tests that compare two signatures do that first.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Player;
using Game.Tests.Tools.Console;
using Game.Tests.UI;
using Game.Tools.Console;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>One exchange against a real peer: the request on the wire, and what every kind of answer leads to.</summary>
public sealed class NetworkMsgRoutineTests : IDisposable
{
    private const uint Setting = 100006;    // "{0}/user/setting", NetMsg, blocking
    private const uint Buy = 102002;        // "{0}/market/buy", IntMsg
    private const uint ClientLog = 100011;  // "{0}/logs/client", non-blocking, background
    private const uint Chat = 350000;       // "{0}/chat/chat", background and blocking
    /// <summary>
    /// A new loop for each test case, since xUnit creates the class anew each time. Exchange
    /// numbers can therefore be expected to start at 1.
    /// </summary>
    private readonly NetLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Trimmed, since a final newline in the key file is not part of the key.
    /// </summary>
    private static string Key => File.ReadAllText(Path.Combine(App.AssetsPath, "LocalConfig", "sign_key.bytes")).Trim();

    /// <summary>The signature as the server checks it: every posted field but "_sign" and "media", in ordinal key order.</summary>
    private static string ServerSign(TestPeer.Received r)
    {
        // Rebuilt from the received fields instead of through NetworkSign, so a mistake in the
        // client's signing cannot confirm itself. Fields $id=ck, media=pc and nick=a give
        // "$id=ck&nick=a", to which the next line adds "&" and the key before hashing.
        string text = string.Join("&", r.Form.Where(f => f.Key is not ("_sign" or "media")).OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + "=" + f.Value));
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes((text + "&" + Key).Trim())));
    }

    /// <summary>
    /// Records what reached the caller. Seen and Records grow together, so an index in one matches
    /// the same index in the other.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> Seen = new();
        public readonly List<object> Records = new();

        public void Ok(uint id, object msg)
        {
            Seen.Add("success");
            Records.Add(msg);
        }

        public void Err(uint id, object err)
        {
            // The cast is part of the check: an error record of another type throws here.
            Seen.Add("error:" + ((CommonMsg)err).msg);
            Records.Add(err);
        }
    }

    /// <summary>Sends one command and steps until the peer has it and the exchange has been handled.</summary>
    private NetworkMsgRoutine Send(uint id, Calls calls, NetworkArgument? arg = null)
    {
        NetworkMsgRoutine routine = loop.Handler.Request(id, arg ?? new NetworkArgument(), calls.Ok, calls.Err)!;
        // IDLE means that the exchange is over, WAITING that a retry dialog holds it open. The
        // request count keeps the loop from stopping before anything has reached the peer.
        loop.Until(() => loop.Peer.Requests.Count > 0 && routine.CurState is ROUTINE_STATE.IDLE or ROUTINE_STATE.WAITING);
        return routine;
    }

    [Fact]
    public void Login_commands_go_to_the_login_address_with_the_branch_and_game_commands_to_app()
    {
        var calls = new Calls();
        loop.Handler.Request(100008, new NetworkArgument(), calls.Ok, calls.Err);
        loop.Handler.Request(100002, new NetworkArgument(), calls.Ok, calls.Err);
        loop.Settle();
        // The {0} of a login address becomes the branch, here pc, and that of a posted game
        // address becomes "app". The paths are sorted because this test does not care which
        // request arrives first.
        Assert.Equal(["/app/user/login", "/login/Platform/pc/token"], loop.Peer.All.Select(r => r.Path).Order(StringComparer.Ordinal));
        Assert.All(loop.Peer.All, r => Assert.Equal("POST", r.Method));
        Assert.All(loop.Peer.All, r => Assert.StartsWith("application/x-www-form-urlencoded", r.ContentType));
    }

    [Fact]
    public void A_get_puts_the_players_server_id_in_a_game_path_and_sends_no_form()
    {
        // A GET fills {0} with the server id, 7, where a POST would put "app".
        GameInfo.SID = 7;
        var routine = new NetworkMsgRoutine();
        // The routine is set up and started by hand, without the handler's queue, and null
        // callbacks are accepted.
        routine.Init(loop.Handler.GetCmd(Setting)!, new NetworkArgument(), null, null);
        routine.GetRequest();
        loop.Until(() => loop.Peer.Requests.Count == 1);
        TestPeer.Received got = Assert.Single(loop.Peer.All);
        Assert.Equal(("GET", "/7/user/setting", ""), (got.Method, got.Path, got.Body));
        Assert.Null(got.Authorization);
    }

    [Fact]
    public void The_request_is_signed_without_media_numbered_and_stamped_once_the_static_data_is_loaded()
    {
        var calls = new Calls();
        var first = new NetworkArgument();
        first.AddParam("$id", "ck");
        first.AddParam("media", "pc");
        // The value contains a space and both form separators, so it arrives intact only if it was
        // escaped.
        first.AddParam("nick", "a b&c=d");
        loop.Handler.Request(Setting, first, calls.Ok, calls.Err);
        // The first exchange has to finish before the static data is initialised; posted later, it
        // would carry _time as well.
        loop.Settle();
        global::Game.StaticData.StaticDatar.GetSingle().Init(null);
        loop.Handler.Request(Setting, new NetworkArgument(), calls.Ok, calls.Err);
        loop.Handler.Request(Setting, new NetworkArgument(), calls.Ok, calls.Err);
        loop.Settle();

        List<TestPeer.Received> all = loop.Peer.All;
        Assert.Equal(["1", "2", "3"], all.Select(r => r.NetId));
        Assert.False(all[0].Has("_time"));
        Assert.True(all[1].Has("_time") && all[2].Has("_time"));
        Assert.Equal("pc", all[0].Field("media"));
        Assert.Equal("a b&c=d", all[0].Field("nick"));
        // The peer receives _sign as a form field, and the Authorization header repeats the same
        // value. ServerSign leaves it out, as a signature cannot cover itself.
        Assert.Equal(["$id", "_sign", "media", "nick"], all[0].Form.Select(f => f.Key));
        Assert.All(all, r => Assert.Equal(ServerSign(r), r.Authorization));
        Assert.All(all, r => Assert.Equal(r.Authorization, r.Field("_sign")));
    }

    [Fact]
    public void A_reused_argument_gets_a_new_time_and_its_stale_guide_is_signed_again()
    {
        global::Game.StaticData.StaticDatar.GetSingle().Init(null);
        // At a synchronised step: the requests carry the start of the next group and the current step.
        GuideTestState.At(GuideTestState.ForcedSyncStep);
        var calls = new Calls();
        var arg = new NetworkArgument();
        // The same argument object serves both requests, so whatever the first one wrote into it
        // is still there for the second.
        arg.AddParam("uid", "7");
        loop.Handler.Request(Setting, arg, calls.Ok, calls.Err);
        loop.Settle();
        // The tutorial is no longer at a step, so the second request gets no new guide value and
        // posts the "3-2" left in the argument.
        GuideTestState.Outside();
        // _time counts in milliseconds; the pause makes sure that the two stamps differ.
        Thread.Sleep(20);
        loop.Frames(3);
        loop.Handler.Request(Setting, arg, calls.Ok, calls.Err);
        loop.Settle();

        List<TestPeer.Received> all = loop.Peer.All;
        Assert.Equal("3-2", all[0].Field("guide"));
        Assert.Equal("3-2", all[1].Field("guide"));
        Assert.NotEqual(all[0].Field("_time"), all[1].Field("_time"));
        // The second signature covers the new time and the old guide together. Reusing the first
        // signature would fail here.
        Assert.Equal(ServerSign(all[1]), all[1].Authorization);
        // The old _sign is replaced, not posted a second time.
        Assert.Single(all[1].Form, f => f.Key == "_sign");
    }

    [Fact]
    public void A_confirmed_retry_keeps_the_exchange_number_and_signs_anew_after_three_seconds()
    {
        // Needed for the comparison of signatures below: without _time both posts would have the
        // same fields and the same signature.
        global::Game.StaticData.StaticDatar.GetSingle().Init(null);
        int n = 0;
        // Only the first request gets an empty body. The counter is interlocked in case the peer
        // runs the script on another thread.
        loop.Peer.Script = _ => Interlocked.Increment(ref n) == 1 ? TestPeer.Reply.Text("") : TestPeer.Reply.Json("{\"code\":200}");
        var calls = new Calls();
        Send(Setting, calls);
        Assert.Equal("NetErr", Assert.Single(UiKit.Dialogs).content);
        Thread.Sleep(20);
        loop.Answer("confirm");
        // 170 frames of 1/60 s make about 2.83 s, just short of the three-second wait, so the
        // repost must not have gone out yet.
        loop.Frames(170, 1f / 60f); // under 3 s
        Assert.Single(loop.Peer.Requests);
        loop.Until(() => calls.Seen.Count > 0);

        List<TestPeer.Received> all = loop.Peer.All;
        // Both posts carry number 1: a retry continues the same exchange and uses up no new
        // number.
        Assert.Equal(["1", "1"], all.Select(r => r.NetId));
        Assert.NotEqual(all[0].Authorization, all[1].Authorization);
        Assert.Equal(ServerSign(all[1]), all[1].Authorization);
        Assert.Equal(["success"], calls.Seen);
    }

    [Fact]
    public void A_success_calls_back_before_the_server_clock_is_set()
    {
        const double serverMs = 1_800_000_000_000;
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"time\":1800000000000}");
        // Captures the clock's last sync from inside the callback; afterwards it would already
        // show the server's time.
        DateTime? inCallback = null;
        using var hotfix = new global::Game.Tests.Update.Hotfix.HotfixFixture();
        // The script's name carries the command id, which ties it to this command alone.
        hotfix.Script("BeforeNetworkCallback-100006-x", global::Game.Tests.Update.Hotfix.HotfixFixture.Logging("BeforeNetworkCallback-100006", "offered"));
        loop.Handler.Request(Setting, new NetworkArgument(), (_, _) => inCallback = ServerTime.Instance.LastSyncTime, null);
        loop.Settle();
        // The hotfix layer is offered the call first, keyed by the command id, with the id and the record, and lets
        // it through.
        Assert.Single(hotfix.Lines, l => l.StartsWith("offered " + Setting + ",", StringComparison.Ordinal));
        Assert.NotEqual(ServerTime.Instance.ConvertFromTimestamp(serverMs), inCallback);
        Assert.Equal(ServerTime.Instance.ConvertFromTimestamp(serverMs), ServerTime.Instance.LastSyncTime);
        // The decoded record is also left on the command itself, in its data field.
        Assert.IsType<NetMsg>(loop.Handler.GetCmd(Setting)!.data);
    }

    /// <summary>
    /// Writes the zlib format, which is what HTTP means by "deflate". The inner using closes the
    /// stream before ToArray; otherwise the end of the compressed data would be missing.
    /// </summary>
    private static byte[] Deflate(string text)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal)) z.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }

    /// <summary>
    /// Turns a row's short name into a reply, and takes any other text as the body itself. "bad
    /// deflate" announces compression but sends plain JSON, so inflating it must fail.
    /// </summary>
    private static TestPeer.Reply ReplyOf(string kind) => kind switch
    {
        "deflate" => new TestPeer.Reply(Body: Deflate("{\"code\":200,\"data\":\"41\"}"), ContentEncoding: "deflate"),
        "aes" => TestPeer.Reply.Text(Convert.ToBase64String(EncryptionMgr.Instance.EncryptStringToBytes("{\"code\":200,\"data\":41}"))),
        "bad deflate" => new TestPeer.Reply(Body: "{\"code\":200}"u8.ToArray(), ContentEncoding: "deflate"),
        "drop" => new TestPeer.Reply(Drop: true),
        "404" => TestPeer.Reply.Text("no such path", 404),
        _ => TestPeer.Reply.Json(kind),
    };

    /// <summary>
    /// Code 200 succeeds, and an IntMsg accepts the string "41" as well as a number. Codes 203, 206
    /// and 207 tell the player and offer no retry, 204 offers one, and 208 ends without a word.
    /// Code 209 and other codes such as 500 go to the error callback. Style 0 is a dialog without
    /// retry, style 1 one that offers it. The array [7] does not fit an IntMsg, so it counts as
    /// unreadable.
    /// </summary>
    public static TheoryData<string, string, string?, int> Answers => new()
    {
        // answer (JSON, or a kind of reply), what the caller gets, the dialog shown, its style (-1 none)
        { "{\"code\":200,\"data\":7}", "success:7", null, -1 },
        { "deflate", "success:41", null, -1 },
        { "aes", "success:41", null, -1 },
        { "{\"code\":203,\"msg\":\"kicked\"}", "", "kicked", 0 },
        { "{\"code\":204}", "", "datacollection", 1 },
        { "{\"code\":206}", "", "SyncErr", 0 },
        { "{\"code\":207}", "", "account_freenze", 0 },
        { "{\"code\":208}", "", null, -1 },
        { "{\"code\":209,\"msg\":\"stale\"}", "error:stale", null, -1 },
        { "{\"code\":500,\"msg\":\"err_gold\",\"data\":\"9\"}", "error:err_gold", null, -1 },
        { "", "", "NetErr", 1 },
        { "drop", "", "common_err", 1 },
        { "404", "", "common_err", 1 },
        // answers the client cannot read are transport failures too
        { "{\"code\":2", "", "common_err", 1 },
        { "bad deflate", "", "common_err", 1 },
        { "!!not base64!!", "", "common_err", 1 },
        { "AAAAAAAAAAAAAAAAAAAAAA==", "", "common_err", 1 },
        { "{\"code\":200,\"data\":[7]}", "", "common_err", 1 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_reaches_the_caller_or_the_player_as_its_status_says(string answer, string caller, string? dialog, int style)
    {
        loop.Peer.Script = _ => ReplyOf(answer);
        var calls = new Calls();
        NetworkMsgRoutine routine = Send(Buy, calls);
        // Gives the handler time to recycle a finished exchange before IsFinished is asked.
        loop.Frames(3, NetworkHandler.TickInterval);

        string got = calls.Seen.Count == 0 ? "" : calls.Seen[0] == "success" ? "success:" + ((IntMsg)calls.Records[0]).data : calls.Seen[0];
        Assert.Equal(caller, got);
        // An exchange may call back once at most, whichever callback it is.
        Assert.True(calls.Seen.Count <= 1);
        if (dialog == null)
        {
            Assert.Empty(UiKit.Dialogs);
            Assert.True(loop.Handler.IsFinished());
        }
        else
        {
            UiKit.RecordedDialog shown = Assert.Single(UiKit.Dialogs);
            Assert.Equal((dialog, style, false), (shown.content, shown.style, shown.single));
            // Only the retry style leaves the routine WAITING; after a style 0 dialog the exchange
            // is not held open.
            Assert.Equal(style == 1, routine.CurState == ROUTINE_STATE.WAITING);
        }
    }

    /// <summary>
    /// The second row is the control: the same message under code 500 must not refresh the page.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":209,\"msg\":\"stale\"}", true)]
    [InlineData("{\"code\":500,\"msg\":\"stale\"}", false)]
    public void Status_209_refreshes_the_top_page_before_the_error_callback(string answer, bool refreshes)
    {
        UiKit.Bare["ShopPage"] = nameof(RecPage);
        UiKit.SetCurrentPage("ShopPage");
        // The log is static and may still hold entries from an earlier case.
        RecPage.Log.Clear();
        loop.Peer.Script = _ => TestPeer.Reply.Json(answer);
        var order = new List<string>();
        // The refreshes are counted at the moment the callback runs. "error:1" therefore proves
        // that the refresh came first, which a count taken after Settle could not show.
        loop.Handler.Request(Buy, new NetworkArgument(), (_, _) => order.Add("success"), (_, _) => order.Add("error:" + RecPage.Log.Count(l => l.EndsWith(".RefreshView", StringComparison.Ordinal))));
        loop.Settle();
        Assert.Equal([refreshes ? "error:1" : "error:0"], order);
    }

    [Fact]
    public void A_page_that_fails_to_refresh_on_209_still_gets_the_error_callback_and_ends_the_exchange()
    {
        UiKit.Bare["ShopPage"] = nameof(FailingRefreshPage);
        UiKit.SetCurrentPage("ShopPage");
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":209,\"msg\":\"stale\"}");
        var calls = new Calls();
        // A static switch, so it is turned off again in the finally block, or pages in later tests
        // would fail too.
        FailingRefreshPage.Failing = true;
        try
        {
            loop.Handler.Request(Buy, new NetworkArgument(), calls.Ok, calls.Err);
            loop.Settle();
        }
        finally
        {
            FailingRefreshPage.Failing = false;
        }
        // The exception from the refresh is logged and goes no further: the error callback still
        // runs, and the indicator still comes down.
        Assert.Equal(["error:stale"], calls.Seen);
        Assert.True(loop.Logged("page gone"));
        Assert.False(loop.Waiter[^1]);
    }

    [Theory]
    [InlineData("bad deflate")]
    [InlineData("{\"code\":208}")]
    public void Every_answer_that_arrives_sets_the_handlers_delay(string answer)
    {
        // A measured delay cannot be negative, so a value in range afterwards proves that the
        // answer set it, even when its body was unreadable or its code was 208.
        loop.Handler.delay = -1;
        loop.Peer.Script = _ => ReplyOf(answer);
        Send(Buy, new Calls());
        Assert.InRange(loop.Handler.delay, 0f, 30f);
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("")]
    [InlineData("{\"code\":2")]
    [InlineData("{\"code\":200,\"msgid\":[1]}")]
    public void A_background_command_drops_a_failure_silently_and_the_busy_indicator_falls(string answer)
    {
        loop.Peer.Script = _ => answer == "drop" ? new TestPeer.Reply(Drop: true) : answer == "" ? TestPeer.Reply.Text("") : TestPeer.Reply.Json(answer);
        var calls = new Calls();
        // Chat is both background and blocking: it raises the indicator, which must fall again,
        // yet its failures may open no dialog. The last row is valid JSON whose msgid does not fit
        // the record.
        loop.Handler.Request(Chat, new NetworkArgument(), calls.Ok, calls.Err);
        loop.Settle();
        Assert.Empty(calls.Seen);
        Assert.False(loop.Waiter[^1]);
        Assert.Empty(UiKit.Dialogs);
    }

    [Theory]
    [InlineData("")]
    [InlineData("http://bad host")]
    public void An_address_that_is_no_address_fails_like_a_transport_error(string gameUrl)
    {
        NetworkInitializer.GameURL = gameUrl;
        var calls = new Calls();
        NetworkMsgRoutine routine = loop.Handler.Request(Setting, new NetworkArgument(), calls.Ok, calls.Err)!;
        // Plain frames instead of Send, which waits for a request at the peer; with these
        // addresses none arrives.
        loop.Frames(3, NetworkHandler.TickInterval);
        Assert.Equal("common_err", Assert.Single(UiKit.Dialogs).content);
        // The player can still retry, as after a dropped connection.
        Assert.Equal(ROUTINE_STATE.WAITING, routine.CurState);
        Assert.True(loop.Logged("network fatal: "));
        Assert.Empty(calls.Seen);
        Assert.Empty(loop.Peer.Requests);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void An_unanswered_request_times_out_after_twenty_seconds_at_any_frame_rate(float dt)
    {
        loop.Peer.Script = _ => new TestPeer.Reply(Hang: true);
        var calls = new Calls();
        loop.Handler.Request(Setting, new NetworkArgument(), calls.Ok, calls.Err);
        int frames = 0;
        // The frame limit ends the loop if the dialog never appears; at 1/60 s it still allows
        // about 167 s.
        while (UiKit.Dialogs.Count == 0 && frames < 10000)
        {
            loop.Frame(dt);
            frames++;
        }
        float seconds = frames * dt;
        // Never early, and at most 0.4 s late. The margin covers the wait for the tick that posts
        // the request and the coarse steps in which ticks add up time.
        Assert.InRange(seconds, 20f, 20.4f);
        Assert.Equal("NetTimeOut", Assert.Single(UiKit.Dialogs).content);
        Assert.Empty(calls.Seen);
    }

    [Fact]
    public void A_background_command_that_times_out_finishes_silently()
    {
        loop.Peer.Script = _ => new TestPeer.Reply(Hang: true);
        var calls = new Calls();
        loop.Handler.Request(ClientLog, new NetworkArgument(), calls.Ok, calls.Err);
        // 210 ticks make about 21 s, just past the twenty-second limit.
        loop.Frames(210, NetworkHandler.TickInterval);
        Assert.True(loop.Handler.IsFinished());
        Assert.Empty(UiKit.Dialogs);
        Assert.Empty(calls.Seen);
    }

    [Theory]
    [InlineData("{\"code\":200,\"ver\":5}")]
    [InlineData("{\"code\":203,\"msg\":\"kicked\"}")]
    [InlineData("{\"code\":207}")]
    public void Restart_dialogs_wait_behind_another_dialog_and_closing_them_restarts(string answer)
    {
        // Differs from the version 5 in the first row's answer, which is what asks for a restart
        // there; the other rows do it by status code.
        Config.curDataVersion = 3;
        loop.Peer.Script = _ => TestPeer.Reply.Json(answer);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "earlier");
        Send(Setting, new Calls());
        Assert.Equal(2, UiKit.Dialogs.Count);
        Assert.False(UiKit.Dialogs[1].single);
        // This closes the earlier dialog, so nothing restarts yet. The next answer closes the
        // restart dialog, and even cancel restarts.
        loop.Answer("confirm");
        Assert.Equal(0, loop.Restarts);
        loop.Answer("cancel");
        Assert.Equal(1, loop.Restarts);
    }

    [Fact]
    public void A_version_equal_to_the_clients_or_a_server_time_shows_nothing()
    {
        Config.curDataVersion = 5;
        // The first answer repeats the client's version. The second names a different one but also
        // carries a server time, and then the version is not reported.
        loop.Peer.Script = r => TestPeer.Reply.Json(r.Order == 1 ? "{\"code\":200,\"ver\":5}" : "{\"code\":200,\"ver\":6,\"time\":1800000000000}");
        Send(Setting, new Calls());
        loop.Settle();
        Send(Setting, new Calls());
        loop.Settle();
        Assert.Empty(UiKit.Dialogs);
    }

    [Theory]
    [InlineData("{\"code\":204}", true, "reload")]
    [InlineData("{\"code\":204}", false, "restart")]
    [InlineData("", true, "restart")]
    [InlineData("{\"code\":206}", true, "reload")]
    [InlineData("{\"code\":206}", false, "restart")]
    public void Giving_up_reloads_the_player_in_the_hall_or_restarts(string answer, bool inHall, string outcome)
    {
        // Having MainPage on top is what counts as being in the hall.
        if (inHall) UiKit.SetCurrentPage("MainPage");
        loop.Peer.Script = _ => TestPeer.Reply.Text(answer);
        var calls = new Calls();
        NetworkMsgRoutine routine = Send(Setting, calls);
        loop.Answer("cancel");
        // The pair is (reloads, restarts), and exactly one of them may happen. An empty answer
        // restarts even in the hall, whereas 204 and 206 reload there.
        Assert.Equal(outcome == "reload" ? (1, 0) : (0, 1), (loop.Reloads, loop.Restarts));
        Assert.Equal(ROUTINE_STATE.IDLE, routine.CurState);
        Assert.Empty(calls.Seen);
    }

    [Fact]
    public void One_confirm_reposts_every_waiting_exchange_after_three_seconds()
    {
        // The first two arrivals get the retry status, and the reposts succeed.
        loop.Peer.Script = r => TestPeer.Reply.Json(r.Order <= 2 ? "{\"code\":204}" : "{\"code\":200}");
        var calls = new Calls();
        loop.Handler.Request(Setting, new NetworkArgument(), calls.Ok, calls.Err);
        loop.Handler.Request(Setting, new NetworkArgument(), calls.Ok, calls.Err);
        loop.Until(() => UiKit.Dialogs.Count == 2);
        // A single answer for two open dialogs: it has to release both waiting exchanges.
        loop.Answer("confirm");
        // Stops short of the three-second wait, so the peer must still have seen only the first
        // two posts.
        loop.Frames(170);
        Assert.Equal(2, loop.Peer.Requests.Count);
        loop.Until(() => calls.Seen.Count == 2);
        // The first two numbers must arrive in order. The reposts are sorted before the
        // comparison, because their order does not matter here.
        Assert.Equal(["1", "2", "1", "2"], loop.Peer.All.Select(r => r.NetId).Take(2).Concat(loop.Peer.All.Skip(2).Select(r => r.NetId).Order()));
        Assert.Equal(["success", "success"], calls.Seen);
    }

    [Fact]
    public void A_record_name_without_a_type_decodes_as_NetMsg_and_a_throwing_callback_ends_the_exchange()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"msg\":\"m\"}");
        object? got = null;
        // The table names a record class for this command that has no type, so decoding logs the
        // name and falls back to NetMsg.
        loop.Handler.Request(100001, new NetworkArgument(), (_, msg) =>
        {
            got = msg;
            // The exception must end up in the log without leaving the tick, and the indicator
            // must still fall.
            throw new InvalidOperationException("page gone");
        }, null);
        loop.Settle();
        Assert.Equal(typeof(NetMsg), got!.GetType());
        Assert.True(loop.Logged("[NetRecordTypes] no record type \"NetworkFrame.RegisterMsg\""));
        Assert.True(loop.Logged("page gone"));
        Assert.False(loop.Waiter[^1]);
    }

    [Fact]
    public void The_default_error_callback_shows_the_converted_text_with_the_detail()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":500,\"msg\":\"err_gold\",\"data\":\"need 9\"}");
        // No error callback is passed, which selects the default one that shows a dialog.
        loop.Handler.Request(Setting, new NetworkArgument(), (_, _) => { });
        loop.Settle();
        UiKit.RecordedDialog shown = Assert.Single(UiKit.Dialogs);
        // No error table is loaded here, so the key itself is the text, and the record's data
        // appears as the detail.
        Assert.Equal(("err_gold", "need 9", (int)DialogStyle.DS_ConfirmOnly), (shown.content, shown.detail, shown.style));
    }

    [Theory]
    [InlineData(NetworkMsgRoutine.BackEchoSplit)]
    [InlineData(NetworkMsgRoutine.BackConsoleCut)]
    public void A_secret_where_a_long_answer_echo_is_cut_is_masked_whole(int cut)
    {
        // Turns on the echo of requests and answers to the log and the console.
        ZavSave.Developer = true;
        CommandLineControl console = ConsoleKit.Open();
        const string head = "{\"code\":200,\"pad\":\"";
        const string middle = "\",\"token\":\"";
        // The cut falls in the middle of the token's value.
        string pad = new string('x', cut - head.Length - middle.Length - 4);
        // The long tail carries the answer far beyond the cut, so the echo really is divided
        // there.
        string body = head + pad + middle + "SECRETSECRET\",\"tail\":\"" + new string('y', 17000) + "\"}";
        Assert.Equal("SECR", body.Substring(cut - 4, 4));
        loop.Peer.Script = _ => TestPeer.Reply.Json(body);
        loop.Handler.Request(Setting, new NetworkArgument(), (_, _) => { }, null);
        loop.Settle();
        Assert.True(loop.Logged("\"token\":\"***\""));
        // The cut would leave "SECR" on one side and "ETSECRET" on the other. Masking each piece
        // after cutting would miss the token, as neither piece holds it whole; looking for both
        // fragments catches that.
        foreach (string piece in new[] { "SECR", "RET" })
        {
            Assert.False(loop.Logged(piece), piece);
            Assert.DoesNotContain(piece, console.sb.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Developer_echoes_reach_the_log_masked()
    {
        ZavSave.Developer = true;
        CommandLineControl console = ConsoleKit.Open();
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"token\":\"tok-secret\"}");
        var arg = new NetworkArgument();
        arg.AddParam("$id", "cookie-secret");
        loop.Handler.Request(Setting, arg, (_, _) => { }, null);
        loop.Settle();
        // The echo lists the fields in the argument's own "key : value" layout, with the cookie
        // and the signature replaced by stars.
        Assert.True(loop.Logged("[SEND]:" + NetworkInitializer.GameURL + "/app/user/setting      $id : ***    _sign : ***"));
        Assert.True(loop.Logged("\"token\":\"***\""));
        // Both secrets contain this word, so one search covers the request's cookie and the
        // answer's token.
        Assert.False(loop.Logged("secret"));
        Assert.Contains("[SEND]:", console.sb.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("secret", console.sb.ToString(), StringComparison.Ordinal);
        // Only the echo is masked; the peer receives the real value.
        Assert.Equal("cookie-secret", loop.Peer.All[0].Field("$id"));
    }
}

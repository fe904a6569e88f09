/*
 * Checks how OnlineMgr sends fight commands and reacts to the fight server's answers and notices.
 * FightCommandTests joins a real SockertMgr to a loopback FrameServer: sends are read back as raw
 * frames with ReadLine, while answers are fed in by calling handlers such as SysFightDel,
 * FightMotifierDel and ReconnectFightDel with a status and protobuf bytes. RejoinResultTests does
 * without a socket and checks what a reconnect reports and what it does to the saved record. Both
 * work on static state (FightState, SyncDef, Prefs, GameWorld), so set-up and Dispose matter to
 * the tests that follow.
 */
using System.Buffers.Binary;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using Google.Protobuf;
using NetworkFrame;

namespace Game.Tests.Net.Online;

/// <summary>Fight commands on the wire (read by a raw peer), the answers to them, and received command texts.</summary>
public sealed class FightCommandTests : IDisposable
{
    private readonly UiFixture m_ui = new();
    private readonly FrameServer m_server = new();
    private readonly SockertMgr m_socket;
    private readonly OnlineMgr m_online = new() { SelfUid = "me" };
    private readonly double m_master_ping = SyncDef.MsgMasterMaxPing;

    /// <summary>
    /// Connects the client before each test, because the send tests read their frames from
    /// m_server. The two ping limits get different values, 500 and 800, so that a command's span
    /// shows which one was used.
    /// </summary>
    public FightCommandTests()
    {
        MainThread.Claim();
        DriveMsgReceivers.Install();
        m_socket = new GameObject("SockertMgr").Add<SockertMgr>();
        m_online.Socket = m_socket;
        m_online.BindSocketChannel();
        SyncDef.MsgMasterMaxPing = 500;
        SyncDef.MsgMaxPing = 800;
        FightServerTimer.Instance.Sync(1_767_225_600_000);
        bool? ok = null;
        m_socket.TryConnect(m_server.Address, r => ok = r, true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ok is null && watch.ElapsedMilliseconds < FrameServer.WaitMs) m_socket.Step();
        Assert.True(ok);
        _ = m_server.Peer;
    }

    public void Dispose()
    {
        m_socket.Close();
        EngineObject.DestroyNow(m_socket.GameObject);
        SyncDef.MsgMasterMaxPing = m_master_ping;
        GameWorld.Reset();
        m_server.Dispose();
        m_ui.Dispose();
    }

    /// <summary>The next frame the client sent: its type and fight message.</summary>
    private (int type, EFight.Message_SYS_FIGHT_REQ req) ReadLine()
    {
        // The header is three big-endian 32-bit numbers: length, type, and a third one that is not
        // looked at here.
        byte[] head = m_server.Read(12);
        int length = BinaryPrimitives.ReadInt32BigEndian(head);
        // The length leaves out its own four bytes but counts the other eight of the header: a
        // 20-byte body comes with length 28, and 28 - 8 = 20 bytes remain to be read.
        byte[] body = m_server.Read(length - 8);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)), EFight.Message_SYS_FIGHT_REQ.Parser.ParseFrom(body));
    }

    private static DmGameOver GameOver() => new(true, 1, 2, 3, new List<FightTongjiInfo>());

    private static DmHpChange Hp() => new(500, -10, 90, AttackState.NORMAL, 0, 0f, 0f, 0f, true);

    /// <summary>
    /// The first two rows differ only in the master flag, which picks between MsgMaxPing (800) and
    /// MsgMasterMaxPing (500). Key commands go out as type 10010 instead of 10002, and the final
    /// one gets 1000, twice the master's span.
    /// </summary>
    [Theory]
    [InlineData("an ordinary command of another client", false, false, false, 10002, 800)]
    [InlineData("an ordinary command of the master", true, false, false, 10002, 500)]
    [InlineData("a key command", true, true, false, 10010, 500)]
    [InlineData("the final key command", true, true, true, 10010, 1000)]
    public void Each_command_is_valid_for_its_span_on_the_fight_clock(string what, bool master, bool key, bool final, int type, double span)
    {
        FightState.isMaster = master;
        // The clock runs on during the send, so it is read on both sides of it, and the stamp must
        // fall between the two readings plus the span, with a millisecond to spare. Readings of
        // 1000.6 and 1003.2 with span 800 allow 1799 to 1804.2.
        double before = FightServerTimer.Instance.GetFurMsFromMs(0);
        if (key) m_online.SendKeyMsg(Hp().GetMsg(), Hp(), final);
        else m_online.SendSyncInfo(new DmTestMsg().GetMsg(), new DmTestMsg());
        double after = FightServerTimer.Instance.GetFurMsFromMs(0);
        (int sent, EFight.Message_SYS_FIGHT_REQ req) = ReadLine();
        Assert.Equal(type, sent);
        Assert.Equal(1u, req.Type);
        Assert.InRange((double)req.ValidTime, Math.Floor(before + span) - 1, after + span + 1);
        Assert.Single(m_online.m_sync_info_que);
        Assert.NotNull(what);
    }

    /// <summary>
    /// The answers here have empty bodies, so each is taken to be about the oldest queued command.
    /// Traced from move, HP, game over: status 1 removes move; status 0 drops HP and counts one
    /// failure; the next status 0 meets the game over, which is sent again and stays queued.
    /// </summary>
    [Fact]
    public void An_acceptance_retires_the_oldest_command_and_a_refusal_rolls_back_the_next_and_resends_only_the_game_over()
    {
        FightState.isMaster = true;
        var move = new DmBeginMove(0, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ);
        m_online.SendSyncInfo(move.GetMsg(), move);
        m_online.SendKeyMsg(Hp().GetMsg(), Hp(), false);
        DmGameOver over = GameOver();
        m_online.SendKeyMsg(over.GetMsg(), over, true);
        // Takes the first three sends off the wire, so that the next ReadLine returns the resend.
        for (int i = 0; i < 3; i++) ReadLine();

        m_online.SysFightDel(1, Array.Empty<byte>());
        Assert.Equal(new[] { DriveMsgType.HP_CHANGE, DriveMsgType.GAME_OVER }, m_online.m_sync_info_que.Select(s => s.drive_msg!.MsgType));
        m_online.SysFightDel(0, Array.Empty<byte>());
        Assert.Equal(1, m_online.GetFailNum());
        Assert.Equal(DriveMsgType.GAME_OVER, Assert.Single(m_online.m_sync_info_que).drive_msg!.MsgType);

        using var log = new LogCapture();
        m_online.SysFightDel(0, Array.Empty<byte>());
        (int type, EFight.Message_SYS_FIGHT_REQ again) = ReadLine();
        Assert.Equal((10010, over.GetMsg()), (type, again.Msg));
        Assert.True(Assert.Single(m_online.m_sync_info_que).IsFinal);
        Assert.Equal(1, log.Count("[OnlineMgr] ReSend GAME_OVER"));
        Assert.Equal(2, m_online.GetFailNum());

        // A refusal with nothing waiting only counts.
        m_online.ClearSync();
        m_online.SysFightDel(0, Array.Empty<byte>());
        Assert.Equal(1, m_online.GetFailNum());
        Assert.Empty(m_online.m_sync_info_que);
    }

    [Fact]
    public void A_remote_call_goes_out_as_binary_text_unqueued()
    {
        // Base64 turns 0A 00 01 into CgAB and the remaining 00 00 into AAA=, behind the prefix
        // that marks a remote call.
        m_online.BrodcastBinary(new byte[] { 0x0A, 0x00, 0x01, 0x00, 0x00 });
        (int type, EFight.Message_SYS_FIGHT_REQ req) = ReadLine();
        Assert.Equal((10002, "binary|CgABAAA="), (type, req.Msg));
        Assert.Empty(m_online.m_sync_info_que);
    }

    private static InputDriver Driver() => new(new List<Game.Battle.Client.ClientSprite>());

    [Fact]
    public void Texts_before_the_driver_wait_and_replay_in_order_and_unknown_types_are_dropped()
    {
        // Eight texts go in and seven are held. On replay five of those yield no message, yet they
        // do not stop the 28 line at the end from arriving.
        foreach (string text in new[] { "9|0|1.0,2.0|0.0,1.0", "0|x", "2|1", "40|1", "47|1", "99|1", "", "28|7|2" })
            m_online.ParsSyncMsg(text);
        Assert.Equal(7, m_online.m_record.Count);
        InputDriver driver = Driver();
        m_online.ExculeRecordInfo(driver);
        Assert.Equal(new[] { "9|0|1.0,2.0|0.0,1.0", "28|7|2" }, driver.m_ready_msg_list.Select(m => m.GetMsg()));
        Assert.Empty(m_online.m_record);
        // With a driver attached by ExculeRecordInfo, a text goes straight to it instead of into
        // m_record: two messages become three.
        m_online.ParsSyncMsg("11|0|1.0,2.0");
        Assert.Equal(3, driver.m_ready_msg_list.Count);
    }

    private static byte[] Notice(string msg, string sender, string owner) =>
        new EFight.Message_FIGHT_NOTIFIER_RESP { Msg = msg, Playerid = sender, Owner = owner, ServerTime = 1 }.ToByteArray();

    [Fact]
    public void A_master_only_line_or_remote_call_applies_only_from_the_owner_and_a_bad_packet_drops_its_notice()
    {
        InputDriver driver = Driver();
        m_online.ExculeRecordInfo(driver);
        var calls = new List<object[]>();
        SSMManager.RegisterCall(10, a => calls.Add(a));
        string call = "binary|" + Convert.ToBase64String(ChunkPort.Frame(10, SSMManager.ssm.port.call.CallParamToData(new object[] { 4 })));

        m_online.FightMotifierDel(1, Notice("28|7|2", "peer", "boss"));
        m_online.FightMotifierDel(1, Notice(call, "peer", "boss"));
        Assert.Empty(driver.m_ready_msg_list);
        Assert.Empty(calls);
        m_online.FightMotifierDel(1, Notice("28|7|2", "boss", "boss"));
        m_online.FightMotifierDel(1, Notice(call, "boss", "boss"));
        Assert.Single(driver.m_ready_msg_list);
        Assert.Equal(4, (int)Assert.Single(calls)[0]);
        // An ordinary line of any member applies.
        m_online.FightMotifierDel(1, Notice("9|0|1.0,2.0|0.0,1.0", "peer", "boss"));
        Assert.Equal(2, driver.m_ready_msg_list.Count);

        // The own call handed back by the server ran when it was made: it does not run again.
        m_online.SelfUid = "boss";
        m_online.FightMotifierDel(1, Notice(call, "boss", "boss"));
        Assert.Single(calls);
        m_online.SelfUid = "me";

        using var log = new LogCapture();
        // One payload is empty and the other is not Base64. Both are logged and dropped within
        // FightMotifierDel, so no exception reaches the caller.
        m_online.FightMotifierDel(1, Notice("binary|", "boss", "boss"));
        m_online.FightMotifierDel(1, Notice("binary|%%%", "boss", "boss"));
        Assert.Equal(2, log.Count("[OnlineMgr] fight notice 1 dropped"));
        Assert.Single(calls);
    }

    /// <summary>
    /// The owner may come from the first argument or from the room. Of the three checks just the
    /// second changes the flag, so one log line is expected for all three.
    /// </summary>
    [Fact]
    public void The_fight_master_flag_follows_the_owner_a_notice_names_and_changes_only_on_a_change()
    {
        using var log = new LogCapture();
        m_online.RoomStateCheck("", null);
        Assert.False(FightState.isMaster);
        m_online.RoomStateCheck("", new EFight.Room { Roomid = "r", Owner = "me" });
        m_online.RoomStateCheck("me", null);
        Assert.True(FightState.isMaster);
        Assert.Equal(1, log.Count("[OnlineMgr] isMaster:"));
        // Notices 2 and 9 name another owner without effect; notice 6 with the same owner takes
        // the flag away.
        m_online.FightMotifierDel(2, Notice("", "", "other"));
        m_online.FightMotifierDel(9, Notice("", "", "other"));
        Assert.True(FightState.isMaster);
        m_online.FightMotifierDel(6, Notice("", "me", "other"));
        Assert.False(FightState.isMaster);
    }

    /// <summary>
    /// Both state notices give the driver a DmPlayerStateChange, but RoomMasterId moves just for
    /// Type 0, here sent about the current room master. The new master is the notice's Owner, me,
    /// which is also SelfUid.
    /// </summary>
    [Fact]
    public void A_peer_going_offline_moves_the_room_to_the_master_only_when_it_owned_the_room()
    {
        InputDriver driver = Driver();
        m_online.ExculeRecordInfo(driver);
        FightState.RoomMasterId = "peer";
        byte[] State(int type) => new EFight.Message_FIGHT_NOTIFIER_RESP { Playerid = "peer", Owner = "me", Type = (uint)type, ServerTime = 1 }.ToByteArray();
        m_online.FightMotifierDel(6, State(1));
        Assert.Equal("peer", FightState.RoomMasterId);
        m_online.FightMotifierDel(6, State(0));
        Assert.Equal(("me", true), (FightState.RoomMasterId, FightState.IsRoomMaster));
        Assert.Equal(new[] { true, false }, driver.m_drive_msg_list.OfType<DmPlayerStateChange>().Select(m => m.m_on));
    }

    /// <summary>
    /// Checks the condition first, then steps the socket, because no game loop runs here to do it.
    /// A condition that stays false ends in a TimeoutException after WaitMs instead of hanging the
    /// run.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > FrameServer.WaitMs) throw new TimeoutException("the condition did not come true");
            m_socket.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Joining_a_fight_room_tells_the_push_channel_saves_the_short_record_and_joins_as_the_signed_in_player()
    {
        using var fight = new FrameServer();
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        m_online.JoinFightRoom("f9", "127.0.0.1", fight.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        McMessage sent = Assert.Single(MessageCenter.GetSingle().m_send_msg_que);
        var group = Assert.IsType<McMsgGroup>(sent.json);
        Assert.Equal(("room", "group", "join", "f9"), (sent.name, group.type, group.act, group.id));
        Assert.Contains("\"FightTeamId\":\"f9\"", Prefs.GetString(OnlineMgr.RecInfoKey), StringComparison.Ordinal);
        // The join request follows once the new connection is up, so the socket is stepped until a
        // whole 12-byte header has arrived.
        StepUntil(() => fight.Peer.Available >= 12);
        byte[] head = fight.Read(12);
        Assert.Equal(10000, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)));
        var join = EFight.Message_JOIN_FIGHT_REQ.Parser.ParseFrom(fight.Read(BinaryPrimitives.ReadInt32BigEndian(head) - 8));
        Assert.Equal(("f9", "me"), (join.Roomid, join.Player.Playerid));
    }

    /// <summary>
    /// Counterpart of the failed reconnects in RejoinResultTests: this test sets no reconnect flag,
    /// so the failure must not reach m_rec_del even though a callback is there.
    /// </summary>
    [Fact]
    public void A_first_join_whose_connection_fails_calls_nothing_back_and_shows_nothing()
    {
        var dialogs = new List<string>();
        void OnDialog(DialogInfo d, bool _) => dialogs.Add(d.mContent);
        UIHandler.DialogRequested += OnDialog;
        try
        {
            bool? called = null;
            m_online.m_rec_del = ok => called = ok;
            int port;
            // Opening and disposing a server yields a port on which nothing listens any more, so
            // the connection fails.
            using (var closed = new FrameServer()) port = closed.Port;
            m_online.JoinFightRoom("f9", "127.0.0.1", port.ToString(System.Globalization.CultureInfo.InvariantCulture));
            StepUntil(() => !m_socket.IsConnect() && m_socket.m_connet_status == -1);
            Assert.Null(called);
            Assert.Empty(dialogs);
        }
        finally
        {
            UIHandler.DialogRequested -= OnDialog;
        }
    }

    [Fact]
    public void An_accepted_quick_relink_marks_the_fight_stale_and_asks_the_master_for_it()
    {
        FightState.NeedQuickReconnect = true;
        bool? result = null;
        m_online.m_rec_del = ok => result = ok;
        m_online.ReconnectFightDel(1, Array.Empty<byte>());
        Assert.True(result);
        Assert.False(FightState.NeedQuickReconnect);
        Assert.True(FightState.FightDitry);
        (int type, EFight.Message_SYS_FIGHT_REQ call) = ReadLine();
        Assert.Equal((10002, "27"), (type, call.Msg));
    }

    [Fact]
    public void A_refused_rejoin_after_a_restart_clears_the_record_and_reports_false()
    {
        FightState.NeedReconnect = true;
        // A record is planted first, so that its clearing can be seen: the key stays and its text
        // becomes null.
        Prefs.SetString(OnlineMgr.RecInfoKey, "{}");
        bool? result = null;
        m_online.m_rec_del = ok => result = ok;
        m_online.ReconnectFightDel(0, Array.Empty<byte>());
        Assert.False(result);
        Assert.Equal("null", Prefs.GetString(OnlineMgr.RecInfoKey));
        Assert.False(FightState.NeedReconnect);
    }
}

public sealed class RejoinResultTests : IDisposable
{
    private readonly UiFixture m_ui = new();
    private readonly OnlineMgr m_online = new() { SelfUid = "me" };

    public RejoinResultTests()
    {
        GameWorld.Reset();
        DriveMsgReceivers.Install();
        Prefs.SetString(OnlineMgr.RecInfoKey, "{}");
    }

    public void Dispose()
    {
        Prefs.DeleteKey(OnlineMgr.RecInfoKey);
        GameWorld.Reset();
        m_ui.Dispose();
    }

    /// <summary>
    /// Both cases report false, but the restart case overwrites the planted {} with null, while the
    /// quick relink keeps the record.
    /// </summary>
    [Theory]
    [InlineData("a rejoin after a restart", true, false, "null")]
    [InlineData("a quick relink", false, true, "{}")]
    public void A_failed_reconnect_connection_reports_false_to_its_caller(string what, bool restart, bool quick, string record)
    {
        FightState.NeedReconnect = restart;
        FightState.NeedQuickReconnect = quick;
        bool? result = null;
        m_online.m_rec_del = ok => result = ok;
        m_online.ConnectDel(false);
        Assert.True(result == false, what);
        Assert.Equal(record, Prefs.GetString(OnlineMgr.RecInfoKey));
        Assert.False(FightState.NeedReconnect);
    }

    [Fact]
    public void An_accepted_rejoin_after_a_restart_releases_the_pools_before_it_rebuilds_the_fight()
    {
        var released = new List<bool>();
        void Hook(bool force) => released.Add(force);
        Game.Resources.ResMgr.ModelBankRelease += Hook;
        try
        {
            m_online.ReconnectFightDel(1, new EFight.Message_FIGHT_NOTIFIER_RESP().ToByteArray());
        }
        finally
        {
            Game.Resources.ResMgr.ModelBankRelease -= Hook;
        }
        // One entry, true: the release was asked for exactly once and with force.
        Assert.Equal(new[] { true }, released);
    }

    /// <summary>
    /// An unset Owner reads as an empty string in protobuf. A sender named peer does not match it
    /// and the line is dropped; with the sender unset too, the same line is applied.
    /// </summary>
    [Fact]
    public void A_master_only_line_from_a_named_sender_of_a_notice_without_owner_is_dropped()
    {
        var driver = new InputDriver(new List<Game.Battle.Client.ClientSprite>());
        m_online.ExculeRecordInfo(driver);
        m_online.FightMotifierDel(1, new EFight.Message_FIGHT_NOTIFIER_RESP { Msg = "28|7|2", Playerid = "peer", ServerTime = 1 }.ToByteArray());
        Assert.Empty(driver.m_ready_msg_list);
        m_online.FightMotifierDel(1, new EFight.Message_FIGHT_NOTIFIER_RESP { Msg = "28|7|2", ServerTime = 1 }.ToByteArray());
        Assert.Single(driver.m_ready_msg_list);
    }
}

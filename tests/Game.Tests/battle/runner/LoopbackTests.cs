using System.Numerics;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>The in-process fight room: one common order for every client, per-client fight state, the reset protocol.</summary>
public sealed class LoopbackTests : IDisposable
{
    private readonly RunnerTables _tables = new(("base", "check_reset_time^{\"id\":\"check_reset_time\",\"val\":\"1\"}"));
    private readonly LoopbackRoom _room = LoopbackRoom.Empty();

    static LoopbackTests() => DriveMsgParser.Register(ProbeMsg.Code, line => new ProbeMsg(line));

    public void Dispose()
    {
        _room.Dispose();
        _tables.Dispose();
    }

    private static ProbeMsg Probe(int n) => new(n, false, 0f, 0f, 0f, Vector3.Zero, Vector3.Zero, new List<int>(), "p" + n);

    /// <summary>The room's record of relayed lines is for tests and digests; a room told to keep none delivers alike.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lines_sent_by_both_clients_in_one_frame_reach_both_in_one_order_and_the_sender_keeps_its_object(bool keepLines)
    {
        _room.Room.KeepLines = keepLines;
        _room.Tick();
        ProbeMsg a1 = Probe(1), b1 = Probe(2), a2 = Probe(3);
        _room.SendSync(0, a1);
        _room.SendSync(1, b1);
        _room.SendSync(0, a2);
        // Nothing is applied ahead of the common order, not even the sender's own copy.
        Assert.Empty(_room.Ready(0));
        Assert.Empty(_room.Ready(1));
        _room.Room.Deliver();
        string[] order = { a1.GetMsg(), b1.GetMsg(), a2.GetMsg() };
        Assert.Equal(order, _room.Ready(0));
        Assert.Equal(order, _room.Ready(1));
        Assert.Same(a1, _room.Runners[0].GetInputDriver().m_ready_msg_list[0]);
        Assert.Same(b1, _room.Runners[1].GetInputDriver().m_ready_msg_list[1]);
        Assert.NotSame(a1, _room.Runners[1].GetInputDriver().m_ready_msg_list[0]);
        Assert.Equal(keepLines ? new[] { 0, 1, 0 } : [], _room.Room.Lines.Select(l => l.from));
    }

    [Fact]
    public void A_key_line_reaches_only_the_other_clients()
    {
        _room.Tick();
        _room.SendKey(0, new DmReborn(7, 2));
        _room.Room.Deliver();
        Assert.Empty(_room.Ready(0));
        Assert.Equal(new[] { "28|7|2" }, _room.Ready(1));
    }

    [Fact]
    public void Each_client_keeps_its_own_master_flag_dirty_mark_fight_object_and_random_index()
    {
        FightState.isMaster = false;
        FightState.FightDitry = false;
        OnlineMgr outer = OnlineMgr.GetSingle();
        DRandomer outerRandom = DRandomer.Single();
        int outerIndex = outerRandom.GetIndex();

        _room.Ctx(1).Dirty = true;
        _room.Ctx(0).Run(() => DRandomer.Single().SetIndex(10));
        _room.Ctx(1).Run(() => DRandomer.Single().SetIndex(20));
        _room.Ctx(0).Run(() =>
        {
            Assert.True(FightState.isMaster);
            Assert.False(FightState.FightDitry);
            Assert.Same(_room.Ctx(0).Online, OnlineMgr.GetSingle());
            Assert.Equal(10, DRandomer.Single().GetIndex());
            DRandomer.Single().Value();
            FightState.MoveSyncErrorNum = 3;
        });
        _room.Ctx(1).Run(() =>
        {
            Assert.False(FightState.isMaster);
            Assert.True(FightState.FightDitry);
            Assert.Equal(20, DRandomer.Single().GetIndex());
            Assert.Equal(0, FightState.MoveSyncErrorNum);
        });
        Assert.Equal(11, _room.Ctx(0).Random.GetIndex());
        Assert.Equal(3, _room.Ctx(0).MoveSyncErrorNum);
        // Outside every client the process-wide state is what it was.
        Assert.Same(outer, OnlineMgr.GetSingle());
        Assert.Same(outerRandom, DRandomer.Single());
        Assert.Equal(outerIndex, outerRandom.GetIndex());
    }

    [Fact]
    public void Both_runners_start_in_one_process_because_each_has_its_own_in_fight_flag()
    {
        Assert.True(_room.Ctx(0).InFight);
        Assert.True(_room.Ctx(1).InFight);
        _room.Tick();
        _room.Tick();
        Assert.All(_room.Runners, r => Assert.Equal(R3Engine.STATE.PLAYING, r.m_state));
        Assert.All(_room.Runners, r => Assert.Equal(1, r.Core!.UpdateCount));
    }

    /// <summary>
    /// Dirty mark, call, the master's answer, applied once on the dirty client, and the caller's countdown stopping at
    /// its next expiry; the master's own copy and every later answer change nothing.
    /// </summary>
    [Fact]
    public void Reset_protocol_end_to_end()
    {
        using var log = new LogCapture();
        R3Engine caller = _room.Runners[1];
        _room.Ctx(1).Dirty = true;
        _room.Ctx(1).NeedReconnect = true;
        _room.Tick();
        // The dirty client turned to PLAYING and called; the master has not answered yet.
        Assert.Equal(new[] { "27" }, _room.Room.Lines.Select(l => l.line).Concat(_room.Ctx(1).Online.SentSync.Select(s => s.text)).Distinct());
        Assert.Equal(1f, caller.m_check_reset_tick);
        Assert.False(_room.Ctx(1).NeedReconnect);

        _room.Tick(); // the call reaches both; the master answers within its tick
        Assert.Single(_room.Ctx(0).Online.SentSync, s => s.msg is DmResetFight);
        Assert.True(_room.Ctx(1).Dirty);

        _room.Tick(); // the answer reaches both; only the dirty client applies it
        Assert.False(_room.Ctx(1).Dirty);
        Assert.False(_room.Ctx(0).Dirty);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("DmReset!")));
        Assert.Single(log.Lines, l => l.Contains("[DmResetFight] Time:"));

        for (int i = 0; i < 15; i++) _room.Tick();
        Assert.Equal(-1f, caller.m_check_reset_tick);
        Assert.Single(_room.Ctx(1).Online.SentSync, s => s.msg is DmCallReset);
        Assert.Single(_room.Ctx(0).Online.SentSync, s => s.msg is DmResetFight);
    }

    /// <summary>Reports a page name as the one on top; shows, plays and tells nothing.</summary>
    private sealed class PageSinks(string page) : IFightSinks
    {
        public void Event(string _name) { }

        public void Event<T>(string _name, T _arg) { }

        public void Sound(string _name) { }

        public void ShowControl(string _name) { }

        public void HideControl(string _name) { }

        public void Dialog(string _text) { }

        public void GuidePoint(string _point) { }

        public string? CurrentPageName => page;

        public bool InForceGuide => false;
    }

    [Theory]
    [InlineData("ReLinkPage", 1)]
    [InlineData("FightPage", 0)]
    public void An_applied_reset_ends_the_reconnect_screen_and_sets_the_fight_pages_scores_and_clock(string page, int finished)
    {
        var go = new Engine.GameObject("ReLinkPage");
        ReLinkPage relink = go.Add<ReLinkPage>();
        relink.IsConnect = () => true;
        try
        {
            using var log = new LogCapture();
            _room.Ctx(1).Sinks = new PageSinks(page);
            _room.Ctx(1).Dirty = true;
            _room.Ctx(1).NeedReconnect = true;
            _room.Tick();
            _room.Tick();
            DmResetFight answer = (DmResetFight)Assert.Single(_room.Ctx(0).Online.SentSync, s => s.msg is DmResetFight).msg;
            _room.Tick();
            // A finished overlay waits one more second before it closes.
            Assert.Equal(finished == 1 ? ReLinkPage.mc_end_guide_time : -1f, relink.m_finish_tick);
            Assert.Single(log.Lines, l => l == "[DmResetFight] ResetFight Cur Page:" + page);
            FightPage shown = _room.Runners[1].Clienter!.GetFightPage();
            Assert.Equal((answer.m_left_score.ToString(System.Globalization.CultureInfo.InvariantCulture), answer.m_state, answer.m_go_state, answer.m_tower_pross),
                (shown.m_zc_ui.LeftScore, shown.m_zc_ui.m_state, shown.m_zc_ui.m_go_state, shown.m_zc_ui.m_pross));
            Assert.Equal(-answer.m_taked_time, shown.m_time_board.m_taked_time);
            Assert.Equal("0", _room.Runners[0].Clienter!.GetFightPage().m_zc_ui.LeftScore);
        }
        finally
        {
            Engine.EngineObject.DestroyNow(go);
        }
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(6, true)]
    public void A_state_sync_resets_the_fight_pages_clock_only_when_it_is_more_than_3_s_off(int master, bool reset)
    {
        _room.Tick();
        _room.Ctx(1).Run(() =>
        {
            FightState.UsedTime = 10;
            var sync = new DmSync("23||0|" + master + "|");
            sync.BoundCoreEngine(_room.Core(1));
            sync.DoLogic();
            Assert.Equal(10, FightState.UsedTime);
        });
        Assert.Equal(reset ? -master : 0, _room.Runners[1].Clienter!.GetFightPage().m_time_board.m_taked_time);
    }

    [Fact]
    public void Without_a_master_the_call_repeats_every_period_and_the_caller_logs_that_it_waits()
    {
        using var log = new LogCapture();
        _room.Room.SetMaster(-1);
        _room.Ctx(1).Dirty = true;
        _room.Ctx(1).NeedReconnect = true;
        for (int i = 0; i < 31; i++) _room.Tick();
        Assert.True(_room.Ctx(1).Dirty);
        Assert.Equal(4, _room.Ctx(1).Online.SentSync.Count(s => s.msg is DmCallReset));
        Assert.Contains(log.Lines, l => l.Contains("[DmCallReset] fight dirty"));
        Assert.Empty(_room.Ctx(0).Online.SentSync);
    }

    /// <summary>Each peer's running engine, as the buff stones and the AI's hub look it up, is its own fight's; a
    /// released fight is nobody's running engine.</summary>
    [Fact]
    public void Each_peer_finds_its_own_running_engine_until_its_fight_is_released()
    {
        Assert.Same(_room.Core(0), _room.Ctx(0).Run(() => FightContext.Current.Engine));
        Assert.Same(_room.Core(1), _room.Ctx(1).Run(() => BuffStoneMgr.Engine()));
        CoreEngine? outside = FightContext.Current.Engine;
        Assert.True(outside != _room.Core(0) && outside != _room.Core(1), "the thread's own context found a peer's engine");

        _room.Core(1).Release();

        Assert.Null(_room.Ctx(1).Run(() => FightContext.Current.Engine));
        Assert.Same(_room.Core(0), _room.Ctx(0).Run(() => FightContext.Current.Engine));
    }

    /// <summary>
    /// Each peer's fight-scoped values, read and written through the design's static names inside its own tick: a
    /// change on one (the buff stone's countdown, the sync counters and dirty mark, the projectile's hit points, the
    /// random index, the selected sync tolerances, the battlefield's scores and towers) leaves the other as it was.
    /// </summary>
    [Theory]
    [InlineData("buff stone")]
    [InlineData("sync state")]
    [InlineData("hit scratch")]
    [InlineData("random")]
    [InlineData("tolerances")]
    [InlineData("battlefield")]
    public void A_change_on_one_peer_leaves_the_other_untouched(string what)
    {
        string Read() => what switch
        {
            "buff stone" => BuffStoneMgr.buff_wait_time + "/" + (BuffStoneMgr.buffUnit is null),
            "sync state" => FightState.MoveSyncErrorNum + "/" + FightState.NetSyncErrorNum + "/" + FightState.FightDitry,
            "hit scratch" => Game.Battle.Skills.R3SkillDef.ColidePos + "/" + Game.Battle.Skills.R3SkillDef.OutPos,
            "tolerances" => SyncDef.SyncMoveTime + "/" + SyncDef.SyncResetDis + "/" + SyncDef.MsgMaxPing,
            "battlefield" => ZhanChangState.left_score + "/" + ZhanChangState.tower_pross
                + "/" + string.Join(",", ZhanChangState.res_list),
            _ => DRandomer.Single().GetIndex().ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        string before = _room.Ctx(1).Run(Read);
        _room.Ctx(0).Run(() =>
        {
            switch (what)
            {
                case "buff stone":
                    BuffStoneMgr.buff_wait_time = 7.5f;
                    BuffStoneMgr.buffUnit = new BuffStoneUnit();
                    break;
                case "sync state":
                    FightState.MoveSyncErrorNum = 3;
                    FightState.NetSyncErrorNum = 2;
                    FightState.FightDitry = !FightState.FightDitry;
                    break;
                case "hit scratch":
                    Game.Battle.Skills.R3SkillDef.ColidePos = new Vector3(1f, 0f, 2f);
                    Game.Battle.Skills.R3SkillDef.OutPos = new Vector3(-3f, 0f, 4f);
                    break;
                case "tolerances":
                    SyncDef.Select(Game.Fight.FightType.ZHANCHANG);
                    SyncDef.SyncMoveTime = 0.25f;
                    SyncDef.SyncResetDis = 9f;
                    SyncDef.MsgMaxPing = 1234;
                    break;
                case "battlefield":
                    ZhanChangState.left_score = 40;
                    ZhanChangState.tower_pross = 60;
                    ZhanChangState.res_list.Add(1);
                    break;
                default:
                    DRandomer.Single().Value();
                    DRandomer.Single().Value();
                    break;
            }
        });
        Assert.NotEqual(before, _room.Ctx(0).Run(Read));
        Assert.Equal(before, _room.Ctx(1).Run(Read));
        // Nor did the change reach the thread's own context, which neither peer is.
        Assert.NotEqual(_room.Ctx(0).Run(Read), Read());
    }
}

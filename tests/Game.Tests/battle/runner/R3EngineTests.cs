/*
 * Steps R3Engine through loading, ready, playing, paused and over on a clock that moves only when
 * a test moves it. Each test makes a runner, starts it with Load or Go, then calls Frame, which
 * advances the time and runs one Update. Assertions read the runner's state, the core's counters,
 * the client's last actions and the recorded pause events. The fight flags, event bus and online
 * manager are reached statically, so the world is reset before and after each test.
 */
using Game.Battle.Core;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using GameCore;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>The runner's states and its tick, on a clock the test steps.</summary>
public sealed class R3EngineTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 1, 1, 12, 0, 0);
    private DateTime _now = T0;
    private readonly List<string> _events = new();

    public R3EngineTests()
    {
        GameWorld.Reset();
        FightState.currentFightType = FightType.STORY;
        EventManager.Instance.AddListener("GamePause", OnPause);
        EventManager.Instance.AddListener("GameResume", OnResume);
    }

    /// <summary>
    /// The event bus is reached through a static instance, so a listener left behind would keep
    /// this test object reachable and receive later tests' events.
    /// </summary>
    public void Dispose()
    {
        EventManager.Instance.RemoveListener("GamePause", OnPause);
        EventManager.Instance.RemoveListener("GameResume", OnResume);
        GameWorld.Reset();
    }

    private void OnPause() => _events.Add("GamePause");

    private void OnResume() => _events.Add("GameResume");

    /// <summary>
    /// The lambda reads the field at each call, so the runner sees every later change of _now.
    /// </summary>
    private R3Engine NewRunner() => new(new R3Map(), new R3PlayerInfo(), () => _now);

    /// <summary>
    /// The clock moves before Update, so the runner judges its begin time against the end of the
    /// frame.
    /// </summary>
    private void Frame(R3Engine r, double seconds = 0.1)
    {
        _now = _now.AddSeconds(seconds);
        r.Update((float)seconds);
    }

    [Fact]
    public void Load_without_start_notice_begins_three_seconds_after_the_load_time()
    {
        // With load time 1, the frame ending at 0.5 still loads and the one ending at 1.0 makes
        // the runner ready, with begin time 1 + 3 = 4. The loop stops at 3.9, still ready, and the
        // next frame reaches 4.0 and plays.
        R3Engine r = NewRunner();
        r.Load(T0.AddSeconds(1));
        Frame(r, 0.5);
        Assert.Equal(R3Engine.STATE.LOADING, r.m_state);
        Frame(r, 0.5);
        Assert.Equal(R3Engine.STATE.READY, r.m_state);
        Assert.Equal(T0.AddSeconds(4), r.m_btime);
        while (_now < T0.AddSeconds(3.85)) Frame(r);
        Assert.Equal(R3Engine.STATE.READY, r.m_state);
        Assert.Equal(0, r.Core!.UpdateCount);
        Frame(r);
        Assert.Equal(R3Engine.STATE.PLAYING, r.m_state);
    }

    [Fact]
    public void An_early_start_notice_skips_loading()
    {
        R3Engine r = NewRunner();
        r.Load(T0.AddSeconds(10));
        // Go arrives while the load time is still ten seconds off, and moves the state to READY
        // without any frame.
        r.Go(T0.AddSeconds(2));
        Assert.Equal(R3Engine.STATE.READY, r.m_state);
        Assert.True(FightState.InFight);
        Frame(r, 3);
        Assert.Equal(R3Engine.STATE.PLAYING, r.m_state);
        while (_now < T0.AddSeconds(12)) Frame(r);
        // The loop has run past the load time of 10. Had the pending load still counted, the begin
        // time would have moved to 13.
        Assert.Equal(T0.AddSeconds(2), r.m_btime);
        Assert.Equal(1, r.Core!.BeginCount);
        Assert.True(r.Clienter!.IsBegin());
    }

    [Fact]
    public void A_second_go_only_hides_the_loader()
    {
        R3Engine r = NewRunner();
        r.Go(T0);
        // The begin time stays T0 rather than T0 + 50. No frame runs here, so the single core
        // begin happens inside Go.
        r.Go(T0.AddSeconds(50));
        Assert.Equal(T0, r.m_btime);
        Assert.Equal(1, r.Core!.BeginCount);
    }

    [Fact]
    public void The_first_core_tick_comes_the_frame_after_the_begin_time()
    {
        R3Engine r = NewRunner();
        // Frames end at 0.1, 0.2 and 0.3. The second meets the begin time exactly and only
        // switches the state; the third runs the first core tick, which applies the waiting
        // message and empties the queue.
        r.Go(T0.AddSeconds(0.2));
        var msg = new CountingMsg();
        r.GetInputDriver().SendMsg(msg);
        Frame(r);
        Assert.Equal(R3Engine.STATE.READY, r.m_state);
        Frame(r);
        Assert.Equal(R3Engine.STATE.PLAYING, r.m_state);
        Assert.Equal(0, r.Core!.UpdateCount);
        Assert.Null(r.Clienter!.LastActions);
        Assert.Equal(0, msg.Applied);
        Frame(r);
        Assert.Equal(1, r.Core.UpdateCount);
        Assert.NotNull(r.Clienter.LastActions);
        Assert.Equal(1, msg.Applied);
        Assert.Empty(r.GetInputDriver().m_drive_msg_list);
    }

    [Fact]
    public void Two_pause_owners_need_two_frees_and_give_one_resume()
    {
        R3Engine r = NewRunner();
        r.Go(T0);
        Frame(r);
        // Pauses are held by owner name. Only the first hold raises GamePause and only the last
        // release raises GameResume, so the second Free of Guide finds nothing to release and
        // raises nothing.
        r.Pause("PausePage", true, true, false);
        r.Pause("Guide", true, false, false);
        Assert.Equal(new[] { "GamePause" }, _events);
        r.Free("PausePage");
        Assert.Equal(R3Engine.STATE.PAUSE, r.m_state);
        Assert.Equal(new[] { "GamePause" }, _events);
        r.Free("Guide");
        Assert.Equal(R3Engine.STATE.PLAYING, r.m_state);
        Assert.Equal(new[] { "GamePause", "GameResume" }, _events);
        r.Free("Guide");
        Assert.Equal(new[] { "GamePause", "GameResume" }, _events);
    }

    [Fact]
    public void Paused_runner_keeps_messages_for_the_first_playing_tick()
    {
        R3Engine r = NewRunner();
        r.Go(T0);
        Frame(r);
        r.Pause("PausePage", true, true, false);
        var msg = new CountingMsg();
        r.GetInputDriver().SendMsg(msg);
        Frame(r);
        Frame(r);
        // The frame before the pause only switched to PLAYING, so the core has not ticked at all
        // yet.
        Assert.Equal(0, r.Core!.UpdateCount);
        Assert.Equal(0, msg.Applied);
        r.Free("PausePage");
        Frame(r);
        Assert.Equal(1, msg.Applied);
    }

    [Fact]
    public void After_over_effects_run_on_but_no_message_applies()
    {
        R3Engine r = NewRunner();
        r.Go(T0);
        Frame(r);
        r.SetOver();
        Assert.False(FightState.InFight);
        var msg = new CountingMsg();
        r.GetInputDriver().SendMsg(msg);
        Frame(r);
        Frame(r);
        // Both frames after SetOver tick the core, which keeps effects moving, yet the queued
        // message is not applied and no actions reach the client.
        Assert.Equal(2, r.Core!.UpdateCount);
        Assert.Equal(0, msg.Applied);
        Assert.Null(r.Clienter!.LastActions);
    }

    [Fact]
    public void No_reconnect_no_reset_call()
    {
        R3Engine r = NewRunner();
        // The dirty flag alone must not trigger a reset call. A hundred frames cover ten seconds,
        // and the check timer stays at -1 throughout.
        FightState.FightDitry = true;
        r.Go(T0);
        for (int i = 0; i < 100; i++) Frame(r);
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
        Assert.Equal(-1f, r.m_check_reset_tick);
    }

    [Fact]
    public void Reconnect_replays_and_calls_for_a_reset_once_when_the_period_is_missing()
    {
        using var log = new LogCapture();
        R3Engine r = NewRunner();
        // This flag is the only difference in setup from the test above, apart from the log
        // capture. It is cleared once the replay has run.
        FightState.NeedReconnect = true;
        FightState.FightDitry = true;
        r.Go(T0);
        Frame(r);
        Assert.Equal(1, OnlineMgr.GetSingle().ExculeCount);
        Assert.False(FightState.NeedReconnect);
        var sent = Assert.Single(OnlineMgr.GetSingle().SentSync);
        Assert.Equal("27", sent.text);
        Assert.Contains(log.Lines, l => l.Contains("check_reset_time"));
        // Ten more seconds pass without a second reset call, so the missing period does not make
        // the call repeat.
        for (int i = 0; i < 100; i++) Frame(r);
        Assert.Single(OnlineMgr.GetSingle().SentSync);
    }

    [Fact]
    public void Force_release_tears_both_engines_down()
    {
        // Neither Load nor Go is called, so teardown has to work on a runner that never began.
        R3Engine r = NewRunner();
        r.ForceRelease();
        Assert.Equal(1, r.Core!.ReleaseCount);
        Assert.Equal(CoreEngine.GameState.GAME_OVER, r.Core.m_gs);
        Assert.False(r.Clienter!.IsBegin());
        Assert.Null(FightState.ClientEngine);
    }

    /// <summary>
    /// Counts how often the runner applies it. It returns no actions, so a non-null LastActions in
    /// the first-tick test does not come from this message.
    /// </summary>
    private sealed class CountingMsg : IDriveMsg
    {
        public int Applied;

        public override List<IAction>? DoLogic()
        {
            Applied++;
            return null;
        }
    }
}

using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Standins;
using Game.Battle.Core;
using Game.Fight;
using Game.Tests.Battle.Client;
using Game.Tests.Battle.Core;
using Game.Tests.Fight.Hud;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>The tick's lists, the gates on player input, and target picking.</summary>
public sealed class InputDriverTests : IDisposable
{
    private readonly CoreSpriteFixture _fx = new();
    private readonly List<ClientSprite> _sprites = new();
    private readonly RecordingFightPage _page = RecordingFightPage.Make();
    private readonly RecordingMover _mover = RecordingMover.Make();
    private readonly InputDriver _driver;
    private readonly ClientEngine _client = new(new R3Map(), new R3PlayerInfo(), new(), new());

    public InputDriverTests()
    {
        FightState.currentFightType = FightType.STORY;
        FightState.CurrentTarget = null;
        OnlineMgr.ResetCurrent();
        _driver = new InputDriver(_sprites, _page);
    }

    public void Dispose()
    {
        FightCamera.StandinRaycast = null;
        FightState.CurrentTarget = null;
        _fx.Dispose();
    }

    private int _next_id = 500;

    /// <summary>A unit on the field wearing a bare model, its model being what a ray against its collider hits.</summary>
    private ClientSprite Living(SpriteType type, int hp = 1000)
    {
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? CoreSpriteFixture.Monster(_next_id++, type: type) : CoreSpriteFixture.Hero(_next_id++);
        info.m_type = type;
        CoreSprite core = _fx.Unit(info);
        core.m_hp = hp;
        return core.Wearing(new Engine.GameObject("unit"));
    }

    private sealed class Msg : IDriveMsg
    {
        public override List<IAction>? DoLogic() => null;
    }

    [Fact]
    public void Fetch_puts_direct_messages_first_then_ready_ones_in_arrival_order()
    {
        IDriveMsg a = new Msg(), b = new Msg(), c = new Msg(), d = new Msg();
        _driver.SendMsgReady(c);
        _driver.SendMsg(a);
        _driver.SendMsgReady(d);
        _driver.SendMsg(b);
        List<IDriveMsg> list = _driver.FetchDrive();
        Assert.Equal(new[] { a, b, c, d }, list);
        Assert.Empty(_driver.m_ready_msg_list);
        Assert.Same(list, _driver.FetchDrive());
        Assert.Equal(4, list.Count);
        _driver.Clear();
        Assert.Same(list, _driver.FetchDrive());
        Assert.Empty(list);
    }

    [Fact]
    public void Online_begin_binds_the_driver_so_own_copies_queue_here()
    {
        FightState.currentFightType = FightType.CLUB_FUBEN;
        _driver.Begin(_client, null, DateTime.Now, _mover);
        var msg = new DmCallReset();
        OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
        Assert.Same(msg, Assert.Single(_driver.FetchDrive()));
        FightState.currentFightType = FightType.STORY;
    }

    [Fact]
    public void Input_waits_for_the_start_animation_and_stops_while_paused()
    {
        RecordingMover mover = _mover;
        mover.Pending.Add(new Msg());
        _driver.Begin(_client, null, DateTime.Now, mover);
        _driver.Update(0.1f);
        Assert.Equal(0, mover.InputUpdates);
        _page.m_del!();
        Assert.True(mover.Shown);
        _driver.Update(0.1f);
        Assert.Equal(1, mover.InputUpdates);
        Assert.Single(_driver.m_drive_msg_list);
        _driver.SwitchPause(true);
        Assert.Equal(1, mover.MoveFinishes);
        Assert.False(mover.Shown);
        _driver.Update(0.1f);
        Assert.Equal(1, mover.InputUpdates);
        _driver.SwitchPause(false);
        Assert.True(mover.Shown);
    }

    [Fact]
    public void Block_timer_swallows_input_while_it_runs()
    {
        RecordingMover mover = _mover;
        _driver.Begin(_client, null, DateTime.Now, mover);
        _driver.RealBegin();
        _driver.SetNetFobirdTick(0.25f);
        _driver.Update(0.1f);
        _driver.Update(0.1f);
        _driver.Update(0.1f);
        Assert.Equal(0, mover.InputUpdates);
        _driver.Update(0.1f);
        Assert.Equal(1, mover.InputUpdates);
    }

    [Fact]
    public void A_dead_hero_reads_no_input()
    {
        ClientSprite hero = Living(SpriteType.SELF, hp: 0);
        _driver.Begin(_client, hero, DateTime.Now, _mover);
        _driver.RealBegin();
        _driver.Update(0.1f);
        Assert.Equal(0, _mover.InputUpdates);
    }

    [Fact]
    public void Filter_squares_sit_bottom_right_and_top_right()
    {
        _driver.Begin(_client, null, DateTime.Now, _mover);
        float w = Engine.Display.Width, h = Engine.Display.Height;
        Assert.Equal(new System.Drawing.RectangleF(w - 300, h - 300, 300, 300), _driver.m_ui_filter_list[0]);
        Assert.Equal(new System.Drawing.RectangleF(w - 100, 0, 100, 100), _driver.m_ui_filter_list[1]);
    }

    [Fact]
    public void A_touched_living_enemy_becomes_the_target_and_friends_or_dead_do_not()
    {
        ClientSprite friend = Living(SpriteType.TEAMMATE);
        ClientSprite dead = Living(SpriteType.MONSTER, hp: 0);
        ClientSprite foe = Living(SpriteType.BOSS);
        object friendObj = friend.GetSceneObject()!, deadObj = dead.GetSceneObject()!, foeObj = foe.GetSceneObject()!;
        _sprites.AddRange(new[] { friend, dead, foe });
        object? hit = null;
        FightCamera.StandinRaycast = _ => hit;
        _driver.Begin(_client, null, DateTime.Now, _mover);

        _driver.TargetSelect(Vector3.Zero);
        Assert.Null(FightState.CurrentTarget);
        hit = foeObj;
        _driver.TargetSelect(Vector3.Zero);
        Assert.Same(foe, FightState.CurrentTarget);
        hit = friendObj;
        _driver.TargetSelect(Vector3.Zero);
        hit = deadObj;
        _driver.TargetSelect(Vector3.Zero);
        Assert.Same(foe, FightState.CurrentTarget);
    }
}

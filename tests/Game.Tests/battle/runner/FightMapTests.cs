/*
 * Runs map areas, triggers and the path index against small hand-made worlds. The helpers build
 * units and areas that share one unit list and one engine; Update or ChangeState then moves an
 * area between DUMMY, ACTIVE and DEAD and appends what happened to the action list, which the
 * tests inspect. The fight type and master flag are static state, set before the call that depends
 * on them. Online, the master's decision leaves as a text message, and another test feeds such a
 * message back in to change a follower's area.
 */
using Game.Tests.Fight;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>Areas waking and dying, triggers firing once, and the path index of player-side units.</summary>
public sealed class FightMapTests : IDisposable
{
    /// <summary>
    /// Must equal the id inside the JSON row below. The row also has to stay first in the Monster
    /// table, because the test for unknown ids expects the first row as the fallback.
    /// </summary>
    private const int Wolf = 7;

    private readonly RunnerTables _tables = new(
        ("Monster", RunnerTables.Rows(
            (Wolf, "{\"id\":7,\"name\":\"wolf\",\"mtype\":0,\"level\":3,\"move_speed\":4,\"initAttr\":[{\"id\":5,\"initValue\":50,\"grow\":0}],\"skill\":[]}"),
            (8, "{\"id\":8,\"name\":\"boss\",\"mtype\":0,\"level\":3,\"move_speed\":4,\"initAttr\":[{\"id\":5,\"initValue\":90,\"grow\":0}],\"skill\":[]}"))),
        ("model", RunnerTables.Rows((0, "{\"id\":0,\"radius\":0.5}"))),
        ("NAttrDesc", RunnerTables.Rows((5, "{\"id\":5,\"desc\":\"a5\",\"value_min\":0,\"value_max\":100000000,\"offset_min\":-10000,\"offset_max\":100000,\"min\":0,\"max\":100000000}"))));

    private readonly CoreEngine _core = new();
    /// <summary>
    /// Areas and triggers are bound to this list itself, so units added after Bound are still seen.
    /// Several tests create the area first and rely on that.
    /// </summary>
    private readonly List<CoreSprite> _units = new();
    private readonly List<IAction> _actions = new();
    private readonly List<string> _events = new();

    // The tables reset the world before these fields; the fight is a story one.
    public FightMapTests()
    {
        FightState.currentFightType = FightType.STORY;
    }

    public void Dispose() => _tables.Dispose();

    private CoreSprite Unit(Vector3 pos, bool team = true, int hp = 100, SpriteType type = SpriteType.SELF)
    {
        // Select makes a new pair for each slot, so setting the hit points below changes that slot
        // alone.
        var atts = Enumerable.Range(0, 86).Select(_ => new List<int> { 0, 0 }).ToList();
        // Slot 5 is the attribute the monster rows also set through initAttr. Passing hp 0 gives a
        // dead unit.
        atts[5][0] = hp;
        var spec = new R3HeroInfo { id = _units.Count, team = team, m_type = type, position = pos, atts = atts };
        var unit = new CoreSprite(spec, _core);
        _units.Add(unit);
        return unit;
    }

    /// <summary>
    /// The area sits at the origin with id 4, which the tests expect in unit area ids and message
    /// texts. Its born_indev_time of 0.5 is the delay expected for story fights.
    /// </summary>
    private R3Area Area(float radius, int life = 1, MmArea.AreaType type = MmArea.AreaType.NORMAL, params MmMonsterNode[] nodes)
    {
        var raw = MapPieces.Make<MmArea>(x => { x.radius = radius; x.life = life; x.atype = type; x.born_indev_time = 0.5f; }, position: Vector3.Zero);
        raw.monster_node_list.AddRange(nodes);
        var area = new R3Area(raw, 4, 30, null);
        area.Bound(_units, _core);
        return area;
    }

    [Fact]
    public void A_unit_exactly_at_the_radius_wakes_the_area()
    {
        R3Area area = Area(5f);
        // The distance is sqrt(9 + 16) = 5, exactly the radius, so the boundary counts as inside.
        CoreSprite u = Unit(new Vector3(3, 0, 4));
        area.Update(0.1f, _actions);
        Assert.Equal(MmArea.Status.ACTIVE, area.GetStatus());
        Assert.Equal(4, u.GetAreaId());
        var change = Assert.IsType<RaAreaStatusChange>(Assert.Single(_actions));
        Assert.Equal((4, MmArea.Status.ACTIVE, true), (change.m_id, change.m_status, change.m_need_ani));
    }

    /// <summary>
    /// The cases are a dead unit out of range, a dead unit inside, and a living unit of the other
    /// side inside.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 5.01f)]
    [InlineData(true, 0, 0f)]
    [InlineData(false, 100, 0f)]
    public void Dead_far_or_right_side_units_leave_it_asleep(bool team, int hp, float x)
    {
        R3Area area = Area(5f);
        // An x of 0 stands for a unit at distance 1, well inside the radius of 5.
        Unit(new Vector3(x == 0 ? 1 : x, 0, 0), team, hp);
        // Only the 5.01 case adds this living unit of the waking side, so there distance alone
        // must keep the area asleep.
        if (x > 5f) Unit(new Vector3(x, 0, 0));
        area.Update(0.1f, _actions);
        Assert.Equal(MmArea.Status.DUMMY, area.GetStatus());
        Assert.Empty(_actions);
    }

    [Fact]
    public void Offline_an_emptied_area_dies_once()
    {
        R3Area area = Area(5f, life: 1);
        Unit(Vector3.Zero);
        area.Update(0.1f, _actions);
        // Takes the single life to zero; the area turns DEAD in a later Update.
        area.UpdateLife(-1);
        // Drops the wake-up action, so the single action found at the end is the death, reported
        // once over two updates.
        _actions.Clear();
        area.Update(0.1f, _actions);
        area.Update(0.1f, _actions);
        Assert.Equal(MmArea.Status.DEAD, area.GetStatus());
        Assert.Equal(MmArea.Status.DEAD, Assert.IsType<RaAreaStatusChange>(Assert.Single(_actions)).m_status);
    }

    [Fact]
    public void Online_only_the_master_decides_and_tells_the_others()
    {
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        R3Area area = Area(5f);
        Unit(Vector3.Zero);
        // Without the master flag, a unit inside the radius neither wakes the area nor sends
        // anything. This relies on the flag being off when the test starts.
        area.Update(0.1f, _actions);
        Assert.Equal(MmArea.Status.DUMMY, area.GetStatus());
        Assert.Empty(OnlineMgr.GetSingle().SentKey);

        FightState.isMaster = true;
        area.Update(0.1f, _actions);
        Assert.Equal(MmArea.Status.ACTIVE, area.GetStatus());
        var sent = Assert.Single(OnlineMgr.GetSingle().SentKey);
        // Code 21, area id 4, status 1 for ACTIVE.
        Assert.Equal("21|4|1", sent.text);
        Assert.False(sent.final);
    }

    [Fact]
    public void The_master_message_changes_the_follower_area()
    {
        R3Area area = Area(5f);
        var map = new R3Map();
        map.area_list.Add(area);
        // This engine is built around the map holding the area, unlike the shared one, so the
        // message can find area 4 through it.
        var core = new CoreEngine(map, new R3PlayerInfo());
        IDriveMsg msg = DriveMsgParser.Parse("21|4|2")!;
        // The engine must be bound before DoLogic, which needs it to reach the area. Status 2
        // takes the sleeping area straight to DEAD, with no unit or life count involved.
        msg.BoundCoreEngine(core);
        List<IAction>? got = msg.DoLogic();
        Assert.Equal(MmArea.Status.DEAD, area.GetStatus());
        Assert.Single(got!);
    }

    /// <summary>
    /// A story fight uses the area's own 0.5 delay, while a treasure cave gives 2.0 for the same
    /// area.
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, 0.5f)]
    [InlineData(FightType.TREASURE_CAVE, 2.0f)]
    public void Enter_area_monsters_are_scheduled_with_the_area_delay(FightType type, float delay)
    {
        FightState.currentFightType = type;
        R3Area area = Area(5f, 1, MmArea.AreaType.NORMAL,
            MapPieces.Make<MmMonsterNode>(x => { x.ID = Wolf; x.born_type = MonsterBornType.ENTER_AREA; }),
            MapPieces.Make<MmMonsterNode>(x => { x.ID = Wolf; x.born_type = MonsterBornType.STATIC; }));
        // Puts the ENTER_AREA monster in the ready list, so the last assert shows that scheduling
        // took it out. The STATIC one must not be scheduled.
        _core.m_sprite_ready_list.Add(area.sprite_list[0]);
        area.ChangeState(MmArea.Status.ACTIVE, _actions, true);
        var born = Assert.Single(_core.m_bmi_list);
        Assert.Same(area.sprite_list[0], born.info);
        Assert.Equal(delay, born.tick, 4);
        Assert.Empty(_core.m_sprite_ready_list);
    }

    [Fact]
    public void Boss_area_announces_its_static_boss()
    {
        R3Area area = Area(5f, 1, MmArea.AreaType.BOSS, MapPieces.Make<MmMonsterNode>(x => { x.ID = 8; x.isBoss = true; }));
        // The living sprite is built from the area's own sprite info, the same object the
        // announcement must carry.
        _units.Add(new CoreSprite(area.sprite_list[0], _core));
        // With one boss alive, the one announced is the last.
        _core.m_alive_boss_num = 1;
        area.ChangeState(MmArea.Status.ACTIVE, _actions, false);
        // The boss action is expected second in the list, so the order of the actions matters
        // here.
        var boss = Assert.IsType<RaBossApear>(_actions[1]);
        Assert.Same(area.sprite_list[0], boss.m_info);
        Assert.True(boss.m_is_last);
        Assert.False(area.sprite_list[0].team);
        Assert.True(area.sprite_list[0].ai_control);
    }

    [Fact]
    public void Unknown_monster_ids_take_the_first_row_with_a_warning()
    {
        using var log = new LogCapture();
        var node = MapPieces.Make<MmMonsterNode>(x => { x.ID = 999; });
        R3Area area = Area(5f, 1, MmArea.AreaType.NORMAL, node);
        // The fallback is written back into the map node as well as used for the sprite.
        Assert.Equal(Wolf, node.ID);
        Assert.Equal(Wolf, area.sprite_list[0].sid);
        Assert.Contains(log.Lines, l => l.Contains("999"));
    }

    [Fact]
    public void A_trigger_fires_once_and_an_empty_message_fires_silently()
    {
        using var keys = new CheckPointLog();
        // EventManager is a shared instance, so the listener is removed in the finally block, or
        // it would stay for later tests.
        EventManager.Instance.AddListener("Door", OnDoor);
        try
        {
            var loud = new R3Triger(MapPieces.Make<MmTriger>(x => { x.radius = 2f; x.msg = "Door"; }, position: new Vector3(10, 0, 0)));
            var quiet = new R3Triger(MapPieces.Make<MmTriger>(x => { x.radius = 2f; x.msg = ""; }, position: new Vector3(10, 0, 0)));
            CoreSprite self = Unit(new Vector3(20, 0, 0));
            // A teammate standing on the trigger must not fire it; the SELF unit is still 10 away.
            Unit(new Vector3(10, 0, 0), type: SpriteType.TEAMMATE);
            loud.Bound(_units);
            quiet.Bound(_units);
            loud.Update(0.1f, _actions);
            Assert.False(loud.IsActive());
            // From 12 to 10 is exactly the radius of 2, so the edge counts as inside here too.
            self.SetPos(new Vector3(12, 0, 0));
            for (int i = 0; i < 3; i++)
            {
                loud.Update(0.1f, _actions);
                quiet.Update(0.1f, _actions);
            }
            Assert.True(loud.IsActive());
            Assert.True(quiet.IsActive());
            // Three updates inside the radius give one event and one logged key. The trigger with
            // the empty message becomes active but adds to neither.
            Assert.Equal(new[] { "Door" }, _events);
            Assert.Equal(new[] { "Door" }, keys.Keys);
        }
        finally
        {
            EventManager.Instance.RemoveListener("Door", OnDoor);
        }
    }

    /// <summary>
    /// A named method, so that adding and removing the listener pass equal delegates.
    /// </summary>
    private void OnDoor() => _events.Add("Door");

    [Fact]
    public void Path_index_steps_forward_and_back_by_one()
    {
        var map = new R3Map();
        map.path_list.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0), new Vector3(30, 0, 0) });
        CoreSprite u = Unit(new Vector3(5, 0, 1));
        // A new unit's index is -1, as the short path test shows, so the first update steps it to
        // 0.
        map.UpdatePathIndex(u);
        Assert.Equal(0, u.GetPathId());
        u.SetPathId(2);
        // At x = 24 the unit is 4 from point 2 and 6 from point 3, so the index stays; at 26 the
        // distances swap and it moves to 3.
        u.SetPos(new Vector3(24, 0, 0));
        map.UpdatePathIndex(u);
        Assert.Equal(2, u.GetPathId());
        u.SetPos(new Vector3(26, 0, 0));
        map.UpdatePathIndex(u);
        Assert.Equal(3, u.GetPathId());
        // A further update at the last point must not run past the end of the path.
        map.UpdatePathIndex(u);
        Assert.Equal(3, u.GetPathId());
        u.SetPos(new Vector3(24, 0, 0));
        map.UpdatePathIndex(u);
        Assert.Equal(2, u.GetPathId());
        Assert.Equal(new Vector3(30, 0, 0), map.GetNextPathPos(2));
        // Index 3 is the last point, so the next position is that point again.
        Assert.Equal(new Vector3(30, 0, 0), map.GetNextPathPos(3));
    }

    /// <summary>
    /// With a single point the index keeps its starting -1, and the next position is still that one
    /// point.
    /// </summary>
    [Fact]
    public void Short_paths_never_move_the_index()
    {
        var map = new R3Map();
        map.path_list.Add(Vector3.Zero);
        CoreSprite u = Unit(Vector3.Zero);
        map.UpdatePathIndex(u);
        Assert.Equal(-1, u.GetPathId());
        Assert.Equal(Vector3.Zero, map.GetNextPathPos(0));
    }
}

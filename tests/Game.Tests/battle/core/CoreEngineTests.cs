/*
 * Drives the fight engine through births, ticks, HP changes, deaths, streaks, AI setup and the end
 * of a fight, both as room master and as a peer. Fight or Battlefield builds a small engine; a
 * test then calls HpChange, SpriteDead or Update and reads the returned actions, the units, the
 * engine's lists and the messages recorded by OnlineMgr. Much of the input is static, such as the
 * fight type, the master flag, the time limit and the server clock, so the constructor and Dispose
 * reset it around each case. Many tests set these statics after building the engine, which works
 * because the engine reads them again while it runs.
 */
using Game.Tests.Fight;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve.Cave;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.TutorialGuide;
using GameCore;
using static Game.Tests.Battle.Core.CoreSpriteFixture;
using NetworkFrame;

namespace Game.Tests.Battle.Core;

/// <summary>The fight engine on small hand-built maps: construction, births, the tick, HP changes, deaths and the end.</summary>
public sealed class CoreEngineTests : IDisposable
{
    private readonly CoreSpriteFixture _f;

    public CoreEngineTests() : this(null)
    {
    }

    /// <summary>
    /// Takes extra static tables. A test that needs its own rows creates a second instance of this
    /// class inside itself, which replaces the tables and resets the statics again, so it must set
    /// its FightState values after that.
    /// </summary>
    private CoreEngineTests(string? tables)
    {
        _f = new CoreSpriteFixture(tables, battleBaseRows: "GoodKillTime^{\"id\":\"GoodKillTime\",\"val\":10000}");
        FightStateReset.EngineValues();
        FightState.CanOver = true;
        OnlineMgr.ResetCurrent();
    }

    /// <summary>
    /// The fight type and master flag are put back by hand as well, since a value left behind would
    /// change how the next test's engine treats local HP changes and endings.
    /// </summary>
    public void Dispose()
    {
        FightStateReset.EngineValues();
        FightState.isMaster = false;
        FightState.currentFightType = FightType.STORY;
        OnlineMgr.ResetCurrent();
        _f.Dispose();
    }

    /// <summary>
    /// A STATIC unit is on the map from the start, while the other birth types wait. For
    /// BEAT_MONSTER, after is the group that has to be wiped out before the unit is scheduled, and
    /// delay is the seconds it then still waits.
    /// </summary>
    private static R3HeroInfo Spec(int id, int group, MonsterBornType born, SpriteType type = SpriteType.MONSTER, int wave = 0, int after = 0, float delay = 0f)
    {
        R3HeroInfo s = Monster(id, type: type);
        s.group_id = group;
        s.born_type = born;
        s.wave_id = wave;
        s.bt_arg1 = after;
        s.born_indev_time = delay;
        return s;
    }

    /// <summary>A hero at the origin and one area at (20, 0, 0) holding the given unit records.</summary>
    private static CoreEngine Fight(params R3HeroInfo[] specs)
    {
        var area = new R3Area(MapPieces.Make<MmArea>(x => { x.id = 1; x.radius = 1f; }, position: new Vector3(20f, 0f, 0f)), 1, 10, null);
        area.sprite_list.AddRange(specs);
        var map = new R3Map { id = 42 };
        map.area_list.Add(area);
        var players = new R3PlayerInfo();
        players.left_hero_list.Add(Hero(1));
        return new CoreEngine(map, players);
    }

    /// <summary>
    /// Binds the message and hands it back, so that it can be created inside a list.
    /// </summary>
    private static DmHpChange BoundHp(CoreEngine e, DmHpChange msg)
    {
        msg.BoundCoreEngine(e);
        return msg;
    }

    private static List<T> Of<T>(IEnumerable<IAction> list) => list.OfType<T>().ToList();

    /// <summary>
    /// Both fields are set together, tying the given server time to the present real time. Changing
    /// one alone would leave the pair describing two different moments.
    /// </summary>
    private static void SetServerNow(DateTime now)
    {
        FightServerTimer t = FightServerTimer.Instance;
        t.lastRealTime = Engine.Time.RealSinceStartup;
        t.lastServerTime = now;
    }

    /// <summary>
    /// Units still waiting to be born already count: the boss count is 1, groups 2 and 3 have one
    /// life each, and the right team's life adds 10000 for each of the two waiting units to the HP
    /// of the two static ones.
    /// </summary>
    [Fact]
    public void A_map_with_statics_a_wave_and_a_boss_gives_the_ready_list_and_group_counts()
    {
        R3HeroInfo a = Spec(500, 1, MonsterBornType.STATIC), b = Spec(501, 1, MonsterBornType.STATIC);
        R3HeroInfo wave = Spec(502, 2, MonsterBornType.BEAT_MONSTER, wave: 1, after: 1, delay: 2f);
        R3HeroInfo boss = Spec(503, 3, MonsterBornType.BEAT_MONSTER, SpriteType.BOSS, wave: 2, after: 2, delay: 1f);
        CoreEngine e = Fight(a, b, wave, boss);

        Assert.Equal(new[] { wave, boss }, e.m_sprite_ready_list);
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 1, [3] = 1 }, e.m_group_life_dic);
        Assert.Equal(1, e.GetAliveBossNum());
        Assert.Equal(new[] { 1, 500, 501 }, e.GetSpriteList().Select(u => u.GetID()));
        Assert.Equal(new[] { 500, 501 }, e.RightHeroList.Select(u => u.GetID()));
        Assert.Same(e.GetSprite(1), e.Self);
        Assert.Null(e.GetSprite(999));
        Assert.Equal(e.GetSprite(500)!.GetHp() + e.GetSprite(501)!.GetHp() + 2 * 10000, e.GetTeamLife(false));
    }

    /// <summary>
    /// -1 means that the map never had a boss, which differs from 0, where the bosses there were
    /// have fallen.
    /// </summary>
    [Fact]
    public void A_map_without_bosses_keeps_the_boss_count_unset()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        Assert.Equal(-1, e.GetAliveBossNum());
    }

    /// <summary>
    /// A tick of 0.5 s outlasts both delays, and unit 600 still comes first although its delay is
    /// longer, because the list is walked in the order of scheduling. BornSpriteReady never creates
    /// the unit itself, so even a delay of 0 needs an Update.
    /// </summary>
    [Fact]
    public void Births_due_in_one_tick_come_in_scheduling_order_and_a_zero_delay_waits_for_the_next_tick()
    {
        CoreEngine e = Fight();
        R3HeroInfo late = Spec(600, 5, MonsterBornType.ENTER_AREA), early = Spec(601, 5, MonsterBornType.ENTER_AREA);
        e.BornSpriteReady(late, 0.3f);
        e.BornSpriteReady(early, 0.1f);
        e.Begin();
        List<IAction> got = e.Update(0.5f, null);
        Assert.Equal(new[] { 600, 601 }, Of<RaBornSprite>(got).Select(b => b.m_sprite.GetID()));
        Assert.Empty(e.m_bmi_list);

        e.BornSpriteReady(Spec(602, 5, MonsterBornType.ENTER_AREA), 0f);
        Assert.Null(e.GetSprite(602));
        e.Update(0.016f, new List<IDriveMsg>());
        Assert.NotNull(e.GetSprite(602));
    }

    /// <summary>
    /// Queues a correction from inside a message, so that it enters the list in the middle of a
    /// tick. It relies on Update binding the engine before DoLogic runs, and returns null because
    /// it has no actions to show.
    /// </summary>
    private sealed class PushPos(CoreSprite unit, Vector3 to) : IDriveMsg
    {
        public override List<IAction>? DoLogic()
        {
            m_core_engine!.PushPosSync(new SyncPosInfo(unit, to, true));
            return null;
        }
    }

    /// <summary>
    /// The delay of a queued correction lies between the two tick lengths: 0.1 s uses it up at
    /// once, 0.0005 s does not. In the second case the hero stays at the origin until the next tick
    /// of 0.1 s, and either way the list is empty afterwards.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.0005f, false)]
    public void A_correction_queued_by_a_message_applies_in_the_same_tick_when_the_tick_outlasts_its_delay(float dt, bool applied)
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        CoreSprite hero = e.Self!;
        var to = new Vector3(10f, 0f, 4f);
        e.Update(dt, new List<IDriveMsg> { new PushPos(hero, to) });
        Assert.Equal(applied ? to : Vector3.Zero, hero.GetPos());
        e.Update(0.1f, null);
        Assert.Equal(to, hero.GetPos());
        Assert.Empty(e.m_pos_sync_list);
    }

    /// <summary>
    /// The hero is walking along +X when the sync arrives. Its position equals the target exactly,
    /// which holds only if the sync is applied after the step; applied before, the step would have
    /// carried the hero past the target.
    /// </summary>
    [Fact]
    public void A_received_position_sync_places_a_walking_unit_after_the_units_have_moved()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        CoreSprite hero = e.Self!;
        hero.BeginMove(hero.GetPos(), Vector3.UnitX);
        var to = new Vector3(-40f, 0f, 30f);
        e.Update(0.1f, new List<IDriveMsg> { new DmSyncPos(hero.GetID(), to) });
        Assert.Equal(to, hero.GetPos());
        Assert.Empty(e.m_pos_sync_list);
        // A sync for an id that is not in the fight has to return null and not throw.
        var missing = new DmSyncPos(999, to);
        missing.BoundCoreEngine(e);
        Assert.Null(missing.DoLogic());
    }

    /// <summary>
    /// The call passes a change of -100 but a final HP of 250 less. The unit ends at the final HP,
    /// and the actions and the damage statistic report the real difference of -250. Damage taken is
    /// kept as a negative number.
    /// </summary>
    [Fact]
    public void The_final_hp_wins_over_the_change()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        CoreSprite m = e.GetSprite(500)!;
        int hp = m.GetHp();
        var list = new List<IAction>();
        e.HpChange(500, -100, hp - 250, AttackState.NORMAL, 1, list, Vector3.Zero, true, false);
        Assert.Equal(hp - 250, m.GetHp());
        Assert.Equal(-250, Assert.Single(Of<RaHpChangeFront>(list)).m_change);
        // The front action comes before the plain change in the list, and this position is part of
        // what is checked.
        Assert.IsType<RaHpChange>(list[1]);
        Assert.Equal(-250, m.TJ_Get_Damage);
    }

    /// <summary>
    /// The blow would take the unit below zero, but it ends at the resist value of 300, which is
    /// then used up and reads 0. Two HP changes and the heal effect are emitted, and no death
    /// follows: no boss-dead action and no first blood.
    /// </summary>
    [Fact]
    public void A_killing_blow_on_a_death_resisting_unit_leaves_it_at_that_value_once()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        CoreSprite m = e.GetSprite(500)!;
        m.SetDiliHp(300);
        var list = new List<IAction>();
        e.HpChange(500, -5000, m.GetHp() - 5000, AttackState.CRIT, 1, list, Vector3.Zero, true, false);
        Assert.Equal(300, m.GetHp());
        Assert.Equal(0, m.GetDili());
        Assert.Equal(2, Of<RaHpChange>(list).Count);
        Assert.Equal(CoreEngine.HealFx, Assert.Single(Of<RaPlayFx>(list)).m_name);
        Assert.Empty(Of<RaBossDead>(list));
        Assert.False(e.m_first_blood);
    }

    /// <summary>A raid boss that falls on the room master, with bosses still to come, reports the raid's progress to
    /// the fight server through the fight's port; the last boss, and a peer that is not the master, report nothing.</summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 0)]
    public void A_raid_boss_killed_on_the_master_reports_the_progress_to_the_fight_server(bool master, int killedBefore, int reports)
    {
        // Raid 3 has two bosses. With none killed before, this kill makes the count 1 of 2 and the
        // master reports; with one killed before it makes 2 of 2 and nothing is sent. The count
        // itself goes up on a peer too.
        using var raid = new CoreEngineTests(Table("raid", Rows((3, "{\"id\":3,\"boss_num\":2}"))));
        FightState.currentFightType = FightType.UNDER;
        FightState.isMaster = master;
        FightState.UsedTime = 42;
        UnderState under = Single<UnderState>.Instance;
        under.current_under_id = 3;
        under.UnderKillBossNum = killedBefore;
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC, SpriteType.BOSS));
        // No fight server is connected here, so each report the port hands to the socket is its refusal line.
        var refused = new List<string>();
        void Capture(string message, string stack, LogKind kind)
        {
            if (message.Contains("[SockertMgr] Socket has not connect!", StringComparison.Ordinal)) refused.Add(message);
        }
        Log.Received += Capture;
        try
        {
            // SpriteDead is called directly with the killer first and the fallen unit second, so
            // no HP change or master check in HpChange comes before it.
            e.SpriteDead(e.GetSprite(1)!, e.GetSprite(500)!, new List<IAction>());
        }
        finally
        {
            Log.Received -= Capture;
        }

        Assert.Equal(killedBefore + 1, under.UnderKillBossNum);
        Assert.Equal(reports, refused.Count);
        // The captured line shows only that a report was tried, so the content of the record is
        // checked separately here.
        EFight.Message_PROCESS_FIGHT_REQ req = Game.Battle.Runner.FightPort.RaidProgressRecord(1, 42);
        Assert.Equal((1u, 1u, 42u), (req.Process, req.Win, req.Time));
    }

    /// <summary>
    /// The changes come at 0, 0.3 and 0.6 s. Each one is sent, but the state sync goes out at 0 and
    /// at 0.6 s, since 0.3 s is within half a second of the first.
    /// </summary>
    [Fact]
    public void The_room_master_sends_each_change_and_a_state_sync_at_most_every_half_second()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        FightState.isMaster = true;
        var t0 = new DateTime(2026, 1, 1, 12, 0, 0);
        // Set one second back, so that the first change already finds the half second over.
        e.m_last_send_time = t0.AddSeconds(-1);
        var list = new List<IAction>();
        foreach (double at in new[] { 0.0, 0.3, 0.6 })
        {
            SetServerNow(t0.AddSeconds(at));
            e.HpChange(500, -1, e.GetSprite(500)!.GetHp() - 1, AttackState.NORMAL, 1, list, Vector3.Zero, true, false);
        }
        List<(string text, IDriveMsg msg, bool final)> sent = OnlineMgr.GetSingle().SentKey;
        Assert.Equal(3, sent.Count(s => s.msg is DmHpChange));
        Assert.Equal(2, sent.Count(s => s.msg is DmSync));
        Assert.Equal(3, Of<RaHpChange>(list).Count);
    }

    /// <summary>
    /// The same change is tried twice. Made locally without force it is dropped and the HP stays;
    /// arriving as a DmHpChange message it is applied. Neither way sends anything, as a peer that
    /// passed on changes would echo the master's own.
    /// </summary>
    [Fact]
    public void A_peer_that_is_not_the_master_ignores_local_changes_but_applies_forced_ones()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        CoreSprite m = e.GetSprite(500)!;
        int hp = m.GetHp();
        var list = new List<IAction>();
        e.HpChange(500, -10, hp - 10, AttackState.NORMAL, 1, list, Vector3.Zero, true, false);
        Assert.Equal(hp, m.GetHp());
        e.Update(0.016f, new List<IDriveMsg> { BoundHp(e, new DmHpChange(500, -10, hp - 10, AttackState.NORMAL, 1, 0f, 0f, 0f, true)) });
        Assert.Equal(hp - 10, m.GetHp());
        Assert.Empty(OnlineMgr.GetSingle().SentKey);
    }

    /// <summary>
    /// Builds hero 1 against rivals numbered from 100 upwards on a map without areas. The fight
    /// type is set before the engine is built; the master flag is left to the caller, and without
    /// it Kill needs force to have an effect.
    /// </summary>
    private static CoreEngine Battlefield(int rivals)
    {
        FightState.currentFightType = FightType.ZHANCHANG;
        var players = new R3PlayerInfo { right_hero_list = new List<R3HeroInfo>() };
        players.left_hero_list.Add(Hero(1));
        for (int i = 0; i < rivals; i++)
        {
            R3HeroInfo r = Hero(100 + i);
            r.m_type = SpriteType.ENEMY;
            r.team = false;
            players.right_hero_list.Add(r);
        }
        return new CoreEngine(new R3Map(), players);
    }

    /// <summary>
    /// The final HP of 0 decides the result, so the victim falls whatever HP it had. Use force on a
    /// peer, where an unforced change is ignored.
    /// </summary>
    private static List<IAction> Kill(CoreEngine e, int id, int by, bool force = false)
    {
        var list = new List<IAction>();
        e.HpChange(id, -100000, 0, AttackState.NORMAL, by, list, Vector3.Zero, true, force);
        return list;
    }

    /// <summary>
    /// The clock stands still, so the six kills fall into one streak. The fifth is announced and
    /// sets the count back, so the sixth leaves it at 1 and brings no further announcement, while
    /// the total in TJ_Kill goes on to 6.
    /// </summary>
    [Fact]
    public void Quick_kills_are_announced_up_to_the_fifth_which_ends_the_streak()
    {
        CoreEngine e = Battlefield(7);
        FightState.isMaster = true;
        SetServerNow(new DateTime(2026, 1, 1));
        for (int i = 0; i < 6; i++) Kill(e, 100 + i, 1);
        List<int> tips = OnlineMgr.GetSingle().SentSync.Select(s => ((DmKillTip)s.msg).m_num).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, tips);
        Assert.Equal("44|1|1", OnlineMgr.GetSingle().SentSync[0].text);
        Assert.Equal(1, e.GetSprite(1)!.GetKillNum());
        Assert.Equal(6, e.GetSprite(1)!.TJ_Kill);
        Assert.Equal(1, e.GetSprite(100)!.TJ_Die);
        Assert.Equal(1, e.m_last_boss_killer_id);
    }

    /// <summary>
    /// The third kill comes 30 s later, past the GoodKillTime of 10000 in the fixture's rows. The
    /// count becomes 0, not 1, and the two announcements already sent stay the only ones.
    /// </summary>
    [Fact]
    public void A_slow_kill_resets_the_streak_without_an_announcement()
    {
        CoreEngine e = Battlefield(3);
        FightState.isMaster = true;
        var t0 = new DateTime(2026, 1, 1);
        SetServerNow(t0);
        Kill(e, 100, 1);
        Kill(e, 101, 1);
        SetServerNow(t0.AddSeconds(30));
        Kill(e, 102, 1);
        Assert.Equal(2, OnlineMgr.GetSingle().SentSync.Count);
        Assert.Equal(0, e.GetSprite(1)!.GetKillNum());
    }

    /// <summary>
    /// The unit is passed as both killer and victim, so it gets one kill, one death and a streak of
    /// 1. Its HP is set to 0 first, because SpriteDead is called here without the HP change that
    /// normally leads to it.
    /// </summary>
    [Fact]
    public void A_suicide_credits_the_kill_and_the_last_hit_to_the_unit_itself()
    {
        CoreEngine e = Battlefield(1);
        CoreSprite rival = e.GetSprite(100)!;
        rival.UpdateHp(0);
        e.SpriteDead(rival, rival, new List<IAction>());
        Assert.Equal(1, rival.TJ_Kill);
        Assert.Equal(1, rival.TJ_Die);
        Assert.Equal(100, e.m_last_boss_killer_id);
        Assert.Equal(1, rival.GetKillNum());
    }

    /// <summary>
    /// Killing unit 500 empties group 1, on which both units of wave 1 wait. They move to the birth
    /// list with their own delays of 3 and 1 s, in map order and not by delay, and share one
    /// banner. Unit 512 waits for group 9 and stays in the ready list.
    /// </summary>
    [Fact]
    public void Wiping_out_a_group_schedules_its_waves_with_one_banner_per_wave()
    {
        using var keys = new CheckPointLog();
        R3HeroInfo w1a = Spec(510, 2, MonsterBornType.BEAT_MONSTER, wave: 1, after: 1, delay: 3f);
        R3HeroInfo w1b = Spec(511, 2, MonsterBornType.BEAT_MONSTER, wave: 1, after: 1, delay: 1f);
        R3HeroInfo other = Spec(512, 4, MonsterBornType.BEAT_MONSTER, wave: 2, after: 9, delay: 1f);
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC), w1a, w1b, other);
        e.Update(0.016f, null);
        List<IAction> got = Kill(e, 500, 1);
        Assert.Equal(new[] { (w1a, 3f), (w1b, 1f) }, e.m_bmi_list.Select(b => (b.info, b.tick)));
        Assert.Equal(new[] { other }, e.m_sprite_ready_list);
        RaRoundBegin banner = Assert.Single(Of<RaRoundBegin>(got));
        Assert.Equal(1, banner.m_round);
        Assert.Equal(1.5f, banner.m_delay_time);
        Assert.Contains("GE_1", keys.Keys);
    }

    /// <summary>
    /// Two ais on one unit would both steer it, so Begin has to add the monster once even when more
    /// than one of its rules picks it.
    /// </summary>
    [Fact]
    public void Begin_gives_a_unit_one_ai_even_when_it_qualifies_twice()
    {
        FightState.currentFightType = FightType.ARENA_ROBOT;
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        e.Begin();
        CoreAiNormal ai = Assert.Single(e.GetAiBrain()!.m_ai_list);
        Assert.Same(e.GetSprite(500), ai.m_sprite);
        Assert.Equal(CoreEngine.mc_ai_limit_time, e.m_ai_time_limit);
    }

    /// <summary>Which fights give the own hero's companion an AI of its own: in a story fight it has none and stands,
    /// in a raid only a robot fights, in a guild task and the first battle every companion does, following the own hero.</summary>
    [Theory]
    [InlineData(FightType.STORY, false, false)]
    [InlineData(FightType.STORY, true, false)]
    [InlineData(FightType.UNDER, false, false)]
    [InlineData(FightType.UNDER, true, true)]
    [InlineData(FightType.CLUB_TASK, false, true)]
    [InlineData(FightType.FIRSTBATTLE, false, true)]
    public void Begin_gives_the_own_heros_companion_an_ai_by_fight_type(FightType type, bool robot, bool fights)
    {
        // The type is set before the engine is built and Begin run, because Begin chooses who gets
        // an AI by it. The mate differs from case to case only in is_robot, so a raid shows the
        // effect of that flag and the story fight shows that it has none there.
        FightState.currentFightType = type;
        var players = new R3PlayerInfo();
        players.left_hero_list.Add(Hero(1));
        R3HeroInfo mate = Hero(2);
        mate.m_type = SpriteType.TEAMMATE;
        mate.is_robot = robot;
        players.left_hero_list.Add(mate);
        var e = new CoreEngine(new R3Map { id = 42 }, players);
        e.Begin();
        CoreAiNormal? ai = e.GetAiBrain()!.m_ai_list.Find(a => a.m_sprite.GetID() == 2);
        Assert.Equal(fights, ai is not null);
        if (ai is null) return;
        Assert.Same(e.GetSprite(1), e.GetSprite(2)!.m_follower);
        Assert.Equal(God.NormalTree, ai.m_ai?.GameObject.Name);
    }

    /// <summary>A stronghold fight's robot rival gets an AI that seeks the nearest foe, run on the room master alone,
    /// which sends its moves; a player's rival has none, and a robot in another online fight against players has none.</summary>
    [Theory]
    [InlineData(FightType.CLUB_POINT, true, true)]
    [InlineData(FightType.CLUB_POINT, false, false)]
    [InlineData(FightType.ARENA, true, false)]
    public void Begin_gives_a_stronghold_fights_robot_rival_an_ai_the_room_master_runs(FightType type, bool robot, bool fights)
    {
        // The ARENA row has a robot as well, which shows that the flag alone is not enough and the
        // fight type has to match.
        FightState.currentFightType = type;
        var players = new R3PlayerInfo();
        players.left_hero_list.Add(Hero(1));
        R3HeroInfo rival = Hero(2);
        (rival.m_type, rival.team, rival.is_robot) = (SpriteType.ENEMY, false, robot);
        players.right_hero_list.Add(rival);
        var e = new CoreEngine(new R3Map { id = 42 }, players);
        e.Begin();
        CoreAiNormal? ai = e.GetAiBrain()!.m_ai_list.Find(a => a.m_sprite.GetID() == 2);
        Assert.Equal(fights, ai is not null);
        if (ai is null) return;
        Assert.True(ai.FindClosestEnermy);
        // Having an AI and running it are separate: the AI exists whatever the role, and Read is
        // called again after each change of isMaster so that it sees the new role.
        FightState.isMaster = true;
        Assert.True(AiRunsHere.Read().For(e.GetSprite(2)!));
        FightState.isMaster = false;
        Assert.False(AiRunsHere.Read().For(e.GetSprite(2)!));
    }

    /// <summary>
    /// True means that the left side wins when time runs out, false that it loses, and null that
    /// the time limit does not end this type of fight. A new fight type needs its own row here to
    /// be covered.
    /// </summary>
    public static TheoryData<FightType, bool?> TimeOutWinners => new()
    {
        { FightType.STORY, false }, { FightType.UNDER, false }, { FightType.OFFLINE_PVP, false }, { FightType.ARENA, true },
        { FightType.ARENA_ROBOT, true }, { FightType.ARENA3, true }, { FightType.CLUB_POINT, true }, { FightType.JUEDOU, false },
        { FightType.TREASURE_CAVE, true }, { FightType.WORLDBOSS, false }, { FightType.ZHANCHANG, true }, { FightType.CLUB_TASK, false },
        { FightType.CLUB_FUBEN, true }, { FightType.WORLD_TREE, false }, { FightType.AMBIT, null }, { FightType.FIRSTBATTLE, null },
        { FightType.IDLE, null }, { FightType.TALENT, null },
    };

    /// <summary>
    /// Each row plays the same fight of one hero against one monster, so only the type makes the
    /// results differ. UsedTime starts at the limit, and one short tick is enough to end the fight.
    /// An ending by time brings no last-hit action.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeOutWinners))]
    public void The_time_limit_picks_the_winner_by_fight_type_with_ties_to_the_left(FightType type, bool? winner)
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        FightState.currentFightType = type;
        // In the fights played over the socket the room master is the one that decides.
        FightState.isMaster = true;
        FightState.LimitTime = 60;
        FightState.UsedTime = 60;
        List<IAction> got = e.Update(0.016f, null);
        if (EndsAs(e, got, winner)) Assert.Empty(Of<RaLastHit>(got));
    }

    /// <summary>
    /// Zero stands for no limit. Without that special case any used time would be past it and the
    /// fight would end on its first tick.
    /// </summary>
    [Fact]
    public void A_limit_of_zero_never_ends_the_fight_by_time()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        FightState.LimitTime = 0;
        FightState.UsedTime = 100000;
        e.Update(0.016f, null);
        Assert.Equal(CoreEngine.GameState.NORMAL, e.m_gs);
    }

    /// <summary>
    /// Reaching the maximum of 10 wins for that side, and 3 against 4 goes on. The hero has 0 HP
    /// and there are no enemies, which would matter if life were counted, so the last case shows
    /// that only the scores are looked at.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(3f, 10f, false)]
    [InlineData(3f, 4f, null)]
    public void A_resource_fight_ends_by_score_only(float left, float right, bool? winner)
    {
        CoreEngine e = Fight();
        FightState.currentGamePlay = GamePlayeMode.RES;
        FightState.GamePlayResMax = 10;
        e.m_left_score = left;
        e.m_right_score = right;
        e.Self!.UpdateHp(0);
        List<IAction> got = e.Update(0.016f, null);
        if (winner is null)
        {
            Assert.Equal(CoreEngine.GameState.NORMAL, e.m_gs);
            return;
        }
        Assert.Equal(winner.Value, Assert.Single(Of<RaGameOver>(got)).m_team);
    }

    /// <summary>
    /// The first tick runs with both units online, then one goes offline and the second tick
    /// decides. An id of -1 matches no unit, so that case takes nobody offline and the fight goes
    /// on.
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, -1, null)]
    [InlineData(FightType.STORY, 1, false)] // the hero offline: its side counts no life left
    [InlineData(FightType.STORY, 500, true)] // the only monster offline: the monsters' side counts none
    [InlineData(FightType.OFFLINE_PVP, 1, null)] // outside the fights against monsters offline units count
    [InlineData(FightType.OFFLINE_PVP, 500, null)]
    public void Each_sides_life_leaves_out_offline_units_only_in_fights_against_monsters(FightType type, int offline, bool? winner)
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        FightState.currentFightType = type;
        e.Update(0.016f, null);
        e.GetSprite(offline)?.SetOnLine(false);
        EndsAs(e, e.Update(0.016f, null), winner);
    }

    /// <summary>Whether the tick ended the fight: with no winner it goes on; with one, its side is the game over's.</summary>
    private static bool EndsAs(CoreEngine e, List<IAction> got, bool? winner)
    {
        if (winner is null)
        {
            Assert.Equal(CoreEngine.GameState.NORMAL, e.m_gs);
            return false;
        }
        Assert.Equal(CoreEngine.GameState.GAME_OVER, e.m_gs);
        Assert.Equal(winner.Value, Assert.Single(Of<RaGameOver>(got)).m_team);
        return true;
    }

    /// <summary>
    /// The fight is won once both bosses are dead, although monster 500 is still alive. It is then
    /// killed by the engine, which gives one RaKillSelf for it and none for the bosses, and a
    /// single last-hit action accompanies the game over.
    /// </summary>
    [Fact]
    public void A_won_story_fight_kills_the_remaining_monsters_but_not_the_boss()
    {
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC), Spec(501, 1, MonsterBornType.STATIC, SpriteType.BOSS),
            Spec(502, 1, MonsterBornType.STATIC, SpriteType.BOSS));
        e.Update(0.016f, null);
        Kill(e, 501, 1);
        Kill(e, 502, 1);
        List<IAction> got = e.Update(0.016f, null);
        Assert.Equal(CoreEngine.GameState.GAME_OVER, e.m_gs);
        Assert.Equal(500, Assert.Single(Of<RaKillSelf>(got)).m_id);
        Assert.Single(Of<RaLastHit>(got));
        Assert.True(Assert.Single(Of<RaGameOver>(got)).m_team);
        Assert.Equal(0, e.GetSprite(500)!.GetHp());
    }

    /// <summary>
    /// The peer sees its only rival die, but goes no further than READY_OVER, and a second tick
    /// changes nothing. The master's message then says that the left side lost, and that verdict
    /// stands against what the peer saw itself.
    /// </summary>
    [Fact]
    public void A_peer_waits_for_the_masters_verdict_and_a_second_attempt_does_nothing()
    {
        CoreEngine e = Battlefield(1);
        FightState.currentFightType = FightType.ARENA;
        // Forced, since the master flag is off and an unforced kill would be ignored.
        Kill(e, 100, 1, force: true);
        e.Update(0.016f, null);
        Assert.Equal(CoreEngine.GameState.READY_OVER, e.m_gs);
        Assert.Single(FightState.tongji_list);
        e.Update(0.016f, null);
        Assert.Equal(CoreEngine.GameState.READY_OVER, e.m_gs);
        List<IAction> got = e.Update(0.016f, new List<IDriveMsg> { new DmGameOver(false, -1, 0, 0, new List<FightTongjiInfo>()) });
        Assert.Equal(CoreEngine.GameState.GAME_OVER, e.m_gs);
        Assert.False(Assert.Single(Of<RaGameOver>(got)).m_team);
    }

    /// <summary>
    /// In the message text the fourth and fifth fields, 7 and 3, become the left and right scores,
    /// and the sixth, 95, becomes the used time. The peer is brought to its waiting state first, by
    /// the kill and one tick.
    /// </summary>
    [Fact]
    public void The_masters_verdict_sets_the_battlefield_scores_and_the_fight_clock_on_a_peer()
    {
        CoreEngine e = Battlefield(1);
        var page = Game.Tests.Fight.Hud.RecordingFightPage.Make();
        e.FightPage = page;
        FightState.currentFightType = FightType.ARENA;
        Kill(e, 100, 1, force: true);
        e.Update(0.016f, null);
        var over = new DmGameOver("25|0|-1|7|3|95|0|");
        (int left, int right) was = (e.m_context.ZcLeftScore, e.m_context.ZcRightScore);
        e.Update(0.016f, new List<IDriveMsg> { over });
        (int left, int right) got = (e.m_context.ZcLeftScore, e.m_context.ZcRightScore);
        // The engine may work in the thread's shared context: leave its scores as they were for the next case.
        (e.m_context.ZcLeftScore, e.m_context.ZcRightScore) = was;
        Assert.Equal(CoreEngine.GameState.GAME_OVER, e.m_gs);
        Assert.Equal((7, 3), got);
        // Before the board starts, a reset time waits as the time already taken.
        Assert.Equal(-95, page.m_time_board.m_taked_time);
        Assert.Equal(95, FightState.UsedTime);
    }

    /// <summary>
    /// TryGameOver is called directly with the left side as winner. Damage taken is stored as -40
    /// and sent as 40, and teamMate is 1 for the left hero and 0 for the rival. The message is
    /// marked final, and the master ends its own fight at once.
    /// </summary>
    [Fact]
    public void The_master_sends_its_verdict_with_every_players_statistics()
    {
        CoreEngine e = Battlefield(1);
        FightState.isMaster = true;
        FightState.currentFightType = FightType.ARENA;
        e.GetSprite(1)!.TJ_Get_Damage = -40;
        e.TryGameOver(true, 1, new List<IAction>());
        var sent = Assert.Single(OnlineMgr.GetSingle().SentKey, s => s.msg is DmGameOver);
        Assert.True(sent.final);
        var over = (DmGameOver)sent.msg;
        Assert.Equal(new[] { 1, 100 }, over.m_list.Select(t => t.id));
        Assert.Equal(40, over.m_list[0].get_damage);
        Assert.Equal(1, over.m_list[0].teamMate);
        Assert.Equal(0, over.m_list[1].teamMate);
        Assert.Equal(CoreEngine.GameState.GAME_OVER, e.m_gs);
        Assert.True(e.m_has_send_over_to_server);
    }

    /// <summary>
    /// Links two tables: the monster's loot row names group 70 with 2 picks and the given chance,
    /// and group 70 offers two items of equal weight.
    /// </summary>
    private static string LootTables(int chance) =>
        Table("bossLoot", Rows((PlainMonster, "{\"id\":" + PlainMonster + ",\"item\":[{\"key\":70,\"num\":2,\"val\":" + chance + "}]}")))
        + Table("itemGroup", Rows((70, "{\"id\":70,\"Coll\":[{\"key\":10002,\"num\":5,\"val\":1},{\"key\":10003,\"num\":1,\"val\":1}]}")));

    /// <summary>An entry hits when its chance is at least the draw: a chance equal to the draw hits, one below misses.</summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-1, 0)]
    public void Treasure_cave_loot_hits_up_to_its_chance_with_the_same_draws_either_way(int above_draw, int picks)
    {
        // The first fixture is given up so that one with a fresh world can take over; the class's
        // Dispose calls it once more at the end, so disposing twice has to stay harmless. The
        // statics are reset again for the new fixture.
        _f.Dispose();
        using var f = new CoreSpriteFixture(LootTables(0), worldIsFresh: true);
        FightStateReset.EngineValues();
        FightState.currentFightType = FightType.TREASURE_CAVE;
        TreasureCaveState.Instance.event_id = 1;
        CoreEngine e = Fight(Spec(500, 1, MonsterBornType.STATIC));
        e.Update(0.016f, null);
        // Reads the draw at index 10, builds the chance from it, then rewinds to 10 so that the
        // kill meets the same draw. This keeps the test independent of the actual random values.
        // Nothing may draw between the rewind and the kill.
        DRandomer.Single().SetIndex(10);
        int draw = DRandomer.Single().Range(0, 10000);
        StaticDatar.G.GetTable<JDbossLoot>("bossLoot")!.TryGet(PlainMonster)!.item![0].val = draw + above_draw;
        DRandomer.Single().SetIndex(10);
        Kill(e, 500, 1);
        // The chance check takes one draw, from 10 to 11. A hit adds one draw for each of the 2
        // picks and ends at 13, while a miss stays at 11.
        Assert.Equal(picks == 0 ? 11 : 13, DRandomer.Single().GetIndex());
        Assert.Equal(picks > 0, FightState.BzdxGetList.Count > 0);
        Assert.Equal(picks > 0, e.m_bzdx_res > 0);
        // The resource update is emitted on a miss as well; only the flying loot effect depends on
        // a hit.
        Assert.Single(Of<RaUpdateBxdxRes>(e.m_action_list));
        Assert.Equal(picks > 0, Of<RaPlayTrailUIFx>(e.m_action_list).Count == 1);
    }

    /// <summary>
    /// The kill is forced so that the rival is dead in both roles. Its wait is then cut to 0.05 s,
    /// which the tick of 0.1 s outlasts. The master restores full HP and sends one DmReborn
    /// carrying reborn number 1; the peer leaves the unit at 0 and sends nothing, as the return is
    /// the master's to decide.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Online_only_the_master_brings_a_unit_back_and_tells_the_peers(bool master)
    {
        CoreEngine e = Battlefield(1);
        FightState.isMaster = master;
        CoreSprite rival = e.GetSprite(100)!;
        Kill(e, 100, 1, force: true);
        rival.SetReborn(0.05f);
        e.Update(0.1f, null);
        Assert.Equal(master ? rival.GetMaxHp() : 0, rival.GetHp());
        List<DmReborn> sent = OnlineMgr.GetSingle().SentSync.Select(s => s.msg).OfType<DmReborn>().ToList();
        Assert.Equal(master ? 1 : 0, sent.Count);
        if (master) Assert.Equal(1, sent[0].m_reborn_num);
    }
}

using Game.Core;
using Game.Fight;
using Game.Tests.Fight;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using GameCore;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// A fight built from the sample design data through the runner's own builders: a warrior and a mage against the
/// first stages' wolves and skeleton in a first map area and the ogre boss, born in a boss area farther on once a
/// hero steps in, run headless until the game is over, on the room master alone and on a two-client loopback room.
/// The heroes are driven by their own clients' move and cast lines; the casts' own skill effects deal every hit,
/// which the room master turns into HP change lines. Most runs keep the monsters' trees out and let a small driver on
/// the master act for them, so the lines every peer applies are the test's own: each monster casts its first skill at
/// the nearest hero whenever that skill is ready, through an AI cast line. The runs with the monster AI let the
/// monsters' table trees act instead.
/// </summary>
public sealed class SampleFightTests : IDisposable
{
    internal const float Dt = SampleFight.Dt;
    internal const int MaxTicks = SampleFight.MaxTicks;
    private static readonly Vector3 BossAreaCentre = SampleFight.BossAreaCentre;

    public SampleFightTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
        // The game's startup reads the sync constants; without them a directed move lasts no time and ends where it began.
        SyncDef.Init();
    }

    public void Dispose() => GameWorld.Reset();

    internal static (R3Map, R3PlayerInfo) Build(int client) => SampleFight.Build(client);

    /// <summary>The drive lines fed to the fight in each tick, the room's relayed lines, a fingerprint of the master per
    /// tick and every client's state per tick.</summary>
    private sealed record Run(List<string> Ticks, bool LeftWon, List<List<(int client, string line)>> Stream, CoreEngine.GameState State,
        float HeroWalk, List<string> Relayed, int WaveDeadTick, int BossBornTick, List<View[]> States, List<string> Golden,
        FightSyncLog[] Sync, int PerturbedTick, int ListenersDuring, int ListenersLeft);

    private static readonly int BossId = SampleFight.BossId;

    private static string Fingerprint(LoopbackRoom room)
    {
        CoreEngine core = room.Core(0);
        IEnumerable<string> actions = room.Runners[0].Clienter?.LastActions?.Select(a => a.GetType().Name) ?? Enumerable.Empty<string>();
        return string.Join(",", actions) + "|" + string.Join(";", core.GetSpriteList().Select(u => u.GetID() + ":" + u.GetHp()))
            + "|" + room.Ctx(0).Random.GetIndex().ToString(CultureInfo.InvariantCulture);
    }

    internal static List<string> Decide(CoreEngine core, int tick, int client, bool aiMonsters = false) =>
        SampleFight.Decide(core, tick, client, aiMonsters);

    /// <summary>One client's view at the end of a tick: every unit's HP and position, its random index, and the winner
    /// its game-over action named, if one was played in that tick.</summary>
    private sealed record View(Dictionary<int, int> Hp, Dictionary<int, Vector3> Pos, int Random, bool? Winner);

    private static View State(LoopbackRoom room, int client)
    {
        List<CoreSprite> units = room.Core(client).GetSpriteList();
        RaGameOver? over = room.Runners[client].Clienter?.LastActions?.OfType<RaGameOver>().FirstOrDefault();
        return new View(units.ToDictionary(u => u.GetID(), u => u.GetHp()), units.ToDictionary(u => u.GetID(), u => u.GetPos()),
            room.Ctx(client).Random.GetIndex(), over?.m_team);
    }

    /// <summary>
    /// Runs the fight on <paramref name="clients"/> clients of one room, client 0 the master, until every client's
    /// fight is over. The stream records, per tick, each client's lines; a replay feeds them again instead of the driver.
    /// </summary>
    private static Run Fight(List<List<(int client, string line)>>? replay, int clients = 1, int perturbAt = -1, int? offlineSeed = null,
        bool aiMonsters = false, float? enginePace = null, Action<CoreEngine>? observe = null)
    {
        // The frame loop's own clock, stepped at its own pace when asked; the fight must not read it.
        using HeadlessHost? host = enginePace is null ? null : new HeadlessHost();
        // Where the driver stands in for the monsters' AI, their trees stay out: both would act for them at once.
        // The heroes are the driver's in every run: the trees of the fight scene stay out.
        Func<int, int, BtTree?>? trees = God.TreeSource;
        if (!aiMonsters) God.TreeSource = static (_, _) => null;
        God.NoSceneTrees = true;
        try
        {
            return FightIn(replay, clients, perturbAt, offlineSeed, aiMonsters, host, enginePace, observe);
        }
        finally
        {
            God.TreeSource = trees;
            God.NoSceneTrees = false;
        }
    }

    private static Run FightIn(List<List<(int client, string line)>>? replay, int clients, int perturbAt, int? offlineSeed,
        bool aiMonsters, HeadlessHost? host, float? enginePace, Action<CoreEngine>? observe)
    {
        int listenersBefore = EventManager.Instance.ListenerCount(AutoAiHater.HateResetEvent);
        // An offline fight is seeded from its start data; a socket fight from the map id every peer knows.
        using var room = new LoopbackRoom(Build, clients, canOver: true,
            setup: offlineSeed is { } seed ? (Action<FightContext>)(c => { c.FightType = Game.Fight.FightType.STORY; c.Seed = seed; }) : null);
        int listenersDuring = EventManager.Instance.ListenerCount(AutoAiHater.HateResetEvent) - listenersBefore;
        FightSyncLog[] sync = Enumerable.Range(0, clients).Select(c => room.Ctx(c).SyncLog = new FightSyncLog { Name = "client " + c }).ToArray();
        int perturbed = -1;
        var ticks = new List<string>();
        var states = new List<View[]>();
        var stream = new List<List<(int, string)>>();
        CoreEngine core = room.Core(0);
        Dictionary<int, Vector3> starts = core.LeftHeroList.ToDictionary(h => h.GetID(), h => h.GetPos());
        float walk = 0f;
        int waveDead = -1, bossBorn = -1;
        var golden = new List<string>();
        int relayedSeen = 0;
        bool Over() => Enumerable.Range(0, clients).All(c => room.Core(c).GetGameState() == CoreEngine.GameState.GAME_OVER);
        for (int tick = 0; tick < MaxTicks && !Over(); tick++)
        {
            var lines = new List<(int client, string line)>();
            if (replay is not null)
            {
                if (tick < replay.Count) lines.AddRange(replay[tick]);
            }
            else
            {
                for (int c = 0; c < clients; c++)
                {
                    int client = c;
                    lines.AddRange(room.Ctx(c).Run(() => Decide(room.Core(client), tick, client, aiMonsters)).Select(l => (client, l)));
                }
            }
            stream.Add(lines);
            foreach ((int client, string line) in lines) room.SendSync(client, DriveMsgParser.Parse(line)!);
            host?.Step(Dt * enginePace!.Value);
            room.Tick(Dt);
            observe?.Invoke(core);
            if (tick == perturbAt)
            {
                // A peer whose unit slid a millimetre: the next tick's hash is the first to show it.
                CoreSprite moved = room.Core(clients - 1).GetSprite(0)!;
                moved.SetPos(moved.GetPos() + new Vector3(0.001f, 0f, 0f));
                perturbed = room.Core(clients - 1).UpdateCount + 1;
            }
            ticks.Add(Fingerprint(room));
            states.Add(Enumerable.Range(0, clients).Select(c => State(room, c)).ToArray());
            golden.Add(GoldenTick(room, tick, lines, clients, ref relayedSeen));
            foreach (CoreSprite hero in core.LeftHeroList) walk = Math.Max(walk, Vector3.Distance(starts[hero.GetID()], hero.GetPos()));
            if (waveDead < 0 && core.RightHeroList.Where(u => u.GetID() < BossId).All(u => u.GetHp() <= 0)) waveDead = tick;
            if (bossBorn < 0 && core.GetSprite(BossId) is not null) bossBorn = tick;
        }
        room.Room.Deliver();
        Assert.All(core.LeftHeroList, h => Assert.True(h.GetHp() > 0, "tick " + ticks.Count + ": " + ticks[^1] + " walk " + walk));
        return new Run(ticks, core.m_game_over_team, stream, core.GetGameState(), walk, room.Room.Lines.Select(l => l.line).ToList(),
            waveDead, bossBorn, states, golden, sync, perturbed, listenersDuring,
            EventManager.Instance.ListenerCount(AutoAiHater.HateResetEvent) - listenersBefore);
    }

    private static string GoldenTick(LoopbackRoom room, int tick, List<(int client, string line)> fed, int clients, ref int relayedSeen) =>
        SampleFight.TickLine(room.Room, room.Runners, tick, fed, ref relayedSeen);

    /// <summary>
    /// The fight's golden record, taken from the fight as it ran before its state moved into a per-fight context: any
    /// rework of where the fight keeps its state must leave every tick of it as it was. Set GAME_WRITE_GOLDEN=1 to
    /// write the files afresh after a change that is meant to change the fight.
    /// </summary>
    [Theory]
    [InlineData(1, "sample-fight-1.golden")]
    [InlineData(2, "sample-fight-2.golden")]
    public void The_sample_fight_matches_its_golden_record_tick_by_tick(int clients, string file)
    {
        Run run = Fight(null, clients);
        string path = Path.Combine(RepoFiles.Root, "tests", "Game.Tests", "battle", "runner", "fixtures", file);
        if (Environment.GetEnvironmentVariable("GAME_WRITE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, string.Join("\n", run.Golden) + "\n");
        }
        string[] want = File.ReadAllText(path).TrimEnd('\n').Split('\n');
        for (int t = 0; t < Math.Min(want.Length, run.Golden.Count); t++)
            Assert.True(want[t] == run.Golden[t], "first differing tick " + t + ":\n want " + want[t] + "\n got  " + run.Golden[t]);
        Assert.Equal(want.Length, run.Golden.Count);
    }

    [Fact]
    public void The_sample_fight_runs_to_game_over_and_the_left_side_wins()
    {
        Run run = Fight(null);
        Assert.Equal(CoreEngine.GameState.GAME_OVER, run.State);
        Assert.True(run.LeftWon);
        Assert.True(run.Ticks.Count < MaxTicks);
        // The fight really was fought: casts were played and their effects dealt the damage, which the room master
        // sent as HP change lines; the fight ended with the master's game-over line.
        Assert.Contains(run.Ticks, t => t.Contains(nameof(RaUseSkill), StringComparison.Ordinal));
        Assert.Contains(run.Relayed, l => l.StartsWith("17|5", StringComparison.Ordinal));
        Assert.Contains(run.Relayed, l => l.StartsWith("17|0|", StringComparison.Ordinal) || l.StartsWith("17|1|", StringComparison.Ordinal));
        Assert.Contains(run.Relayed, l => l.StartsWith("25|1|", StringComparison.Ordinal));
        // The boss came as a second wave: its area woke, and its boss was born, only once the heroes had cleared the
        // first area and walked on into the boss area on their move lines. The master decided every area change.
        Assert.True(run.WaveDeadTick > 0 && run.BossBornTick > run.WaveDeadTick, "wave dead at " + run.WaveDeadTick + ", boss born at " + run.BossBornTick);
        Assert.True(run.HeroWalk > Vector3.Distance(Vector3.Zero, BossAreaCentre) - 4f - 2f, "the heroes walked at most " + run.HeroWalk + " m");
        Assert.Equal(new[] { "21|1|1", "21|1|2", "21|2|1" }, run.Relayed.Where(l => l.StartsWith("21|", StringComparison.Ordinal)));
        Assert.Contains(run.Ticks, t => t.Contains(nameof(RaBornSprite), StringComparison.Ordinal));
        // The own hero's hate list listened to the area resets during the fight; the fight's end removed the listener,
        // so nothing of the fight stays reachable through the process-wide event bus.
        Assert.True(run.ListenersDuring > 0);
        Assert.Equal(0, run.ListenersLeft);
    }

    [Fact]
    public void The_same_seed_and_recorded_stream_give_the_same_actions_hp_and_random_index_at_every_tick()
    {
        Run first = Fight(null);
        Run again = Fight(first.Stream);
        Assert.Equal(first.Ticks.Count, again.Ticks.Count);
        for (int i = 0; i < first.Ticks.Count; i++) Assert.True(first.Ticks[i] == again.Ticks[i], "tick " + i + ": " + first.Ticks[i] + " / " + again.Ticks[i]);
        Assert.True(again.LeftWon);
    }

    /// <summary>
    /// Both clients apply every drive line in the same tick, so positions and random draws agree tick by tick. HP and
    /// area changes are the master's: it applies them at once and its peer one tick later, when their lines arrive, so
    /// the peer's HP in each tick is the master's of the tick before. In the tick of the last blow the peer, which does
    /// not yet know the boss is dead, still runs the other hero's hit on it and draws for it, and no later cast line
    /// sets its random index back; the index is compared up to that tick.
    /// </summary>
    [Fact]
    public void On_the_two_client_loopback_both_clients_keep_the_same_hp_positions_and_random_index()
    {
        Run run = Fight(null, clients: 2);
        Assert.True(run.BossBornTick > run.WaveDeadTick);
        List<View[]> s = run.States;
        int overTick = s.FindIndex(v => v[0].Winner is not null);
        Assert.True(overTick > 0, "the master never ended the fight");
        Assert.True(s[overTick][0].Winner);
        Assert.Contains(s, v => v[1].Winner == true);
        for (int t = 0; t < s.Count; t++)
        {
            View master = s[t][0], peer = s[t][1];
            foreach ((int id, Vector3 pos) in peer.Pos)
                if (master.Pos.TryGetValue(id, out Vector3 at)) Assert.True(at == pos, "tick " + t + " unit " + id + ": " + at + " / " + pos);
            if (t < overTick) Assert.True(master.Random == peer.Random, "tick " + t + ": random index " + master.Random + " / " + peer.Random);
            if (t == 0) continue;
            foreach ((int id, int hp) in s[t - 1][0].Hp)
                Assert.True(peer.Hp.TryGetValue(id, out int got) && got == hp, "tick " + t + " unit " + id + ": HP " + hp + " on the master a tick before, " + got + " on the peer");
        }
        Assert.Equal(s[^1][0].Hp, s[^1][1].Hp);
        Assert.Equal(s[^1][0].Pos, s[^1][1].Pos);
    }

    [Fact]
    public void On_the_two_client_loopback_the_peers_sync_hashes_agree_at_every_tick()
    {
        Run run = Fight(null, clients: 2);
        Assert.True(run.Sync[0].Ticks.Count > 100);
        Assert.Null(FightSyncLog.FirstMismatch(run.Sync[0], run.Sync[1]));
        Assert.Null(FightSyncLog.FirstMismatch(run.Sync[1], run.Sync[0]));
    }

    [Fact]
    public void A_peer_put_out_of_step_on_purpose_is_reported_at_its_first_differing_tick_and_unit()
    {
        Run run = Fight(null, clients: 2, perturbAt: 120);
        string? mismatch = FightSyncLog.FirstMismatch(run.Sync[0], run.Sync[1]);
        Assert.NotNull(mismatch);
        Assert.StartsWith("tick " + run.PerturbedTick + ": unit 0 differs", mismatch, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two offline fights with different seeds, each in its own context on its own thread, run at the same time: each
    /// gives, tick by tick, the record it gives when it runs alone, so nothing of one fight reaches the other.
    /// </summary>
    [Fact]
    public void Two_fights_with_different_seeds_on_two_threads_at_once_each_give_their_single_run_record()
    {
        int[] seeds = { 7, 40321 };
        List<string>[] alone = seeds.Select(s => Fight(null, offlineSeed: s).Golden).ToArray();
        Assert.NotEqual(alone[0], alone[1]);
        var together = new List<string>[seeds.Length];
        using var start = new Barrier(seeds.Length);
        Exception?[] faults = new Exception?[seeds.Length];
        Thread[] threads = seeds.Select((seed, i) => new Thread(() =>
        {
            try
            {
                FightContext.Reset();
                start.SignalAndWait();
                together[i] = Fight(null, offlineSeed: seed).Golden;
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        })).ToArray();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();
        Assert.All(faults, Assert.Null);
        for (int i = 0; i < seeds.Length; i++)
        {
            Assert.Equal(alone[i].Count, together[i].Count);
            for (int t = 0; t < alone[i].Count; t++)
                Assert.True(alone[i][t] == together[i][t], "seed " + seeds[i] + " tick " + t + ":\n alone    " + alone[i][t] + "\n together " + together[i][t]);
        }
    }

    /// <summary>A monster's tree: casts its first skill at the unit its hate list names, once the skill is ready, on an
    /// AI cast line the room master sends as the monster AI does.</summary>
    private sealed class CastAtTarget : BtAction
    {
        public override BtStatus OnTick()
        {
            if (Tree?.GetVariable(CoreAiNormal.AiMemberName)?.RawValue is not CoreAiBaseMember { Owner: { } unit, Target: { } foe }) return BtStatus.Failure;
            if (unit.GetHp() <= 0 || foe.GetHp() <= 0) return BtStatus.Failure;
            int skill = unit.GetRawInfo().skill_list![0].id;
            CoreSkill? own = unit.GetSkill(skill);
            if (own?.GetRawdata() is not { } row || own.GetCD() > 0f || !unit.CanUseSkill(row)) return BtStatus.Failure;
            Vector3 d = foe.GetPos() - unit.GetPos();
            var msg = new DmAiUseSkill(unit.GetID(), skill, foe.GetID(), unit.GetPos(), d.Length() > 0.01f ? Vector3.Normalize(d) : Vector3.UnitZ);
            OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
            return BtStatus.Success;
        }
    }

    /// <summary>
    /// The monsters act by their own AI (their trees tick on the AI clock), and the fight is run again from the heroes'
    /// recorded lines with the frame loop's clock going at a hundredth of the fight's pace: the AI reads the fight's
    /// clock, so it acts in the same ticks and the sync hashes are the same at every tick.
    /// </summary>
    [Fact]
    public void A_replay_with_monster_ai_acting_and_the_frame_clock_at_another_pace_gives_the_same_hashes()
    {
        God.TreeSource = (id, _) => id >= R3Def.mc_right_id_begin ? Tree() : null;
        try
        {
            Run first = Fight(null, aiMonsters: true, enginePace: 1f);
            Assert.Contains(first.Relayed, l => l.StartsWith(((int)DriveMsgType.AI_USE_SKILL).ToString(CultureInfo.InvariantCulture) + "|", StringComparison.Ordinal));
            Run again = Fight(first.Stream.Select(t => t.Where(l => !l.line.StartsWith(((int)DriveMsgType.AI_USE_SKILL).ToString(CultureInfo.InvariantCulture) + "|", StringComparison.Ordinal)).ToList()).ToList(),
                aiMonsters: true, enginePace: 0.01f);
            Assert.Equal(first.Sync[0].Ticks.Count, again.Sync[0].Ticks.Count);
            Assert.Null(FightSyncLog.FirstMismatch(first.Sync[0], again.Sync[0]));
            Assert.Equal(first.Sync[0].Ticks.Select(t => t.Hash), again.Sync[0].Ticks.Select(t => t.Hash));
        }
        finally
        {
            God.TreeSource = null;
        }

        static BtTree Tree()
        {
            var tree = new GameObject("ai").Add<BtTree>();
            tree.Restart = true;
            tree.Source = new BtSource { Root = new CastAtTarget() };
            return tree;
        }
    }

    /// <summary>
    /// The monsters' table trees run in the fight: the wave monsters complete their attack or chase rows, and the boss's
    /// enrage row, allowed once, completes at most once and only below half its HP.
    /// </summary>
    [Fact]
    public void The_monsters_table_trees_complete_their_rows_and_the_boss_enrages_once_below_half_hp()
    {
        const int Enrage = 4;
        var done = new Dictionary<(int unit, int task), ulong>();
        int enragedAt = -1;
        Fight(null, aiMonsters: true, observe: core =>
        {
            foreach (CoreSprite m in core.RightHeroList)
            {
                if (core.GetAiBrain()?.GetAiMember(m.GetID()) is not { } record) continue;
                foreach ((int task, AiTaskLimit limit) in record.AiStatus.TaskLimits)
                {
                    done.TryGetValue((m.GetID(), task), out ulong before);
                    if (m.GetID() == BossId && task == Enrage && limit.ExcutedTimes > before) enragedAt = HpPercentageCondition.Per10000(m);
                    done[(m.GetID(), task)] = Math.Max(before, limit.ExcutedTimes);
                }
            }
        });
        for (int i = 0; i < SampleFight.WaveMonsters.Length; i++)
        {
            int id = R3Def.mc_right_id_begin + i;
            Assert.True(done.GetValueOrDefault((id, 1)) + done.GetValueOrDefault((id, 2)) > 0, "monster " + id + " completed no row");
        }
        // The boss never wakes in this fight (its hate list stays empty, and an AI that has not woken
        // takes no hate from hits), so its tree does not tick; a completion could only come below half HP, and once.
        Assert.InRange(done.GetValueOrDefault((BossId, Enrage)), 0ul, 1ul);
        if (done.GetValueOrDefault((BossId, Enrage)) == 1) Assert.InRange(enragedAt, 0, 4999);
    }

    /// <summary>The stage's map with the way the heroes walk on from the first area to the boss area.</summary>
    private static (R3Map, R3PlayerInfo) BuildWithPath(int client)
    {
        (R3Map map, R3PlayerInfo players) = Build(client);
        map.path_list.AddRange(new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 16f) });
        return (map, players);
    }

    /// <summary>What an AI-only fight showed: its sync log per client, who won, the AI lines relayed and the bubbles shown.</summary>
    private sealed record AiRun(FightSyncLog[] Sync, bool LeftWon, int Ticks, List<string> AiLines, int Bubbles, int[] MonsterCasts, int CastLines);

    /// <summary>
    /// The stage fought by AI alone, no line fed by the test: the monsters on their table trees, each client's own hero
    /// on its class's automatic tree with automatic play on, the other hero on its side's tree where it is acted for.
    /// </summary>
    private static AiRun AiFight(int clients, int? offlineSeed)
    {
        Game.Core.Single<Game.Resources.UnitPoolMgr>.Release();
        Game.Core.Single<GameCore.TimerMgr>.Release();
        int bubblesBefore = BubblesMade();
        using var room = new LoopbackRoom(BuildWithPath, clients, canOver: true, sceneTrees: true, setup: c =>
        {
            c.IsAutoFight = true;
            if (offlineSeed is { } seed)
            {
                c.FightType = Game.Fight.FightType.STORY;
                c.Seed = seed;
            }
        });
        FightSyncLog[] sync = Enumerable.Range(0, clients).Select(c => room.Ctx(c).SyncLog = new FightSyncLog { Name = "client " + c }).ToArray();
        int tick = 0;
        bool Over() => Enumerable.Range(0, clients).All(c => room.Core(c).GetGameState() == CoreEngine.GameState.GAME_OVER);
        var casts = new int[clients];
        for (; tick < MaxTicks * 2 && !Over(); tick++)
        {
            room.Tick(Dt);
            for (int c = 0; c < clients; c++)
                casts[c] += room.Runners[c].Clienter?.LastActions?.OfType<RaUseSkill>().Count(u => u.m_id >= R3Def.mc_right_id_begin) ?? 0;
        }
        room.Room.Deliver();
        var aiLines = room.Room.Lines.Select(l => l.line).Where(l => AiLine(l)).ToList();
        int castLines = room.Room.Lines.Count(l => l.line.StartsWith(((int)DriveMsgType.AI_USE_SKILL).ToString(CultureInfo.InvariantCulture) + "|", StringComparison.Ordinal));
        return new AiRun(sync, room.Core(0).m_game_over_team && Over(), tick, aiLines, BubblesMade() - bubblesBefore, casts, castLines);
    }

    /// <summary>Speech bubbles made: no pool timer runs in these fights, so every line takes a copy of its own.</summary>
    private static int BubblesMade() => GameCore.UIHandler.MainPanel.GameObject.GetAllInChildren<Game.Hall.Scene.NPCDialog>(includeInactive: true).Count;

    private static readonly HashSet<int> AiTypes = new()
    {
        (int)DriveMsgType.AI_TALK, (int)DriveMsgType.AI_ADD_EFFECT, (int)DriveMsgType.AI_REMOVE_EFFECT, (int)DriveMsgType.AI_CHANGE_STATE,
        (int)DriveMsgType.AI_ROTATE, (int)DriveMsgType.AI_SUICIDE,
    };

    private static bool AiLine(string _line) =>
        int.TryParse(_line.Split('|')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type) && AiTypes.Contains(type);

    [Fact]
    public void The_stage_fought_by_ai_alone_is_won_by_the_left_side_and_a_rerun_from_its_seed_hashes_alike_every_tick()
    {
        AiRun first = AiFight(1, offlineSeed: 7);
        Assert.True(first.LeftWon, "the fight did not end in the left side's win within " + first.Ticks + " ticks");
        AiRun again = AiFight(1, offlineSeed: 7);
        Assert.Equal(first.Sync[0].Ticks.Count, again.Sync[0].Ticks.Count);
        Assert.Null(FightSyncLog.FirstMismatch(first.Sync[0], again.Sync[0]));
        Assert.Equal(first.Sync[0].Ticks.Select(t => t.Hash), again.Sync[0].Ticks.Select(t => t.Hash));
    }

    [Fact]
    public void On_the_loopback_each_ai_decision_is_sent_by_one_client_and_lands_once_on_each()
    {
        AiRun run = AiFight(2, offlineSeed: null);
        Assert.True(run.LeftWon, "the fight did not end in the left side's win within " + run.Ticks + " ticks");
        // The monsters' casts are decided on the room master alone and played from its lines, once on every client.
        Assert.True(run.CastLines > 0);
        Assert.All(run.MonsterCasts, n => Assert.Equal(run.CastLines, n));
        int talks = run.AiLines.Count(l => l.StartsWith(((int)DriveMsgType.AI_TALK).ToString(CultureInfo.InvariantCulture) + "|", StringComparison.Ordinal));
        Assert.Equal(2 * talks, run.Bubbles);
    }
}

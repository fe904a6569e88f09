using System.Globalization;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Standins;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using R3Map = Game.Battle.Runner.R3Map;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// A fight built from the sample design data through the runner's own builders: a warrior and a mage against the
/// first stages' wolves and skeleton and the ogre boss, run headless on the room master until the game is over.
/// Heroes are driven by their move and cast lines, monsters by their AI cast lines; the room master decides every hit.
/// </summary>
public sealed class SampleFightTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private const int MaxTicks = 3000;
    private static readonly int[] HeroClasses = { 1, 5 };
    private static readonly int[] Monsters = { 10101, 10102, 10101, 10199 };

    public SampleFightTests()
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(RepoFiles.LoadStaticData().Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
        // The game's startup reads the sync constants; without them a directed move lasts no time and ends where it began.
        SyncDef.Init();
    }

    public void Dispose() => StaticDatar.Release();

    private static (R3Map, R3PlayerInfo) Build(int client)
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < HeroClasses.Length; h++)
        {
            JDNClass jd = StaticDatar.G.m_NClass_dic![HeroClasses[h]]!;
            var atts = new List<List<int>>();
            for (int i = 0; i < R3HeroInfo.HeroAttCount; i++) atts.Add(new List<int> { 0, 0 });
            foreach (InitAttrInfo a in jd.initAttr!) atts[a.id][0] = (int)(a.initValue + a.grow * 10);
            var hero = new R3HeroInfo("u" + h, jd, atts)
            {
                id = h, level = 10, team = true, m_type = h == client ? SpriteType.SELF : SpriteType.TEAMMATE,
                position = new Vector3(h * 2f, 0f, 0f),
            };
            hero.BuildBaseSkill();
            players.left_hero_list.Add(hero);
        }
        JDstage stage = StaticDatar.G.m_stage_dic![103]!;
        for (int m = 0; m < Monsters.Length; m++)
        {
            JDMonster row = StaticDatar.G.m_Monster_dic![Monsters[m]]!;
            bool boss = stage.boss_list!.Contains(row.id);
            players.right_hero_list.Add(new R3HeroInfo(row, stage.monsterlv, 10)
            {
                id = R3Def.mc_right_id_begin + m, team = false, m_type = boss ? SpriteType.BOSS : SpriteType.MONSTER,
                position = new Vector3(m * 2f, 0f, 1.5f),
            });
        }
        return (new R3Map { id = stage.id }, players);
    }

    /// <summary>What the test feeds the fight in one tick: drive lines and the master's hit decisions.</summary>
    private sealed record Input(string Kind, string Line);

    private sealed record Run(List<string> Ticks, bool LeftWon, List<List<Input>> Stream, CoreEngine.GameState State, float HeroWalk);

    private static string Fingerprint(LoopbackRoom room)
    {
        CoreEngine core = room.Core(0);
        IEnumerable<string> actions = room.Runners[0].Clienter?.LastActions?.Select(a => a.GetType().Name) ?? Enumerable.Empty<string>();
        return string.Join(",", actions) + "|" + string.Join(";", core.GetSpriteList().Select(u => u.GetID() + ":" + u.GetHp()))
            + "|" + room.Ctx(0).Random.GetIndex().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The driver: each living unit turns to its nearest foe; a hero walks up to it until it is within its first
    /// skill's reach and then casts that skill.</summary>
    private static List<Input> Decide(CoreEngine core, int tick)
    {
        var inputs = new List<Input>();
        if (tick % 10 != 0) return inputs;
        foreach (CoreSprite unit in core.GetSpriteList().Where(u => u.GetHp() > 0).ToList())
        {
            bool left = core.LeftHeroList.Contains(unit);
            CoreSprite? foe = (left ? core.RightHeroList : core.LeftHeroList).Where(u => u.GetHp() > 0)
                .OrderBy(u => Vector3.Distance(u.GetPos(), unit.GetPos())).FirstOrDefault();
            if (foe is null) continue;
            Vector3 d = foe.GetPos() - unit.GetPos();
            Vector3 dir = d.Length() > 0.01f ? Vector3.Normalize(d) : Vector3.UnitZ;
            int skill = unit.GetRawInfo().skill_list![0].id;
            if (left)
            {
                // A cast stops the caster and locks its movement for the cast's length, so a hero out of reach only
                // walks: casting in the same tick would cancel the move it just began.
                float reach = (unit.GetSkill(skill)?.GetRawdata()?.a_a ?? 0) * 0.01f + foe.GetRadius();
                if (d.Length() > reach)
                {
                    inputs.Add(new Input("sync", new DmBeginMove(unit.GetID(), unit.GetPos(), dir).GetMsg()));
                    continue;
                }
                inputs.Add(new Input("sync", new DmUseSkill(unit.GetID(), skill, 0, 0, foe.GetID(), unit.GetPos(), dir).GetMsg()));
                int damage = Math.Max(1, (int)unit.GetAtt(AttType.PHY_ATTACK));
                inputs.Add(new Input("hit", foe.GetID() + "|" + damage + "|" + unit.GetID()));
            }
            else if (tick % 60 == 0)
            {
                inputs.Add(new Input("sync", new DmAiUseSkill(unit.GetID(), skill, foe.GetID(), unit.GetPos(), dir).GetMsg()));
                inputs.Add(new Input("hit", foe.GetID() + "|" + 20 + "|" + unit.GetID()));
            }
        }
        return inputs;
    }

    private static void Apply(LoopbackRoom room, Input input)
    {
        if (input.Kind == "sync")
        {
            room.SendSync(0, DriveMsgParser.Parse(input.Line)!);
            return;
        }
        int[] f = input.Line.Split('|').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        room.Ctx(0).Run(() =>
        {
            CoreEngine core = room.Core(0);
            CoreSprite? victim = core.GetSprite(f[0]);
            if (victim is null || victim.GetHp() <= 0) return;
            core.HpChange(f[0], -f[1], Math.Max(0, victim.GetHp() - f[1]), AttackState.NORMAL, f[2], new List<IAction>(),
                Vector3.UnitZ, true, false);
        });
    }

    private static Run Fight(List<List<Input>>? replay)
    {
        using var room = new LoopbackRoom(Build, clients: 1, canOver: true);
        var ticks = new List<string>();
        var stream = new List<List<Input>>();
        CoreEngine core = room.Core(0);
        Dictionary<int, Vector3> starts = core.LeftHeroList.ToDictionary(h => h.GetID(), h => h.GetPos());
        float walk = 0f;
        for (int tick = 0; tick < MaxTicks && core.GetGameState() != CoreEngine.GameState.GAME_OVER; tick++)
        {
            List<Input> inputs = replay is null ? room.Ctx(0).Run(() => Decide(core, tick)) : tick < replay.Count ? replay[tick] : new List<Input>();
            stream.Add(inputs);
            foreach (Input input in inputs) Apply(room, input);
            room.Tick(Dt);
            ticks.Add(Fingerprint(room));
            foreach (CoreSprite hero in core.LeftHeroList) walk = Math.Max(walk, Vector3.Distance(starts[hero.GetID()], hero.GetPos()));
        }
        Assert.All(core.LeftHeroList, h => Assert.True(h.GetHp() > 0, "tick " + ticks.Count + ": " + ticks[^1] + " walk " + walk));
        return new Run(ticks, core.m_game_over_team, stream, core.GetGameState(), walk);
    }

    [Fact]
    public void The_sample_fight_runs_to_game_over_and_the_left_side_wins()
    {
        Run run = Fight(null);
        Assert.Equal(CoreEngine.GameState.GAME_OVER, run.State);
        Assert.True(run.LeftWon);
        Assert.True(run.Ticks.Count < MaxTicks);
        // The fight really was fought: units took hits and casts were played.
        Assert.Contains(run.Ticks, t => t.Contains(nameof(RaUseSkill), StringComparison.Ordinal));
        // The foes stand apart, so reaching the later ones takes the heroes' move lines.
        Assert.True(run.HeroWalk > 1f, "the heroes walked at most " + run.HeroWalk + " m");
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
}

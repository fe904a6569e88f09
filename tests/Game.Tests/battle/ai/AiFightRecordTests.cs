using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Battle.Client;
using Game.Core;
using GameCore;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using God = Game.Fight.God;
using R3Map = Game.Battle.Runner.R3Map;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// Every AI decision of a crowded fight fought by the AI alone, tick by tick, against its recorded run: the sample
/// heroes of every class against as many sample monsters on the room master of an underground fight, as the fight
/// benchmark runs it. Each tick's line holds, per AI, the enemy and ally it chose and whether its tree ticked, then the
/// lines the room relayed (casts, moves, talk) and the fight's random index. Work on the AI hub that keeps a value
/// between ticks instead of working it out again must leave every line as it was. Set GAME_WRITE_GOLDEN=1 to write
/// the file afresh after a change that is meant to change the fight.
/// </summary>
public sealed class AiFightRecordTests : IDisposable
{
    private const int Side = 8;
    private const int Ticks = 600;
    private const float Dt = 1f / 60f;
    private static readonly int[] MonsterRows = { 10101, 10102, 10199 };

    private readonly HeadlessHost host = new();

    public AiFightRecordTests()
    {
        StaticDatar.Release();
        RepoFiles.InitSampleStaticData();
        SyncDef.Init();
    }

    public void Dispose()
    {
        TimerMgr.Instance.Clear();
        host.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
    }

    private static R3HeroInfo Hero(int id, int classId, Vector3 position)
    {
        JDNClass jd = StaticDatar.G.m_NClass_dic![classId]!;
        var atts = new List<List<int>>();
        for (int i = 0; i < R3HeroInfo.HeroAttCount; i++) atts.Add(new List<int> { 0, 0 });
        foreach (InitAttrInfo a in jd.initAttr!) atts[a.id][0] = (int)(a.initValue + a.grow * 10);
        atts[(int)AttType.MAX_HEALTH][0] = 3000;
        // Without a rating every hit of a hero is dodged.
        atts[R3HeroInfo.HIT_RATING][0] = 9500;
        var hero = new R3HeroInfo("u" + id, jd, atts)
        {
            id = id, level = 10, team = true, m_type = id == 0 ? SpriteType.SELF : SpriteType.TEAMMATE,
            position = position, is_robot = id > 0,
        };
        hero.BuildBaseSkill();
        return hero;
    }

    private static R3PlayerInfo Players()
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < Side; h++) players.left_hero_list.Add(Hero(h, h % 6 + 1, new Vector3(h * 2f, 0f, 0f)));
        for (int m = 0; m < Side; m++)
        {
            R3HeroInfo monster = new(StaticDatar.G.m_Monster_dic![MonsterRows[m % MonsterRows.Length]]!, 8, 10)
            {
                id = R3Def.mc_right_id_begin + m, team = false, m_type = SpriteType.MONSTER,
                position = new Vector3(m * 2f, 0f, 2.5f),
            };
            monster.atts![(int)AttType.MAX_HEALTH][0] = 600;
            players.right_hero_list.Add(monster);
        }
        return players;
    }

    private static List<string> Fight()
    {
        FightContext.Reset();
        God.ReleaseAiTrees();
        FightState.currentFightType = FightType.UNDER;
        DriveMsgReceivers.Install();
        var room = new FightLoopback();
        FightLoopback.Client client = room.Join();
        client.Context.CanOver = false;
        client.Context.IsAutoFight = true;
        room.SetMaster(0);
        DateTime now = new(2026, 1, 1, 12, 0, 0);
        R3Engine runner = null!;
        client.Context.Run(() =>
        {
            runner = new R3Engine(new R3Map { id = 101 }, Players(), () => now);
            runner.Go(now);
        });
        var record = new List<string>();
        int relayed = 0;
        try
        {
            for (int tick = 0; tick < Ticks; tick++)
            {
                now = now.AddSeconds(Dt);
                room.Tick(_ => runner.Update(Dt));
                var line = new StringBuilder();
                line.Append(tick.ToString(CultureInfo.InvariantCulture)).Append(" |");
                client.Context.Run(() =>
                {
                    CoreEngine core = runner.Core!;
                    float at = core.m_context.Clock.GameTime;
                    foreach (CoreAiNormal ai in core.GetAiBrain()!.GetAiList())
                    {
                        CoreSprite unit = ai.GetOwner();
                        line.Append(' ').Append(unit.GetID()).Append('>').Append(unit.m_enemy?.GetID().ToString(CultureInfo.InvariantCulture) ?? "-")
                            .Append('/').Append(unit.m_lover?.GetID().ToString(CultureInfo.InvariantCulture) ?? "-");
                        if (ai.mLastUpdateTime == at) line.Append('*');
                    }
                    line.Append(" | r").Append(core.m_context.Random.GetIndex());
                });
                line.Append(" |");
                for (; relayed < room.Lines.Count; relayed++) line.Append(' ').Append(room.Lines[relayed].line);
                record.Add(line.ToString());
            }
        }
        finally
        {
            client.Context.Run(() => runner.ForceRelease());
        }
        return record;
    }

    [Fact]
    public void Every_ai_decision_of_an_eight_against_eight_fight_matches_its_recorded_run_tick_by_tick()
    {
        List<string> run = Fight();
        string path = Path.Combine(RepoFiles.Root, "tests", "Game.Tests", "battle", "ai", "fixtures", "ai-fight-8v8.golden");
        if (Environment.GetEnvironmentVariable("GAME_WRITE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, string.Join("\n", run) + "\n");
        }
        string[] want = File.ReadAllText(path).TrimEnd('\n').Split('\n');
        for (int t = 0; t < Math.Min(want.Length, run.Count); t++)
            Assert.True(want[t] == run[t], "first differing tick " + t + ":\n want " + want[t] + "\n got  " + run[t]);
        Assert.Equal(want.Length, run.Count);
        // The record shows a fight, not a stand-off: trees ticked, and units fell.
        Assert.Contains(run, l => l.Contains('*'));
        Assert.True(run.Sum(l => l.Split(" | ")[^1].Length) > 10_000, "the room relayed little");
    }
}

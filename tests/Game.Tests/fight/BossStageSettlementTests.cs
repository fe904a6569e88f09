using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Fight;

/// <summary>
/// The sample's boss stage (103, the ogre chieftain) won headless through the fight centre: the own hero is driven
/// at each foe by the sample fight's driver, and the stage's result answer is handed in the moment the settlement
/// asks for it. The boss and item chests must fly from the fallen boss to the hero as reward chest units, and the
/// win page must list what they carried.
/// </summary>
public sealed class BossStageSettlementTests : IDisposable
{
    private const float Dt = 1f / 30f;

    /// <summary>Frames the whole road may take: two minutes of fight time.</summary>
    private const int FrameBudget = 3600;

    /// <summary>Frames the chests may still take once the result page is up.</summary>
    private const int PageFrames = 90;

    private const int BossItem = 20002, StageItem = 20001;

    private readonly UiFixture ui = new();

    public BossStageSettlementTests()
    {
        RepoFiles.InitSampleStaticData();
        SyncDef.Init();
        // The driver's lines are read back as the fight channel reads a peer's.
        DriveMsgReceivers.Install();
        GameInfo.UserInfo = new UserData { ["name"] = "Hero", ["lv"] = 10 };
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>What the server answers a won stage: gold and experience, one boss drop and one stage drop, paid by the delta.</summary>
    private static RiskMsgFinish Answer() => new()
    {
        data = new RiskMsgStageFastAward { gb = 300, exp = 150, boss = [[BossItem, 2]], item = [[StageItem, 1]], lots = [] },
        cache = new Transactions
        {
            info_add = new UserDataMsg { ["gb"] = 300, ["exp"] = 150 },
            item_add = new() { [BossItem.ToString(System.Globalization.CultureInfo.InvariantCulture)] = 2, [StageItem.ToString(System.Globalization.CultureInfo.InvariantCulture)] = 1 },
        },
    };

    /// <summary>One chest as it was seen: where it dropped, its target, and its distance to the hero when its flight back began and when last shown.</summary>
    private sealed class Seen
    {
        public Vector3 Drop;
        public Transform? Target;
        public float FlightStart = -1f, LastShown = -1f;
        public bool Returned;
    }

    [Fact]
    public void A_won_boss_stage_flies_its_chests_from_the_boss_to_the_hero_and_the_win_page_lists_what_they_carried()
    {
        JDstage row = StaticDatar.G.m_stage_dic![SampleFight.Stage]!;
        Assert.Equal(1, row.boss);
        R3HeroInfo warrior = SampleFight.Build(0).Item2.left_hero_list[0];
        RiskState.CurrentStageID = row.id;
        FightState.LeftHeroList = [warrior];
        FightState.RightHeroList = null;
        (FightState.Scene, FightState.Map, FightState.starList) = (row.scene, row.map, new List<int>(row.star));
        FightCenter.Play(FightType.STORY, 0);

        RaGameOver? over = null;
        Vector3 bossAt = default;
        Transform? hero = null;
        var chests = new Dictionary<AwardBaoXiang, Seen>();
        int tick = 0, pageFrames = 0;
        for (int frame = 0; frame < FrameBudget; frame++)
        {
            ui.Host.Step(Dt);
            R3Engine? engine = God.GetEngine();
            if (over is null && engine is { m_state: R3Engine.STATE.PLAYING, Core: { } core })
                foreach (string line in SampleFight.Decide(core, tick++, 0, aiMonsters: true))
                    if (DriveMsgParser.Parse(line) is { } msg) engine.GetInputDriver().SendMsg(msg);
            over ??= engine?.Clienter?.LastActions?.OfType<RaGameOver>().FirstOrDefault();
            if (over is { SentCommand: 112004, m_data_ready: false })
            {
                // The stage's answer comes at once; the request itself goes nowhere.
                NetworkHandler.Destroy();
                Assert.True(over.m_win);
                bossAt = FightState.LastBoss!.Transform.Position;
                hero = engine!.Clienter!.GetSelf()!.GetGo()!.Transform;
                over.OnStoryOver(112004, Answer());
            }
            if (over is not null)
                foreach (GameObject go in over.m_chest_objects)
                {
                    if (go.Get<AwardBaoXiang>() is not { } chest) continue;
                    if (!chests.TryGetValue(chest, out Seen? seen)) chests[chest] = seen = new Seen { Drop = chest.m_bpos, Target = chest.m_target };
                    float away = Vector3.Distance(go.Transform.Position, hero!.Position);
                    if (!go.ActiveSelf) seen.Returned = true;
                    else if (chest.m_back_tick > 0)
                    {
                        if (seen.FlightStart < 0) seen.FlightStart = Vector3.Distance(chest.m_back_bpos, hero.Position);
                        seen.LastShown = away;
                    }
                }
            TimerMgr.Instance.Update(Dt);
            ProcessManager.Instance.Update();
            // Done once the page is up and every chest is back in the pool, or the chests had the page's first seconds.
            if (UIHandler.GetCurrentPageInfo()?.view is SinPveWinPage
                && ((chests.Count > 0 && chests.Values.All(s => s.Returned)) || ++pageFrames > PageFrames)) break;
        }

        Assert.NotNull(over);
        var page = Assert.IsType<SinPveWinPage>(UIHandler.GetCurrentPageInfo()?.view);
        // Two chests, the boss's first, each a pooled reward chest dropped where the boss fell and aimed at the hero.
        Assert.Equal(2, chests.Count);
        Assert.All(chests.Values, s =>
        {
            Assert.Equal(bossAt, s.Drop);
            Assert.Same(hero, s.Target);
            Assert.True(s.Returned, "a chest never went back to the pool");
            Assert.InRange(s.LastShown, 0f, s.FlightStart * 0.25f);
        });
        Assert.Equal([BossItem, StageItem], FightState.GetBaoXiangList.Select(m => m.ID));
        Assert.Equal([2, 1], FightState.GetBaoXiangList.Select(m => m.Count));
        // Each chest took its entry out of the answer's list, so only the chests can put the loot on the page.
        SinPveResultInfo info = Assert.IsType<SinPveResultInfo>(page.m_info);
        Assert.DoesNotContain(info.item_list!, m => m.ID is BossItem or StageItem);
        Assert.Equal([BossItem, StageItem], SinPveWinPage.DropItems(info).Select(m => m.ID));
    }
}

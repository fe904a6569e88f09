using Game.Features.Pve;
using System.Runtime.CompilerServices;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData;
using Game.Tests.Battle.Runner;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>
/// A story fight played through the fight centre and left as the game leaves it is collected: nothing the process
/// keeps between fights (a static field, a single, a pool) still reaches its core, its runner, its units or its page.
/// The App plays fight after fight in one process; what one fight leaves reachable stays for good.
/// </summary>
public sealed class FightCollectTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly UiFixture ui = new();

    public FightCollectTests()
    {
        RepoFiles.InitSampleStaticData();
        SyncDef.Init();
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>Weak handles on one fight's objects; the test keeps nothing stronger once it is left.</summary>
    private sealed record Fight(Dictionary<string, WeakReference> Objects, WeakReference Page);

    /// <summary>
    /// Plays a story fight until it has run a few seconds with its HUD up, then leaves it as the stage's way back does
    /// and steps the frame after. Not inlined: the fight's objects are the frame's locals only here.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Fight PlayAndLeave(Action<R3Engine>? during = null)
    {
        UIHandler.ShowPage("MainPage");
        FightState.LeftHeroList = SampleFightTests.Build(0).Item2.left_hero_list;
        FightState.RightHeroList = null;
        FightState.Scene = "Scene_Forest";
        FightState.Map = "map_1_1";
        FightState.starList = new List<int> { 60, 120, 180 };
        FightCenter.Play(FightType.STORY, 0);
        Assert.True(Until(() => God.GetEngine() is { m_state: not R3Engine.STATE.DUMMY }, 600), "the battle never started");
        Run(90);
        R3Engine runner = God.GetEngine()!;
        FightPage page = UIHandler.GetPage(FightPage.PageName)!.Get<FightPage>()!;
        var objects = new Dictionary<string, WeakReference>
        {
            ["R3Engine"] = new(runner),
            ["CoreEngine"] = new(runner.Core),
            ["ClientEngine"] = new(runner.Clienter),
        };
        foreach (CoreSprite unit in runner.Core!.GetSpriteList()) objects["CoreSprite " + unit.GetID()] = new(unit);
        Assert.True(objects.Count > 5, "the fight had its units");
        during?.Invoke(runner);
        // An aimed cast still turning its monster when the fight ends, as the AI starts one for a monster row with a turn rate.
        CoreSprite monster = runner.Core.GetSpriteList().First(u => !u.GetRawInfo().team);
        var member = new Game.Battle.Ai.SharedCoreAiBaseMember { Value = new Game.Battle.Ai.CoreAiBaseMember { Owner = monster } };
        FightContext.Current.Statistics.AddAimProcess(new Game.Battle.Ai.AimTargetProcess(member, new Game.Battle.Ai.AiSkillParameters { RPS = 1 }));
        FightCenter.Lobby(false);
        Run(2);
        return new Fight(objects, new WeakReference(page));
    }

    [Fact]
    public void A_story_fight_left_for_the_stage_list_is_collected_and_its_page_once_the_page_cache_lets_it_go()
    {
        Fight fight = PlayAndLeave();
        Assert.Equal(RiskPage.PageName, UIHandler.CurrentPageName);

        // The page cache keeps the fight page for the next fight; kept, it holds none of the fight it served.
        AssertCollected(fight.Objects);
        Assert.True(UIHandler.LoadedPage(FightPage.PageName), "the fight page is kept for a few page switches");

        // The hall and the stage list again, then the next fight's start: the aged page is destroyed and goes.
        UIHandler.ShowPage("MainPage");
        UIHandler.ShowPage(RiskPage.PageName);
        UIHandler.ReleaseResource(true);
        Game.Resources.ResMgr.ReleaseResources(true);
        Run(2);
        Assert.False(UIHandler.LoadedPage(FightPage.PageName));
        AssertCollected(new Dictionary<string, WeakReference> { ["FightPage"] = fight.Page });
    }

    [Fact]
    public void A_story_fight_whose_overhead_bars_and_radar_arrows_went_back_to_the_unit_pool_is_collected()
    {
        // The overhead page the presentation finds in the scene, kept over the scene load as the fight's HUD root is.
        var overhead = new GameObject("SpritePage");
        Scenes.KeepAlive(overhead);
        overhead.Add<Game.Battle.Client.Hud.SpritePage>();
        var pooled = new List<GameObject>();
        Fight fight = PlayAndLeave(runner =>
        {
            Game.Battle.Client.Hud.SpritePage page = runner.Clienter!.GetSpritePage()!;
            Assert.NotEmpty(page.m_leida_list);
            Assert.NotNull(page.m_leida_list[0].m_self);
            pooled.AddRange(page.m_leida_list.Select(a => a.GameObject));
            pooled.AddRange(page.m_line_list.Select(l => l.GameObject));
        });

        // The arrows and bars wait in the process-wide pool for the next fight; waiting, they hold none of this one.
        Assert.All(pooled, go => Assert.False(go.ActiveSelf));
        AssertCollected(fight.Objects);
        EngineObject.Destroy(overhead);
    }

    private static void AssertCollected(Dictionary<string, WeakReference> objects)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        string[] alive = objects.Where(o => o.Value.IsAlive).Select(o => o.Key).ToArray();
        if (alive.Length == 0) return;
        string holder = StaticRoots.PathTo(objects.Values.Select(w => w.Target).OfType<object>().ToArray());
        Assert.Fail("still reachable after the fight: " + string.Join(", ", alive) + "\n" + holder);
    }

    private void Frame(float dt)
    {
        ui.Host.Step(dt);
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    private bool Until(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frame(Dt);
        }
        return done();
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(Dt);
    }
}

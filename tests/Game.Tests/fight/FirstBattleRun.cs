using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>
/// A new account's first battle on the sample data, headless: the awakening guide on, the battle started as the game
/// loader starts it, frames stepped in the game's order (engine, then timers and processes).
/// </summary>
public sealed class FirstBattleRun : IDisposable
{
    public const float Dt = 1f / 30f;
    public readonly UiFixture Ui = new();

    public FirstBattleRun(Func<Dictionary<string, string>, Dictionary<string, string>>? tables = null)
    {
        // The page fixture has reset the world: the fight state, its context and the tables are fresh.
        Dictionary<string, string> data = RepoFiles.LoadStaticData();
        if (tables is not null) data = tables(data);
        StaticDatar.G.Init(StaticDataBundle.Join(data.Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
        SyncDef.Init();
        Game.Battle.Skills.SkillHelper.Release();
        // A new account, its guide put at the first-start step as the game loader puts it before this battle.
        GuideTestState.Awake(true);
        GuideCenter.Init(GuideCenter.AWAKE_STEP);
        FirstBattleHelper.InFirstBattle = false;
        FirstBattleHelper.UseEquip1 = true;
        SceneCgs = new SceneCgLog();
    }

    /// <summary>The scene cut-scenes the battle asked for, in order.</summary>
    public SceneCgLog SceneCgs { get; }

    public void Dispose()
    {
        FirstBattleController.Current?.Release();
        FightCenter.FightRelease(false);
        FirstBattleHelper.InFirstBattle = false;
        FirstBattleHelper.UseEquip1 = true;
        SceneCgs.Dispose();
        GameWorld.Reset();
        Ui.Dispose();
    }

    public R3Engine? Fight => God.GetEngine();

    public FirstBattleStoryControl? Story => UIHandler.GetControl(FirstBattleHelper.StoryControlName)?.Get<FirstBattleStoryControl>();

    public bool StoryShown => UIHandler.LoadedControlAndActive(FirstBattleHelper.StoryControlName);

    /// <summary>Starts the battle and steps until the story text is up over the loaded fight.</summary>
    public FirstBattleStoryControl Start()
    {
        FirstBattleHelper.FirstBattle();
        if (!Until(() => Story is not null && Fight?.Clienter is not null, 600)) throw new InvalidOperationException("the first battle never showed its story");
        return Story!;
    }

    public void Frame(float dt = Dt)
    {
        NoteFoes();
        Ui.Host.Step(dt);
        NoteFoes();
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    public void Run(float seconds, float dt = Dt)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt) Frame(dt);
    }

    public bool Until(Func<bool> done, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frame(dt);
        }
        return done();
    }

    /// <summary>Every enemy of the last fight seen is dead; noted around each frame from the last fight's core, as the
    /// fight may be released within the frame that ends it.</summary>
    public bool FoesDead { get; private set; }

    private Game.Battle.Core.CoreEngine? lastCore;

    private void NoteFoes()
    {
        lastCore = Fight?.Core ?? lastCore;
        if (lastCore is { } core) FoesDead = core.GetSpriteList().Where(u => !u.GetRawInfo().team).All(u => u.GetHp() <= 0);
    }

    public bool Paused(string owner) => Fight?.Clienter?.PauseList.Any(p => p.m_owner == owner) ?? false;
}

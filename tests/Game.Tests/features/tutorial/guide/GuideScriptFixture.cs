using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Tests.Battle.Runner;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// A headless page manager for the guide scripts, with a page whose widget tree the scripts walk, frames stepped in
/// the game's order (engine, then timers, then processes), and on demand stage 101's fight with four heroes of the
/// player's side (units 0 to 3).
/// </summary>
public sealed class GuideScriptFixture : IDisposable
{
    public const float Dt = 1f / 30f;

    /// <summary>A page of the shape the fight page's guide paths name, so the scripts' paths read as the steps write them.</summary>
    public const string PageName = "ScriptPage";

    public const string Root = "MainPanel/" + PageName;
    public const string Mover = Root + "/Offset/Mover";
    public const string Auto = Root + "/Offset/Base/RightBottom/Auto";
    public const string Btn = Root + "/Offset/Btn";

    /// <summary>A page to switch to: the switch cancels the ordinary timers.</summary>
    public const string OtherPage = "Other";

    public readonly UiFixture Ui = new();

    /// <summary>Runs after the engine's step in each frame, before the timers and processes: a test's world acting on the fight.</summary>
    public Action? AfterEngine;

    public GuideScriptFixture()
    {
        s_keys = new CheckPointLog();
        Ui.Pages(OtherPage);
        UiKit.Templates[UIHandler.PageRoot + PageName] = Template.FromJson(
            "{\"name\":\"" + PageName + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}],\"children\":[" +
            "{\"name\":\"Offset\",\"layer\":\"UI\",\"children\":[" +
            "{\"name\":\"Mover\",\"layer\":\"UI\",\"components\":[{\"type\":\"Sprite\"}]}," +
            "{\"name\":\"Base\",\"layer\":\"UI\",\"children\":[{\"name\":\"RightBottom\",\"layer\":\"UI\",\"children\":[" +
            "{\"name\":\"Auto\",\"layer\":\"UI\",\"components\":[{\"type\":\"BoxCollider\",\"size\":[10,10,0]},{\"type\":\"Button\"},{\"type\":\"Sprite\"}]}]}]}," +
            "{\"name\":\"Btn\",\"layer\":\"UI\",\"components\":[{\"type\":\"BoxCollider\",\"size\":[10,10,0]},{\"type\":\"Button\"}],\"children\":[" +
            "{\"name\":\"Icon\",\"layer\":\"UI\",\"components\":[{\"type\":\"Sprite\"}]}]}]}]}", PageName);
        GuideTestState.Outside();
    }

    /// <summary>
    /// The check points raised so far, oldest first. Read in one place, so that the observation follows the guide's
    /// check point as it is built.
    /// </summary>
    public static List<string> CheckPoints => s_keys?.Keys ?? [];

    private static CheckPointLog? s_keys;

    /// <summary>The check points raised so far that start with <paramref name="prefix"/> (a page switch raises the empty one).</summary>
    public static List<string> CheckPointsStarting(string prefix) => CheckPoints.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public static GameObject Widget(string path) => Utility.FindByPath(path)?.GameObject ?? throw new InvalidOperationException("no widget " + path);

    public void Frame(float dt = Dt)
    {
        Ui.Host.Step(dt);
        AfterEngine?.Invoke();
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    public void Run(float seconds, float dt = Dt)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt) Frame(dt);
    }

    /// <summary>Stage 101 on the sample data with four heroes on the player's side, stepped until the fight takes the player's input.</summary>
    public R3Engine StartFight()
    {
        RepoFiles.InitSampleStaticData(tables => tables["AiDialog"] = tables["AiDialog"].Trim() + "$" + DialogRow(2, SecondLine) + "$" + DialogRow(3, "line three"));
        SyncDef.Init();
        InputProxy.BlockInput = false;
        List<R3HeroInfo> heroes = SampleFightTests.Build(0).Item2.left_hero_list;
        heroes.AddRange(SampleFightTests.Build(-1).Item2.left_hero_list);
        FightState.LeftHeroList = heroes;
        FightState.RightHeroList = null;
        FightState.Scene = "Scene_Forest";
        FightState.Map = "map_1_1";
        FightState.starList = new List<int> { 60, 120, 180 };
        FightCenter.Play(FightType.STORY, 0);
        for (int i = 0; i < 1200 && God.GetEngine()?.GetInputDriver().m_begin != true; i++) Frame(1f / 60f);
        R3Engine fight = God.GetEngine() ?? throw new InvalidOperationException("stage 101 did not start");
        if (!fight.GetInputDriver().m_begin) throw new InvalidOperationException("the fight never took the player's input");
        return fight;
    }

    public const string SecondLine = "line two";

    private static string DialogRow(int id, string text) => id + "^{\"id\":" + id + ",\"dialog\":\"" + text + "\"}";

    public void Dispose()
    {
        AfterEngine = null;
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        Ui.Dispose();
        s_keys?.Dispose();
        s_keys = null;
    }
}

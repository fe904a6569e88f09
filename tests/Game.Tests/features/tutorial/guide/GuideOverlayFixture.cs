using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// A headless page manager with a small page of guide targets (a button "Btn", a marker "Anchor" and a list row
/// "List/Row"), a step table of the test's rows, the shipped help texts and a signed-in occupation-2 player; the
/// overlay is the real control over its real layout. Taps go in as touches on the screen.
/// </summary>
public sealed class GuideOverlayFixture : IDisposable
{
    public const string TestPage = "GuideTestPage";
    public const float Dt = 0.05f;

    /// <summary>A screen point, in pixels, on no widget of the test page: the overlay's catcher takes it.</summary>
    public static readonly Vector2 Blank = new(60, 60);

    public readonly UiFixture Ui = new();
    private R3Engine? fight;

    // What the step machine hears from the overlay, read from the lines it writes: a passed step, a skip (its
    // platform event) and a skip of the whole guide. The guide stands outside its steps, so none starts another.
    private static LogCapture? s_log;
    private static int Count(string prefix) => s_log?.Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal)) ?? 0;
    public static int NextSteps => Count(">>>>>>>>>>>>>>NextStep");
    public static int GuideJumps => Count("[SDKManager] param: " + Game.Platform.Sdk.GameEvent.JUMP_GUIDE);
    public static int AllGuideJumps => Count("[GuideCenter] the whole guide is skipped");

    public GuideOverlayFixture(params string[] steps)
    {
        s_log = new LogCapture();
        CoreClockFixture.LoadTables(("guideStep", string.Join("$", steps)), GuideHelp.Table);
        GameInfo.UserInfo = new UserData { Level = 10, Occupation = 2, Name = "Hero" };
        GuideCenter.showSkipBtn = false;
    }

    /// <summary>A row of the step table with the columns a test names; the others empty.</summary>
    public static string Step(int id, string op, string arg0 = "", string arg1 = "", string arg2 = "", string msg = "", string tip = "",
        string point = "", int scale = 0, string offset = "", int targetScale = 0, string sound = "")
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = id, ["group"] = 1, ["sync"] = 0, ["sdkstep"] = 0, ["delay"] = 0, ["operation"] = op, ["openlv"] = 0, ["pass_gkid"] = 0,
            ["first_gkid"] = 0, ["arg0"] = arg0, ["arg1"] = arg1, ["arg2"] = arg2, ["EndPoint"] = "", ["tip"] = tip, ["msg"] = msg,
            ["point"] = point, ["scale"] = scale, ["offset"] = offset, ["TargetScale"] = targetScale, ["sound"] = sound,
        };
        return id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "^" + JsonSerializer.Serialize(row);
    }

    public static string PathOf(string child, string page = TestPage) => "MainPanel/" + page + "/" + child;

    /// <summary>
    /// Opens the test page under <paramref name="name"/> ("FightPage" makes it the fight page, so the overlay pauses
    /// a fight); its button stands at the UI point <paramref name="at"/>.
    /// </summary>
    public GameObject OpenPage(string name = TestPage, Vector2 at = default)
    {
        string json = $$"""
            {"name":"{{name}}","layer":"UI","components":[{"type":"Panel","depth":20},{"type":"View"}],"children":[
              {"name":"Btn","layer":"UI","pos":[{{at.X}},{{at.Y}},0],"components":[
                {"type":"Sprite","atlas":{"asset":"Atlases/common","type":"Atlas"},"spriteName":"btn_blue","kind":1,"width":120,"height":60,"depth":2,"pivot":4},
                {"type":"BoxCollider","size":[120,60,0]},{"type":"Button"}]},
              {"name":"Anchor","layer":"UI","pos":[200,-150,0],"components":[{"type":"Widget","width":10,"height":10,"depth":1}]},
              {"name":"List","layer":"UI","pos":[-250,150,0],"children":[
                {"name":"Row","layer":"UI","components":[
                  {"type":"Sprite","atlas":{"asset":"Atlases/common","type":"Atlas"},"spriteName":"row_bg","kind":1,"width":160,"height":50,"depth":3,"pivot":4},
                  {"type":"BoxCollider","size":[160,50,0]},{"type":"UIPoolListNode"}]}]}]}
            """;
        UiKit.Templates[UIHandler.PageRoot + name] = Template.FromJson(json, name);
        UIHandler.ShowPage(name);
        Frames(2);
        return UIHandler.GetPage(name)!;
    }

    /// <summary>A running battle on the director, so the overlay's pauses are seen on its runner.</summary>
    public R3Engine StartFight()
    {
        DateTime now = new(2026, 1, 1, 12, 0, 0);
        fight = new R3Engine(new R3Map(), new R3PlayerInfo(), () => now);
        God.GetSingle().m_engine = fight;
        return fight;
    }

    /// <summary>The overlay's pause on the running battle, or none.</summary>
    public CePauseInfo? OverlayPause => fight?.Clienter?.PauseList.FirstOrDefault(p => p.m_owner == GuideControl.PauseOwner);

    public GuideControl Show(int step)
    {
        GuideControl overlay = GuideControl.Instance!;
        overlay.SetInfo(step);
        return overlay;
    }

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Ui.Frame(dt);
    }

    public static Vector2 ScreenOf(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>A finger down and up at a screen point, a frame each.</summary>
    public void Tap(Vector2 at)
    {
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames(1);
    }

    public void Tap(Transform t) => Tap(ScreenOf(t));

    public void Dispose()
    {
        Input.InjectTouch(0, Vector2.Zero, false);
        Frames(1);
        if (God.GetSingle().m_engine == fight) God.GetSingle().m_engine = null;
        UIPoolListNode.s_current = null;
        Ui.Dispose();
        s_log?.Dispose();
        s_log = null;
    }
}

using System.Globalization;
using Engine;

namespace App;

/// <summary>
/// The client executable. With no options it opens the window and runs until closed; --headless runs without a
/// window, --frames N quits after N frames, --screenshot FILE writes the last frame as PNG (window only),
/// --template PATH shows a UI template (a path under assets/) instead of the first screen, --scene-sample shows a small
/// 3D sample scene built in code, --ui-demo opens a sample page with a dialog and a floating message over it,
/// --avatar-sample shows one hero of each class dressed by the model bank from the design tables; --editor --dev-scene
/// shows the developer scene with the Lua tools (console, inspector, benchmark, binding demonstration); --editor --scene
/// NAME opens the tool scene assets/Scenes/NAME, or the stage map assets/Map/NAME with its test fight, alone, without the
/// game's application object (see <see cref="ToolScene"/>);
/// --paced runs the
/// headless frames at the window's pace, so network answers arrive between them; --fps shows the frame rate on screen
/// and prints the frame times' median, 95th percentile and worst when it quits; --uncapped lifts the frame cap (for
/// measuring); --auto-touch passes the title page as touched once and confirms the server page (tests and
/// measurements); --auto-title passes the title page only, leaving the server page to the player; --auto-login fills and
/// confirms the account and role pages with a test account, picking a second-group server on its first start (tests);
/// --role-sample shows the role page with the first class's model at the creation point; --fight-sample loads stage 101 through the fight centre with a sample hero;
/// --fight-sample run plays the headless sample fight in the window from its seed and driver and logs its last tick
/// line, with --fight-shots DIR writing a screenshot of its first walk, first cast, first death and victory show into DIR;
/// --script FILE plays an input script (see <see cref="Script.InputScript"/>) and quits when it ends, with exit code 3
/// when a step is not met; --script-out DIR is where its pictures go (the current folder by default); --page NAME[&amp;ARG]
/// opens that page by name once the hall is ready (see <see cref="HallPageOpener"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Scene is not null && !ToolScene.Exists(options.Scene))
        {
            Console.Error.WriteLine($"no scene \"{options.Scene}\" in {Path.Combine(Engine.App.AssetsPath, "Scenes")} nor map in {Path.Combine(Engine.App.AssetsPath, "Map")}");
            return 2;
        }
        IReadOnlyList<Script.ScriptStep>? script = null;
        if (options.Script is not null)
        {
            try
            {
                script = Script.InputScript.Load(options.Script);
            }
            catch (Script.ScriptFormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }
        Log.EchoToConsole = true;
        // Before anything can log: no line, on the console or to a handler, carries a token, signature or password.
        Log.LineFilter = NetworkFrame.LogMask.Apply;
        // As early as can be: a returning player's start compiles the game's code ahead on other cores.
        Game.Core.StartupProfile.Start(Engine.App.UserDataPath);
        if (options.Fps) FrameMeter.Enable();
        Engine.App.IsEditor = options.Editor;
        // Gizmos and debug lines are editor overlays: never drawn in a player's run.
        Engine.Gizmos.Enabled = options.Editor;
        if (options.TestMode || options.TestGuideStep > 0) GameCore.GameLogical.SetTestOptions(options.TestMode, options.TestGuideStep);
        Prefs.FilePath = Path.Combine(Engine.App.UserDataPath, Prefs.FileName);
        // The game's servers, when the manifest points at this computer; stopped when Main returns.
        LocalServerStarter.StartIfLocal();
        using var servers = new LocalServerStarter.Lifetime();

        if (options.Headless)
        {
            if (options.Screenshot is not null) Log.Warn("[Program] --screenshot needs the window; ignored with --headless");
            using var host = new HeadlessHost();
            Prefs.FilePath = Path.Combine(Engine.App.UserDataPath, Prefs.FileName);
            Boot(options);
            OpenPage(options);
            StartScript(script, options);
            // A script runs until it ends, or for the frames asked.
            int frames = options.Frames > 0 ? options.Frames : script is not null ? int.MaxValue : 60;
            if (!options.Paced) host.Run(frames);
            else for (int i = 0; i < frames && !Engine.App.QuitRequested; i++)
            {
                // At the window's pace, so answers from the network arrive between frames as they would on screen.
                host.Step(1f / 60f);
                Thread.Sleep(1000 / 60);
            }
            host.NotifyQuit();
            if (options.Fps) Console.WriteLine(FrameMeter.Report());
            return ScriptResult(script);
        }

        using (var window = new WindowHost(1280, 720, "Client"))
        {
            window.Uncapped = options.Uncapped;
            Prefs.FilePath = Path.Combine(Engine.App.UserDataPath, Prefs.FileName);
            Boot(options);
            OpenPage(options);
            StartScript(script, options);
            window.Run(options.Frames, options.Screenshot);
        }
        if (options.Fps) Console.WriteLine(FrameMeter.Report());
        if (options.Screenshot is not null && !File.Exists(options.Screenshot))
        {
            Console.Error.WriteLine($"screenshot {options.Screenshot} was not written");
            return 1;
        }
        return ScriptResult(script);
    }

    private static void OpenPage(Options options)
    {
        if (options.Page is not null) HallPageOpener.Attach(options.Page);
    }

    private static void StartScript(IReadOnlyList<Script.ScriptStep>? script, Options options)
    {
        if (script is null) return;
        string folder = options.ScriptOut ?? Directory.GetCurrentDirectory();
        Directory.CreateDirectory(folder);
        Script.ScriptRunner.Run(script, folder);
    }

    /// <summary>0 when there was no script or every step was met; 3 when one failed or the run ended before it did.</summary>
    private static int ScriptResult(IReadOnlyList<Script.ScriptStep>? script)
    {
        if (script is null) return 0;
        if (Script.ScriptRunner.Failure is { } failure)
        {
            Console.Error.WriteLine("script " + failure);
            return 3;
        }
        if (Script.ScriptRunner.Finished) return 0;
        Console.Error.WriteLine("script ended before its last step");
        return 3;
    }

    /// <summary>
    /// The game's application object runs everything from here on, for the whole run; with a template, only that
    /// page is shown under a UI root (a missing template is logged and the game starts as usual).
    /// </summary>
    private static void Boot(Options options)
    {
        (string? template, bool sceneSample, bool uiDemo, bool avatarSample) = (options.Template, options.SceneSample, options.UiDemo, options.AvatarSample);
        if (options.DevScene)
        {
            DevScene.Build();
            return;
        }
        if (options.Scene is not null)
        {
            ToolScene.Open(options.Scene);
            return;
        }
        if (options.FightSample)
        {
            if (options.FightRun) FightSampleRun.Build(options.FightShots);
            else
            {
                FightSample.Build();
                FightHudScript.Attach();
            }
            return;
        }
        if (avatarSample)
        {
            Game.Resources.AvatarSample.Build();
            return;
        }
        if (options.RoleSample)
        {
            Game.Hall.Login.RoleSample.Build();
            return;
        }
        if (uiDemo)
        {
            // Through the page manager, as the game opens them: the overlay control first, so the dialog shade shows.
            GameCore.UIHandler.ShowControl("Blocker", 0);
            GameCore.UIHandler.ShowPage("FacadePage");
            GameCore.UIHandler.ShowDialog(GameCore.DialogStyle.DS_ConfirmCancel, "", "Leave the hall and head for the next stage?", null, "");
            GameCore.UIHandler.ShowPopView("Gold +300", 60f);
            return;
        }
        if (sceneSample)
        {
            SceneSample.Build();
            return;
        }
        if (template is not null)
        {
            UiRoot ui = UiRoot.Create();
            ui.Transform.FindPath("UICamera")!.GameObject.Get<UiCamera>()!.ClearScreen = true;
            if (ui.Open(template) is not null) return;
            EngineObject.DestroyNow(ui.GameObject);
        }
        new GameObject("GameLogical").Add<GameCore.GameLogical>();
    }

    internal sealed record Options(bool Headless, int Frames, string? Screenshot, bool Editor, bool ShowHelp, string? Template = null, bool SceneSample = false, bool UiDemo = false, bool AvatarSample = false, bool Paced = false, bool Fps = false, bool Uncapped = false, bool DevScene = false, bool RoleSample = false, bool FightSample = false, string? Script = null, string? ScriptOut = null, bool FightRun = false, string? FightShots = null, string? Page = null, string? Scene = null, bool TestMode = false, int TestGuideStep = 0)
    {
        public const string Usage = "usage: App [--headless] [--frames N] [--screenshot FILE.png] [--editor] [--template PATH] [--scene-sample] [--ui-demo] [--avatar-sample] [--paced] [--fps] [--uncapped] [--dev-scene] [--scene NAME|MAP] [--test-mode] [--test-guide-step N] [--auto-touch] [--auto-title] [--auto-login] [--role-sample] [--fight-sample [run]] [--fight-shots DIR] [--script FILE] [--script-out DIR] [--page NAME[&ARG]]";

        public static Options Parse(string[] args)
        {
            bool headless = false, editor = false, help = false, sceneSample = false, uiDemo = false, avatarSample = false, paced = false, fps = false, uncapped = false, devScene = false, roleSample = false, fightSample = false, fightRun = false;
            int frames = 0, testGuideStep = 0;
            bool testMode = false;
            string? screenshot = null, template = null, script = null, scriptOut = null, fightShots = null, page = null, scene = null;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--headless":
                        headless = true;
                        break;
                    case "--editor":
                        editor = true;
                        break;
                    case "--frames":
                        if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                            throw new ArgumentException("--frames needs a positive whole number");
                        break;
                    case "--screenshot":
                        if (i + 1 >= args.Length) throw new ArgumentException("--screenshot needs a file name");
                        screenshot = Path.GetFullPath(args[++i]);
                        break;
                    case "--template":
                        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("--template needs a template path such as Prefabs/GamePage/UiSample");
                        template = args[++i];
                        break;
                    case "--scene-sample":
                        sceneSample = true;
                        break;
                    case "--ui-demo":
                        uiDemo = true;
                        break;
                    case "--paced":
                        paced = true;
                        break;
                    case "--avatar-sample":
                        avatarSample = true;
                        break;
                    case "--fps":
                        fps = true;
                        break;
                    case "--uncapped":
                        uncapped = true;
                        break;
                    case "--fight-sample":
                        fightSample = true;
                        if (i + 1 < args.Length && args[i + 1] == "run")
                        {
                            fightRun = true;
                            i++;
                        }
                        break;
                    case "--fight-shots":
                        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("--fight-shots needs a folder");
                        fightShots = args[++i];
                        break;
                    case "--dev-scene":
                        devScene = true;
                        break;
                    case "--scene":
                        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("--scene needs a scene or map name such as SkillEditor or map_1_1");
                        scene = args[++i];
                        break;
                    case "--test-mode":
                        testMode = true;
                        break;
                    case "--test-guide-step":
                        if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out testGuideStep) || testGuideStep <= 0)
                            throw new ArgumentException("--test-guide-step needs a positive whole number");
                        break;
                    case "--auto-touch":
                        Game.Core.GameRooter.autoTouchFacadePage = true;
                        Game.Hall.Login.ServerPage.autoLogin = true;
                        break;
                    case "--auto-title":
                        // Passes the title page only: the server page then waits for the player.
                        Game.Core.GameRooter.autoTouchFacadePage = true;
                        break;
                    case "--auto-login":
                        Game.Hall.Login.LoginAutoPilot.Enabled = true;
                        break;
                    case "--script":
                        if (i + 1 >= args.Length) throw new ArgumentException("--script needs a file name");
                        script = Path.GetFullPath(args[++i]);
                        break;
                    case "--script-out":
                        if (i + 1 >= args.Length) throw new ArgumentException("--script-out needs a folder");
                        scriptOut = Path.GetFullPath(args[++i]);
                        break;
                    case "--page":
                        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("--page needs a page name such as SysSettingPage or RiskPage&hero");
                        page = args[++i];
                        break;
                    case "--role-sample":
                        roleSample = true;
                        break;
                    case "-h" or "--help":
                        help = true;
                        break;
                    default:
                        throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            if (screenshot is not null && frames == 0) frames = 10;
            // Its tools reach the client's types through reflection, which only a developer build may.
            if (devScene && !editor) throw new ArgumentException("--dev-scene needs --editor");
            // A tool scene reads its tables from the editor's folder, which only a developer build has.
            if (scene is not null && !editor) throw new ArgumentException("--scene needs --editor");
            if (scene is not null && devScene) throw new ArgumentException("--scene and --dev-scene each open a scene of their own: give one");
            // The guide editor's keys and a guide started at a chosen step are developer tools too.
            if ((testMode || testGuideStep > 0) && !editor) throw new ArgumentException("--test-mode and --test-guide-step need --editor");
            return new Options(headless, frames, screenshot, editor, help, template, sceneSample, uiDemo, avatarSample, paced, fps, uncapped, devScene, roleSample, fightSample, script, scriptOut, fightRun, fightShots, page, scene, testMode, testGuideStep);
        }
    }
}

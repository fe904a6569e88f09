using System.Numerics;
using Engine;

namespace App.Script;

/// <summary>
/// Plays an input script through the engine's input injection, one frame at a time, as a player's hands would:
/// the window takes the injected pointer and keys instead of the devices while it runs. Waits watch for a page, a
/// widget, a log line or a game event and give up after their frame budget; lines and events are kept from the
/// script's start, so one that came while an earlier step ran still counts for the next wait (each counts once).
/// A step that cannot be met fails the run: one error line naming the step, a picture of the screen when there is a
/// window, and the game quits. The run's end quits the game too.
/// </summary>
public sealed class ScriptRunner : Behaviour
{
    /// <summary>The picture a failed step leaves, in the output folder.</summary>
    public const string FailureShot = "script-failure.png";

    private readonly List<string> _lines = new();
    private readonly List<string> _events = new();
    private readonly Dictionary<int, (Vector2 At, bool Down)> _fingers = new();
    private IReadOnlyList<ScriptStep> _steps = [];
    private string _outputFolder = "";
    private int _lineCursor, _eventCursor;
    private int _current, _frame, _totalFrames;
    private Vector2 _from, _to;

    // Seconds since the step began (its first frame counts none) and since a drag's press: motions and held keys
    // run by these, so a walk goes as far in a slow window as at the headless sixty frames a second.
    private float _elapsed, _pressedAt;
    private bool _arrived;

    /// <summary>A motion's "frames" are sixtieths of a second.</summary>
    public const float MotionFrameRate = 60f;

    /// <summary>Sixtieths of a second since the step began; a hair over, so sixty steps of 1/60 make a full second.</summary>
    private float Ticks => _elapsed * MotionFrameRate + 1e-3f;

    /// <summary>Where the run stands once it ended: null while it runs or when every step was met.</summary>
    public static string? Failure { get; private set; }

    public static bool Finished { get; private set; }

    /// <summary>Starts a script on its own object, kept across scene loads; screenshots go to <paramref name="outputFolder"/>.</summary>
    public static ScriptRunner Run(IReadOnlyList<ScriptStep> steps, string outputFolder)
    {
        Failure = null;
        Finished = false;
        var go = new GameObject("InputScript");
        Scenes.KeepAlive(go);
        ScriptRunner runner = go.Add<ScriptRunner>();
        runner._steps = steps;
        runner._outputFolder = outputFolder;
        Input.Scripted = true;
        Log.Received += runner.OnLog;
        GameCore.EventManager.Sent += runner.OnEvent;
        Log.Info($"[Script] {steps.Count} steps");
        return runner;
    }

    protected override void OnDestroy()
    {
        Log.Received -= OnLog;
        GameCore.EventManager.Sent -= OnEvent;
    }

    // Lines can come from worker threads (network answers log where they arrive).
    private void OnLog(string message, string stack, LogKind kind)
    {
        if (message.StartsWith("[Script]", StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add(message);
    }

    private void OnEvent(string name) => _events.Add(name);

    protected override void Update()
    {
        if (Finished) return;
        _totalFrames++;
        while (_current < _steps.Count)
        {
            ScriptStep step = _steps[_current];
            if (_frame > 0) _elapsed += Time.UnscaledDelta;
            bool done;
            try
            {
                done = Act(step);
            }
            catch (ScriptStepException e)
            {
                Fail(step, e.Message);
                return;
            }
            if (!done)
            {
                _frame++;
                return;
            }
            _current++;
            _frame = 0;
            _elapsed = 0f;
            _arrived = false;
            _still = 0;
            _lastAt = null;
            // Input steps end their frame (the game sees each change on the next one); waits that are already met
            // let the next step start at once.
            if (!ScriptStep.IsWait(step.Kind)) return;
        }
        Finished = true;
        Log.Info($"[Script] done: {_steps.Count} steps in {_totalFrames} frames");
        LogPlayer();
        Engine.App.Quit();
    }

    /// <summary>Does this frame's share of a step; true when the step is complete.</summary>
    private bool Act(ScriptStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Press:
                if (_frame == 0)
                {
                    // Over the point first, so the press lands where the pointer already is.
                    _to = Resolve(step.From!) + step.By;
                    Pointer(step.Finger, _to, Finger(step.Finger).Down);
                    return false;
                }
                Pointer(step.Finger, _to, true);
                return true;
            case StepKind.Release:
                Pointer(step.Finger, Finger(step.Finger).At, false);
                return true;
            case StepKind.Move:
                if (_frame == 0)
                {
                    _from = Finger(step.Finger).At;
                    _to = step.To is { } to ? Resolve(to) : _from + step.By;
                }
                float moved = MathF.Min(1f, (Ticks + 1f) / step.Frames);
                Pointer(step.Finger, Vector2.Lerp(_from, _to, moved), Finger(step.Finger).Down);
                return moved >= 1f;
            case StepKind.Tap:
                if (_frame == 0)
                {
                    _to = Resolve(step.From!) + step.By;
                    WarnIfCovered(step, _to);
                }
                Pointer(step.Finger, _to, _frame == 1);
                return _frame >= 2;
            case StepKind.Drag:
                // Frame 0 over the start, 1 pressed there, then the motion over "frames" frames, then the release.
                if (_frame == 0)
                {
                    _from = Resolve(step.From!);
                    _to = step.To is { } end ? Resolve(end) : _from + step.By;
                }
                if (_frame <= 1)
                {
                    _pressedAt = _elapsed;
                    Pointer(step.Finger, _from, _frame == 1);
                    return false;
                }
                if (!_arrived)
                {
                    float dragged = MathF.Min(1f, ((_elapsed - _pressedAt) * MotionFrameRate + 1e-3f) / step.Frames);
                    Pointer(step.Finger, Vector2.Lerp(_from, _to, dragged), true);
                    _arrived = dragged >= 1f;
                    return step.Hold && _arrived;
                }
                Pointer(step.Finger, _to, false);
                return true;
            case StepKind.Key:
                KeyCode key = InputScript.ParseKey(step.Arg);
                bool held = Ticks < step.Frames;
                Input.InjectKey(key, held);
                return !held;
            case StepKind.KeyDown:
                Input.InjectKey(InputScript.ParseKey(step.Arg), true);
                return true;
            case StepKind.KeyUp:
                Input.InjectKey(InputScript.ParseKey(step.Arg), false);
                return true;
            case StepKind.Text:
                Input.InjectText(step.Arg);
                return true;
            case StepKind.WaitPage:
                return Wait(step, step.Arg.Split('|').Contains(GameCore.UIHandler.CurrentPageName),
                    () => $"page {step.Arg} not shown within {step.Frames} frames (showing {GameCore.UIHandler.CurrentPageName ?? "none"})");
            case StepKind.WaitWidget:
                return Wait(step, Settled(step.From!.Path!),
                    () => $"widget {step.From!.Path} not shown at rest on the screen within {step.Frames} frames");
            case StepKind.WaitGone:
                _still = FindWidget(step.From!.Path!) is null ? _still + 1 : 0;
                return Wait(step, _still >= SettleFrames, () => $"{step.From!.Path} still shown after {step.Frames} frames");
            case StepKind.WaitLog:
                return Wait(step, Seen(_lines, ref _lineCursor, step.Arg, contains: true),
                    () => $"no log line with \"{step.Arg}\" within {step.Frames} frames");
            case StepKind.WaitEvent:
                return Wait(step, Seen(_events, ref _eventCursor, step.Arg, contains: false),
                    () => $"no event \"{step.Arg}\" within {step.Frames} frames");
            case StepKind.Screenshot:
                return Screenshot(step);
            case StepKind.Server:
                bool changed = step.Arg == "stop" ? LocalServerStarter.Stop() : LocalServerStarter.Restart();
                if (!changed) throw new ScriptStepException(step.Arg == "stop" ? "this App runs no local server to stop" : "no stopped local server to start");
                Log.Info($"[Script] the local server {(step.Arg == "stop" ? "stopped" : "started again")}");
                return true;
            case StepKind.Clock:
                ScriptClock.Set(step.Arg, step.Hold);
                return true;
            case StepKind.Mark:
                Mark(step.Arg);
                return true;
            case StepKind.Fault:
                Log.Exception(new InvalidOperationException(step.Arg), "[Script]");
                return true;
            case StepKind.RoomMate:
                RoomMate.Join(step.Arg);
                return true;
            case StepKind.BoardRoom:
                BoardRoom.Post(step.Arg);
                return true;
            case StepKind.ChatLine:
                ChatLine.Say(step.Arg);
                return true;
            case StepKind.Friend:
                ScriptFriend.Make(step.Arg);
                return true;
            case StepKind.Guild:
                ScriptGuild.Found(step.Arg);
                return true;
            case StepKind.LevelUp:
                LevelUp(int.Parse(step.Arg, System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case StepKind.GuideStep:
                ShowGuideStep(step.Arg);
                return true;
            default:
                throw new ScriptStepException($"cannot play a {step.Kind} step");
        }
    }

    /// <summary>A press on a widget that something else covers goes to the cover: said once, so a broken road shows why.</summary>
    private static void WarnIfCovered(ScriptStep step, Vector2 at)
    {
        if (step.From?.Path is not { } path || FindWidget(path) is not { } target || Reaches(target, at)) return;
        GameObject? hit = UiCamera.Pick(at);
        Log.Warn($"[Script] {step.Label}: the press on {path} lands on {(hit is null ? "nothing" : hit.Transform.PathFrom())}");
    }

    /// <summary>Whether a press at the point reaches the widget (or one of its own parts), not a cover over it.</summary>
    private static bool Reaches(GameObject target, Vector2 at)
    {
        GameObject? hit = UiCamera.Pick(at);
        return hit is not null && (hit == target || hit.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.Transform));
    }

    /// <summary>
    /// A widget a player can see and press: shown, its point on the screen, not covered (a busy lock or a dialog
    /// over it takes the press) when it takes presses itself, and still there for a few frames (pages slide and
    /// views tween in; a press during the motion lands elsewhere).
    /// </summary>
    private bool Settled(string path)
    {
        GameObject? widget = FindWidget(path);
        Vector2? at = widget is not null ? Resolve(new ScriptTarget(path, null)) : null;
        bool onScreen = at is { } p && p.X >= 0 && p.Y >= 0 && p.X < Display.Width && p.Y < Display.Height;
        bool open = onScreen && (widget!.Get<BoxCollider>() is null || Reaches(widget, at!.Value));
        if (!open || at != _lastAt) _still = 0;
        else _still++;
        _lastAt = at;
        return _still >= SettleFrames;
    }

    /// <summary>Frames a widget must keep its place before a wait counts it as shown.</summary>
    public const int SettleFrames = 3;

    private Vector2? _lastAt;
    private int _still;

    private bool Wait(ScriptStep step, bool met, Func<string> why)
    {
        if (met) return true;
        if (_frame + 1 >= step.Frames) throw new ScriptStepException(why());
        return false;
    }

    private bool Screenshot(ScriptStep step)
    {
        string path = Path.Combine(_outputFolder, step.Arg);
        if (_frame == 0)
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (IOException e)
            {
                throw new ScriptStepException($"the old {path} cannot be replaced: {e.Message}");
            }
            if (Host.Current?.Backend.RequestScreenshot(path) != true)
            {
                Log.Info($"[Script] {step.Label}: no window, no picture of {step.Arg}");
                return true;
            }
            return false;
        }
        // The picture is written when the frame it was asked in has been drawn.
        if (File.Exists(path))
        {
            Log.Info($"[Script] screenshot {path}");
            return true;
        }
        if (_frame >= 120) throw new ScriptStepException($"the screenshot {path} was not written");
        return false;
    }

    private static bool Seen(List<string> seen, ref int cursor, string wanted, bool contains)
    {
        lock (seen)
        {
            for (int i = cursor; i < seen.Count; i++)
            {
                if (contains ? !seen[i].Contains(wanted, StringComparison.Ordinal) : seen[i] != wanted) continue;
                cursor = i + 1;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The memory the App keeps at this point: a full compacting collection first, so what is read is what stays
    /// reachable, not what the collector has not yet reached; the resident size as the system counts it.
    /// </summary>
    private static void Mark(string text)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        long resident = ResidentBytes();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Script] mark {text}: resident {resident / 1024.0 / 1024.0:F1} MB, live heap {heap / 1024.0 / 1024.0:F1} MB"));
    }

    /// <summary>
    /// Levels for the signed-in player through the path every answer's delta takes, so the player data counts them for
    /// the level-up page as it does a stage's award.
    /// </summary>
    private static void LevelUp(int levels)
    {
        if (GameCore.GameInfo.UserInfo is not { } user || user.UID.Length == 0) throw new ScriptStepException("no signed-in player to gain levels");
        int from = user.Level;
        user.Update(new Game.Player.Transactions { info_add = new Game.Player.UserDataMsg { ["lv"] = levels } }, null, true);
        Log.Info($"[Script] the player goes from level {from} to {user.Level}");
    }

    private static readonly System.Text.Json.JsonSerializerOptions GuideRowOptions = new() { IncludeFields = true };

    /// <summary>The guide overlay shows the row as the step machine shows a step.</summary>
    private static void ShowGuideStep(string json)
    {
        Game.StaticData.Records.JDguideStep row;
        try
        {
            row = System.Text.Json.JsonSerializer.Deserialize<Game.StaticData.Records.JDguideStep>(json, GuideRowOptions)!;
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ScriptStepException("the guide row does not read as a step row: " + e.Message);
        }
        Game.Tutorial.GuideControl overlay = Game.Tutorial.GuideControl.Instance ?? throw new ScriptStepException("the guide overlay does not load");
        overlay.SetInfo(row);
        Log.Info($"[Script] the guide overlay shows step {row.id} ({row.operation})");
    }

    /// <summary>VmRSS of /proc/self/status where the system has it, else the runtime's working set.</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                string kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                if (long.TryParse(kb, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long v)) return v * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Environment.WorkingSet;
    }

    private (Vector2 At, bool Down) Finger(int id) => _fingers.TryGetValue(id, out var f) ? f : (Input.MousePosition, false);

    private void Pointer(int finger, Vector2 at, bool down)
    {
        _fingers[finger] = (at, down);
        Input.InjectTouch(finger, at, down);
    }

    /// <summary>
    /// What the run left in the client's own record of the signed-in player: the check a test makes against the
    /// server's database, since the client's memory ends with the process.
    /// </summary>
    private static void LogPlayer()
    {
        if (GameCore.GameInfo.UserInfo is not { } user || user.UID.Length == 0) return;
        var stars = new SortedDictionary<int, int>();
        foreach (var chapter in Game.Features.Pve.RiskState.StroyInfos.Values)
            foreach (var stage in chapter?.stage ?? [])
                if (stage is not null) stars[stage.k] = stage.v;
        string starText = stars.Count == 0 ? "none" : string.Join(" ", stars.Select(kv => $"{kv.Key}:{kv.Value}"));
        Log.Info($"[Script] player: level {user.Level}, experience {user.Exp}, gold {user.Gold}, stage stars {starText}");
    }

    private void Fail(ScriptStep step, string why)
    {
        Failure = $"{step.Label} failed: {why}";
        Finished = true;
        Log.Error("[Script] " + Failure);
        LogPlayer();
        Host.Current?.Backend.RequestScreenshot(Path.Combine(_outputFolder, FailureShot));
        // The picture is taken when this frame is drawn; the quit comes after it.
        Engine.App.Quit();
    }

    /// <summary>The screen point of a target: the widget's collider centre (else its position) or the point itself.</summary>
    private static Vector2 Resolve(ScriptTarget target)
    {
        if (target.Point is { } p) return p;
        GameObject go = FindWidget(target.Path!) ?? throw new ScriptStepException($"widget {target.Path} is not shown");
        UiCamera camera = UiCamera.Main ?? throw new ScriptStepException("no UI camera to find widgets with");
        Vector3 local = go.Get<BoxCollider>() is { } box ? box.Center : Vector3.Zero;
        return camera.WorldToScreen(Vector3.Transform(local, go.Transform.LocalToWorld));
    }

    /// <summary>
    /// An active object by path: the first segment names a loaded page or an active object; each later one names an
    /// object below the one before, a direct child first, else any deeper one (levels between may be skipped).
    /// "Name[k]" takes the k-th such object (from 1, in the order they stand), for rows copied from one template;
    /// "path|path" takes the first that is shown.
    /// </summary>
    public static GameObject? FindWidget(string path)
    {
        // "A|B": the first of the paths that is shown (the same button on a won or a lost fight's page).
        if (path.Contains('|'))
        {
            foreach (string one in path.Split('|'))
                if (FindWidget(one) is { } found) return found;
            return null;
        }
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        (string first, int nth) = Segment(parts[0]);
        GameObject? root = nth <= 1 && GameCore.UIHandler.GetPage(first) is { ActiveInHierarchy: true } page ? page : Scene.FindActive(first);
        if (root is null || !root.ActiveInHierarchy || nth > 1) return null;
        return Below(root.Transform, parts, 1);
    }

    private static GameObject? Below(Transform t, string[] parts, int next)
    {
        if (next == parts.Length) return t.GameObject;
        (string name, int nth) = Segment(parts[next]);
        var direct = new List<Transform>();
        foreach (Transform child in t.Children)
            if (child.GameObject.ActiveInHierarchy && Named(child, name)) direct.Add(child);
        List<Transform> candidates = direct.Count > 0 ? direct : Deep(t, name, new List<Transform>());
        if (nth > 0) return nth <= candidates.Count ? Below(candidates[nth - 1], parts, next + 1) : null;
        foreach (Transform c in candidates)
            if (Below(c, parts, next + 1) is { } found) return found;
        return null;
    }

    private static List<Transform> Deep(Transform t, string name, List<Transform> into)
    {
        foreach (Transform child in t.Children)
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            if (Named(child, name)) into.Add(child);
            Deep(child, name, into);
        }
        return into;
    }

    /// <summary>A copy of a template row is named after it plus "(Clone)": a script names the row as the template does.</summary>
    private static bool Named(Transform t, string name)
    {
        string actual = t.GameObject.Name;
        return actual == name || (actual.Length == name.Length + Clone.Length && actual.StartsWith(name, StringComparison.Ordinal) && actual.EndsWith(Clone, StringComparison.Ordinal));
    }

    private const string Clone = "(Clone)";

    /// <summary>"Name[k]" as (Name, k); a plain name as (name, 0), any match.</summary>
    private static (string Name, int Nth) Segment(string segment)
    {
        int open = segment.LastIndexOf('[');
        if (open > 0 && segment.EndsWith(']') && int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), out int k) && k >= 1)
            return (segment[..open], k);
        return (segment, 0);
    }

    internal sealed class ScriptStepException(string message) : Exception(message);
}

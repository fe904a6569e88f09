namespace Engine;

/// <summary>
/// One frame, the same for both hosts, as one table: its stages in the order they run, each stage its systems in the
/// order they run. Engine systems that only matter once something uses them (the UI, clips, particles, sound, the 3D
/// renderer) sit in the table from the start and join the frame when their owner first asks
/// (<see cref="Install"/>); hooks added at run time (<see cref="AddSystem"/>) run at their stage's hook point.
/// </summary>
public static class EngineLoop
{
    private static readonly Stage[] Frame =
    [
        new("input and time", Core("clocks and devices", BeginFrame)),
        new("main-thread queue", Core("posted work", MainThread.Drain)),
        new("scene loads", Core("activate and call back", Scenes.CompletePending)),
        new("start", Hook(FrameStage.EarlyUpdate), Core("Start", World.RunStarts)),
        new("fixed steps", Core("FixedStep", RunFixedSteps), Core("contacts", Contacts.Step)),
        new("pointer dispatch", On(FrameSystemOwner.Ui, "widget pointer events", UiInput.Dispatch), Hook(FrameStage.PointerDispatch)),
        new("update", Core("Update", World.RunUpdates)),
        new("routines", Core("resume", ResumeFrameRoutines)),
        new("animation",
            On(FrameSystemOwner.Clips, "clip sampling", ClipPlayer.TickAll),
            On(FrameSystemOwner.Ui, "tweens and springs", TweenSystem.Tick),
            Hook(FrameStage.Animate),
            On(FrameSystemOwner.Particles, "particles", Particles.TickAll),
            On(FrameSystemOwner.Sound, "sound sources", SoundSource.TickAll)),
        new("late update", Core("behaviours started this frame", World.MergePending), Core("LateUpdate", World.RunLateUpdates)),
        new("destroys", Core("end-of-frame destroys", World.RunDestroys)),
        new("ui geometry", On(FrameSystemOwner.Ui, "layout of changed widgets", UiSystem.Layout), Hook(FrameStage.Layout)),
        new("cameras",
            // After LateUpdate, so bones moved there are drawn where they are; before the cameras read the meshes.
            On(FrameSystemOwner.Skinning, "skinning", SkinnedRenderer.SkinAll),
            On(FrameSystemOwner.Scene3D, "scene cameras", SceneRenderer.RenderAll),
            Hook(FrameStage.Render),
            On(FrameSystemOwner.Ui, "ui cameras", UiSystem.Render)),
        new("immediate gui", Core("begin pass", Gui.BeginPass), Core("OnDrawGui", World.RunDrawGui), Hook(FrameStage.Gui)),
        // The backend draws the frame's list and takes a requested capture here, so a routine waiting for the end of
        // the frame (a screenshot) runs after it and reads the finished picture.
        new("present", Core("backend", Present)),
        new("end-of-frame routines", Core("resume", ResumeEndOfFrameRoutines)),
    ];

    /// <summary>The stage names in frame order.</summary>
    public static IReadOnlyList<string> StageNames { get; } = Array.ConvertAll(Frame, s => s.Name);

    /// <summary>"stage/system" for every system of the table in frame order, hook points as "stage/hooks:Name".</summary>
    internal static IReadOnlyList<string> SystemNames { get; } =
        Frame.SelectMany(s => s.Systems.Select(x => s.Name + "/" + x.Name)).ToArray();

    private static readonly bool[] Installed = new bool[Enum.GetValues<FrameSystemOwner>().Length];

    // Hooks per stage: written under the lock, read as an array swapped in whole, so a frame never locks or copies.
    private static readonly object HookLock = new();
    private static readonly Action[][] Hooks = CreateHooks();

    // The frame's arguments, for the table's systems that need them; set at the start of each frame.
    private static float _unscaledDelta;
    private static double _realElapsed;
    private static RawInput? _raw;
    private static IBackend? _backend;

    static EngineLoop() => Installed[(int)FrameSystemOwner.Core] = true;

    /// <summary>Lets the systems of <paramref name="owner"/> run from now on (cheap when they already do).</summary>
    internal static void Install(FrameSystemOwner owner) => Installed[(int)owner] = true;

    internal static bool IsInstalled(FrameSystemOwner owner) => Installed[(int)owner];

    /// <summary>Runs <paramref name="run"/> every frame at the hook point of <paramref name="stage"/>, after the hooks added before it. Dispose the handle to remove it.</summary>
    public static IDisposable AddSystem(FrameStage stage, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var handle = new Handle(stage, run);
        lock (HookLock) Hooks[(int)stage] = [.. Hooks[(int)stage], run];
        return handle;
    }

    private sealed class Handle(FrameStage stage, Action run) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            lock (HookLock)
            {
                Action[] list = Hooks[(int)stage];
                int at = Array.IndexOf(list, run);
                if (at >= 0) Hooks[(int)stage] = [.. list[..at], .. list[(at + 1)..]];
            }
        }
    }

    /// <summary>Runs one frame; the host has already read the devices into <paramref name="raw"/>.</summary>
    internal static void RunFrame(float unscaledDelta, double realElapsed, RawInput raw, IBackend backend)
    {
        _unscaledDelta = unscaledDelta;
        _realElapsed = realElapsed;
        _raw = raw;
        _backend = backend;
        foreach (Stage stage in Frame)
        {
            foreach (FrameSystem system in stage.Systems)
            {
                if (system.Hook is FrameStage hook) RunHooks(stage, system, hook);
                else if (Installed[(int)system.Owner]) Run(stage, system.Name, system.Run!);
            }
        }
        _raw = null;
        _backend = null;
    }

    private static void RunHooks(Stage stage, FrameSystem point, FrameStage hook)
    {
        Action[] hooks = Volatile.Read(ref Hooks[(int)hook]);
        for (int i = 0; i < hooks.Length; i++) Run(stage, point.Name, hooks[i]);
    }

    // One failing system is logged and the frame goes on with the next.
    private static void Run(Stage stage, string name, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[EngineLoop] {stage.Name}/{name}:");
        }
    }

    private static void BeginFrame()
    {
        Time.Advance(_unscaledDelta, _realElapsed);
        Input.BeginFrame(_raw!);
    }

    private static void RunFixedSteps() => World.RunFixedSteps(Time.Delta);

    private static void ResumeFrameRoutines() => World.ResumeRoutines(endOfFrame: false);

    private static void ResumeEndOfFrameRoutines() => World.ResumeRoutines(endOfFrame: true);

    private static void Present()
    {
        _backend!.Present(Draw.Frame);
        Draw.LastFrameCount = Draw.Frame.Count;
        Draw.Frame.Reset();
    }

    private static Action[][] CreateHooks()
    {
        var hooks = new Action[Enum.GetValues<FrameStage>().Length][];
        for (int i = 0; i < hooks.Length; i++) hooks[i] = [];
        return hooks;
    }

    private static FrameSystem Core(string name, Action run) => new(name, FrameSystemOwner.Core, run, null);

    private static FrameSystem On(FrameSystemOwner owner, string name, Action run) => new(name, owner, run, null);

    private static FrameSystem Hook(FrameStage stage) => new("hooks:" + stage, FrameSystemOwner.Core, null, stage);

    private sealed record FrameSystem(string Name, FrameSystemOwner Owner, Action? Run, FrameStage? Hook);

    private sealed class Stage(string name, params FrameSystem[] systems)
    {
        public string Name { get; } = name;

        public FrameSystem[] Systems { get; } = systems;
    }
}

namespace Engine;

/// <summary>
/// One frame, the same for both hosts: input and time; the main-thread queue; finished scene loads; Start; fixed
/// steps; pointer dispatch; Update; routines; animation; LateUpdate; destroys; layout; render; GUI; end-of-frame
/// routines. The backend presents what was drawn.
/// </summary>
public static class EngineLoop
{
    private static readonly SortedDictionary<(FrameStage, int, int), Action> Systems = new();
    private static int _nextSystemId;

    /// <summary>Adds a system at a stage; lower <paramref name="order"/> runs first. Dispose the handle to remove it.</summary>
    public static IDisposable AddSystem(FrameStage stage, Action run, int order = 0)
    {
        var key = (stage, order, _nextSystemId++);
        lock (Systems) Systems[key] = run;
        return new Handle(key);
    }

    private sealed class Handle((FrameStage, int, int) key) : IDisposable
    {
        public void Dispose()
        {
            lock (Systems) Systems.Remove(key);
        }
    }

    private static void RunStage(FrameStage stage)
    {
        KeyValuePair<(FrameStage, int, int), Action>[] list;
        lock (Systems) list = Systems.Where(p => p.Key.Item1 == stage).ToArray();
        foreach (var pair in list)
        {
            try
            {
                pair.Value();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[EngineLoop] {stage} system:");
            }
        }
    }

    /// <summary>Runs one frame; the host has already read the devices into <paramref name="raw"/>.</summary>
    internal static void RunFrame(float unscaledDelta, double realElapsed, RawInput raw, IBackend backend)
    {
        Time.Advance(unscaledDelta, realElapsed);
        Input.BeginFrame(raw);
        MainThread.Drain();
        Scenes.CompletePending();
        RunStage(FrameStage.EarlyUpdate);
        World.RunStarts();
        World.RunFixedSteps(Time.Delta);
        RunStage(FrameStage.PointerDispatch);
        World.RunUpdates();
        World.ResumeRoutines(endOfFrame: false);
        RunStage(FrameStage.Animate);
        World.MergePending();
        World.RunLateUpdates();
        World.RunDestroys();
        RunStage(FrameStage.Layout);
        RunStage(FrameStage.Render);
        RunStage(FrameStage.Gui);
        backend.Present(Draw.Frame);
        Draw.LastFrameCount = Draw.Frame.Count;
        Draw.Frame.Reset();
        World.ResumeRoutines(endOfFrame: true);
    }
}

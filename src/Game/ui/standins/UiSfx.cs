namespace Game.UI;

// The widgets' door to the sound manager: it forwards to SoundMgr, whose argument order differs, and records what was
// asked while a test has switched recording on (never in the running game, where the record would only grow).
public static class UiSfx
{
    static UiSfx() => Game.Core.GameWorld.Register(static () =>
    {
        Log.Clear();
        Requests.Clear();
        Recording = false;
        Played = null;
        Stopped = null;
    });

    public sealed record Request(string Name, bool Loop, float Delay, bool Queue);

    /// <summary>Every sound effect asked for, and "stop" entries, in order.</summary>
    public static readonly List<string> Log = new();

    public static readonly List<Request> Requests = new();

    public static bool Recording;

    public static Action<Request>? Played;

    public static Action? Stopped;

    public static void play_se(string name, bool loop, float delay, bool queue)
    {
        var r = new Request(name, loop, delay, queue);
        if (Recording)
        {
            Requests.Add(r);
            Log.Add(name);
        }
        Played?.Invoke(r);
        Game.Resources.SoundMgr.play_se(name, queue, delay, loop);
    }

    public static void stop_se()
    {
        if (Recording) Log.Add("stop");
        Stopped?.Invoke();
        Game.Resources.SoundMgr.stop_se();
    }
}

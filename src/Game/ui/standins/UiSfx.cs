namespace Game.UI;

// Stand-in: the sound manager's play_se / stop_se are not built yet; widgets call this, and tests read what was asked.
// When the sound manager lands, these two calls forward to SoundMgr.play_se(name, loop, delay, queue) and SoundMgr.stop_se().
public static class UiSfx
{
    public sealed record Request(string Name, bool Loop, float Delay, bool Queue);

    /// <summary>Every sound effect asked for, and "stop" entries, in order.</summary>
    public static readonly List<string> Log = new();

    public static readonly List<Request> Requests = new();

    public static Action<Request>? Played;

    public static Action? Stopped;

    public static void play_se(string name, bool loop, float delay, bool queue)
    {
        var r = new Request(name, loop, delay, queue);
        Requests.Add(r);
        Log.Add(name);
        Played?.Invoke(r);
    }

    public static void stop_se()
    {
        Log.Add("stop");
        Stopped?.Invoke();
    }
}

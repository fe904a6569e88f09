using GameCore;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the plot player (tutorial and story): it records the groups it was asked to play. The first battle's
/// groups come from a small table of plot lines, each raised as "PlotNext" with its plot id after its wait; the end
/// callback follows the last line. Other groups have no lines here and end at once.
/// </summary>
public static class PlotControl
{
    public const string PlotEvent = "PlotNext";

    /// <summary>The first battle's plot groups: each line is (seconds after the previous line, plot id).</summary>
    public static readonly IReadOnlyDictionary<int, (float wait, int plot)[]> FirstBattlePlots = new Dictionary<int, (float, int)[]>
    {
        [1] = [(0f, 377)],
        // The heal shot comes again alone once the call's own heal is over, then the camera goes back to the fight.
        [2] = [(0f, 394), (6f, 392), (8f, 395), (6f, 385)],
    };

    [ThreadStatic] private static List<int>? t_played;

    public static List<int> StandinPlayed => t_played ??= new List<int>();

    public static void SetInfo(int _group, Action? _callback, bool _auto, bool _hide_skip)
    {
        StandinPlayed.Add(_group);
        if (!FirstBattlePlots.TryGetValue(_group, out (float wait, int plot)[]? lines))
        {
            _callback?.Invoke();
            return;
        }
        PlayLine(lines, 0, _callback);
    }

    private static void PlayLine((float wait, int plot)[] lines, int index, Action? callback)
    {
        if (index >= lines.Length)
        {
            callback?.Invoke();
            return;
        }
        // The lines belong to the fight they play over: its release cancels the rest of the group.
        TimerMgr.Instance.Wait(Game.Battle.Core.FightContext.Current.TimerName, lines[index].wait, () =>
        {
            EventManager.Instance.SendEvent(PlotEvent, lines[index].plot);
            PlayLine(lines, index + 1, callback);
        });
    }
}

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the plot player (tutorial and story): a record of the groups it was asked to play. Replace it with the
/// real type when that lands.
/// </summary>
public static class PlotControl
{
    [ThreadStatic] private static List<int>? t_played;

    public static List<int> StandinPlayed => t_played ??= new List<int>();

    public static void SetInfo(int _group, Action? _callback, bool _auto, bool _hide_skip)
    {
        StandinPlayed.Add(_group);
        _callback?.Invoke();
    }
}

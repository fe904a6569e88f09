namespace Game.Battle.Standins.Director;

/// <summary>
/// Stand-in for the fight director's HUD switch (fight scene), kept in its own namespace so it never meets the AI's
/// director stand-in; it records the requests. Replace it with the real director when that lands.
/// </summary>
public static class God
{
    [ThreadStatic] private static List<bool>? t_shows;

    public static List<bool> StandinShowUI => t_shows ??= new List<bool>();

    public static void ShowUI(bool _show)
    {
        Engine.Log.Info("[God] ShowUI " + _show);
        StandinShowUI.Add(_show);
    }
}

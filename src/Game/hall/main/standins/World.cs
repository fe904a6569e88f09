namespace Game.Hall;

/// <summary>The city backdrop behind the hall, until the backdrop lands: whether it has a main city and which view shows.</summary>
public static class World
{
    public static bool HasMainCity;
    public static bool MainCityActive = true;
    public static bool WorldShown;

    public static void SetMainCity(bool show) => MainCityActive = show;

    public static void SetWorld(bool show) => WorldShown = show;
}

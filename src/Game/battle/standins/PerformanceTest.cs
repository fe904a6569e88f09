namespace Game.Battle.Standins;

/// <summary>Stand-in for the developer update-rate limiter: never switched on, so every update runs with no step of its own.</summary>
/// <remarks>Owner: developer tools; it deletes this stand-in.</remarks>
public static class PerformanceTest
{
    public static bool EnableAI = true;

    public static bool CheckUpdate(string _name, float _interval, out float _dtime)
    {
        _dtime = -1f;
        return true;
    }
}

namespace GameCore;

/// <summary>A log sink kept for callers; it writes nothing.</summary>
public static class Logger
{
    public static void Log(int type, string msg) { }
}

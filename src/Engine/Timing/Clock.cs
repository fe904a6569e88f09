namespace Engine;

/// <summary>
/// The local wall clock (the device's calendar), for what follows the player's time of day: night backgrounds, day and
/// night hall scenes. Tests set it to a moment of their choosing; from there it advances with the engine's real-time
/// counter, so a stepped host moves it exactly as far as it steps. A new host goes back to the device's clock.
/// </summary>
public static class Clock
{
    // Per thread: a test thread's injected time is never seen by a fight or a test on another thread.
    [ThreadStatic] private static Func<DateTime>? t_source;

    /// <summary>The local date and time.</summary>
    public static DateTime Now => t_source is { } source ? source() : DateTime.Now;

    /// <summary>The local date, midnight.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>From now on this thread's clock reads <paramref name="now"/>, then advances on the engine's real-time counter.</summary>
    public static void Set(DateTime now)
    {
        double at = Time.RealSinceStartup;
        t_source = () => now + TimeSpan.FromSeconds(Time.RealSinceStartup - at);
    }

    /// <summary>This thread's clock reads <paramref name="source"/> (null: the device's clock again).</summary>
    public static void Use(Func<DateTime>? source) => t_source = source;

    /// <summary>Back to the device's clock.</summary>
    public static void UseSystem() => t_source = null;
}

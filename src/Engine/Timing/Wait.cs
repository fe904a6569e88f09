namespace Engine;

/// <summary>What a routine can yield besides null (next frame), a <see cref="Routine"/> or a nested enumerator.</summary>
public static class Wait
{
    /// <summary>Seconds of scaled game time: frozen while the time scale is 0.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds, false);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static object RealSeconds(float seconds) => new WaitSeconds(seconds, true);

    /// <summary>After the frame has been drawn (screen captures).</summary>
    public static object EndOfFrame => WaitEndOfFrameMarker.Instance;

    public static WaitCondition Until(Func<bool> condition) => new PredicateWait(condition, true);

    public static WaitCondition While(Func<bool> condition) => new PredicateWait(condition, false);

    private sealed class PredicateWait(Func<bool> condition, bool until) : WaitCondition
    {
        public override bool KeepWaiting => condition() != until;
    }
}

internal sealed record WaitSeconds(float Seconds, bool Real);

internal sealed class WaitEndOfFrameMarker
{
    public static readonly WaitEndOfFrameMarker Instance = new();
}

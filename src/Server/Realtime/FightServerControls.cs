namespace Server.Realtime;

/// <summary>What a test makes the fight server do wrong: refuse lines, fall silent, shift its clock.</summary>
public sealed class FightServerControls
{
    private int m_refuse;

    /// <summary>The next <paramref name="count"/> fight messages are refused as if they came too late.</summary>
    public void RefuseNext(int count) => Interlocked.Exchange(ref m_refuse, count);

    internal bool TakeRefusal()
    {
        while (true)
        {
            int left = Volatile.Read(ref m_refuse);
            if (left <= 0) return false;
            if (Interlocked.CompareExchange(ref m_refuse, left - 1, left) == left) return true;
        }
    }

    /// <summary>While set, the server reads and answers nothing: the clients see a silent connection.</summary>
    public volatile bool Silent;

    /// <summary>Milliseconds added to the server clock.</summary>
    public long ClockOffsetMs;

    /// <summary>Milliseconds between the last member's full load and the fight's start.</summary>
    public int StartDelayMs = 2000;
}

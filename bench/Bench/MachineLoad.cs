namespace Bench;

/// <summary>What the machine was doing while a benchmark ran: its core count and load averages. Timed figures of this
/// shared machine move with the load of other work as much as with the code, so they are printed beside it.</summary>
public static class MachineLoad
{
    /// <summary>The 1, 5 and 15 minute load averages, as /proc/loadavg gives them.</summary>
    public static string Averages()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>One line for a benchmark's log: the core count and the load averages now.</summary>
    public static string Line(string _bench, string _when) =>
        $"// [{_bench}] {_when}: {Environment.ProcessorCount} cores, load {Averages()}";
}

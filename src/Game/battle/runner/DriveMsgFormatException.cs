namespace Game.Battle.Runner;

/// <summary>
/// A drive message line that cannot be read: a missing field, a number that does not parse, a bad index. While the
/// parser reads a received line the readers only note the first fault (<see cref="Fault"/>) and go on with default
/// values, so a hostile stream of lines costs no exception each; the parser then drops the message.
/// </summary>
public sealed class DriveMsgFormatException : Exception
{
    [ThreadStatic] private static bool t_noting;
    [ThreadStatic] private static string? t_fault;

    public DriveMsgFormatException(string message) : base(message)
    {
    }

    /// <summary>A field does not read: noted while the parser reads a line, else thrown.</summary>
    /// <exception cref="DriveMsgFormatException">Outside the parser's reading.</exception>
    public static void Fault(string message)
    {
        if (!t_noting) throw new DriveMsgFormatException(message);
        t_fault ??= message;
    }

    /// <summary>Starts noting faults on this thread instead of throwing them.</summary>
    internal static void BeginNoting()
    {
        t_noting = true;
        t_fault = null;
    }

    /// <summary>Stops noting and returns the first fault noted since <see cref="BeginNoting"/>, or null.</summary>
    internal static string? EndNoting()
    {
        t_noting = false;
        string? fault = t_fault;
        t_fault = null;
        return fault;
    }
}

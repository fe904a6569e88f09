namespace Engine;

/// <summary>The kind of a log line, in the order of severity the game counts them.</summary>
public enum LogKind
{
    Log = 0,
    Warning = 1,
    Error = 2,
    Assert = 3,
    Exception = 4,
}

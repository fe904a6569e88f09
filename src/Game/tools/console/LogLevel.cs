namespace Game.Tools.Console;

/// <summary>How a console line is shown: green, plain or red.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Error = 2,
}

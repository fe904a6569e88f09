namespace Game.Battle.Runner;

/// <summary>A drive message line that cannot be read: a missing field, a number that does not parse, a bad index.</summary>
public sealed class DriveMsgFormatException : Exception
{
    public DriveMsgFormatException(string message) : base(message)
    {
    }
}

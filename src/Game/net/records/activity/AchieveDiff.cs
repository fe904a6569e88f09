namespace NetworkFrame;

/// <summary>One achievement change inside a player delta.</summary>
public class AchieveDiff
{
    /// <summary>How the value changes: "max", "add" or "min".</summary>
    public string? cmd;

    /// <summary>Achievement key.</summary>
    public string? key;

    /// <summary>Operand.</summary>
    public int val;
}

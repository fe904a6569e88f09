namespace NetworkFrame;

/// <summary>
/// The fight log the client sends with a fight result, written as JSON into the request's "logs" field with its keys
/// in this order.
/// </summary>
public class RiskCommitInfo
{
    /// <summary>Time used.</summary>
    public int time;

    /// <summary>Whether the goblin appeared, as a number.</summary>
    public int goblin;

    /// <summary>Stars earned.</summary>
    public int star;

    public string? res_award;

    /// <summary>The fight report the fight made; written as the record it is.</summary>
    public object? report;
}

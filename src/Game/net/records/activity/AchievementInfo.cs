namespace NetworkFrame;

/// <summary>One achievement value.</summary>
public class AchievementInfo
{
    /// <summary>Achievement key.</summary>
    public string? _id;

    public long val;
}

namespace NetworkFrame;

/// <summary>A draw result.</summary>
public class DrawCardData
{
    public bool free;

    /// <summary>Items drawn.</summary>
    public List<DrawItem>? reward;

    public double time;
}

namespace Game.Hall;

/// <summary>One segment of the experience bar: its place, the segment count, its width and its own fill.</summary>
public class ExpSubBarModel
{
    public int Index;
    public int Total;
    public int Length;
    public float Progress;
}

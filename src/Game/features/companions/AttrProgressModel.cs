using Engine;

namespace Game.Features.Companions;

/// <summary>One value shown by an <see cref="AttrProgressNode"/>: a caption, a value and its maximum, and the bar colours.</summary>
public class AttrProgressModel
{
    public int Index;
    public int ID;
    public string AttrName = "";
    public int Max;
    public int Value;
    public Color ProgressBarColor = Color.White;
    public Color TargetProgressBarColor = new(0, 1, 0, 1);

    public AttrProgressModel() { }

    /// <summary>A copy of every field of <paramref name="other"/>.</summary>
    public AttrProgressModel(AttrProgressModel other)
    {
        Index = other.Index;
        ID = other.ID;
        AttrName = other.AttrName;
        Max = other.Max;
        Value = other.Value;
        ProgressBarColor = other.ProgressBarColor;
        TargetProgressBarColor = other.TargetProgressBarColor;
    }

    /// <summary>Value over maximum; 0 for a maximum of 0, which has no ratio of its own.</summary>
    public float Ratio => Max == 0 ? 0f : (float)Value / Max;
}

namespace Engine;

/// <summary>A key of a <see cref="Curve"/>: time, value and the slopes coming in and going out.</summary>
[Serializable]
public sealed class CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public CurveKey()
    {
    }

    public CurveKey(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

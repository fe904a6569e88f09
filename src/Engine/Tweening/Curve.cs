namespace Engine;

/// <summary>
/// A curve of keys joined by cubic Hermite segments (each key's out-slope and the next key's in-slope); before the
/// first key and after the last it holds their values. A template field for easing tweens and fades.
/// </summary>
[Serializable]
public sealed class Curve
{
    public List<CurveKey> Keys = new();

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys) => Keys.AddRange(keys);

    public static Curve Linear() => new(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));

    public static Curve EaseInOut() => new(new CurveKey(0, 0), new CurveKey(1, 1));

    public float Evaluate(float t)
    {
        int n = Keys.Count;
        if (n == 0) return t;
        if (n == 1 || t <= Keys[0].Time) return Keys[0].Value;
        if (t >= Keys[n - 1].Time) return Keys[n - 1].Value;
        int i = 0;
        while (i < n - 2 && t > Keys[i + 1].Time) i++;
        CurveKey a = Keys[i], b = Keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        float s = (t - a.Time) / span, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}

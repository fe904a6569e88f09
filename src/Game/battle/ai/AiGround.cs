using System.Numerics;

namespace Game.Battle.Ai;

/// <summary>Ground measures of the AI moves.</summary>
internal static class AiGround
{
    /// <summary>Arrival tolerance: the single-precision value just below 0.1.</summary>
    public const float Arrive = 0.099999994f;

    public static Vector3 Flat(Vector3 _v) => new(_v.X, 0f, _v.Z);

    public static float FlatDistance(Vector3 _a, Vector3 _b) => Vector3.Distance(Flat(_a), Flat(_b));

    public static Vector3 FlatDirection(Vector3 _v)
    {
        Vector3 f = Flat(_v);
        float len = f.Length();
        return len > 0f ? f / len : Vector3.Zero;
    }
}

namespace Engine;

/// <summary>
/// The spring step the UI's springs share: the frame time, capped at 1 s, is cut into whole milliseconds (rounded),
/// and each millisecond moves min(1, 0.001 × strength) of the remaining distance. A spring is done once within
/// <see cref="DoneDistance"/> UI units of its target, and then lands on it exactly.
/// </summary>
public static class Springs
{
    public const float DoneDistance = 0.01f;

    /// <summary>The share of the remaining distance covered in <paramref name="deltaTime"/> seconds.</summary>
    public static float Lerp(float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        int ms = (int)MathF.Round(deltaTime * 1000f);
        float step = MathF.Min(1f, 0.001f * strength);
        return 1f - MathF.Pow(1f - step, ms);
    }

    /// <summary>Decays a momentum over the same millisecond steps and returns the distance it carries meanwhile.</summary>
    public static System.Numerics.Vector3 Dampen(ref System.Numerics.Vector3 velocity, float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        float factor = 1f - strength * 0.001f;
        int ms = (int)MathF.Round(deltaTime * 1000f);
        float total = MathF.Pow(factor, ms);
        System.Numerics.Vector3 carried = velocity * ((total - 1f) / MathF.Log(factor));
        velocity *= total;
        return carried * 0.06f;
    }
}

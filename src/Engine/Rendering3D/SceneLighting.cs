/*
 * Holds fog and ambient settings as process-wide static state, which FogFactor reads live. Capture
 * copies all of it except Lightmaps, together with one directional light, into a LightingState, so
 * later setter calls don't alter the fog and ambient values already captured.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The scene-wide lighting: ambient and fog. Lightmaps are stored and ignored. <see cref="Reset"/> brings back the
/// defaults a fresh scene has.
/// </summary>
public static class SceneLighting
{
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public static FogMode FogMode { get; set; } = FogMode.Linear;
    public static float FogDensity { get; set; } = 0.01f;
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; } = 300f;
    public static Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
    public static bool Lightmaps { get; set; }

    /// <summary>
    /// Repeats the property initialisers by hand, so a changed default must be edited in both
    /// places.
    /// </summary>
    public static void Reset()
    {
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogMode = FogMode.Linear;
        FogDensity = 0.01f;
        FogStart = 0;
        FogEnd = 300;
        Ambient = new Color(0.35f, 0.35f, 0.4f, 1f);
        Lightmaps = false;
    }

    /// <summary>How strongly an object at <paramref name="distance"/> keeps its own colour (1 = no fog).</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        // With the default 0 to 300 range, linear fog at distance 75 gives 225/300 = 0.75. An
        // empty or inverted range becomes a hard step at FogStart, avoiding division by zero.
        return FogMode switch
        {
            FogMode.Linear => FogEnd <= FogStart ? (distance < FogStart ? 1 : 0) : MathEx.Clamp01((FogEnd - distance) / (FogEnd - FogStart)),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }

    internal static LightingState Capture()
    {
        Vector3 dir = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        Color color = new(0, 0, 0, 1);
        // The first active directional light in list order wins; with none, the colour stays black
        // and the fallback direction is used.
        foreach (Light l in Light.Live)
        {
            if (!l.IsActiveAndEnabled || l.Kind != LightKind.Directional) continue;
            dir = l.Transform.Forward;
            color = l.Color * l.Intensity;
            break;
        }
        return new LightingState(dir, color, Ambient, Fog, FogMode, FogColor, FogStart, FogEnd, FogDensity);
    }
}

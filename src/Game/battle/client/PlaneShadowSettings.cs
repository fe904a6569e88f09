using System.Numerics;
using Engine;

namespace Game.Battle.Client;

/// <summary>
/// Sets the scene's planar shadows from this object: they fall along its forward direction with
/// <see cref="intensity"/>, held between <see cref="MinIntensity"/> and <see cref="MaxIntensity"/> so a shadow never
/// vanishes nor goes beyond black.
/// </summary>
public class PlaneShadowSettings : Behaviour
{
    public const string ShadowProjDir = "_ShadowProjDir";
    public const string ShadowIntensity = "_ShadowIntensity";
    public const float MinIntensity = 0.05f;
    public const float MaxIntensity = 1f;

    public float intensity = 0.2f;

    protected override void Start() => Apply();

    public void Apply()
    {
        Vector3 f = Transform.Forward;
        Shaders.SetGlobal(ShadowProjDir, new Vector4(f.X, f.Y, f.Z, 1f));
        Shaders.SetGlobal(ShadowIntensity, Math.Clamp(intensity, MinIntensity, MaxIntensity));
    }
}

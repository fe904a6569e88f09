using System.Numerics;
using Engine;

namespace Game.Fight;

/// <summary>
/// The render settings of a fight map: fog and ambient light for the scene, and the planar shadow's direction and
/// strength for character materials. With <see cref="DebugNow"/> set the settings are reapplied every frame, so a
/// designer sees each change at once; the flag is cleared when the scene starts.
/// </summary>
public class MapConfig : Behaviour
{
    public const string ShadowDirProperty = "_ShadowProjDir";
    public const string ShadowPowerProperty = "_ShadowIntensity";

    public bool DebugNow;
    public Vector4 LightDir;
    public float LightPower;
    public bool Fog;
    public Color FogColor = new(0f, 0f, 0f, 0f);
    public FogMode mFogMode;
    public float FogDensity;
    public float LinearFogStart;
    public float LinearFogEnd;
    public Color AmbientLight = new(0f, 0f, 0f, 0f);
    public Texture? LightTex;
    public bool HDR = true;
    public float Threshhold = 0.25f;
    public float Intensity = 0.75f;
    public float BlurSize = 1f;
    public int BlurIterations = 1;

    protected override void Start() => DebugNow = false;

    protected override void Update()
    {
        if (DebugNow) ApplyConfig();
    }

    public void ApplyConfig()
    {
        SceneLighting.Fog = Fog;
        SceneLighting.FogColor = FogColor;
        SceneLighting.FogMode = mFogMode;
        SceneLighting.FogDensity = FogDensity;
        SceneLighting.FogStart = LinearFogStart;
        SceneLighting.FogEnd = LinearFogEnd;
        SceneLighting.Ambient = AmbientLight;
    }

    /// <summary>Gives a character's materials the map's shadow, each value only where the material has its property.</summary>
    public void ApplyOne(Renderer? renderer)
    {
        if (renderer is not SkinnedRenderer) return;
        foreach (Material m in renderer.Materials)
        {
            if (m.Has(ShadowDirProperty)) m.SetVector(ShadowDirProperty, LightDir);
            if (m.Has(ShadowPowerProperty)) m.SetFloat(ShadowPowerProperty, LightPower);
        }
    }
}

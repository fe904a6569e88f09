/*
 * Lays a moving light over a texture widget through a cached material. Attach reuses or adds the
 * component and stores the settings; UpdateTextureMaterial then clamps them, writes them to the
 * material and applies it to the widget. Subclasses pick another shader through ShaderName and add
 * properties in SetMore. Changed fields reach the material only when UpdateTextureMaterial runs
 * again.
 */
using Engine;

namespace Game.UI;

/// <summary>A light picture sweeping over a texture widget every <see cref="duration"/> seconds.</summary>
public class UIFlowLightTexture : Behaviour
{
    public Texture? lightTexture;
    public float speed = 0.5f;
    public float duration = 4;
    public float delay;
    [NonSerialized] protected TextureWidget? m_cachedUITexture;
    [NonSerialized] protected Material? m_cachedMat;

    public Material? CachedMaterial => m_cachedMat;

    protected virtual string ShaderName => "Custom/FlowLight";

    public static UIFlowLightTexture? AttachTo(TextureWidget? uiTexture, Texture? lightTexture, float speed, float duration, float delay) =>
        Attach<UIFlowLightTexture>(uiTexture, lightTexture, speed, duration, delay, null);

    protected static T? Attach<T>(TextureWidget? uiTexture, Texture? lightTexture, float speed, float duration, float delay, Action<T>? more)
        where T : UIFlowLightTexture, new()
    {
        if (!LightTextures.CheckArguments(uiTexture, lightTexture)) return null;
        T? e = uiTexture!.GameObject.Get<T>();
        bool fresh = e is null;
        e ??= uiTexture.GameObject.Add<T>();
        e.m_cachedUITexture = uiTexture;
        e.lightTexture = lightTexture;
        e.speed = speed;
        e.duration = duration;
        e.delay = delay;
        more?.Invoke(e);
        // A new component waits for Start to build its material; a reused one gets no second
        // Start, so it is refreshed here.
        if (!fresh) e.UpdateTextureMaterial();
        return e;
    }

    protected override void Start() => UpdateTextureMaterial();

    public void UpdateTextureMaterial()
    {
        m_cachedUITexture ??= GameObject.Get<TextureWidget>();
        m_cachedMat ??= new Material(ShaderName, ShaderName);
        if (lightTexture is not null) m_cachedMat.SetTexture("_LightTex", lightTexture);
        // Speed is clamped first because the lower bound of duration comes from it, and delay last
        // because duration caps it: speed 0.1 gives at least 20 seconds, still under 100.
        speed = Math.Clamp(speed, 0.1f, 4f);
        // A sweep needs 2 / speed seconds to cross; a shorter cycle would cut it off.
        duration = Math.Clamp(duration, 2f / speed, 100f);
        delay = Math.Clamp(delay, 0f, duration);
        m_cachedMat.SetFloat("_Speed", speed);
        m_cachedMat.SetFloat("_Duration", duration);
        m_cachedMat.SetFloat("_Delay", delay);
        SetMore(m_cachedMat);
        LightTextures.Apply(m_cachedUITexture, m_cachedMat);
    }

    protected virtual void SetMore(Material mat) { }
}

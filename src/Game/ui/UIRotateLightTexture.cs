/*
 * Draws a light picture over a texture widget through a material that each component makes for
 * itself. AttachTo finds or adds the component on the widget's object and stores the inputs;
 * UpdateTextureMaterial copies them into the material and passes widget and material to
 * LightTextures.Apply. A later change to a public field reaches the material only when
 * UpdateTextureMaterial runs again.
 */
using Engine;

namespace Game.UI;

/// <summary>A light picture turning over a texture widget, drawn by its own material.</summary>
public class UIRotateLightTexture : Behaviour
{
    public const string ShaderName = "Custom/TextureRotateLight";

    public Texture? lightTexture;
    public float speed = 0.5f;
    public float lightScale = 1;
    [NonSerialized] protected TextureWidget? m_cachedUITexture;
    [NonSerialized] protected Material? m_cachedMat;

    public Material? CachedMaterial => m_cachedMat;

    public static UIRotateLightTexture? AttachTo(TextureWidget? uiTexture, Texture? lightTexture, float speed, float duration, float delay)
    {
        if (!LightTextures.CheckArguments(uiTexture, lightTexture)) return null;
        UIRotateLightTexture? e = uiTexture!.GameObject.Get<UIRotateLightTexture>();
        bool fresh = e is null;
        e ??= uiTexture.GameObject.Add<UIRotateLightTexture>();
        e.m_cachedUITexture = uiTexture;
        e.lightTexture = lightTexture;
        e.speed = speed;
        // A fresh component is left to its own Start; a reused one needs the new values pushed
        // now.
        if (!fresh) e.UpdateTextureMaterial();
        return e;
    }

    protected override void Start() => UpdateTextureMaterial();

    public void UpdateTextureMaterial()
    {
        m_cachedUITexture ??= GameObject.Get<TextureWidget>();
        m_cachedMat ??= new Material(ShaderName, ShaderName);
        if (lightTexture is not null) m_cachedMat.SetTexture("_LightTex", lightTexture);
        // The clamped value is written back to the field: 0 becomes 0.1 and 25 becomes 10.
        speed = Math.Clamp(speed, 0.1f, 10f);
        m_cachedMat.SetFloat("_Speed", speed);
        m_cachedMat.SetFloat("_LightScale", lightScale);
        LightTextures.Apply(m_cachedUITexture, m_cachedMat);
    }
}

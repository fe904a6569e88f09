/*
 * Adds a colour to the base class's light sweep, using its own shader and handing the colour over
 * on every material update.
 */
using Engine;

namespace Game.UI;

/// <summary>The sweeping light tinted by <see cref="c"/>.</summary>
public class UIFlowLightColorTexture : UIFlowLightTexture
{
    public Color c = new(0, 0, 0, 0);

    protected override string ShaderName => "Custom/FlowLightColor";

    /// <summary>
    /// The colour is set before Attach refreshes a reused component.
    /// </summary>
    public static UIFlowLightColorTexture? AttachTo(TextureWidget? uiTexture, Texture? lightTexture, float speed, float duration, float delay, Color c) =>
        Attach<UIFlowLightColorTexture>(uiTexture, lightTexture, speed, duration, delay, e => e.c = c);

    protected override void SetMore(Material mat) => mat.SetColor("_Color", c);
}

using Engine;

namespace Game.Resources;

/// <summary>Writes its animated Color into the own material under <see cref="ShaderParam.ParamaterName"/>.</summary>
public class ShaderColorParam : ShaderParam
{
    public Color Color = Color.White;

    protected override void Write(Material m) => m.SetColor(ParamaterName, Color);
}

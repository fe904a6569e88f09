using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>Writes its animated Value into the own material under <see cref="ShaderParam.ParamaterName"/>.</summary>
public class ShaderTexScaleParam : ShaderParam
{
    public Vector2 Value = Vector2.One;

    protected override void Write(Material m) => m.SetTextureScale(ParamaterName, Value);
}

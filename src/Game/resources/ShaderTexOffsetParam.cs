using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>Writes its animated Value into the own material under <see cref="ShaderParam.ParamaterName"/>.</summary>
public class ShaderTexOffsetParam : ShaderParam
{
    public Vector2 Value;

    protected override void Write(Material m) => m.SetTextureOffset(ParamaterName, Value);
}

using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>Writes its animated Value into the own material under <see cref="ShaderParam.ParamaterName"/>.</summary>
public class ShaderVectorParam : ShaderParam
{
    public Vector4 Value;

    protected override void Write(Material m) => m.SetVector(ParamaterName, Value);
}

using Engine;

namespace Game.Resources;

/// <summary>Writes its animated Value into the own material under <see cref="ShaderParam.ParamaterName"/>.</summary>
public class ShaderFloatParam : ShaderParam
{
    public float Value;

    protected override void Write(Material m) => m.SetFloat(ParamaterName, Value);
}

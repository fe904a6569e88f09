using Engine;

namespace Game.Battle.Client;

/// <summary>The fade of a dying or vanishing unit: the "TransMat" layer with "_AlphaVal" driven, popped at the end.</summary>
public class IcsTrans : IcsValueEffect
{
    public const string Mat = "TransMat";
    public const string Param = "_AlphaVal";

    public IcsTrans(ClientSprite cs, float begin, float end, float time, float delay) : base(cs, begin, end, time, delay)
    {
    }

    public override void Begin()
    {
        m_cs.PushMat(Mat);
        Drive(m_begin_alpha);
    }

    protected override void Drive(float v)
    {
        foreach (Material m in Materials()) m.SetFloat(Param, v);
    }

    public override void Finish() => m_cs.PopMat(Mat);
}

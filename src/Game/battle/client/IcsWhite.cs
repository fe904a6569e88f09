/*
 * Turns a shader keyword on, drives a colour through the inherited timing and turns the keyword
 * off at the end.
 */
using Engine;

namespace Game.Battle.Client;

/// <summary>The flash of a unit born in the fight: "_HurtColor" driven under the "_HURT_EFFECT_ON" keyword.</summary>
public class IcsWhite : IcsValueEffect
{
    public const string Keyword = "_HURT_EFFECT_ON";
    public const string Param = "_HurtColor";

    public IcsWhite(ClientSprite cs, float begin, float end, float time, float delay) : base(cs, begin, end, time, delay)
    {
    }

    public override void Begin()
    {
        foreach (Material m in Materials()) m.SetKeyword(Keyword, true);
        // Update returns right after Begin, so without this the first frame would show the old
        // colour.
        Drive(m_begin_alpha);
        m_cs.PlayAni("Idle", true, false, false, true, null, -1f);
    }

    protected override void Drive(float v)
    {
        // Alpha follows v as well: 0.5 gives (0.5, 0.5, 0.5, 0.5).
        foreach (Material m in Materials()) m.SetColor(Param, new Color(v, v, v, v));
    }

    public override void Finish()
    {
        foreach (Material m in Materials()) m.SetKeyword(Keyword, false);
    }
}

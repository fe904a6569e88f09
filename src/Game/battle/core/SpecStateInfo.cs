using Game.Features.Growth;

namespace Game.Battle.Core;

/// <summary>One special state of a unit (stun, freeze, silence, ...): a stack count and a safety life.</summary>
public class SpecStateInfo
{
    public AttType att;

    /// <summary>Stack count; the state is on while it is above 0.</summary>
    public int num;

    /// <summary>Seconds before the state is forced off; -1 = no countdown.</summary>
    public float life = -1f;
}

using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the client side of a map prop (battle presentation), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class ClientProp
{
    /// <summary>The core prop the client prop shows.</summary>
    public readonly CoreProp? m_core_prop;

    public ClientProp()
    {
    }

    public ClientProp(CoreProp _cp) => m_core_prop = _cp;
}

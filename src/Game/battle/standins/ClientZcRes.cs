using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the client side of a battlefield resource a hero carries home (battle presentation); it only carries its core prop.</summary>
public class ClientZcRes : ClientProp
{
    public ClientZcRes(CoreProp _cp) : base(_cp)
    {
    }
}

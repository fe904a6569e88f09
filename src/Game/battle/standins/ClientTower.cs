using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the client side of the battlefield's contested tower (battle presentation); it only carries its core prop.</summary>
public class ClientTower : ClientProp
{
    public ClientTower(CoreProp _cp) : base(_cp)
    {
    }
}

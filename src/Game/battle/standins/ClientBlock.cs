using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the client side of a destructible block (battle presentation); it only carries its core prop.</summary>
public class ClientBlock : ClientProp
{
    public ClientBlock(CoreProp _cp) : base(_cp)
    {
    }
}

using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the client side of a static block (battle presentation); it only carries its core prop.</summary>
public class ClientStaticBlock : ClientProp
{
    public ClientStaticBlock(CoreProp _cp) : base(_cp)
    {
    }
}

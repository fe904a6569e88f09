using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A wall that only blocks: its collider is set up, and nothing else happens to it.</summary>
public class ClientStaticBlock : ClientProp
{
    public ClientStaticBlock(CoreProp _cp) : base(_cp)
    {
    }

    protected override void OnBound() => SetupCollider();

    public override void Update(float _dtime)
    {
    }

    public override void Release()
    {
    }
}

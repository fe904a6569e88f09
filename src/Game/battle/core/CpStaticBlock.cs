using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Core;

/// <summary>A static block: it can be hit, but keeps the default HP.</summary>
public class CpStaticBlock : CoreProp
{
    public CpStaticBlock(int _id, MmProp _mp) : base(_id, _mp)
    {
    }

    public override void Update(float _dtime, List<IAction> _list)
    {
    }
}

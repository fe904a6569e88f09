using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Core;

/// <summary>A destructible block with the HP its scene prop gives it.</summary>
public class CpBlock : CoreProp
{
    public CpBlock(int _id, MmProp _mp) : base(_id, _mp) => m_hp = _mp.m_hp;

    public override void Update(float _dtime, List<IAction> _list)
    {
    }
}

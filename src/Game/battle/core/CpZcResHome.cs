using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Core;

/// <summary>A side's home area, where a carried battlefield resource scores.</summary>
public class CpZcResHome : CoreProp
{
    public float m_res;
    public bool m_team;

    public CpZcResHome(int _id, MmProp _mp) : base(_id, _mp) => m_team = _mp.zc_home_team;

    public float GetRadius() => m_radius;

    public void AddRes(int _res, List<IAction> _list, bool _sync)
    {
    }

    public override void Update(float _dtime, List<IAction> _list)
    {
    }
}

using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the per-unit AI (monster AI): its unit, the unit's teammates and its switches; counts its updates.</summary>
public class CoreAiNormal
{
    public readonly CoreSprite m_sprite;
    public readonly List<CoreSprite> m_team;
    public CoreEngine? m_core_engine;
    public bool FindClosestEnermy;
    public int StandinUpdateCount;

    public CoreAiNormal(CoreSprite _sprite, List<CoreSprite> _team)
    {
        m_sprite = _sprite;
        m_team = _team;
    }

    public void Update(float _dtime, List<IAction> _list, bool _update_tree) => StandinUpdateCount++;
}

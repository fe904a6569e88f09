using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the capture tower's scene effect (scene effects): records each state it is switched to.</summary>
public class MapTowerFx
{
    public readonly List<CpTower.State> StandinStates = new();

    public void SwitchState(CpTower.State _state) => StandinStates.Add(_state);
}

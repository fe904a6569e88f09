namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the network record of a pet, NetworkFrame.MonsterData (network), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class MonsterData
{
    /// <summary>The pet table row; 0 is no pet.</summary>
    public int monsterId;
}

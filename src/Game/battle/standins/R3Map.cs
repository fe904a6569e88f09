namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight map with its areas (battle runner), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class R3Map
{
}

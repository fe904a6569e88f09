namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight's logic core (battle core), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class CoreEngine
{
}

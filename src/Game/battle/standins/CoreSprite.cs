namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a battle unit of the logic core (battle core), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class CoreSprite
{
}

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the scene-side twin of a battle unit (battle presentation), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class ClientSprite
{
}

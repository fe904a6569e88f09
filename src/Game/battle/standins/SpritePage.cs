namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the overhead HUD page (battle presentation), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class SpritePage
{
}

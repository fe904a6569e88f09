namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight HUD page (fight scene), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class FightPage
{
}

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a projectile's scene objects (battle presentation), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class ClientFlyObj
{
}

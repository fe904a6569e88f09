namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the client side of a map prop (battle presentation), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class ClientProp
{
}

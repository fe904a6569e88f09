namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a row of the class table "NClass" (static data), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class JDNClass
{
}

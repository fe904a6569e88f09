namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a worn wing (character growth), declared so the battle contracts compile; replace it with the real type when that lands.
/// </summary>
public class WingInfo
{
}

namespace Game.Battle.Standins;

/// <summary>Stand-in for a map prop of the logic core (battle core); replace it with the real type when that lands.</summary>
public class CoreProp
{
}

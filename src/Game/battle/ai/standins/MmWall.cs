using Engine;

namespace Game.Battle.Ai.Standins;

/// <summary>
/// Stand-in for the map component of an area wall (fight scene): carried by the parent of an air wall's object, it lets
/// units pass the wall in the direction of the wall's forward axis. It carries no data of its own.
/// </summary>
public sealed class MmWall : Behaviour
{
}

using Engine;

namespace Game.Fight;

/// <summary>A logic circle of a fight map; the map collects it, the fight reads nothing else of it.</summary>
public class MmLogicArea : Behaviour
{
    public int id;
    public float radius;
}

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the map area component (fight map), declared so the battle contracts compile; only its status
/// enumeration is used. Replace it with the real type when that lands.
/// </summary>
public class MmArea
{
    /// <summary>The stage of a map area.</summary>
    public enum Status
    {
        DUMMY = 0,
        ACTIVE = 1,
        DEAD = 2,
    }
}

using Engine;

namespace Game.Features.Equipment;

/// <summary>The set enhancement region beside the worn pieces.</summary>
public class EquipLevelBuffRegion : Behaviour
{
    public void Refresh()
    {
    }
}

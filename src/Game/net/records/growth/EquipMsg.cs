using Game.Features.Equipment;

namespace NetworkFrame;

/// <summary>The evolved equipment item.</summary>
public class EquipMsg : NetMsg
{
    public EquipData? data;
}

namespace Game.Features.Equipment;

/// <summary>A titled block of bonus rows.</summary>
public class EquipAttributesModel
{
    public string Category = "";
    public List<EquipEffectNodeModel> Attributes = new();
}

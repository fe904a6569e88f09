namespace Game.Features.Equipment;

/// <summary>One titled attribute block: its heading and its rows.</summary>
public class EquipAttributesModel
{
    public string Category = "";
    public List<EquipEffectNodeModel> Attributes = new();
}

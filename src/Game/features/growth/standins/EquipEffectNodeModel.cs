namespace Game.Features.Equipment;

/// <summary>One row of a bonus block: a bonus on the left and, optionally, a second one on the right.</summary>
public class EquipEffectNodeModel
{
    public string Effect = "";
    public string Value = "";
    public string MaxHead = "";
    public string MaxValue = "";
}

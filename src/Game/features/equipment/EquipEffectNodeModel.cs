using Game.UI;

namespace Game.Features.Equipment;

/// <summary>One row of an attribute block: an attribute line and, optionally, a second column on its right.</summary>
public class EquipEffectNodeModel : EffectNodeModel
{
    public string MaxHead = "";
    public string MaxValue = "";
}

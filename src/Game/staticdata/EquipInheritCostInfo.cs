// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>An item or resource id and a count.</summary>
public class EquipInheritCostInfo
{
    public int i;
    public int a;
}

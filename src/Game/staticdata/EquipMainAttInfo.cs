// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A main attribute of an equipment: attribute id, share in ten-thousandths of the equipment's value, name.</summary>
public class EquipMainAttInfo
{
    public int i;
    public int a;
    public string n;
}

// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>One base attribute of a unit: the value at level n is initValue + grow * n, truncated.</summary>
public class InitAttrInfo
{
    public int id;
    public float initValue;
    public float grow;
}

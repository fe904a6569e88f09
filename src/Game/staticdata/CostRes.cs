// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A cost: item or resource id and count.</summary>
public class CostRes
{
    public int id;
    public int num;
}

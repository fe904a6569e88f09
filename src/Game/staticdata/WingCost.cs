// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>The price of one wing level: the resource or item paid and the amount.</summary>
public class WingCost
{
    public int id;
    public int num;
}

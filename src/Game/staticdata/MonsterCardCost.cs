// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A monster-card cost: item or resource id and count.</summary>
public class MonsterCardCost
{
    public int id;
    public int num;
}

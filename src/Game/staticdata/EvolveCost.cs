// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>An evolve step: the main cost counts only when its count is above 0.</summary>
public class EvolveCost
{
    public int id;
    public int rate;
    public ItemCount ecost;
    public List<ItemCount> cost;
}

using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>One battlefield result: both sides and the rewards that applying the answer produced, in that order.</summary>
public class ZcResultInfo
{
    public ZcResultTeamInfo left_team = new();
    public ZcResultTeamInfo right_team = new();
    public List<ItemModel>? item;
}

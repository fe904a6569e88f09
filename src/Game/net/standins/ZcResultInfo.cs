using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>The battlefield result record (the PvP result pages' record, until they land).</summary>
public class ZcResultInfo
{
    public ZcResultTeamInfo left_team = new();
    public ZcResultTeamInfo right_team = new();
    public List<ItemModel>? item;
}

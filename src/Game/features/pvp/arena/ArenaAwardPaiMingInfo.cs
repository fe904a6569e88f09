using Game.Features.Equipment;

namespace Game.Features.Pvp.Arena;

/// <summary>One ranking row of the award info page: its caption, its rewards, and whether it is the player's place.</summary>
public class ArenaAwardPaiMingInfo
{
    /// <summary>The row's index in "arenaWAward".</summary>
    public int order;

    public string name = "";
    public List<ItemModel> award_list = new();
    public bool m_self;

    /// <summary>The row covers more than one place: it shows its caption only.</summary>
    public bool range;
}

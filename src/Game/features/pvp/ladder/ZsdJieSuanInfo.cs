using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>
/// What a ladder result page shows: whether the player won, the player's level and progress after the answer, the
/// position after the fight, both fighters' cards, the fight's rewards and the reward of a new best position.
/// </summary>
public class ZsdJieSuanInfo
{
    public bool win;
    public int lv_record;

    /// <summary>0 to 1 within the level.</summary>
    public float exp_pros_record;

    /// <summary>The player's position after the fight, as shown (1-based).</summary>
    public int paiming;

    public int zhiye;

    /// <summary>The player, normally.</summary>
    public ZsdJieSuanPlayer left = new();

    /// <summary>The rival, normally.</summary>
    public ZsdJieSuanPlayer right = new();

    public List<ItemModel> item_list = new();

    /// <summary>The diamonds of a new best position; empty when the fight reached none.</summary>
    public List<ItemModel> paiming_list = new();
}

using Game.Features.Equipment;

namespace Game.Features.Pve;

/// <summary>
/// What the duel result pages show: the win flag, the level and progress inside it after the result was applied,
/// the bout reached out of all bouts, the title, the player's class, and the gold, experience and items gained.
/// The duel fight's settlement fills it.
/// </summary>
public class JDCJieSuanInfo
{
    public bool win;
    public int lv_record;
    public float exp_pros_record;
    public int curCount;
    public int maxCount;
    public string title = "";
    public int zhiye;
    public long gold;
    public long exp;
    public List<ItemModel>? item_list;
}

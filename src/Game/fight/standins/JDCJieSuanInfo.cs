/*
 * Plain data of one finished duel, which JDCResultPage turns into label texts; a null item_list
 * shows as empty text.
 */
using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>The duel result record.</summary>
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

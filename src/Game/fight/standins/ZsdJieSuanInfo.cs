using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>The offline ladder result record: the new rank, both lines, the items and the rank reward.</summary>
public class ZsdJieSuanInfo
{
    public bool win;
    public int lv_record;
    public float exp_pros_record;
    public int paiming;
    public int zhiye;
    public ZsdJieSuanPlayer? left;
    public ZsdJieSuanPlayer? right;
    public List<ItemModel> item_list = new();
    public List<ItemModel> paiming_list = new();
}

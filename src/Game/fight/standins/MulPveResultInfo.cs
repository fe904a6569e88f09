using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>The multi-player result record of a guild task.</summary>
public class MulPveResultInfo
{
    public bool win;
    public int lv_record;
    public float exp_pros_record;
    public long gold;
    public long exp;
    public string stage_name = "";
    public List<ItemModel>? item_list;
    public bool need_guide;
}

using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>The single-player result record the story, treasure cave, world tree, ambit, talent and boss pages show.</summary>
public class SinPveResultInfo
{
    public bool win;
    public int lv_record;
    public float exp_pros_record;
    public int star;
    public long gold;
    public long exp;
    public string stage_name = "";
    public List<int>? time_list;
    public List<ItemModel>? item_list;
    public bool has_star = true;
    public bool has_box;
    public bool HasME = true;
}

using Game.Features.Equipment;

namespace Game.Features.Pve;

/// <summary>
/// What a single-player PvE result page shows: the win flag, the level and progress inside it before the result was
/// applied, the stars, gold and experience gained, the title, the stage's star time limits and the items. The story,
/// treasure cave, world tree, ambit, talent and boss settlements fill it.
/// </summary>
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

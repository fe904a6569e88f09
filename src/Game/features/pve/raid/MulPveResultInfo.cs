using Game.Features.Equipment;

namespace Game.Features.Pve.Raid;

/// <summary>The result of a PvE fight played together (a raid or a guild task), as the opener hands it to its result page.</summary>
public class MulPveResultInfo
{
    public bool win;
    public int lv_record;
    public float exp_pros_record;
    public int gold;
    public int exp;
    public string stage_name = "";
    public List<ItemModel>? item_list;

    /// <summary>The lose page lists the features that make the player stronger (guild tasks), else it shows the award hint.</summary>
    public bool need_guide;
}

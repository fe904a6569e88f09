using Game.Features.Equipment;

namespace Game.Fight;

/// <summary>The guild arena result record: the arena lines plus the gains and the chest flag.</summary>
public class ClubPointResultInfo : JjcResultInfo
{
    public List<ItemModel>? item_list;
    public bool has_box;
}

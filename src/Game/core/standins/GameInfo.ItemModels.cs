using Game.Items;

namespace GameCore;

/// <summary>The displayable item of an id with a count, until the item models land; it carries the id and count only.</summary>
public partial class GameInfo
{
    public static ItemModel GetItemModeById(int id, long count) => new(id, "", 0, count);
}

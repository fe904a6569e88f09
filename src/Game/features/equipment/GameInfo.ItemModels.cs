using Game.Features.Equipment;

namespace GameCore;

public partial class GameInfo
{
    /// <summary>The displayable item of an id; a count of -1 takes what the player owns.</summary>
    public static ItemModel GetItemModeById(int id, int count) => new(id, "", -1, count);
}

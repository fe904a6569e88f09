using Game.Features.Equipment;

namespace Game.Features.Pve.WorldTree;

/// <summary>One line of the star box list: a range of star counts that share a box.</summary>
public class WorldTreeStarRewardModel
{
    /// <summary>The player's stars lie in this range.</summary>
    public bool ShowBg;

    /// <summary>The range as "first - last".</summary>
    public string StarCount = "";

    public List<ItemModel> RewardList = new();
}

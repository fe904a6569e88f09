using Game.Features.Equipment;
using Game.Fight;

namespace Game.Features.Guild.Point.Result;

/// <summary>
/// What a stronghold result page shows, made from one fight report: both teams' lines, the player's own score and its
/// change, on which side the player fought, and the rewards the report's delta gave.
/// </summary>
public class ClubPointResultInfo
{
    /// <summary>The report's team 0.</summary>
    public List<ArenaOverLineInfo> left_hero_list = new();

    /// <summary>The report's team 1.</summary>
    public List<ArenaOverLineInfo> right_hero_list = new();

    /// <summary>The player's score before the fight.</summary>
    public int score;

    public int change;

    /// <summary>The player's line is in <see cref="left_hero_list"/>.</summary>
    public bool self_team = true;

    /// <summary>The items gained, in the order the delta gave them.</summary>
    public List<ItemModel> item_list = new();

    /// <summary>The rewards drop out of a chest.</summary>
    public bool has_box = true;
}

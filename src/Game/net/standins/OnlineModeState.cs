using Game.Items;

namespace NetworkFrame;

/// <summary>
/// Stand-in for the mode states the reconnect record and the roster read (PvE modes: the raid being played and its
/// gains; PvP: the battlefield map). Each owner replaces its members with its own state.
/// </summary>
public static class OnlineModeState
{
    /// <summary>The raid being played (`UnderState::current_under_id`).</summary>
    public static int current_under_id;

    /// <summary>The raid's gains so far (`UnderState::gb`, `exp`, `items`).</summary>
    public static int gb;
    public static int exp;
    public static readonly List<ItemModel> items = new();

    /// <summary>The battlefield map row (`ZhanChangState::current_map`).</summary>
    public static int zc_map_id;
}

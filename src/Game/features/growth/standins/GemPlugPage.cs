using Engine;

namespace Game.Features.Equipment;

/// <summary>
/// What socket nodes read of the gem plugging page, until it lands: the sprite and the colour of each socket type
/// (the gem type a socket takes).
/// </summary>
public class GemPlugPage
{
    public static readonly Dictionary<int, string> TypeSpriteMap = new()
    {
        [1] = "check_box",
        [2] = "check_box",
        [3] = "check_box",
        [4] = "check_box",
    };

    public static readonly Dictionary<int, Color> TypeColorMap = new()
    {
        [1] = new Color(0.95f, 0.3f, 0.25f, 1f),
        [2] = new Color(0.3f, 0.6f, 0.95f, 1f),
        [3] = new Color(0.35f, 0.85f, 0.4f, 1f),
        [4] = new Color(0.95f, 0.8f, 0.25f, 1f),
    };

    /// <summary>The sprite of a socket type; empty for a type without one.</summary>
    public static string TypeSprite(int type) => TypeSpriteMap.TryGetValue(type, out string? sprite) ? sprite : "";

    /// <summary>The colour of a socket type; white for a type without one.</summary>
    public static Color TypeColor(int type) => TypeColorMap.TryGetValue(type, out Color colour) ? colour : new Color(1f, 1f, 1f, 1f);
}

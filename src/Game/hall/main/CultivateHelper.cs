using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The badge source of the main page's cultivate entry.</summary>
public sealed class CultivateHelper
{
    public const string Tag = "TAG_CultivateHelper";

    /// <summary>
    /// The badge classes the entry sums up, asked in this order: the enchant page, the gem menu, the valkyrie page
    /// and the rune plug page. They are found by name, so a page that is not built yet simply shows no badge.
    /// </summary>
    public static readonly IReadOnlyList<string> BadgeClasses = ["EnchantPage", "GemHelper", "ValkyrjaPage", "RunePlugPage"];

    /// <summary>Sends "!" when one of the classes shows a badge, asking no further once one does; else the empty text.</summary>
    public static bool ShowNotification()
    {
        bool any = BadgeClasses.Any(BadgeLookup.ShowNotification);
        EventManager.Instance.SendEvent(Tag, any ? "!" : "");
        return any;
    }

    public static void HideNotification() => EventManager.Instance.SendEvent(Tag, "");
}

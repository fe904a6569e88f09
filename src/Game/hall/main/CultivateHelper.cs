using GameCore;

namespace Game.Hall;

/// <summary>The badge source of the main page's cultivate entry.</summary>
public sealed class CultivateHelper
{
    public const string Tag = "TAG_CultivateHelper";

    /// <summary>The badge checks of the enchant, gem, valkyrie and rune pages, in that order; none is built yet.</summary>
    public static readonly List<Func<bool>> Checks = new();

    public static bool ShowNotification()
    {
        bool any = Checks.Any(c => c());
        EventManager.Instance.SendEvent(Tag, any ? "!" : "");
        return any;
    }

    public static void HideNotification() => EventManager.Instance.SendEvent(Tag, "");
}

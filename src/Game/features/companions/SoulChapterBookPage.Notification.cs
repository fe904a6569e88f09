using GameCore;

namespace Game.Features.Companions;

/// <summary>The soul book's red dot, asked from outside the page (its badge, the duel detail page) with no page open.</summary>
public partial class SoulChapterBookPage
{
    public const string PageName = "SoulChapterBookPage";

    /// <summary>The event the page's badge listens for: "!" shows the dot, the empty text hides it.</summary>
    public const string BadgeEvent = "TAG_SoulChapterBookPage";

    /// <summary>Whether any soul can be filled now; the open gate is not asked.</summary>
    public static bool GetNotification() => SoulBookHelper.AnyFillable();

    /// <summary>Sends "TAG_SoulChapterBookPage" once: "!" when the page is open to the player and a soul can be filled, else the empty text.</summary>
    public static void ShowNotification()
    {
        bool dot = UIHandler.IsPageCheckIn(PageName) && SoulBookHelper.AnyFillable();
        EventManager.Instance.SendEvent(BadgeEvent, dot ? "!" : "");
    }
}

using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.Lint;

// The template reader and the binder set these fields through reflection, which the compiler does not see.
#pragma warning disable CS0649

/// <summary>The small bound classes the fixture templates under fixtures/Prefabs carry.</summary>
internal static class LintFixtureClasses
{
    /// <summary>A row bound by name, by path, and with one child only some rows have.</summary>
    public sealed class LintPriceRow : Behaviour
    {
        [UIComponent("PriceLabel", false)] public Label? mPriceLabel;
        [UIComponent("Body/Icon", UIComponentAttribute.E_KeyType.Hierarchy, false)] public Sprite? mIcon;
        [UIComponent("Sale", false, Optional = "only a row on sale shows it")] public GameObject? mSale;
        public Widget? m_focus;
    }

    /// <summary>A page its templates do not list: the page manager adds it to the root of the template of its name.</summary>
    public sealed class LintShopPage : View
    {
        [UIComponent("Title", false)] public Label? mTitle;
        [UIComponent("CloseBtn", false)] public Button? mCloseButton;
    }

    public sealed class LintStaleOptionalRow : Behaviour
    {
        [UIComponent("Badge", false, Optional = "only a row with news shows it")] public Sprite? mBadge;
    }

    /// <summary>Marks the binder cannot use, whatever the template holds.</summary>
    public sealed class LintOddMarksRow : Behaviour
    {
        [UIComponent("Name", false)] [UIComponent("Title", false)] public Label? mTwice;
        [UIComponent("Name", false)] public string? mText;
        [UIComponent("Missing", true, Optional = "a variant without it")] public Label? mRequiredAndOptional;
        [UIComponent("Missing", false, Optional = " ")] public Label? mNoReason;
    }

    /// <summary>Two rows sharing one optional mark: the news row holds the badge, the plain one does not.</summary>
    public class LintBadgeRow : Behaviour
    {
        [UIComponent("Title", false)] public Label? mTitle;
        [UIComponent("Badge", false, Optional = "only the news row shows it")] public Sprite? mBadge;
    }

    public sealed class LintNewsRow : LintBadgeRow;

    public sealed class LintPlainRow : LintBadgeRow;
}

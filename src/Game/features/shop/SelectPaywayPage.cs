using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The pay-way choice the payment bridge shows when both the official payment and the alternative way are offered:
/// a button for each stores its choice in <see cref="result"/> and goes back. The bridge waits until the page is no
/// longer shown and reads the choice; leaving the page any other way keeps <see cref="Cancel"/>.
/// </summary>
public class SelectPaywayPage : View
{
    public const string PageName = "SelectPaywayPage";
    public const int Cancel = 0;
    public const int Offical = 1;
    public const int Third = 2;

    /// <summary>The choice of the last showing; one for all payments, as the bridge runs one at a time.</summary>
    public static int result;

    [UIComponent("mOfficalBtn", false)] public Button? mOfficalBtn;
    [UIComponent("mThirdBtn", false)] public Button? mThirdBtn;
    [UIComponent("mCloseBtn", false)] public Button? mCloseBtn;

    public override bool FullScreen => false;

    /// <summary>Whether the page is on screen: the bridge waits for this to turn false.</summary>
    public static bool IsShowing => UIHandler.GetPage(PageName) is { } go && go && go.ActiveSelf;

    /// <summary>Opens the page with no argument.</summary>
    public static void Open() => UIHandler.ShowPage(PageName);

    public override void OnCreate()
    {
        base.OnCreate();
        result = Cancel;
        UIComponentAttribute.InitComponents(GameObject, this);
        mOfficalBtn?.onClick.Set(OnOfficalPaymentButton);
        mThirdBtn?.onClick.Set(OnThirdPaymentButton);
        mCloseBtn?.onClick.Set(OnClose);
    }

    public void OnOfficalPaymentButton() => Choose(Offical);

    public void OnThirdPaymentButton() => Choose(Third);

    /// <summary>The way out without a choice; the kept <see cref="result"/> stays <see cref="Cancel"/>.</summary>
    public void OnClose() => UIHandler.ShowLastPage();

    private static void Choose(int way)
    {
        result = way;
        UIHandler.ShowLastPage();
    }
}

/*
 * Sets up what tests of the draw result page need and drives the page for them. The constructor
 * loads the tables, a UI camera, the replacement texts and two event listeners; Open then shows
 * the result page over the draw page and hands its data to Fill, which a test can call again to
 * imitate another draw. Tap and Frames move input and time forward through the shared UiFixture,
 * while Raised collects the page's events in the order they arrive. Dispose must run after each
 * test, because the listeners sit on the EventManager singleton.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The draw result page on its shipped template, opened over a bare draw page the way the draw unit opens it: three
/// shipped items (10001, 10002, 10003), of which only 10003 glows; the texts answer "head:{0}:{1}" and "buy:{0}".
/// The events the page raises are recorded.
/// </summary>
public sealed class DrawCardResultKit : IDisposable
{
    public const string DrawPage = "ValkyrjaTreasurePage";
    public const int GlowingItem = 10003;

    public readonly UiFixture Ui = new();
    public readonly PlayerFixture Player;
    public readonly List<string> Raised = new();

    /// <summary>
    /// Kept in fields so that Dispose can remove the same delegates the constructor added; a fresh
    /// lambda would not compare equal and the listener would stay behind.
    /// </summary>
    private readonly CallBack mOnFadeIn, mOnFadeOutEnd;

    public DrawCardResultKit()
    {
        Player = new PlayerFixture(
            ("item", "10001^{\"id\":10001,\"name\":\"Diamond\",\"icon\":\"10001\",\"qlv\":4}$"
                + "10002^{\"id\":10002,\"name\":\"Gold\",\"icon\":\"10002\",\"qlv\":2}$"
                + "10003^{\"id\":10003,\"name\":\"Exp\",\"icon\":\"10003\",\"qlv\":3}"),
            ("drawEffect", GlowingItem + "^{\"id\":" + GlowingItem + ",\"desc\":\"glow\"}"));
        // Main is static, so a camera left by an earlier test is used again. OnScreen needs one to
        // turn positions into pixels.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        Ui.Pages(DrawPage);
        UiKit.Bare["TopBar"] = "View";
        Localization.Replacement[DrawCardResultPage.HeadKey] = "head:{0}:{1}";
        Localization.Replacement[DrawCardResultPage.BuyKey] = "buy:{0}";
        Localization.Replacement[DrawCardResultPage.ConfirmKey] = "ok";
        mOnFadeIn = () => Raised.Add(DrawCardResultPage.DrawFadeInEvent);
        mOnFadeOutEnd = () => Raised.Add(DrawCardResultPage.DrawFadeOutEndEvent);
        EventManager.Instance.AddListener(DrawCardResultPage.DrawFadeInEvent, mOnFadeIn);
        EventManager.Instance.AddListener(DrawCardResultPage.DrawFadeOutEndEvent, mOnFadeOutEnd);
    }

    public static ItemModel Item(int id, int count) => new(id, "", -1, count);

    /// <summary>Opens the draw page, then the result page, and fills and refreshes it as the draw unit does.</summary>
    public DrawCardResultPage Open(int times, string itemName, int costId, int cost, List<ItemModel> rewards, bool playAnim, CallBack? onBuy = null)
    {
        // The draw page goes underneath first, so that confirming has a page to return to. The
        // frames after each ShowPage let that page come up before the next step relies on it.
        UIHandler.ShowPage(DrawPage);
        Frames(2);
        UIHandler.ShowPage(DrawCardResultPage.PageName);
        Frames(2);
        DrawCardResultPage page = UIHandler.GetPage(DrawCardResultPage.PageName)?.Get<DrawCardResultPage>()
            ?? throw new InvalidOperationException("the draw result page did not open");
        Fill(page, times, itemName, costId, cost, rewards, playAnim, onBuy);
        return page;
    }

    public static void Fill(DrawCardResultPage page, int times, string itemName, int costId, int cost, List<ItemModel> rewards, bool playAnim, CallBack? onBuy)
    {
        page.Times = times;
        page.ItemName = itemName;
        page.CostItemId = costId;
        page.CostItemCout = cost;
        page.RewardList = rewards;
        page.PlayAnim = playAnim;
        page.OnBuyCallback = onBuy;
        // Must come last: the refresh draws from the properties assigned above it.
        page.RefreshView();
    }

    public void Frames(int n, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) Ui.Frame(dt);
    }

    /// <summary>
    /// Inactive cells are left out, so a shorter second draw is judged by what is visible and not
    /// by what the grid holds.
    /// </summary>
    public static List<DrawCardRewardItem> ShownCells(DrawCardResultPage page) =>
        page.mGridList!.ViewList.OfType<DrawCardRewardItem>().Where(c => c.Go.ActiveSelf).ToList();

    public static Vector2 OnScreen(Transform t) => UiCamera.Main!.WorldToScreen(Vector3.Transform(Vector3.Zero, t.LocalToWorld));

    /// <summary>A press and release at the centre of <paramref name="t"/>.</summary>
    public void Tap(Transform t)
    {
        // The point is taken once, so press and release hit the same spot even if the widget moves
        // during the frame between them.
        Vector2 at = OnScreen(t);
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames(2);
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(DrawCardResultPage.DrawFadeInEvent, mOnFadeIn);
        EventManager.Instance.RemoveListener(DrawCardResultPage.DrawFadeOutEndEvent, mOnFadeOutEnd);
        // Torn down in the reverse of the order they were built: Ui is created by its field
        // initializer, before the constructor makes Player.
        Player.Dispose();
        Ui.Dispose();
    }
}

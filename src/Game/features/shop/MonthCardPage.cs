/*
 * Fills a grid with one reusable row per month card and carries the rows' clicks to the payment
 * bridge or the claim request. The rows never call the page: they raise the two MonthCardUnit
 * events with a card id, and the page listens from OnCreate to OnDestroy. A claim's answer first
 * raises today's count in the daily record, then redraws the rows and sends the badge again. That
 * order matters, because rows and badge both work out their state from this count through
 * MonthCardState.
 */
using System.Globalization;
using Engine;
using Game.Fight;
using Game.Hall.Scene;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The mall's month card tab: one row per <c>payweal</c> card, bought with real money through the payment bridge and
/// claimed once a day with 302003. The bridge stamps a bought card and redraws this page by name.
/// </summary>
public class MonthCardPage : View
{
    public const string PageName = "MonthCardPage";
    public const uint ClaimCommand = 302003;
    public const string BadgeEvent = "TAG_" + PageName;
    private const string Tag = "[MonthCardPage] ";

    [UIComponent("template", false)] public GameObject? template;
    [UIComponent("grid", false)] public Grid? grid;
    [UIComponent("bar", false)] public ScrollBar? bar;
    [UIComponent("parent", false)] public Transform? parent;

    public readonly List<MonthCardUnit> units = new();
    public Menubar? menuBar;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegates that OnCreate added.
    /// </summary>
    private readonly Action<int> onBuy, onReceive;

    public MonthCardPage()
    {
        onBuy = MonthClick;
        onReceive = MonthReceiveClick;
    }

    /// <summary>
    /// Builds a new list on every read and drops null rows, so callers can index it unchecked. It
    /// is empty until the static data is loaded.
    /// </summary>
    private static List<JDpayweal> Cards =>
        StaticDatar.IsLoaded && StaticDatar.G.m_payweal_dic is { } table ? table.DataList.Where(c => c is not null).ToList() : [];

    /// <summary>The badge of one card: bought before today, not past its end, and today's claim still open.</summary>
    public static bool ShowNotification(JDpayweal card) => MonthCardState.Of(card).Claimable;

    /// <summary>Raises "TAG_MonthCardPage" with "!" while any card can be claimed today, else the empty text.</summary>
    public static bool ShowNotification()
    {
        bool any = Cards.Any(ShowNotification);
        // Sent with the empty text as well, so a listener can take down a badge that no longer
        // applies.
        EventManager.Instance.SendEvent(BadgeEvent, any ? "!" : "");
        return any;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        EventManager.Instance.AddListener(MonthCardUnit.BuyEvent, onBuy);
        EventManager.Instance.AddListener(MonthCardUnit.ReceiveEvent, onReceive);
        template?.SetActive(false);
        UIHandler.AddControl(PageName, "VipUnit", 6, null);
        UIHandler.AddControl(PageName, "TopBar", 4, null);
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        // SetIndex only lights the tab; going through SwitchTab here would ask for this same page
        // again.
        UIHandler.AddControl(PageName, MarketMenu.ControlName, MarketMenu.DepthOffset, go => go.Get<MarketMenu>()?.SetIndex(MarketMenu.MonthCardTab));
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener(MonthCardUnit.BuyEvent, onBuy);
        EventManager.Instance.RemoveListener(MonthCardUnit.ReceiveEvent, onReceive);
        base.OnDestroy();
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        // The bridge locks input while it waits for a paid order; coming back to the game must not leave it locked.
        if (!paused && StaticDatar.IsLoaded) Blocker.Block = false;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        ShowMall();
        // Takes the other mall tabs off the page stack, so they do not pile up as the player moves
        // between tabs.
        UIHandler.RemovePageInStack("GiftPage");
        UIHandler.RemovePageInStack("ChargePage");
        List<JDpayweal> cards = Cards;
        if (template is not null && grid is not null)
        {
            for (int k = 0; k < cards.Count; k++)
            {
                // Rows are reused by position and made only when they run out: with 2 rows and 3
                // cards, k = 0 and 1 reuse theirs and k = 2 makes the third.
                if (k == units.Count)
                {
                    GameObject go = EngineObject.Instantiate(template, grid.Transform);
                    go.Name = "card" + k.ToString(CultureInfo.InvariantCulture);
                    if (go.Get<MonthCardUnit>() is not { } made)
                    {
                        Log.Error(Tag + "the row template carries no MonthCardUnit");
                        EngineObject.Destroy(go);
                        // Every further copy of this template would fail alike, so the loop ends;
                        // the useless copy is destroyed first and never enters units.
                        break;
                    }
                    units.Add(made);
                }
                units[k].GameObject.SetActive(true);
                units[k].setInfo(cards[k]);
            }
            // Surplus rows are hidden, not destroyed, and serve again when the table grows.
            // Reposition comes after this, once it is settled which rows show.
            for (int k = cards.Count; k < units.Count; k++) units[k].GameObject.SetActive(false);
            grid.Reposition();
        }
        // The page may be gone when the timer fires, hence the check inside the callback.
        TimerMgr.Instance.Wait(0f, () =>
        {
            if (IsAlive() && bar) bar!.Value = 0;
        });
    }

    private void ShowMall() => ChargePage.ShowMallBackdrop(parent);

    public void MonthClick(int id) => SDKManager.OnPayButton(id);

    /// <summary>
    /// The id is captured by the answer's callback, so the claim is counted for the card that was
    /// clicked. A null return means the request was not made.
    /// </summary>
    public void MonthReceiveClick(int id)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", id);
        if (NetworkHandler.Instance.Request(ClaimCommand, arg, (_, msg) => OnClaimed(id, msg), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + ClaimCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; card " + id.ToString(CultureInfo.InvariantCulture) + " not claimed");
    }

    private void OnClaimed(int id, object msg)
    {
        string key = id.ToString(CultureInfo.InvariantCulture);
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "card " + key + ": the claim answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // The first claim of the day stores 1. Any count other than 0 closes today's claim in
        // MonthCardState, which looks it up under the same invariant id text.
        if (GameInfo.UserInfo?.record?.payweal is { } today) today[key] = today.TryGetValue(key, out int claims) ? claims + 1 : 1;
        else Log.Warn(Tag + "no daily record: card " + key + "'s claim is not counted");
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        // The answer can arrive after the page has closed: the count and the badge are still
        // brought up to date, and only the redraw is skipped.
        if (IsAlive()) RefreshView();
        ShowNotification();
    }
}

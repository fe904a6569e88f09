using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Shop;
using Game.Hall;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Shop;

/// <summary>
/// One checked-in player's game on a running local server for the item shops: the shipped tables and page templates
/// (the hall underneath bare, its page class and buttons real), the command layer with the check-in's cookie, and the
/// shop page, the diamond question, the cost dialog, the quantity picker and the rewards pop-up as the player meets
/// them. Taps go through the widgets' own click handlers.
/// </summary>
public sealed class ShopClient : IDisposable
{
    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly HeadlessFrames m_frames;
    private readonly List<string> m_opened = new();
    private readonly List<string> m_lines = new();

    public ShopClient(string uid, string name, string baseUrl, string socket, long serverTimeMs, string repoRoot)
    {
        GameWorld.Reset();
        m_frames = new HeadlessFrames();
        MainThread.Claim();
        // The hall's scene and widgets are not this road's: a bare page carries the main page's class.
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal) && Path.GetFileName(path) == OnlineMgr.MainPageName
            ? Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", OnlineMgr.MainPageName)
            : m_saved_loader(path);
        UIHandler.PageRequested += OnPage;
        Log.Received += OnLog;
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(repoRoot, "data", "static"))));
        UserData.ResetUserInfoMap();
        Localization.Append("English", File.ReadAllText(Path.Combine(repoRoot, "assets", "Localization", "English.txt")));
        ServerMoved(baseUrl);
        Game.Platform.ZavStatus.branch = "cn_android";
        ServerTime.Instance.Sync(serverTimeMs);
        GameInfo.UID = uid;
        GameInfo.Name = name;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
        ShopController.Release();
    }

    private void OnPage(string open)
    {
        lock (m_opened) m_opened.Add(open);
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (m_lines) m_lines.Add(kind + ": " + message);
    }

    /// <summary>The game server's address after a restart of the test server, which listens on a port of its choosing each time.</summary>
    public void ServerMoved(string baseUrl)
    {
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
    }

    public void Step() => m_frames.Step();

    public bool Idle => NetworkHandler.Instance.IsFinished();

    /// <summary>Null until the check-in is answered, then whether it was taken.</summary>
    public bool? CheckedIn { get; private set; }

    public void CheckIn(string oid, string token)
    {
        CheckedIn = null;
        HeadlessCheckIn.Send(oid, token, taken => CheckedIn = taken);
    }

    // ---- the hall ----

    public void OpenHall() => UIHandler.ShowPage(OnlineMgr.MainPageName);

    /// <summary>The hall's black-market button, through the main page's own handler.</summary>
    public void PressBlackMarket() => UIHandler.GetPage(OnlineMgr.MainPageName)!.Get<MainPage>()!.OnBlackMarcket();

    // ---- the shop page ----

    private static ShopPage? Shop => UIHandler.GetPage(ShopPage.PageName)?.Get<ShopPage>() is { } page && page.GameObject.ActiveInHierarchy ? page : null;

    /// <summary>The shop the page shows; 0 without the page.</summary>
    public int ShownShop => Shop?.mShopId ?? 0;

    private static List<ShopItemUnit> Rows => Shop?.mShopUnit?.mShopItemPoolList is { } list
        ? list.m_dynamicNodes.OfType<ShopItemUnit>().Where(r => r.Go.ActiveSelf && r.Data is not null).ToList()
        : [];

    /// <summary>The drawn goods rows in order: "item x count @ price currency", "sold" after a bought one.</summary>
    public string Goods => string.Join(" | ", Rows.OrderBy(r => r.Data!.ShopPos).Select(r =>
        r.Data!.ItemId + "x" + r.Data.Count + "@" + r.Data.Price + "/" + r.Data.ResourceId + (r.mMaskSprite is { } veil && veil.GameObject.ActiveSelf ? " sold" : "")));

    /// <summary>The drawn row of the good at <paramref name="pos"/> (its place in the shop).</summary>
    public ShopItemModel? Good(int pos) => Rows.FirstOrDefault(r => r.Data!.ShopPos == pos)?.Data;

    /// <summary>Taps the buy button of the row showing the good at <paramref name="pos"/>; whether it takes taps.</summary>
    public bool TapBuy(int pos)
    {
        if (Rows.FirstOrDefault(r => r.Data!.ShopPos == pos)?.mBuyBtn is not { } button) return false;
        if (!button.Interactable || button.GameObject.Get<BoxCollider>() is { Enabled: false }) return false;
        button.onClick.Invoke();
        return true;
    }

    /// <summary>The panel's refresh button: a tap on it runs the button row's click handlers.</summary>
    public bool TapRefresh()
    {
        if (Shop?.mShopUnit?.mRefreshBtn is not { } button || !button.Go.ActiveInHierarchy) return false;
        button.OnClick();
        return true;
    }

    /// <summary>The page's arrow to the next shop.</summary>
    public bool TapNextShop()
    {
        if (Shop?.mRightBtn is not { } arrow || !arrow.GameObject.ActiveInHierarchy) return false;
        arrow.onClick.Invoke();
        return true;
    }

    public int RefreshTimes(int shop) => ShopController.ShopStates.TryGetValue(shop, out ShopState? state) ? state.RefreshTimes : -1;

    // ---- questions and dialogs ----

    private static UserCheckControl? Question => UIHandler.GetControl(UserCheckControl.ControlName)?.Get<UserCheckControl>() is { } c && c.GameObject.ActiveInHierarchy ? c : null;

    /// <summary>The diamond question's text while it shows, else empty.</summary>
    public string QuestionText => Question?.Content?.Text ?? "";

    public void ConfirmQuestion() => Question!.Trans.FindDeep("Confirm")!.GameObject.Get<Button>()!.onClick.Invoke();

    private static Dialog? ShownDialog => UIHandler.MainPanel.GameObject.GetAllInChildren<Dialog>().FirstOrDefault(d => d.IsAlive() && d.GameObject.ActiveInHierarchy);

    /// <summary>The shown dialog's cost line (its amount first) while one with a cost shows, else empty.</summary>
    public string DialogCost => ShownDialog is { cost: { ActiveSelf: true } } d ? d.open_info1?.Text ?? "" : "";

    /// <summary>The icon the shown dialog's cost line names.</summary>
    public string DialogIcon => ShownDialog?.icon?.SpriteName ?? "";

    public void ConfirmDialog() => ShownDialog!.leftBtn!.onClick.Invoke();

    // ---- the quantity picker ----

    private static BuyPage? Picker => UIHandler.GetPage(BuyPage.PageName)?.Get<BuyPage>() is { } page && page.GameObject.ActiveInHierarchy && page.model is not null ? page : null;

    public bool PickerShown => Picker is not null;

    /// <summary>The picker's count and total price labels, "count total".</summary>
    public string PickerLabels => Picker is { } p ? p.countLbl?.Text + " " + p.costLabel?.Text : "";

    public void PickerAdd() => Picker!.AddBtn!.onClick.Invoke();

    public void PickerConfirm() => Picker!.confirmBtn!.onClick.Invoke();

    // ---- the rewards pop-up ----

    private static GetPage? Rewards => UIHandler.GetPage(GetPage.PageName)?.Get<GetPage>() is { } page && page.GameObject.ActiveInHierarchy ? page : null;

    /// <summary>The items the rewards pop-up lists while it shows, "id x count" joined by ",".</summary>
    public string RewardItems => Rewards is { } page ? string.Join(",", page.itemModes.Select(m => m.ID + "x" + m.Count)) : "";

    public bool RewardsShown => Rewards is not null;

    /// <summary>A tap of the pop-up's backdrop.</summary>
    public void CloseRewards() => Rewards!.OnCLose();

    // ---- the player ----

    /// <summary>
    /// Steps the game until <paramref name="done"/>, at most 30 seconds; the time-out names what was awaited and what
    /// <paramref name="seen"/> says the game shows instead.
    /// </summary>
    public void Pump(Func<bool> done, string what, Func<string> seen)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 30000) throw new TimeoutException("waited in vain for " + what + "; instead " + seen());
            Thread.Sleep(2);
            Step();
        }
    }

    public long Count(int id) => GameInfo.GetCount(id);

    /// <summary>The paid refreshes of <paramref name="shop"/> in the player's day record.</summary>
    public int RecordedRefreshes(int shop) => GameInfo.UserInfo?.record?.market.GetValueOrDefault(shop.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? 0;

    public string Page => UIHandler.CurrentPageName ?? "";

    public string Opened
    {
        get
        {
            lock (m_opened) return string.Join(",", m_opened);
        }
    }

    /// <summary>The warnings and errors logged so far.</summary>
    public string Problems
    {
        get
        {
            lock (m_lines) return string.Join(" | ", m_lines.Where(l => !l.StartsWith(nameof(LogKind.Log), StringComparison.Ordinal)));
        }
    }

    public void Dispose()
    {
        UIHandler.PageRequested -= OnPage;
        Log.Received -= OnLog;
        MessageCenter.Close();
        NetworkHandler.Destroy();
        UIHandler.TemplateLoader = m_saved_loader;
        ShopController.Release();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
        m_frames.Dispose();
    }
}

using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The item shops of the player: one <see cref="ShopState"/> per <c>marketType</c> row. Shops that change on the
/// clock get their goods from the server (102001) and can be refreshed early for a price (102003); the exchange shop
/// and the arena shop are built once from their tables. Also prices the next paid refresh, keeps the new-goods flags
/// (their timing survives restarts in the stored settings) and tells the player's arena tier.
/// </summary>
public class ShopController : Single<ShopController>
{
    public const uint ListCommand = 102001;
    public const uint RefreshCommand = 102003;
    public const string RefreshShopEvent = "RefreshShop";
    public const string LoginEvent = "Login";
    public const string RefreshTimeKey = "ShopRefreshTime";

    /// <summary>The timer of a refetch that waits for the server clock to reach the shop's refresh time.</summary>
    public const string RetryTimerName = "ShopRefreshRetry";

    public const int ExchangeShopId = 5;
    public const int ArenaShopId = 2;

    /// <summary>The shop whose new-goods flag is the main page's badge.</summary>
    public const int BadgeShopId = 3;

    private const string Tag = "[ShopController] ";

    private static readonly Dictionary<int, ShopState> mShopStates = new();

    // One delegate for every instance: only the current controller answers a check-in.
    private static readonly CallBack LoginListener = () =>
    {
        if (IsMade) Instance.SetCachedDataInvalid();
    };

    private readonly Dictionary<int, bool> mNewRefreshMap = new();
    private bool mHasResponsed = true;
    private CallBack? mAsyncDelegate;

    public ShopController()
    {
        mShopStates.Clear();
        foreach (JDmarketType row in StaticDatar.G.m_marketType_list)
        {
            var state = new ShopState { ShopId = row.id, RefreshTime = GetNextRefreshTime(row) };
            state.RefreshTimes = GameInfo.UserInfo?.record?.market.GetValueOrDefault(Key(row.id)) ?? 0;
            state.CanRefresh = FirstHour(row) >= 0;
            if (!state.CanRefresh && row.id == ExchangeShopId) BuildExchangeShop(state);
            else if (!state.CanRefresh && row.id == ArenaShopId) BuildArenaShop(state);
            mShopStates[row.id] = state;
        }
        EventManager.Instance.RemoveListener(LoginEvent, LoginListener);
        EventManager.Instance.AddListener(LoginEvent, LoginListener);
    }

    /// <summary>Forgets the controller and every shop state; the next <see cref="Single{T}.Instance"/> reads the tables and the record again.</summary>
    public static new void Release()
    {
        EventManager.Instance.RemoveListener(LoginEvent, LoginListener);
        mShopStates.Clear();
        Single<ShopController>.Release();
    }

    public static IReadOnlyDictionary<int, ShopState> ShopStates => mShopStates;

    private static string Key(int shopId) => shopId.ToString(CultureInfo.InvariantCulture);

    private static int FirstHour(JDmarketType row) => row.refTime is { Count: > 0 } hours ? hours[0] : -1;

    private static JDmarketType? TypeRow(int shopId) =>
        StaticDatar.G.m_marketType_list.FirstOrDefault(r => r.id == shopId);

    private static void BuildExchangeShop(ShopState state)
    {
        foreach (JDexchangeList row in StaticDatar.G.m_exchangeList_list)
        {
            if (row.shop != ExchangeShopId) continue;
            state.ShopItemList.Add(new ShopItemModel
            {
                ItemId = row.item?.i ?? 0, Count = row.item?.a ?? 0,
                ResourceId = row.cost?.i ?? 0, Price = row.cost?.a ?? 0,
                ShopId = row.shop, ShopPos = row.pos, TransactionId = row.id,
            });
        }
        state.IsInit = true;
        state.RefreshTime = DateTime.MaxValue;
    }

    private static void BuildArenaShop(ShopState state)
    {
        foreach (JDmarketArena row in StaticDatar.G.m_marketArena_list)
        {
            if (ShopHelper.ShopId(row) != ArenaShopId) continue;
            if (row.add is not { Count: > 0 } || row.sub is not { Count: > 0 })
            {
                Log.Warn(Tag + "marketArena " + row.id + " has no good or no price: left out");
                continue;
            }
            bool main = ShopHelper.TypeId(row) == 1;
            ShopItemModel model = main ? new ShopItemModel() : new ArenaShopItemModel();
            model.ItemId = row.add[0].id;
            model.Count = row.add[0].num;
            model.ResourceId = row.sub[0].id;
            model.Price = row.sub[0].num;
            model.ShopId = ShopHelper.ShopId(row);
            model.ShopPos = ShopHelper.Pos(row);
            model.TransactionId = row.id;
            model.Limit = row.level;
            if (main)
            {
                state.ShopItemList.Add(model);
            }
            else
            {
                if (state.ExtendData.Data is not ArenaShopUnitModel panel)
                    state.ExtendData.Data = panel = new ArenaShopUnitModel { ShopId = ArenaShopId };
                panel.ShopItemList.Add((ArenaShopItemModel)model);
            }
        }
        state.IsInit = true;
        state.RefreshTime = DateTime.MaxValue;
    }

    /// <summary>
    /// The next time the shop's goods change on the server clock: the earliest of its hours today, or tomorrow for an
    /// hour already past (the hour itself counts while it lasts no longer than its first instant); the latest date
    /// when it has no usable hour.
    /// </summary>
    public static DateTime GetNextRefreshTime(JDmarketType row)
    {
        DateTime now = ServerTime.Now;
        DateTime result = DateTime.MaxValue;
        foreach (int h in row.refTime ?? new List<int>())
        {
            if (h < 0) continue;
            DateTime t = now.Date.AddHours(h);
            // A clock already at the calendar's end has no next day: the shop waits for ever.
            if (now > t) t = t <= DateTime.MaxValue.AddHours(-24) ? t.AddHours(24) : DateTime.MaxValue;
            if (t < result) result = t;
        }
        return result;
    }

    /// <summary>The shop's state, asking the server for its goods when they are not loaded or have changed since.</summary>
    public ShopState GetShopState(int shopId)
    {
        if (!mShopStates.TryGetValue(shopId, out ShopState? state)) return new ShopState();
        if (ServerTime.Now > state.RefreshTime || !state.IsInit) RequestShopData(shopId);
        return state;
    }

    public ShopUnitInfo GetShopUnitInfo(int shopId)
    {
        ShopState state = GetShopState(shopId);
        return new ShopUnitInfo { ShopState = state, CostInfo = CostOf(shopId, state) };
    }

    /// <summary>The price of the next paid refresh; past the shop's last row, what its last row says.</summary>
    public CostResource RefreshCost(int shopId) => CostOf(shopId, GetShopState(shopId));

    private static CostResource CostOf(int shopId, ShopState state)
    {
        int key = shopId * 1000 + state.RefreshTimes + 1;
        JDmarketRefresh row = StaticDatar.G.m_marketRefresh_list.FirstOrDefault(r => r.id == key) ?? MaxCost(shopId);
        return new CostResource { id = row.item, num = row.num };
    }

    /// <summary>The shop's last <c>marketRefresh</c> row (it carries the refresh limit); an all-zero row when it has none.</summary>
    public static JDmarketRefresh MaxCost(int shopId)
    {
        List<JDmarketRefresh> rows = StaticDatar.G.m_marketRefresh_list;
        JDmarketRefresh? remembered = null;
        for (int k = 0; k < rows.Count - 1; k++)
            if (rows[k].type == shopId && rows[k + 1].type != shopId) remembered = rows[k];
        if (rows.Count > 0 && rows[^1].type == shopId) return rows[^1];
        return remembered ?? new JDmarketRefresh();
    }

    /// <summary>Whether the player may still refresh the shop for a price.</summary>
    public bool CanRefresh(int shopId) => GetShopState(shopId).RefreshTimes < MaxCost(shopId).refnum;

    public void RequestShopData(int shopId) =>
        Send(ListCommand, shopId, (_, msg) => OnShopDataResponse(shopId, msg));

    /// <summary>
    /// Fetches the goods after a purchase was refused because they changed: while the server clock is still before
    /// the shop's refresh time the server has not changed them yet, so it asks again a second after that time.
    /// </summary>
    public void GetNewRefreshData(int shopId) =>
        Send(ListCommand, shopId, (_, msg) => OnNewRefreshData(shopId, msg));

    /// <summary>A paid refresh; the caller has checked the limit and the price.</summary>
    public void RefreshShopData(int shopId) =>
        Send(RefreshCommand, shopId, (_, msg) =>
        {
            if (msg is not TwoDimIntMsg) { LogBadAnswer(RefreshCommand, shopId, msg); return; }
            // The stored state itself: asking through GetShopState could send a list request the answer makes needless.
            if (!mShopStates.TryGetValue(shopId, out ShopState? state)) return;
            state.RefreshTimes++;
            OnShopDataResponse(shopId, msg);
        });

    private static void Send(uint command, int shopId, NetworkCallback answer)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Key(shopId));
        NetworkHandler.Instance.Request(command, arg, answer);
    }

    private void OnNewRefreshData(int shopId, object msg)
    {
        if (msg is not TwoDimIntMsg answer) { LogBadAnswer(ListCommand, shopId, msg); return; }
        if (!mShopStates.TryGetValue(shopId, out ShopState? state)) return;
        DateTime t = ServerTime.Instance.ConvertFromTimestamp(answer.time);
        if (t < state.RefreshTime)
        {
            float delay = (float)(state.RefreshTime - t).TotalSeconds + 1f;
            TimerMgr.Instance.Wait(RetryTimerName, delay, () => GetNewRefreshData(shopId));
            return;
        }
        OnShopDataResponse(shopId, msg);
    }

    /// <summary>
    /// Applies a list answer to the shop it was asked for: the goods in place, the next refresh time and the delta;
    /// then "RefreshShop" with the shop id. An answer for a shop no longer listed (after a release) is dropped.
    /// </summary>
    public void OnShopDataResponse(int shopId, object msg)
    {
        if (msg is not TwoDimIntMsg answer) { LogBadAnswer(ListCommand, shopId, msg); return; }
        if (!mShopStates.TryGetValue(shopId, out ShopState? state)) return;
        ShopModelConverter.Apply(state.ShopItemList, answer.data, shopId);
        state.IsInit = true;
        state.RefreshTime = TypeRow(shopId) is { } row ? GetNextRefreshTime(row) : DateTime.MaxValue;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        EventManager.Instance.SendEvent(RefreshShopEvent, shopId);
    }

    private static void LogBadAnswer(uint command, int shopId, object? msg) =>
        Log.Warn(Tag + command + " for shop " + shopId + " answered " + (msg?.GetType().Name ?? "nothing") + ": the goods stay as they were");

    public bool GetFlag(int shopId)
    {
        if (!mNewRefreshMap.TryGetValue(shopId, out bool flag)) mNewRefreshMap[shopId] = flag = false;
        return flag;
    }

    public void SetFlag(int shopId, bool value) => mNewRefreshMap[shopId] = value;

    public void ClearFlag(int shopId) => SetFlag(shopId, false);

    /// <summary>The stored-settings key of a shop's next refresh time: the player's id, "ShopRefreshTime", the shop id.</summary>
    public static string RefreshTimeSettingKey(int shopId) => GameInfo.UID + RefreshTimeKey + Key(shopId);

    public static void UpdateCachedRefreshTime(int shopId)
    {
        if (TypeRow(shopId) is not { } row) return;
        long ms = ServerTime.Instance.ConvertToTimestamp(GetNextRefreshTime(row));
        Prefs.SetString(RefreshTimeSettingKey(shopId), ms.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stored next refresh time; the earliest date when the stored text is no number.</summary>
    public DateTime GetCachedRefreshTime(int shopId)
    {
        string key = RefreshTimeSettingKey(shopId);
        if (Prefs.GetString(key, "0") == "0") UpdateCachedRefreshTime(shopId);
        string text = Prefs.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ms))
            return ServerTime.Instance.ConvertFromTimestamp(ms);
        Log.Warn(Tag + "stored refresh time of shop " + shopId + " is no number (\"" + text + "\"): the shop counts as changed");
        return DateTime.MinValue;
    }

    /// <summary>
    /// Raises the new-goods flag once the stored refresh time has passed, storing the one after it. A shop the tables
    /// do not list has no refresh time to store, so it never raises the flag.
    /// </summary>
    public bool CheckFlag(int shopId)
    {
        if (TypeRow(shopId) is not null && ServerTime.Now > GetCachedRefreshTime(shopId))
        {
            UpdateCachedRefreshTime(shopId);
            SetFlag(shopId, true);
        }
        return GetFlag(shopId);
    }

    /// <summary>A check-in replaced the player: the clock shops fetch their goods again and the flags start over.</summary>
    public void SetCachedDataInvalid()
    {
        foreach (ShopState state in mShopStates.Values)
            if (state.CanRefresh) state.IsInit = false;
        mNewRefreshMap.Clear();
    }

    /// <summary>
    /// Fetches fresh arena data in the background; a call while one is pending is dropped. A fetch that fails drops
    /// its callback and lets the next call fetch again.
    /// </summary>
    public void AsyncArenaInfo(CallBack? callback)
    {
        if (!mHasResponsed) return;
        mAsyncDelegate = callback;
        mHasResponsed = false;
        ArenaState.Instance.Async(OnArenaInfo, OnArenaInfoFailed);
    }

    private void OnArenaInfoFailed()
    {
        mHasResponsed = true;
        mAsyncDelegate = null;
    }

    private void OnArenaInfo()
    {
        mHasResponsed = true;
        CallBack? callback = mAsyncDelegate;
        mAsyncDelegate = null;
        callback?.Invoke();
    }

    /// <summary>The better (lower id) of the player's 1v1 and 3v3 tiers; null when <c>arenaRank</c> has no rows.</summary>
    public JDarenaRank? GetMyArenaRank()
    {
        if (StaticDatar.G.m_arenaRank_list.Count == 0) return null;
        ArenaState arena = ArenaState.Instance;
        JDarenaRank one = ArenaState.GetDuanweiByScore(arena.b11_score);
        JDarenaRank three = ArenaState.GetDuanweiByScore(arena.b33_score);
        return one.id < three.id ? one : three;
    }
}

using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using Game.Features.Shop;

namespace Game.Player;

/// <summary>
/// The offline ladder on the client: the last ladder state the server sent (own places, offered rivals, fight log)
/// and the rules the ladder pages ask about: challenges left today, purchases left, the cool-down, rank rewards and
/// the next best-place milestone. The state is forgotten whenever it may be stale (a login, a fight's return, a
/// refresh) and fetched again with 303000.
/// </summary>
public class OfflinePvpController : Single<OfflinePvpController>
{
    public const uint StateCommand = 303000;
    public const string LoginEvent = "Login";
    public const string CoreRewardKey = "coreReward";
    public const string ColdDownCostKey = "ladderDelCD";
    public const string MapNameKey = "MapName";

    /// <summary>The best place of a player who never reached one.</summary>
    public const int NoBestPlace = 9_000_000;

    private const string Tag = "[OfflinePvpController] ";

    private OfflinePvpState mLastState = new();
    private readonly CallBack mLogin;

    /// <summary>The one callback every state answer runs: each query replaces it.</summary>
    private CallBack? mQueryCallback;

    public OfflinePvpController()
    {
        mLogin = ClearLastState;
        EventManager.Instance.AddListener(LoginEvent, mLogin);
    }

    /// <summary>Takes the login listener off (the controller is not used after it).</summary>
    public void Destroy() => EventManager.Instance.RemoveListener(LoginEvent, mLogin);

    /// <summary>The last ladder state; never null: an empty state stands for one not yet received.</summary>
    public OfflinePvpState LastState
    {
        get => mLastState;
        set => mLastState = value ?? new OfflinePvpState();
    }

    private static UserData User => GameInfo.UserInfo ??= new UserData();

    /// <summary>
    /// True when a state is held (nothing is sent and <paramref name="callback"/> is not run); otherwise asks the
    /// server for one and returns false, the state reading empty until the answer lands. A second query before the
    /// answer sends a second request; every answer runs the latest callback.
    /// </summary>
    public bool QueryLastState(CallBack? callback)
    {
        mQueryCallback = callback;
        if (!mLastState.IsEmpty) return true;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(StateCommand, arg, OnQueryAnswer);
        mLastState = new OfflinePvpState();
        return false;
    }

    /// <summary>The answer of a state query: its state (or an empty one), its player delta, then the callback.</summary>
    public void OnQueryAnswer(uint id, object msg)
    {
        var answer = msg as OfflinePvpStateMsg;
        if (answer?.data is { } data)
        {
            // The readers count the rivals and the log lines: an answer that gives either as null reads as none.
            if (data.player is null || data.logs is null)
            {
                Log.Warn(Tag + "answer " + id.ToString(CultureInfo.InvariantCulture) + " gives " + (data.player is null ? "no rivals list" : "no log list")
                    + (data.player is null && data.logs is null ? " and no log list" : "") + ": read as empty");
                data.player ??= new();
                data.logs ??= new();
            }
            mLastState = data;
        }
        else
        {
            Log.Warn(Tag + "answer " + id.ToString(CultureInfo.InvariantCulture) + " carries no ladder state: the state stays empty");
            mLastState = new OfflinePvpState();
        }
        if (answer is not null) GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        mQueryCallback?.Invoke();
    }

    /// <summary>Forgets the held state; the next query fetches a new one (with new rivals).</summary>
    public void ClearLastState() => mLastState = new OfflinePvpState();

    /// <summary>The end of the challenge cool-down on the server clock.</summary>
    public DateTime FightColdDownTime => ServerTime.Instance.FromMillSecond(User.GetLong("laddcd", 0));

    /// <summary>The cool-down has passed; at the very moment it ends it still counts as cooling down.</summary>
    public bool CanChallenge => FightColdDownTime < ServerTime.Now;

    /// <summary>The diamond price of clearing the cool-down.</summary>
    public int FightColdDownCost => BaseInt(ColdDownCostKey);

    /// <summary>The item id of the ladder's core reward currency.</summary>
    public int CoreRewardId => BaseInt(CoreRewardKey);

    /// <summary>The map every ladder fight is fought on.</summary>
    public static string MapName => BaseText(MapNameKey) ?? "";

    /// <summary>The daily free challenges of the player's VIP level, which is also the daily number of purchases.</summary>
    public int MaxChallengeTime =>
        VipHelper.CurVipInfo?.ladder ?? 0;

    /// <summary>Purchases left today; negative when more were bought than the VIP level allows.</summary>
    public int LeftBuyTimes => MaxChallengeTime - (User.record?.buyladder ?? 0);

    /// <summary>Challenges left today: the free ones and all those bought, less those used.</summary>
    public int CurChallengeTime
    {
        get
        {
            int bought = 0;
            if (StaticDatar.IsLoaded)
            {
                List<JDmarketMoney> rows = StaticDatar.G.m_marketMoney_list;
                int i = Math.Min((User.record?.buyladder ?? 0) - 1, rows.Count - 1);
                if (i >= 0) bought = rows[i].ladder is { Count: > 2 } steps ? steps[2] : 0;
            }
            return Math.Max(0, bought + MaxChallengeTime - (User.record?.dayladder ?? 0));
        }
    }

    /// <summary>
    /// The reward items of a 1-based place: the row whose id is the place, or the first row above a row below it;
    /// a place below the first row, above the last or in a table of one row has none.
    /// </summary>
    public List<ItemGroupInfo> Rewards(int rank)
    {
        List<JDladderAward> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_ladderAward_list : new();
        if (rank < 0 || rows.Count == 0) return new List<ItemGroupInfo>();
        for (int k = 0; k < rows.Count - 1; k++)
        {
            if (rows[k].id < rank && rows[k + 1].id >= rank) return rows[k + 1].item ?? new List<ItemGroupInfo>();
            if (rank == rows[k].id) return rows[k].item ?? new List<ItemGroupInfo>();
        }
        return new List<ItemGroupInfo>();
    }

    /// <summary>The count of the core reward item among the rewards of a place, 0 when it has none.</summary>
    public int CoreReward(int rank)
    {
        int id = CoreRewardId, result = 0;
        foreach (ItemGroupInfo item in Rewards(rank))
            if (item.key == id) result = item.num;
        Log.Info("rank:" + rank.ToString(CultureInfo.InvariantCulture) + "result:" + result.ToString(CultureInfo.InvariantCulture));
        return result;
    }

    /// <summary>
    /// The next best-place milestone: the largest milestone place strictly better than the best place reached, with
    /// its diamonds; an id of "" and 0 when none is left.
    /// </summary>
    public JDladderNewSort GetNextRewardCount()
    {
        int best = User.Ladder;
        if (best < 1) best = mLastState.baseSort + 1;
        List<JDladderNewSort> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_ladderNewSort_list : new();
        WarnBadIdsOnce(rows);
        var remembered = new JDladderNewSort { id = int.MaxValue.ToString(CultureInfo.InvariantCulture) };
        for (int k = rows.Count - 1; k >= 0; k--)
        {
            JDladderNewSort row = rows[k];
            int n = ParseId(row.id);
            if (n < best && ParseId(remembered.id) >= best)
                return new JDladderNewSort { id = n.ToString(CultureInfo.InvariantCulture), val = row.val };
            remembered = row;
        }
        return new JDladderNewSort { id = "", val = 0 };
    }

    /// <summary>A milestone id; one that is no number counts as the worst place, so it never matches.</summary>
    private static int ParseId(string? id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;

    // The milestone rows last checked for ids that are no number: the page asks for the next milestone on every
    // refresh, and a bad row is said once per loaded table, not once per refresh.
    private static List<JDladderNewSort>? s_checked_milestones;

    private static void WarnBadIdsOnce(List<JDladderNewSort> rows)
    {
        if (ReferenceEquals(rows, s_checked_milestones)) return;
        s_checked_milestones = rows;
        foreach (JDladderNewSort row in rows)
            if (!int.TryParse(row.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                Log.Warn(Tag + "ladderNewSort id \"" + row.id + "\" is not a number");
    }

    private static string? BaseText(string key) =>
        StaticDatar.IsLoaded ? StaticDatar.G.m_ladderBase_dic?.TryGet(key)?.val : null;

    /// <summary>An integer of the "ladderBase" table; 0, with a log line, when it is missing or no integer.</summary>
    private static int BaseInt(string key)
    {
        string? text = BaseText(key);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        Log.Warn(Tag + "ladderBase \"" + key + "\" is " + (text is null ? "missing" : "\"" + text + "\", not an integer"));
        return 0;
    }
}

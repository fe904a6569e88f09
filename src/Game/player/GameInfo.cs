using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Features.Equipment;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using MonsterData = NetworkFrame.MonsterData;
using NetworkFrame;
using Game.Features.Guild;
using Game.Features.Shop;
using Game.Features.Activities;

namespace GameCore;

/// <summary>
/// The signed-in player: the login identity, the player record every answer updates, its backup, other players'
/// records and the page-right table; plus the roads every answer and cost check takes.
/// </summary>
public partial class GameInfo : Game.Core.Single<GameInfo>
{
    // The object is a single and goes with the others; its statics outlive it, so they are put back here.
    static GameInfo() => GameWorld.Register(ResetStatics);

    public static string UID = "";
    public static string OID = "";
    public static int SID;
    public static string Token = "";
    public static string Name = "";
    private static string s_cookie = "";
    public static string Cookie { get => s_cookie; set => s_cookie = value ?? ""; }
    public static UserData? UserInfo = new();
    public static UserData UserInfoBackuped = new();
    public static readonly Dictionary<string, UserData> UserInfoMap = new(StringComparer.Ordinal);
    public static bool InGame;
    public static StaticDataVesoinInfo? versionInfo;
    public static UserDataRecord? historyRecord, weekRecord, clipRecord;
    private static readonly Dictionary<string, JDSystemOpen> s_page_rights = new(StringComparer.Ordinal);

    public long createTime;
    public bool showNotice = true;
    public Dictionary<string, int> switchDic = new(StringComparer.Ordinal);
    public Dictionary<string, int> shop = new(StringComparer.Ordinal);
    public List<UserDataRecord> historyRecords = new();

    /// <summary>Voice messages by id; a reset empties it.</summary>
    public Dictionary<string, MediaMsg> medias = new(StringComparer.Ordinal);

    public static readonly Engine.Color FontBlueColor = new(101 / 255f, 182 / 255f, 203 / 255f, 1f);

    /// <summary>Whole days from the start of the game day of the role's creation to now.</summary>
    public static int LoginTimes
    {
        get
        {
            ServerTime clock = ServerTime.Instance;
            DateTime created = clock.GetDayZeroPoint(UserInfo?.time ?? 0, false);
            return (int)Math.Floor((ServerTime.Now - created).TotalDays);
        }
    }

    /// <summary>Today's battlefield honour over the day's cap of the VIP level, as "gained/cap".</summary>
    public static string HonorInfo
    {
        get
        {
            int cap = VipHelper.CurVipInfo?.dayHonor ?? 0;
            return ZhanChangState.day_honor.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static string OfflinePvpInfo =>
        string.Format(CultureInfo.InvariantCulture, "{0}/ {1}", OfflinePvpController.Instance.CurChallengeTime, OfflinePvpController.Instance.MaxChallengeTime);

    /// <summary>The table ids of a list of equipment, without empty slots and equipment the table does not know.</summary>
    public static List<int> elist(IEnumerable<EquipData?>? equips)
    {
        var ids = new List<int>();
        if (equips is null) return ids;
        foreach (EquipData? e in equips)
            if (e != null && e.Data is { } row) ids.Add(row.id);
        return ids;
    }

    /// <summary>The class name; an unknown class reads the table's first row, as every table lookup does.</summary>
    public static string GetCareerByID(int zhiye) => StaticDatar.G.m_NClass_dic?.GetElement(zhiye)?.name ?? "";

    /// <summary>The developer switch that gives every unit without a pet a random one; off unless a developer turns it on.</summary>
    public static bool TestPet;

    /// <summary>The version file of this build: "DataVer" + build version + ".txt" ("DataVer.txt" for build 4 on the sandbox).</summary>
    public static string vertion_txt =>
        Game.Platform.ZavStatus.Server == Game.Platform.Server.sandbox && Game.Platform.ZavInfo.Version == 4
            ? "DataVer.txt"
            : "DataVer" + Game.Platform.ZavInfo.Version.ToString(CultureInfo.InvariantCulture) + ".txt";

    public static string TeamID => "";

    /// <summary>The signed-in player's class, 0 (no per-class entry) while the record holds none.</summary>
    public static int SignedInOccupation => UserInfo is { } user && user.ContainsKey("zhiye") ? user.Occupation : 0;

    private static string? BaseText(string key) => StaticDatar.G.GetTable<JDbase>("base")?.TryGet(key)?.val;

    public static string ResetTime => BaseText("timeReset") ?? "";

    public static int LimitChatlv => int.TryParse(BaseText("chatLimitlv"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static int NameLimit => int.TryParse(BaseText("NameLimit"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static string RoomValidTime => BaseText("roomValidTime") ?? "600";

    /// <summary>
    /// The common level of a balanced PvP fight: the one every fighter shows and whose class growth replaces the
    /// fighter's own; the base constant "battle_base_lv", 0 (each fighter's own level) without it.
    /// </summary>
    public static int BattleBaseLv => BaseWhole("battle_base_lv", 0);

    /// <summary>Flat amount added to the attack rows' class growth in a balanced fight ("battle_base_buff_atk", 0).</summary>
    public static int BattleBaseBuff_ATK => BaseWhole("battle_base_buff_atk", 0);

    /// <summary>Flat amount added to the health rows' class growth in a balanced fight ("battle_base_buff_hp", 0).</summary>
    public static int BattleBaseBuff_HP => BaseWhole("battle_base_buff_hp", 0);

    /// <summary>Scale of the attack rows' rebased class growth ("battle_base_factor_atk", a whole number, 1).</summary>
    public static int BattleBaseFactor_ATK => BaseWhole("battle_base_factor_atk", 1);

    /// <summary>Scale of the health rows' rebased class growth ("battle_base_factor_hp", a whole number, 1).</summary>
    public static int BattleBaseFactor_HP => BaseWhole("battle_base_factor_hp", 1);

    /// <summary>Scale of what the attack rows gained from growth sources ("battle_factor_atk", 1).</summary>
    public static float BattleFactor_ATK => BaseDecimal("battle_factor_atk", 1f);

    /// <summary>Scale of what the health rows gained from growth sources ("battle_factor_hp", 1).</summary>
    public static float BattleFactor_HP => BaseDecimal("battle_factor_hp", 1f);

    /// <summary>A whole-number constant of table base; absent, its default; unreadable, its default and one line.</summary>
    private static int BaseWhole(string key, int fallback)
    {
        string? text = BaseText(key);
        if (text is null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warn($"[GameInfo] base {key}: \"{text}\" is no whole number, {fallback} is used");
        return fallback;
    }

    private static float BaseDecimal(string key, float fallback)
    {
        string? text = BaseText(key);
        if (text is null) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        Log.Warn($"[GameInfo] base {key}: \"{text}\" is no number, {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    /// <summary>Milliseconds; the base constant "assist_valid_time", or 3000 without it.</summary>
    public static int Assist_Valid_Time =>
        int.TryParse(BaseText("assist_valid_time"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 3000;

    /// <summary>Page name to its SystemOpen row; the first row of a page name wins; rebuilt after a reset emptied it.</summary>
    public static Dictionary<string, JDSystemOpen> PageRightDic
    {
        get
        {
            if (s_page_rights.Count == 0 && StaticDatar.IsLoaded)
                foreach (JDSystemOpen row in StaticDatar.G.m_SystemOpen_list)
                    if (row?.uiName != null) s_page_rights.TryAdd(row.uiName, row);
            return s_page_rights;
        }
    }

    /// <summary>
    /// The signed-in player is always online; another player is online when its last activity <paramref name="t"/>
    /// (server milliseconds) lies within the last "OnLineValidTime" minutes of the server clock, now included.
    /// </summary>
    public static bool isOnLine(string? uid, long t)
    {
        if (uid != null && uid == UID) return true;
        long now = ServerTime.Instance.Tickets;
        int minutes = int.TryParse(BaseText("OnLineValidTime"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) ? m : 0;
        return now - minutes * 60_000L < t && t <= now;
    }

    /// <summary>Fills the identity from the check-in answer, after clearing every per-player cache.</summary>
    public static void SetInfo(CheckinMsg checkinMsg)
    {
        ResetInfo();
        UserInfo ??= new UserData();
        UserInfo.Update(checkinMsg);
        UID = UserInfo.UID;
        OID = UserInfo.OID ?? "";
        SID = UserInfo.SID;
        Instance.createTime = UserInfo.time;
        Name = UserInfo.Name;
        Cookie = UserInfo.Cookie ?? "";
        ServerTime.Instance.Init(checkinMsg.time);
        // The guide text is the check-in answer's own: applying the answer leaves the record's copy alone.
        Game.Tutorial.GuideCenter.Init(checkinMsg.data?.guide);
        Game.Tutorial.GuideCenter.CheckPoint("");
        FightServerTimer.Instance.Init(checkinMsg.time);
        Game.Platform.Notifications.ZAVLocalNotificationTaskManager.Instance.GenNotificationAndSchedule();
    }

    /// <summary>
    /// Clears every per-player cache before a check-in and on each reset of the game. The tab groups, the feature
    /// switches, the offer rows, the past daily records and the regeneration caches outlive it.
    /// </summary>
    public static void ResetInfo()
    {
        FriendDataHandler.Release();
        FriendModel.instance.ReleasePlayer();
        Game.Hall.FunctionSwitcher.Release();
        MailPageData.Instance.Release();
        InvitePage.Model.Release();
        FBInvitePage.Model.Release();
        UserInfoMap.Clear();
        UnionInfo.Instance.Clear();
        Instance.medias.Clear();
        AchievementData.Releae();
        historyRecord = weekRecord = clipRecord = null;
        Game.Tutorial.GuideCenter.ResetGuide();
        Game.Fight.FightState.ResetState();
        InGame = false;
        if (UserInfo != null) UserInfo.record = null;
        UserChatMsgData.Clear();
        ChatModel.Release();
        s_page_rights.Clear();
        ShopController.Release();
        DynamicData.Reset();
        MarketData.Release();
        CarnivalData.Release();
    }

    /// <summary>Every static of the player's as a fresh process has it: no one signed in, no records, no caches.</summary>
    private static void ResetStatics()
    {
        UID = OID = Token = Name = "";
        SID = 0;
        Cookie = "";
        UserInfo = new UserData();
        UserInfoBackuped = new UserData();
        UserInfoMap.Clear();
        InGame = false;
        versionInfo = null;
        historyRecord = weekRecord = clipRecord = null;
        s_page_rights.Clear();
        s_right_groups.Clear();
        s_power_speed = s_energy_speed = -1;
        TestPet = false;
        announce = null;
    }

    // ---- answers and costs ----

    public static List<ItemModel> SyncUserDataAndGetResult(Transactions? transactions, bool filterGoldExp, bool backup, bool showAchieve)
    {
        UserInfo ??= new UserData();
        if (backup) UserInfoBackuped.CopyFrom(UserInfo);
        var list = new List<ItemModel>();
        if (transactions is null) return list;
        transactions.modelList = list;
        UserInfo.Update(transactions, list, true);
        list.RemoveAll(m => m.ID is (int)CostResourceType.Level or (int)CostResourceType.VIP or (int)CostResourceType.VIPExp);
        if (filterGoldExp) list.RemoveAll(m => m.ID is (int)CostResourceType.Gold or (int)CostResourceType.Exp);
        if (showAchieve && transactions.achieve != null) AchievementData.CheckGetNewAchieve(true);
        foreach (ItemModel m in list)
        {
            if (m.ID != (int)CostResourceType.Power) continue;
            m.Count = m.Count / 10 * 10;
            m.CountMsg = m.Count.ToString(CultureInfo.InvariantCulture);
            break;
        }
        return list;
    }

    public static long GetCount(int id, string? uid = null)
    {
        UserData? user = UserInfo;
        if (user is null) return 0;
        // Level and VIP level are counted like resources, so costs and page rights can ask for them.
        if (id == (int)CostResourceType.Level) return user.Level;
        if (id == (int)CostResourceType.VIP) return user.Vip;
        return GetItemModelType(id) switch
        {
            ItemModelType.Item => user.item.TryGetValue(id.ToString(CultureInfo.InvariantCulture), out int n) ? n : 0,
            ItemModelType.Resource => user.GetInfoCount(id),
            _ => 0,
        };
    }

    public static bool CheckResourceWithoutDialog(int resource, long count) => GetCount(resource) >= count;

    public static bool CheckCount(int itemId, long count) => GetCount(itemId) >= count;

    /// <summary>Diamond spending needs no second question here: the user check control asks for it.</summary>
    public static bool CheckCostDiamond(string key, string msg) => true;

    public static bool isCostDiamond(int id) => id == (int)CostResourceType.Diamond;

    public static ItemModelType GetItemModelType(int id)
    {
        StaticDatar d = StaticDatar.G;
        if (d.GetTable<JDitem>("item")?.TryGet(id) is { } row) return row.type == 0 ? ItemModelType.Resource : ItemModelType.Item;
        if (d.m_equipList_dic?.ContainsKey(id) == true) return ItemModelType.Equip;
        if (d.m_runeList_dic?.ContainsKey(id) == true) return ItemModelType.Rune;
        if (d.m_NTitle_dic?.ContainsKey(id) == true) return ItemModelType.Title;
        return ItemModelType.Resource;
    }
}

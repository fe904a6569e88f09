using System.Collections;
using System.Globalization;
using Engine;
using Game.Features.Companions;
using Game.Core;
using Game.Features.Social;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Equipment;
using Game.Features.Guild;

namespace Game.Hall.Scene;

/// <summary>
/// The other players walking the hall: online friends first, then online guild members, then players the server
/// picks, up to a number set by the graphics quality. One walker is made per frame; the main page shows, hides and
/// releases them.
/// </summary>
public static class LobbyState
{
    // A world reset sends through the network again; Reset alone keeps a test's answerer for the next run.
    static LobbyState() => GameWorld.Register(static () => { SendOnline = SendThroughNetwork; Reset(); });

    public const uint OnlineCommand = 101004;
    public const string MainPageName = "MainPage";

    public static readonly List<HallAI> m_ai_list = new();
    public static readonly List<SimpleUserDataMsg> onLinePlayerData = new();
    public static List<string> roles = new();
    public static readonly List<string> onLinePlayer = new();
    public static CallBack? mCallBack;
    public static int count;
    public static int MAX, MIDDLE, MIN;

    /// <summary>The generation run in progress, if any.</summary>
    private static Routine? generation;

    /// <summary>Whether walkers have been made (the main page shows them again when it returns).</summary>
    public static bool HasActors => m_ai_list.Count > 0;

    /// <summary>Sends the online request (tests answer it themselves).</summary>
    public static Action<NetworkArgument, Action<SimpleUserList>, Action> SendOnline = SendThroughNetwork;

    private static void SendThroughNetwork(NetworkArgument arg, Action<SimpleUserList> ok, Action fail) =>
        NetworkHandler.Instance.Request(OnlineCommand, arg,
            (_, msg) =>
            {
                if (msg is SimpleUserList list) ok(list);
                else fail();
            },
            (_, _) => fail());

    /// <summary>Forgets everything, as a new run (tests).</summary>
    public static void Reset()
    {
        m_ai_list.Clear();
        onLinePlayerData.Clear();
        roles = new List<string>();
        onLinePlayer.Clear();
        mCallBack = null;
        generation?.Stop();
        generation = null;
        count = 0;
        MAX = MIDDLE = MIN = 0;
    }

    private static int BaseInt(string key) =>
        int.TryParse(StaticDatar.G.GetTable<JDbase>("base")?.TryGet(key)?.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static bool RealOnline => StaticDatar.G.GetTable<JDbase>("base")?.TryGet("RealOnline")?.val == "1";

    public static void RefreshOnline(CallBack? cb)
    {
        mCallBack = cb;
        onLinePlayerData.Clear();
        if (MAX == 0) MAX = BaseInt("MAX_AI");
        if (MIN == 0)
        {
            MIDDLE = BaseInt("MIDDLE_AI");
            MIN = BaseInt("MIN_AI");
        }
        if (SelectServerState.RoleList is { } roleList) roles = roleList.Select(r => r._id ?? "").ToList();
        string self = GameInfo.UID;
        if (FriendDataHandler.RoleDtailInfoDic.Count > 0)
        {
            foreach (string id in FriendDataHandler.FriendList)
                if (FriendDataHandler.RoleDtailInfoDic.TryGetValue(id, out FrinedUserData? friend) && friend.isOnLine && friend._id != self)
                    onLinePlayerData.Add(friend);
        }
        if (GameInfo.UserInfo?.club is { id: > 0 } && UnionInfo.Instance.members is { } members)
        {
            foreach (UnionMember m in members)
                if (m.isOnLine && m._id != self && !FriendDataHandler.FriendList.Contains(m._id ?? ""))
                    onLinePlayerData.Add(m);
        }
        count = Config.Quality == Config.QUALITY.LOW || Config.LowMem ? MIN : Config.Quality == Config.QUALITY.MIDDLE ? MIDDLE : MAX;
        if (onLinePlayerData.Count < count)
        {
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("size", (count - onLinePlayerData.Count).ToString(CultureInfo.InvariantCulture));
            // A failed request makes no walkers this time, not even for the friends found.
            SendOnline(arg, OnlineDel, () => mCallBack?.Invoke());
            return;
        }
        InitOnLinePlayer();
        mCallBack?.Invoke();
    }

    public static void OnlineDel(SimpleUserList answer)
    {
        Log.Info("OnlineDel");
        if (answer.data is { } data) onLinePlayerData.AddRange(data);
        InitOnLinePlayer();
        mCallBack?.Invoke();
    }

    public static void InitOnLinePlayer()
    {
        if (UIHandler.GetPage(MainPageName) is not { ActiveSelf: true }) return;
        onLinePlayer.Clear();
        generation?.Stop();
        generation = CoroutineService.Start(GenerateAllPlayers(RealOnline));
    }

    public static IEnumerator GenerateAllPlayers(bool realOnline)
    {
        foreach (SimpleUserDataMsg? user in onLinePlayerData.ToList())
        {
            if (m_ai_list.Count >= count) break;
            if (user?._id is not { } id || roles.Contains(id) || onLinePlayer.Contains(id)) continue;
            if (realOnline && !user.isOnLine) continue;
            onLinePlayer.Add(id);
            GenOnLinePlayer(user);
            yield return null;
        }
        if (UIHandler.CurrentPageName == MainPageName && m_ai_list.Count > 0) Show();
        // The walkers come one a frame after the answer: this says the last one stands in the plaza.
        Log.Info($"[LobbyState] {m_ai_list.Count} walkers placed");
    }

    public static void GenOnLinePlayer(SimpleUserDataMsg user)
    {
        List<int> equips = user.EPos.Where(e => e is { id: > 0 }).Select(e => e.id).ToList();
        GameObject? model = UIScene.EquipModelBuilder(user.zhiye, equips, EquipHelper.EquipBuffLevel(user.EPos), true, user.wing, user.MonsterCardEffID, "Sprite");
        if (model is null)
        {
            Log.Warn($"[LobbyState] no hero model for {user._id}");
            return;
        }
        (model.Get<HeroInfo>() ?? model.Add<HeroInfo>()).SetInfo(user);
        var hero = new HallHero(model, false);
        HallPet? pet = null;
        if (user.MonsterUse is { monsterId: > 0 } use && use.PetRow is { model_id: > 0 } row && UIScene.PetModelBuilder(row.model_id) is { } petModel)
        {
            (petModel.Get<PetInfo>() ?? petModel.Add<PetInfo>()).petData = use;
            pet = new HallPet(petModel, true);
        }
        m_ai_list.Add(new HallAI(hero, pet));
    }

    public static void Show()
    {
        foreach (HallAI ai in m_ai_list) ProcessManager.Instance.Add(ai);
    }

    public static void Hide()
    {
        foreach (HallAI ai in m_ai_list) ProcessManager.Instance.Remove(ai);
    }

    public static void Release()
    {
        // The run lives on a host that outlasts scene loads: left going, it would make walkers into the fight that
        // follows, and the main page would show those stale ones on its return.
        generation?.Stop();
        generation = null;
        foreach (HallAI ai in m_ai_list)
        {
            ProcessManager.Instance.Remove(ai);
            ai.Destroy();
        }
        BoardMgr.Instance.ResetPool();
        m_ai_list.Clear();
        LobbyConfig.GetSingle()?.Release();
    }

    public static void ClearData() => onLinePlayerData.Clear();
}

using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using Game.Update.Hotfix;
using GameCore;
using NetworkFrame;
using ResourceLoad;
using Game.Features.Equipment;

namespace Game.Core;

/// <summary>
/// The loading process between the server page and role selection: a state machine over six stages, one per frame
/// at most, with a bar that creeps toward each stage's target and reports itself as "LoginProgress" every frame.
/// </summary>
public partial class GameRooter : IProcess
{
    public const string LoginProgressEvent = "LoginProgress";
    public const string StaticDataLoadFinishEvent = "StaticDataLoadFinish";
    public const string ParseThreadTag = "ParseStaticData";
    public const uint RoleListCommand = 101002;
    public const float StageSpeed = 0.04f;
    public const float FinishSpeed = 5f;
    public const float StartTarget = 0.2f;
    public const int FullServer = 2;
    public const float RolePageDelay = 1.2f;
    public const int BroadCastDepth = 990;
    public const int LoaderDepth = 1000;
    public const int DefaultPort = 80;

    /// <summary>Built on the parse worker ahead of use, in this order, so the main thread keeps drawing the bar.</summary>
    public static readonly string[] EarlyTables = ["itemGroup", "itemGroupInfo", "NElement", "AiBehaviorTree", "guideStep", "achieveTask"];

    /// <summary>The scene objects the game needs, made from their unit templates when the scene has none.</summary>
    public static readonly string[] GameObjects = ["GameMain", "AvatarBank", "SkillHelpMo", "LobbyConfig", "MainCamera"];

    /// <summary>The stage field is the one thing the parse worker and the main thread share: it is read and written whole.</summary>
    private int m_state;

    public State mState
    {
        get => (State)Volatile.Read(ref m_state);
        set => Volatile.Write(ref m_state, (int)value);
    }

    public float mProgress;
    public float mTargetProgress;
    public float speed;
    public string? sdata;
    public int try_count;

    public void StartLoadGame()
    {
        StaticDatar.Release();
        GuideCenter.Release();
        ProcessManager.Instance.AddAndForceStart(this);
        mState = State.ROLE_LIST;
    }

    public void Start()
    {
        speed = StageSpeed;
        mState = State.Idle;
        mProgress = 0;
        mTargetProgress = StartTarget;
    }

    public bool IsFinished() => mProgress >= 1f;

    public void Update(float deltaTime)
    {
        if (mProgress < mTargetProgress) mProgress = Math.Min(1f, mProgress + speed * deltaTime);
        EventManager.Instance.SendEvent(LoginProgressEvent, mProgress);
        State state = mState;
        if (state == State.Idle) return;
        mState = State.Idle;
        switch (state)
        {
            case State.ROLE_LIST:
                Stage(0.1f, StageSpeed);
                GetRoleList();
                break;
            case State.SDATA_LOAD:
                Stage(0.5f, StageSpeed);
                if (ZavSave.useLocalData)
                {
                    sdata = null;
                    mState = State.SDATA_PARSE;
                }
                else DownloadStaticData();
                break;
            case State.SDATA_PARSE:
                Stage(0.7f, StageSpeed);
                StartParse();
                break;
            case State.HOT_FIX_LOAD:
                Stage(0.8f, StageSpeed);
                ThreadMgr.Instance.End(ParseThreadTag);
                LoadHotfix();
                break;
            case State.HOT_FIX_PARSE:
                Stage(0.9f, StageSpeed);
                ParseHotfix();
                break;
            case State.OVER:
                Stage(1f, FinishSpeed);
                ThreadMgr.Instance.EndAll();
                break;
        }
    }

    private void Stage(float target, float stageSpeed)
    {
        mTargetProgress = target;
        speed = stageSpeed;
    }

    private void StartParse()
    {
        ThreadMgr.Instance.End("UnzipData");
        ThreadMgr.Instance.End("ReadFileThread");
        EventManager.Instance.SendEvent(StaticDataLoadFinishEvent);
        StaticDataVesoinInfo? version = GameInfo.versionInfo;
        if (sdata is not null && version is not null && !Utility.Instance.CheckKey(sdata, version.md5 ?? ""))
        {
            // The check's own dialog re-logs the player in; the bar stands meanwhile.
            speed = 0;
            return;
        }
        if (ZavSave.useLocalData || ThreadMgr.Instance.disableThread) ParseStaticData();
        else ThreadMgr.Instance.Start(ParseThreadTag, _ => ParseStaticData(), null, e =>
        {
            Log.Error("[GameRooter] ParseStaticData failed: " + e.Message);
            speed = 0;
        });
    }

    /// <summary>Runs on the parse worker (or the main thread): fills the store, builds the early tables, then signals.</summary>
    public void ParseStaticData()
    {
        Log.Info("ParseStaticData sdata");
        StaticDatar store = StaticDatar.GetSingle();
        store.Init(sdata);
        foreach (string table in EarlyTables) store.PreBuild(table);
        mState = State.HOT_FIX_LOAD;
    }

    public void LoadStaticData() => mState = State.SDATA_LOAD;

    public void OnStaticDataLoadFinish(string? info)
    {
        sdata = info;
        mState = State.SDATA_PARSE;
    }

    private static string StaticDataName => "StaticData_" + Config.curLocalName + "_" + Config.curDataVersion.ToString(CultureInfo.InvariantCulture);

    public void DownloadStaticData()
    {
        string name = StaticDataName;
        // The version unit gives the compressed bundle's size in whole kilobytes: a download past it (with the
        // margin) is not this bundle, and is refused before it fills memory.
        long limit = Game.Update.TransferLimits.WithMargin((Config.size + 1L) * 1024);
        AssetHandler.Instance.LoadAsset(name, OnStaticDataText, true, Config.size > 0 ? limit : 0);
    }

    /// <summary>
    /// The bundle text's arrival, on the cache reader's worker or the main thread. The text and the next stage are
    /// read by the main thread after it joins that worker; a failure's retries and dialog use the timers and the
    /// pages, which belong to the main thread, so they go there.
    /// </summary>
    internal void OnStaticDataText(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            sdata = text;
            mState = State.SDATA_PARSE;
            return;
        }
        if (MainThread.IsCurrent) RetryStaticData();
        else MainThread.Post(RetryStaticData);
    }

    private void RetryStaticData()
    {
        speed = 0;
        // A server that went silent already cost a whole stall timer: the dialog comes after two such retries.
        if (Game.Update.DownLoader.Instance.LastTimedOut(StaticDataName)) Game.Update.TransferLimits.CountTimeout(ref try_count);
        Utility.Instance.TryDoIt(DownloadStaticData, Localization.Get("staticdata_error"), ref try_count, true);
    }

    public void LoadHotfix()
    {
        if (Config.curHotFixVersion > 0 || Config.UseLocalHotfix) HotfixManager.Instance.LoadHotfix(OnHotfixLoaded);
        else mState = State.HOT_FIX_PARSE;
    }

    public void OnHotfixLoaded(bool suc)
    {
        if (suc)
        {
            mState = State.HOT_FIX_PARSE;
            return;
        }
        // The hotfix manager retries by itself and calls back again when a retry succeeds.
        speed = 0;
        mState = State.Idle;
    }

    private void ParseHotfix()
    {
        HotfixManager hotfix = HotfixManager.Instance;
        if (hotfix.hotscripts.Length > 0)
        {
            StaticDataVesoinInfo? version = GameInfo.versionInfo;
            if (version is not null && !Utility.Instance.CheckKey(hotfix.hotscripts, version.hot_md5 ?? ""))
            {
                speed = 0;
                return;
            }
            // A text the manager refuses (its signature) registers no script; the game goes on as built.
            if (!hotfix.parse()) Log.Warn("[GameRooter] hotfix text refused; going on without scripts");
        }
        mState = State.OVER;
    }

    public void End()
    {
        AppendMessageTables();
        LoadGame();
    }

    /// <summary>
    /// The four message tables' texts (rows of plain text under their keys) join the localisation store without
    /// changing the chosen language: they become the texts of their keys. Appended in order, so a later table's text
    /// wins, and a new login's tables replace the texts of the one before.
    /// </summary>
    internal static void AppendMessageTables()
    {
        StaticDatar store = StaticDatar.GetSingle();
        void Add(Dictionary<string, string?>? texts)
        {
            if (texts is null) return;
            foreach ((string key, string? text) in texts) Localization.Replacement[key] = text ?? "";
        }
        Add(store.GetTable<JDMsgList>("MsgList")?.StringDic);
        Add(store.GetTable<JDMsgList1>("MsgList1")?.StringDic);
        Add(store.GetTable<JDMsgList2>("MsgList2")?.StringDic);
        Add(store.GetTable<JDMsgList3>("MsgList3")?.StringDic);
    }

    public void GetRoleList()
    {
        ServerInfo? server = SelectServerState.CurServer;
        if (server is not null && !string.IsNullOrEmpty(server.host))
            NetworkInitializer.GameURL = GameAddress(server.host!, ServerTime.Now.Second);
        var arg = new NetworkArgument();
        arg.AddParam("sid", SelectServerState.CurSID);
        arg.AddParam("oid", GameInfo.OID);
        // The account id stays the same for ever; the token of this login is what proves the account is ours.
        arg.AddParam("token", GameInfo.Token);
        NetworkHandler.Instance.Request(RoleListCommand, arg, OnGotRoleList);
    }

    /// <summary>One of the server's hosts, chosen by the clock's second modulo their count; a host without a port uses 80.</summary>
    public static string GameAddress(string hostList, int second)
    {
        string[] hosts = hostList.Split(',');
        string entry = hosts[((second % hosts.Length) + hosts.Length) % hosts.Length].Replace("http://", "", StringComparison.Ordinal);
        string[] parts = entry.Split(':');
        int port = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : DefaultPort;
        return IPV6Proxy.GetIPType(parts[0], port, out _, out _);
    }

    public void OnGotRoleList(uint id, object msg)
    {
        GameInfo.UID = SelectServerState.CurUID;
        SelectServerState.RoleList = (msg as ServerListMsg)?.data ?? new List<ServerRoleInfo>();
        if (SelectServerState.RoleList.Count > 0 || SelectServerState.CurServer?.busy != FullServer)
        {
            mState = State.SDATA_LOAD;
            return;
        }
        // The server takes no new players: back to a fresh server list.
        Blocker.Block = false;
        CoroutineService.Start(Task_SelectServer());
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("Fulling"), null, false, "");
    }

    public void LoadGame()
    {
        UIHandler.ShowControl("BroadCastControl", BroadCastDepth);
        Transform? root = GameLogical.Instance?.Transform;
        foreach (string name in GameObjects)
        {
            if (SceneHas(name)) continue;
            GameObject? go = UIHandler.GetUnitInstance(name);
            if (go is null) continue;
            if (root is not null) go.Transform.SetParent(root, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
        }
        UIHandler.PreLoadPage("SelectRolePage", null, false);
        JDNClass? nclass = StaticDatar.IsLoaded
            ? StaticDatar.G.GetTable<JDNClass>("NClass")?.TryGet(SelectServerState.curCareer.ToString(CultureInfo.InvariantCulture))
            : null;
        if (nclass is not null) PreLoad(nclass);
        EventManager.Instance.SendEvent(LoginProgressEvent, 1f);
        if (!GuideCenter.IsInAwakeGuide || FirstBattleHelper.InFirstBattle)
        {
            MainCamera.GetSingle()?.SetInfo(null, MainCamera.CREATE, false, 1.0f);
            // Said, so a reader of the log sees where the start-up rests before role selection.
            Log.Info("[GameRooter] role page opens in " + RolePageDelay.ToString(CultureInfo.InvariantCulture) + " s");
            TimerMgr.Instance.Wait(RolePageDelay, () =>
            {
                Blocker.Block = false;
                UIHandler.ShowPage("SelectRolePage&1");
            });
        }
        else
        {
            UIHandler.ShowControl(LoaderControlName, LoaderDepth);
            GuideCenter.Init(GuideCenter.AWAKE_STEP);
            FirstBattleHelper.FirstBattle();
        }
        ServiceManager.NotifyStaticDataLoaded();
    }

    /// <summary>Whether a scene object of the named class exists (a class this build lacks counts as present).</summary>
    private static bool SceneHas(string className)
    {
        Type? type = ComponentRegistry.Find(className);
        if (type is null || !typeof(Component).IsAssignableFrom(type)) return true;
        foreach (Scene scene in Scenes.Loaded)
            foreach (GameObject root in scene.Roots)
                if (Holds(root.Transform, type)) return true;
        // What was made under the application object lives with it in the scene that survives loads.
        Transform? app = GameLogical.Instance?.Transform;
        return app is not null && Holds(app, type);
    }

    private static bool Holds(Transform t, Type type)
    {
        if (t.GameObject.Get(type) is not null) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (Holds(t.Child(i), type)) return true;
        return false;
    }

    /// <summary>The class's showcase effect for role selection.</summary>
    public static string ShowEffect(int classId) => classId switch
    {
        2 => "UI_QS_show_01",
        3 => "UI_CK_show_01",
        4 => "UI_LR_show_01",
        5 => "UI_FS_show_01",
        6 => "UI_MS_show_01",
        _ => "UI_ZS_show_01",
    };

    public void PreLoad(JDNClass nclass)
    {
        UIScene? scene = UIScene.Instance;
        if (scene is null) return;
        ServerRoleInfo? role = SelectServerState.GetRoleByCareer(nclass.id);
        GameObject? avatar;
        if (role is not null)
        {
            var ids = role.EPos.Where(e => e is not null && e.id > 0).Select(e => e.id).ToList();
            avatar = scene.GetAvatar(role.zhiye, ids, EquipHelper.EquipBuffLevel(role.EPos), new Vector3(-0.5f, 0, 0), role.wing, role.MonsterCardEffID);
            PrefabHandler.Instance.LoadPrefab("Prefab_Skill_Effects/UI_Effect/" + ShowEffect(nclass.id), fx => fx?.SetActive(false));
        }
        else avatar = scene.GetAvatarDirect(nclass.id, nclass.show_model_list, Vector3.Zero);
        AvatarBank.GetSingle().ReleaseGo(avatar);
    }
}

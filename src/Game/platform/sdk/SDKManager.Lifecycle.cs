/*
 * Carries the game's life-cycle moments to the native SDK and brings the SDK's own messages back
 * into the game. OnGameLogicAwake opens the bridge, starts the queue pollers and adds the bus
 * listeners whose handlers stand here. OnGameRoot rebuilds the button lists from the flow, the
 * manifest and the flags that OnSDKConfig stored. Notifications leave through
 * NotifyNativeSDKManager, which routes by flow, or through the gate. Check-in, level-up and game
 * events first send the role facts with PostExtra, which needs the login that Task_LoginSDK left
 * in lastLoginedSdkUserInfo.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform.Bridge;
using Game.Platform.Payment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Platform.Sdk;

public static partial class SDKManager
{
    /// <summary>
    /// The application woke: open the bridge and register the services the native side may call, start the queue
    /// pollers of the flow (they never end), tell the native side, and listen for its account and exit messages.
    /// </summary>
    public static void OnGameLogicAwake()
    {
        NativeBridge.Init();
        RegisterUpstreamServices();
        FlowType flow = Flow;
        // The normal flow matches no case, so it gets no poller and no queued SDK message reaches
        // the bus.
        switch (flow)
        {
            case FlowType.VaxonAndroid or FlowType.PlimtokAndroid or FlowType.VaxonGamesAndroid or FlowType.ZQAndroid or FlowType.SDKAndroid:
                CoroutineService.Start(Task_ListenJavaMessageQueue());
                break;
            case FlowType.VaxonIOS or FlowType.PlimtokIOS or FlowType.VaxonGamesIOS or FlowType.SDKIOS:
                CoroutineService.Start(Task_ListenOCMessageQueue());
                break;
            case FlowType.VaxonEditor or FlowType.PlimtokEditor or FlowType.VaxonGamesEditor or FlowType.ZQEditor or FlowType.SDKEditor:
                CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
                break;
            // The two QZV flows take payment answers from PaymentHelper's own queue, so they need
            // a second poller beside the platform's or the simulated SDK's.
            case FlowType.QZVIOS:
                CoroutineService.Start(Task_ListenOCMessageQueue());
                CoroutineService.Start(Task_ListenPaymentHelperMessageQueue());
                break;
            case FlowType.QZVEdotir:
                CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
                CoroutineService.Start(Task_ListenPaymentHelperMessageQueue());
                break;
            case FlowType.QuarvelEditor or FlowType.QuarvelAndroid or FlowType.QuarvelIOS:
                Log.Warn("[SDKManager]: OnGameLogicAwake: Unknown Flow: " + flow);
                break;
        }
        // Sending this before the listeners are added loses no queued answer: each poller yields a
        // frame before its first read, and the listeners below are in place by then.
        NotifyNativeSDKManager("OnGameLogicAwake", []);
        EventManager events = EventManager.Instance;
        events.AddListener<JsonNode>("sdkLogout", OnSDKLogout);
        events.AddListener<JsonNode>("sdkSwitchAccount", OnSDKSwitchAccount);
        events.AddListener<JsonNode>("sdk-config", OnSDKConfig);
        events.AddListener<JsonNode>("showExitDialog", OnShowExitDialog);
    }

    /// <summary>The game services of the upstream bridge, reachable by their class names once the bridge is open.</summary>
    public static void RegisterUpstreamServices()
    {
        // GateList resolves the flow on its first read, so an unknown manifest flow text throws
        // here, before any poller or listener exists.
        foreach (Type service in (Type[])[typeof(DialogBridge), typeof(UIBridge), typeof(NetworkBridge), typeof(GameInfoBridge)])
            NativeBridge.RegisterBrigeClass(service, GateList);
    }

    /// <summary>
    /// Does nothing while there is no GameLogical instance; the message is not kept for later.
    /// </summary>
    public static void OnSDKLogout(JsonNode _) => GameLogical.Instance?.Relogin(false);

    public static void OnSDKSwitchAccount(JsonNode _) => GameLogical.Instance?.Relogin(false);

    public static void OnShowExitDialog(JsonNode _) => GameLogical.Instance?.QuitGameWithDialog(null);

    /// <summary>
    /// The SDK's settings. In flow 16 both support flags are required; a message lacking one, or with a value that is
    /// no boolean, is logged and leaves that flag as it was.
    /// </summary>
    public static void OnSDKConfig(JsonNode json)
    {
        if (Flow == FlowType.ZQAndroid)
        {
            // Each flag is read on its own, so a message with one good value still updates that
            // flag while the other is logged and kept.
            if (ReadBool(json, "supportSwitchAccount") is bool sw)
            {
                _zqsdk_support_switchAccount = sw;
                Log.Info("[SDKManager] ZQ SDK _zqsdk_support_switchAccount: " + sw);
            }
            else Log.Warn("[SDKManager] sdk-config without a boolean supportSwitchAccount: " + json.ToJsonString());
            if (ReadBool(json, "supportLogout") is bool lo)
            {
                _zqsdk_support_logout = lo;
                Log.Info("[SDKManager] ZQ SDK _zqsdk_support_logout: " + lo);
            }
            else Log.Warn("[SDKManager] sdk-config without a boolean supportLogout: " + json.ToJsonString());
        }
        // Unlike the two flags above, these fall back to false in every flow: a later message that
        // leaves one out clears an earlier true.
        extiSDKShowDialog = ReadBool(json, "extiSDKShowDialog") ?? false;
        callSDKToExit = ReadBool(json, "callSDKToExit") ?? false;
    }

    /// <summary>
    /// Reads through the value's text, so both the JSON true and the string "true" give true in any
    /// letter case. A missing key, a JSON null or a text such as "1" gives null, and the caller
    /// chooses what that means. The node must be a JSON object, which Publish ensures for bus
    /// messages.
    /// </summary>
    private static bool? ReadBool(JsonNode json, string key)
    {
        JsonNode? v = json[key];
        if (v is null) return null;
        return bool.TryParse(v.ToString(), out bool b) ? b : null;
    }

    /// <summary>
    /// Logging the flow also resolves it, so an unknown flow text throws here before the gate is
    /// told. NotifyGate raises the first letter, so the adapter method reached is OnWillInitGame.
    /// </summary>
    public static void OnWillInitGame()
    {
        Log.Info("[SDKManager] Flow: " + Flow);
        Log.Info("[SDKManager] ForceUseAccountPasswordLoginGame: " + ForceNormalLogin);
        NotifyGate("onWillInitGame");
    }

    public static void OnGameRoot()
    {
        OrderManager.unwatedOrder = 0;
        NotifyGate("OnGameRoot");
        // Only the QZV, ZQ and SDK editor flows hand back an answer, "fake-account" from
        // CommonBase. The phone flows and the other editor flows return null even though the call
        // is made, so the cached account is null there.
        SDKModel.cachedAccount = NotifyNativeSDKManager<string>("GetCachedAccount");
        // The lists are emptied first because this method adds to them; without that, a second run
        // would double the buttons.
        SDKModel.facadeButtonList.Clear();
        SDKModel.systemButtonList.Clear();
        FlowType flow = Flow;
        // Compares enum numbers: 8 to 15 and 18 to 20 get the switch button, 16 and 17 follow the
        // flags below, and 1 to 7 get nothing here. Renumbering or inserting a FlowType member
        // therefore changes which distributions show it.
        if (flow is >= FlowType.VaxonGamesAndroid and <= FlowType.QZVEdotir or >= FlowType.SDKAndroid and <= FlowType.SDKIOS)
            SDKModel.systemButtonList.Add(SystemButton.SwitchAccount);
        else if (flow is FlowType.ZQAndroid or FlowType.ZQEditor)
        {
            if (_zqsdk_support_switchAccount) SDKModel.systemButtonList.Add(SystemButton.SwitchAccount);
            if (_zqsdk_support_logout) SDKModel.systemButtonList.Add(SystemButton.Logout);
        }
        // Works in any flow, and only the exact lower-case text "true" counts. The Contains check
        // keeps a single logout button when the ZQ flag has already added one.
        if (GameManifestFinal.Get("system-button.logout", "false") == "true" && !SDKModel.systemButtonList.Contains(SystemButton.Logout))
            SDKModel.systemButtonList.Add(SystemButton.Logout);
    }

    // ---- notifications the native side does not answer ----

    public static void OnExit() => NotifyNativeSDKManager("onExit", []);

    public static void OnWillCloseGame() => NotifyNativeSDKManager("onWillCloseGame", []);

    public static void PreExitGame() => NotifyNativeSDKManager("preExitGame", []);

    public static void ExitGame() => NotifyNativeSDKManager("exitGame", []);

    public static void OnApplicationResume() => NotifyNativeSDKManager("onApplicationResume", []);

    public static void OnUserCheckIn()
    {
        PostExtra();
        NotifyNativeSDKManager("onUserCheckIn", []);
        // Takes the present total as the baseline, so OnGameInfoUpdated reports only what changes
        // after check-in. With 500 at check-in and 530 later, it sends from 500 to 530.
        checkedDiamondCost = GameInfo.UserInfo?.TotalCostDiamond ?? 0;
    }

    /// <summary>Reports the diamonds spent only when the total moved since the last report.</summary>
    public static void OnGameInfoUpdated()
    {
        long total = GameInfo.UserInfo?.TotalCostDiamond ?? 0;
        if (total == checkedDiamondCost) return;
        var change = new JsonObject { ["from"] = checkedDiamondCost, ["to"] = total };
        NotifyNativeSDKManager("onDiamondCostChanged", [change.ToJsonString()]);
        // Moved only after the notification returns; if that throws, the old baseline stays and
        // the next update reports the same change again.
        checkedDiamondCost = total;
    }

    /// <summary>
    /// The role facts go first, so the native side has current ones when the event arrives. If they
    /// cannot be built, PostExtra logs that and the event is still sent.
    /// </summary>
    public static void SendGameEvent(string name)
    {
        PostExtra();
        NotifyNativeSDKManager("onGameEvent", [name]);
    }

    public static void OnLevelUp(int fromLevel, int toLevel)
    {
        PostExtra();
        // Both levels travel in one argument, 9 to 10 as "9#10", which on iOS makes the selector
        // "sendLevelUp:".
        NotifyNativeSDKManager("sendLevelUp", [fromLevel.ToString(CultureInfo.InvariantCulture) + "#" + toLevel.ToString(CultureInfo.InvariantCulture)]);
    }

    public static void SendStageComplete(string stageId) => NotifyNativeSDKManager("sendStageComplete", [stageId]);

    public static void OnGuideComplete(int sdkstep)
    {
        // Step 0 stands for nothing to report and is dropped before the native side is called.
        if (sdkstep == 0) return;
        NotifyNativeSDKManager("onGuideComplete", [sdkstep.ToString(CultureInfo.InvariantCulture)]);
    }

    /// <summary>
    /// The enum member's name is the text sent, so renaming a member changes what the native side
    /// receives.
    /// </summary>
    public static void OnSystemButton(SystemButton button) => NotifyNativeSDKManager("onSystemButton", [button.ToString()]);

    public static void OnFacadeButton(FacadeButton button) => NotifyNativeSDKManager("onFacadeButton", [button.ToString()]);

    public static void OnRequestClearChachedAccount()
    {
        NotifyNativeSDKManager("clearChachedAccount", []);
        // Emptied here as well because the notification brings no new value back; OnGameRoot asks
        // for the account again.
        SDKModel.cachedAccount = "";
    }

    public static void OnRequestRecordPermission() => NotifyNativeSDKManager("onRequestRecrodPermission", []);

    public static void OnEquipmentChanged() => NotifyNativeSDKManager("onEquipmentChanged", []);

    public static void OnDrawCard(int times) => NotifyNativeSDKManager("onDrawCard", [new JsonObject { ["times"] = times }.ToJsonString()]);

    public static void OnGiftCode() => NotifyNativeSDKManager("onGiftCode", []);

    public static void onPaymentSuccess() => NotifyNativeSDKManager("onPaymentSuccess", []);

    /// <summary>
    /// The role facts the SDK keeps, sent with "setExtra" then "postExtra". Without a stored SDK login (the normal
    /// flow) there is nothing to report: the failure is logged and nothing is sent.
    /// </summary>
    public static void PostExtra()
    {
        string text;
        try
        {
            // The whole text is built before anything is sent, so a missing fact cannot leave the
            // native side with "setExtra" but no "postExtra".
            text = BuildExtra().ToJsonString();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or KeyNotFoundException)
        {
            Log.Error("[SDKManager] PostExtra: " + e.Message);
            return;
        }
        NotifyNativeSDKManager("setExtra", [text]);
        NotifyNativeSDKManager("postExtra", [text]);
    }

    /// <summary>
    /// Needs a stored SDK login and loaded player data, and throws InvalidOperationException
    /// without either, a type PostExtra catches; another type might escape to the caller. Numbers
    /// are written as culture-independent text, so a level of 12 is "12" and the decimal separator
    /// in "rmb" does not follow the device's language.
    /// </summary>
    internal static JsonObject BuildExtra()
    {
        JsonObject sdkUser = lastLoginedSdkUserInfo ?? throw new InvalidOperationException("no SDK login answer is stored");
        UserData user = GameInfo.UserInfo ?? throw new InvalidOperationException("no player data is loaded");
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        return new JsonObject
        {
            ["oid"] = GameInfo.OID,
            ["sdkuid"] = sdkUser["uid"]?.ToString() ?? "",
            ["serverName"] = SelectServerState.CurServerName,
            ["sid"] = N(GameInfo.SID),
            ["uid"] = GameInfo.UID,
            ["name"] = user.Name,
            ["level"] = N(user.Level),
            ["vip"] = N(user.Vip),
            ["create_time"] = N(user.time),
            ["rmb"] = user.RMB_float.ToString(CultureInfo.InvariantCulture),
            ["club_name"] = user.ClubName,
            ["club_id"] = user.ClubId,
            ["env"] = GameManifestFinal.Get("env", "production"),
            ["diamond"] = N(user.Diamond),
            ["fight_value"] = N(user.FightValue),
            ["occu"] = N(user.Occupation),
            ["in_club_stage"] = user.ClubStage,
            ["occu_name"] = ClassName(user.Occupation),
        };
    }

    /// <summary>
    /// Looks the occupation number up as a text key in the NClass table. Unloaded static data, a
    /// missing table, row or name all give "", so the role facts can still be sent.
    /// </summary>
    private static string ClassName(int occupation)
    {
        if (!StaticDatar.IsLoaded) return "";
        return StaticDatar.GetSingle().GetTable<JDNClass>("NClass")?.TryGet(occupation.ToString(CultureInfo.InvariantCulture))?.name ?? "";
    }
}

using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Platform.Bridge;
using Game.Platform.Payment;
using Game.UI;
using GameCore;

namespace Game.Platform.Sdk;

public static partial class SDKManager
{
    public const string ResultSuffix = ".result";

    public static IEnumerator Task_ListenJavaMessageQueue()
    {
        // Ends at once off Android, so an Android flow run elsewhere has no reader.
        if (!NativePlatform.IsAndroid) yield break;
        Log.Info("[SDKManager] Java message reader loop started");
        yield return null;
        while (true)
        {
            Publish(JavaProxy.dequeueMessage());
            yield return null;
        }
    }

    public static IEnumerator Task_ListenOCMessageQueue()
    {
        if (!NativePlatform.IsIPhone) yield break;
        Log.Info("[SDKManager] OC message reader loop started");
        yield return null;
        while (true)
        {
            Publish(OCProxy.proxyDequeueMessage());
            yield return null;
        }
    }

    public static IEnumerator Task_ListenEditorBaseMessageQueue()
    {
        Log.Info("[SDKManager] EditorBase message reader loop started");
        yield return null;
        // The method is looked up once, before the loop. If there is no simulated SDK or no such
        // method, the loop keeps idling and publishes nothing.
        MethodInfo? dequeue = EditorBase is { } type ? NativeBridge.FindStatic(type, "DequeueMessage") : null;
        while (true)
        {
            if (dequeue?.Invoke(null, null) is string message) Publish(message);
            yield return null;
        }
    }

    public static IEnumerator Task_ListenPaymentHelperMessageQueue()
    {
        Log.Info("[SDKManager] PaymentHelper message reader loop started");
        yield return null;
        while (true)
        {
            Publish(PaymentHelper.DequeueMessage());
            yield return null;
        }
    }

    /// <summary>
    /// Sends one queued message on the bus under its "@name". A message that is not a JSON object with a text
    /// "@name" is logged and dropped; the poller goes on with the next frame.
    /// </summary>
    public static void Publish(string? message)
    {
        // Null means the queue was empty this frame, the usual case, so it is not logged.
        if (message is null) return;
        JsonObject? json;
        try
        {
            json = JsonNode.Parse(message) as JsonObject;
        }
        catch (JsonException)
        {
            json = null;
        }
        string? name = json?["@name"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        if (json is null || string.IsNullOrEmpty(name))
        {
            Log.Warn("[SDKManager] dropped a queue message that is not a JSON object with an \"@name\": " + message);
            return;
        }
        EventManager.Instance.SendEvent<JsonNode>(name, json);
    }

    /// <summary>
    /// Sends the request and waits for its ".result" message. The wait is made after the notification: answers come
    /// only through the pollers, in a later frame, so one queued during the notification is still caught.
    /// </summary>
    public static WaitForGameEvent<JsonNode> Request(string op, string[] args)
    {
        NotifyNativeSDKManager(op, args);
        return new WaitForGameEvent<JsonNode>(op + ResultSuffix);
    }

    public static IEnumerator Task_LoginSDK(Action<string, JsonObject?> result)
    {
        SetBusy(true);
        try
        {
            // Thrown inside the try, so the finally block still gives input back.
            if (Flow == FlowType.Normal) throw new InvalidOperationException("shloud not run here");
            WaitForGameEvent<JsonNode> wait = Request("loginSDK", []);
            yield return wait;
            string status = wait.arg?["status"]?.ToString() ?? "";
            JsonObject? userInfo = wait.arg?["userInfo"] as JsonObject;
            // Stored before the callback runs, so the callback can already use PostExtra. An
            // answer without a "userInfo" object stores null and so replaces an earlier login.
            lastLoginedSdkUserInfo = userInfo;
            result(status, userInfo);
        }
        finally
        {
            SetBusy(false);
        }
    }

    public static void OnFacebookShareButton() => CoroutineService.Start(_FacebookShareTask());

    public static void OnFacebookInviteButton() => CoroutineService.Start(_FacebookInviteButtonTask());

    public static IEnumerator _FacebookShareTask()
    {
        // Blocking is the default; a setting that is not a boolean, such as "yes", turns it off.
        bool block = bool.TryParse(SDKHelper.GetStatic("fb-share-block", "true"), out bool b) && b;
        if (block) SetShareBlock(true);
        var share = new JsonObject();
        foreach (string key in (string[])["msg", "name", "caption", "description", "picture", "link"])
            share[key] = SDKHelper.GetStatic("fbshare-" + key, "unknown");
        WaitForGameEvent<JsonNode> wait = Request("facebookShare", [share.ToJsonString()]);
        yield return wait;
        // Only "FAIL" opens the dialog; any other status, or none, ends quietly. The block is
        // lifted after the dialog step, not before.
        if (wait.arg?["status"]?.ToString() == "FAIL") yield return CoroutineHelper.Task_LocalizeDialog((int)DialogStyle.DS_ConfirmOnly, "FBShareFail", null);
        if (block) SetShareBlock(false);
    }

    public static IEnumerator _FacebookInviteButtonTask()
    {
        bool block = bool.TryParse(SDKHelper.GetStatic("fb-invite-block", "true"), out bool b) && b;
        if (block) SetShareBlock(true);
        var invite = new JsonObject();
        foreach (string key in (string[])["picture", "link", "msg"])
            invite[key] = SDKHelper.GetStatic("fbinvite-" + key, "unknown");
        // The Plimtok phone flows send no argument, so on iOS the selector has no trailing colon.
        // The editor flow must send one, since CommonBase.facebookInvite takes one parameter and
        // CallEditorBase refuses a different count.
        string[] args = Flow is FlowType.PlimtokAndroid or FlowType.PlimtokIOS ? [] : [invite.ToJsonString()];
        WaitForGameEvent<JsonNode> wait = Request("facebookInvite", args);
        yield return wait;
        if (wait.arg?["status"]?.ToString() == "FAIL") yield return CoroutineHelper.Task_LocalizeDialog((int)DialogStyle.DS_ConfirmOnly, "FBInviteFail", null);
        if (block) SetShareBlock(false);
    }

    /// <summary>
    /// Calls must come in pairs, as nothing is counted: one call with false ends the busy state
    /// however many turned it on.
    /// </summary>
    private static void SetBusy(bool on)
    {
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), on);
        Blocker.Block = on;
    }

    // On: input, busy indicator, half shade; off: input, shade, busy indicator.
    private static void SetShareBlock(bool on)
    {
        Blocker.Block = on;
        if (on)
        {
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), true);
            Blocker.Instance?.SetMaskAlpha(0.5f);
        }
        else
        {
            Blocker.Instance?.SetMaskAlpha(0f);
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), false);
        }
    }
}

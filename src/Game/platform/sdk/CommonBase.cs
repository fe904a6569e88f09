using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Game.Platform.Sdk;

/// <summary>
/// The simulated SDK of the editor flows: it answers as a native SDK would, by queuing JSON messages that the SDK
/// manager's editor reader takes one per frame. The login it grants is the developer's simulated account.
/// </summary>
public static class CommonBase
{
    public const uint PaymentCommand = 339000;
    public const float PayDelay = 3f;

    public const string FakeUidKey = "dev.sdk.uid";
    public const string FakeTokenKey = "dev.sdk.token";
    public const string DefaultFakeUid = "fakeuid";
    public const string DefaultFakeToken = "quillmoss";

    /// <summary>
    /// The simulated SDK account, a developer setting. The local server accepts the default pair as the simulated
    /// SDK's only login, so a changed pair is refused there unless the server is told the same.
    /// </summary>
    public static string FakeUid => Prefs.GetString(FakeUidKey, DefaultFakeUid);

    public static string FakeToken => Prefs.GetString(FakeTokenKey, DefaultFakeToken);

    public static Queue<string>? messageQueue;

    // No queue until the game is told it starts, as in a fresh process.
    static CommonBase() => Game.Core.GameWorld.Register(static () => messageQueue = null);

    public static void onWillInitGame() => messageQueue = new Queue<string>();

    public static void loginSDK()
    {
        Log("LoginSDK");
        EnqueueMessage(new JsonObject
        {
            ["@name"] = "loginSDK.result",
            ["status"] = "SUCCESS",
            ["userInfo"] = new JsonObject { ["uid"] = FakeUid, ["token"] = FakeToken },
        });
    }

    public static void Pay(string jsonArgs) => CoroutineService.Start(Task_Pay(jsonArgs));

    /// <summary>
    /// Arguments that are not a JSON object of the five texts end the routine with the reader's error before any
    /// request, and no answer is queued.
    /// </summary>
    public static IEnumerator Task_Pay(string jsonArgs)
    {
        Log("start simulator native pay");
        yield return Wait.RealSeconds(PayDelay);
        JsonObject args = JsonNode.Parse(jsonArgs) as JsonObject ?? throw new FormatException("[CommonBase] pay arguments are not a JSON object");
        // The pay task writes the row id as a number; it is read as its text like the others.
        string Text(string key) => args[key] is JsonValue v ? v.TryGetValue(out string? s) ? s : v.ToJsonString()
            : throw new KeyNotFoundException("[CommonBase] pay arguments lack \"" + key + "\"");
        var arg = new NetworkArgument();
        arg.AddParam("item", Text("itemId"));
        arg.AddParam("oid", Text("oid"));
        arg.AddParam("sid", Text("sid"));
        arg.AddParam("uid", Text("uid"));
        arg.AddParam("orderid", Text("payNo"));
        // The server pays only the role whose login this is.
        arg.AddParam("$id", GameInfo.Cookie);
        bool? answered = null;
        if (NetworkHandler.Instance.Request(PaymentCommand, arg, (_, _) => answered = true, (_, _) => answered = false) is null) answered = false;
        while (answered is null) yield return null;
        Log(answered == true ? "call test payment success." : "call test payment error.");
        EnqueueMessage(new JsonObject { ["@name"] = "pay.result", ["status"] = answered == true ? "SUCCESS" : "FAIL" });
    }

    public static void facebookInvite(string jsonArgs)
    {
        Log("simulate facebookInvite success");
        EnqueueMessage(new JsonObject { ["@name"] = "facebookInvite.result", ["status"] = "SUCCESS" });
    }

    public static string GetCachedAccount() => "fake-account";

    public static bool HasCachedAccount() => true;

    public static void onWillCloseGame() { }

    public static void logoutSDK() { }

    public static void ClearChachedAccount() { }

    public static void OnGuideComplete(string step) { }

    public static void OnGameEvent(string name) { }

    public static void OnSystemButton(string name) { }

    /// <summary>The queue is made on first use: the will-init notice goes to the gate, never here.</summary>
    public static void EnqueueMessage(JsonObject json)
    {
        string text = json.ToJsonString();
        (messageQueue ??= new Queue<string>()).Enqueue(text);
        Log("enqueue message: " + text);
    }

    public static string? DequeueMessage()
    {
        if (messageQueue is null || messageQueue.Count == 0) return null;
        string text = messageQueue.Dequeue();
        Log("dequeue message: " + text);
        return text;
    }

    public static void Log(string message) => Engine.Log.Info("[CommonBase] " + message);
}

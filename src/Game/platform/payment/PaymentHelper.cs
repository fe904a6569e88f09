using System.Collections;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Game.Platform.Payment;

/// <summary>
/// The publisher's web payment: the order form is posted to its web-pay endpoint, the page it answers is shown in
/// a web view, and closing the view, by the page or by the player, queues "pay.result" on this class's own queue,
/// which the SDK manager polls like a native one. Whether money moved is known only from the server's order push,
/// so a page that loaded answers SUCCESS; one that never loaded (the post failed) answers FAIL.
/// </summary>
public static class PaymentHelper
{
    public const string WebPayUrlKey = "web-pay-url";
    public const string WebPayPath = "/webpay";
    public const string GameId = "23";
    public const float PostTimeout = 30f;
    public const float FadeSeconds = 0.4f;
    public const string ClosePath = "close";

    public static Queue<string>? messageQueue = new();

    // The views of running payments, with whether their page came; the message handler is shared by all of them.
    private static readonly Dictionary<WebView, bool> views = new();
    private static Action<WebView, WebViewMessage>? messageHandler;

    // The handler is kept: it is the same method for every run, and a view of the last run is forgotten with its entry.
    static PaymentHelper() => GameWorld.Register(static () =>
    {
        messageQueue = new();
        views.Clear();
    });

    /// <summary>The publisher's endpoint: the manifest's "web-pay-url", else the login server's own page.</summary>
    public static string WebPayUrl
    {
        get
        {
            string url = GameManifestFinal.Get(WebPayUrlKey, "");
            return url.Length > 0 ? url : NetworkInitializer.LoginURL + WebPayPath;
        }
    }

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

    public static void onWillInitGame() => messageQueue = new Queue<string>();

    public static void Pay(JsonObject data) => CoroutineService.Start(PayTask(data));

    private static string Text(JsonObject data, string key) =>
        data[key] is JsonNode n ? n is JsonValue v && v.TryGetValue(out string? s) ? s : n.ToJsonString() : "";

    /// <summary>The order form, in the order the endpoint reads it.</summary>
    public static List<KeyValuePair<string, string>> OrderForm(JsonObject data) =>
    [
        new("gameid", GameId),
        new("username", Text(data, "oid")),
        new("serverid", Text(data, "sid")),
        new("roleid", Text(data, "uid")),
        new("rolelevel", Text(data, "roleLevel")),
        new("rolename", Text(data, "roleName")),
        new("attach", Text(data, "ext")),
        new("amount", Text(data, "price")),
    ];

    public static IEnumerator PayTask(JsonObject data)
    {
        string url = WebPayUrl;
        string html = "";
        yield return Post(url, OrderForm(data), text => html = text);
        Log(html);
        var go = new GameObject("PaymentWebView");
        go.Add<Payment>();
        WebView view = go.Add<WebView>();
        views[view] = html.Length > 0;
        view.OnLoadComplete += OnLoadComplete;
        view.OnShouldClose = OnShouldClose;
        view.OnMessageReceived += messageHandler ??= ReceivedMessageDelegate;
        view.ToolbarShown = true;
        view.LoadHTMLString(html, url);
        view.Show(true, FadeSeconds);
    }

    /// <summary>Defines the page's way out, after every load: <c>TxWebView.closeWindow()</c> navigates to the view's "close".</summary>
    public static string CloseScript =>
        "window.TxWebView = { closeWindowWithResult: (function () { try { return { result: result }; } catch (e) { return {}; } })(), " +
        "closeWindow: function () { window.location.href = '" + WebView.Scheme + "://" + ClosePath + "'; } };";

    private static void OnLoadComplete(WebView view, bool success) => view.EvaluateJavaScript(CloseScript);

    public static void ReceivedMessageDelegate(WebView view, WebViewMessage message)
    {
        if (message.Path != ClosePath) return;
        Finish(view);
    }

    private static bool OnShouldClose(WebView view)
    {
        Finish(view);
        return true;
    }

    // Destroys the view and answers once, however many ways it is closed.
    private static void Finish(WebView view)
    {
        if (!views.Remove(view, out bool loaded)) return;
        if (EngineObject.IsAlive(view)) EngineObject.Destroy(view.GameObject);
        EnqueueMessage(new JsonObject { ["@name"] = "pay.result", ["status"] = loaded ? "SUCCESS" : "FAIL" });
    }

    /// <summary>Posts the fields as a form; the callback gets the answer, or the empty text after an error (logged).</summary>
    public static IEnumerator Post(string url, List<KeyValuePair<string, string>> fields, Action<string> callback)
    {
        var body = new StringBuilder();
        foreach (KeyValuePair<string, string> f in fields)
        {
            if (body.Length > 0) body.Append('&');
            body.Append(WebUtility.UrlEncode(f.Key)).Append('=').Append(WebUtility.UrlEncode(f.Value));
        }
        HttpTransfer request = HttpTransfer.Post(url, Encoding.UTF8.GetBytes(body.ToString()),
            new Dictionary<string, string> { ["Content-Type"] = "application/x-www-form-urlencoded" });
        yield return ResponseConnect(request, PostTimeout);
        if (request.error is null) callback(Encoding.UTF8.GetString(request.bytes));
        else
        {
            Log("post error: " + request.error);
            callback("");
        }
    }

    /// <summary>Polls the request frame by frame up to the time-out, then waits for it to end: it is never aborted.</summary>
    public static IEnumerator ResponseConnect(HttpTransfer request, float timeout)
    {
        float start = Time.GameTime;
        while (!request.isDone && Time.GameTime - start < timeout) yield return null;
        while (!request.isDone) yield return null;
    }

    public static void Log(string message) => Engine.Log.Info("[PaymentHelper] " + message);
}

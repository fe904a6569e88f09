/*
 * Drives the client's payment code frame by frame against a store server running in the same
 * process. A test starts the server with StoreAsync, signs a role in with CheckedInAsync, hooks
 * the result events with Listen, and only then presses pay. Run then steps the client until a log
 * line, report or counter shows the outcome. The client keeps its state in statics, so the
 * constructor and Dispose set up and undo it around each test case.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform;
using Game.Platform.Payment;
using Game.Platform.Sdk;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Protocol;

namespace Server.Tests.Commands;

/// <summary>
/// A purchase end to end against the local server, through the client's own layers: the player checks in and joins
/// the push channel, presses pay, the store's order is pushed, fetched and applied, and the pay task releases the
/// screen and tells the SDK. Likewise the simulated SDK's road and the publisher's web page, and the two publisher
/// round trips (signature and order id) the SDK flows make first.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PaymentRoundTripTests : IDisposable
{
    private readonly List<string> pages = new();
    /// <summary>
    /// Guarded by locking the list itself in OnLog and Logged, because the server shares the
    /// process and a message may come from another thread.
    /// </summary>
    private readonly List<string> lines = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the loader that was in
    /// place before the replacement, which can pass other paths on without calling itself.
    /// </summary>
    private readonly Func<string, Template?> savedLoader = UIHandler.TemplateLoader;

    public PaymentRoundTripTests()
    {
        GameWorld.Reset();
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
        UIHandler.PageRequested += OnPage;
        Log.Received += OnLog;
        PaymentHelper.onWillInitGame();
        // Off while these tests run, and back on in Dispose; the web page test sends the close
        // itself through Navigate.
        WebView.HeadlessDeliversClose = false;
    }

    public void Dispose()
    {
        WebView.HeadlessDeliversClose = true;
        MessageCenter.Close();
        // The events are static: a handler left attached would keep this instance alive and go on
        // collecting from later tests.
        UIHandler.PageRequested -= OnPage;
        Log.Received -= OnLog;
        // The field is private and found by its name as a string, so renaming it breaks this line
        // at run time, not at compile time. CheckedInAsync sets it the same way.
        typeof(ZavStatus).GetField("_server", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
        // The bare main page made here goes with the reset: it must not stand in for the real one in a later test.
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private void OnPage(string name) => pages.Add(name);

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (lines) lines.Add(message);
    }

    private bool Logged(string line)
    {
        // Compares the whole message, not a part of it, so callers must give the complete text of
        // the line.
        lock (lines) return lines.Contains(line);
    }

    private sealed record Player(TestServer Server, ClientCommandLoop Client, string Oid, string Uid);

    /// <summary>A role checked in by the loader, on the push channel, with the store's tables loaded.</summary>
    private async Task<Player> CheckedInAsync(TestServer server, string name, string manifest)
    {
        // The manifest chooses the payment flow, so it is put in place before the managers are
        // reset and the login begins.
        GameManifestManager.CoreText = () => manifest;
        GameManifestManager.Reset();
        SDKManager.Reset();
        // The socket address is read from the options only after the server has started, since
        // StoreAsync asks for port 0 and so has no fixed port to name beforehand.
        SelectServerState.ServerList = [new ServerInfo { sid = SelectServerState.CurSID, stat = (int)ServerState.NORMAL, socket = server.Options.Socket }];
        typeof(ZavStatus).GetField("_server", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, Game.Platform.Server.sandbox);
        var client = new ClientCommandLoop(server);
        // The role is created but not checked in, because the client's own loader has to do that
        // below.
        TestPlayer player = await server.NewPlayerAsync(name, 2, checkIn: false);
        (string oid, string uid) = (player.Oid, player.Uid);
        // Account, token and role must be set before the loader starts, as they tell it who is
        // logging in.
        GameInfo.OID = oid;
        GameInfo.Token = player.Token;
        SelectServerState.CurUID = uid;
        UserDataLoader.Instance.Init();
        client.PumpUntil(() => pages.Contains("MainPage"));
        // The main page alone is not enough: an order pushed before the server lists this role on
        // the channel could miss the client.
        client.PumpUntil(() => server.Server.Push!.LoggedIn.Contains(uid));
        string dir = Path.Combine(TestServer.RepoRoot, "data", "static");
        StaticDatar.G.Init(StaticDataBundle.Join(new[] { "payment", "paybuy", "payweal", "LimitGift", "payment_en" }
            .Select(t => new KeyValuePair<string, string>(t, Game.StaticData.StaticTableSource.Read(Path.Combine(dir, t + ".json"))))));
        return new Player(server, client, oid, uid);
    }

    private static async Task<TestServer> StoreAsync(Action<ServerOptions>? change = null)
    {
        ServerOptions options = TestServer.NewOptions();
        // Port 0 lets the system pick a free port, so servers of different tests do not collide.
        options.Socket = "127.0.0.1:0";
        options.TestPayment = true;
        // Applied last, so a test can override the settings above, as the one that turns the test
        // payment off does.
        change?.Invoke(options);
        return await TestServer.StartAsync(options);
    }

    /// <summary>Frames of a quarter second, so the pay task's waits pass without waiting them out.</summary>
    private static bool Run(Player p, Func<bool> done, Action? eachFrame = null)
    {
        // The limit of 30 seconds is real time, while each pass sleeps 5 ms and advances the game
        // by 250 ms. The sleep gives the server time to answer. On a timeout the result is false,
        // which the caller's assertion turns into a failure.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.ElapsedMilliseconds < 30000)
        {
            Thread.Sleep(5);
            p.Client.Step(0.25f);
            eachFrame?.Invoke();
        }
        return done();
    }

    /// <summary>
    /// A class, so the listeners can go on filling the same object after Listen has returned it.
    /// Charges counts the events; Report keeps the latest one.
    /// </summary>
    private sealed class Outcome
    {
        public int Charges;
        public PaymentReport? Report;
    }

    /// <summary>
    /// Must be called before the pay button is pressed, or events raised early in the purchase are
    /// not counted.
    /// </summary>
    private static Outcome Listen()
    {
        var o = new Outcome();
        EventManager.Instance.AddListener(OrderManager.ChargeEvent, () => o.Charges++);
        EventManager.Instance.AddListener<PaymentReport>(SDKManager.PaymentFinish, r => o.Report = r);
        return o;
    }

    /// <summary>
    /// Matched letter for letter by Logged, so the spelling has to stay the same as in the logged
    /// message.
    /// </summary>
    private const string PaymentSuccessLine = "[SDKManager] notify nvative: onPaymentSuccess";

    [Theory]
    // flow, row, diamonds granted (row 1 doubled on its first purchase, the card its purchase bonus), charge events (a month card raises one)
    [InlineData("normal", 1, 120, 2)]
    [InlineData("normal", 101, 300, 1)]
    [InlineData("normal-sdk-editor", 1, 120, 2)]
    public async Task A_purchase_is_pushed_fetched_applied_and_reported(string flow, int row, int diamonds, int charges)
    {
        await using TestServer server = await StoreAsync();
        Player p = await CheckedInAsync(server, "pay" + row + "_" + flow.Length, "{\"flow\":\"" + flow + "\"}");
        // A flow with an editor base answers through a message queue, and this task is what
        // listens to it; flows without one skip it.
        if (SDKManager.EditorBase is not null) CoroutineService.Start(SDKManager.Task_ListenEditorBaseMessageQueue());
        long before = GameInfo.UserInfo!.Diamond;
        Outcome o = Listen();

        SDKManager.OnPayButton(row);
        Assert.True(Run(p, () => Logged(PaymentSuccessLine)));

        Assert.Equal(PaymentResult.SUCCESS, o.Report?.result);
        Assert.Equal(row, o.Report!.id);
        Assert.Equal(charges, o.Charges);
        Assert.Equal(before + diamonds, GameInfo.UserInfo!.Diamond);
        // Exactly one order may have reached Fetched; none or two would fail here.
        Assert.Single(OrderManager.dic.Values, order => order.status == OrderStatus.Fetched);
        Assert.Equal(0, OrderManager.unwatedOrder);
        Assert.False(Blocker.Block);
        if (row == 101) Assert.True(SDKHelper.IsMonthCardActived("101"));
        // The store grants an order once: a second fetch of it is refused.
        string id = OrderManager.dic.Keys.Single();
        (bool ok, _) = p.Client.Exchange(OrderManager.FetchCommand, ("$id", GameInfo.Cookie), ("id", id));
        Assert.False(ok);
    }

    [Fact]
    public async Task The_web_pay_page_pays_through_its_pay_button_and_closing_it_answers_the_pay_task()
    {
        await using TestServer server = await StoreAsync();
        // The page pays an order number the server booked: the order step books the one the purchase hands the page.
        Player p = await CheckedInAsync(server, "pay_web", "{\"flow\":\"qzv-editor\",\"create-order\":\"true\"}");
        CoroutineService.Start(SDKManager.Task_ListenPaymentHelperMessageQueue());
        long before = GameInfo.UserInfo!.Diamond;
        Outcome o = Listen();

        SDKManager.OnPayButton(1);
        WebView? view = null;
        // The condition also stores the view it finds. It waits for at least one evaluated script
        // because the first one is read just below.
        Assert.True(Run(p, () => (view = Scene.FindFirst<WebView>()) is not null && view.Shown && view.EvaluatedScripts.Count > 0));
        Assert.Contains("TxWebView.closeWindow()", view!.Html);
        Assert.Contains("window.TxWebView", view.EvaluatedScripts[0]);
        // The player presses Pay: the page posts its ticket, then closes itself.
        string ticket = Regex.Match(view.Html, "data-ticket=\"([0-9a-f]+)\"").Groups[1].Value;
        // No browser runs the page's script here, so the test sends the button's request itself,
        // with the ticket taken from the HTML.
        using (HttpResponseMessage paid = await server.Http.PostAsync("/webpay/pay", new FormUrlEncodedContent([new("ticket", ticket)])))
            Assert.Equal(HttpStatusCode.OK, paid.StatusCode);
        // The close comes after the payment, in the order the page itself would follow, and the
        // pay task waits for it.
        view.Navigate(WebView.Scheme + "://close");
        Assert.True(Run(p, () => Logged(PaymentSuccessLine)));

        Assert.Equal(PaymentResult.SUCCESS, o.Report?.result);
        Assert.Equal(before + 120, GameInfo.UserInfo!.Diamond);
        // A ticket pays once.
        using HttpResponseMessage again = await server.Http.PostAsync("/webpay/pay", new FormUrlEncodedContent([new("ticket", ticket)]));
        Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);
    }

    [Fact]
    public async Task A_fetch_the_server_refuses_is_tried_again_and_a_later_push_of_the_order_fetches_it()
    {
        await using TestServer server = await StoreAsync();
        Player p = await CheckedInAsync(server, "pay_retry", "{\"flow\":\"normal\"}");
        // The first fetch plus its retries: with 2 retries, for example, requests 1 to 3 would be
        // refused and the fourth would reach the real handler.
        int refusals = 0, refuseFirst = 1 + OrderManager.ServerErrorRetries;
        // The counter rises on passed requests too, so it also shows a fetch made beyond the
        // refused ones. Interlocked is used because requests may be handled off the test's thread.
        server.Server.Commands.Wrap("{0}/payment/order/data", next => request =>
            Interlocked.Increment(ref refusals) <= refuseFirst ? Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now) : next(request));
        Outcome o = Listen();

        SDKManager.OnPayButton(1);
        Assert.True(Run(p, () => Volatile.Read(ref refusals) == refuseFirst && OrderManager.dic.Count == 1));
        Order order = OrderManager.dic.Values.Single();
        // Twenty frames of 0.25 make five seconds of game time, in which a further retry would
        // push the counter past refuseFirst.
        for (int i = 0; i < 20; i++) p.Client.Step(0.25f);
        Assert.Equal((OrderStatus.Paid, refuseFirst), (order.status, Volatile.Read(ref refusals)));

        // The server pushes the order again once it exists: the known, never-fetched id is fetched now.
        await server.Server.Push!.Push(p.Uid, "payment", new JsonObject { ["uid"] = p.Uid, ["orderid"] = order.id }.ToJsonString());
        Assert.True(Run(p, () => Logged(PaymentSuccessLine)));
        Assert.Equal(OrderStatus.Fetched, order.status);
        // Two charge events, as in an undisturbed purchase of row 1, so the refused fetches raised
        // none of their own.
        Assert.Equal(2, o.Charges);
    }

    [Fact]
    public async Task An_order_answer_without_its_row_still_applies_its_delta_and_is_logged()
    {
        await using TestServer server = await StoreAsync();
        Player p = await CheckedInAsync(server, "pay_norow", "{\"flow\":\"normal\"}");
        server.Server.Commands.Wrap("{0}/payment/order/data", next => request =>
        {
            // The real handler runs first, so the order is truly granted; only then is the data
            // part cut out, leaving the rest of the answer as it was.
            var answer = (JsonObject)JsonNode.Parse(next(request))!;
            answer.Remove("data");
            return Encoding.UTF8.GetBytes(answer.ToJsonString());
        });
        long before = GameInfo.UserInfo!.Diamond;
        Outcome o = Listen();

        SDKManager.OnPayButton(1);
        Assert.True(Run(p, () => Logged(PaymentSuccessLine)));
        string id = OrderManager.dic.Keys.Single();
        Assert.True(Logged("[OrderManager] order " + id + " answered without data.itemId; the purchase is not recorded"));
        Assert.Equal(before + 120, GameInfo.UserInfo!.Diamond);
        // Row 1 normally raises two charge events; without the row in the answer only one is left.
        Assert.Equal(1, o.Charges);
        Assert.DoesNotContain(OrderData.Instance.order, r => r.item == "1");
    }

    [Fact]
    public async Task The_test_payment_is_refused_when_its_setting_is_off()
    {
        await using TestServer server = await StoreAsync(o => o.TestPayment = false);
        Player p = await CheckedInAsync(server, "pay_off", "{\"flow\":\"normal\"}");
        Outcome o = Listen();
        SDKManager.OnPayButton(1);
        // Waits for the report, since a refused payment never logs the success line.
        Assert.True(Run(p, () => o.Report is not null));
        Assert.Equal(PaymentResult.FAIL, o.Report!.result);
        Assert.Empty(OrderManager.dic);
        Assert.False(Blocker.Block);
    }

    [Theory]
    // the publisher round trip the server refuses
    [InlineData("Platform/{0}/sign", "sign")]
    [InlineData("Platform/{0}/buy", "order")]
    public async Task A_refused_signature_or_order_stops_the_payment_as_a_failure_and_lets_the_screen_go(string refused, string step)
    {
        await using TestServer server = await StoreAsync();
        // The length keeps the role names apart: 17 for the sign path and 16 for the buy path.
        Player p = await CheckedInAsync(server, "pay_refused" + refused.Length, "{\"flow\":\"zq-android\",\"create-order\":\"true\"}");
        // The wrapped handler is ignored, so the command refuses each request and its real work is
        // not done.
        server.Server.Commands.Wrap(refused, _ => request => Answer.Error(Answer.Refused, ErrorKeys.BadRequest, request.Now));
        Outcome o = Listen();

        SDKManager.OnPayButton(1);
        Assert.True(Run(p, () => o.Report is not null));
        Assert.Equal(PaymentResult.FAIL, o.Report!.result);
        Assert.True(Logged("[SDKHelper] the " + step + " request got no answer; the payment stops"));
        Assert.False(Blocker.Block);
        // The payment must stop before the SDK is told to pay, so this line may not appear.
        Assert.False(Logged("[SDKManager] notify nvative: pay"));
        Assert.Empty(OrderManager.dic);
    }

    [Fact]
    public async Task The_signature_is_made_with_the_servers_key_and_the_order_id_replaces_the_client_number()
    {
        const string key = "sign-key-of-this-test";
        await using TestServer server = await StoreAsync(o => o.PaymentSignKey = key);
        Player p = await CheckedInAsync(server, "pay_sign", "{\"flow\":\"zq-android\",\"create-order\":\"true\"}");
        // Both tasks write their results into this one object, which is why the assertions below
        // read it back.
        var args = new JsonObject
        {
            ["oid"] = p.Oid, ["uid"] = p.Uid, ["sid"] = "1", ["itemId"] = 2001, ["productId"] = "android_sku_small", ["productName"] = "Starter Pack",
            ["productPrice"] = "4.99", ["price"] = 4.99f, ["payNo"] = "client-number", ["ext"] = "1|" + p.Uid + "|2001|client-number", ["sdk_token"] = "t",
        };
        bool done = false;
        IEnumerator<object?> Both()
        {
            // The order matters: the signature is made while payNo is still the client's number,
            // and the second task then replaces that number. Swapped, the signature would cover
            // the server's number and not match the expected one.
            yield return SDKHelper.SignProcessTask(args);
            yield return SDKHelper.CreateOrderTask(args);
            done = true;
        }
        CoroutineService.Start(Both());
        Assert.True(Run(p, () => done));

        // The signed text is product, price in fen, account and order number joined by bars; the
        // price of 4.99 becomes 499.
        string expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes("android_sku_small|499|" + p.Oid + "|client-number")));
        Assert.Equal(expected, (string?)args["sign"]);
        Assert.Equal("499", (string?)args["price_fen"]);
        Assert.EndsWith("/Platform/cn_android/notify", (string?)args["notify_url"]);
        // Thirty-two hex digits can't be the client's own text, so a match proves the number was
        // replaced.
        Assert.Matches("^[0-9a-f]{32}$", (string?)args["payNo"]);
    }
}

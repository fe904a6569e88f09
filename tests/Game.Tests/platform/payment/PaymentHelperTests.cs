/*
 * Exercises the web payment from end to end against a real HTTP listener on the loopback address
 * and a headless web view. OpenView writes the publisher's address into the manifest, starts the
 * payment and steps the simulated host until the view has run a script. A test then closes or
 * navigates that view and drains the payment's message queue through Statuses to see which answers
 * were given. The listener runs on a background task and log lines may come from other threads, so
 * both lists are filled under a lock. The constructor changes static state of WebView and Log,
 * which Dispose must put back.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Platform.Payment;
using Game.Tests.Platform.Sdk;

namespace Game.Tests.Platform.Payment;

/// <summary>The web payment's form, its view, and the one answer each way of closing the view gives.</summary>
public sealed class PaymentHelperTests : IDisposable
{
    private readonly PaymentWorld w = new();
    /// <summary>
    /// Log lines received since construction. OnLog locks the list itself, and the tests lock it
    /// again while they read.
    /// </summary>
    private readonly List<string> lines = new();
    private HttpListener? listener;
    private readonly List<string> posted = new();

    public PaymentHelperTests()
    {
        // This flag is static and would reach other tests, so Dispose sets it back to true. Here
        // the tests close the view themselves.
        WebView.HeadlessDeliversClose = false;
        Log.Received += OnLog;
    }

    public void Dispose()
    {
        WebView.HeadlessDeliversClose = true;
        Log.Received -= OnLog;
        // Null in tests that never start a publisher. Closing it also ends the background loop in
        // Publisher.
        listener?.Close();
        // A test may end with its view still open, and the next OpenView would then find that old
        // view, scripts already run, and return it at once.
        foreach (WebView v in Scene.FindAll<WebView>()) EngineObject.DestroyNow(v.GameObject);
        w.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (lines) lines.Add(message);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. Stopping the listener gives the port back,
        // so Publisher can bind it, or a test can use it as an address where nobody answers.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A publisher page at a loopback address that answers every post with <paramref name="html"/>.</summary>
    private string Publisher(string html)
    {
        // HttpListener accepts only prefixes that end with a slash, hence the one after webpay.
        string url = "http://127.0.0.1:" + FreePort() + "/webpay/";
        listener = new HttpListener();
        listener.Prefixes.Add(url);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                try
                {
                    c = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    // Closing the listener makes the pending wait throw, so this is the loop's
                    // normal end and not an error.
                    return;
                }
                string form;
                using (var reader = new StreamReader(c.Request.InputStream)) form = await reader.ReadToEndAsync();
                // The form is stored before the answer is written. Once the view shows the page,
                // the form is therefore already in the list and a test need not wait for it.
                lock (posted) posted.Add(form);
                byte[] body = Encoding.UTF8.GetBytes(html);
                c.Response.ContentType = "text/html";
                await c.Response.OutputStream.WriteAsync(body);
                c.Response.Close();
            }
        });
        return url;
    }

    /// <summary>
    /// The name holds a space and an ampersand and ext holds pipes, so the form shows its escaping.
    /// The price is a single-precision number that must still come out as 4.99.
    /// </summary>
    private static JsonObject Args() => new()
    {
        ["oid"] = "acc-42", ["sid"] = "3", ["uid"] = "1001", ["roleLevel"] = "10", ["roleName"] = "Hero & Co", ["ext"] = "3|1001|1|p7", ["price"] = 4.99f,
    };

    private WebView OpenView(string url)
    {
        // Pay receives only the order's arguments, so the address has to be in the manifest before
        // the call.
        SdkFixture.UseManifest("{\"" + PaymentHelper.WebPayUrlKey + "\":\"" + url + "\"}");
        PaymentHelper.Pay(Args());
        WebView? view = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The post runs over a real socket, so the loop waits up to ten seconds of real time while
        // each round advances the host by 0.02 s. A view alone is not enough, because the tests
        // read its first script. On timeout a view that has run no script is still returned; only
        // a missing view throws.
        while (watch.ElapsedMilliseconds < 10000 && (view is null || view.EvaluatedScripts.Count == 0))
        {
            Thread.Sleep(2);
            w.Sdk.Host.Step(0.02f);
            view = Scene.FindFirst<WebView>();
        }
        return view ?? throw new InvalidOperationException("no web view opened");
    }

    /// <summary>
    /// Empties the queue until it returns null, so a doubled answer shows up as a second element.
    /// </summary>
    private List<string?> Statuses()
    {
        var all = new List<string?>();
        while (PaymentHelper.DequeueMessage() is { } m) all.Add((string?)JsonNode.Parse(m)!["status"]);
        return all;
    }

    [Fact]
    public void The_order_form_is_posted_in_its_order_and_the_page_is_shown_with_its_way_out()
    {
        string url = Publisher("<button onclick=\"TxWebView.closeWindow()\">Pay</button>");
        WebView view = OpenView(url);
        // Form encoding turns the space into a plus, the ampersand into %26 and each pipe into
        // %7C. Without it the ampersand in the name would start a new field.
        Assert.Equal("gameid=23&username=acc-42&serverid=3&roleid=1001&rolelevel=10&rolename=Hero+%26+Co&attach=3%7C1001%7C1%7Cp7&amount=4.99", Assert.Single(posted));
        Assert.Equal(url, view.BaseUrl);
        Assert.True(view.ToolbarShown);
        Assert.Equal(PaymentHelper.FadeSeconds, view.FadeDuration);
        // The page calls TxWebView.closeWindow without defining it. The first script run in the
        // view carries the navigation to the close address.
        Assert.Contains("window.location.href = '" + WebView.Scheme + "://close'", view.EvaluatedScripts[0]);
    }

    public static TheoryData<string> Closings => new() { "toolbar", "page", "both" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Each_way_of_closing_a_loaded_page_answers_one_success(string how)
    {
        WebView view = OpenView(Publisher("<p>store</p>"));
        // For "both" the two ways run one after the other on the same view before the host steps,
        // and still only one answer may be queued.
        if (how is "page" or "both") view.Navigate(WebView.Scheme + "://close");
        if (how is "toolbar" or "both") view.Close();
        w.Sdk.Host.Step(0.02f);
        Assert.Equal(["SUCCESS"], Statuses());
        Assert.Null(Scene.FindFirst<WebView>());
    }

    [Fact]
    public void A_message_of_another_path_is_ignored()
    {
        WebView view = OpenView(Publisher("<p>store</p>"));
        view.Navigate(WebView.Scheme + "://resize?h=400");
        w.Sdk.Host.Step(0.02f);
        Assert.Empty(Statuses());
        Assert.NotNull(Scene.FindFirst<WebView>());
    }

    [Fact]
    public void Closing_the_empty_page_of_a_failed_post_answers_a_failure()
    {
        // Nothing listens on this port: the post fails and the view opens empty.
        WebView view = OpenView("http://127.0.0.1:" + FreePort() + "/webpay");
        Assert.Equal("", view.Html);
        lock (lines) Assert.Contains(lines, l => l.StartsWith("[PaymentHelper] post error: ", StringComparison.Ordinal));
        view.Close();
        Assert.Equal(["FAIL"], Statuses());
    }

    [Fact]
    public void An_empty_queue_answers_nothing_and_logs_nothing()
    {
        Assert.Null(PaymentHelper.DequeueMessage());
        lock (lines) Assert.DoesNotContain(lines, l => l.StartsWith("[PaymentHelper]", StringComparison.Ordinal));
    }
}

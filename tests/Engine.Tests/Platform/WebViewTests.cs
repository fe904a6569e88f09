/*
 * Checks the web view without a real browser. View builds one on a fresh game object and writes
 * its load and message events into a shared list as short lines, which the tests compare after
 * stepping the headless host. Other tests look at the hook that can refuse closing, and at the
 * page text and file made for the desktop's browser. HeadlessDeliversClose is static, so Dispose
 * sets it back to true for the tests that rely on it.
 */
using Engine;

namespace Engine.Tests.Platform;

/// <summary>The web view's load, messages and closing, and the page the desktop hands to the browser.</summary>
public sealed class WebViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose()
    {
        WebView.HeadlessDeliversClose = true;
        _host.Dispose();
    }

    private WebView View()
    {
        WebView view = new GameObject("web").Add<WebView>();
        view.OnLoadComplete += (_, ok) => _events.Add("load " + ok);
        // A line holds the scheme, the path and then each argument as key=value, so one string
        // comparison covers the whole message.
        view.OnMessageReceived += (_, m) => _events.Add("message " + m.Scheme + " " + m.Path + string.Concat(m.Args.Select(a => " " + a.Key + "=" + a.Value)));
        return view;
    }

    [Fact]
    public void A_loaded_page_reports_its_load_on_the_next_frame_and_headless_delivers_close_once_shown()
    {
        WebView view = View();
        view.LoadHTMLString("<p>x</p>", "http://127.0.0.1/webpay");
        Assert.Empty(_events);
        _host.Step();
        Assert.Equal(["load True"], _events);
        view.Show(true, 0.4f);
        // Two frames are given, and which of them brings the close is left open; it must come just
        // once.
        _host.Step();
        _host.Step();
        Assert.Equal(["load True", "message enginewebview close"], _events);
    }

    [Fact]
    public void Headless_delivers_nothing_when_a_test_closes_the_page_itself()
    {
        // Set before the view is shown, because showing it is what would bring the close message.
        WebView.HeadlessDeliversClose = false;
        WebView view = View();
        view.Show(false, 0);
        _host.Step();
        Assert.Empty(_events);
    }

    [Theory]
    // navigation, message heard
    [InlineData("enginewebview://close", "message enginewebview close")]
    [InlineData("enginewebview://close/?result=ok&x=a%20b", "message enginewebview close result=ok x=a b")]
    [InlineData("https://example.com/close", null)]
    public void Only_navigations_to_the_message_scheme_become_messages(string url, string? heard)
    {
        WebView view = View();
        view.Navigate(url);
        // No step in between: the message is raised inside Navigate itself.
        Assert.Equal(heard is null ? [] : [heard], _events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_player_closes_the_view_unless_the_should_close_hook_keeps_it(bool keep, bool closed)
    {
        WebView view = View();
        int asked = 0;
        // The hook answers whether the view may close, so keeping it means returning false.
        view.OnShouldClose = _ =>
        {
            asked++;
            return !keep;
        };
        view.Close();
        // The view is looked at only after a frame, which leaves its removal until then to take
        // effect.
        _host.Step();
        Assert.Equal((1, closed), (asked, !EngineObject.IsAlive(view)));
    }

    [Fact]
    public void The_browser_page_carries_the_base_address_the_html_and_the_scripts_after_load()
    {
        WebView view = View();
        view.LoadHTMLString("<p>store</p>", "http://h/webpay?a=1&b=2");
        view.EvaluateJavaScript("var a = 1;");
        // The address goes into an attribute, so its & is written as &amp; and the script follows
        // the page's own text so that the elements exist when it runs.
        Assert.Equal("<base href=\"http://h/webpay?a=1&amp;b=2\">\n<p>store</p>\n<script>var a = 1;</script>", view.PageText());
        // A new page forgets the scripts of the last.
        view.LoadHTMLString("<p>two</p>", "");
        Assert.Equal("<p>two</p>", view.PageText());
    }

    [Fact]
    public void The_browser_page_is_written_where_only_this_user_can_open_it()
    {
        WebView view = View();
        view.LoadHTMLString("<p>ticket</p>", "http://h/webpay");
        string file = view.WritePageFile();
        Assert.Equal(view.PageText(), File.ReadAllText(file));
        string dir = Path.GetDirectoryName(file)!;
        // Files directly in the temp directory would lie in a place users may share. The trailing
        // slash is trimmed because GetDirectoryName returns none, and the two would otherwise
        // differ even for the same directory.
        Assert.NotEqual(Path.GetFullPath(Path.GetTempPath()).TrimEnd('/'), dir);
        // Masks out the owner's bits and requires the group and other bits to be clear; Unix file
        // modes cannot be read on Windows.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(dir) & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                                                     UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute));
        // A second page of the run goes to the same directory.
        string second = View().WritePageFile();
        Assert.Equal(dir, Path.GetDirectoryName(second));
        // Only the two files are removed; the directory serves the whole run, so later pages may
        // still need it.
        File.Delete(file);
        File.Delete(second);
    }
}

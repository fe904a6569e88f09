using System.Diagnostics;
using System.Net;
using System.Text;

namespace Engine;

/// <summary>
/// An embedded web page for a publisher's checkout. There is no browser engine in the desktop build: the page (its
/// HTML, a base address and the scripts evaluated after load) is written to a file and opened in the system
/// browser, and an immediate-mode GUI "close" button stands for the page's own way out, delivering the message
/// "close". Headless, a shown page delivers "close" on the next frame unless <see cref="HeadlessDeliversClose"/> is
/// off (tests that close it another way). Handlers run on the main thread.
/// </summary>
public sealed class WebView : Behaviour
{
    /// <summary>The scheme whose navigations come back as messages instead of loading a page.</summary>
    public const string Scheme = "enginewebview";
    public const string CloseButtonText = "close";

    public static bool HeadlessDeliversClose { get; set; } = true;

    private bool _loadPending;
    private bool _opened;
    private bool _headlessClosePending;
    private readonly List<string> _scripts = new();

    /// <summary>After every page load, with whether it loaded.</summary>
    public event Action<WebView, bool>? OnLoadComplete;

    /// <summary>A navigation to <see cref="Scheme"/>.</summary>
    public event Action<WebView, WebViewMessage>? OnMessageReceived;

    /// <summary>Asked when the player closes the view (toolbar, back); false keeps it open.</summary>
    public Func<WebView, bool>? OnShouldClose;

    public string Html { get; private set; } = "";
    public string BaseUrl { get; private set; } = "";
    public bool ToolbarShown { get; set; }
    public bool Shown { get; private set; }
    public float FadeDuration { get; private set; }
    public IReadOnlyList<string> EvaluatedScripts => _scripts;

    /// <summary>The file the desktop opened in the browser; none headless or before it is shown.</summary>
    public string? OpenedFile { get; private set; }

    public void LoadHTMLString(string html, string baseUrl)
    {
        Html = html ?? "";
        BaseUrl = baseUrl ?? "";
        _scripts.Clear();
        _opened = false;
        _loadPending = true;
    }

    public void EvaluateJavaScript(string script) => _scripts.Add(script ?? "");

    public void Show(bool fade, float duration)
    {
        Shown = true;
        FadeDuration = fade ? duration : 0;
        if (App.IsHeadless && HeadlessDeliversClose) _headlessClosePending = true;
    }

    public void Hide() => Shown = false;

    /// <summary>The player closes the view: it goes unless the should-close handler keeps it.</summary>
    public void Close()
    {
        if (OnShouldClose?.Invoke(this) == false) return;
        EngineObject.Destroy(GameObject);
    }

    /// <summary>A navigation of the page: one to <see cref="Scheme"/> is handed to the message handlers.</summary>
    public void Navigate(string url)
    {
        if (!url.StartsWith(Scheme + "://", StringComparison.Ordinal)) return;
        OnMessageReceived?.Invoke(this, new WebViewMessage(url));
    }

    protected internal override void Update()
    {
        if (_loadPending)
        {
            _loadPending = false;
            OnLoadComplete?.Invoke(this, true);
        }
        if (!Shown || IsDestroyed) return;
        if (!_opened && !App.IsHeadless)
        {
            _opened = true;
            OpenInBrowser();
        }
        if (_headlessClosePending)
        {
            _headlessClosePending = false;
            Navigate(Scheme + "://close");
        }
    }

    private static IDisposable? guiPass;
    private static readonly List<WebView> live = new();

    protected internal override void OnEnable()
    {
        live.Add(this);
        guiPass ??= EngineLoop.AddSystem(FrameStage.Gui, static () =>
        {
            for (int i = live.Count - 1; i >= 0; i--)
                if (i < live.Count && EngineObject.IsAlive(live[i])) live[i].OnGui();
        });
    }

    protected internal override void OnDisable() => live.Remove(this);

    private void OnGui()
    {
        if (!Shown || App.IsHeadless) return;
        if (Gui.Button(new Rect(Display.Width - 110, 10, 100, 30), CloseButtonText)) Navigate(Scheme + "://close");
    }

    /// <summary>The page as written for the browser: a base address for its relative links and the evaluated scripts at its end.</summary>
    public string PageText()
    {
        var page = new StringBuilder();
        if (BaseUrl.Length > 0) page.Append("<base href=\"").Append(WebUtility.HtmlEncode(BaseUrl)).Append("\">\n");
        page.Append(Html);
        foreach (string script in _scripts) page.Append("\n<script>").Append(script).Append("</script>");
        return page.ToString();
    }

    // The pages of this run, in a directory made new for it that only this user can open: a fixed directory under the
    // shared temp folder could be made beforehand by another user, who would then read the pages (a checkout's
    // one-time ticket) or plant a link under a page's name that the write would follow.
    private static DirectoryInfo? pageDir;

    /// <summary>Writes the page for the browser into this run's private page directory; the file's path.</summary>
    internal string WritePageFile()
    {
        pageDir ??= Directory.CreateTempSubdirectory("engine-webview-");
        string file = Path.Combine(pageDir.FullName, InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".html");
        File.WriteAllText(file, PageText());
        return file;
    }

    private void OpenInBrowser()
    {
        try
        {
            string file = WritePageFile();
            OpenedFile = file;
            Process.Start(new ProcessStartInfo(new Uri(file).AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn("[WebView] could not open the page in the browser: " + e.Message);
        }
    }
}

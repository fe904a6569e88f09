using Engine;
using GameCore;

namespace App;

/// <summary>
/// The App's --page: once the hall is ready (the game entered, the main page on top and the loading screen gone),
/// opens one page by name through the page manager, as the main page's own buttons do, "&amp;" and an argument
/// included ("RiskPage&amp;hero"). A feature's picture is then a script that waits for its page. A name with no page
/// template is said in one line, and the game goes on in the hall.
/// </summary>
public sealed class HallPageOpener : Behaviour
{
    public const string HallPage = "MainPage";
    public const string Loader = "LoaderControl";

    private string m_open = "";
    private bool m_done;

    /// <summary>Waits for the hall on an object of its own, kept across scene loads.</summary>
    public static HallPageOpener Attach(string open)
    {
        var go = new GameObject(nameof(HallPageOpener));
        Scenes.KeepAlive(go);
        HallPageOpener opener = go.Add<HallPageOpener>();
        opener.m_open = open;
        return opener;
    }

    /// <summary>The hall as a player first sees it: the road is over and nothing covers the main page.</summary>
    public static bool HallReady() =>
        GameInfo.InGame
        && UIHandler.CurrentPageName == HallPage
        && UIHandler.GetPage(HallPage) is { ActiveInHierarchy: true }
        && !UIHandler.LoadedControlAndActive(Loader);

    protected override void Update()
    {
        if (m_done || !HallReady()) return;
        m_done = true;
        (string name, _) = UIHandler.SplitOpenString(m_open);
        // Asked of the asset index, not loaded: a missing template would be said a second time by the loader.
        if (name.Length == 0 || !Assets.Exists(UIHandler.PageRoot + name))
        {
            Log.Warn($"[HallPageOpener] --page {m_open}: there is no page {name}; the hall stays");
            return;
        }
        Log.Info($"[HallPageOpener] opens {m_open}");
        UIHandler.ShowPage(m_open);
    }
}

using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

/// <summary>
/// A fresh game world (<see cref="GameWorld.Reset"/>) with a page manager set up for tests: texts emptied (keys answer themselves), dialog and page requests recorded, and
/// bare templates for pages and controls that have none of their own under assets/.
/// </summary>
public static class UiKit
{
    public sealed record RecordedDialog(int style, string title, string content, StringCallBack? callback, bool single, string detail);

    public static readonly List<RecordedDialog> Dialogs = new();
    public static readonly List<string> OpenedPages = new();

    /// <summary>Page and control names that get a bare template carrying only the page base (or the named class).</summary>
    public static readonly Dictionary<string, string> Bare = new(StringComparer.Ordinal);

    /// <summary>Templates that a test supplies by path, ahead of the assets.</summary>
    public static readonly Dictionary<string, Template?> Templates = new(StringComparer.Ordinal);

    private static bool hooked;

    /// <summary>A fresh game world (<see cref="GameWorld.Reset"/>), then a fresh page manager set up for tests.</summary>
    public static void Reset()
    {
        GameWorld.Reset();
        ResetPages();
    }

    /// <summary>
    /// A fresh page manager with the test texts and templates, the rest of the world left as it is: for a fixture
    /// that built its fight or loaded its tables before it turns to the pages.
    /// </summary>
    public static void ResetPages()
    {
        GameWorld.ClosePages();
        Single<UIHandler>.Release();
        // The kernel's dialog and text hooks are set by a page manager when it is made, as the UI layer makes it at
        // start. Made here, the hooks are this test's; left to the first page call, a routine that asks for a dialog
        // before any page is touched would find the hooks of whichever test ran before, or none, and be answered
        // "cancel" with no dialog shown.
        _ = UIHandler.Instance;
        // Keys answer themselves: the built-in language resources are not read.
        Localization.Reset(false);
        Dialogs.Clear();
        OpenedPages.Clear();
        Bare.Clear();
        Templates.Clear();
        foreach (string name in new[] { "MainPage", "SelectRolePage", "QualityControl" }) Bare[name] = "View";
        UIHandler.TemplateLoader = Load;
        if (hooked) return;
        hooked = true;
        UIHandler.DialogRequested += (info, single) =>
            Dialogs.Add(new RecordedDialog((int)info.mStyle, info.mTitle, info.mContent, info.mCallback, single, info.mDetail));
        UIHandler.PageRequested += OpenedPages.Add;
    }

    private static Template? Load(string path)
    {
        if (Templates.TryGetValue(path, out Template? t)) return t;
        string name = path[(path.LastIndexOf('/') + 1)..];
        if (Bare.TryGetValue(name, out string? cls) && (path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal) || path.StartsWith(UIHandler.ControlRoot, StringComparison.Ordinal)))
            return BareTemplate(name, cls);
        return Assets.Load<Template>(path);
    }

    /// <summary>A root named <paramref name="name"/> with one panel and the class <paramref name="cls"/>.</summary>
    public static Template BareTemplate(string name, string cls, int panelDepth = 0) =>
        Template.FromJson($"{{\"name\":\"{name}\",\"layer\":\"UI\",\"components\":[{{\"type\":\"Panel\",\"depth\":{panelDepth}}},{{\"type\":\"{cls}\"}}]}}", name)!;

    /// <summary>The dialog on screen, or none.</summary>
    public static Dialog? Shown => UIHandler.MainPanel.GameObject.GetAllInChildren<Dialog>().FirstOrDefault(d => d.GameObject.ActiveSelf);

    public static void Answer(string answer)
    {
        Dialog d = Shown ?? throw new InvalidOperationException("no dialog on screen");
        if (answer == "confirm") d.OnConfirmClick();
        else d.OnCancelClick();
    }

    /// <summary>Makes <paramref name="page"/> the current page (a bare one when it has no template); empty leaves none open.</summary>
    public static void SetCurrentPage(string page)
    {
        if (string.IsNullOrEmpty(page)) return;
        if (!Bare.ContainsKey(page)) Bare[page] = "View";
        UIHandler.ShowPage(page);
    }
}

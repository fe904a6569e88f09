using Engine;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// A scrolling list of help lines over the current screen ("HelpPage&amp;x"). It lists its own three fixed lines
/// whatever the argument names; opened without an argument it keeps what it listed.
/// </summary>
public class HelpPage : PopupPage
{
    public const string PageName = "HelpPage";

    /// <summary>The page's lines, one text split at its line breaks.</summary>
    public const string HelpText = "123\n456\n789";

    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;

    public override void RefreshView()
    {
        Bind();
        if (arg.Length == 0 || scrollHelper is null) return;
        scrollHelper.Data.Clear();
        foreach (string line in HelpText.Split('\n')) scrollHelper.Data.Add(line);
        scrollHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
    }
}

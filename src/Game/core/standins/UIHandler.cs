/*
 * Records dialog and control requests in static lists instead of drawing them. Dialogs are only
 * ever appended here, so an answered one stays listed, while hiding a control takes its name out
 * again.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

public class UIHandler
{
    public static int LIFE_TIMES = 3;
    public static string CurrentPageName = "";

    public sealed record StandinDialog(int style, string title, string content, StringCallBack? callback, bool single, string detail);

    /// <summary>Dialogs asked for, oldest first; a test answers one by calling its callback.</summary>
    public static readonly List<StandinDialog> StandinDialogs = new();
    public static readonly List<string> StandinShownControls = new();

    public static void ShowDialog(int style, string title, string content, StringCallBack? callback, bool single, string detail) =>
        StandinDialogs.Add(new StandinDialog(style, title, content, callback, single, detail));

    public static void ShowControl(string name, int depth) => StandinShownControls.Add(name);

    /// <summary>
    /// Removes only the first equal entry, so a control shown twice needs two hides; a name not
    /// listed is ignored.
    /// </summary>
    public static void HideControl(string name) => StandinShownControls.Remove(name);
}

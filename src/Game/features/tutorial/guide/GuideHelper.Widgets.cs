using Engine;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The script operations on widgets of any page, by path from the UI main panel, and on scene objects by name. A
/// path list is several paths joined by "&amp;"; each is looked up on its own and one that finds nothing is skipped.
/// Widget paths are walked child by child, so a hidden widget is found again; scene objects are found among the
/// active ones only.
/// </summary>
public static partial class GuideHelper
{
    private static IEnumerable<GameObject> Widgets(string paths)
    {
        foreach (string path in (paths ?? "").Split('&'))
            if (GuideValues.FindWidget(path) is { } found) yield return found.GameObject;
    }

    private static void Show(string paths)
    {
        foreach (GameObject go in Widgets(paths)) go.SetActive(true);
    }

    /// <summary>Deactivates the widget at each path of the list, logging each by name.</summary>
    public static void Hide(string paths)
    {
        EnsureCreated();
        foreach (GameObject go in Widgets(paths))
        {
            Log.Info("Hide " + go.Name);
            go.SetActive(false);
        }
    }

    private static void Enable(string paths)
    {
        foreach (GameObject go in Widgets(paths)) Utility.SetState(go, true);
    }

    private static void Disable(string paths)
    {
        foreach (GameObject go in Widgets(paths)) Utility.SetState(go, false);
    }

    private static void EnableBtn(string paths)
    {
        foreach (GameObject go in Widgets(paths)) Utility.SetBtnState(go.Get<Button>(), true, default, LABELCOLOR.NORMAL);
    }

    /// <summary>Disables the button of the widget at each path of the list, its collider too, and greys it.</summary>
    public static void DisableBtn(string paths)
    {
        EnsureCreated();
        foreach (GameObject go in Widgets(paths)) Utility.SetBtnState(go.Get<Button>(), false, default, LABELCOLOR.NORMAL);
    }

    /// <summary>"path&amp;(x,y,z)": the widget's local position; both parts are needed.</summary>
    private static bool SetPosition(string arg)
    {
        int at = arg.IndexOf('&');
        if (at <= 0 || at == arg.Length - 1)
        {
            Log.Error(Tag + "SetPosition needs a path and a position joined by \"&\", not \"" + arg + "\"");
            return false;
        }
        if (GuideValues.FindWidget(arg[..at]) is { } widget) widget.LocalPosition = GuideValues.ParseVector(arg[(at + 1)..]);
        return true;
    }

    private static void ShowGo(string name)
    {
        if (name.Length > 0) Scene.FindActive(name)?.SetActive(true);
    }

    private static void HideGo(string name)
    {
        if (name.Length > 0) Scene.FindActive(name)?.SetActive(false);
    }
}

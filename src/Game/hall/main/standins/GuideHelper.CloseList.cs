using Engine;
using Game.Core;
using GameCore;

namespace Game.Tutorial;

/// <summary>The tutorial's object switches the button close list uses, until the tutorial lands.</summary>
public static partial class GuideHelper
{
    /// <summary>Deactivates the object at each path joined by "&amp;"; a path that finds nothing is skipped.</summary>
    public static void Hide(string paths)
    {
        foreach (string path in (paths ?? "").Split('&'))
        {
            if (path.Length == 0 || Utility.FindByPath(path) is not { } t) continue;
            Log.Info("Hide " + t.GameObject.Name);
            t.GameObject.SetActive(false);
        }
    }

    /// <summary>Greys out the button at each path joined by "&amp;" that finds one.</summary>
    public static void DisableBtn(string paths)
    {
        foreach (string path in (paths ?? "").Split('&'))
        {
            if (path.Length == 0 || Utility.FindByPath(path)?.GameObject.Get<Button>() is not { } btn) continue;
            Utility.SetBtnState(btn, false, Color.White, LABELCOLOR.NORMAL);
        }
    }
}

using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A hidden label shown by name: measures printed text widths and warms the font's glyphs.</summary>
public class FontControl : View
{
    public const string ControlName = "FontControl";

    public Label? Templabel;

    public static FontControl? Show(string msg)
    {
        FontControl? shown = null;
        UIHandler.ShowControl(ControlName, go =>
        {
            shown = go?.Get<FontControl>();
            if (shown?.Templabel is { } l && l) l.Text = msg;
        });
        if (shown is null) Log.Warn("[FontControl] the control \"" + ControlName + "\" could not be shown");
        return shown;
    }

    public static void Hide() => UIHandler.DestroyControl(ControlName);
}

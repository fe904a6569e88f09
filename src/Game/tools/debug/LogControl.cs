/*
 * Opens a text control by name at a fixed depth and fills it from the callback: SetInfo runs on
 * the LogControl component of the object handed back, and without an object or component the text
 * is dropped.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tools.Debug;

/// <summary>A scrollable text control showing a dialog's detail text.</summary>
public class LogControl : View
{
    public const string ControlName = "LogControl";
    public const int ControlDepth = 2202;

    [UIComponent("DescriptionLabel", true)] public Label? mDescriptionLabel;
    [UIComponent("DescriptionScollView", true)] public ScrollView? mDescriptionScrollView;

    protected override void Awake()
    {
        base.Awake();
        if (!UIComponentAttribute.InitComponents(Go, this)) Log.Warn("[LogControl] the template lacks its label or scroll view");
    }

    /// <summary>Opens the control and, once it is there, shows <paramref name="detail"/>.</summary>
    public static void ShowLogControl(string detail) =>
        UIHandler.ShowControl(ControlName, ControlDepth, go => go?.Get<LogControl>()?.SetInfo(detail));

    public void SetInfo(string msg)
    {
        DoRefreshView();
        if (mDescriptionLabel is { } label && label)
        {
            label.Text = msg;
            // Width and height are read after the text is set, so the collider takes its size from
            // the label holding the new message; a label without a BoxCollider gets the text
            // alone.
            if (label.GameObject.Get<BoxCollider>() is { } box) box.Size = new Vector3(label.Width, label.Height, 0);
        }
        if (mDescriptionScrollView is { } scroll && scroll) scroll.ResetToStart();
    }

    public void OnClose() => UIHandler.HideControl(ControlName);
}

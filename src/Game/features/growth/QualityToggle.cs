using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>
/// A tab with a check box: one quality (or star count) of the bag's batch filter. The character page adds it in code
/// to its objects "QualityObject1" to "QualityObject5", which carry no dictionary of their own, so the check box and
/// the caption are also found as the object's children "Toggle" and "TabName", or the check box on the object itself.
/// </summary>
public class QualityToggle : TabView
{
    public const string ToggleChild = "Toggle";

    [UIComponent(ToggleChild, false)] public Toggle? Toggle;

    protected override void Awake()
    {
        base.Awake();
        m_initialized = true;
        if (!Toggle) Toggle = CachedTrans.FindPath(ToggleChild)?.GameObject.Get<Toggle>() ?? Go.Get<Toggle>();
        if (!TabName) TabName = CachedTrans.FindPath("TabName")?.GameObject.Get<Label>();
        if (Toggle) Toggle!.Changed.Add(OnToggle);
        else Log.Warn("[QualityToggle] " + Go.Name + " has no toggle of its own nor a child \"" + ToggleChild + "\" with one; the filter cannot be switched there");
    }

    /// <summary>The caption, then the check box as the model says; a change this makes reaches the page as a player's would.</summary>
    public override void Refresh()
    {
        base.Refresh();
        if (Toggle && TabModel is { } m) Toggle!.Value = m.IsSelected;
    }

    /// <summary>The model follows the check box; the character page reads the models.</summary>
    public void OnToggle()
    {
        if (Toggle && TabModel is { } m && Toggle!.Value != m.IsSelected) m.IsSelected = Toggle.Value;
    }
}

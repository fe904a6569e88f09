using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A window's title bar: a click folds the window, hiding everything under the title's parent but the title, and a
/// second click shows it all again.
/// </summary>
public class ToolUiWindowTitle : Behaviour
{
    public bool ShowOnStart = true;
    [NonSerialized] public bool m_show = true;
    /// <summary>The objects folded or unfolded so far; it grows and is never cleared.</summary>
    [NonSerialized] public List<GameObject> m_go_list = new();

    protected override void Start()
    {
        if (!ShowOnStart) Switch();
    }

    public void Switch()
    {
        m_show = !m_show;
        // What was hidden by the last fold is no longer active and so not found again: it stays in the list and is
        // shown by this pass.
        Transform? parent = Transform.Parent;
        if (parent is not null) Collect(parent);
        foreach (GameObject go in m_go_list)
            if (go.IsAlive()) go.SetActive(m_show);
    }

    private void Collect(Transform under)
    {
        foreach (Transform child in under.Children)
        {
            GameObject go = child.GameObject;
            if (!go.ActiveInHierarchy) continue;
            bool own = child == Transform || child.Parent == Transform;
            if (!own && !m_go_list.Contains(go)) m_go_list.Add(go);
            Collect(child);
        }
    }
}

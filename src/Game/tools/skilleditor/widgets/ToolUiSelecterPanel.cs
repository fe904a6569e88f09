using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The one pop-up selection panel of a tool scene: it lists the elements of whichever selecter opened it, one button
/// each, optionally paged by groups, and hands the choice back. Buttons are made on demand and kept for later
/// openings.
/// </summary>
public class ToolUiSelecterPanel : Behaviour
{
    /// <summary>Group buttons stand in a row this far apart.</summary>
    public const float GroupSpacing = 62f;

    public Grid? m_grid;
    public Transform? m_unit_root;
    public Transform? m_group_root;
    public Template? m_unit_pref;
    public Template? m_group_pref;

    [NonSerialized] public List<string>? m_element_list;
    public SelectDel? m_del;
    [NonSerialized] public bool m_auto_close;
    [NonSerialized] public List<GameObject> m_go_list = new();
    [NonSerialized] public List<GameObject> m_group_go_list = new();
    [NonSerialized] public List<TuspInfo>? m_group_list;
    [NonSerialized] public int m_current_group_index;
    [NonSerialized] public TuspInfo? m_current_group;

    /// <summary>Fills the panel; it always opens on the first group. <paramref name="index"/> is not used.</summary>
    public void SetInfo(List<string>? list, SelectDel? del, bool auto_close, int index, List<TuspInfo>? group_list)
    {
        m_current_group_index = 0;
        m_current_group = null;
        m_element_list = list;
        m_group_list = group_list;
        int groups = group_list?.Count ?? 0;
        for (int k = 0; k < groups; k++)
        {
            GameObject? button = Button(m_group_go_list, k, m_group_pref, m_group_root, new Vector3(GroupSpacing * k, 0, 0));
            if (button is null) break;
            int group = k;
            Show(button, group_list![k].tip, () => GroupB(group));
        }
        for (int k = groups; k < m_group_go_list.Count; k++) m_group_go_list[k].SetActive(false);
        if (groups > 0) m_current_group = group_list![0];

        int count = list?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            GameObject? button = Button(m_go_list, i, m_unit_pref, m_unit_root, null);
            if (button is null) break;
            int element = i;
            Show(button, list![i], () => SelectB(element));
        }
        for (int i = count; i < m_go_list.Count; i++) m_go_list[i].SetActive(false);

        m_del = del;
        m_auto_close = auto_close;
        RefreshGroup();
    }

    /// <summary>Shows the current group's elements (all of them without groups) and lays the grid out again.</summary>
    public void RefreshGroup()
    {
        if (m_current_group is { } g)
        {
            foreach (GameObject go in m_go_list) go.SetActive(false);
            // A group reaching past this list would otherwise show buttons left from a longer list of an earlier opening.
            int last = Math.Min(g.eindex, Math.Min(m_element_list?.Count ?? 0, m_go_list.Count) - 1);
            for (int i = Math.Max(0, g.bindex); i <= last; i++) m_go_list[i].SetActive(true);
        }
        if (m_grid is null) return;
        m_grid.Enabled = true;
        m_grid.Reposition();
    }

    /// <summary>A click on element button <paramref name="i"/>: passed to the opener, then the panel closes if asked to.</summary>
    public void SelectB(int i)
    {
        if (m_del is null) return;
        m_del(i);
        if (m_auto_close) Close();
    }

    /// <summary>A click on group button <paramref name="i"/>: that group's elements are shown.</summary>
    public void GroupB(int i)
    {
        if (m_group_list is null || i < 0 || i >= m_group_list.Count) return;
        m_current_group_index = i;
        m_current_group = m_group_list[i];
        RefreshGroup();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Button <paramref name="k"/> of a list, made from the template when the list is shorter.</summary>
    private GameObject? Button(List<GameObject> made, int k, Template? pref, Transform? root, Vector3? position)
    {
        if (k < made.Count) return made[k];
        if (pref is null)
        {
            Log.Warn($"[ToolUiSelecterPanel] \"{Name}\" has no button template to show element {k}");
            return null;
        }
        GameObject go = Instantiate(pref, root ?? Transform);
        go.Transform.LocalScale = Vector3.One;
        if (position is { } p) go.Transform.LocalPosition = p;
        made.Add(go);
        return go;
    }

    private static void Show(GameObject button, string text, Action click)
    {
        button.SetActive(true);
        Label? label = button.GetInChildren<Label>(includeInactive: true);
        if (label is not null) label.Text = text;
        Engine.Button? b = button.Get<Engine.Button>();
        if (b is not null) b.onClick.Set(click);
        else Log.Warn($"[ToolUiSelecterPanel] button \"{button.Name}\" cannot be clicked: it has no Button");
    }
}

using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A one-line selecter: the current element on a label, step buttons either side, and a click that opens the scene's
/// shared selection panel on its elements. The focused selecter also steps with the arrow keys.
/// </summary>
public class ToolUiSelecter : Behaviour
{
    public const string LeftButtonName = "LeftButton";
    public const string RightButtonName = "RightButton";
    public const string TipSeparator = ":";

    public static readonly Color FocusColor = Color.Red;
    public static readonly Color IdleColor = Color.Black;

    public ToolUiSelecterPanel? m_panel;
    [NonSerialized] public bool m_focus;
    public string m_tiper = "";
    public Label? m_label;
    /// <summary>The labels that show the focus: red while focused, black otherwise.</summary>
    public Label?[] m_label_list = [];
    [NonSerialized] public List<string>? m_element_list;
    [NonSerialized] public int m_index = -1;
    public SelectDel? m_del;
    [NonSerialized] public bool m_auto_close;
    [NonSerialized] public List<TuspInfo>? m_tusp_list;

    protected override void Awake() => ToolUiMgr.PushSelecter(this);

    /// <summary>Sets the caption prefix; <paramref name="can_null"/> is taken and not used.</summary>
    public void Init(string tip, bool can_null) => m_tiper = tip ?? "";

    /// <summary>
    /// Takes the elements, callback, auto-close flag and groups and shows <paramref name="index"/> without calling back;
    /// the step buttons show only when there is more than one element to step through.
    /// </summary>
    public void SetInfo(List<string>? list, SelectDel? del, bool auto_close, int index, List<TuspInfo>? tusp_list)
    {
        m_element_list = list;
        m_del = del;
        m_auto_close = auto_close;
        m_tusp_list = tusp_list;
        SetIndex(index);
        bool steps = list is { Count: > 1 };
        Transform.FindDeep(LeftButtonName)?.GameObject.SetActive(steps);
        Transform.FindDeep(RightButtonName)?.GameObject.SetActive(steps);
    }

    /// <summary>Shows an element; never calls back.</summary>
    public void SetIndex(int index)
    {
        m_index = index;
        if (m_element_list is null || m_element_list.Count == 0 || m_label is null) return;
        if (index == -1)
        {
            if (m_tiper.Length > 0) m_label.Text = m_tiper;
            return;
        }
        // An index past the list has no element to show; the label keeps the last one shown.
        if (index < 0 || index >= m_element_list.Count) return;
        string element = m_element_list[index];
        m_label.Text = m_tiper.Length == 0 ? element : m_tiper + TipSeparator + element;
    }

    public void Bound(ToolUiSelecterPanel panel) => m_panel = panel;

    /// <summary>Opens the shared panel on this selecter's elements and takes the focus.</summary>
    public void OnPanel()
    {
        if (m_panel is null || !m_panel.IsAlive())
        {
            Log.Warn($"[ToolUiSelecter] \"{Name}\" has no selection panel to open");
        }
        else
        {
            m_panel.GameObject.SetActive(true);
            m_panel.SetInfo(m_element_list, ClickDel, m_auto_close, m_index, m_tusp_list);
        }
        Focus(true);
    }

    public void LeftB()
    {
        Focus(true);
        StepDown();
    }

    public void RightB()
    {
        Focus(true);
        StepUp();
    }

    private void StepDown()
    {
        if (m_index < 1) return;
        SetIndex(m_index - 1);
        m_del?.Invoke(m_index);
    }

    private void StepUp()
    {
        if (m_index >= (m_element_list?.Count ?? 0) - 1) return;
        SetIndex(m_index + 1);
        m_del?.Invoke(m_index);
    }

    protected override void Update()
    {
        if (!m_focus) return;
        if (Input.KeyDown(KeyCode.LeftArrow)) StepDown();
        if (Input.KeyDown(KeyCode.RightArrow)) StepUp();
    }

    /// <summary>Focusing one selecter unfocuses every other, so one at a time answers the arrow keys.</summary>
    public void Focus(bool focus)
    {
        m_focus = focus;
        if (focus) ToolUiMgr.FocusSelecter(this);
        Color c = focus ? FocusColor : IdleColor;
        foreach (Label? l in m_label_list)
            if (l is not null && l.IsAlive()) l.Color = c;
    }

    public int GetIndex() => m_index;

    /// <summary>The panel's choice: shown, then passed on to the owner.</summary>
    public void ClickDel(int index)
    {
        SetIndex(index);
        m_del?.Invoke(index);
    }
}

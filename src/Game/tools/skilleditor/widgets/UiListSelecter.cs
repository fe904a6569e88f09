using System.Numerics;
using Engine;
using Game.StaticData;
using GameCore;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A list selecter of an immediate-mode tool panel: folded, a button naming the current element with step buttons
/// (and, when choosing none is allowed, buttons to choose none and to copy the element); unfolded, every element as
/// a button in rows across the screen from its top-left corner. The owner calls <see cref="OnGUI"/> from its GUI pass
/// and <see cref="Update"/> each frame.
/// </summary>
public class UiListSelecter
{
    public delegate void SelectDel(int index);

    public delegate void DetailOpenDel(bool open);

    /// <summary>Text keys of the captions of the none and copy buttons.</summary>
    public const string NullKey = "20";
    public const string CopyKey = "22";
    public const string CopiedText = "is copy to clipboard.";

    public const float FoldedTipWidth = 100f;
    public const float StepSize = 30f;
    public const float ExtraWidth = 50f;

    public bool m_open;
    public string m_tiper;
    public bool m_can_null;
    /// <summary>Heard on <see cref="Switch"/>; nothing here sets it.</summary>
    public DetailOpenDel? m_open_del;
    public List<string>? m_element_list;
    public int m_index;
    public SelectDel? m_del;
    public bool m_auto_close;
    public float m_element_lenght = 200f;
    public float m_element_height = 30f;
    public int m_row_num;
    public Rect m_filter;

    public UiListSelecter(string tip, bool can_null)
    {
        m_tiper = tip ?? "";
        m_can_null = can_null;
        m_index = 0;
    }

    /// <summary>Takes the list and lays out the unfolded form: as many 200-wide elements as the screen holds per row.</summary>
    public void SetInfo(List<string>? list, SelectDel? del, bool auto_close, int index)
    {
        m_element_list = list;
        m_del = del;
        m_auto_close = auto_close;
        m_index = index;
        m_row_num = (int)(Display.Width / m_element_lenght);
        int count = list?.Count ?? 0;
        // Real division: a part row still takes a whole row's height, and a full last row leaves one spare.
        m_filter = new Rect(0, 0, m_element_lenght * m_row_num, m_element_height * ((float)count / m_row_num + 1));
    }

    public void SetIndex(int index) => m_index = index;

    public void Switch(bool open)
    {
        m_open = open;
        m_open_del?.Invoke(open);
    }

    public bool IsOpen() => m_open;

    /// <summary>Draws the control, folded at <paramref name="bpos"/> (top-left) or unfolded over the screen; answers <paramref name="bpos"/>.</summary>
    public Vector2 OnGUI(Vector2 bpos)
    {
        if (m_open)
        {
            if (m_element_list is not null) DrawOpen(m_element_list);
            return bpos;
        }
        if (m_element_list is null || m_index < 0 || m_index >= m_element_list.Count)
        {
            // An index past the list names no element: drawn as none chosen, so the list can be opened again.
            if (Gui.Button(new Rect(bpos.X, bpos.Y, FoldedTipWidth, m_element_height), m_tiper)) Switch(true);
            return bpos;
        }
        string element = m_element_list[m_index];
        if (Gui.Button(new Rect(bpos.X, bpos.Y, m_element_lenght, m_element_height), m_tiper + ":" + element)) Switch(true);
        float x = bpos.X + m_element_lenght;
        if (Gui.Button(new Rect(x, bpos.Y, StepSize, StepSize), "<") && m_index > 0) Choose(m_index - 1);
        if (Gui.Button(new Rect(x + StepSize, bpos.Y, StepSize, StepSize), ">") && m_index < m_element_list.Count - 1) Choose(m_index + 1);
        if (!m_can_null) return bpos;
        x += 2 * StepSize;
        if (Gui.Button(new Rect(x, bpos.Y, ExtraWidth, m_element_height), StaticDataMgr.GetStr(NullKey))) Choose(-1);
        if (Gui.Button(new Rect(x + ExtraWidth, bpos.Y, ExtraWidth, m_element_height), StaticDataMgr.GetStr(CopyKey)))
        {
            Clipboard.Text = element;
            Utility.ShowPopView(element + CopiedText);
        }
        return bpos;
    }

    private void DrawOpen(List<string> list)
    {
        Gui.Box(m_filter, "");
        // A screen narrower than one element still shows the list, one element a row.
        int row = Math.Max(1, m_row_num);
        for (int i = 0; i < list.Count; i++)
        {
            var r = new Rect(m_element_lenght * (i % row), m_element_height * (i / row), m_element_lenght, m_element_height);
            if (!Gui.Button(r, list[i])) continue;
            m_index = i;
            m_del?.Invoke(i);
            if (!m_auto_close) continue;
            Switch(false);
            return;
        }
    }

    private void Choose(int index)
    {
        m_index = index;
        m_del?.Invoke(index);
    }

    /// <summary>A press outside the unfolded list folds it; the open-state listener is not told.</summary>
    public void Update()
    {
        if (!Input.MouseHeld(0) || m_element_list is null) return;
        var p = new Vector2(Input.MousePosition.X, Display.Height - Input.MousePosition.Y);
        if (!m_filter.Contains(p)) m_open = false;
    }
}

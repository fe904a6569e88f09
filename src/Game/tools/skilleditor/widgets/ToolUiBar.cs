using System.Globalization;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A numeric value bar: a caption, a text input and a scroll bar over <see cref="min_value"/>..<see cref="max_value"/>.
/// Typing moves the bar, moving the bar rewrites the text; either reports the value to the owner. Typed text is
/// truncated toward zero in integer mode, while a bar move takes the nearest integer (halves to the even one).
/// </summary>
public class ToolUiBar : Behaviour
{
    private const string BarPattern = "0.00";

    public float min_value;
    public float max_value = 1f;
    /// <summary>The caption: set in the template, never written here.</summary>
    public Label? tiper_label;
    public TextField? m_value_inputer;
    public ScrollBar? m_bar;
    public bool m_is_int;
    [NonSerialized] public float m_final_result;
    public ToolUiBarDel? m_del;

    // Set while one handler writes the other control, so that the text's and the bar's change events, whichever
    // the template binds, do not run the other handler back.
    private bool m_echo;

    public void BoundDel(ToolUiBarDel _del) => m_del = _del;

    /// <summary>Shows the value in its general text form ("3.1") and reports it as an edit of the text would.</summary>
    public void SetValue(float _value)
    {
        WriteText(_value.ToString(CultureInfo.InvariantCulture));
        ValueChange();
    }

    /// <summary>An edit of the text: the bar follows, the text stays as typed.</summary>
    public void ValueChange()
    {
        if (m_echo) return;
        string text = m_value_inputer?.Value ?? "";
        float value = Parse(text);
        MoveBar((value - min_value) / (max_value - min_value));
        Report(m_is_int ? MathF.Truncate(value) : value);
    }

    /// <summary>A move of the bar: the text shows the value the bar now stands for.</summary>
    public void BarValueChange()
    {
        if (m_echo || m_bar is null) return;
        float value = min_value + m_bar.Value * (max_value - min_value);
        string text;
        if (m_is_int)
        {
            value = MathF.Round(value, MidpointRounding.ToEven);
            // The nearest integer to a small negative value is -0, whose text would be "-0".
            if (value == 0f) value = 0f;
            text = value.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            text = value.ToString(BarPattern, CultureInfo.InvariantCulture);
        }
        WriteText(text);
        Report(value);
    }

    public float GetValue() => m_final_result;

    /// <summary>
    /// Text that is no number counts as 0; the text itself is kept, so nothing typed is lost. "NaN" and the
    /// infinities parse, but would put the bar nowhere and a truncated NaN is no integer: they count as 0 too.
    /// </summary>
    private float Parse(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        if (text.Length > 0 && text != "-" && text != "." && text != "-.")
            Log.Warn($"[ToolUiBar] \"{Name}\": \"{text}\" is not a number: taken as 0");
        return 0f;
    }

    private void WriteText(string text)
    {
        if (m_value_inputer is null) return;
        m_echo = true;
        try
        {
            m_value_inputer.Value = text;
        }
        finally
        {
            m_echo = false;
        }
    }

    // The bar holds itself within 0..1, so a value outside the range puts it at an end.
    private void MoveBar(float position)
    {
        if (m_bar is null) return;
        m_echo = true;
        try
        {
            m_bar.Value = position;
        }
        finally
        {
            m_echo = false;
        }
    }

    private void Report(float result)
    {
        m_final_result = result;
        m_del?.Invoke(result);
    }
}

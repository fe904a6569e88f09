using System.Globalization;
using System.Numerics;
using Engine;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// One row of the skill editor's time line: the effect's caption, a bar whose left end is its start and whose length
/// is its duration, and the start time. A row with a fixed start time (timing mode 1) is moved by dragging the bar's
/// start handle or by typing the start; the others only show their time.
/// </summary>
public class SkillEffectUnit : Behaviour
{
    private const string Tag = "[SkillEffectUnit]";

    /// <summary>The row template the scene lays its rows from.</summary>
    public const string TemplatePath = "Prefabs/Tool/SkillEffectUnit";

    /// <summary>The time line starts at this x and runs at <see cref="UnitsPerSecond"/>.</summary>
    public const float HeadX = 180f;
    public const float UnitsPerSecond = 200f;
    /// <summary>The timing mode of a fixed start time, the only one a designer can move.</summary>
    public const int FixedTimeMode = 1;

    [NonSerialized] public SkillEffectInfo? m_info;
    [NonSerialized] public bool m_can_edit;
    public Sprite? m_bakgroud;
    public GameObject? m_tail;
    public Label? m_time_label;
    public Label? m_tip_label;
    public TextField? m_inputer;
    [NonSerialized] public Vector3 m_pos_record;

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>The caption, the bar's width and the start time in whole milliseconds, typed or shown by the row's kind.</summary>
    public void SetInfo(string info, float width, int btime)
    {
        if (m_tip_label is not null) m_tip_label.Text = info;
        if (m_bakgroud is not null) m_bakgroud.Width = (int)width;
        string text = btime.ToString(CultureInfo.InvariantCulture);
        if (m_can_edit)
        {
            m_time_label?.GameObject.SetActive(false);
            if (m_inputer is not null)
            {
                m_inputer.GameObject.SetActive(true);
                m_inputer.Value = text;
                m_inputer.Submitted.Set(TimeDel);
            }
        }
        else
        {
            m_inputer?.GameObject.SetActive(false);
            if (m_time_label is not null)
            {
                m_time_label.GameObject.SetActive(true);
                m_time_label.Text = text;
            }
            m_inputer?.Submitted.Set(TimeDel);
        }
    }

    /// <summary>Places the start handle and records it as seen, so that laying a row out is not taken for a drag.</summary>
    public void SetPos(float x, float y, float z)
    {
        var pos = new Vector3(x, y, z);
        if (m_tail is not null) m_tail.Transform.LocalPosition = pos;
        m_pos_record = pos;
    }

    public void Init(SkillEffectInfo info)
    {
        m_info = info;
        m_can_edit = info.t == FixedTimeMode;
    }

    public SkillEffectInfo? GetRawInfo() => m_info;

    /// <summary>The typed start time; text that is no whole number leaves the record as it was.</summary>
    public void TimeDel()
    {
        if (!m_can_edit || m_info is null || m_inputer is null) return;
        string text = m_inputer.Value;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int ms))
        {
            Log.Warn($"{Tag} effect {m_info.e}: start time \"{text}\" is not a whole number of milliseconds; it stays {m_info.a}");
            return;
        }
        m_info.a = ms;
    }

    /// <summary>The start in milliseconds that a handle at <paramref name="x"/> stands for, truncated toward zero.</summary>
    public static int MsAt(float x) => (int)MathF.Truncate((x - HeadX) / UnitsPerSecond * 1000f);

    protected override void Update()
    {
        if (!m_can_edit || m_info is null || m_tail is null) return;
        Vector3 pos = m_tail.Transform.LocalPosition;
        if (pos == m_pos_record) return;
        m_pos_record = pos;
        m_info.a = MsAt(pos.X);
        if (m_inputer is not null) m_inputer.Value = m_info.a.ToString(CultureInfo.InvariantCulture);
    }
}

using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The sound effect editor: the sound chosen from the scene's sound names, and its speed, time, delay and loop. The
/// bars and the toggle have no callbacks; their values reach the record when a sound is chosen, before each preview
/// play and at closing.
/// </summary>
public class EditSkillEffectSound : EditSkillEffect
{
    public const string SpeedBar = "Speed";
    public const string TimeBar = "Time";
    public const string DelayBar = "Delay";
    public const string LoopToggle = "Loop";
    /// <summary>The play mode that loops.</summary>
    public const int LoopMode = 1;

    public ToolUiSelecter? m_se_selecter;
    public ToolUiBar? m_time_bar;
    public ToolUiBar? m_speed_bar;
    public ToolUiBar? m_delay_bar;
    public Toggle? m_loop_tog;
    public int m_se_index = -1;
    public JDNSkillEffectSe? m_se_data;

    public EditSkillEffectSound(GameObject? panel) : base(panel)
    {
    }

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        m_se_data = Row(StaticDatar.G.m_NSkillEffectSe_dic, info.e, "NSkillEffectSe");
        // Looked up once: the widgets and the selecter's binding last the editor's life.
        if (m_se_selecter is null)
        {
            m_se_selecter = FirstSelecter();
            m_speed_bar = FindBar(SpeedBar);
            m_time_bar = FindBar(TimeBar);
            m_delay_bar = FindBar(DelayBar);
            m_loop_tog = Find<Toggle>(LoopToggle);
        }
        if (m_se_data is null) return;
        List<string> names = SkillMaker.GetSingle()?.GetSeList() ?? [];
        m_se_index = names.IndexOf(m_se_data.file_name ?? "");
        if (m_se_index < 0) Log.Warn($"{Tag} NSkillEffectSe {m_se_data.id}: sound \"{m_se_data.file_name}\" is not in the scene's list; it stays");
        m_se_selecter?.SetInfo(names, RefreshSe, false, m_se_index, null);
        ShowFlag(m_loop_tog, m_se_data.mode);
        m_speed_bar?.SetValue(m_se_data.speed);
        m_time_bar?.SetValue(m_se_data.time);
        m_delay_bar?.SetValue(m_se_data.delay);
        RefreshSe(m_se_index);
    }

    /// <summary>A sound chosen: its name, then at once the other values, into the record.</summary>
    public void RefreshSe(int index)
    {
        m_se_index = index;
        if (index == -1 || m_se_data is null) return;
        List<string> names = SkillMaker.GetSingle()?.GetSeList() ?? [];
        if (index < 0 || index >= names.Count)
        {
            Log.Warn($"{Tag} sound entry {index}: the list has {names.Count}; nothing chosen");
            return;
        }
        m_se_data.file_name = names[index];
        if (m_se_selecter?.m_label is { } label) label.Text = names[index];
        RefreshData();
    }

    public override void RefreshData()
    {
        if (m_se_data is null) return;
        m_se_data.mode = m_loop_tog is not null && m_loop_tog.Value ? LoopMode : 0;
        if (m_speed_bar is not null) m_se_data.speed = m_speed_bar.GetValue();
        if (m_time_bar is not null) m_se_data.time = ToInt(m_time_bar.GetValue());
        if (m_delay_bar is not null) m_se_data.delay = ToInt(m_delay_bar.GetValue());
    }

    public override void Update()
    {
    }
}

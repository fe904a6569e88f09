using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The animation effect editor: which of the caster's animations plays, its speed, length, loop and forced stop, and
/// three pause windows. The fetch button copies one of the animation's key times into the length. The bars and the
/// toggles have no callbacks; their values reach the record when an animation is chosen, before each preview play
/// and at closing.
/// </summary>
public class EditSkillEffectAnimation : EditSkillEffect
{
    public const string AniSelecter = "Selecter";
    public const string TickSelecter = "SpecTimeSel";
    public const string SpeedBar = "Speed";
    public const string TimeBar = "Time";
    public const string LoopToggle = "Loop";
    public const string ForceStopToggle = "ForceStop";
    public const string FetchButton = "Fetch";
    public const string TickTipKey = "ToolAniTip";
    /// <summary>The key time slots an animation offers the fetch button.</summary>
    public const int TickCount = 8;
    /// <summary>The play mode that loops, and the forced stop's on value.</summary>
    public const int LoopMode = 1;
    public const int ForceStopOn = 1;
    /// <summary>Key times are seconds; the record's time is milliseconds.</summary>
    public const float MsPerSecond = 1000f;

    public JDNSkillEffectAni? m_ani_data;
    public ToolUiSelecter? m_ani_selecter;
    public int m_ani_index = -1;
    public ToolUiSelecter? m_tick_selecter;
    public int m_tick_index;
    public readonly List<string> m_tick_name_list;
    public ToolUiBar? m_speed_bar;
    public ToolUiBar? m_time_bar;
    public Toggle? m_loop_tog;
    public Toggle? m_force_stop_tog;
    public Button? m_fetch_button;
    public ToolUiBar? m_pt1, m_pb1, m_pe1, m_pt2, m_pb2, m_pe2, m_pt3, m_pb3, m_pe3;

    public EditSkillEffectAnimation(GameObject? panel) : base(panel)
    {
        m_tick_name_list = Texts(TickTipKey, TickCount);
    }

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        m_ani_data = Row(StaticDatar.G.m_NSkillEffectAni_dic, info.e, "NSkillEffectAni");
        // Looked up once: the widgets, the selecters' binding and the fetch handler last the editor's life.
        if (m_ani_selecter is null)
        {
            m_ani_selecter = FindSelecter(AniSelecter);
            m_tick_selecter = FindSelecter(TickSelecter);
            m_speed_bar = FindBar(SpeedBar);
            m_time_bar = FindBar(TimeBar);
            m_loop_tog = Find<Toggle>(LoopToggle);
            m_force_stop_tog = Find<Toggle>(ForceStopToggle);
            m_fetch_button = Find<Button>(FetchButton);
            m_fetch_button?.onClick.Add(FetchB);
            m_pt1 = FindBar("Pt1");
            m_pt2 = FindBar("Pt2");
            m_pt3 = FindBar("Pt3");
            m_pb1 = FindBar("Pb1");
            m_pb2 = FindBar("Pb2");
            m_pb3 = FindBar("Pb3");
            m_pe1 = FindBar("Pe1");
            m_pe2 = FindBar("Pe2");
            m_pe3 = FindBar("Pe3");
        }
        if (m_ani_data is null) return;
        List<string> names = SkillMaker.GetSingle()?.GetAniList() ?? [];
        m_ani_index = names.IndexOf(m_ani_data.ani_name ?? "");
        if (m_ani_index < 0)
            Log.Warn($"{Tag} NSkillEffectAni {m_ani_data.id}: animation \"{m_ani_data.ani_name}\" is not one of the caster's; it stays");
        m_ani_selecter?.SetInfo(names, RefreshAni, false, m_ani_index, null);
        m_tick_index = 0;
        m_tick_selecter?.SetInfo(m_tick_name_list, RefreshTick, false, 0, null);

        ShowFlag(m_loop_tog, m_ani_data.mode);
        ShowFlag(m_force_stop_tog, m_ani_data.force_stop);
        m_speed_bar?.SetValue(m_ani_data.speed);
        m_time_bar?.SetValue(m_ani_data.time);
        NeaPauseInfo pause = m_ani_data.pause_info ??= new NeaPauseInfo();
        m_pb1?.SetValue(pause.pause_btime1);
        m_pb2?.SetValue(pause.pause_btime2);
        m_pb3?.SetValue(pause.pause_btime3);
        m_pe1?.SetValue(pause.pause_etime1);
        m_pe2?.SetValue(pause.pause_etime2);
        m_pe3?.SetValue(pause.pause_etime3);
        m_pt1?.SetValue(pause.pause_time1);
        m_pt2?.SetValue(pause.pause_time2);
        m_pt3?.SetValue(pause.pause_time3);
        RefreshAni(m_ani_index);
    }

    /// <summary>An animation chosen: its name, then at once the other values, into the record.</summary>
    public void RefreshAni(int index)
    {
        m_ani_index = index;
        if (index == -1 || m_ani_data is null) return;
        List<string> names = SkillMaker.GetSingle()?.GetAniList() ?? [];
        if (index < 0 || index >= names.Count)
        {
            Log.Warn($"{Tag} animation entry {index}: the list has {names.Count}; nothing chosen");
            return;
        }
        m_ani_data.ani_name = names[index];
        if (m_ani_selecter?.m_label is { } label) label.Text = names[index];
        RefreshData();
    }

    /// <summary>The key time slot the fetch button reads.</summary>
    public void RefreshTick(int index) => m_tick_index = index;

    /// <summary>
    /// The animation's key time of the chosen slot becomes the length, in whole milliseconds. An animation with no
    /// key time in that slot leaves the length as it is: a missing key time is no length of 0.
    /// </summary>
    public void FetchB()
    {
        if (m_ani_data is null) return;
        SkillMaker? maker = SkillMaker.GetSingle();
        string ani = m_ani_data.ani_name ?? "";
        int clip = maker?.GetAniList().IndexOf(ani) ?? -1;
        List<float>? times = maker is not null && clip >= 0 && clip < maker.m_ani_sub_list.Count ? maker.m_ani_sub_list[clip].spec_time : null;
        if (maker is null || times is null || m_tick_index < 0 || m_tick_index >= times.Count)
        {
            Log.Warn($"{Tag} NSkillEffectAni {m_ani_data.id}: animation \"{ani}\" has {times?.Count ?? 0} key times, none in slot {m_tick_index}; time {m_ani_data.time} stays");
            return;
        }
        m_ani_data.time = ToInt(maker.GetAniTick(ani, m_tick_index) * MsPerSecond);
        m_time_bar?.SetValue(m_ani_data.time);
    }

    public override void RefreshData()
    {
        if (m_ani_data is null) return;
        m_ani_data.mode = m_loop_tog is not null && m_loop_tog.Value ? LoopMode : 0;
        m_ani_data.force_stop = m_force_stop_tog is not null && m_force_stop_tog.Value ? ForceStopOn : 0;
        if (m_speed_bar is not null) m_ani_data.speed = m_speed_bar.GetValue();
        if (m_time_bar is not null) m_ani_data.time = ToInt(m_time_bar.GetValue());
        NeaPauseInfo pause = m_ani_data.pause_info ??= new NeaPauseInfo();
        pause.pause_time1 = BarInt(m_pt1, pause.pause_time1);
        pause.pause_time2 = BarInt(m_pt2, pause.pause_time2);
        pause.pause_time3 = BarInt(m_pt3, pause.pause_time3);
        pause.pause_btime1 = BarInt(m_pb1, pause.pause_btime1);
        pause.pause_btime2 = BarInt(m_pb2, pause.pause_btime2);
        pause.pause_btime3 = BarInt(m_pb3, pause.pause_btime3);
        pause.pause_etime1 = BarInt(m_pe1, pause.pause_etime1);
        pause.pause_etime2 = BarInt(m_pe2, pause.pause_etime2);
        pause.pause_etime3 = BarInt(m_pe3, pause.pause_etime3);
    }

    // A bar the panel lacks writes nothing, so the value stays as stored.
    private static int BarInt(ToolUiBar? bar, int kept) => bar is null ? kept : ToInt(bar.GetValue());

    public override void Update()
    {
    }
}

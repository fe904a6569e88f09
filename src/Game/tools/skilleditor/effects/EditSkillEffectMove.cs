using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The movement effect editor: the kind of movement, its speed, distance and time, and for a flash to the target the
/// side it appears on. It draws nothing; it shows only the controls the chosen kind uses, and hidden controls keep
/// their values.
/// </summary>
public class EditSkillEffectMove : EditSkillEffect
{
    public const string TypeSelecterName = "Selecter";
    public const string ApearSelecterName = "ApearSelecter";
    public const string SpeedBar = "Speed";
    public const string LenghtBar = "Lenght";
    public const string TimeBar = "Time";
    public const string TypeTextPrefix = "ToolMoveType";
    public const string ApearTextPrefix = "ToolMoveApearType";
    /// <summary>MOVE_POINT to CARRY_FLY; SPEC_POINT is not offered.</summary>
    public const int TypeCount = 6;
    public const int ApearCount = 2;

    // The kinds of movement, as the battle numbers them.
    public const int MOVE_POINT = 0;
    public const int CLOSE_TARGET = 1;
    public const int CALL_TARGET = 2;
    public const int FLASH_POINT = 3;
    public const int FLASH_TARGET = 4;

    public JDNSkillEffectMove? m_move_data;
    public ToolUiSelecter? m_type_selecter;
    public ToolUiSelecter? m_pos_selecter;
    public ToolUiBar? m_speed_bar;
    public ToolUiBar? m_lenght_bar;
    public ToolUiBar? m_time_bar;
    public readonly List<string> m_type_name_list;
    public readonly List<string> m_apear_name_list;
    public int m_type_index = -1;
    public int m_aper_index = -1;

    public EditSkillEffectMove(GameObject? panel) : base(panel)
    {
        m_type_name_list = Texts(TypeTextPrefix, TypeCount);
        m_apear_name_list = Texts(ApearTextPrefix, ApearCount);
    }

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        m_move_data = Row(StaticDatar.G.m_NSkillEffectMove_dic, info.e, "NSkillEffectMove");
        if (m_move_data is null) return;
        m_speed_bar = FindBar(SpeedBar, speed_del);
        m_speed_bar?.SetValue(m_move_data.speed);
        m_lenght_bar = FindBar(LenghtBar, lenght_del);
        m_lenght_bar?.SetValue(m_move_data.length);
        m_time_bar = FindBar(TimeBar, time_del);
        m_time_bar?.SetValue(m_move_data.time);

        m_type_index = OptionIndex(m_move_data.move_type, TypeCount, "move_type");
        m_aper_index = OptionIndex(m_move_data.apper_pos, ApearCount, "apper_pos");
        m_type_selecter = FindSelecter(TypeSelecterName);
        m_type_selecter?.SetInfo(m_type_name_list, RefreshType, true, m_type_index, null);
        m_pos_selecter = FindSelecter(ApearSelecterName);
        m_pos_selecter?.SetInfo(m_apear_name_list, RefreshApearType, true, m_aper_index, null);
        RefreshType();
    }

    public override void RefreshData()
    {
    }

    public override void Update()
    {
    }

    private void speed_del(float x)
    {
        if (m_move_data is not null) m_move_data.speed = ToInt(x);
    }

    private void lenght_del(float x)
    {
        if (m_move_data is not null) m_move_data.length = ToInt(x);
    }

    private void time_del(float x)
    {
        if (m_move_data is not null) m_move_data.time = ToInt(x);
    }

    private void RefreshType(int index)
    {
        m_type_index = index;
        m_type_selecter?.SetIndex(index);
        if (m_move_data is null) return;
        m_move_data.move_type = index;
        RefreshType();
    }

    private void RefreshApearType(int index)
    {
        m_aper_index = index;
        m_pos_selecter?.SetIndex(index);
        if (m_move_data is not null) m_move_data.apper_pos = index;
    }

    /// <summary>
    /// Shows the controls the kind uses. Carrying (5), a kind outside the list and one not yet shown leave the
    /// controls as the kind before left them: which of them these kinds need is not settled.
    /// </summary>
    private void RefreshType()
    {
        (bool speed, bool lenght, bool time, bool apear) shown;
        switch (m_type_index)
        {
            case MOVE_POINT: shown = (true, true, false, false); break;
            case CLOSE_TARGET:
            case CALL_TARGET: shown = (true, false, false, false); break;
            case FLASH_POINT: shown = (false, true, true, false); break;
            case FLASH_TARGET: shown = (false, false, true, true); break;
            default: return;
        }
        m_speed_bar?.GameObject.SetActive(shown.speed);
        m_lenght_bar?.GameObject.SetActive(shown.lenght);
        m_time_bar?.GameObject.SetActive(shown.time);
        m_pos_selecter?.GameObject.SetActive(shown.apear);
    }
}

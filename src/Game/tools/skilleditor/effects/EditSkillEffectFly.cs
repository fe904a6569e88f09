/*
 * Edits one cached flight row in place, most of it through the nested init_info. Show finds the
 * row, binds the widgets and loads them; afterwards the callbacks write straight to the row, so
 * RefreshData and Update have nothing to do. Draw passes on the row's target_info, which this
 * class reads but does not write. A row without init_info still shows, with zeros for the launch
 * values, and its launch callbacks return without storing.
 */
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The flight effect editor: the flight kind, where the projectile is launched and with what offset, its speed,
/// range and hit box, and its two visual effects. The flight's target area is drawn as it stands; the kind, launch
/// and offset changes redraw it although they do not move it.
/// </summary>
public class EditSkillEffectFly : EditSkillEffectArea
{
    public const string TypeSelecterName = "TypeSel";
    public const string InitPosSelecterName = "InitPosSel";
    public const string SpeedBar = "Speed";
    public const string LenghtBar = "Lenght";
    public const string Fx1Label = "Fx1";
    public const string Fx2Label = "Fx2";
    public const string FlyTypeTextPrefix = "ToolFlyType";
    public const string InitPosTextPrefix = "ToolFlyInitPosType";
    /// <summary>FLY_POINT and FLY_TARGET.</summary>
    public const int FlyTypeCount = 2;
    /// <summary>From the caster, the aimed point or the target, each with a fixed or a random offset.</summary>
    public const int InitPosCount = 6;

    public JDNSkillEffectFly? m_fly_data;
    public int m_type_index = -1;
    public ToolUiSelecter? m_type_selecter;
    public readonly List<string> m_fly_type_name_list;
    public int m_init_pos_type_index = -1;
    public ToolUiSelecter? m_init_pos_type_selecter;
    public readonly List<string> m_init_pos_type_name_list;
    public ToolUiEffectLabel? m_effect_fx1_label;
    public ToolUiEffectLabel? m_effect_fx2_label;
    public ToolUiBar? m_speed_bar;
    public ToolUiBar? m_lenght_bar;
    public ToolUiBar? m_pos_arg1;
    public ToolUiBar? m_pos_arg2;
    public ToolUiBar? m_pos_arg3;
    public ToolUiBar? m_boxx;
    public ToolUiBar? m_boxy;
    public ToolUiBar? m_boxz;

    public EditSkillEffectFly(GameObject? panel) : base(panel)
    {
        // One text per code from 0 up, so the chosen index can be stored as the code; the counts
        // must match the number of texts under each prefix.
        m_fly_type_name_list = Texts(FlyTypeTextPrefix, FlyTypeCount);
        m_init_pos_type_name_list = Texts(InitPosTextPrefix, InitPosCount);
    }

    /// <summary>
    /// Read through the row on each use, so after another Show the callbacks reach the new row's
    /// launch values.
    /// </summary>
    private SefInitInfo? Init => m_fly_data?.init_info;

    protected override int RecordId() => m_fly_data?.id ?? 0;

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        m_fly_data = Row(StaticDatar.G.m_NSkillEffectFly_dic, info.e, "NSkillEffectFly");
        // A null row ends here with the panel already active; the callbacks below check for null
        // and store nothing.
        if (m_fly_data is null) return;
        if (Init is null) Log.Warn($"{Tag} NSkillEffectFly {m_fly_data.id}: no init_info; the launch cannot be edited");

        m_speed_bar = FindBar(SpeedBar, speed_del);
        m_speed_bar?.SetValue(Init?.speed ?? 0);
        m_lenght_bar = FindBar(LenghtBar, lenght_del);
        m_lenght_bar?.SetValue(Init?.length ?? 0);

        m_pos_arg1 = FindBar("PosArg1", posx_del);
        m_pos_arg2 = FindBar("PosArg2", posy_del);
        m_pos_arg3 = FindBar("PosArg3", posz_del);
        m_boxx = FindBar("BoxX", boxx_del);
        m_boxy = FindBar("BoxY", boxy_del);
        m_boxz = FindBar("BoxZ", boxz_del);

        m_effect_fx1_label = Find<ToolUiEffectLabel>(Fx1Label);
        m_effect_fx1_label?.SetValue(m_fly_data.fx_id);
        m_effect_fx1_label?.SetInfo(Fx1OpenDel);
        m_effect_fx2_label = Find<ToolUiEffectLabel>(Fx2Label);
        m_effect_fx2_label?.SetValue(m_fly_data.fx2_id);
        m_effect_fx2_label?.SetInfo(Fx2OpenDel);

        // A short arg list shows 0 for each entry it lacks and is not lengthened, so a bar at 0
        // can also mean that no entry exists.
        m_pos_arg1?.SetValue(At(Init?.arg, 0, "init_info.arg"));
        m_pos_arg2?.SetValue(At(Init?.arg, 1, "init_info.arg"));
        m_pos_arg3?.SetValue(At(Init?.arg, 2, "init_info.arg"));
        m_boxx?.SetValue(Init?.box_x ?? 0);
        m_boxy?.SetValue(Init?.box_y ?? 0);
        m_boxz?.SetValue(Init?.box_z ?? 0);

        // With two kinds, fly_mode 1 selects entry 1, while fly_mode 2 gives -1 and stays in the
        // row until a kind is chosen.
        m_type_index = OptionIndex(m_fly_data.fly_mode, FlyTypeCount, "fly_mode");
        m_init_pos_type_index = OptionIndex(Init?.pos ?? 0, InitPosCount, "init_info.pos");
        m_type_selecter = FindSelecter(TypeSelecterName);
        // The delegate's int parameter picks the RefreshType overload that stores the choice, not
        // the empty one.
        m_type_selecter?.SetInfo(m_fly_type_name_list, RefreshType, true, m_type_index, null);
        m_init_pos_type_selecter = FindSelecter(InitPosSelecterName);
        m_init_pos_type_selecter?.SetInfo(m_init_pos_type_name_list, RefreshPosType, true, m_init_pos_type_index, null);
        Draw();
    }

    public override void RefreshData()
    {
    }

    public override void Update()
    {
    }

    private void speed_del(float x)
    {
        if (Init is null) return;
        Init.speed = ToInt(x);
        // RefreshData is empty here, so the assignment above is the whole effect; speed and range
        // cause no redraw.
        RefreshData();
    }

    private void lenght_del(float x)
    {
        if (Init is null) return;
        Init.length = ToInt(x);
        RefreshData();
    }

    private void posx_del(float x) => SetArg(0, x);

    private void posy_del(float x) => SetArg(1, x);

    private void posz_del(float x) => SetArg(2, x);

    /// <summary>
    /// The box sizes are stored as whole numbers, 1.9 as 1, and cause no redraw.
    /// </summary>
    private void boxx_del(float x)
    {
        if (Init is not null) Init.box_x = ToInt(x);
    }

    private void boxy_del(float x)
    {
        if (Init is not null) Init.box_y = ToInt(x);
    }

    private void boxz_del(float x)
    {
        if (Init is not null) Init.box_z = ToInt(x);
    }

    private void RefreshType(int index)
    {
        m_type_index = index;
        // The selecter is updated before the null check, so it shows the choice even when there is
        // no row to store it in.
        m_type_selecter?.SetIndex(index);
        if (m_fly_data is null) return;
        m_fly_data.fly_mode = index;
        RefreshType();
        Draw();
    }

    private void RefreshPosType(int index)
    {
        m_init_pos_type_index = index;
        m_init_pos_type_selecter?.SetIndex(index);
        // The kind is stored on the row itself but the launch position in init_info, so this
        // checks Init rather than m_fly_data.
        if (Init is null) return;
        Init.pos = index;
        Draw();
    }

    // No control depends on the flight kind; the movement editor's counterpart sets its visibility.
    private void RefreshType()
    {
    }

    private void Fx1OpenDel()
    {
        // Passes the id the row holds at the click; both labels open as visual effects, since a
        // flight row has no sound label here.
        if (m_fly_data is not null) OpenSub(m_fly_data.fx_id, FxType);
    }

    private void Fx2OpenDel()
    {
        if (m_fly_data is not null) OpenSub(m_fly_data.fx2_id, FxType);
    }

    /// <summary>
    /// Entries 0, 1 and 2 belong to PosArg1, PosArg2 and PosArg3. Without init_info this returns
    /// silently, as Show has already logged it; a list too short is logged by SetAt on each change.
    /// </summary>
    private void SetArg(int i, float value)
    {
        if (Init is null) return;
        SetAt(Init.arg, i, ToInt(value), "init_info.arg");
        Draw();
    }

    /// <summary>
    /// Does nothing when the row or its target_info is null, leaving the overlay as it was.
    /// </summary>
    private void Draw() => DrawArea(m_fly_data?.target_info, AreaSlot);
}

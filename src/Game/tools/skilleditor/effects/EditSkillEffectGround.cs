/*
 * Edits one ground effect record, and the trap record nested in it, directly from the panel's
 * widgets. Show has to run first: it fetches the record into m_data, binds the widgets and fills
 * them from it. After that, selecter and bar callbacks write a value into the record and then
 * redraw the area from the record, with parallel paths for ground (SetGround, DrawGround) and trap
 * (SetTrap, DrawTrap). The trap flag takes another route, because Update compares the toggle with
 * the record. Without a record the handlers change no data and draw nothing.
 */
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The ground effect editor: the ground's area and visual effect, and, for a trap, the trap's own area and effect in
/// the section "Trap". The ground area is drawn in slot 0 and the trap's in slot 1 (blue); each change shows only the
/// area just edited. The trap toggle is read each frame while this is the main editor.
/// </summary>
public class EditSkillEffectGround : EditSkillEffectArea
{
    public const string TrapCheckName = "TrapCheck";
    public const string TrapRootName = "Trap";
    public const string GroundFxLabel = "Ground/Fx";
    public const string TrapFxLabel = "Trap/Fx";
    public const string GroundAreaSelecter = "Ground/AreaSelecter";
    public const string TrapAreaSelecter = "Trap/AreaSelecter";
    public const string GroundPointSelecter = "Ground/PointSelecter";
    public const string TrapPointSelecter = "Trap/PointSelecter";
    public const string AreaTextPrefix = "ToolAreaType";
    public const string PointTextPrefix = "ToolPointType";
    /// <summary>The ground offers the shapes point to sector; a ground ring is made elsewhere or not at all.</summary>
    public const int AreaCount = 4;
    /// <summary>
    /// Choices 0 to 4 for the first entry of area_arg, in the ground and the trap alike.
    /// </summary>
    public const int PointCount = 5;
    /// <summary>The stored form of a ground effect that places a trap.</summary>
    public const int IsTrap = 1;

    public JDNSkillEffectGround? m_data;
    public ToolUiEffectLabel? m_effect_fx_label;
    public ToolUiSelecter? m_area_selecter;
    /// <summary>
    /// -1 stands for no entry chosen, as in the other index fields here.
    /// </summary>
    public int m_area_index = -1;
    public readonly List<string> m_area_name_list;
    public ToolUiSelecter? m_point_selecter;
    public int m_point_index = -1;
    public readonly List<string> m_point_name_list;
    public ToolUiBar? m_arg2_bar;
    public ToolUiBar? m_arg3_bar;
    public ToolUiBar? m_x_offset_bar;
    public ToolUiBar? m_z_offset_bar;

    public ToolUiEffectLabel? m_trap_effect_fx_label;
    public ToolUiSelecter? m_trap_area_selecter;
    public int m_trap_area_index = -1;
    public ToolUiSelecter? m_trap_point_selecter;
    public int m_trap_point_index = -1;
    public ToolUiBar? m_trap_arg2_bar;
    public ToolUiBar? m_trap_arg3_bar;
    public ToolUiBar? m_trap_x_offset_bar;
    public ToolUiBar? m_trap_z_offset_bar;

    public Toggle? m_trap_check;
    public GameObject? m_trap_root;

    public EditSkillEffectGround(GameObject? panel) : base(panel)
    {
        // A position in this list is stored unchanged as the area code, so the order of the texts
        // must match the codes. The ground and trap selecters share both lists.
        m_area_name_list = Texts(AreaTextPrefix, AreaCount);
        m_point_name_list = Texts(PointTextPrefix, PointCount);
    }

    /// <summary>
    /// Read through m_data on each use, so it follows the record being shown. It is null both
    /// without a record and when the record has no trap.
    /// </summary>
    private NseTrapInfo? Trap => m_data?.trap;

    protected override int RecordId() => m_data?.id ?? 0;

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        // Assigned before any widget is filled, because the callbacks write into m_data and
        // setting a bar can already run them.
        m_data = Row(StaticDatar.G.m_NSkillEffectGround_dic, info.e, "NSkillEffectGround");
        if (m_data is null) return;
        if (Trap is null) Log.Warn($"{Tag} NSkillEffectGround {m_data.id}: no trap; the trap section cannot be edited");

        m_trap_check = Find<Toggle>(TrapCheckName);
        m_trap_root = FindGo(TrapRootName);
        // The section's visibility is left as it was: it follows the record once the toggle is switched.
        m_trap_check?.Set(m_data.is_trap == IsTrap, false);

        m_effect_fx_label = Find<ToolUiEffectLabel>(GroundFxLabel);
        m_effect_fx_label?.SetValue(m_data.fx);
        m_effect_fx_label?.SetInfo(FxOpenDel);
        m_trap_effect_fx_label = Find<ToolUiEffectLabel>(TrapFxLabel);
        // A missing trap shows effect 0 here, and its selecters and bars likewise start from
        // fallback values; the trap handlers then return without writing.
        m_trap_effect_fx_label?.SetValue(Trap?.fx ?? 0);
        m_trap_effect_fx_label?.SetInfo(TrapFxOpenDel);

        m_area_index = OptionIndex(m_data.area, AreaCount, "area");
        m_trap_area_index = OptionIndex(Trap?.area ?? 0, AreaCount, "trap.area");
        // area_arg holds the point choice at 0 and the two bar values at 1 and 2; origin_offset
        // holds X at 0 and Z at 1. The trap's lists are laid out the same way.
        m_point_index = OptionIndex(At(m_data.area_arg, 0, "area_arg"), PointCount, "area_arg[0]");
        m_trap_point_index = OptionIndex(At(Trap?.area_arg, 0, "trap.area_arg"), PointCount, "trap.area_arg[0]");
        m_area_selecter = FindSelecter(GroundAreaSelecter);
        m_area_selecter?.SetInfo(m_area_name_list, RefreshArea, false, m_area_index, null);
        m_trap_area_selecter = FindSelecter(TrapAreaSelecter);
        m_trap_area_selecter?.SetInfo(m_area_name_list, RefreshTrapArea, false, m_trap_area_index, null);
        m_point_selecter = FindSelecter(GroundPointSelecter);
        m_point_selecter?.SetInfo(m_point_name_list, RefreshPoint, false, m_point_index, null);
        m_trap_point_selecter = FindSelecter(TrapPointSelecter);
        m_trap_point_selecter?.SetInfo(m_point_name_list, RefreshTrapPoint, false, m_trap_point_index, null);

        // The ground bars are filled before the trap bars, so the trap is the last area drawn.
        // Swapping the two blocks would leave the ground area showing after opening.
        m_arg2_bar = FindBar("Ground/AreaArg2", arg_1_del);
        m_arg3_bar = FindBar("Ground/AreaArg3", arg_2_del);
        m_x_offset_bar = FindBar("Ground/OffsetX", offset_x_del);
        m_z_offset_bar = FindBar("Ground/OffsetZ", offset_z_del);
        m_arg2_bar?.SetValue(At(m_data.area_arg, 1, "area_arg"));
        m_arg3_bar?.SetValue(At(m_data.area_arg, 2, "area_arg"));
        m_x_offset_bar?.SetValue(At(m_data.origin_offset, 0, "origin_offset"));
        m_z_offset_bar?.SetValue(At(m_data.origin_offset, 1, "origin_offset"));
        DrawGround();

        // Each trap value reports back and draws the trap: opening ends with the trap area shown, trap or not.
        m_trap_arg2_bar = FindBar("Trap/AreaArg2", trap_arg_1_del);
        m_trap_arg3_bar = FindBar("Trap/AreaArg3", trap_arg_2_del);
        m_trap_x_offset_bar = FindBar("Trap/OffsetX", trap_offset_x_del);
        m_trap_z_offset_bar = FindBar("Trap/OffsetZ", trap_offset_z_del);
        m_trap_arg2_bar?.SetValue(At(Trap?.area_arg, 1, "trap.area_arg"));
        m_trap_arg3_bar?.SetValue(At(Trap?.area_arg, 2, "trap.area_arg"));
        m_trap_x_offset_bar?.SetValue(At(Trap?.origin_offset, 0, "trap.origin_offset"));
        m_trap_z_offset_bar?.SetValue(At(Trap?.origin_offset, 1, "trap.origin_offset"));
    }

    /// <summary>
    /// Nothing is left to collect: the selecters and bars write through their callbacks, and Update
    /// stores the toggle.
    /// </summary>
    public override void RefreshData()
    {
    }

    /// <summary>The trap toggle, polled: switching it stores the flag, shows or hides the section and its blue area.</summary>
    public override void Update()
    {
        if (m_trap_check is null || m_data is null) return;
        bool on = m_trap_check.Value;
        // Acts only when toggle and record differ. With is_trap 0 and the toggle switched on, true
        // differs from false, so 1 is stored; the next frame compares true with true and returns.
        // A stored value other than 1 counts as off and stays until the toggle is switched.
        if (on == (m_data.is_trap == IsTrap)) return;
        if (on)
        {
            m_data.is_trap = IsTrap;
            m_trap_root?.SetActive(true);
            DrawTrap();
        }
        else
        {
            // Only the flag is cleared. The trap's effect, shape and offsets stay in the record,
            // so switching the toggle on again draws the same area.
            m_data.is_trap = 0;
            m_trap_root?.SetActive(false);
            GlMgr.GetSingle()?.CloseBase(TrapAreaSlot);
        }
    }

    private void RefreshArea(int index)
    {
        m_area_index = index;
        if (m_data is null) return;
        // Stored before drawing, since DrawGround reads the record and not m_area_index.
        m_data.area = index;
        DrawGround();
    }

    private void RefreshTrapArea(int index)
    {
        m_trap_area_index = index;
        if (Trap is null) return;
        Trap.area = index;
        DrawTrap();
    }

    private void RefreshPoint(int index)
    {
        m_point_index = index;
        if (m_data is null) return;
        // The point choice shares area_arg with the bars, so only entry 0 is replaced.
        SetAt(m_data.area_arg, 0, index, "area_arg");
        DrawGround();
    }

    private void RefreshTrapPoint(int index)
    {
        m_trap_point_index = index;
        if (Trap is null) return;
        SetAt(Trap.area_arg, 0, index, "trap.area_arg");
        DrawTrap();
    }

    /// <summary>
    /// For example, a bar value of 3 here becomes SetAt(area_arg, 1, 3, "area_arg"), followed by
    /// DrawGround. Without a record the list is null, and SetGround returns before using it.
    /// </summary>
    private void arg_1_del(float x) => SetGround(m_data?.area_arg, 1, x, "area_arg");

    private void arg_2_del(float x) => SetGround(m_data?.area_arg, 2, x, "area_arg");

    private void offset_x_del(float x) => SetGround(m_data?.origin_offset, 0, x, "origin_offset");

    private void offset_z_del(float x) => SetGround(m_data?.origin_offset, 1, x, "origin_offset");

    private void trap_arg_1_del(float x) => SetTrap(Trap?.area_arg, 1, x, "trap.area_arg");

    private void trap_arg_2_del(float x) => SetTrap(Trap?.area_arg, 2, x, "trap.area_arg");

    private void trap_offset_x_del(float x) => SetTrap(Trap?.origin_offset, 0, x, "trap.origin_offset");

    private void trap_offset_z_del(float x) => SetTrap(Trap?.origin_offset, 1, x, "trap.origin_offset");

    private void FxOpenDel()
    {
        // The effect id is read when the label is used, not when it was bound, so it is the one
        // the record holds at that moment.
        if (m_data is not null) OpenSub(m_data.fx, FxType);
    }

    private void TrapFxOpenDel()
    {
        if (Trap is not null) OpenSub(Trap.fx, FxType);
    }

    /// <summary>
    /// Common path of the four ground bars: the value is stored as a whole number, then the area is
    /// redrawn. The caller must pass a list belonging to m_data, because the redraw uses that
    /// record.
    /// </summary>
    private void SetGround(List<int>? list, int i, float value, string field)
    {
        if (m_data is null) return;
        SetAt(list, i, ToInt(value), field);
        DrawGround();
    }

    private void SetTrap(List<int>? list, int i, float value, string field)
    {
        // Guards on the trap and not on m_data, so a record without a trap ignores the trap bars.
        if (Trap is null) return;
        SetAt(list, i, ToInt(value), field);
        DrawTrap();
    }

    private void DrawGround()
    {
        if (m_data is not null) DrawArea(m_data.area, m_data.area_arg, m_data.origin_offset, AreaSlot);
    }

    private void DrawTrap()
    {
        // Does not look at is_trap: the trap area is drawn whenever trap data exists, even with
        // the toggle off.
        if (Trap is not null) DrawArea(Trap.area, Trap.area_arg, Trap.origin_offset, TrapAreaSlot);
    }
}

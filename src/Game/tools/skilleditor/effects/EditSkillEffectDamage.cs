/*
 * Edits one cached damage row in place. Show picks the row by effect id, looks up the widgets,
 * binds their callbacks and loads the row's values. From then on a changed control reaches the row
 * through its callback, and changes to the area end in Draw, which hands the row's target_info to
 * the line overlay. Update redraws when the caster's pose differs from the one last recorded.
 * While m_damage_data is null, before Show or when the table has no rows, callbacks store nothing.
 */
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The damage effect editor: the target area (shape, centre point, sizes, offsets) drawn live around the caster, the
/// push power and the hit's visual effect and sound. Every control writes at once; the area follows the caster while
/// this is the main editor.
/// </summary>
public class EditSkillEffectDamage : EditSkillEffectArea
{
    public const string FxLabel = "Fx";
    public const string SeLabel = "Se";
    public const string AreaSelecterName = "AreaSelecter";
    public const string PointSelecterName = "PointSelecter";
    public const string Arg2Bar = "AreaArg2";
    public const string Arg3Bar = "AreaArg3";
    public const string OffsetXBar = "OffsetX";
    public const string OffsetZBar = "OffsetZ";
    public const string PowerYBar = "PowerY";
    public const string PowerZBar = "PowerZ";
    public const string PointTextPrefix = "ToolPointType";
    public const int PointCount = 5;

    /// <summary>The shapes in code order, as the battle numbers them: point, rectangle, circle, sector, ring.</summary>
    public static readonly IReadOnlyList<string> AreaNames = ["原点", "矩形", "圆形", "扇形", "环形"];

    public JDNSkillEffectDamage? m_damage_data;
    public ToolUiEffectLabel? m_effect_fx_label;
    public ToolUiEffectLabel? m_effect_se_label;
    public ToolUiSelecter? m_area_selecter;
    public int m_area_index = -1;
    /// <summary>
    /// The position in this list is the stored area code: choosing entry 2 writes area 2, so the
    /// order of the names must not change.
    /// </summary>
    public readonly List<string> m_area_name_list = new(AreaNames);
    public ToolUiSelecter? m_point_selecter;
    public int m_point_index = -1;
    public List<string> m_point_name_list = [];
    public ToolUiBar? m_arg2_bar;
    public ToolUiBar? m_arg3_bar;
    public ToolUiBar? m_x_offset_bar;
    public ToolUiBar? m_z_offset_bar;
    public ToolUiBar? m_power_z_bar;
    public ToolUiBar? m_power_y_bar;
    public Vector3 m_pos_record;
    /// <summary>
    /// A default quaternion is all zeros and its dot product with any rotation is 0, which SameRot
    /// would read as turned; identity is a real rotation.
    /// </summary>
    public Quaternion m_rot_record = Quaternion.Identity;

    public EditSkillEffectDamage(GameObject? panel) : base(panel) => m_point_name_list = Texts(PointTextPrefix, PointCount);

    private SkillTargetInfo? Target => m_damage_data?.target_info;

    protected override int RecordId() => m_damage_data?.id ?? 0;

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        m_damage_data = Row(StaticDatar.G.m_NSkillEffectDamage_dic, info.e, "NSkillEffectDamage");
        // The base has already activated the panel, so with no rows it stays open with its widgets
        // unfilled.
        if (m_damage_data is null) return;
        if (Target is null) Log.Warn($"{Tag} NSkillEffectDamage {m_damage_data.id}: no target_info; the area cannot be edited");
        // Recording the pose the area is about to be drawn at keeps the first Update from drawing
        // it again.
        if (CasterTransform() is { } caster)
        {
            m_pos_record = caster.Position;
            m_rot_record = caster.Rotation;
        }

        m_effect_fx_label = Find<ToolUiEffectLabel>(FxLabel);
        m_effect_se_label = Find<ToolUiEffectLabel>(SeLabel);
        m_effect_fx_label?.SetValue(m_damage_data.hit_fx);
        m_effect_fx_label?.SetInfo(FxOpenDel);
        m_effect_se_label?.SetValue(m_damage_data.hit_se);
        m_effect_se_label?.SetInfo(SeOpenDel);

        // With five names, code 3 selects entry 3 while code 7 gives -1 and stays in the record. A
        // missing target_info counts as code 0.
        m_area_index = OptionIndex(Target?.area ?? 0, m_area_name_list.Count, "target_info.area");
        m_point_index = OptionIndex(At(Target?.area_arg, 0, "target_info.area_arg"), PointCount, "target_info.area_arg[0]");
        m_area_selecter = FindSelecter(AreaSelecterName);
        m_area_selecter?.SetInfo(m_area_name_list, RefreshArea, false, m_area_index, null);
        m_point_selecter = FindSelecter(PointSelecterName);
        m_point_selecter?.SetInfo(m_point_name_list, RefreshPoint, false, m_point_index, null);

        // area_arg[0] holds the centre point, so the bar AreaArg2 edits entry 1 and AreaArg3 entry
        // 2.
        m_arg2_bar = FindBar(Arg2Bar, arg_1_del);
        m_arg3_bar = FindBar(Arg3Bar, arg_2_del);
        m_x_offset_bar = FindBar(OffsetXBar, offset_x_del);
        m_z_offset_bar = FindBar(OffsetZBar, offset_z_del);
        m_power_y_bar = FindBar(PowerYBar, power_y_del);
        m_power_z_bar = FindBar(PowerZBar, power_z_del);
        m_arg2_bar?.SetValue(At(Target?.area_arg, 1, "target_info.area_arg"));
        m_arg3_bar?.SetValue(At(Target?.area_arg, 2, "target_info.area_arg"));
        m_x_offset_bar?.SetValue(At(Target?.origin_offset, 0, "target_info.origin_offset"));
        m_z_offset_bar?.SetValue(At(Target?.origin_offset, 1, "target_info.origin_offset"));
        m_power_y_bar?.SetValue(m_damage_data.power?.y ?? 0f);
        m_power_z_bar?.SetValue(m_damage_data.power?.z ?? 0f);
        Draw();
    }

    /// <summary>
    /// Empty because the callbacks have already written each change by the time Close calls this.
    /// </summary>
    public override void RefreshData()
    {
    }

    /// <summary>The drawn area follows the caster as the designer moves or turns it in the scene.</summary>
    public override void Update()
    {
        if (CasterTransform() is not { } caster) return;
        // The record moves only on a redraw, so slow drift adds up: at 0.000004 a frame the third
        // frame is 0.000012 away, its square 1.44e-10 exceeds 1e-10, and the area is redrawn.
        if (!SamePos(caster.Position, m_pos_record))
        {
            m_pos_record = caster.Position;
            Draw();
        }
        if (!SameRot(caster.Rotation, m_rot_record))
        {
            m_rot_record = caster.Rotation;
            Draw();
        }
    }

    private void RefreshArea(int index)
    {
        m_area_index = index;
        if (Target is null) return;
        Target.area = index;
        Draw();
    }

    private void RefreshPoint(int index)
    {
        m_point_index = index;
        // With no area_arg list the choice is logged and dropped, though m_point_index has already
        // changed.
        SetAt(Target?.area_arg, 0, index, "target_info.area_arg");
        Draw();
    }

    private void arg_1_del(float x) => SetArea(Target?.area_arg, 1, x, "target_info.area_arg");

    private void arg_2_del(float x) => SetArea(Target?.area_arg, 2, x, "target_info.area_arg");

    private void offset_x_del(float x) => SetArea(Target?.origin_offset, 0, x, "target_info.origin_offset");

    private void offset_z_del(float z) => SetArea(Target?.origin_offset, 1, z, "target_info.origin_offset");

    /// <summary>
    /// Only whole numbers are stored, cut toward zero: 2.7 becomes 2 and -2.7 becomes -2.
    /// </summary>
    private void power_y_del(float x)
    {
        if (Power() is { } power) power.y = MathF.Truncate(x);
    }

    private void power_z_del(float z)
    {
        if (Power() is { } power) power.z = MathF.Truncate(z);
    }

    private void FxOpenDel()
    {
        // The id is read at the click, so the label opens whatever effect the row holds then.
        if (m_damage_data is not null) OpenSub(m_damage_data.hit_fx, FxType);
    }

    private void SeOpenDel()
    {
        if (m_damage_data is not null) OpenSub(m_damage_data.hit_se, SeType);
    }

    /// <summary>
    /// Shared by the size and offset bars. The list may be null or too short: SetAt then logs and
    /// stores nothing, and the redraw shows the unchanged area.
    /// </summary>
    private void SetArea(List<int>? list, int i, float value, string field)
    {
        if (m_damage_data is null) return;
        SetAt(list, i, ToInt(value), field);
        Draw();
    }

    private SePowerInfo? Power()
    {
        if (m_damage_data is null) return null;
        if (m_damage_data.power is null) Log.Warn($"{Tag} NSkillEffectDamage {m_damage_data.id}: no power; the push power is not stored");
        return m_damage_data.power;
    }

    /// <summary>
    /// A null Target leaves the overlay untouched, so an area drawn earlier stays until something
    /// else clears it.
    /// </summary>
    private void Draw() => DrawArea(Target, AreaSlot);

    private static Transform? CasterTransform() => SkillMaker.GetSingle()?.GetSelf()?.GetGo()?.Transform;
}

using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The visual effect editor: the effect file chosen from the scene's effect list (one group per effect table), the
/// unit it plays on, its speed, time, delay and loop, the bone it sits on, and its offset, scale and rotation. While
/// the offset is edited, the scene's marker shows where the effect will sit on the caster.
/// </summary>
public class EditSkillEffectFx : EditSkillEffect
{
    public const string FxSelecter = "Selecter";
    public const string TargetSelecter = "TargetSelecter";
    public const string SpeedBar = "Speed";
    public const string TimeBar = "Time";
    public const string DelayBar = "Delay";
    public const string LoopToggle = "Loop";
    public const string FollowToggle = "Follow";
    public const string BoneInputer = "BoneInputer";
    /// <summary>The marker's scene path: a scene object, not a child of the panel.</summary>
    public const string PointPath = "EditRoot/Point";
    /// <summary>The bone name that means the model's root, as an empty name does.</summary>
    public const string RootBone = "Root";
    public const int LoopOn = 1;
    /// <summary>Offsets are centimetres; the scene is in metres.</summary>
    public const float CmToM = 0.01f;

    /// <summary>The groups of the effect list: caption and table, in the order the scene's list concatenates them.</summary>
    public static readonly (string tip, string table)[] FxGroups =
    [
        ("通用", "fx"), ("战士", "fx1"), ("刺客", "fx2"), ("怪物", "fx3"), ("圣骑士", "fx4"), ("猎人", "fx5"),
        ("法师", "fx6"), ("女武神", "fx7"), ("牧师", "fx8"), ("状态类", "fx9"), ("Boss", "fx10"),
    ];

    /// <summary>The units offered: the first three members of the target kinds, in value order.</summary>
    public static readonly List<string> TargetNames =
        [nameof(SKillTargetType.JICHENG), nameof(SKillTargetType.TARGET), nameof(SKillTargetType.SELF)];

    public JDNSkillEffectFx? m_fx_data;
    public ToolUiSelecter? m_fx_selecter;
    public int m_fx_index = -1;
    public ToolUiSelecter? m_target_selecter;
    public int m_target_index;
    public ToolUiBar? m_speed_bar;
    public ToolUiBar? m_time_bar;
    public ToolUiBar? m_delay_bar;
    public Toggle? m_loop_tog;
    public ToolUiBar? m_x_bar, m_y_bar, m_z_bar;
    public ToolUiBar? m_scale_x_bar, m_scale_y_bar, m_scale_z_bar;
    public ToolUiBar? m_rot_x_bar, m_rot_y_bar, m_rot_z_bar;
    public TextField? m_bone_inputer;
    public Toggle? m_follow_tog;
    public readonly GameObject? m_fx_point;

    public EditSkillEffectFx(GameObject? panel) : base(panel)
    {
        m_fx_point = Scene.FindActive(PointPath);
        if (m_fx_point is null)
        {
            Log.Warn($"{Tag} {nameof(EditSkillEffectFx)}: the scene has no marker at \"{PointPath}\"; effect positions are not shown");
            return;
        }
        m_fx_point.Transform.LocalPosition = Vector3.Zero;
        m_fx_point.Transform.LocalRotation = Quaternion.Identity;
    }

    public override void Show(SkillEffectInfo info)
    {
        base.Show(info);
        if (m_fx_point?.Get<Renderer>() is { } look) look.Enabled = true;
        m_fx_data = Row(StaticDatar.G.m_NSkillEffectFx_dic, info.e, "NSkillEffectFx");
        // Looked up and bound once: the handlers last the editor's life.
        if (m_fx_selecter is null)
        {
            m_fx_selecter = FindSelecter(FxSelecter);
            m_target_selecter = FindSelecter(TargetSelecter);
            m_speed_bar = FindBar(SpeedBar);
            m_time_bar = FindBar(TimeBar);
            m_delay_bar = FindBar(DelayBar);
            m_loop_tog = Find<Toggle>(LoopToggle);
            m_follow_tog = Find<Toggle>(FollowToggle);
            m_bone_inputer = Find<TextField>(BoneInputer);
            m_x_bar = FindBar("Trans/PosX", point_x_del);
            m_y_bar = FindBar("Trans/PosY", point_y_del);
            m_z_bar = FindBar("Trans/PosZ", point_z_del);
            m_scale_x_bar = FindBar("Scale/PosX", scale_x_del);
            m_scale_y_bar = FindBar("Scale/PosY", scale_y_del);
            m_scale_z_bar = FindBar("Scale/PosZ", scale_z_del);
            m_rot_x_bar = FindBar("Rot/PosX", rot_x_del);
            m_rot_y_bar = FindBar("Rot/PosY", rot_y_del);
            m_rot_z_bar = FindBar("Rot/PosZ", rot_z_del);
            m_follow_tog?.Changed.Add(FollowChange);
            m_bone_inputer?.Changed.Add(BoneChange);
        }
        if (m_fx_data is null) return;
        List<string> names = SkillMaker.GetSingle()?.GetFxList() ?? [];
        m_fx_index = names.IndexOf(m_fx_data.file_name ?? "");
        if (m_fx_index < 0)
            Log.Warn($"{Tag} NSkillEffectFx {m_fx_data.id}: effect \"{m_fx_data.file_name}\" is not in the scene's list; it stays");
        m_fx_selecter?.SetInfo(names, RefreshSe, false, m_fx_index, BuildGroups());

        m_target_index = OptionIndex(m_fx_data.target, TargetNames.Count, "target");
        m_target_selecter?.SetInfo(TargetNames, RefreshTarget, true, m_target_index, null);

        // The bone first: the position bars below place the marker on it as they are set.
        string bone = m_fx_data.bone ?? "";
        if (m_bone_inputer is not null) m_bone_inputer.Value = bone;
        ShowFlag(m_loop_tog, m_fx_data.loop);
        m_speed_bar?.SetValue(m_fx_data.speed);
        m_time_bar?.SetValue(m_fx_data.time);
        m_delay_bar?.SetValue(m_fx_data.delay);
        ShowFlag(m_follow_tog, m_fx_data.follow);
        m_x_bar?.SetValue(m_fx_data.x);
        m_y_bar?.SetValue(m_fx_data.y);
        m_z_bar?.SetValue(m_fx_data.z);
        m_scale_x_bar?.SetValue(m_fx_data.offset_x);
        m_scale_y_bar?.SetValue(m_fx_data.offset_y);
        m_scale_z_bar?.SetValue(m_fx_data.offset_z);
        m_rot_x_bar?.SetValue(m_fx_data.rot_x);
        m_rot_y_bar?.SetValue(m_fx_data.rot_y);
        m_rot_z_bar?.SetValue(m_fx_data.rot_z);
        RefreshSe(m_fx_index);
    }

    /// <summary>One group per effect table, counted afresh at every opening.</summary>
    public static List<TuspInfo> BuildGroups()
    {
        var groups = new List<TuspInfo>(FxGroups.Length);
        int begin = 0;
        foreach ((string tip, string table) in FxGroups)
        {
            int count = TableCount(table);
            groups.Add(new TuspInfo(tip, begin, begin + count - 1));
            begin += count;
        }
        return groups;
    }

    private static int TableCount(string table)
    {
        StaticDatar s = StaticDatar.G;
        return table switch
        {
            "fx" => s.m_fx_dic?.Count,
            "fx1" => s.m_fx1_dic?.Count,
            "fx2" => s.m_fx2_dic?.Count,
            "fx3" => s.m_fx3_dic?.Count,
            "fx4" => s.m_fx4_dic?.Count,
            "fx5" => s.m_fx5_dic?.Count,
            "fx6" => s.m_fx6_dic?.Count,
            "fx7" => s.m_fx7_dic?.Count,
            "fx8" => s.m_fx8_dic?.Count,
            "fx9" => s.m_fx9_dic?.Count,
            "fx10" => s.m_fx10_dic?.Count,
            _ => null,
        } ?? 0;
    }

    /// <summary>An effect file chosen: its id, then at once the other values, into the record.</summary>
    public void RefreshSe(int index)
    {
        m_fx_index = index;
        if (index == -1 || m_fx_data is null) return;
        List<string> names = SkillMaker.GetSingle()?.GetFxList() ?? [];
        if (index < 0 || index >= names.Count)
        {
            Log.Warn($"{Tag} effect entry {index}: the list has {names.Count}; nothing chosen");
            return;
        }
        m_fx_data.file_name = names[index];
        if (m_fx_selecter?.m_label is { } label) label.Text = names[index];
        RefreshData();
    }

    public void RefreshTarget(int index)
    {
        m_target_index = index;
        RefreshData();
    }

    public void FollowChange()
    {
        if (m_fx_data is null) return;
        m_fx_data.follow = ToFlag(m_follow_tog);
        RefreshFxPoint();
    }

    public void BoneChange()
    {
        if (m_fx_data is null) return;
        m_fx_data.bone = m_bone_inputer?.Value ?? "";
        RefreshFxPoint();
    }

    public void point_x_del(float x)
    {
        if (m_fx_data is null) return;
        m_fx_data.x = x;
        RefreshFxPoint();
    }

    public void point_y_del(float x)
    {
        if (m_fx_data is null) return;
        m_fx_data.y = x;
        RefreshFxPoint();
    }

    public void point_z_del(float x)
    {
        if (m_fx_data is null) return;
        m_fx_data.z = x;
        RefreshFxPoint();
    }

    public void scale_x_del(float x)
    {
        if (m_fx_data is null) return;
        m_fx_data.offset_x = x;
        RefreshFxScale();
    }

    public void scale_y_del(float x)
    {
        if (m_fx_data is null) return;
        m_fx_data.offset_y = x;
        RefreshFxScale();
    }

    public void scale_z_del(float x)
    {
        if (m_fx_data is null) return;
        m_fx_data.offset_z = x;
        RefreshFxScale();
    }

    public void rot_x_del(float x)
    {
        if (m_fx_data is not null) m_fx_data.rot_x = ToInt(x);
    }

    public void rot_y_del(float x)
    {
        if (m_fx_data is not null) m_fx_data.rot_y = ToInt(x);
    }

    public void rot_z_del(float x)
    {
        if (m_fx_data is not null) m_fx_data.rot_z = ToInt(x);
    }

    /// <summary>Puts the marker where the effect will sit on the caster, parented to the bone it follows.</summary>
    public void RefreshFxPoint()
    {
        if (m_fx_point is null || m_fx_data is null) return;
        GameObject? caster = SkillMaker.GetSingle()?.GetSelf()?.GetGo();
        if (caster is null) return;
        Transform basis = caster.Transform;
        if (!string.IsNullOrEmpty(m_fx_data.bone)) basis = FindGo(caster, m_fx_data.bone) ?? basis;
        Vector3 pos = basis.Position
            + basis.Right * (m_fx_data.x * CmToM)
            + basis.Up * (m_fx_data.y * CmToM)
            + basis.Forward * (m_fx_data.z * CmToM);
        m_fx_point.Transform.Position = pos;
        m_fx_point.Transform.SetParent(basis, keepWorldPose: true);
        m_fx_point.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The scale is not shown on the marker.</summary>
    public void RefreshFxScale()
    {
    }

    /// <summary>
    /// The bone <paramref name="bone"/> under <paramref name="root"/>: "Root" is the root itself; otherwise the first
    /// match depth-first, the root included and inactive branches skipped; no match is the root.
    /// </summary>
    public Transform? FindGo(GameObject? root, string bone)
    {
        if (root is null) return null;
        if (bone == RootBone) return root.Transform;
        return Search(root.Transform, bone) ?? root.Transform;

        static Transform? Search(Transform t, string name)
        {
            if (t.GameObject.Name == name) return t;
            foreach (Transform child in t.Children)
            {
                if (!child.GameObject.ActiveSelf) continue;
                if (Search(child, name) is { } found) return found;
            }
            return null;
        }
    }

    /// <summary>
    /// Writes the controls that have no callback: the unit, speed, time, delay and loop, as the sound editor does with
    /// the same controls, so what the panel shows is what the next cast plays.
    /// </summary>
    public override void RefreshData()
    {
        if (m_fx_data is null) return;
        // A stored code outside the offered list shows no entry and is kept until one is chosen.
        if (m_target_index >= 0) m_fx_data.target = m_target_index;
        m_fx_data.loop = m_loop_tog is not null && m_loop_tog.Value ? LoopOn : 0;
        if (m_speed_bar is not null) m_fx_data.speed = m_speed_bar.GetValue();
        if (m_time_bar is not null) m_fx_data.time = ToInt(m_time_bar.GetValue());
        if (m_delay_bar is not null) m_fx_data.delay = ToInt(m_delay_bar.GetValue());
    }

    public override void Update()
    {
    }
}

using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The skill editor's distance panel: three bars write the attack, guide and search distances of the rune row being
/// edited, each drawn as an arrow ahead of the caster; a forced reset also stands the target at the guide distance
/// and puts both units' positions into the logic core.
/// </summary>
public class SkillAreaLineEdit : Behaviour
{
    private const string Tag = "[SkillAreaLineEdit]";

    /// <summary>The target type of a skill aimed at a unit.</summary>
    public const int TargetTypeTarget = 1;

    public static readonly Vector3 CreateModePos = new(0.4f, 0f, 0.11f);
    public static readonly Vector3 CreateModeEuler = new(0f, -14.3f, 0f);
    public const float CreateModeScale = 0.65f;
    public static readonly Vector3 FreeTargetPos = new(3f, 0f, 0f);
    public const float ShaftLength = 1f;
    public const float HeadLength = 0.5f;

    public GameObject? m_free_go;
    public ToolUiBar? m_attack_dis_bar;
    public ToolUiBar? m_guide_dis_bar;
    public ToolUiBar? m_search_dis_bar;
    public Toggle? m_attack_tog;
    public Toggle? m_guide_tog;
    public Toggle? m_search_tog;

    [NonSerialized] public bool m_free = true;
    [NonSerialized] public JDNSkillSub? m_skill;
    [NonSerialized] public ClientSprite? m_self;
    [NonSerialized] public ClientSprite? m_target;
    [NonSerialized] public CoreEngine? m_core;
    [NonSerialized] public SkillAreaLine? m_attack_dis_arrow;
    [NonSerialized] public SkillAreaLine? m_guide_dis_arrow;
    [NonSerialized] public SkillAreaLine? m_search_dis_arrow;

    protected override void Start()
    {
        m_attack_dis_bar?.BoundDel(attack_dis_change);
        m_guide_dis_bar?.BoundDel(guide_dis_change);
        m_search_dis_bar?.BoundDel(search_dis_change);
    }

    public void SetInfo(CoreEngine core, ClientSprite? self, ClientSprite? target, JDNSkillSub skill, bool force)
    {
        m_core = core;
        m_self = self;
        m_target = target;
        m_skill = skill;
        Reset(force);
    }

    /// <summary>Whether the rune row needs a target in reach.</summary>
    public static bool IsFree(JDNSkillSub skill) =>
        !(skill.t_t == TargetTypeTarget && skill.t_a is { Count: > 0 } && skill.t_a[0] != 0);

    public void Reset(bool force)
    {
        MakeArrows();
        if (m_skill is null) return;
        // The row may have been edited since the last forced reset, so it is asked again every time.
        m_free = IsFree(m_skill);
        if (force)
        {
            if (m_self?.GetGo() is { } self)
            {
                if (SkillMaker.GetSingle() is { createMode: true })
                {
                    self.Transform.LocalPosition = CreateModePos;
                    self.Transform.LocalRotation = Quat.FromEuler(CreateModeEuler);
                    self.Transform.LocalScale = new Vector3(CreateModeScale);
                }
                else
                {
                    self.Transform.Position = Vector3.Zero;
                }
            }
            if (m_target?.GetGo() is { } target) target.Transform.Position = new Vector3(m_skill.a_a * 0.01f, 0f, 0f);
            if (m_free)
            {
                m_free_go?.SetActive(true);
                m_attack_dis_bar?.GameObject.SetActive(false);
                if (m_target?.GetGo() is { } free) free.Transform.Position = FreeTargetPos;
            }
            else
            {
                m_free_go?.SetActive(false);
                m_attack_dis_bar?.GameObject.SetActive(true);
                int attack = AttackDis(m_skill);
                m_attack_dis_bar?.SetValue(attack);
                attack_dis_change(attack);
            }
            m_guide_dis_bar?.SetValue(m_skill.a_a);
            guide_dis_change(m_skill.a_a);
            m_search_dis_bar?.SetValue(m_skill.s_a);
            search_dis_change(m_skill.s_a);
            ArrowShowB();
        }
        if (SkillMaker.GetSingle() is not { createMode: true }) m_self?.LookAt(m_target, 0);
        if (m_attack_dis_arrow is not null && m_self?.GetGo() is { } caster)
        {
            m_attack_dis_arrow.Transform.Position = caster.Transform.Position;
            m_attack_dis_arrow.Transform.Rotation = caster.Transform.Rotation;
        }
        // The guide and search arrows were laid out from the caster before it turned to its target: laid out again
        // from where it faces now, they point at the target as the attack arrow does.
        if (force && m_target is not null && m_self?.GetGo() is { } turned)
        {
            m_guide_dis_arrow?.SetInfo(turned, m_skill.a_a);
            m_search_dis_arrow?.SetInfo(turned, m_skill.s_a);
        }
        sync_pos();
    }

    private static int AttackDis(JDNSkillSub skill) => skill.t_a is { Count: > 1 } ? skill.t_a[1] : 0;

    public void attack_dis_change(float dis)
    {
        if (m_skill is null) return;
        int d = (int)MathF.Truncate(dis);
        m_skill.t_a ??= new List<int>();
        while (m_skill.t_a.Count < 2) m_skill.t_a.Add(0);
        m_skill.t_a[1] = d;
        m_attack_dis_arrow?.SetInfo(m_self?.GetGo(), d);
    }

    public void guide_dis_change(float dis)
    {
        if (m_skill is null) return;
        m_skill.a_a = (int)MathF.Truncate(dis);
        if (m_target is not null) m_guide_dis_arrow?.SetInfo(m_self?.GetGo(), m_skill.a_a);
    }

    public void search_dis_change(float dis)
    {
        if (m_skill is null) return;
        m_skill.s_a = (int)MathF.Truncate(dis);
        if (m_target is not null) m_search_dis_arrow?.SetInfo(m_self?.GetGo(), m_skill.s_a);
    }

    public void ArrowShowB()
    {
        m_attack_dis_arrow?.GameObject.SetActive(!m_free && (m_attack_tog?.Value ?? false));
        m_guide_dis_arrow?.GameObject.SetActive(m_guide_tog?.Value ?? false);
        m_search_dis_arrow?.GameObject.SetActive(m_search_tog?.Value ?? false);
    }

    /// <summary>The core's caster and target stand and face where their models are; the tick's actions are dropped.</summary>
    public void sync_pos()
    {
        if (m_core is null) return;
        var msgs = new List<IDriveMsg>();
        foreach (ClientSprite? cs in new[] { m_self, m_target })
        {
            if (cs?.GetGo() is not { } go) continue;
            msgs.Add(new DmEditSetPos(cs.GetID(), go.Transform.Position, go.Transform.Forward));
        }
        m_core.Update(Time.Delta, msgs);
    }

    /// <summary>
    /// The attack arrow is the fight HUD's own distance arrow; the guide and search arrows are copies of it beside it.
    /// A scene without the HUD's arrow gets one of its own.
    /// </summary>
    private void MakeArrows()
    {
        if (m_attack_dis_arrow is not null && m_attack_dis_arrow.IsAlive()) return;
        GameObject? line = Scene.FindFirst<SkillHelpMo>()?.m_dis_line;
        if (line is null)
        {
            Log.Info($"{Tag} the scene has no fight HUD distance arrow; the panel draws its own");
            line = NewArrow();
        }
        m_attack_dis_arrow = Arrow(line);
        m_guide_dis_arrow = Copy(line);
        m_search_dis_arrow = Copy(line);
    }

    private static SkillAreaLine Arrow(GameObject go)
    {
        SkillAreaLine arrow = go.Get<SkillAreaLine>() ?? go.Add<SkillAreaLine>();
        arrow.head ??= go.Transform.FindDeep("head")?.GameObject;
        arrow.tail ??= go.Transform.FindDeep("tail")?.GameObject;
        return arrow;
    }

    private static SkillAreaLine Copy(GameObject line)
    {
        GameObject copy = Instantiate(line, line.Transform.Parent);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = line.Transform.LocalPosition;
        SkillAreaLine arrow = copy.Get<SkillAreaLine>() ?? copy.Add<SkillAreaLine>();
        // The copy's pieces are its own children, whatever the original's fields pointed at.
        arrow.head = copy.Transform.FindDeep("head")?.GameObject;
        arrow.tail = copy.Transform.FindDeep("tail")?.GameObject;
        return arrow;
    }

    private static GameObject NewArrow()
    {
        var go = new GameObject("SkillAreaLine");
        var tail = new GameObject("tail");
        tail.Transform.SetParent(go.Transform, false);
        var tailShape = new GameObject("shape");
        tailShape.Transform.SetParent(tail.Transform, false);
        tailShape.Transform.LocalScale = new Vector3(0.1f, 0.02f, ShaftLength);
        tailShape.Add<SceneryShape>().color = new Color(1f, 0.8f, 0.2f, 1f);
        var head = new GameObject("head");
        head.Transform.SetParent(go.Transform, false);
        var headShape = new GameObject("shape");
        headShape.Transform.SetParent(head.Transform, false);
        headShape.Transform.LocalPosition = new Vector3(0f, 0f, -HeadLength / 2f);
        headShape.Transform.LocalScale = new Vector3(0.3f, 0.02f, HeadLength);
        headShape.Add<SceneryShape>().color = new Color(1f, 0.4f, 0.1f, 1f);
        SkillAreaLine arrow = go.Add<SkillAreaLine>();
        arrow.head = head;
        arrow.tail = tail;
        return go;
    }
}

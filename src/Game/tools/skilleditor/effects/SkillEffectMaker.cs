using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The host of the effect editor panels: one editor per effect kind, built on its panel on the first frame; a main
/// editor opened from a time line row and a second one beside it for an effect the first refers to. Each panel opens
/// where the previous main (or second) panel was last closed or replaced.
/// </summary>
public class SkillEffectMaker : Behaviour
{
    private const string Tag = "[SkillEffectMaker]";

    public static readonly Vector3 MainOpenPos = new(400f, -180f, 0f);
    public static readonly Vector3 SubOpenPos = new(400f, -280f, 0f);

    // The effect types, numbered as the skill effect ids divide by 10000.
    public const int DAMAGE = 1;
    public const int SPEC = 2;
    public const int FLAG = 3;
    public const int MOVE = 4;
    public const int ANI = 5;
    public const int FX = 6;
    public const int SE = 7;
    public const int FLY = 8;
    public const int CALL = 9;
    public const int SAIYA = 10;
    public const int TANSHE = 11;
    public const int GROUND = 12;
    public const int OTHER = 13;
    public const int TypeDivisor = 10000;

    // ---- the panels, set in the scene ----
    public GameObject? m_normal_go;
    public GameObject? m_animation_go;
    public GameObject? m_se_go;
    public GameObject? m_fx_go;
    public GameObject? m_damage_go;
    public GameObject? m_fly_go;
    public GameObject? m_move_go;
    public GameObject? m_ground_go;
    public GameObject? m_spe_go;
    public GameObject? m_call_go;

    // ---- the editors, one per kind ----
    [NonSerialized] public EditSkillEffectNormal? m_effect_normaler;
    [NonSerialized] public EditSkillEffect? m_effect_animation;
    [NonSerialized] public EditSkillEffectSound? m_effect_se;
    [NonSerialized] public EditSkillEffect? m_effect_fx;
    [NonSerialized] public EditSkillEffect? m_effect_damage;
    [NonSerialized] public EditSkillEffect? m_effect_fly;
    [NonSerialized] public EditSkillEffect? m_effect_move;
    [NonSerialized] public EditSkillEffect? m_effect_ground;
    [NonSerialized] public EditSkillEffectSpe? m_effect_spe;
    [NonSerialized] public EditSkillEffectCall? m_effect_call;
    [NonSerialized] public EditSkillEffectSaiya? m_effect_saiya;
    [NonSerialized] public EditSkillEffectOther? m_effect_other;

    [NonSerialized] public EditSkillEffect? m_current_effect;
    [NonSerialized] public SkillEffectInfo? m_effect_info;
    [NonSerialized] public EditSkillEffect? m_sub_effect;
    [NonSerialized] public SkillEffectInfo? m_sub_info;
    [NonSerialized] public Vector3 m_last_wpos = MainOpenPos;
    [NonSerialized] public Vector3 m_last_spos = SubOpenPos;

    protected override void Start() => BuildEditors();

    /// <summary>One editor per kind on its panel; a second call keeps the editors built.</summary>
    public void BuildEditors()
    {
        if (m_effect_normaler is not null) return;
        m_effect_normaler = new EditSkillEffectNormal(m_normal_go);
        m_effect_se = new EditSkillEffectSound(m_se_go);
        m_effect_spe = new EditSkillEffectSpe(m_spe_go);
        m_effect_call = new EditSkillEffectCall(m_call_go);
        m_effect_saiya = new EditSkillEffectSaiya(m_normal_go);
        m_effect_other = new EditSkillEffectOther(m_normal_go);
        m_effect_animation = new EditSkillEffectAnimation(m_animation_go);
        m_effect_fx = new EditSkillEffectFx(m_fx_go);
        (m_effect_damage, m_effect_ground, m_effect_fly, m_effect_move) = (new EditSkillEffectDamage(m_damage_go), new EditSkillEffectGround(m_ground_go), new EditSkillEffectFly(m_fly_go), new EditSkillEffectMove(m_move_go));
    }

    /// <summary>The main editor for <paramref name="info"/>; the second editor it closes stays recorded.</summary>
    public void Show(SkillEffectInfo info)
    {
        BuildEditors();
        if (m_current_effect is not null && IsOpen(m_current_effect))
        {
            m_last_wpos = PanelPos(m_current_effect, m_last_wpos);
            m_current_effect.Close();
        }
        if (m_sub_effect is not null)
        {
            m_last_spos = PanelPos(m_sub_effect, m_last_spos);
            m_sub_effect.Close();
        }
        m_effect_info = info;
        m_current_effect = GetSeFromId(info.e);
        Place(m_current_effect, m_last_wpos);
        m_current_effect.Show(info);
    }

    /// <summary>The second editor, chosen by the type of <c>info.e</c>; <paramref name="type"/> is the caller's and not consulted.</summary>
    public void ShowSub(SkillEffectInfo info, int type)
    {
        BuildEditors();
        if (m_sub_effect is not null)
        {
            m_last_spos = PanelPos(m_sub_effect, m_last_spos);
            m_sub_effect.Close();
        }
        m_sub_info = info;
        m_sub_effect = GetSeFromId(info.e);
        Place(m_sub_effect, m_last_spos);
        m_sub_effect.Show(info);
    }

    /// <summary>Closes and forgets the second editor, or else closes the main one.</summary>
    public void Close()
    {
        if (m_sub_effect is not null)
        {
            m_last_spos = PanelPos(m_sub_effect, m_last_spos);
            m_sub_effect.Close();
            m_sub_effect = null;
            m_sub_info = null;
        }
        else if (m_current_effect is not null && IsOpen(m_current_effect))
        {
            m_last_wpos = PanelPos(m_current_effect, m_last_wpos);
            m_current_effect.Close();
        }
    }

    /// <summary>The open editors write their panels into their records, before each preview play.</summary>
    public void RefreshData()
    {
        m_current_effect?.RefreshData();
        m_sub_effect?.RefreshData();
    }

    // Only an open main editor follows its record each frame: a closed one must not draw its area again.
    protected override void Update()
    {
        if (m_current_effect is not null && IsOpen(m_current_effect)) m_current_effect.Update();
    }

    /// <summary>The editor for an effect type; a kind whose editor is not in this scene's host opens the normal one, logged.</summary>
    public EditSkillEffect GetSeFromType(int type)
    {
        BuildEditors();
        EditSkillEffect? editor = type switch
        {
            DAMAGE => m_effect_damage,
            SPEC => m_effect_spe,
            MOVE => m_effect_move,
            ANI => m_effect_animation,
            FX => m_effect_fx,
            SE => m_effect_se,
            FLY => m_effect_fly,
            CALL => m_effect_call,
            SAIYA => m_effect_saiya,
            GROUND => m_effect_ground,
            OTHER => m_effect_other,
            _ => m_effect_normaler,
        };
        if (editor is not null) return editor;
        Log.Warn($"{Tag} effect type {type}: no editor of its own here; the normal panel opens");
        return m_effect_normaler!;
    }

    public EditSkillEffect GetSeFromId(int id) => GetSeFromType(id / TypeDivisor);

    /// <summary>The panel the editor of an effect type is built on.</summary>
    public GameObject? GetGoFromType(int type) => type switch
    {
        DAMAGE => m_damage_go,
        SPEC => m_spe_go,
        MOVE => m_move_go,
        ANI => m_animation_go,
        FX => m_fx_go,
        SE => m_se_go,
        FLY => m_fly_go,
        CALL => m_call_go,
        GROUND => m_ground_go,
        _ => m_normal_go,
    };

    /// <summary>The id of the first row of the effect table of a type; 0 for flags, type 11 and types outside 1 to 13.</summary>
    public int GetDefaultEffectFromType(int type)
    {
        StaticDatar s = StaticDatar.G;
        return type switch
        {
            DAMAGE => First(s.m_NSkillEffectDamage_list, r => r.id),
            SPEC => First(s.m_NSkillEffectSpe_list, r => r.id),
            MOVE => First(s.m_NSkillEffectMove_list, r => r.id),
            ANI => First(s.m_NSkillEffectAni_list, r => r.id),
            FX => First(s.m_NSkillEffectFx_list, r => r.id),
            SE => First(s.m_NSkillEffectSe_list, r => r.id),
            FLY => First(s.m_NSkillEffectFly_list, r => r.id),
            CALL => First(s.m_NSkillEffectCall_list, r => r.id),
            SAIYA => First(s.m_NSkillEffectSaiya_list, r => r.id),
            GROUND => First(s.m_NSkillEffectGround_list, r => r.id),
            OTHER => First(s.m_NSkillEffectOther_list, r => r.id),
            _ => 0,
        };
        static int First<T>(List<T> rows, Func<T, int> id) => rows.Count > 0 ? id(rows[0]) : 0;
    }

    private static bool IsOpen(EditSkillEffect editor) => editor.GetGo() is { } go && go.ActiveSelf;

    private static Vector3 PanelPos(EditSkillEffect editor, Vector3 kept) => editor.GetGo()?.Transform.LocalPosition ?? kept;

    private static void Place(EditSkillEffect editor, Vector3 pos)
    {
        if (editor.GetGo() is { } go) go.Transform.LocalPosition = pos;
    }
}

using System.Globalization;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Core.Physics;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>Camera, visibility and model cues, movement rings on every unit, or a talent skill; finishes in its begin.</summary>
public class SkillEffectOther : SkillEffect
{
    /// <summary>After-image material used when the row names none.</summary>
    public const string DefaultCaiYingMaterial = "Hero_Status_Haste";

    /// <summary>The effect kind that grants its unit one more skill, the id in its first argument.</summary>
    public const int GrantsSkill = 12;

    public JDNSkillEffectOther m_effect_data;
    public float m_life = -1f;

    public SkillEffectOther(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        // A missing table or row leaves a blank record with the same id, so Begin can read it
        // without a null check.
        m_effect_data = StaticDatar.G.m_NSkillEffectOther_dic?.GetElement(_info.e) ?? new JDNSkillEffectOther { id = _info.e };
    }

    public override void Begin(List<IAction> _list)
    {
        // Only target code 2 means the caster; every other code means the current target, which
        // may be null, so the unit cues below are skipped without one.
        CoreSprite? unit = m_effect_data.target == 2 ? m_self : m_current_target;
        int self = m_self.GetID();
        switch (m_effect_data.otype)
        {
            case 1:
                // Whole-number arguments are scaled here: 50 becomes 0.5 with the factor 0.01, and
                // 300 becomes 0.3 with 0.001.
                _list.Add(new RaScreenShake(self, I(0) * 0.01f, I(1) * 0.01f, I(2) * 0.001f, I(3)));
                break;
            case 2:
                _list.Add(new RaCameraSuojin(self, I(0) * 0.01f, I(1) * 0.001f, I(2) * 0.001f, I(3) * 0.001f, I(4)));
                break;
            case 3:
                if (unit is not null) _list.Add(new RaFuKong(unit.GetID(), I(0)));
                break;
            case 4:
                if (unit is not null)
                {
                    string material = string.IsNullOrEmpty(S(1)) ? DefaultCaiYingMaterial : S(1);
                    _list.Add(new RaCaiYing(unit.GetID(), I(0) * 0.001f, 0.1f, material));
                }
                break;
            case 5:
                if (unit is not null) _list.Add(new RaHide(unit.GetID()));
                break;
            case 6:
                if (unit is not null) _list.Add(new RaShow(unit.GetID()));
                break;
            case 7:
                if (unit is not null) _list.Add(new RaChangeMat(unit.GetID(), S(0), I(1) * 0.001f));
                break;
            case 8:
                if (unit is not null)
                    _list.Add(new RaCallNvWuShen(unit.GetID(), I(0), S(1), new Vector3(F(2), F(3), F(4)), F(6), I(5)));
                break;
            case 9:
            {
                // Centre, radius and time are read once, so all the rings of one cast agree.
                Vector3 center = m_self.GetPos();
                float radius = I(1) * 0.01f;
                float tick = I(0) * 0.001f;
                foreach (CoreSprite each in m_core_engine.GetSpriteList())
                {
                    // Each unit needs its own ring because is_in differs: with radius 5, a unit 4
                    // m from the caster is kept in, and one at exactly 5 m is kept out.
                    each.PushJinGu(new SkillEffectJinGu
                    {
                        tick = tick,
                        raidus = radius,
                        center = center,
                        is_in = VectorMath.Distance(each.GetPos(), center) < radius,
                    });
                }
                break;
            }
            case 10:
                _list.Add(new RaGuanDeng(I(0) == 1, S(1)));
                break;
            case 11:
                _list.Add(new RaHighCamera(F(0)));
                break;
            case GrantsSkill:
                // The skill goes to the caster, whatever target the row names.
                m_self.AddTalentSkill(I(0));
                break;
        }
        // Set for an unknown otype too, so such a row ends without doing anything.
        m_finish = true;
    }

    private string S(int _i) => Text(m_effect_data.arg, _i);

    private int I(int _i) => Integer(m_effect_data.arg, _i);

    private float F(int _i) => Number(m_effect_data.arg, _i);

    private static string Text(List<string>? _args, int _i) => _args is not null && _i < _args.Count ? _args[_i] ?? "" : "";

    /// <summary>Argument <paramref name="_i"/> of an effect row as an integer, or else the whole part of a number; 0 when
    /// missing or neither.</summary>
    public static int Integer(List<string>? _args, int _i) =>
        int.TryParse(Text(_args, _i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : (int)Number(_args, _i);

    /// <summary>
    /// The invariant culture makes "1.5" read the same under every system language.
    /// </summary>
    private static float Number(List<string>? _args, int _i) =>
        float.TryParse(Text(_args, _i), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
    }

    public override void BuildCost() => m_cost_time = 0.2f;

    /// <summary>
    /// With m_life at its initial -1 and a cost time of 0.2 this gives 1 + 5 = 6, so the value is
    /// not limited to 1.
    /// </summary>
    public override float GetProgress() => 1f - m_life / m_cost_time;
}

using System.Globalization;
using Game.StaticData;
using Game.UI;

namespace Game.Battle.Skills;

/// <summary>The skill editor's captions of effects: the kind's name in brackets, then the row's designer label.</summary>
public static class SkillEffectLabel
{
    /// <summary>The kind's text key is the kind plus this ("27" for damage up to "39" for the other cues).</summary>
    private const int KindTextKeyOffset = 26;

    private const int SoundKind = 7;

    /// <summary>The localised name of the effect's kind.</summary>
    public static string GetSkillEffectNameById(int _id) =>
        Localization.Get((SkillEffect.KindOf(_id) + KindTextKeyOffset).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// "[kind]" and the row's label; a sound without its row says so, since a missing sound is what a designer
    /// looks for on the timeline. A kind outside the effect kinds, or a missing row of another kind, has no label.
    /// </summary>
    public static string GetSkillEffectInfoById(int _id)
    {
        int kind = SkillEffect.KindOf(_id);
        string name = RowName(kind, _id) ?? (kind == SoundKind ? "音效" + _id.ToString(CultureInfo.InvariantCulture) + " 为空" : "");
        return "[" + GetSkillEffectNameById(_id) + "]" + name;
    }

    private static string? RowName(int _kind, int _id)
    {
        StaticDatar d = StaticDatar.G;
        return _kind switch
        {
            1 => d.m_NSkillEffectDamage_dic?.TryGet(_id)?.name,
            2 => d.m_NSkillEffectSpe_dic?.TryGet(_id)?.name,
            3 => d.m_NSkillEffectFlag_dic?.TryGet(_id)?.name,
            4 => d.m_NSkillEffectMove_dic?.TryGet(_id)?.name,
            5 => d.m_NSkillEffectAni_dic?.TryGet(_id)?.name,
            6 => d.m_NSkillEffectFx_dic?.TryGet(_id)?.name,
            7 => d.m_NSkillEffectSe_dic?.TryGet(_id)?.name,
            8 => d.m_NSkillEffectFly_dic?.TryGet(_id)?.name,
            9 => d.m_NSkillEffectCall_dic?.TryGet(_id)?.name,
            10 => d.m_NSkillEffectSaiya_dic?.TryGet(_id)?.name,
            11 => d.m_NSkillEffectTs_dic?.TryGet(_id)?.name,
            12 => d.m_NSkillEffectGround_dic?.TryGet(_id)?.name,
            13 => d.m_NSkillEffectOther_dic?.TryGet(_id)?.name,
            _ => null,
        };
    }
}

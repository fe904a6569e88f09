using System.Globalization;
using System.Numerics;
using Game.Battle.Skills;
using Game.StaticData;
using Game.UI;

namespace Game.Battle.Runner;

/// <summary>The vector forms of drive message fields, and the skill editor's captions of effects.</summary>
public static class R3SkillUtiliy
{
    /// <summary>The kind's text key is the kind plus this ("27" for damage up to "39" for the other cues).</summary>
    private const int KindTextKeyOffset = 26;

    private const int SoundKind = 7;

    /// <summary>Planar form "x,z" with one decimal each; the height is not carried.</summary>
    public static string GetStrFromeVec3(Vector3 v) => DriveMsgText.F1(v.X) + "," + DriveMsgText.F1(v.Z);

    /// <summary>Reads the planar form back as (x, 0, z).</summary>
    /// <exception cref="DriveMsgFormatException">The text is not two numbers joined by ",".</exception>
    public static Vector3 GetVec3FromStr(string s)
    {
        string[] p = s.Split(DriveMsgText.VectorSeparator);
        if (p.Length != 2)
        {
            DriveMsgFormatException.Fault($"planar vector \"{s}\" needs 2 numbers");
            return Vector3.Zero;
        }
        return new Vector3(Coord(p[0], s), 0f, Coord(p[1], s));
    }

    /// <summary>Full form "x,y,z" with one decimal each.</summary>
    public static string GetRStrFromeVec3(Vector3 v) =>
        DriveMsgText.F1(v.X) + "," + DriveMsgText.F1(v.Y) + "," + DriveMsgText.F1(v.Z);

    /// <exception cref="DriveMsgFormatException">The text is not three numbers joined by ",".</exception>
    public static Vector3 GetRVec3FromStr(string s)
    {
        string[] p = s.Split(DriveMsgText.VectorSeparator);
        if (p.Length != 3)
        {
            DriveMsgFormatException.Fault($"vector \"{s}\" needs 3 numbers");
            return Vector3.Zero;
        }
        return new Vector3(Coord(p[0], s), Coord(p[1], s), Coord(p[2], s));
    }

    private static float Coord(string part, string whole)
    {
        if (!DriveMsgText.TryFloat(part, out float v)) DriveMsgFormatException.Fault($"vector \"{whole}\" holds \"{part}\"");
        return v;
    }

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
        string name = EffectRowName(kind, _id) ?? (kind == SoundKind ? "音效" + _id.ToString(CultureInfo.InvariantCulture) + " 为空" : "");
        return "[" + GetSkillEffectNameById(_id) + "]" + name;
    }

    private static string? EffectRowName(int _kind, int _id)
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

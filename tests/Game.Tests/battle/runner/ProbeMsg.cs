using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// A message that carries one field of every form, so the codec's round trip is checked on all of them at once.
/// It borrows the code of a type that no class receives.
/// </summary>
internal sealed class ProbeMsg : IDriveMsg
{
    public const DriveMsgType Code = DriveMsgType.NEW_TEST_MSG;

    public int m_int;
    public bool m_flag;
    public float m_f1;
    public float m_f2;
    public float m_fg;
    public Vector3 m_flat;
    public Vector3 m_full;
    public List<int> m_list = new();
    public string m_text = "";

    public ProbeMsg(int i, bool flag, float f1, float f2, float fg, Vector3 flat, Vector3 full, List<int> list, string text)
    {
        m_type = Code;
        m_int = i;
        m_flag = flag;
        // As the building constructors do: keep what the peers will read.
        m_f1 = DriveMsgText.Round1(f1);
        m_f2 = DriveMsgText.Round2(f2);
        m_fg = float.Parse(DriveMsgText.FG(fg), System.Globalization.CultureInfo.InvariantCulture);
        m_flat = R3SkillUtiliy.GetVec3FromStr(R3SkillUtiliy.GetStrFromeVec3(flat));
        m_full = R3SkillUtiliy.GetRVec3FromStr(R3SkillUtiliy.GetRStrFromeVec3(full));
        m_list = list;
        m_text = text;
    }

    public ProbeMsg(string line)
    {
        m_type = Code;
        var r = new DriveMsgReader(line);
        m_int = r.Int(1);
        m_flag = r.Bool(2);
        m_f1 = r.Float(3);
        m_f2 = r.Float(4);
        m_fg = r.Float(5);
        m_flat = r.Vec(6);
        m_full = r.RVec(7);
        foreach (string s in r.List(8, '~'))
        {
            if (!DriveMsgText.TryInt(s, out int v)) throw new DriveMsgFormatException($"list entry \"{s}\"");
            m_list.Add(v);
        }
        m_text = r.Str(9);
    }

    public override string GetMsg() =>
        new DriveMsgWriter(m_type).Int(m_int).Bool(m_flag).F1(m_f1).F2(m_f2).FG(m_fg).Vec(m_flat).RVec(m_full)
            .Str(string.Join("~", m_list)).Str(m_text).ToString();

    public override List<IAction>? DoLogic() => null;

    public string Key() =>
        $"{m_int}/{m_flag}/{m_f1:R}/{m_f2:R}/{m_fg:R}/{m_flat}/{m_full}/{string.Join(",", m_list)}/{m_text}";
}

using System.Numerics;
using System.Text;

namespace Game.Battle.Runner;

/// <summary>Writes one drive message line: the type code, then each field behind a "|".</summary>
public sealed class DriveMsgWriter
{
    private readonly StringBuilder m_sb = new(64);

    public DriveMsgWriter(DriveMsgType type) => m_sb.Append(DriveMsgText.Int((int)type));

    public DriveMsgWriter Int(int v) => Raw(DriveMsgText.Int(v));

    public DriveMsgWriter Bool(bool v) => Raw(DriveMsgText.Bool(v));

    public DriveMsgWriter F1(float v) => Raw(DriveMsgText.F1(v));

    public DriveMsgWriter F2(float v) => Raw(DriveMsgText.F2(v));

    public DriveMsgWriter FG(float v) => Raw(DriveMsgText.FG(v));

    public DriveMsgWriter Vec(Vector3 v) => Raw(R3SkillUtiliy.GetStrFromeVec3(v));

    public DriveMsgWriter RVec(Vector3 v) => Raw(R3SkillUtiliy.GetRStrFromeVec3(v));

    /// <summary>
    /// A text field. A "|" would split the line on every peer, so it is dropped here rather than trusted to the
    /// caller (chat lines reach this from player input).
    /// </summary>
    public DriveMsgWriter Str(string s) => Raw(s.Contains(DriveMsgText.FieldSeparator) ? s.Replace("|", "") : s);

    private DriveMsgWriter Raw(string field)
    {
        m_sb.Append(DriveMsgText.FieldSeparator).Append(field);
        return this;
    }

    public override string ToString() => m_sb.ToString();
}

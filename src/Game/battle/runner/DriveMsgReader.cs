using System.Numerics;

namespace Game.Battle.Runner;

/// <summary>
/// Reads the fields of one drive message line by position (0 is the type code, 1 the first field). Every read of a
/// missing or malformed field is a <see cref="DriveMsgFormatException"/> fault (read as 0, empty or the enum's default
/// while the parser notes faults), which the parser turns into one log line.
/// </summary>
public sealed class DriveMsgReader
{
    /// <summary>
    /// Where each field starts in the line; the entry after the last field is one past the line's end. Numbers are
    /// read from the line in place, so only text fields become strings of their own.
    /// </summary>
    private readonly int[] m_starts;

    public DriveMsgReader(string line)
    {
        Line = line;
        int count = 1;
        foreach (char c in line)
            if (c == DriveMsgText.FieldSeparator) count++;
        m_starts = new int[count + 1];
        int n = 1;
        for (int i = 0; i < line.Length; i++)
            if (line[i] == DriveMsgText.FieldSeparator) m_starts[n++] = i + 1;
        m_starts[count] = line.Length + 1;
    }

    public string Line { get; }

    /// <summary>Number of fields including the type code.</summary>
    public int Count => m_starts.Length - 1;

    private ReadOnlySpan<char> Field(int i)
    {
        if (i < 0 || i >= Count)
        {
            DriveMsgFormatException.Fault($"field {i} missing ({Count - 1} fields)");
            return ReadOnlySpan<char>.Empty;
        }
        int start = m_starts[i];
        return Line.AsSpan(start, m_starts[i + 1] - 1 - start);
    }

    public string Str(int i) => Field(i).ToString();

    public int Int(int i)
    {
        ReadOnlySpan<char> s = Field(i);
        if (!DriveMsgText.TryInt(s, out int v)) DriveMsgFormatException.Fault($"field {i} \"{s}\" is no integer");
        return v;
    }

    public bool Bool(int i)
    {
        ReadOnlySpan<char> s = Field(i);
        if (s.Length == 1 && s[0] is '0' or '1') return s[0] == '1';
        DriveMsgFormatException.Fault($"field {i} \"{s}\" is no 0/1 flag");
        return false;
    }

    public float Float(int i)
    {
        ReadOnlySpan<char> s = Field(i);
        if (!DriveMsgText.TryFloat(s, out float v)) DriveMsgFormatException.Fault($"field {i} \"{s}\" is no number");
        return v;
    }

    /// <summary>An integer that must name a member of <typeparamref name="TEnum"/>.</summary>
    public TEnum Enum<TEnum>(int i) where TEnum : struct, System.Enum
    {
        int v = Int(i);
        TEnum e = (TEnum)(object)v;
        if (System.Enum.IsDefined(e)) return e;
        DriveMsgFormatException.Fault($"field {i} value {v} is no {typeof(TEnum).Name}");
        return default;
    }

    public Vector3 Vec(int i) => R3SkillUtiliy.GetVec3FromStr(Str(i));

    public Vector3 RVec(int i) => R3SkillUtiliy.GetRVec3FromStr(Str(i));

    /// <summary>A list field split on its own separator; an empty field is an empty list.</summary>
    public string[] List(int i, char separator)
    {
        ReadOnlySpan<char> s = Field(i);
        return s.Length == 0 ? Array.Empty<string>() : s.ToString().Split(separator);
    }
}

using System.Numerics;

namespace Game.Battle.Runner;

/// <summary>
/// Reads the fields of one drive message line by position (0 is the type code, 1 the first field). Every read of a
/// missing or malformed field throws <see cref="DriveMsgFormatException"/>, which the parser turns into one log line.
/// </summary>
public sealed class DriveMsgReader
{
    private readonly string[] m_fields;

    public DriveMsgReader(string line)
    {
        Line = line;
        m_fields = line.Split(DriveMsgText.FieldSeparator);
    }

    public string Line { get; }

    /// <summary>Number of fields including the type code.</summary>
    public int Count => m_fields.Length;

    public string Str(int i)
    {
        if (i < 0 || i >= m_fields.Length)
            throw new DriveMsgFormatException($"field {i} missing ({m_fields.Length - 1} fields)");
        return m_fields[i];
    }

    public int Int(int i)
    {
        string s = Str(i);
        if (!DriveMsgText.TryInt(s, out int v)) throw new DriveMsgFormatException($"field {i} \"{s}\" is no integer");
        return v;
    }

    public bool Bool(int i)
    {
        string s = Str(i);
        if (!DriveMsgText.TryBool(s, out bool v)) throw new DriveMsgFormatException($"field {i} \"{s}\" is no 0/1 flag");
        return v;
    }

    public float Float(int i)
    {
        string s = Str(i);
        if (!DriveMsgText.TryFloat(s, out float v)) throw new DriveMsgFormatException($"field {i} \"{s}\" is no number");
        return v;
    }

    /// <summary>An integer that must name a member of <typeparamref name="TEnum"/>.</summary>
    public TEnum Enum<TEnum>(int i) where TEnum : struct, System.Enum
    {
        int v = Int(i);
        TEnum e = (TEnum)(object)v;
        if (!System.Enum.IsDefined(e)) throw new DriveMsgFormatException($"field {i} value {v} is no {typeof(TEnum).Name}");
        return e;
    }

    public Vector3 Vec(int i) => R3SkillUtiliy.GetVec3FromStr(Str(i));

    public Vector3 RVec(int i) => R3SkillUtiliy.GetRVec3FromStr(Str(i));

    /// <summary>A list field split on its own separator; an empty field is an empty list.</summary>
    public string[] List(int i, char separator)
    {
        string s = Str(i);
        return s.Length == 0 ? Array.Empty<string>() : s.Split(separator);
    }
}

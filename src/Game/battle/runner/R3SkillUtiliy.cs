using System.Numerics;

namespace Game.Battle.Runner;

/// <summary>The vector forms of drive message fields.</summary>
public static class R3SkillUtiliy
{
    /// <summary>Planar form "x,z" with one decimal each; the height is not carried.</summary>
    public static string GetStrFromeVec3(Vector3 v) => DriveMsgText.F1(v.X) + "," + DriveMsgText.F1(v.Z);

    /// <summary>Reads the planar form back as (x, 0, z).</summary>
    /// <exception cref="DriveMsgFormatException">The text is not two numbers joined by ",".</exception>
    public static Vector3 GetVec3FromStr(string s)
    {
        string[] p = s.Split(DriveMsgText.VectorSeparator);
        if (p.Length != 2) throw new DriveMsgFormatException($"planar vector \"{s}\" needs 2 numbers");
        return new Vector3(Coord(p[0], s), 0f, Coord(p[1], s));
    }

    /// <summary>Full form "x,y,z" with one decimal each.</summary>
    public static string GetRStrFromeVec3(Vector3 v) =>
        DriveMsgText.F1(v.X) + "," + DriveMsgText.F1(v.Y) + "," + DriveMsgText.F1(v.Z);

    /// <exception cref="DriveMsgFormatException">The text is not three numbers joined by ",".</exception>
    public static Vector3 GetRVec3FromStr(string s)
    {
        string[] p = s.Split(DriveMsgText.VectorSeparator);
        if (p.Length != 3) throw new DriveMsgFormatException($"vector \"{s}\" needs 3 numbers");
        return new Vector3(Coord(p[0], s), Coord(p[1], s), Coord(p[2], s));
    }

    private static float Coord(string part, string whole)
    {
        if (!DriveMsgText.TryFloat(part, out float v)) throw new DriveMsgFormatException($"vector \"{whole}\" holds \"{part}\"");
        return v;
    }
}

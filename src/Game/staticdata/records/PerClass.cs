using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.StaticData.Records;

/// <summary>
/// Reads of per-class list columns: one entry per character class, at index class id − 1.
/// A class the list has no entry for answers the default and logs the row, rather than throwing into a page.
/// </summary>
public static class PerClass
{
    public static T? Entry<T>(List<T>? list, int occ, string table, int rowId, string column)
    {
        int index = occ - 1;
        if (list is not null && index >= 0 && index < list.Count) return list[index];
        Log.Warn($"[PerClass] {table} {rowId} {column}: no entry for class {occ}");
        return default;
    }

    /// <summary>The class's entry parsed as a point: braces dropped, three comma-separated numbers, else zero.</summary>
    public static Vector3 Point(List<string>? list, int occ, string table, int rowId, string column)
    {
        string? text = Entry(list, occ, table, rowId, column);
        if (text is null) return Vector3.Zero;
        if (TryParsePoint(text, out var point)) return point;
        Log.Warn($"[PerClass] {table} {rowId} {column}: \"{text}\" is not a point");
        return Vector3.Zero;
    }

    /// <summary>
    /// Braces are removed, the rest split at commas; exactly three numbers give the point, any other count
    /// gives zero (and true: a short text is the design's way to say "no offset"). A part that is no number fails.
    /// </summary>
    public static bool TryParsePoint(string text, out Vector3 point)
    {
        point = Vector3.Zero;
        string[] parts = text.Replace("{", "").Replace("}", "").Split(',');
        if (parts.Length != 3) return true;
        var values = new float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])) return false;
        }

        point = new Vector3(values[0], values[1], values[2]);
        return true;
    }
}

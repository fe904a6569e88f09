using System.Globalization;
using Engine;

namespace Game.StaticData.Records;

/// <summary>
/// Typed reads of the design constants of table base. The keyed table answers a missing key with its first row,
/// so every read here tests the key first: a missing key gives the caller's default, never another constant.
/// A value that does not parse also gives the default, with one log line naming the key.
/// </summary>
public static class BaseValues
{
    /// <summary>The bundle cannot hold "=" in a table text; values that need one carry this word instead.</summary>
    public const string EqualWord = "#equal#";

    /// <summary>The store's base table; null while no bundle holds one.</summary>
    public static JsonDic<JDbase>? Table => StaticDatar.G.GetTable<JDbase>("base");

    /// <summary>The raw value, or null when the key is absent.</summary>
    public static string? Text(string key) => Text(Table, key);

    public static string? Text(JsonDic<JDbase>? table, string key) =>
        table is not null && table.ContainsKey(key) ? table.GetElement(key)?.val : null;

    /// <summary>The value with "=" put back, or the default when the key is absent.</summary>
    public static string TextOr(string key, string fallback) => TextOr(Table, key, fallback);

    public static string TextOr(JsonDic<JDbase>? table, string key, string fallback) =>
        Text(table, key)?.Replace(EqualWord, "=", StringComparison.Ordinal) ?? fallback;

    public static int Int(string key, int fallback) => Int(Table, key, fallback);

    public static int Int(JsonDic<JDbase>? table, string key, int fallback)
    {
        string? text = Text(table, key);
        if (text is null) return fallback;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        Log.Warn($"[BaseValues] {key}: \"{text}\" is no integer, using {fallback}");
        return fallback;
    }

    public static float Float(string key, float fallback) => Float(Table, key, fallback);

    public static float Float(JsonDic<JDbase>? table, string key, float fallback)
    {
        string? text = Text(table, key);
        if (text is null) return fallback;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        Log.Warn($"[BaseValues] {key}: \"{text}\" is no number, using {fallback}");
        return fallback;
    }

    /// <summary>Whether the value is exactly <paramref name="expected"/> ("1", "false"); an absent key is not.</summary>
    public static bool Is(string key, string expected) => Is(Table, key, expected);

    public static bool Is(JsonDic<JDbase>? table, string key, string expected) =>
        string.Equals(Text(table, key), expected, StringComparison.Ordinal);

    /// <summary>A list of integers joined by "&amp;" ("6&amp;1"); the default when absent or when a part is no integer.</summary>
    public static int[] Ints(string key, int[] fallback) => Ints(Table, key, fallback);

    public static int[] Ints(JsonDic<JDbase>? table, string key, int[] fallback)
    {
        string? text = Text(table, key);
        if (text is null) return fallback;
        string[] parts = text.Split('&');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                Log.Warn($"[BaseValues] {key}: \"{text}\" is no list of integers, using the default");
                return fallback;
            }
        }

        return values;
    }
}

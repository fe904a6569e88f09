using System.Globalization;
using Engine;

namespace Game.Battle.Core;

/// <summary>
/// The one random source of every battle decision. It walks a table that every client ships identically, so peers whose
/// index agrees draw the same values; casting messages carry the index to keep them agreeing.
/// </summary>
public sealed class DRandomer
{
    /// <summary>Path of the built-in text resource that holds the table.</summary>
    public const string ResourcePath = "LocalConfig/Random";

    private static volatile List<float>? s_table;

    private readonly List<float> m_value_list;
    private int m_index;

    private DRandomer(List<float> values)
    {
        m_value_list = values;
        m_index = 0;
    }

    /// <summary>The table's entries in the order of the resource's lines.</summary>
    public IReadOnlyList<float> Values => m_value_list;

    /// <summary>
    /// The source of the fight the calling thread is in (<see cref="FightContext.Random"/>); the first source of a
    /// fight loads the table if no fight has yet.
    /// </summary>
    public static DRandomer Single() => FightContext.Current.Random;

    /// <summary>
    /// A new source at index 0 over the table, which is loaded once and then shared read-only by every fight. A table
    /// that does not parse throws and keeps nothing, so the next call tries again.
    /// </summary>
    public static DRandomer NewSource()
    {
        List<float>? table = s_table;
        if (table is null)
        {
            string? text = Assets.LoadText(ResourcePath);
            if (text is null)
            {
                Log.Error($"[DRandomer] resource \"{ResourcePath}\" is missing");
                throw new FormatException($"random table \"{ResourcePath}\" is missing");
            }
            table = ParseTable(text, ResourcePath);
            s_table = table;
        }
        return new DRandomer(table);
    }

    /// <summary>A second source over the same table, standing at the same index.</summary>
    public DRandomer Fork() => new(m_value_list) { m_index = m_index };

    /// <summary>A source over a table text of the resource's format; throws <see cref="FormatException"/> naming the bad line.</summary>
    internal static DRandomer FromText(string text, string source) => new(ParseTable(text, source));

    /// <summary>
    /// Every piece between line feeds must be one decimal number: a blank line or a line feed after the last number is a
    /// fault of the table, not something to skip, because skipping would shift the table against other clients.
    /// </summary>
    internal static List<float> ParseTable(string text, string source)
    {
        string[] pieces = text.Split('\n');
        var values = new List<float>(pieces.Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            {
                string shown = pieces[i].Length > 40 ? pieces[i][..40] + "..." : pieces[i];
                Log.Error($"[DRandomer] {source} line {i + 1}: \"{shown.Trim()}\" is not a number");
                throw new FormatException($"{source} line {i + 1} is not a number");
            }
            values.Add(value);
        }
        return values;
    }

    /// <summary>Advances and returns the entry there. The wrap comes one entry early (the last entry is never drawn): peers rely on it.</summary>
    public float Value()
    {
        m_index++;
        if (m_index >= m_value_list.Count - 1) m_index = 0;
        return m_value_list[m_index];
    }

    /// <summary>A draw scaled to [_min, _max) and truncated toward zero.</summary>
    public int Range(int _min, int _max)
    {
        float d = Value();
        float span = unchecked(_max - _min);
        float scaled = span * d;
        float result = _min + scaled;
        return (int)result;
    }

    /// <summary>A draw scaled to [_min, _max).</summary>
    public float Range(float _min, float _max)
    {
        float span = _max - _min;
        float scaled = span * Value();
        return scaled + _min;
    }

    /// <summary>Sets the index from a seed (its magnitude modulo the table size); draws nothing.</summary>
    public void SetSeed(int _seed)
    {
        long magnitude = Math.Abs((long)_seed);
        m_index = (int)(magnitude % m_value_list.Count);
    }

    public int GetIndex() => m_index;

    /// <summary>
    /// Sets the index that a peer captured with <see cref="GetIndex"/>. An index no peer could have sent (outside the
    /// table) is brought into range the way a seed is, with a warning, so a bad line cannot break the next draw.
    /// </summary>
    public void SetIndex(int _index)
    {
        if (IsValidIndex(_index))
        {
            m_index = _index;
            return;
        }
        SetSeed(_index);
        Log.Warn($"[DRandomer] SetIndex {_index} outside 0..{m_value_list.Count - 1}; using {m_index}");
    }

    /// <summary>True for an index that <see cref="GetIndex"/> or <see cref="SetSeed"/> can produce.</summary>
    public bool IsValidIndex(int index) => index >= 0 && index < m_value_list.Count;
}

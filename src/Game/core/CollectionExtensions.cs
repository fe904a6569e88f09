using System.Globalization;
using Engine;

namespace GameCore;

/// <summary>
/// Keyed reads with fallbacks, counters of whatever numeric kind they are stored as, and the in-place refill of
/// a page's row-model list. Stateless; each operation changes only the collection or output list it is given.
/// </summary>
public static class CollectionExtensions
{
    /// <summary>The stored value, or a fresh blank one on a miss; the blank one is not stored.</summary>
    public static V GetElement<K, V>(this Dictionary<K, V> dir, K key) where K : notnull where V : new() =>
        dir.TryGetValue(key, out V? value) ? value : new V();

    /// <summary>The stored value, or zero (empty for a reference value); nothing is stored.</summary>
    public static V? GetDataElement<K, V>(this Dictionary<K, V> dir, K key) where K : notnull =>
        dir.TryGetValue(key, out V? value) ? value : default;

    public static V TryGet<K, V>(this Dictionary<K, V> dir, K key, V defaultValue) where K : notnull =>
        dir.TryGetValue(key, out V? value) ? value : defaultValue;

    public static void SetElement<K, V>(this Dictionary<K, V> dir, K key, V value) where K : notnull => dir[key] = value;

    /// <summary>Adds to a counter of plain integers; the sum wraps at 32 bits.</summary>
    public static void AddElement<K>(this Dictionary<K, int> dir, K key, int value) where K : notnull
    {
        dir.TryGetValue(key, out int stored);
        dir[key] = unchecked(stored + value);
    }

    public static void SubElement<K>(this Dictionary<K, int> dir, K key, int value) where K : notnull
    {
        dir.TryGetValue(key, out int stored);
        dir[key] = unchecked(stored - value);
    }

    /// <summary>
    /// Adds to a loosely typed counter. The amount's kind (int, long or double) decides the stored kind: a 32-bit
    /// counter given a 64-bit amount becomes 64-bit. An amount of any other kind empties the entry.
    /// </summary>
    public static void AddElement<K, V>(this Dictionary<K, V> dir, K key, object? value) where K : notnull where V : class? =>
        Arithmetic(dir, key, value, +1);

    public static void SubElement<K, V>(this Dictionary<K, V> dir, K key, object? value) where K : notnull where V : class? =>
        Arithmetic(dir, key, value, -1);

    /// <summary>The first key, in iteration order, holding <paramref name="value"/> (numbers by value); else the empty key.</summary>
    public static K? GetKey<K, V>(this Dictionary<K, V> dir, V value) where K : notnull
    {
        foreach (KeyValuePair<K, V> pair in dir)
            if (SameValue(pair.Value, value)) return pair.Key;
        return default;
    }

    /// <summary>Returns <paramref name="dir"/> unchanged; the key selector is not used.</summary>
    public static Dictionary<K, V> Init<K, V>(this Dictionary<K, V> dir, Func<V, K>? keySelector) where K : notnull => dir;

    /// <summary>The row at <paramref name="index"/>, or the first row when the index is out of range.</summary>
    public static T GetElement<T>(this List<T> list, int index)
    {
        if (list.Count == 0) throw new InvalidOperationException("the static data has not inited");
        // A negative index falls back like one past the end rather than failing on the list.
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }

    /// <summary>Refills <paramref name="output"/> in place: existing models are filled again, new ones made only when it grows.</summary>
    public static void ConvertToList<TSrc, TOut>(this List<TSrc>? source, List<TOut> output, Action<TSrc, TOut> convertMethod,
        Func<TSrc, bool>? filterMethod = null) where TOut : new()
    {
        if (source == null)
        {
            output.Clear();
            return;
        }
        int outIndex = 0;
        foreach (TSrc item in source)
        {
            if (filterMethod != null && filterMethod(item)) continue;
            convertMethod(item, Slot(output, outIndex++));
        }
        Trim(output, outIndex);
    }

    /// <summary>Each kept item fills a new list of models, whose elements are appended to <paramref name="output"/>.</summary>
    public static void ConvertToList<TSrc, TOut>(this List<TSrc>? source, List<TOut> output, Action<TSrc, List<TOut>> convertMethod,
        Func<TSrc, bool>? filterMethod = null)
    {
        output.Clear();
        if (source == null) return;
        foreach (TSrc item in source)
        {
            if (filterMethod != null && filterMethod(item)) continue;
            var models = new List<TOut>();
            convertMethod(item, models);
            output.AddRange(models);
        }
    }

    /// <summary>As <see cref="ConvertToList{TSrc,TOut}(List{TSrc},List{TOut},Action{TSrc,TOut},Func{TSrc,bool})"/>;
    /// the position handed on is the item's source position, skipped items counted.</summary>
    public static void ConvertToListWithIndex<TSrc, TOut>(this List<TSrc>? source, List<TOut> output, Action<TSrc, TOut, int> convertMethod,
        Func<TSrc, int, bool>? filterMethod = null) where TOut : new()
    {
        if (source == null)
        {
            output.Clear();
            return;
        }
        int outIndex = 0;
        for (int srcIndex = 0; srcIndex < source.Count; srcIndex++)
        {
            TSrc item = source[srcIndex];
            if (filterMethod != null && filterMethod(item, srcIndex)) continue;
            convertMethod(item, Slot(output, outIndex++), srcIndex);
        }
        Trim(output, outIndex);
    }

    /// <summary>Dictionary source, filtered by the entry's value.</summary>
    public static void ConvertToList<K, V, TOut>(this Dictionary<K, V>? source, List<TOut> output, Action<KeyValuePair<K, V>, TOut> convertMethod,
        Func<V, bool>? filterMethod = null) where K : notnull where TOut : new() =>
        ConvertEntries(source, output, (pair, model, _) => convertMethod(pair, model),
            filterMethod == null ? null : (pair, _) => filterMethod(pair.Value));

    /// <summary>Dictionary source, filtered by the whole entry.</summary>
    public static void ConvertToList<K, V, TOut>(this Dictionary<K, V>? source, List<TOut> output, Action<KeyValuePair<K, V>, TOut> convertMethod,
        Func<KeyValuePair<K, V>, bool> filterMethod) where K : notnull where TOut : new() =>
        ConvertEntries(source, output, (pair, model, _) => convertMethod(pair, model),
            filterMethod == null ? null : (pair, _) => filterMethod(pair));

    public static void ConvertToListWithIndex<K, V, TOut>(this Dictionary<K, V>? source, List<TOut> output,
        Action<KeyValuePair<K, V>, TOut, int> convertMethod, Func<V, int, bool>? filterMethod = null) where K : notnull where TOut : new() =>
        ConvertEntries(source, output, convertMethod,
            filterMethod == null ? null : (pair, index) => filterMethod(pair.Value, index));

    private static void ConvertEntries<K, V, TOut>(Dictionary<K, V>? source, List<TOut> output,
        Action<KeyValuePair<K, V>, TOut, int> convert, Func<KeyValuePair<K, V>, int, bool>? filter) where K : notnull where TOut : new()
    {
        if (source == null)
        {
            output.Clear();
            return;
        }
        int outIndex = 0;
        int srcIndex = 0;
        foreach (KeyValuePair<K, V> pair in source)
        {
            int position = srcIndex++;
            if (filter != null && filter(pair, position)) continue;
            convert(pair, Slot(output, outIndex++), position);
        }
        Trim(output, outIndex);
    }

    private static TOut Slot<TOut>(List<TOut> output, int index) where TOut : new()
    {
        if (index == output.Count) output.Add(new TOut());
        return output[index];
    }

    private static void Trim<TOut>(List<TOut> output, int count)
    {
        if (output.Count > count) output.RemoveRange(count, output.Count - count);
    }

    private static void Arithmetic<K, V>(Dictionary<K, V> dir, K key, object? value, int sign) where K : notnull where V : class?
    {
        object? result;
        dir.TryGetValue(key, out V? stored);
        switch (value)
        {
            case int amount:
                result = unchecked((int)ToInt64(stored, key) + sign * amount);
                break;
            case long amount:
                result = unchecked(ToInt64(stored, key) + sign * amount);
                break;
            case double amount:
                result = ToDouble(stored, key) + sign * amount;
                break;
            default:
                result = null; // no arithmetic on texts or other objects
                break;
        }
        dir[key] = (V)result!;
    }

    /// <summary>
    /// A stored value read as an integer: doubles round half to even, texts are read as the decimal number they
    /// spell. A text that spells none counts as zero, with a warning naming the key.
    /// </summary>
    private static long ToInt64(object? stored, object key)
    {
        switch (stored)
        {
            case null: return 0;
            case int i: return i;
            case long l: return l;
            case string s:
                if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed)) return parsed;
                return DoubleToInt64(ToDouble(s, key));
            case double or float or decimal:
                return DoubleToInt64(((IConvertible)stored).ToDouble(CultureInfo.InvariantCulture));
            case IConvertible c:
                try
                {
                    return c.ToInt64(CultureInfo.InvariantCulture);
                }
                catch (Exception e) when (e is OverflowException or FormatException or InvalidCastException)
                {
                    Log.Warn($"[CollectionExtensions] value of \"{key}\" does not fit a counter ({stored}); counted as 0");
                    return 0;
                }
            default:
                Log.Warn($"[CollectionExtensions] value of \"{key}\" is not a number ({stored.GetType().Name}); counted as 0");
                return 0;
        }
    }

    private static double ToDouble(object? stored, object key)
    {
        switch (stored)
        {
            case null: return 0;
            case string s:
                if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed)) return parsed;
                Log.Warn($"[CollectionExtensions] value of \"{key}\" is not a number (\"{s}\"); counted as 0");
                return 0;
            case IConvertible c:
                return c.ToDouble(CultureInfo.InvariantCulture);
            default:
                Log.Warn($"[CollectionExtensions] value of \"{key}\" is not a number ({stored.GetType().Name}); counted as 0");
                return 0;
        }
    }

    private static long DoubleToInt64(double d)
    {
        if (double.IsNaN(d)) return 0;
        return (long)Math.Clamp(Math.Round(d, MidpointRounding.ToEven), long.MinValue, long.MaxValue);
    }

    private static bool SameValue<V>(V stored, V wanted)
    {
        if (stored is null || wanted is null) return stored is null && wanted is null;
        if (IsInteger(stored) && IsInteger(wanted))
            return Convert.ToDecimal(stored, CultureInfo.InvariantCulture) == Convert.ToDecimal(wanted, CultureInfo.InvariantCulture);
        if ((IsInteger(stored) || IsReal(stored)) && (IsInteger(wanted) || IsReal(wanted)))
            return Convert.ToDouble(stored, CultureInfo.InvariantCulture) == Convert.ToDouble(wanted, CultureInfo.InvariantCulture);
        return stored.Equals(wanted);
    }

    private static bool IsInteger(object o) => o is int or long or short or byte or sbyte or ushort or uint or ulong;

    private static bool IsReal(object o) => o is double or float or decimal;
}

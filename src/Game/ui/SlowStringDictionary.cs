/*
 * Pairs _keys[i] with _values[i], so both lists must change together and in the same order.
 * Lookups are linear and compare keys exactly.
 */
namespace Game.UI;

/// <summary>An ordered text-to-text table kept in templates as two parallel lists; lookups walk the keys.</summary>
public class SlowStringDictionary
{
    public List<string> _keys = new();
    public List<string> _values = new();

    /// <summary>
    /// Returns a copy, so a caller can loop over it while calling Set or Remove.
    /// </summary>
    public List<string> Keys => new(_keys);

    public string Get(string key)
    {
        int i = _keys.IndexOf(key);
        // The bounds check covers a value list shorter than the key list; such a key reads like a
        // missing one.
        return i >= 0 && i < _values.Count ? _values[i] : "";
    }

    public void Set(string key, string value)
    {
        int i = _keys.IndexOf(key);
        if (i >= 0 && i < _values.Count)
        {
            _values[i] = value;
            return;
        }
        _keys.Add(key);
        _values.Add(value);
    }

    public void Remove(string key)
    {
        int i = _keys.IndexOf(key);
        if (i < 0) return;
        _keys.RemoveAt(i);
        if (i < _values.Count) _values.RemoveAt(i);
    }
}

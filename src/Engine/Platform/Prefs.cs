using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored key-value settings. Values stay in memory until <see cref="Save"/> (and are saved on quit). The store is
/// one JSON file in the user data folder, written atomically; a missing or corrupt file reads as empty with one
/// warning, and a corrupt one is set aside (renamed) so nothing is silently overwritten.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static Dictionary<string, JsonElement>? _values;
    private static string? _path;
    private static bool _dirty;

    /// <summary>The file behind the store; null keeps everything in memory (headless default).</summary>
    public static string? FilePath
    {
        get => _path;
        set
        {
            lock (Gate)
            {
                _path = value;
                _values = null;
                _dirty = false;
            }
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Values().ContainsKey(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            if (!Values().TryGetValue(key, out JsonElement v)) return defaultValue;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            if (v.ValueKind == JsonValueKind.Number) return (int)v.GetDouble();
            return defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            if (!Values().TryGetValue(key, out JsonElement v) || v.ValueKind != JsonValueKind.Number) return defaultValue;
            return v.GetSingle();
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            if (!Values().TryGetValue(key, out JsonElement v) || v.ValueKind != JsonValueKind.String) return defaultValue;
            return v.GetString()!;
        }
    }

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "settings hold finite numbers only");
        Set(key, JsonSerializer.SerializeToElement(value));
    }

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values().Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values().Clear();
            _dirty = true;
        }
    }

    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate) return Values().Keys.ToArray();
        }
    }

    /// <summary>Writes the file if anything changed: a temporary file first, then a rename over the old one.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty || _path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                string temp = _path + ".tmp";
                using (var stream = File.Create(temp))
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    w.WriteStartObject();
                    foreach ((string k, JsonElement v) in Values())
                    {
                        w.WritePropertyName(k);
                        v.WriteTo(w);
                    }
                    w.WriteEndObject();
                }
                File.Move(temp, _path, overwrite: true);
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Prefs] cannot save {_path}: {e.Message}");
            }
        }
    }

    private static void Set(string key, JsonElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values()[key] = value;
            _dirty = true;
        }
    }

    private static Dictionary<string, JsonElement> Values()
    {
        if (_values is not null) return _values;
        _values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (_path is null || !File.Exists(_path)) return _values;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings file must hold one object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            string aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside, overwrite: true);
                Log.Warn($"[Prefs] settings file {_path} is unreadable ({e.Message}); kept as {aside}, starting empty");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[Prefs] settings file {_path} is unreadable ({e.Message}) and cannot be set aside ({moveError.Message}); starting empty");
            }
        }
        return _values;
    }
}

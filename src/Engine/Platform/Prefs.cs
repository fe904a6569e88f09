using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored key-value settings. Values stay in memory until <see cref="Save"/> (and are saved on quit). The store is
/// one JSON file in the user data folder (UTF-8, a leading byte-order mark skipped), written atomically; a missing or
/// corrupt file reads as empty with one warning, and a corrupt one is set aside (renamed) so nothing is silently
/// overwritten.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static Dictionary<string, JsonElement>? _values;
    private static string? _path;
    private static bool _dirty;

    // What this process changed since it read the file (null marks a deleted key), and whether it cleared everything:
    // a save applies these to the file as it is then, so another running client's changes are not lost.
    private static readonly Dictionary<string, JsonElement?> _changes = new(StringComparer.Ordinal);
    private static bool _cleared;

    private static int _version;

    /// <summary>
    /// Counts every change of the held values: a set, a delete, a clear, a new file, a file read, a save (which takes
    /// in what another client saved). While it stands, every key answers as it did, so a reader read on every frame
    /// may keep its answer.
    /// </summary>
    public static int Version => Volatile.Read(ref _version);

    private static void Changed() => Interlocked.Increment(ref _version);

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
                Changed();
                _dirty = false;
                _changes.Clear();
                _cleared = false;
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
            if (Values().Remove(key))
            {
                _changes[key] = null;
                _dirty = true;
                Changed();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values().Clear();
            _changes.Clear();
            _cleared = true;
            _dirty = true;
            Changed();
        }
    }

    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate) return Values().Keys.ToArray();
        }
    }

    /// <summary>
    /// Writes the file if anything changed: a temporary file of this save's own (flushed to disk), then a rename over
    /// the old one, while holding the lock file beside it, so two running clients never leave a half-written or
    /// empty file, whenever either is killed. Under the lock the file is read again and only this process's changes
    /// are applied to it: a key another client saved since this one read the file is kept, not overwritten with
    /// this one's older picture.
    /// </summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty || _path is null) return;
            if (RefusedPath(_path) is { } why)
            {
                Log.Error($"[Prefs] cannot save {_path}: {why}");
                return;
            }
            string? temp = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
                using FileStream? held = TakeLock(_path);
                if (held is null)
                {
                    Log.Error($"[Prefs] cannot save {_path}: another instance holds {_path}{LockSuffix}");
                    return;
                }
                RemoveStaleTemps(_path);
                Dictionary<string, JsonElement> merged = Merged();
                temp = _path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                    {
                        w.WriteStartObject();
                        foreach ((string k, JsonElement v) in merged)
                        {
                            w.WritePropertyName(k);
                            v.WriteTo(w);
                        }
                        w.WriteEndObject();
                    }
                    // On disk before the rename: a crash after it must find the new content, not an empty file.
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, _path, overwrite: true);
                temp = null;
                _values = merged;
                Changed();
                _changes.Clear();
                _cleared = false;
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Prefs] cannot save {_path}: {e.Message}");
            }
            finally
            {
                if (temp is not null) TryDelete(temp);
            }
        }
    }

    /// <summary>The file as it is now (or, when it is missing or unreadable, what this process holds) with this process's changes on top.</summary>
    private static Dictionary<string, JsonElement> Merged()
    {
        Dictionary<string, JsonElement> merged = _cleared
            ? new Dictionary<string, JsonElement>(StringComparer.Ordinal)
            : ReadFile() ?? new Dictionary<string, JsonElement>(Values(), StringComparer.Ordinal);
        foreach ((string k, JsonElement? v) in _changes)
        {
            if (v is { } value) merged[k] = value;
            else merged.Remove(k);
        }
        return merged;
    }

    private const string LockSuffix = ".lock";
    private const string TempSuffix = ".tmp";
    private const int LockWaitMs = 3000;

    /// <summary>
    /// The lock file opened for this process alone (an advisory lock on Unix, a share lock on Windows; either goes
    /// with the process when it dies), waited for a few seconds; null when another instance keeps it.
    /// </summary>
    private static FileStream? TakeLock(string path)
    {
        long until = Environment.TickCount64 + LockWaitMs;
        while (true)
        {
            try
            {
                return new FileStream(path + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (Environment.TickCount64 < until)
            {
                Thread.Sleep(5);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    /// <summary>Temporary files a killed save left behind; while the lock is held no other save is writing one.</summary>
    private static void RemoveStaleTemps(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is null) return;
        foreach (string f in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*" + TempSuffix)) TryDelete(f);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Why the path cannot hold the settings, or null: a directory, or anything but a plain file (a FIFO would
    /// block the reader until something wrote to it).
    /// </summary>
    private static string? RefusedPath(string path)
    {
        if (Directory.Exists(path)) return "the path is a directory";
        if (!File.Exists(path) || OperatingSystem.IsWindows()) return null;
        return UnixFile.IsRegular(path) ? null : "the path is not a regular file";
    }

    private static void Set(string key, JsonElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values()[key] = value;
            _changes[key] = value;
            _dirty = true;
            Changed();
        }
    }

    private static Dictionary<string, JsonElement> Values()
    {
        if (_values is not null) return _values;
        Changed();
        if (_path is not null && RefusedPath(_path) is { } why)
        {
            Log.Error($"[Prefs] settings file {_path} is refused ({why}); starting empty");
            return _values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }
        return _values = ReadFile() ?? new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }

    /// <summary>The values in the file; null when there is none, or when it is corrupt (then set aside, with one warning).</summary>
    private static Dictionary<string, JsonElement>? ReadFile()
    {
        if (_path is null || !File.Exists(_path)) return null;
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            ReadOnlyMemory<byte> json = File.ReadAllBytes(_path);
            // A file saved by a text editor may start with the UTF-8 byte-order mark, which the JSON reader takes for
            // a broken value: the mark is skipped, or the player's settings would be set aside as corrupt.
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings file must hold one object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // Names and strings decode lazily: invalid UTF-8 inside one would throw on every later read.
                CheckStrings(p.Value);
                values[p.Name] = p.Value.Clone();
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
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
            return null;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static void CheckStrings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                _ = e.GetString();
                break;
            case JsonValueKind.Array:
                foreach (JsonElement x in e.EnumerateArray()) CheckStrings(x);
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    _ = p.Name;
                    CheckStrings(p.Value);
                }
                break;
        }
    }
}

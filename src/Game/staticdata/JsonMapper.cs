// How a JSON row becomes a record (what every record type in this folder and in records/ relies on):
//  - A record is a plain class with a public parameterless constructor; its public fields (and public properties
//    with a public setter) are the table's columns, matched to JSON keys by exact, case-sensitive name. No
//    attributes are needed or read: name the member exactly as the column, odd spellings included.
//  - Keys without a member are skipped whole (nested arrays and objects too); members without a key keep what
//    the constructor left (0, or null for strings, lists and sub-records), so give fields no initial values
//    unless the design says so (the version records do).
//  - Member types: int, long, float, double, bool, string, a nested record class, List<T> or T[] of any of these,
//    and Dictionary<string, T>. Anything else is left at its default.
//  - Lenient scalars: an int column takes a number (fractions round half to even) or a text holding a decimal
//    integer (else 0), true/false give 1/0; a float column takes a number or a decimal text; a string column takes
//    only text (a number or boolean gives ""); null gives 0, "" or null by the member's kind. A scalar where a list
//    or sub-record is expected gives null. The mapping never rejects a row for a mismatch; only broken JSON fails.
//  - Written back (ToJson), members that are null are left out, so a row read back equals the record.

using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Game.StaticData;

/// <summary>
/// The one process-wide mapper between row texts and records. Safe to use from the parsing worker and the main
/// thread at once: member tables are built once per type under one lock, records are plain data.
/// </summary>
public static class JsonMapper
{
    [ThreadStatic]
    private static byte[]? transcodeBuffer;

    /// <summary>Maps one JSON object onto a new <typeparamref name="T"/>. Broken JSON or a value that is not an
    /// object throws <see cref="JsonException"/>.</summary>
    public static T Map<T>(string json) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        return (T)MapObject(json, JsonCodecs.RecordFor(typeof(T)));
    }

    /// <summary>Maps a row that is a range of a larger text (a table cut into ranges).</summary>
    internal static T Map<T>(ReadOnlySpan<char> json) where T : class => (T)MapObject(json, JsonCodecs.RecordFor(typeof(T)));

    /// <summary>Maps a row through a codec the caller looked up once (a table maps all its rows through one).</summary>
    internal static T Map<T>(ReadOnlySpan<char> json, IJsonRecordCodec codec) where T : class => (T)MapObject(json, codec);

    public static object Map(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        return MapObject(json, JsonCodecs.RecordFor(type));
    }

    /// <summary>Like <see cref="Map{T}(string)"/>, but a text that cannot be mapped logs one line naming
    /// <paramref name="what"/> and answers false.</summary>
    public static bool TryMap<T>(string? json, [NotNullWhen(true)] out T? record, string what = "") where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(json))
        {
            Engine.Log.Warn($"[JsonMapper] {Describe<T>(what)}: empty text");
            return false;
        }
        try
        {
            record = Map<T>(json);
            return true;
        }
        catch (JsonException e)
        {
            Engine.Log.Warn($"[JsonMapper] {Describe<T>(what)}: {e.Message}");
            return false;
        }
    }

    /// <summary>The record as one line of JSON, members in declaration order, null members left out. "$", "^" and
    /// "=" inside strings are written as escapes, so the text always fits in a table text.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, JsonCodecs.WriterOptions))
        {
            JsonCodecs.For(record.GetType()).WriteBoxed(writer, record);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static object MapObject(ReadOnlySpan<char> json, IJsonRecordCodec codec)
    {
        // The plain rows the data tool writes are read straight from their text; a row the scanner is not sure of is
        // read again whole by the general reader, which gives its record or its error as before.
        return MapWithScanner(json, codec) ?? MapWithReader(json, codec);
    }

    /// <summary>The row through the row scanner alone; null when it leaves the row to the general reader.</summary>
    internal static object? MapWithScanner(ReadOnlySpan<char> json, IJsonRecordCodec codec)
    {
        var scanner = new RowScanner(json);
        return codec.ScanRow(ref scanner);
    }

    /// <summary>The row through the general reader alone.</summary>
    internal static object MapWithReader(ReadOnlySpan<char> json, IJsonRecordCodec codec)
    {
        // One growing buffer per thread: rows are mapped one at a time on each thread, and renting per row costs more
        // than the transcoding itself.
        int max = Encoding.UTF8.GetMaxByteCount(json.Length);
        byte[] bytes = transcodeBuffer is { } held && held.Length >= max ? held : (transcodeBuffer = new byte[Math.Max(max, 4096)]);
        int length = Encoding.UTF8.GetBytes(json, bytes);
        var reader = new Utf8JsonReader(bytes.AsSpan(0, length), JsonCodecs.ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("row is not a JSON object");
        object record = codec.ReadObject(ref reader);
        if (reader.Read()) throw new JsonException("text after the row's object");
        return record;
    }

    private static string Describe<T>(string what) => what.Length == 0 ? typeof(T).Name : what;
}

using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Game.StaticData;

/// <summary>A list column: an array gives a list (an empty array an empty list); anything else gives null, so
/// a row without the column and a row with a scalar there both leave the list absent.</summary>
internal sealed class ListCodec<TElement> : JsonCodec<List<TElement>?>
{
    [ThreadStatic]
    private static TElement[]? scratch;

    private readonly JsonCodec<TElement> element = JsonCodecs.For<TElement>();

    public override List<TElement>? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            SkipContainer(ref reader);
            return null;
        }
        // Read into this thread's scratch array and copied once into a list of the exact size: a row's lists live as
        // long as the table, so a list grown by doubling would keep its slack (and its outgrown arrays were garbage).
        // A list of the same element type nested inside finds the scratch taken and reads into one of its own.
        TElement[] buffer = scratch ?? new TElement[16];
        scratch = null;
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count == buffer.Length) Array.Resize(ref buffer, count * 2);
            buffer[count++] = element.Read(ref reader);
        }
        var list = new List<TElement>(count);
        list.AddRange(new ReadOnlySpan<TElement>(buffer, 0, count));
        if (RuntimeHelpers.IsReferenceOrContainsReferences<TElement>()) Array.Clear(buffer, 0, count);
        scratch = buffer;
        return list;
    }

    public override List<TElement>? Scan(ref RowScanner scanner)
    {
        if (scanner.Peek() != '[')
        {
            scanner.Skip();
            return null;
        }
        scanner.Enter();
        if (scanner.TryClose(']')) return new List<TElement>(0);
        TElement[] buffer = scratch ?? new TElement[16];
        scratch = null;
        int count = 0;
        do
        {
            if (count == buffer.Length) Array.Resize(ref buffer, count * 2);
            buffer[count++] = element.Scan(ref scanner);
        } while (!scanner.Failed && scanner.Next(']'));
        List<TElement>? list = null;
        if (!scanner.Failed)
        {
            list = new List<TElement>(count);
            list.AddRange(new ReadOnlySpan<TElement>(buffer, 0, count));
        }
        if (RuntimeHelpers.IsReferenceOrContainsReferences<TElement>()) Array.Clear(buffer, 0, count);
        scratch = buffer;
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<TElement>? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (TElement item in value)
        {
            if (item is null) writer.WriteNullValue();
            else element.Write(writer, item);
        }
        writer.WriteEndArray();
    }
}

internal sealed class ArrayCodec<TElement> : JsonCodec<TElement[]?>
{
    private readonly ListCodec<TElement> list = new();

    public override TElement[]? Read(ref Utf8JsonReader reader) => list.Read(ref reader)?.ToArray();

    public override TElement[]? Scan(ref RowScanner scanner) => list.Scan(ref scanner)?.ToArray();

    public override void Write(Utf8JsonWriter writer, TElement[]? value) => list.Write(writer, value is null ? null : [.. value]);
}

/// <summary>A map column keyed by text (the version file's store codes): one JSON object.</summary>
internal sealed class DictionaryCodec<TValue> : JsonCodec<Dictionary<string, TValue>?>
{
    private readonly JsonCodec<TValue> element = JsonCodecs.For<TValue>();

    public override Dictionary<string, TValue>? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            SkipContainer(ref reader);
            return null;
        }
        var map = new Dictionary<string, TValue>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            map[key] = element.Read(ref reader);
        }
        return map;
    }

    public override Dictionary<string, TValue>? Scan(ref RowScanner scanner)
    {
        if (scanner.Peek() != '{')
        {
            scanner.Skip();
            return null;
        }
        scanner.Enter();
        var map = new Dictionary<string, TValue>(StringComparer.Ordinal);
        if (scanner.TryClose('}')) return map;
        do
        {
            // Made a string before the value is read: an escaped key's text is the scanner's until its next string.
            string key = new(scanner.PropertyName());
            if (scanner.Failed) return null;
            TValue value = element.Scan(ref scanner);
            if (scanner.Failed) return null;
            map[key] = value;
        } while (scanner.Next('}'));
        return scanner.Failed ? null : map;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<string, TValue>? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        foreach (KeyValuePair<string, TValue> pair in value)
        {
            writer.WritePropertyName(pair.Key);
            if (pair.Value is null) writer.WriteNullValue();
            else element.Write(writer, pair.Value);
        }
        writer.WriteEndObject();
    }
}

using System.Linq.Expressions;
using System.Text;
using System.Text.Json;

namespace Game.StaticData;

/// <summary>
/// Maps a JSON object onto a record by exact member names. The member table is built on first use, not when the
/// codec is made, so record types that nest themselves (through a list) do not recurse while being built.
/// </summary>
internal sealed class RecordCodec<T> : JsonCodec<T?>, IJsonRecordCodec where T : class
{
    private readonly Func<T> create = Expression.Lambda<Func<T>>(Expression.New(typeof(T))).Compile();
    private volatile JsonMember[]? members;

    private JsonMember[] Members => members ?? BuildMembers();

    private JsonMember[] BuildMembers()
    {
        lock (JsonCodecs.Gate)
        {
            return members ??= JsonCodecs.BuildMembers(typeof(T));
        }
    }

    public override T? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.StartObject) return (T)ReadObject(ref reader);
        SkipContainer(ref reader);
        return null;
    }

    public object ReadObject(ref Utf8JsonReader reader)
    {
        JsonMember[] table = Members;
        T record = create();
        // Rows list their keys in field order, so the member after the last match is tried first.
        int next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            JsonMember? member = Find(ref reader, table, ref next);
            reader.Read();
            if (member is null || !member.CanWrite) reader.Skip();
            else member.Read(record, ref reader);
        }
        return record;
    }

    private static JsonMember? Find(ref Utf8JsonReader reader, JsonMember[] table, ref int next)
    {
        // Escaped key names are rare (the writer never makes them), so only they pay for unescaping.
        ReadOnlySpan<byte> name = !reader.ValueIsEscaped && !reader.HasValueSequence
            ? reader.ValueSpan
            : Encoding.UTF8.GetBytes(reader.GetString()!);
        if (next < table.Length && name.SequenceEqual(table[next].Utf8Name)) return table[next++];
        for (int i = 0; i < table.Length; i++)
        {
            if (!name.SequenceEqual(table[i].Utf8Name)) continue;
            next = i + 1;
            return table[i];
        }
        return null;
    }

    public override void Write(Utf8JsonWriter writer, T? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        foreach (JsonMember member in Members) member.Write(value, writer);
        writer.WriteEndObject();
    }
}

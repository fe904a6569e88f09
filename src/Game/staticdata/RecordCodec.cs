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
    private volatile RowReader? rowReader;

    private JsonMember[] Members => members ?? BuildMembers();

    private JsonMember[] BuildMembers()
    {
        lock (JsonCodecs.Gate)
        {
            return members ??= JsonCodecs.BuildMembers(typeof(T));
        }
    }

    /// <summary>
    /// The reader of this record type, made once: each column's UTF-8 name beside the member that reads the value
    /// straight into a <typeparamref name="T"/>, and none for a read-only member, so reading a row is name matching
    /// and typed stores with nothing looked up per row.
    /// </summary>
    private sealed class RowReader(JsonMember[] members)
    {
        public readonly byte[][] Names = Array.ConvertAll(members, m => m.Utf8Name);
        public readonly JsonMember<T>?[] Readers = Array.ConvertAll(members, m => m.CanWrite ? (JsonMember<T>)m : null);
    }

    public override T? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.StartObject) return (T)ReadObject(ref reader);
        SkipContainer(ref reader);
        return null;
    }

    public object ReadObject(ref Utf8JsonReader reader)
    {
        RowReader columns = rowReader ??= new RowReader(Members);
        byte[][] names = columns.Names;
        JsonMember<T>?[] readers = columns.Readers;
        T record = create();
        // Rows list their keys in field order, so the member after the last match is tried first.
        int next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int at = Find(ref reader, names, ref next);
            reader.Read();
            JsonMember<T>? member = at < 0 ? null : readers[at];
            if (member is null) reader.Skip();
            else member.ReadInto(record, ref reader);
        }
        return record;
    }

    private static int Find(ref Utf8JsonReader reader, byte[][] names, ref int next)
    {
        // Escaped key names are rare (the writer never makes them), so only they pay for unescaping.
        ReadOnlySpan<byte> name = !reader.ValueIsEscaped && !reader.HasValueSequence
            ? reader.ValueSpan
            : Encoding.UTF8.GetBytes(reader.GetString()!);
        if (next < names.Length && name.SequenceEqual(names[next])) return next++;
        for (int i = 0; i < names.Length; i++)
        {
            if (!name.SequenceEqual(names[i])) continue;
            next = i + 1;
            return i;
        }
        return -1;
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

using System.Linq.Expressions;
using System.Reflection;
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
    /// The reader of this record type, made once: each column's name (as text and as UTF-8), and compiled methods that
    /// store a column's value straight into its field or property (by the column's place), the common scalars read
    /// inline: one for the row scanner, one for the general reader. Reading a row is then name matching and one call
    /// a value, with no member object or setter delegate between.
    /// </summary>
    private sealed class RowReader
    {
        public readonly byte[][] Names;
        public readonly string[] TextNames;
        public readonly bool[] Writable;
        public readonly ColumnScanner Scan;
        private readonly JsonMember[] members;
        private volatile ColumnReader? read;

        public RowReader(JsonMember[] members)
        {
            this.members = members;
            Names = Array.ConvertAll(members, m => m.Utf8Name);
            TextNames = Array.ConvertAll(members, m => m.Name);
            Writable = Array.ConvertAll(members, m => m.CanWrite);
            Scan = Compile<RowScanner, ColumnScanner>(members, "ScanValue", nameof(JsonCodec<int>.Scan));
        }

        /// <summary>The general reader's switch, compiled only for a type one of whose rows the scanner left to it.</summary>
        public ColumnReader Read => read ?? CompileRead();

        private ColumnReader CompileRead()
        {
            lock (JsonCodecs.Gate)
            {
                return read ??= Compile<Utf8JsonReader, ColumnReader>(members, "Value", nameof(JsonCodec<int>.Read));
            }
        }

        /// <summary>One switch over the columns, for the general reader or for the row scanner.</summary>
        private static TDelegate Compile<TReader, TDelegate>(JsonMember[] members, string inlineName, string codecMethod)
            where TReader : allows ref struct
        {
            ParameterExpression record = Expression.Parameter(typeof(T), "record");
            ParameterExpression reader = Expression.Parameter(typeof(TReader).MakeByRefType(), "reader");
            ParameterExpression column = Expression.Parameter(typeof(int), "column");
            var cases = new List<SwitchCase>(members.Length);
            for (int i = 0; i < members.Length; i++)
            {
                JsonMember member = members[i];
                if (!member.CanWrite) continue;
                MemberExpression target = member.Info is FieldInfo field
                    ? Expression.Field(record, field)
                    : Expression.Property(record, (PropertyInfo)member.Info);
                Type codecType = member.Codec.GetType();
                MethodInfo? inline = codecType.GetMethod(inlineName, BindingFlags.Static | BindingFlags.NonPublic, [typeof(TReader).MakeByRefType()]);
                Expression value = inline is not null
                    ? Expression.Call(inline, reader)
                    : Expression.Call(Expression.Constant(member.Codec, codecType), codecType.GetMethod(codecMethod, [typeof(TReader).MakeByRefType()])!, reader);
                cases.Add(Expression.SwitchCase(Expression.Block(typeof(void), Expression.Assign(target, value)), Expression.Constant(i)));
            }
            Expression body = cases.Count == 0 ? Expression.Empty() : Expression.Switch(typeof(void), column, null, null, cases);
            return Expression.Lambda<TDelegate>(body, record, reader, column).Compile();
        }
    }

    private delegate void ColumnReader(T record, ref Utf8JsonReader reader, int column);

    private delegate void ColumnScanner(T record, ref RowScanner scanner, int column);

    public override T? Scan(ref RowScanner scanner)
    {
        if (scanner.Peek() == '{') return ScanFields(ref scanner);
        scanner.Skip();
        return null;
    }

    /// <summary>A whole row through the row scanner: its one object and nothing after it but white space. Null when
    /// the row is left to the general reader.</summary>
    public object? ScanRow(ref RowScanner scanner)
    {
        if (scanner.Peek() != '{') return null;
        T? record = ScanFields(ref scanner);
        return scanner.Failed || !scanner.AtEnd() ? null : record;
    }

    private T? ScanFields(ref RowScanner scanner)
    {
        RowReader columns = rowReader ?? MakeRowReader();
        string[] names = columns.TextNames;
        bool[] writable = columns.Writable;
        ColumnScanner scan = columns.Scan;
        T record = create();
        scanner.Enter();
        if (scanner.TryClose('}')) return record;
        int next = 0;
        do
        {
            ReadOnlySpan<char> name = scanner.PropertyName();
            if (scanner.Failed) return null;
            int at = Find(name, names, ref next);
            if (at < 0 || !writable[at]) scanner.Skip();
            else scan(record, ref scanner, at);
            if (scanner.Failed) return null;
        } while (scanner.Next('}'));
        return scanner.Failed ? null : record;
    }

    private static int Find(ReadOnlySpan<char> name, string[] names, ref int next)
    {
        if (next < names.Length && name.SequenceEqual(names[next])) return next++;
        for (int i = 0; i < names.Length; i++)
        {
            if (!name.SequenceEqual(names[i])) continue;
            next = i + 1;
            return i;
        }
        return -1;
    }

    public override T? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.StartObject) return (T)ReadObject(ref reader);
        SkipContainer(ref reader);
        return null;
    }

    public object ReadObject(ref Utf8JsonReader reader)
    {
        RowReader columns = rowReader ?? MakeRowReader();
        byte[][] names = columns.Names;
        bool[] writable = columns.Writable;
        ColumnReader read = columns.Read;
        T record = create();
        // Rows list their keys in field order, so the member after the last match is tried first.
        int next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int at = Find(ref reader, names, ref next);
            reader.Read();
            if (at < 0 || !writable[at]) reader.Skip();
            else read(record, ref reader, at);
        }
        return record;
    }

    private RowReader MakeRowReader()
    {
        // Made under the build lock, so two threads reading a new type at once compile its reader once.
        JsonMember[] table = Members;
        lock (JsonCodecs.Gate)
        {
            return rowReader ??= new RowReader(table);
        }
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

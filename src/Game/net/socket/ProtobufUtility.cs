using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace NetworkFrame;

/// <summary>Writes and reads the protobuf bodies of realtime frames.</summary>
public static class ProtobufUtility
{
    /// <summary>
    /// The record's encoding in a new stream, positioned at its start, as <see cref="WithRequired"/> makes it whole.
    /// The caller's record is not changed.
    /// </summary>
    public static MemoryStream Serialize(IMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        return new MemoryStream(WithRequired(msg).ToByteArray(), writable: false);
    }

    /// <summary>
    /// The record to put on the wire: every required field goes there, a field the caller never set with its type's
    /// zero value. The generated writer leaves out whatever was not set, and the servers expect the required fields of
    /// each record. A record that lacks nothing is given back as it is; otherwise a filled copy, the caller's record
    /// unchanged.
    /// </summary>
    public static IMessage WithRequired(IMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (!LacksRequired(msg)) return msg;
        IMessage copy = msg.Descriptor.Parser.ParseFrom(msg.ToByteString());
        FillRequired(copy);
        return copy;
    }

    /// <summary>
    /// One record of type <typeparamref name="T"/> read from the rest of the stream. A body that is not such a record
    /// throws <see cref="InvalidProtocolBufferException"/> to the handler. Required fields that the peer left out
    /// read as unset rather than failing the whole record: a room notice may come without its room.
    /// </summary>
    public static T Deserialize<T>(Stream message) where T : IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(message);
        var record = new T();
        record.MergeFrom(message);
        return record;
    }

    /// <summary>The same read straight from a received body, with no stream between.</summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> body) where T : IMessage<T>, new()
    {
        var record = new T();
        record.MergeFrom(body);
        return record;
    }

    /// <summary>
    /// The fields of a record type that the required check looks at, found once per type, and the check itself made
    /// into one compiled call over the generated presence properties: the descriptor walk, its enumerators and the
    /// reflection accessors would otherwise cost more than writing the record.
    /// </summary>
    private sealed class RequiredFields
    {
        public readonly FieldDescriptor[] Scalars;
        public readonly IFieldAccessor[] Records;
        public readonly IFieldAccessor[] Lists;
        public readonly Func<IMessage, bool> Lacks;

        public RequiredFields(MessageDescriptor type)
        {
            FieldDescriptor[] all = type.Fields.InDeclarationOrder().ToArray();
            Scalars = all.Where(f => f.FieldType != FieldType.Message && f.IsRequired).ToArray();
            FieldDescriptor[] records = all.Where(f => f.FieldType == FieldType.Message && !f.IsRepeated).ToArray();
            FieldDescriptor[] lists = all.Where(f => f.FieldType == FieldType.Message && f.IsRepeated).ToArray();
            Records = records.Select(f => f.Accessor).ToArray();
            Lists = lists.Select(f => f.Accessor).ToArray();
            Lacks = Compile(type.ClrType, Scalars, records, lists);
        }

        private static Func<IMessage, bool> Compile(Type clr, FieldDescriptor[] scalars, FieldDescriptor[] records, FieldDescriptor[] lists)
        {
            ParameterExpression msg = Expression.Parameter(typeof(IMessage), "msg");
            ParameterExpression typed = Expression.Variable(clr, "record");
            var tests = new List<Expression>();
            foreach (FieldDescriptor f in scalars) tests.Add(Expression.Not(Read(typed, msg, f, "Has", typeof(bool), nameof(IFieldAccessor.HasValue))));
            foreach (FieldDescriptor f in records) tests.Add(Expression.Call(InnerLacks, Read(typed, msg, f, "", typeof(object), nameof(IFieldAccessor.GetValue))));
            foreach (FieldDescriptor f in lists) tests.Add(Expression.Call(AnyLacks, Read(typed, msg, f, "", typeof(object), nameof(IFieldAccessor.GetValue))));
            Expression body = tests.Count == 0 ? Expression.Constant(false) : tests.Aggregate(Expression.OrElse);
            var block = Expression.Block([typed], Expression.Assign(typed, Expression.Convert(msg, clr)), body);
            return Expression.Lambda<Func<IMessage, bool>>(block, msg).Compile();
        }

        /// <summary>The generated property (its presence twin for a scalar); the field's accessor where there is none.</summary>
        private static Expression Read(ParameterExpression typed, ParameterExpression msg, FieldDescriptor f, string prefix, Type want, string accessorMethod)
        {
            PropertyInfo? property = typed.Type.GetProperty(prefix + f.PropertyName);
            if (property is not null && want.IsAssignableFrom(property.PropertyType))
                return Expression.Convert(Expression.Property(typed, property), want);
            return Expression.Call(Expression.Constant(f.Accessor), typeof(IFieldAccessor).GetMethod(accessorMethod)!, msg);
        }

        private static readonly MethodInfo InnerLacks = typeof(RequiredFields).GetMethod(nameof(RecordLacks), BindingFlags.NonPublic | BindingFlags.Static)!;
        private static readonly MethodInfo AnyLacks = typeof(RequiredFields).GetMethod(nameof(ListLacks), BindingFlags.NonPublic | BindingFlags.Static)!;

        private static bool RecordLacks(object? inner) => inner is IMessage m && LacksRequired(m);

        private static bool ListLacks(object list)
        {
            var items = (IList)list;
            for (int i = 0; i < items.Count; i++)
                if (LacksRequired((IMessage)items[i]!)) return true;
            return false;
        }
    }

    /// <summary>
    /// The record types seen so far, each with its fields. A client sends a handful of types, so a scan of this short
    /// array beats a hashed lookup; a new type is added to a copy, which replaces the array whole.
    /// </summary>
    private static (Type type, RequiredFields fields)[] Known = [];

    private static readonly object KnownLock = new();

    /// <summary>Looked up by the record's class: a generated record finds its descriptor through a list each time.</summary>
    private static RequiredFields FieldsOf(IMessage msg)
    {
        Type type = msg.GetType();
        (Type type, RequiredFields fields)[] known = Volatile.Read(ref Known);
        for (int i = 0; i < known.Length; i++)
            if (known[i].type == type) return known[i].fields;
        lock (KnownLock)
        {
            foreach ((Type t, RequiredFields f) in Known)
                if (t == type) return f;
            var fields = new RequiredFields(msg.Descriptor);
            Volatile.Write(ref Known, [.. Known, (type, fields)]);
            return fields;
        }
    }

    /// <summary>True when a required scalar field of the record, or of a record inside it, was never set.</summary>
    private static bool LacksRequired(IMessage msg) => FieldsOf(msg).Lacks(msg);

    /// <summary>Sets every unset required scalar field, here and in the records inside, to its type's zero value.</summary>
    private static void FillRequired(IMessage msg)
    {
        RequiredFields fields = FieldsOf(msg);
        foreach (FieldDescriptor f in fields.Scalars)
            if (!f.Accessor.HasValue(msg)) f.Accessor.SetValue(msg, Zero(f));
        foreach (IFieldAccessor a in fields.Records)
            if (a.GetValue(msg) is IMessage inner) FillRequired(inner);
        foreach (IFieldAccessor a in fields.Lists)
        {
            var list = (IList)a.GetValue(msg);
            for (int i = 0; i < list.Count; i++) FillRequired((IMessage)list[i]!);
        }
    }

    private static object Zero(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.String => "",
        FieldType.Bytes => ByteString.Empty,
        FieldType.Bool => false,
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => 0,
        FieldType.UInt32 or FieldType.Fixed32 => 0u,
        FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => 0L,
        FieldType.UInt64 or FieldType.Fixed64 => 0ul,
        FieldType.Float => 0f,
        FieldType.Double => 0d,
        FieldType.Enum => 0,
        _ => throw new NotSupportedException("[ProtobufUtility] no zero value for " + field.FieldType),
    };
}

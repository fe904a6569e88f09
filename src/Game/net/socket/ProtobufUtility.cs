using System.Collections;
using System.Collections.Concurrent;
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
    /// The fields of a record type that the required check looks at, found once per type: the descriptor walk and
    /// its enumerators would otherwise cost more than writing the record.
    /// </summary>
    private sealed class RequiredFields(MessageDescriptor type)
    {
        public readonly FieldDescriptor[] Scalars = Pick(type, f => f.FieldType != FieldType.Message && f.IsRequired);
        public readonly IFieldAccessor[] Records = Pick(type, f => f.FieldType == FieldType.Message && !f.IsRepeated).Select(f => f.Accessor).ToArray();
        public readonly IFieldAccessor[] Lists = Pick(type, f => f.FieldType == FieldType.Message && f.IsRepeated).Select(f => f.Accessor).ToArray();

        private static FieldDescriptor[] Pick(MessageDescriptor type, Func<FieldDescriptor, bool> which) =>
            type.Fields.InDeclarationOrder().Where(which).ToArray();
    }

    private static readonly ConcurrentDictionary<MessageDescriptor, RequiredFields> Known = new();

    private static RequiredFields FieldsOf(IMessage msg) => Known.GetOrAdd(msg.Descriptor, static d => new RequiredFields(d));

    /// <summary>True when a required scalar field of the record, or of a record inside it, was never set.</summary>
    private static bool LacksRequired(IMessage msg)
    {
        RequiredFields fields = FieldsOf(msg);
        foreach (FieldDescriptor f in fields.Scalars)
            if (!f.Accessor.HasValue(msg)) return true;
        foreach (IFieldAccessor a in fields.Records)
            if (a.GetValue(msg) is IMessage inner && LacksRequired(inner)) return true;
        foreach (IFieldAccessor a in fields.Lists)
        {
            var list = (IList)a.GetValue(msg);
            for (int i = 0; i < list.Count; i++)
                if (LacksRequired((IMessage)list[i]!)) return true;
        }
        return false;
    }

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

using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace NetworkFrame;

/// <summary>Writes and reads the protobuf bodies of realtime frames.</summary>
public static class ProtobufUtility
{
    /// <summary>
    /// The record's encoding in a new stream, positioned at its start. Every required field goes on the wire, a field
    /// the caller never set with its type's zero value: the generated writer leaves out whatever was not set, and the
    /// servers expect the required fields of each record. The caller's record is not changed.
    /// </summary>
    public static MemoryStream Serialize(IMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (LacksRequired(msg))
        {
            msg = msg.Descriptor.Parser.ParseFrom(msg.ToByteString());
            FillRequired(msg);
        }
        var stream = new MemoryStream();
        msg.WriteTo(stream);
        stream.Position = 0;
        return stream;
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

    /// <summary>True when a required scalar field of the record, or of a record inside it, was never set.</summary>
    private static bool LacksRequired(IMessage msg)
    {
        foreach (FieldDescriptor field in msg.Descriptor.Fields.InDeclarationOrder())
        {
            if (field.FieldType == FieldType.Message)
            {
                if (field.IsRepeated)
                {
                    foreach (object item in (System.Collections.IList)field.Accessor.GetValue(msg))
                        if (LacksRequired((IMessage)item)) return true;
                }
                else if (field.Accessor.GetValue(msg) is IMessage inner && LacksRequired(inner))
                {
                    return true;
                }
            }
            else if (field.IsRequired && !field.Accessor.HasValue(msg))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sets every unset required scalar field, here and in the records inside, to its type's zero value.</summary>
    private static void FillRequired(IMessage msg)
    {
        foreach (FieldDescriptor field in msg.Descriptor.Fields.InDeclarationOrder())
        {
            if (field.FieldType == FieldType.Message)
            {
                if (field.IsRepeated)
                {
                    foreach (object item in (System.Collections.IList)field.Accessor.GetValue(msg)) FillRequired((IMessage)item);
                }
                else if (field.Accessor.GetValue(msg) is IMessage inner)
                {
                    FillRequired(inner);
                }
            }
            else if (field.IsRequired && !field.Accessor.HasValue(msg))
            {
                field.Accessor.SetValue(msg, Zero(field));
            }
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

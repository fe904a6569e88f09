using System.Linq.Expressions;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Game.StaticData;

/// <summary>One column of a record: its exact name and compiled access to the field or property.</summary>
internal abstract class JsonMember
{
    protected JsonMember(string name)
    {
        Name = name;
        Utf8Name = Encoding.UTF8.GetBytes(name);
        EncodedName = JsonEncodedText.Encode(name, JsonCodecs.WriterOptions.Encoder);
    }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public JsonEncodedText EncodedName { get; }

    /// <summary>The field or property the column is.</summary>
    public abstract MemberInfo Info { get; }

    /// <summary>The codec of the column's type.</summary>
    public abstract JsonCodec Codec { get; }

    /// <summary>False for a read-only member: its value in a row is passed over.</summary>
    public abstract bool CanWrite { get; }

    public abstract void Write(object record, Utf8JsonWriter writer);
}

internal sealed class JsonMember<TOwner, TValue> : JsonMember
{
    private readonly Func<TOwner, TValue> get;
    private readonly Action<TOwner, TValue>? set;
    private readonly JsonCodec<TValue> codec = JsonCodecs.For<TValue>();

    public JsonMember(string name, MemberInfo info) : base(name)
    {
        Info = info;
        ParameterExpression owner = Expression.Parameter(typeof(TOwner), "owner");
        ParameterExpression value = Expression.Parameter(typeof(TValue), "value");
        MemberExpression access;
        bool writable;
        if (info is FieldInfo field)
        {
            access = Expression.Field(owner, field);
            writable = !field.IsInitOnly && !field.IsLiteral;
        }
        else
        {
            var property = (PropertyInfo)info;
            access = Expression.Property(owner, property);
            writable = property.SetMethod is { IsPublic: true };
        }
        get = Expression.Lambda<Func<TOwner, TValue>>(access, owner).Compile();
        if (writable) set = Expression.Lambda<Action<TOwner, TValue>>(Expression.Assign(access, value), owner, value).Compile();
    }

    public override bool CanWrite => set is not null;

    public override MemberInfo Info { get; }

    public override JsonCodec Codec => codec;

    public override void Write(object record, Utf8JsonWriter writer)
    {
        // A member the reader would pass over is not written either: the text reads back into an equal record.
        if (set is null) return;
        TValue value = get((TOwner)record);
        if (codec.IsOmitted(value)) return;
        writer.WritePropertyName(EncodedName);
        codec.Write(writer, value);
    }
}

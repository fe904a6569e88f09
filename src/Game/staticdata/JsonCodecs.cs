using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Game.StaticData;

/// <summary>
/// The codec of every member type the rows use, built once per type. Lookups are lock-free; building takes one
/// lock so that the parsing worker and the main thread never build the same type twice.
/// </summary>
internal static class JsonCodecs
{
    internal static readonly object Gate = new();

    private static readonly ConcurrentDictionary<Type, JsonCodec> Cache = new();

    internal static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 64 };

    internal static readonly JsonWriterOptions WriterOptions = new() { Encoder = RowTextEncoder(), Indented = false };

    internal static JsonCodec For(Type type)
    {
        if (Cache.TryGetValue(type, out JsonCodec? codec)) return codec;
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out codec)) return codec;
            codec = Create(type);
            Cache[type] = codec;
            return codec;
        }
    }

    internal static JsonCodec<T> For<T>() => (JsonCodec<T>)For(typeof(T));

    internal static IJsonRecordCodec RecordFor(Type type) =>
        For(type) as IJsonRecordCodec ?? throw new ArgumentException($"{type.Name} is not a record type (a class with a public parameterless constructor)");

    private static JsonCodec Create(Type type)
    {
        if (type == typeof(int)) return new Int32Codec();
        if (type == typeof(long)) return new Int64Codec();
        if (type == typeof(float)) return new SingleCodec();
        if (type == typeof(double)) return new DoubleCodec();
        if (type == typeof(bool)) return new BooleanCodec();
        if (type == typeof(string)) return new StringCodec();
        if (type.IsArray && type.GetArrayRank() == 1)
            return Make(typeof(ArrayCodec<>), type.GetElementType()!);
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            Type[] args = type.GetGenericArguments();
            if (definition == typeof(List<>)) return Make(typeof(ListCodec<>), args[0]);
            if (definition == typeof(Dictionary<,>) && args[0] == typeof(string)) return Make(typeof(DictionaryCodec<>), args[1]);
        }
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            return Make(typeof(RecordCodec<>), type);
        return Make(typeof(UnsupportedCodec<>), type);
    }

    private static JsonCodec Make(Type generic, Type argument) =>
        (JsonCodec)Activator.CreateInstance(generic.MakeGenericType(argument))!;

    /// <summary>Row texts may not hold "$", "^" or "=" (they cut the table), so those are escaped like control
    /// characters; everything else, non-ASCII included, is written as it is.</summary>
    private static JavaScriptEncoder RowTextEncoder()
    {
        var settings = new TextEncoderSettings(UnicodeRanges.All);
        settings.ForbidCharacters('$', '^', '=');
        return JavaScriptEncoder.Create(settings);
    }

    /// <summary>Public fields and public readable properties, base type first, each type in declaration order,
    /// keyed by exact name; a member hidden with "new" is replaced by the derived one in its place.</summary>
    internal static JsonMember[] BuildMembers(Type owner)
    {
        var chain = new List<Type>();
        for (Type? t = owner; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var result = new List<JsonMember>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Type t in chain)
        {
            const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            IEnumerable<MemberInfo> declared = t.GetFields(Declared).Cast<MemberInfo>()
                .Concat(t.GetProperties(Declared).Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true }))
                .OrderBy(m => m.MetadataToken);
            foreach (MemberInfo info in declared)
            {
                Type valueType = info is FieldInfo f ? f.FieldType : ((PropertyInfo)info).PropertyType;
                JsonMember member = MakeMember(owner, info.Name, valueType, info);
                if (index.TryGetValue(info.Name, out int at)) result[at] = member;
                else
                {
                    index[info.Name] = result.Count;
                    result.Add(member);
                }
            }
        }
        return result.ToArray();
    }

    private static JsonMember MakeMember(Type owner, string name, Type valueType, MemberInfo info)
    {
        Type memberType = typeof(JsonMember<,>).MakeGenericType(owner, valueType);
        return (JsonMember)Activator.CreateInstance(memberType, name, info)!;
    }
}

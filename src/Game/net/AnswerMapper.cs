/*
 * Turns JSON answers into typed objects and objects back into JSON, with reflection done once per
 * type. Both directions start by asking ShapeOf for a type's shape, a description that Fill works
 * out and that holds compiled delegates for creating, setting and getting; ReadValue and
 * WriteValue then recurse over the shape's kind. Finished shapes sit in a static cache shared by
 * every mapper instance and thread, while unfinished ones stay in a second table under a lock. All
 * read methods keep one contract: they are entered with the reader on the first token of their
 * value and leave it on the last. A MemberPath travels along so that a failure can name its place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace NetworkFrame;

/// <summary>
/// Maps an answer's JSON onto a record by member name, the way every response record expects: public fields and
/// properties with a setter (inherited ones too) are filled by exact key, keys without a member are skipped whole,
/// a record that is itself a map keeps the other keys as entries, integer members take numeric text (text that does
/// not parse gives 0), untyped members keep the JSON value's kind. Anything else that does not fit raises one
/// <see cref="AnswerMappingException"/> naming the member path. The writer gives members in declaration order, base
/// members first. The static data has its own mapper with its own rules; this one is for answers only.
/// </summary>
public sealed class AnswerMapper
{
    /// <summary>
    /// Keyed by the exact type and kept for the life of the process. Entries are complete when they
    /// get here, so the lookup in ShapeOf needs no lock.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();
    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters and signs such as &lt; and &amp; as they are;
    /// quotes, backslashes and control characters are still escaped. The output is meant as plain
    /// JSON, not for pasting into HTML.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public T ToObject<T>(string json) => (T)ToObject(typeof(T), json)!;

    /// <summary>Reads one value of <paramref name="type"/> from the whole text.</summary>
    public object? ToObject(Type type, string json)
    {
        if (string.IsNullOrEmpty(json)) throw new AnswerMappingException("", "empty answer");
        return ToObject(type, Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// A JSON null at the top gives null whatever the type is, because ReadValue answers null
    /// before it looks at the kind.
    /// </summary>
    public object? ToObject(Type type, ReadOnlySpan<byte> utf8)
    {
        // Made outside the try so that the catch blocks can read it. Nothing pops the path on
        // failure, so it still points at the member being read when the exception arrives.
        var path = new MemberPath();
        // Default reader options apply: comments and trailing commas are refused, and nesting
        // deeper than 64 levels raises a JsonException, which also bounds the recursion of the
        // read methods.
        var reader = new Utf8JsonReader(utf8);
        try
        {
            if (!reader.Read()) throw new AnswerMappingException("", "empty answer");
            object? value = ReadValue(ref reader, ShapeOf(type), path);
            // The text must hold exactly one value. Reading on succeeds quietly only when nothing
            // but white space is left.
            if (reader.Read()) throw new AnswerMappingException("", "text after the answer's value");
            return value;
        }
        catch (JsonException e)
        {
            throw new AnswerMappingException(path.ToString(), "broken JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is not AnswerMappingException)
        {
            // A number a member cannot hold, a record whose constructor fails: still one mapping error, so the
            // exchange ends as an unreadable answer instead of throwing into the frame.
            throw new AnswerMappingException(path.ToString(), e.GetType().Name + ": " + e.Message, e);
        }
    }

    /// <summary>The record as JSON: members in declaration order, base members first; read-only members left out.</summary>
    public string ToJson(object? value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer has to be disposed before the buffer is read, since it hands over its last
        // bytes only when flushed or disposed.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) WriteValue(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // ---- reading ----

    private static object? ReadValue(ref Utf8JsonReader r, Shape s, MemberPath path)
    {
        JsonTokenType token = r.TokenType;
        // Null is passed up undecided: a list or map puts the element's NullValue in its place,
        // and a record chooses between skipping the member and setting it.
        if (token == JsonTokenType.Null) return null;
        switch (s.Kind)
        {
            case Kind.Integer:
                return ReadInteger(ref r, s, path);
            case Kind.Real:
                // Quoted numbers are accepted for integer members only; "1.5" as text for a real
                // member raises an error.
                if (token != JsonTokenType.Number) throw WrongShape(path, "a number", token);
                // The number is parsed as a double and then narrowed, so digits beyond float
                // precision are rounded, not refused.
                if (s.Type == typeof(float)) return (float)r.GetDouble();
                if (s.Type == typeof(decimal)) return r.GetDecimal();
                return r.GetDouble();
            case Kind.Bool:
                if (token == JsonTokenType.True) return true;
                if (token == JsonTokenType.False) return false;
                throw WrongShape(path, "a boolean", token);
            case Kind.Text:
                if (token != JsonTokenType.String) throw WrongShape(path, "text", token);
                return r.GetString();
            case Kind.Untyped:
                return ReadUntyped(ref r, path);
            case Kind.List:
                return ReadList(ref r, s, path);
            case Kind.Map:
                return ReadMap(ref r, s, path);
            default:
                return ReadRecord(ref r, s, path);
        }
    }

    /// <summary>
    /// Every integer type passes through Int128, which holds both long.MinValue and ulong.MaxValue,
    /// so one range check serves all. For a byte member, 12.9 gives 12, the number 300 raises an
    /// error, and the text "300" or "abc" gives 0.
    /// </summary>
    private static object? ReadInteger(ref Utf8JsonReader r, Shape s, MemberPath path)
    {
        // The common case first: a plain number into an int member.
        if (s.Code == TypeCode.Int32 && !s.Type.IsEnum && r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int small)) return small;
        Int128 value;
        if (r.TokenType == JsonTokenType.Number)
        {
            if (r.TryGetInt64(out long l)) value = l;
            else if (r.TryGetUInt64(out ulong u)) value = u;
            else
            {
                // Reached by numbers with a fraction or exponent and by those too large for 64
                // bits. Truncation goes towards zero, so -2.7 becomes -2, and the range is tested
                // as a double first so that 1e300 is reported before the cast.
                double d = Math.Truncate(r.GetDouble());
                if (!(d >= (double)s.Min && d <= (double)s.Max)) throw OutOfRange(path, s, r);
                value = (Int128)d;
            }
            // This exact check is needed after the double one as well: (double)long.MaxValue
            // rounds up to 2^63, so 9.223372036854775808E18 passes above and is stopped here.
            if (value < s.Min || value > s.Max) throw OutOfRange(path, s, r);
        }
        else if (r.TokenType == JsonTokenType.String)
        {
            // Numeric text is a number; text that does not parse (or does not fit) counts as 0.
            string text = r.GetString()!;
            // The Integer style allows a sign and surrounding white space but no decimal point: "
            // 12 " gives 12 and "12.5" gives 0.
            value = Int128.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out Int128 parsed) && parsed >= s.Min && parsed <= s.Max
                ? parsed
                : 0;
        }
        else
        {
            throw WrongShape(path, "a number", r.TokenType);
        }
        // No arm type takes in both long and ulong, so the switch has no common numeric type and
        // each arm is boxed as its own type. The setters depend on that, because unboxing to int
        // fails on anything but a boxed int.
        object boxed = s.Code switch
        {
            TypeCode.Int32 => (int)value,
            TypeCode.Int64 => (long)value,
            TypeCode.Int16 => (short)value,
            TypeCode.Byte => (byte)value,
            TypeCode.UInt32 => (uint)value,
            TypeCode.UInt64 => (ulong)value,
            TypeCode.UInt16 => (ushort)value,
            _ => (sbyte)value,
        };
        // For an enum, Code is that of its underlying type. Enum.ToObject does not check that the
        // number has a named value, so an unknown one is kept as it came.
        return s.Type.IsEnum ? Enum.ToObject(s.Type, boxed) : boxed;
    }

    /// <summary>
    /// ValueSpan still holds the number's bytes here, so the message shows it exactly as the answer
    /// wrote it.
    /// </summary>
    private static AnswerMappingException OutOfRange(MemberPath path, Shape s, Utf8JsonReader r) =>
        new(path.ToString(), $"number {Encoding.UTF8.GetString(r.ValueSpan)} is outside the range of {s.Type.Name}");

    /// <summary>An untyped value keeps its JSON kind: int32 when it fits, else int64, double when written with a fraction or exponent.</summary>
    private static object? ReadUntyped(ref Utf8JsonReader r, MemberPath path)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.Number:
                ReadOnlySpan<byte> raw = r.ValueSpan;
                // The written form decides, not the value: 3 becomes an int and 3.0 a double. A
                // whole number too large for int64, such as 9223372036854775808, falls through to
                // double.
                if (raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0)
                {
                    if (r.TryGetInt32(out int i)) return i;
                    if (r.TryGetInt64(out long l)) return l;
                }
                return r.GetDouble();
            case JsonTokenType.String:
                return r.GetString();
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.StartArray:
                var list = new List<object?>();
                while (Next(ref r) != JsonTokenType.EndArray)
                {
                    // The count before the add is the index of the element about to be read.
                    path.PushIndex(list.Count);
                    list.Add(ReadUntyped(ref r, path));
                    path.Pop();
                }
                return list;
            case JsonTokenType.StartObject:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (Next(ref r) != JsonTokenType.EndObject)
                {
                    string key = r.GetString()!;
                    Next(ref r);
                    path.PushName(key);
                    // The indexer lets the last of two equal keys win, where Add would throw.
                    map[key] = ReadUntyped(ref r, path);
                    path.Pop();
                }
                return map;
            default:
                throw WrongShape(path, "a value", r.TokenType);
        }
    }

    /// <summary>
    /// Lists and arrays are both collected in a growing list, because the length is not known until
    /// the closing bracket.
    /// </summary>
    private static object ReadList(ref Utf8JsonReader r, Shape s, MemberPath path)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw WrongShape(path, "a list", r.TokenType);
        IList list = (IList)s.Create!();
        Shape element = s.Element!;
        while (Next(ref r) != JsonTokenType.EndArray)
        {
            path.PushIndex(list.Count);
            // A null element becomes the default of a plain value type: [1,null,3] read into a
            // List<int> gives 1, 0, 3. A List<int?> keeps the null, since a nullable shape has no
            // NullValue.
            list.Add(ReadValue(ref r, element, path) ?? element.NullValue);
            path.Pop();
        }
        if (!s.Type.IsArray) return list;
        Array array = Array.CreateInstance(element.Type, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static object ReadMap(ref Utf8JsonReader r, Shape s, MemberPath path)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw WrongShape(path, "an object", r.TokenType);
        IDictionary map = (IDictionary)s.Create!();
        ReadEntries(ref r, s.Element!, map, path);
        return map;
    }

    /// <summary>
    /// Starts with the reader on the opening brace and ends on the matching closing one. A repeated
    /// key overwrites its earlier entry.
    /// </summary>
    private static void ReadEntries(ref Utf8JsonReader r, Shape element, IDictionary map, MemberPath path)
    {
        while (Next(ref r) != JsonTokenType.EndObject)
        {
            string key = r.GetString()!;
            Next(ref r);
            path.PushName(key);
            map[key] = ReadValue(ref r, element, path) ?? element.NullValue;
            path.Pop();
        }
    }

    /// <summary>
    /// Each key is tried as a member first, then as an entry if the record is itself a map, and is
    /// otherwise skipped. Members the JSON does not mention keep what the constructor gave them.
    /// </summary>
    private static object ReadRecord(ref Utf8JsonReader r, Shape s, MemberPath path)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw WrongShape(path, "an object", r.TokenType);
        object record = s.Create!();
        Dictionary<string, Slot>.AlternateLookup<ReadOnlySpan<char>> members = s.Lookup;
        // Taken once, outside the loop, because stack space is freed only when the method returns.
        // Each nested record has a buffer of its own, so reading a value does not disturb this
        // one.
        Span<char> name = stackalloc char[ShortKey];
        while (Next(ref r) != JsonTokenType.EndObject)
        {
            // Member names are looked up without making a string, unless they are long or escaped.
            Slot? slot;
            string? key = null;
            if (!r.ValueIsEscaped && r.ValueSpan.Length <= ShortKey)
            {
                // UTF-8 never decodes to more chars than it has bytes, so a name of up to 64 bytes
                // fits the 64 chars.
                int n = Encoding.UTF8.GetChars(r.ValueSpan, name);
                members.TryGetValue(name[..n], out slot);
                // The string is made only when it will serve as an entry key, which spares an
                // allocation for known members and for skipped keys.
                if (slot == null && s.Element != null) key = new string(name[..n]);
            }
            else
            {
                key = r.GetString()!;
                s.Members!.TryGetValue(key, out slot);
            }
            // Moves from the name to its value, so the name must have been taken from the reader
            // by now. If no slot was found and the record takes entries, key has been set in both
            // branches above, which the uses of key! rely on.
            Next(ref r);
            if (slot != null)
            {
                path.PushName(slot.Name);
                object? value = ReadValue(ref r, slot.Shape, path);
                // A null leaves a number or flag at its constructor value; a text, list, map or record member is set
                // to none, and its setter runs (a guild's raid map clears itself when set to none).
                if (value != null || !slot.Shape.IsValueType)
                {
                    // Only the setter call is guarded here. An error raised while reading a nested
                    // value has already left through ReadValue with its own message.
                    try
                    {
                        slot.Set(record, value);
                    }
                    catch (Exception e)
                    {
                        throw new AnswerMappingException(path.ToString(), "the member refused the value: " + e.Message, e);
                    }
                }
                path.Pop();
            }
            else if (s.Element is { } entry)
            {
                path.PushName(key!);
                ((IDictionary)record)[key!] = ReadValue(ref r, entry, path) ?? entry.NullValue;
                path.Pop();
            }
            else
            {
                // Skips to the end of an object or array and stays put on a simple value, so the
                // next step of the loop finds the following key either way. The skipped text must
                // still be valid JSON.
                r.Skip();
            }
        }
        return record;
    }

    /// <summary>Names up to this many bytes are matched from a stack buffer.</summary>
    private const int ShortKey = 64;

    /// <summary>
    /// Raising here keeps the loops that wait for an end token from running on after the input is
    /// used up; ToObject turns the exception into a mapping error.
    /// </summary>
    private static JsonTokenType Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("the text ends inside a value");
        return r.TokenType;
    }

    private static AnswerMappingException WrongShape(MemberPath path, string expected, JsonTokenType got) =>
        new(path.ToString(), $"expected {expected}, found {got}");

    // ---- writing ----

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        // The shape comes from the value's runtime type, not from the member's declared one, so an
        // object of a derived class is written with its derived members too. The type must also be
        // one that Fill accepts: a class without a public parameterless constructor cannot be
        // written either.
        Shape s = ShapeOf(value.GetType());
        switch (s.Kind)
        {
            case Kind.Integer:
                // Convert.ToInt64 would overflow on a ulong above long.MaxValue. Enums take the
                // other branch and are written as numbers, not names.
                if (value is ulong ul) w.WriteNumberValue(ul);
                else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case Kind.Real:
                // Each type uses its own overload so that its digits stay short: a float 0.1 is
                // written as 0.1, while widened to double it would come out as
                // 0.10000000149011612. NaN and infinity make the writer throw.
                if (value is decimal m) w.WriteNumberValue(m);
                else if (value is float f) w.WriteNumberValue(f);
                else w.WriteNumberValue((double)value);
                return;
            case Kind.Bool:
                w.WriteBooleanValue((bool)value);
                return;
            case Kind.Text:
                w.WriteStringValue((string)value);
                return;
            case Kind.List:
                w.WriteStartArray();
                foreach (object? item in (IEnumerable)value) WriteValue(w, item);
                w.WriteEndArray();
                return;
            case Kind.Map:
                w.WriteStartObject();
                WriteEntries(w, (IDictionary)value);
                w.WriteEndObject();
                return;
            // Only a bare instance of object arrives here, as the runtime type decides; it has no
            // members, so it is an empty object. Anything else held in an object member is written
            // by its own kind.
            case Kind.Untyped:
                w.WriteStartObject();
                w.WriteEndObject();
                return;
            default:
                w.WriteStartObject();
                // A member whose value is null is written as null, not left out. Get is present on
                // all slots in this list, because FillMembers places only those that have one.
                foreach (Slot slot in s.WriteOrder!)
                {
                    w.WritePropertyName(slot.Name);
                    WriteValue(w, slot.Get!(value));
                }
                // An entry that a member reads and writes (a weekly record's "clubPoint") was written as that member.
                if (s.Element != null) WriteEntries(w, (IDictionary)value, s.WriteOrder);
                w.WriteEndObject();
                return;
        }
    }

    private static void WriteEntries(Utf8JsonWriter w, IDictionary map, IReadOnlyList<Slot>? written = null)
    {
        foreach (DictionaryEntry e in map)
        {
            string key = Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "";
            // Writing such an entry again would put the same name into the object twice. A member
            // without a public getter is not in WriteOrder, so an entry of its name is still
            // written.
            if (written != null && written.Any(slot => slot.Name == key)) continue;
            w.WritePropertyName(key);
            WriteValue(w, e.Value);
        }
    }

    // ---- shapes of types ----

    private enum Kind { Integer, Real, Bool, Text, Untyped, List, Map, Record }

    /// <summary>
    /// What reading and writing need to know of one type. Fill sets it under the build lock and it
    /// is treated as read-only afterwards, so threads can share it. Which fields are set depends on
    /// the kind: Min, Max and Code belong to integers, Create to lists, maps and records, and
    /// Members, Lookup and WriteOrder to records.
    /// </summary>
    private sealed class Shape
    {
        public Type Type = typeof(object);
        public Kind Kind;
        /// <summary>
        /// Stays false for a nullable type, which is how a JSON null gets through to the setter of
        /// an int? member but not of an int member.
        /// </summary>
        public bool IsValueType;
        public object? NullValue;
        public Int128 Min, Max;
        public Func<object>? Create;
        /// <summary>Element of a list, value of a map, or entry value of a record that is itself a map.</summary>
        public Shape? Element;
        public Dictionary<string, Slot>? Members;
        public Dictionary<string, Slot>.AlternateLookup<ReadOnlySpan<char>> Lookup;
        public TypeCode Code;
        public List<Slot>? WriteOrder;
    }

    /// <summary>
    /// Get is null for a property without a public getter; such a slot is filled when reading and
    /// left out when writing.
    /// </summary>
    private sealed class Slot(string name, Shape shape, Action<object, object?> set, Func<object, object?>? get)
    {
        public readonly string Name = name;
        public readonly Shape Shape = shape;
        public readonly Action<object, object?> Set = set;
        public readonly Func<object, object?>? Get = get;
    }

    /// <summary>
    /// Guards _building. Filling a shape calls ShapeOf again for member and element types, which
    /// works because a C# lock can be entered again by the thread that holds it.
    /// </summary>
    private static readonly object ShapeBuildLock = new();

    // Shapes being filled by the outermost ShapeOf on the building thread; published to Shapes only once all are
    // filled, so another thread never maps with a half-built shape.
    private static Dictionary<Type, Shape>? _building;

    private static Shape ShapeOf(Type type)
    {
        if (Shapes.TryGetValue(type, out Shape? known)) return known;
        lock (ShapeBuildLock)
        {
            // Looked up a second time because another thread may have published the type while
            // this one waited for the lock.
            if (Shapes.TryGetValue(type, out known)) return known;
            // The call that finds no table owns the build: it alone publishes the whole group and
            // clears the table, while nested calls only add to it.
            bool outermost = _building is null;
            _building ??= new Dictionary<Type, Shape>();
            // May return a shape that is still being filled. A caller building a self-holding
            // record only stores the reference, which is complete by the time anything is mapped
            // with it.
            if (_building.TryGetValue(type, out known)) return known;
            var shape = new Shape { Type = type };
            // Listed before it is filled, so a record that holds itself (a tree) finds its own shape.
            _building[type] = shape;
            try
            {
                Fill(shape, type);
                if (outermost)
                    foreach ((Type t, Shape filled) in _building) Shapes[t] = filled;
            }
            catch
            {
                // The exception travels out through each enclosing ShapeOf, so a record holding an
                // unsupported member type fails as a whole and nothing of the group is published.
                // The next request for the type builds it again and fails again.
                _building.Remove(type);
                throw;
            }
            finally
            {
                if (outermost) _building = null;
            }
            return shape;
        }
    }

    /// <summary>
    /// The order of the tests matters: nullables are unwrapped first, simple types come before
    /// collections, and a record is what remains.
    /// </summary>
    private static void Fill(Shape s, Type type)
    {
        // A nullable borrows the integer, real or other kind of its inner type but leaves
        // IsValueType false and NullValue null, so null stays null.
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            Shape inner = ShapeOf(nullable);
            s.Kind = inner.Kind;
            s.Code = inner.Code;
            s.Min = inner.Min;
            s.Max = inner.Max;
            // The inner type is stored because ReadInteger passes it to Enum.ToObject, which needs
            // the enum itself and not its nullable form.
            s.Type = nullable;
            return;
        }
        s.IsValueType = type.IsValueType;
        s.NullValue = type.IsValueType ? Activator.CreateInstance(type) : null;
        Type core = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (IntegerRange(core, out Int128 min, out Int128 max))
        {
            s.Kind = Kind.Integer;
            s.Code = Type.GetTypeCode(core);
            s.Min = min;
            s.Max = max;
            return;
        }
        if (core == typeof(float) || core == typeof(double) || core == typeof(decimal)) { s.Kind = Kind.Real; return; }
        if (core == typeof(bool)) { s.Kind = Kind.Bool; return; }
        if (core == typeof(string)) { s.Kind = Kind.Text; return; }
        if (core == typeof(object)) { s.Kind = Kind.Untyped; return; }
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            s.Kind = Kind.List;
            s.Element = ShapeOf(element);
            s.Create = Factory(typeof(List<>).MakeGenericType(element));
            return;
        }
        // Only a type that is itself a string-keyed dictionary becomes a map here. A class derived
        // from one goes on to the record case, where it gets both members and an entry shape.
        if (MapValueType(type, exact: true) is { } mapValue)
        {
            s.Kind = Kind.Map;
            s.Element = ShapeOf(mapValue);
            // An interface has no constructor, so a plain Dictionary stands behind it; the list
            // case below does the same with List.
            s.Create = Factory(type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(typeof(string), mapValue) : type);
            return;
        }
        if (ListElementType(type) is { } listElement)
        {
            s.Kind = Kind.List;
            s.Element = ShapeOf(listElement);
            s.Create = Factory(type.IsInterface ? typeof(List<>).MakeGenericType(listElement) : type);
            return;
        }
        // Checked when the shape is built, so the error comes at the first use of a type that
        // contains such a member, even if the JSON never mentions it.
        if (type.IsInterface || type.IsAbstract || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null))
            throw new AnswerMappingException("", $"{type.FullName} cannot be made by the mapper: it needs a public constructor without arguments");
        s.Kind = Kind.Record;
        s.Create = Factory(type);
        if (MapValueType(type, exact: false) is { } entryValue) s.Element = ShapeOf(entryValue);
        FillMembers(s, type);
    }

    /// <summary>
    /// Answers two questions at once: for a type that is not an integer it gives the impossible
    /// range 1 to 0, so min &lt;= max is false.
    /// </summary>
    private static bool IntegerRange(Type t, out Int128 min, out Int128 max)
    {
        (min, max) = t == typeof(int) ? (int.MinValue, int.MaxValue)
            : t == typeof(long) ? (long.MinValue, long.MaxValue)
            : t == typeof(short) ? (short.MinValue, short.MaxValue)
            : t == typeof(byte) ? (byte.MinValue, byte.MaxValue)
            : t == typeof(uint) ? (uint.MinValue, uint.MaxValue)
            : t == typeof(ulong) ? (ulong.MinValue, ulong.MaxValue)
            : t == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
            : t == typeof(sbyte) ? ((Int128)sbyte.MinValue, (Int128)sbyte.MaxValue)
            : ((Int128)1, (Int128)0);
        return min <= max;
    }

    /// <summary>The value type of a string-keyed dictionary: the type itself when exact, else one of its bases.</summary>
    private static Type? MapValueType(Type type, bool exact)
    {
        if (type.IsGenericType)
        {
            Type def = type.GetGenericTypeDefinition();
            Type[] args = type.GetGenericArguments();
            if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string))
                return args[1];
        }
        if (exact) return null;
        // Walks up the bases, so a record several steps away from its dictionary base is still
        // recognised.
        for (Type? b = type.BaseType; b != null; b = b.BaseType)
        {
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(Dictionary<,>) && b.GetGenericArguments()[0] == typeof(string))
                return b.GetGenericArguments()[1];
        }
        return null;
    }

    /// <summary>
    /// Matches the type itself only; unlike the map test it does not look at base classes.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        Type def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Compiling is slow, but it happens once per shape; after that, creating an object is a
    /// delegate call. The conversion to object boxes value types, which the delegate's return type
    /// requires.
    /// </summary>
    private static Func<object> Factory(Type type) =>
        Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();

    /// <summary>
    /// Members by name for reading, and the order for writing: each class of the chain from the base down, its
    /// fields in declaration order (an auto-property sits where its backing field sits), then its other properties.
    /// </summary>
    private static void FillMembers(Shape s, Type type)
    {
        var chain = new List<Type>();
        // Stops below Dictionary so that the dictionary's own properties are not taken for members
        // of the record.
        for (Type? t = type; t != null && t != typeof(object) && !IsFrameworkBase(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var members = new Dictionary<string, Slot>(StringComparer.Ordinal);
        var order = new List<Slot>();
        // DeclaredOnly makes each class in the chain answer for itself. Asking the derived type
        // alone would not return the private backing fields of its bases.
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (Type t in chain)
        {
            var placed = new HashSet<string>(StringComparer.Ordinal);
            // Non-public fields are fetched only to find backing fields. Sorting by metadata token
            // gives declaration order, which reflection itself does not promise.
            foreach (FieldInfo f in t.GetFields(Declared | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.MetadataToken))
            {
                // Read-only fields and constants are not members, as nothing could be assigned to
                // them.
                if (f.IsPublic && !f.IsInitOnly && !f.IsLiteral)
                {
                    Slot slot = FieldSlot(f);
                    members[f.Name] = slot;
                    Place(order, slot);
                }
                else if (BackingFieldOwner(f.Name) is { } owner && t.GetProperty(owner, Declared | BindingFlags.Public) is { } p && PropertySlot(p) is { } ps)
                {
                    // Base classes come first, so a derived member of the same name replaces the
                    // base's slot for reading.
                    members[p.Name] = ps;
                    if (ps.Get != null) Place(order, ps);
                    placed.Add(p.Name);
                }
            }
            // Picks up properties with hand-written accessors, which have no backing field. A
            // class declaring field A, auto-property B, hand-written property C and field D is
            // therefore written as A, B, D, C.
            foreach (PropertyInfo p in t.GetProperties(Declared | BindingFlags.Public).OrderBy(p => p.MetadataToken))
            {
                if (placed.Contains(p.Name) || PropertySlot(p) is not { } ps) continue;
                members[p.Name] = ps;
                if (ps.Get != null) Place(order, ps);
            }
        }
        s.Members = members;
        // Looks into the same dictionary by a span of chars, which works only with a comparer that
        // supports it; StringComparer.Ordinal does.
        s.Lookup = members.GetAlternateLookup<ReadOnlySpan<char>>();
        s.WriteOrder = order;
    }

    /// <summary>A member hidden by a derived one of the same name is written once, at the base's place, with the derived value.</summary>
    private static void Place(List<Slot> order, Slot slot)
    {
        int i = order.FindIndex(o => o.Name == slot.Name);
        if (i >= 0) order[i] = slot;
        else order.Add(slot);
    }

    private static bool IsFrameworkBase(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>
    /// The suffix has 16 characters and the opening bracket is one more, so a length above 17
    /// leaves room for a name. "&lt;gold&gt;k__BackingField" is 21 long, and the range from 1 to 21
    /// - 16 = 5 cuts out "gold".
    /// </summary>
    private static string? BackingFieldOwner(string fieldName) =>
        fieldName.Length > 17 && fieldName[0] == '<' && fieldName.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? fieldName[1..^16]
            : null;

    private static Slot FieldSlot(FieldInfo f)
    {
        ParameterExpression obj = Expression.Parameter(typeof(object));
        ParameterExpression val = Expression.Parameter(typeof(object));
        MemberExpression field = Expression.Field(Expression.Convert(obj, f.DeclaringType!), f);
        // The value is unboxed straight to the field's type, so it must be boxed as exactly that
        // type, and null is invalid for a plain value type. ReadInteger and the null test in
        // ReadRecord see to both.
        var set = Expression.Lambda<Action<object, object?>>(Expression.Assign(field, Expression.Convert(val, f.FieldType)), obj, val).Compile();
        var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), obj).Compile();
        return new Slot(f.Name, ShapeOf(f.FieldType), set, get);
    }

    /// <summary>A property with a public setter (write-only too); indexers and read-only properties are not members.</summary>
    private static Slot? PropertySlot(PropertyInfo p)
    {
        // Without an argument this finds public setters only; an init accessor counts as one.
        MethodInfo? setter = p.GetSetMethod();
        if (setter == null || p.GetIndexParameters().Length > 0) return null;
        ParameterExpression obj = Expression.Parameter(typeof(object));
        ParameterExpression val = Expression.Parameter(typeof(object));
        UnaryExpression target = Expression.Convert(obj, p.DeclaringType!);
        // Calls the setter instead of writing the backing field, so any code in it runs and may
        // throw, which ReadRecord reports as a refused value.
        var set = Expression.Lambda<Action<object, object?>>(Expression.Call(target, setter, Expression.Convert(val, p.PropertyType)), obj, val).Compile();
        Func<object, object?>? get = null;
        if (p.GetGetMethod() is { } getter)
            get = Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Call(target, getter), typeof(object)), obj).Compile();
        return new Slot(p.Name, ShapeOf(p.PropertyType), set, get);
    }

    /// <summary>Where the reader is, kept as a stack and turned into text only for an error.</summary>
    private sealed class MemberPath
    {
        /// <summary>
        /// One part for each level the reader has entered, innermost last; a null name marks a list
        /// index. Each push is matched by a pop once its value has been read.
        /// </summary>
        private readonly List<(string? name, int index)> parts = new();

        public void PushName(string name) => parts.Add((name, 0));

        public void PushIndex(int index) => parts.Add((null, index));

        public void Pop() => parts.RemoveAt(parts.Count - 1);

        /// <summary>
        /// The parts "guild", "members", index 2 and "level" give guild.members[2].level. The dot
        /// depends on there being text already, so a path that starts with a name or an index has
        /// none in front.
        /// </summary>
        public override string ToString()
        {
            var sb = new StringBuilder();
            foreach ((string? name, int index) in parts)
            {
                if (name is null) sb.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
                else
                {
                    if (sb.Length > 0) sb.Append('.');
                    sb.Append(name);
                }
            }
            return sb.ToString();
        }
    }
}

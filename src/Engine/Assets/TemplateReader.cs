/*
 * Turns JSON text into a GameObject tree in two passes. BuildObject creates objects, components
 * and field values recursively, then ResolveRefs fills in the links between objects, which can be
 * found only once the tree is complete. A Context carries the pending links and the source name
 * from the first pass to the second. ReadTemplate stops there, while BuildScene goes on to Adopt,
 * which puts each root in the scene and activates it. Field values go through SetMember, Convert
 * and ConvertItem, which call each other for nested records and lists. Two static caches, each
 * behind its own lock, hold reflection lookups.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads template and scene JSON: objects with "name", "active", "layer", "tag", "pos", "rot" (Euler degrees),
/// "scale", "components" (each with "type" and field values) and "children". A value {"ref": path, "type": T}
/// points inside the template (path from its root), {"asset": path, "type": T} at an asset. Unknown component
/// types and fields are logged and the rest is still built.
/// </summary>
internal static class TemplateReader
{
    /// <summary>
    /// A link found while the tree was still being built. It waits in Context.Refs until
    /// ResolveRefs can look up its path, and Assign then writes the result to the member or list
    /// slot where the link was read.
    /// </summary>
    internal sealed class PendingRef
    {
        public required object Target;
        public required Action<object?> Assign;
        public required string Path;
        /// <summary>
        /// "GameObject" and "Transform" are matched by name in ResolveRefs; other text is looked up
        /// in ComponentRegistry.
        /// </summary>
        public required string TypeName;
    }

    /// <summary>
    /// One Context serves one tree. BuildScene makes a new one for each root, so a path is looked
    /// up only under the root that holds it.
    /// </summary>
    internal sealed class Context(string source)
    {
        public string Source { get; } = source;
        public List<PendingRef> Refs { get; } = new();
    }

    /// <summary>
    /// Invalid JSON and a document that is not an object each give a logged error and null.
    /// </summary>
    public static Template? ReadTemplate(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"[Template] \"{source}\" is not valid JSON: {e.Message}");
            return null;
        }
        // The document's memory is released on leaving this block, so nothing built here may keep
        // a JsonElement.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[Template] \"{source}\" must hold one object");
                return null;
            }
            var ctx = new Context(source);
            GameObject root = BuildObject(doc.RootElement, ctx);
            // Must follow BuildObject, since a path may point at an object that comes later in the
            // JSON.
            ResolveRefs(root, ctx);
            return new Template(root);
        }
    }

    /// <summary>
    /// The caller owns the returned document and has to dispose it. Null means either that no such
    /// file was found (a warning) or that reading or parsing failed (an error).
    /// </summary>
    public static JsonDocument? ReadSceneFile(string name)
    {
        string? file = Assets.Resolve("Scenes/" + name, [".json"]);
        if (file is null)
        {
            Log.Warn($"[Scenes] no scene \"{name}\": loading an empty placeholder");
            return null;
        }
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error($"[Scenes] scene \"{name}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Each root is built, linked and adopted before the next one is begun, so the first root is
    /// already active while later ones do not exist yet. Top-level entries other than "roots" and
    /// "name" are kept in scene.Sections, even when "roots" is missing.
    /// </summary>
    public static void BuildScene(JsonElement element, Scene scene, string source)
    {
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (p.NameEquals("roots") || p.NameEquals("name")) continue;
            // The clone stays valid after the document is disposed; a plain JsonElement would not.
            scene.Sections[p.Name] = p.Value.Clone();
        }
        if (!element.TryGetProperty("roots", out JsonElement roots) || roots.ValueKind != JsonValueKind.Array) return;
        foreach (JsonElement r in roots.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object) continue;
            var ctx = new Context(source);
            GameObject root = BuildObject(r, ctx);
            // Links must be set before Adopt, because activation can run component code that reads
            // them.
            ResolveRefs(root, ctx);
            Adopt(root, scene);
        }
    }

    /// <summary>Moves a freshly built tree into a scene as a root and runs its hooks.</summary>
    private static void Adopt(GameObject root, Scene scene)
    {
        // BuildObject creates objects with inWorld false, so the whole tree is flagged before
        // AddRoot and ActivateTree get to see it.
        MarkInWorld(root);
        root.RootScene = scene;
        scene.AddRoot(root);
        // An inactive root still joins the scene; it is just not activated here.
        if (root.ActiveInHierarchy) World.ActivateTree(root);
    }

    private static void MarkInWorld(GameObject go)
    {
        go.InWorld = true;
        foreach (Transform child in go.Transform.ChildList) MarkInWorld(child.GameObject);
    }

    /// <summary>
    /// Builds one object and, by recursion, its children, without running hooks. Entries that are
    /// missing or of the wrong JSON kind are passed over, so an object with no usable "name" is
    /// called "GameObject".
    /// </summary>
    private static GameObject BuildObject(JsonElement e, Context ctx)
    {
        string name = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        var go = new GameObject(name, inWorld: false);
        // Only a literal false matters: true, null, a number or a missing entry leaves the object
        // as it was created.
        if (e.TryGetProperty("active", out JsonElement a) && a.ValueKind is JsonValueKind.False) go.SetActiveSilently(false);
        // A text layer goes through Layers.Of and a negative result is raised to 0, so a lookup
        // giving -1 puts the object on layer 0.
        if (e.TryGetProperty("layer", out JsonElement layer))
        {
            // A number past an int would throw out of a scene load, which nothing above it catches.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int number)) go.Layer = number;
            else if (layer.ValueKind == JsonValueKind.Number) Log.Warn($"[Template] \"{ctx.Source}\": \"{name}\" has a layer past an int ({layer.GetRawText()}); left at {go.Layer}");
            else if (layer.ValueKind == JsonValueKind.String) go.Layer = Math.Max(0, Layers.Of(layer.GetString()!));
        }
        if (e.TryGetProperty("tag", out JsonElement tag) && tag.ValueKind == JsonValueKind.String) go.Tag = tag.GetString()!;
        if (e.TryGetProperty("pos", out JsonElement pos)) go.Transform.LocalPosition = ReadVector3(pos, Vector3.Zero);
        if (e.TryGetProperty("rot", out JsonElement rot)) go.Transform.LocalRotation = Quat.FromEuler(ReadVector3(rot, Vector3.Zero));
        // The fallback is one rather than zero, so a short array such as [2] gives the scale (2,
        // 1, 1) and does not flatten the object.
        if (e.TryGetProperty("scale", out JsonElement scale)) go.Transform.LocalScale = ReadVector3(scale, Vector3.One);

        if (e.TryGetProperty("components", out JsonElement comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement c in comps.EnumerateArray()) AddComponent(go, c, ctx);
        }
        if (e.TryGetProperty("children", out JsonElement children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement c in children.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object) continue;
                GameObject child = BuildObject(c, ctx);
                child.Transform.SetParentRaw(go.Transform);
            }
        }
        return go;
    }

    /// <summary>
    /// Each failure here is logged and ends only this component; the object and its other
    /// components are still built.
    /// </summary>
    private static void AddComponent(GameObject go, JsonElement c, Context ctx)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement t) || t.ValueKind != JsonValueKind.String)
        {
            Log.Warn($"[Template] \"{ctx.Source}\": a component of \"{go.Name}\" has no type");
            return;
        }
        string typeName = t.GetString()!;
        Type? type = ComponentRegistry.Find(typeName);
        // Transform is refused because the object already has one, filled from "pos", "rot" and
        // "scale".
        if (type is null || type == typeof(Transform))
        {
            Log.Warn($"[Template] \"{ctx.Source}\": unknown component type \"{typeName}\" on \"{go.Name}\"");
            return;
        }
        Component component;
        try
        {
            // nonPublic lets a component keep its parameterless constructor private or internal.
            // An exception thrown inside the constructor arrives wrapped, hence the look at
            // InnerException below.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex)
        {
            Log.Error($"[Template] \"{ctx.Source}\": cannot create {typeName}: {ex.InnerException?.Message ?? ex.Message}");
            return;
        }
        // The component is attached before its fields are read, with hooks held back so that they
        // do not run on half-filled values.
        go.AddComponent(component, runHooks: false);
        foreach (JsonProperty p in c.EnumerateObject())
        {
            if (p.NameEquals("type")) continue;
            // "enabled" is special only for a Behaviour with a true or false value. In other cases
            // it is treated like an ordinary member name.
            if (p.NameEquals("enabled") && component is Behaviour b && p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                SetEnabledSilently(b, p.Value.GetBoolean());
                continue;
            }
            SetMember(component, p.Name, p.Value, ctx, $"{typeName} on \"{go.Name}\"");
        }
    }

    /// <summary>
    /// Found by its text name, so renaming the private field in Behaviour must be matched here; the
    /// compiler will not notice, and the first use would fail on null.
    /// </summary>
    private static readonly FieldInfo EnabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Writes the field directly, so no property setter code runs while the tree is still
    /// incomplete.
    /// </summary>
    private static void SetEnabledSilently(Behaviour b, bool value) => EnabledField.SetValue(b, value);

    /// <summary>Sets a field or settable property by name: exact, then ignoring case, then as a "_name" backing field.</summary>
    internal static void SetMember(object target, string name, JsonElement value, Context ctx, string where)
    {
        Type type = target.GetType();
        MemberInfo? member = FindMember(type, name);
        if (member is null)
        {
            Log.Warn($"[Template] \"{ctx.Source}\": {where} has no field \"{name}\"");
            return;
        }
        Type memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // The setter is wrapped in a delegate because a link is assigned later, in ResolveRefs,
        // when this call has long returned.
        Action<object?> assign = member is FieldInfo fi
            ? v => fi.SetValue(target, v)
            : v => ((PropertyInfo)member).SetValue(target, v);
        try
        {
            // References are tested before Convert, which would otherwise take the object for a
            // record. An asset is loaded at once, as it does not depend on the tree; a path inside
            // the tree has to wait.
            if (TryReadReference(value, out string? path, out string? refType, out bool isAsset))
            {
                if (isAsset) assign(LoadAsset(path!, refType!, memberType, ctx));
                else ctx.Refs.Add(new PendingRef { Target = target, Assign = assign, Path = path!, TypeName = refType! });
                return;
            }
            assign(Convert(value, memberType, ctx, where + "." + name));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException or TargetInvocationException)
        {
            // A value that does not convert costs only this member, which keeps what the
            // constructor gave it. Reflection wraps errors from setters and asset loading, so the
            // inner message is preferred.
            Log.Warn($"[Template] \"{ctx.Source}\": {where}.{name}: {e.InnerException?.Message ?? e.Message}");
        }
    }

    /// <summary>
    /// Misses are stored as null too, so an unknown name is searched for once per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), MemberInfo?> MemberCache = new();

    private static MemberInfo? FindMember(Type type, string name)
    {
        lock (MemberCache)
        {
            if (MemberCache.TryGetValue((type, name), out MemberInfo? cached)) return cached;
            FieldInfo[] fields = Cloner.SavedFields(type);
            // Only properties with a public setter and no index parameters can be set from JSON.
            PropertyInfo[] props = type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
                .Where(p => p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0).ToArray();
            // The first match wins: exact field, exact property, property ignoring case, field
            // ignoring case, then field ignoring leading underscores. With a property Speed and a
            // field _speed, "speed" therefore goes through the property; without the property it
            // reaches _speed.
            MemberInfo? found = (MemberInfo?)fields.FirstOrDefault(f => f.Name == name)
                ?? props.FirstOrDefault(p => p.Name == name)
                ?? (MemberInfo?)props.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
                ?? fields.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
                ?? fields.FirstOrDefault(f => string.Equals(f.Name.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase));
            MemberCache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// Recognises exactly two entries: a text "type" plus a text "ref" or "asset". Returns false
    /// for other shapes, leaving the caller to read the value normally.
    /// </summary>
    private static bool TryReadReference(JsonElement value, out string? path, out string? type, out bool isAsset)
    {
        path = type = null;
        isAsset = false;
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("type", out JsonElement t) || t.ValueKind != JsonValueKind.String)
            return false;
        int count = 0;
        foreach (JsonProperty _ in value.EnumerateObject()) count++;
        // The count keeps a record that merely has a "type" field apart from a reference: {"type":
        // "a", "ref": "b", "size": 1} has three entries and is read as a record.
        if (count != 2) return false;
        if (value.TryGetProperty("ref", out JsonElement r) && r.ValueKind == JsonValueKind.String)
        {
            path = r.GetString();
            type = t.GetString();
            return true;
        }
        if (value.TryGetProperty("asset", out JsonElement a) && a.ValueKind == JsonValueKind.String)
        {
            path = a.GetString();
            type = t.GetString();
            isAsset = true;
            return true;
        }
        return false;
    }

    private static object? LoadAsset(string path, string typeName, Type memberType, Context ctx)
    {
        // The named type is preferred. If it is unknown, the type of the receiving member is used,
        // provided it is an Asset type.
        Type? assetType = AssetTypes.Find(typeName) ?? (typeof(Asset).IsAssignableFrom(memberType) ? memberType : null);
        if (assetType is null)
        {
            Log.Warn($"[Template] \"{ctx.Source}\": unknown asset type \"{typeName}\" for \"{path}\"");
            return null;
        }
        // Assets.Load is generic and the type is known only at run time, so it is bound by
        // reflection. Looking it up by name alone needs Load to have a single public overload.
        MethodInfo load = typeof(Assets).GetMethod(nameof(Assets.Load))!.MakeGenericMethod(assetType);
        return load.Invoke(null, [path]);
    }

    /// <summary>
    /// A link that cannot be resolved is logged and skipped: a member keeps its earlier value and a
    /// list slot keeps the null put there by ConvertItem.
    /// </summary>
    private static void ResolveRefs(GameObject root, Context ctx)
    {
        foreach (PendingRef r in ctx.Refs)
        {
            Transform? t = root.Transform.FindPath(r.Path);
            if (t is null)
            {
                Log.Warn($"[Template] \"{ctx.Source}\": reference to missing path \"{r.Path}\"");
                continue;
            }
            object? value;
            if (r.TypeName == "GameObject") value = t.GameObject;
            else if (r.TypeName == "Transform") value = t;
            else
            {
                Type? type = ComponentRegistry.Find(r.TypeName);
                value = type is null ? null : t.GameObject.Get(type);
                if (value is null)
                {
                    Log.Warn($"[Template] \"{ctx.Source}\": no {r.TypeName} at \"{r.Path}\"");
                    continue;
                }
            }
            try
            {
                r.Assign(value);
            }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException)
            {
                // Reached when the object was found but the member has another type, such as a
                // "GameObject" link in a Transform field.
                Log.Warn($"[Template] \"{ctx.Source}\": reference \"{r.Path}\" ({r.TypeName}) does not fit: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Starts from the fallback and overwrites the slots that hold numbers. With fallback (1, 1,
    /// 1), [5, null, 7] gives (5, 1, 7); items past the third are ignored, and a value that is not
    /// an array gives the fallback.
    /// </summary>
    internal static Vector3 ReadVector3(JsonElement e, Vector3 fallback)
    {
        if (e.ValueKind != JsonValueKind.Array) return fallback;
        float[] v = [fallback.X, fallback.Y, fallback.Z];
        int i = 0;
        foreach (JsonElement x in e.EnumerateArray())
        {
            if (i >= 3) break;
            if (x.ValueKind == JsonValueKind.Number) v[i] = x.GetSingle();
            i++;
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Stricter than ReadVector3: a wrong kind throws, and SetMember turns that into a warning.
    /// </summary>
    private static float[] ReadFloats(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("expected an array of numbers");
        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    /// <summary>
    /// Converts one value to the member's type, testing simple types first, then collections, then
    /// records. Values that do not fit throw, and the nearest SetMember catches and logs it.
    /// </summary>
    internal static object? Convert(JsonElement e, Type type, Context ctx, string where)
    {
        // Null becomes the default for a plain value type (0 for int) and stays null for classes
        // and nullable types.
        if (e.ValueKind == JsonValueKind.Null) return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) type = underlying;
        // Other kinds keep their JSON spelling, so 12 becomes "12" and true becomes "true".
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
        if (type == typeof(bool)) return e.ValueKind == JsonValueKind.Number ? e.GetDouble() != 0 : e.GetBoolean();
        if (type.IsEnum)
        {
            // Numbers are what TemplateWriter writes for enums; hand-written files may use names
            // in any letter case.
            if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, e.GetInt64());
            return Enum.Parse(type, e.GetString()!, ignoreCase: true);
        }
        // Fractions are rounded, halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The
        // other integer types below reject a fraction.
        if (type == typeof(int)) return e.ValueKind == JsonValueKind.String ? int.Parse(e.GetString()!, CultureInfo.InvariantCulture) : (int)Math.Round(e.GetDouble());
        if (type == typeof(long)) return e.GetInt64();
        if (type == typeof(float)) return e.GetSingle();
        if (type == typeof(double)) return e.GetDouble();
        if (type == typeof(byte)) return e.GetByte();
        if (type == typeof(short)) return e.GetInt16();
        if (type == typeof(uint)) return e.GetUInt32();
        // In the vector and Rect cases, missing numbers count as 0 and extra ones are ignored, so
        // [3] gives (3, 0).
        if (type == typeof(Vector2)) { float[] f = ReadFloats(e); return new Vector2(At(f, 0), At(f, 1)); }
        if (type == typeof(Vector3)) { float[] f = ReadFloats(e); return new Vector3(At(f, 0), At(f, 1), At(f, 2)); }
        if (type == typeof(Vector4)) { float[] f = ReadFloats(e); return new Vector4(At(f, 0), At(f, 1), At(f, 2), At(f, 3)); }
        if (type == typeof(Quaternion))
        {
            float[] f = ReadFloats(e);
            // Exactly four numbers are the raw x, y, z, w that TemplateWriter emits. Other lengths
            // are read as Euler angles, so [0, 90] means (0, 90, 0).
            return f.Length == 4 ? new Quaternion(f[0], f[1], f[2], f[3]) : Quat.FromEuler(At(f, 0), At(f, 1), At(f, 2));
        }
        if (type == typeof(Color))
        {
            float[] f = ReadFloats(e);
            // Alpha defaults to 1, so a three-number colour is opaque.
            return new Color(At(f, 0), At(f, 1), At(f, 2), f.Length > 3 ? f[3] : 1f);
        }
        if (type == typeof(Rect)) { float[] f = ReadFloats(e); return new Rect(At(f, 0), At(f, 1), At(f, 2), At(f, 3)); }
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            JsonElement[] items = e.EnumerateArray().ToArray();
            var array = Array.CreateInstance(element, items.Length);
            // The array is created first and passed along, because a pending link needs it to fill
            // its slot later.
            for (int i = 0; i < items.Length; i++) array.SetValue(ConvertItem(items[i], element, ctx, where, array, i), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // A placeholder makes slot i exist, since the next line sets it by index. It also
                // keeps positions in step with the JSON, which pending links rely on.
                list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                list[i] = ConvertItem(item, element, ctx, where, list, i);
                i++;
            }
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            Type valueType = type.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            // A key that occurs twice keeps its last value.
            foreach (JsonProperty p in e.EnumerateObject()) dict[p.Name] = Convert(p.Value, valueType, ctx, where);
            return dict;
        }
        // Engine objects are left out because they are given as references, not built inline; one
        // written as a record falls through to the exception below.
        if (e.ValueKind == JsonValueKind.Object && type.IsClass && !typeof(EngineObject).IsAssignableFrom(type))
        {
            Type? concrete = RecordType(e, type, ctx, where);
            if (concrete is null) return null;
            object record = Activator.CreateInstance(concrete, nonPublic: true)!;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                // Going back through SetMember lets record fields hold links and nested records,
                // and a bad field is logged without losing the record.
                if (!p.NameEquals(TypeKey)) SetMember(record, p.Name, p.Value, ctx, where);
            }
            return record;
        }
        throw new FormatException($"cannot read {e.ValueKind} as {type.Name}");
    }

    // List and array items may be references too (a list of rows bound by path).
    private static object? ConvertItem(JsonElement item, Type element, Context ctx, string where, IList owner, int index)
    {
        if (TryReadReference(item, out string? path, out string? refType, out bool isAsset))
        {
            if (isAsset) return LoadAsset(path!, refType!, element, ctx);
            // The delegate keeps this list and index, so the slot is filled once the tree is
            // complete. Until then it holds null.
            ctx.Refs.Add(new PendingRef { Target = owner, Assign = v => owner[index] = v, Path = path!, TypeName = refType! });
            return null;
        }
        return Convert(item, element, ctx, where);
    }

    private static float At(float[] f, int i) => i < f.Length ? f[i] : 0f;

    /// <summary>Names the class of a record stored in a field of a base type (a tree's tasks): {"$type": "BtSequence", ...}.</summary>
    internal const string TypeKey = "$type";

    /// <summary>
    /// The declared type is part of the key because the same name may fit one base type and not
    /// another. Failed searches are stored as null.
    /// </summary>
    private static readonly Dictionary<(Type, string), Type?> RecordTypeCache = new();

    /// <summary>
    /// The class to build for a record: the field's own type, or the one "$type" names (short or full name) that fits
    /// the field. An unknown or unfitting name, or a base type with no name, logs and reads as null so that the
    /// other items of a list survive.
    /// </summary>
    private static Type? RecordType(JsonElement e, Type declared, Context ctx, string where)
    {
        if (!e.TryGetProperty(TypeKey, out JsonElement tn) || tn.ValueKind != JsonValueKind.String)
        {
            // Without a "$type" the field's own class is built, which works only if it is not
            // abstract.
            if (!declared.IsAbstract) return declared;
            Log.Warn($"[Template] \"{ctx.Source}\": {where}: {declared.Name} is abstract, the record needs \"{TypeKey}\"");
            return null;
        }
        string name = tn.GetString()!;
        Type? found;
        lock (RecordTypeCache)
        {
            if (!RecordTypeCache.TryGetValue((declared, name), out found))
            {
                found = FindRecordType(declared, name);
                RecordTypeCache[(declared, name)] = found;
            }
        }
        if (found is null) Log.Warn($"[Template] \"{ctx.Source}\": {where}: no class \"{name}\" that fits {declared.Name}");
        return found;
    }

    /// <summary>
    /// A full name is returned as soon as it is met; a short name is only remembered, since a later
    /// assembly may still hold a full match.
    /// </summary>
    private static Type? FindRecordType(Type declared, string name)
    {
        Type? byShortName = null;
        // Sorting makes the choice between two classes with the same short name independent of
        // assembly load order.
        foreach (Assembly asm in AppDomain.CurrentDomain.GetAssemblies().OrderBy(a => a.FullName, StringComparer.Ordinal))
        {
            if (asm.IsDynamic) continue;
            // Full names of closed generics (a shared variable of int) resolve only this way.
            Type? direct = asm.GetType(name, throwOnError: false);
            if (direct is not null && !direct.IsAbstract && declared.IsAssignableFrom(direct)) return direct;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                // Some types of an assembly may fail to load; those that did load are still
                // searched.
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (Type t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !declared.IsAssignableFrom(t)) continue;
                if (t.FullName == name) return t;
                if (t.Name == name && byShortName is null) byShortName = t;
            }
        }
        return byShortName;
    }
}

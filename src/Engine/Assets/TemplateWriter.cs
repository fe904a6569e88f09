/*
 * Walks a GameObject tree and writes it as indented JSON that TemplateReader can read. WriteObject
 * handles one object and recurses into its children, WriteFields lists the saved fields of a
 * component or record, and WriteValue picks the JSON form of each value, calling itself for
 * collections and WriteFields for records. The tree's root is passed down throughout, because
 * links between objects are stored as paths from it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>Writes an object tree in the template form that <see cref="TemplateReader"/> reads back.</summary>
internal static class TemplateWriter
{
    public static string Write(GameObject root)
    {
        using var stream = new MemoryStream();
        // The inner block closes the writer before the stream is read, which flushes buffered
        // text; without that the result could be cut short. The relaxed encoder leaves accented
        // letters and signs such as < readable instead of escaping them.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteObject(w, root, root);
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject go, GameObject root)
    {
        w.WriteStartObject();
        w.WriteString("name", go.Name);
        w.WriteBoolean("active", go.ActiveSelf);
        string layer = Layers.NameOf(go.Layer);
        // The name is used where the layer has one, otherwise the number; BuildObject accepts
        // both.
        if (layer.Length > 0) w.WriteString("layer", layer);
        else w.WriteNumber("layer", go.Layer);
        w.WriteString("tag", go.Tag);
        WriteVector(w, "pos", go.Transform.LocalPosition);
        // Written as Euler angles, since BuildObject passes "rot" through Quat.FromEuler.
        // Quaternion fields of components are written as four raw numbers instead.
        WriteVector(w, "rot", go.Transform.LocalEuler);
        WriteVector(w, "scale", go.Transform.LocalScale);
        w.WriteStartArray("components");
        foreach (Component c in go.Components)
        {
            // The Transform is already covered by "pos", "rot" and "scale", and the reader refuses
            // it as a component. Destroyed components may still be in the list and are left out.
            if (c is Transform || c.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            WriteFields(w, c, root);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("children");
        foreach (Transform child in go.Transform.ChildList) WriteObject(w, child.GameObject, root);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteFields(Utf8JsonWriter w, object target, GameObject root)
    {
        // The reader looks names up in the same Cloner.SavedFields list, with an exact match
        // first, so a field written here finds its way back to itself.
        foreach (FieldInfo f in Cloner.SavedFields(target.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(target), root, f.FieldType);
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    /// <summary>
    /// The declared type is that of the field or list element holding the value. It serves only to
    /// decide whether a record needs "$type"; when it is null, none is written.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value, GameObject root, Type? declared = null)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            // Stored by number, so renaming an enum member keeps old files readable, while
            // renumbering changes their meaning.
            case Enum e:
                w.WriteNumberValue(System.Convert.ToInt64(e));
                return;
            case int or long or short or byte or uint:
                w.WriteNumberValue(System.Convert.ToInt64(value));
                return;
            case float f:
                w.WriteNumberValue(f);
                return;
            case double d:
                w.WriteNumberValue(d);
                return;
            case Vector2 v2:
                WriteFloats(w, v2.X, v2.Y);
                return;
            case Vector3 v3:
                WriteFloats(w, v3.X, v3.Y, v3.Z);
                return;
            case Vector4 v4:
                WriteFloats(w, v4.X, v4.Y, v4.Z, v4.W);
                return;
            case Quaternion q:
                WriteFloats(w, q.X, q.Y, q.Z, q.W);
                return;
            case Color c:
                WriteFloats(w, c.R, c.G, c.B, c.A);
                return;
            case Rect r:
                WriteFloats(w, r.X, r.Y, r.Width, r.Height);
                return;
            // Only the path and class name are stored, not the content; the reader loads the asset
            // again from them.
            case Asset asset:
                w.WriteStartObject();
                w.WriteString("asset", asset.Path);
                w.WriteString("type", asset.GetType().Name);
                w.WriteEndObject();
                return;
            case GameObject go:
                WriteRef(w, go.Transform, "GameObject", root);
                return;
            // A Transform gets the fixed name "Transform", which ResolveRefs handles apart from
            // registered components.
            case Component comp:
                WriteRef(w, comp.Transform, comp is Transform ? "Transform" : comp.GetType().Name, root);
                return;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(entry.Key.ToString()!);
                    WriteValue(w, entry.Value, root);
                }
                w.WriteEndObject();
                return;
            case IList list:
                // The element type is passed on so that an item of a derived class is marked: in a
                // list of a base type, each item of a subclass gets its "$type".
                Type? element = list.GetType().IsArray ? list.GetType().GetElementType()
                    : list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : null;
                w.WriteStartArray();
                foreach (object? item in list) WriteValue(w, item, root, element);
                w.WriteEndArray();
                return;
        }
        // What matched no case above is written as a record, field by field. Records that point
        // back at each other would recurse without end, so their fields must form a tree.
        w.WriteStartObject();
        // A record held by a field of a base type says its class, so that reading it back builds the same one.
        if (declared is not null && value.GetType() != declared) w.WriteString(TemplateReader.TypeKey, value.GetType().FullName);
        WriteFields(w, value, root);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a link as a path from the root, which ResolveRefs follows with FindPath. A target
    /// outside the tree has no such path, so it is logged and saved as null.
    /// </summary>
    private static void WriteRef(Utf8JsonWriter w, Transform target, string type, GameObject root)
    {
        if (!target.IsChildOf(root.Transform))
        {
            Log.Warn($"[Template] reference from \"{root.Name}\" to \"{target.Name}\" outside the tree is not saved");
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteString("ref", target.PathFrom(root.Transform));
        w.WriteString("type", type);
        w.WriteEndObject();
    }

    private static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (float v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}

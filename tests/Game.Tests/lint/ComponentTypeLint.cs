using System.Reflection;
using System.Text.Json;
using Engine;

namespace Game.Tests.Lint;

/// <summary>
/// Every component type a template names, on an object or in a {"ref": path, "type": T} value, is a component class
/// of the game's own assemblies as the template reader finds it (by short name through <see cref="ComponentRegistry"/>).
/// The reader logs an unknown type once and builds the object without it, so a misspelt type is a widget that is
/// silently not there.
/// </summary>
internal static class ComponentTypeLint
{
    /// <summary>The assemblies whose components a shipped template may name.</summary>
    public static readonly Assembly[] GameAssemblies = [typeof(Component).Assembly, typeof(Game.UI.UIComponentDict).Assembly];

    public static List<string> Check(IEnumerable<TemplateFile> templates, IReadOnlyCollection<Assembly> owners)
    {
        var faults = new List<string>();
        foreach (TemplateFile t in templates)
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(t.Json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            }
            catch (JsonException e)
            {
                faults.Add($"{t.AssetPath}: not valid JSON: {e.Message}");
                continue;
            }
            using (doc) CheckObject(t.AssetPath, doc.RootElement, "", owners, faults);
        }
        return faults;
    }

    private static void CheckObject(string template, JsonElement o, string parentPath, IReadOnlyCollection<Assembly> owners, List<string> faults)
    {
        if (o.ValueKind != JsonValueKind.Object) return;
        string name = o.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (o.TryGetProperty("components", out JsonElement comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
                {
                    faults.Add($"{template}: a component of \"{path}\" has no type");
                    continue;
                }
                string typeName = type.GetString()!;
                if (!IsComponent(typeName, owners))
                    faults.Add($"{template}: \"{path}\" carries component type \"{typeName}\", which is no component class of {OwnerNames(owners)}");
                foreach (JsonProperty p in c.EnumerateObject()) CheckReferences(template, path, typeName + "." + p.Name, p.Value, owners, faults);
            }
        }
        if (o.TryGetProperty("children", out JsonElement children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement child in children.EnumerateArray()) CheckObject(template, child, path, owners, faults);
        }
    }

    /// <summary>A reference inside the template names the component it points at; lists and records may hold them too.</summary>
    private static void CheckReferences(string template, string path, string member, JsonElement value, IReadOnlyCollection<Assembly> owners, List<string> faults)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in value.EnumerateArray()) CheckReferences(template, path, member, item, owners, faults);
            return;
        }
        if (value.ValueKind != JsonValueKind.Object) return;
        if (IsReference(value, out string? refType))
        {
            if (refType is not ("GameObject" or "Transform") && !IsComponent(refType!, owners))
                faults.Add($"{template}: \"{path}\" {member} refers to a \"{refType}\", which is no component class of {OwnerNames(owners)}");
            return;
        }
        foreach (JsonProperty p in value.EnumerateObject()) CheckReferences(template, path, member, p.Value, owners, faults);
    }

    // The reader's own test of a reference: exactly "ref" and "type", both strings.
    private static bool IsReference(JsonElement value, out string? type)
    {
        type = null;
        if (!value.TryGetProperty("ref", out JsonElement r) || r.ValueKind != JsonValueKind.String) return false;
        if (!value.TryGetProperty("type", out JsonElement t) || t.ValueKind != JsonValueKind.String) return false;
        if (value.EnumerateObject().Count() != 2) return false;
        type = t.GetString();
        return true;
    }

    public static bool IsComponent(string typeName, IReadOnlyCollection<Assembly> owners)
    {
        Type? type = ComponentRegistry.Find(typeName);
        return type is not null && type != typeof(Transform) && owners.Contains(type.Assembly);
    }

    private static string OwnerNames(IReadOnlyCollection<Assembly> owners) => string.Join(" or ", owners.Select(a => a.GetName().Name));
}

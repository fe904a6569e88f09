using System.Globalization;
using System.Text.Json;

namespace Game.Tests.Lint;

/// <summary>
/// A see-through widget (alpha below 1) that carries a button: the button paints its target with its own colours, and
/// the engine's hover and pressed defaults are opaque, so without colours of its own a page's tap mask turns solid
/// the moment the pointer rests on it and hides the page below. Each such button names its hover and pressed colours
/// with the widget's alpha.
/// </summary>
internal static class SeeThroughButtonLint
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static List<string> Check(IEnumerable<TemplateFile> templates)
    {
        var faults = new List<string>();
        foreach (TemplateFile t in templates)
        {
            using JsonDocument doc = JsonDocument.Parse(t.Json, Options);
            Walk(t.AssetPath, doc.RootElement, "", faults);
        }
        return faults;
    }

    private static void Walk(string asset, JsonElement node, string path, List<string> faults)
    {
        string name = node.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "?";
        string here = path.Length == 0 ? name : path + "/" + name;
        if (node.TryGetProperty("components", out JsonElement comps) && comps.ValueKind == JsonValueKind.Array)
        {
            float? alpha = null;
            JsonElement? button = null;
            foreach (JsonElement c in comps.EnumerateArray())
            {
                string type = c.TryGetProperty("type", out JsonElement ty) ? ty.GetString() ?? "" : "";
                if (type == "Button") button = c;
                else if (c.TryGetProperty("color", out JsonElement col) && col.ValueKind == JsonValueKind.Array && col.GetArrayLength() == 4)
                    alpha = col[3].GetSingle();
            }
            if (alpha is < 1f && button is { } b)
                foreach (string key in new[] { "HoverColor", "PressedColor" })
                    if (!b.TryGetProperty(key, out JsonElement own) || own.ValueKind != JsonValueKind.Array || own.GetArrayLength() != 4 || own[3].GetSingle() > alpha.Value)
                        faults.Add($"{asset}: {here} is see-through ({alpha.Value.ToString(CultureInfo.InvariantCulture)}) but its button's {key} is opaque");
        }
        if (node.TryGetProperty("children", out JsonElement kids) && kids.ValueKind == JsonValueKind.Array)
            foreach (JsonElement k in kids.EnumerateArray()) Walk(asset, k, here, faults);
    }
}

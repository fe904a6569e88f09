using System.Text.Json;

namespace Game.Tests.Lint;

/// <summary>
/// One tree of objects as a template file holds it, named by the path the game loads it by
/// ("Prefabs/GamePage/HeadFramePage"), so a lint's line points at the asset a reader opens.
/// </summary>
internal sealed record TemplateFile(string AssetPath, string Json)
{
    private const string EditorTables = "OXQ/Out/";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Every tree under <paramref name="root"/>: each file whose object has components or children (templates of
    /// pages, controls, rows, maps and clips), and each root of a scene, named by its scene.
    /// </summary>
    public static List<TemplateFile> ReadAll(string root)
    {
        var files = new List<TemplateFile>();
        foreach (string file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            TemplateFile t = Read(root, file);
            // The editor's table folder, written by the data tool's refresh where a tool scene ran: table texts.
            if (t.AssetPath.StartsWith(EditorTables, StringComparison.Ordinal)) continue;
            using JsonDocument doc = JsonDocument.Parse(t.Json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
            if (doc.RootElement.TryGetProperty("roots", out JsonElement roots) && roots.ValueKind == JsonValueKind.Array)
                files.AddRange(roots.EnumerateArray().Select(r => t with { Json = r.GetRawText() }));
            else if (doc.RootElement.TryGetProperty("components", out _) || doc.RootElement.TryGetProperty("children", out _))
                files.Add(t);
        }
        return files;
    }

    public static TemplateFile Read(string root, string file)
    {
        string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
        return new TemplateFile(relative[..^Path.GetExtension(relative).Length], File.ReadAllText(file));
    }
}

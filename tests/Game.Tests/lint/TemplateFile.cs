namespace Game.Tests.Lint;

/// <summary>
/// One template JSON file, named by the path the game loads it by ("Prefabs/GamePage/HeadFramePage"), so a lint's
/// line points at the asset a reader opens.
/// </summary>
internal sealed record TemplateFile(string AssetPath, string Json)
{
    /// <summary>Every template under <paramref name="root"/>/Prefabs, named by its path from <paramref name="root"/>.</summary>
    public static List<TemplateFile> ReadAll(string root) =>
        Directory.GetFiles(Path.Combine(root, "Prefabs"), "*.json", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => Read(root, f))
            .ToList();

    public static TemplateFile Read(string root, string file)
    {
        string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
        return new TemplateFile(relative[..^Path.GetExtension(relative).Length], File.ReadAllText(file));
    }
}

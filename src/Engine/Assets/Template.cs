namespace Engine;

/// <summary>
/// A loaded template (prefab): a tree of objects that lives in no scene. <see cref="EngineObject.Instantiate(Template, Transform?)"/>
/// builds live copies; the tree itself never runs hooks.
/// </summary>
public sealed class Template : Asset
{
    internal Template(GameObject root)
    {
        Root = root;
        Name = root.Name;
    }

    public GameObject Root { get; }

    /// <summary>Builds a template from JSON text (the same form as files under assets/).</summary>
    public static Template? FromJson(string json, string sourceName = "(text)") => TemplateReader.ReadTemplate(json, sourceName);

    /// <summary>Writes a live or template tree as template JSON, for tools and tests.</summary>
    public static string ToJson(GameObject root) => TemplateWriter.Write(root);
}

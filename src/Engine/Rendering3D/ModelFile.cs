namespace Engine;

/// <summary>
/// A glTF model file. The window backend imports it through Raylib for drawing; headless it is only its path, so
/// placement, bones named in the scene and clip lengths come from the template around it.
/// </summary>
public sealed class ModelFile : Asset
{
    public ModelFile(string file) => FilePath = file;

    /// <summary>The file on disk.</summary>
    public string FilePath { get; }
}

namespace Engine;

/// <summary>
/// A glTF model file. A binary one (".glb") is read into <see cref="Gltf"/>, which models build their node tree,
/// renderers and clips from, headless and in the window alike; a text one (".gltf") is imported whole by the window
/// backend for drawing, and headless it is only its path.
/// </summary>
public sealed class ModelFile : Asset
{
    public ModelFile(string file) => FilePath = file;

    /// <summary>The file on disk.</summary>
    public string FilePath { get; }

    /// <summary>The nodes, meshes, skins and clips of a ".glb" file.</summary>
    public GltfModel? Gltf { get; init; }
}

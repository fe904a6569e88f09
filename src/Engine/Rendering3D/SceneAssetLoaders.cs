using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Teaches the asset loader the scene's kinds: materials, clips, sounds and model files.</summary>
internal static class SceneAssetLoaders
{
#pragma warning disable CA2255 // the engine is the application's own platform layer: registering its loaders at load time is intended
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Assets.RegisterLoader<Material>([".mat.json"], Material.Read);
        Assets.RegisterLoader<Clip>([".anim.json"], Clip.Read);
        Assets.RegisterLoader<SoundClip>([".wav", ".ogg"], SoundClip.Read);
        Assets.RegisterLoader<ModelFile>([".glb", ".gltf"], ReadModel);
    }

    /// <summary>A ".glb" the reader cannot take is null (logged), so the model draws its placeholder.</summary>
    private static ModelFile? ReadModel(string file, string path)
    {
        string name = System.IO.Path.GetFileName(path);
        if (!file.EndsWith(".glb", StringComparison.OrdinalIgnoreCase)) return new ModelFile(file) { Name = name };
        GltfModel? gltf = GltfReader.ReadFile(file, name);
        return gltf is null ? null : new ModelFile(file) { Name = name, Gltf = gltf };
    }
}

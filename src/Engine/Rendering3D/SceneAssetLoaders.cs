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
        Assets.RegisterLoader<ModelFile>([".glb", ".gltf"], (file, path) => new ModelFile(file) { Name = System.IO.Path.GetFileName(path) });
    }
}

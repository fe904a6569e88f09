using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Teaches the asset loader the UI's kinds (textures, atlases, fonts) as soon as the engine loads, so templates can reference them.</summary>
internal static class UiAssetLoaders
{
#pragma warning disable CA2255 // the engine is the application's own platform layer: registering its loaders at load time is intended
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Assets.RegisterLoader<Texture>([".png"], (file, _) => new Texture(ImageCodec.Decode(File.ReadAllBytes(file))));
        Assets.RegisterLoader<Atlas>([".atlas.json"], Atlas.Read);
        Assets.RegisterLoader<Font>([".ttf", ".otf", ".ttc"], (file, _) => Font.FromFile(file));
    }
}

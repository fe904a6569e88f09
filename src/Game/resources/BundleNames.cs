using Engine;
using GameCore;

namespace ResourceLoad;

/// <summary>
/// Where a resource lives among the downloaded bundles: "folder/dir-name" in lower case plus the one bundle file
/// extension. Every reader and writer of bundle files takes the extension from here.
/// </summary>
public static class BundleNames
{
    /// <summary>The bundle file extension of this build.</summary>
    public static string Extension = ".unity3d";

    /// <summary>The manifest bundle's name without extension.</summary>
    public const string ManifestBundle = "assetbundles";

    public static string Manifest => ManifestBundle + Extension;

    /// <summary>The bundle file name of resource <paramref name="path"/> loaded as <paramref name="type"/> (before hash mapping).</summary>
    public static string Of(string path, Type type)
    {
        // Asked by every load the built-in resources cannot serve (an effect or sound without art: every time it
        // plays), from few distinct paths; the name only changes with the extension.
        if (s_of.TryGetValue((path, type), out (string Extension, string Name) known) && string.Equals(known.Extension, Extension, StringComparison.Ordinal))
            return known.Name;
        string name = Build(ShortName(path), FolderOf(type));
        s_of[(path, type)] = (Extension, name);
        return name;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Path, Type Type), (string Extension, string Name)> s_of = new();

    /// <summary>The bundle of a full file name, its folder picked by the file's extension.</summary>
    public static string OfFile(string fullName) => Build(ShortName(fullName), FolderOfExtension(Path.GetExtension(fullName)));

    /// <summary>Scenes live in the "scene" folder whatever the engine calls their files.</summary>
    public static string OfScene(string sceneName) => Build(ShortName(sceneName), "scene");

    public static string Build(string shortName, string folder) => (folder + "/" + shortName).ToLowerInvariant() + Extension;

    /// <summary>The last directory of the path (all of it when it has no "/"), "-", and the file name without extension.</summary>
    public static string ShortName(string path)
    {
        string p = path.Replace('\\', '/');
        int slash = p.LastIndexOf('/');
        string dir = slash >= 0 ? p[..slash] : "";
        string d = dir[(dir.LastIndexOf('/') + 1)..];
        return d + "-" + Path.GetFileNameWithoutExtension(p);
    }

    public static string FolderOf(Type type)
    {
        string name = type.Name;
        if (name is "Texture" or "Texture2D") return "texture";
        if (name is "Template" or "GameObject") return "prefab";
        if (name == "Material") return "material";
        if (name == "Shader") return "shader";
        if (type == typeof(Asset)) return "sound";
        if (name is "SoundClip" or "AudioClip") return "sound";
        return "bundle";
    }

    public static string FolderOfExtension(string extension) => (extension ?? "").ToLowerInvariant() switch
    {
        ".png" or ".jpg" or ".tga" or ".psd" => "texture",
        ".prefab" or ".fbx" => "prefab",
        ".shader" => "shader",
        ".mat" => "material",
        ".unity" or Utility.SceneExtension => "scene",
        ".anim" => "animation",
        ".ogg" or ".mp3" => "sound",
        _ => "bundle",
    };

    /// <summary>Music bundles stay open once opened.</summary>
    public static bool KeepInMemory(string name) => name.StartsWith("sound/bgm", StringComparison.Ordinal);

    /// <summary>Only scene bundles are closed by the forced sweep.</summary>
    public static bool CanRelease(string name) => name.StartsWith("scene/", StringComparison.Ordinal);
}

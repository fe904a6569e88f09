using Engine;

namespace GameCore;

public partial class Utility
{
    /// <summary>The one extension every asset bundle carries: the resource loader's, so readers and writers agree.</summary>
    public static string BundleExtension => ResourceLoad.BundleNames.Extension;

    /// <summary>The engine's scene file extension.</summary>
    public const string SceneExtension = ".scene";

    /// <summary>Name (without extension) of the build's bundle manifest, which counts as a bundle file.</summary>
    public const string BundleManifestName = "bundles";

    public string GetBundleParentPath(string extension)
    {
        switch ((extension ?? "").ToLowerInvariant())
        {
            case ".png":
            case ".jpg":
            case ".tga":
            case ".psd":
                return "texture";
            case ".prefab":
            case ".fbx":
                return "prefab";
            case ".shader":
                return "shader";
            case ".mat":
                return "material";
            case SceneExtension:
                return "scene";
            case ".anim":
                return "animation";
            case ".ogg":
            case ".mp3":
                return "sound";
            default:
                return "bundle";
        }
    }

    /// <summary>
    /// Folder of an asset type. Types are told apart by name so the convention does not wait on every asset class of
    /// the engine; the base asset type itself (not its subtypes) is filed with the sounds, as the bundles were built.
    /// </summary>
    public string GetBundleParentPath(Type type)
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

    public string GetBundlePath(string bundleName, string bundleParentPath) =>
        (bundleParentPath + "/" + bundleName).ToLowerInvariant() + BundleExtension;

    public string GetBundlePath(string bundleName, Type type) => GetBundlePath(bundleName, GetBundleParentPath(type));

    /// <summary>Assets/UI/Atlas/Main.png gives texture/atlas-main.bundle: the last folder, a hyphen and the file name.</summary>
    public string GetBundlePath(string bundleFullName)
    {
        string normalised = bundleFullName.Replace('\\', '/');
        string extension = Path.GetExtension(normalised);
        int slash = normalised.LastIndexOf('/');
        string directory = slash >= 0 ? normalised[..slash] : "";
        string folderName = directory[(directory.LastIndexOf('/') + 1)..];
        string fileName = Path.GetFileNameWithoutExtension(normalised);
        return GetBundlePath(folderName + "-" + fileName, GetBundleParentPath(extension));
    }

    public int GetBundlesCount(string dirPath)
    {
        var list = new List<string>();
        CollectBundles(dirPath, list, log: false);
        return list.Count;
    }

    public void GetBundles(string dirPath, List<string> list) => CollectBundles(dirPath, list, log: true);

    private static void CollectBundles(string dirPath, List<string> list, bool log)
    {
        if (!Directory.Exists(dirPath)) return;
        foreach (string file in Directory.GetFiles(dirPath).OrderBy(f => f, StringComparer.Ordinal))
        {
            if (!IsBundleFile(file)) continue;
            list.Add(file);
            if (log) Log.Info("[Utility] bundle " + file);
        }
        foreach (string sub in Directory.GetDirectories(dirPath).OrderBy(d => d, StringComparer.Ordinal))
            CollectBundles(sub, list, log);
    }

    private static bool IsBundleFile(string file) =>
        string.Equals(Path.GetExtension(file), BundleExtension, StringComparison.Ordinal)
        || Path.GetFileNameWithoutExtension(file) == BundleManifestName;
}

/*
 * Answers scene load requests from a set of package names, calling back at once with whether the
 * name is present.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace ResourceLoad;

public class ResourceHandler
{
    public static ResourceHandler Instance = new();

    /// <summary>Scene packages present in the download folder.</summary>
    public readonly HashSet<string> StandinScenePackages = new(StringComparer.Ordinal);

    public void LoadScene(string sceneName, Action<bool> resLoaded)
    {
        // An empty name returns without any callback.
        if (string.IsNullOrEmpty(sceneName)) return;
        resLoaded(StandinScenePackages.Contains(sceneName));
    }
}

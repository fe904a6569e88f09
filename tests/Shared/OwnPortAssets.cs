using System.Text.Json.Nodes;

namespace Tests.Shared;

/// <summary>
/// A copy of the game's built-in resources whose manifest points the game at a free port of its own, so the local
/// server an App run starts on it is that run's, whatever other copies of the game run on this computer. Shared by
/// the App tests and the start-up benchmark; the App takes the copy as GAME_ASSETS.
/// </summary>
internal static class OwnPortAssets
{
    public static void Copy(string source, string target)
    {
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string manifestFile = Path.Combine(target, "LocalConfig", "game-manifest.json");
        JsonNode manifest = JsonNode.Parse(File.ReadAllText(manifestFile))!;
        string server = manifest["default-server"]!.GetValue<string>();
        string address = "127.0.0.1:" + FreePort.Pick();
        manifest["platform-" + server] = address;
        manifest["cdn-" + server] = address;
        File.WriteAllText(manifestFile, manifest.ToJsonString());
    }
}

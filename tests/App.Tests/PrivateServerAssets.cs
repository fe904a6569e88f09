using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace App.Tests;

/// <summary>
/// A copy of the App's built-in resources whose manifest points the game at a port of its own, so the local server
/// an App run starts is that run's, with its own database, whatever other copies of the game run on this computer.
/// Pass <see cref="Folder"/> as GAME_ASSETS.
/// </summary>
public sealed class PrivateServerAssets : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "app-assets-" + Guid.NewGuid().ToString("N"));

    public PrivateServerAssets()
    {
        string source = Path.Combine(AppRunner.AppFolder(), "assets");
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string manifestFile = Path.Combine(Folder, "LocalConfig", "game-manifest.json");
        JsonNode manifest = JsonNode.Parse(File.ReadAllText(manifestFile))!;
        string server = manifest["default-server"]!.GetValue<string>();
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        string address = "127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        manifest["platform-" + server] = address;
        manifest["cdn-" + server] = address;
        File.WriteAllText(manifestFile, manifest.ToJsonString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

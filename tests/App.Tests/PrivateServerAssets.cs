using Tests.Shared;

namespace App.Tests;

/// <summary>
/// A copy of the App's built-in resources whose manifest points the game at a port of its own, so the local server
/// an App run starts is that run's, with its own database, whatever other copies of the game run on this computer.
/// Pass <see cref="Folder"/> as GAME_ASSETS.
/// </summary>
public sealed class PrivateServerAssets : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "app-assets-" + Guid.NewGuid().ToString("N"));

    public PrivateServerAssets() => OwnPortAssets.Copy(Path.Combine(AppRunner.AppFolder(), "assets"), Folder);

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

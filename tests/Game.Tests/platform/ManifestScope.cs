using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>A packaged build manifest of the test's own for as long as the scope lives; the real one afterwards.</summary>
public sealed class ManifestScope : IDisposable
{
    public ManifestScope(string json)
    {
        GameManifestManager.CoreText = () => json;
        GameManifestManager.Reset();
        ZavInfo.Reset();
    }

    public void Dispose()
    {
        GameManifestManager.CoreText = () => Assets.LoadText(GameManifestManager.CoreManifestPath);
        GameManifestManager.Reset();
        ZavInfo.Reset();
    }
}

using System.Text;

namespace Game.Platform;

/// <summary>One deployment the build may use and the regions it offers there, in manifest order.</summary>
public class ServerRegion
{
    public Server server;
    public List<Region> regionList = new();

    /// <summary>"cn_android: CN TW " (every region followed by one blank).</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(server).Append(": ");
        foreach (Region r in regionList) sb.Append(r).Append(' ');
        return sb.ToString();
    }
}

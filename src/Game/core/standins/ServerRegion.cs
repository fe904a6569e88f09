namespace Game.Platform;

// Stand-in: one deployment of the manifest's "allowed-server" and the regions it serves, in manifest order.
public class ServerRegion
{
    public Server server;
    public List<Region> regionList = new();

    public override string ToString() => server + ": " + string.Concat(regionList.Select(r => r + " "));
}

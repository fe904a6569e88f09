using Engine;
using GameCore;

namespace Game.Platform;

/// <summary>
/// The deployment and region chosen for this run and the branch the version check found. Choosing them points the
/// login and content addresses at them at once, and remembers them for the next start.
/// </summary>
public static class ZavStatus
{
    private static Region? _region;
    private static Server? _server;

    /// <summary>The branch code of this build's store code, set by the version check.</summary>
    public static string branch = "";

    public static bool HasRegion => _region.HasValue;

    /// <summary>Reading it before a region is chosen throws; callers that may run earlier test <see cref="HasRegion"/>.</summary>
    public static Region Region
    {
        get => _region ?? throw new InvalidOperationException("[ZavStatus] ZavStatus.Region can't read before set");
        set
        {
            Log.Info("[ZavStatus] region has been set to " + value);
            _region = value;
            if (_server.HasValue) Config.InitCDNUrl(_server.Value, value);
            ZavSave.LastSelectedRegion = value;
        }
    }

    public static Server? Server
    {
        get => _server;
        set
        {
            Log.Info("[ZavStatus] server has been set to " + value);
            _server = value;
            if (value.HasValue)
            {
                Config.InitPlatformURL(value.Value);
                if (_region.HasValue) Config.InitCDNUrl(value.Value, _region.Value);
            }
            ZavSave.LastSelectedServer = value;
        }
    }

    /// <summary>
    /// The start-up's restore: the last deployment first, then the last region, so the content address is set once
    /// both are known. A first start (or a stored name this build does not know) takes the first deployment the build
    /// allows and its first region, so the version check has an address before the title page offers a choice.
    /// </summary>
    public static void RestoreFromSettings()
    {
        Server? server;
        Region? region;
        try
        {
            server = ZavSave.LastSelectedServer;
            region = ZavSave.LastSelectedRegion;
        }
        catch (ArgumentException e)
        {
            Log.Warn("[ZavStatus] stored choice unreadable, using the build's first deployment: " + e.Message);
            server = null;
            region = null;
        }
        try
        {
            ServerRegion? entry = server.HasValue ? ZavInfo.GetServerInfo(server.Value) : null;
            entry ??= ZavInfo.AllowedServer.FirstOrDefault();
            if (entry is null) return;
            if (region is null || !entry.regionList.Contains(region.Value)) region = entry.regionList.Count > 0 ? entry.regionList[0] : null;
            Server = entry.server;
            if (region.HasValue) Region = region.Value;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error("[ZavStatus] cannot restore the deployment and region: " + e.Message);
        }
    }

    /// <summary>Puts the choices back as they were, without touching addresses or stored settings (tests).</summary>
    internal static void Restore(Server? server, Region? region)
    {
        _server = server;
        _region = region;
    }

    internal static Region? RegionOrNone => _region;
}

namespace Engine;

/// <summary>Facts about the machine, as a phone would report them.</summary>
public static partial class Device
{
    /// <summary>Memory in megabytes the game plans for; configurable, 4096 by default.</summary>
    public static int MemoryMb { get; set; } = 4096;

    /// <summary>When set, what <see cref="Reachability"/> reports instead of the machine's own state (a simulated outage).</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// How the device reaches the network: a desktop with a working network interface other than loopback is on its
    /// local network, one without is not reachable.
    /// </summary>
    public static NetworkReachability Reachability => ReachabilityOverride ?? (NetworkUp()
        ? NetworkReachability.ReachableViaLocalAreaNetwork
        : NetworkReachability.NotReachable);

    private static bool NetworkUp()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            // A machine that cannot say is taken as connected: a false alarm would stop nothing but ask the player.
            return true;
        }
    }

    /// <summary>When set, the figure <see cref="CacheFreeBytes"/> reports instead of the disk's (a small phone, a full disk).</summary>
    public static long? CacheFreeBytesOverride { get; set; }

    /// <summary>The disk space available to the cache folder, in bytes.</summary>
    public static long CacheFreeBytes => CacheFreeBytesOverride ?? FreeDiskBytes(App.CachePath.Length > 0 ? App.CachePath : App.UserDataPath);

    public static long FreeDiskBytes(string path)
    {
        try
        {
            return new DriveInfo(Path.GetPathRoot(Path.GetFullPath(path)) ?? "/").AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}

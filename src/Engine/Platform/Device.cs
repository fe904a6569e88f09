namespace Engine;

/// <summary>Facts about the machine, as a phone would report them.</summary>
public static partial class Device
{
    /// <summary>Memory in megabytes the game plans for; configurable, 4096 by default.</summary>
    public static int MemoryMb { get; set; } = 4096;

    /// <summary>How the device reaches the network; a desktop is on its local network unless told otherwise.</summary>
    public static NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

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

namespace Engine;

/// <summary>Facts about the machine, as a phone would report them.</summary>
public static partial class Device
{
    /// <summary>Memory in megabytes the game plans for; configurable, 4096 by default.</summary>
    public static int MemoryMb { get; set; } = 4096;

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

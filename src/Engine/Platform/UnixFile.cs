using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// What .NET does not say of a Unix path: whether it is a plain file. It is opened without blocking (a FIFO would
/// otherwise wait for a writer), and a plain file is the only kind that can seek.
/// </summary>
internal static partial class UnixFile
{
    private const int ReadOnly = 0;
    private static int NonBlocking => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    public static bool IsRegular(string path)
    {
        int fd = Open(path, ReadOnly | NonBlocking);
        if (fd < 0) return true; // cannot be opened at all: the normal read reports why
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

using System.Diagnostics;

namespace Game.Tests.Resources;

/// <summary>
/// A tmpfs of a few pages mounted over a folder, so a write past it fails as a full disk does, through every layer
/// of the real file system. Mounting needs root, which the project's machines and its CI run as; without it the
/// fixture fails saying so rather than passing without a full disk.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string folder;

    public SmallDisk(string folder, int kilobytes)
    {
        this.folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(this.folder);
        string error = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", this.folder);
        if (error.Length > 0) throw new InvalidOperationException($"a small disk needs a tmpfs mount (root): {error}");
    }

    /// <summary>Gives the disk more room, as a player who freed space does; what it holds stays.</summary>
    public void Grow(int kilobytes)
    {
        string error = Run("mount", "-o", $"remount,size={kilobytes}k", folder);
        if (error.Length > 0) throw new InvalidOperationException($"cannot grow the small disk: {error}");
    }

    public void Dispose() => Run("umount", "-l", folder);

    private static string Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(start)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? "" : $"{command} exited {p.ExitCode}: {err.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{command}: {e.Message}";
        }
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DataTool.Tests.Ftp;

/// <summary>
/// A real FTP server (vsftpd) on 127.0.0.1 and a free port, serving a temporary folder whose "pub" sub-folder
/// the anonymous user may write. Started by the test and stopped (its own process only) when disposed.
/// </summary>
public sealed class VsftpdServer : IDisposable
{
    private readonly Process m_process;

    public string Root { get; }
    public string Pub => Path.Combine(Root, "root", "pub");
    public int Port { get; }

    /// <summary>The address of a path on the server ("/pub/..."), with the anonymous login.</summary>
    public string Url(string path) => "ftp://anonymous:guest@127.0.0.1:" + Port + path;

    public VsftpdServer()
    {
        string binary = FindBinary() ?? throw new InvalidOperationException("vsftpd is not installed (apt-get install -y vsftpd)");
        Root = Path.Combine(Path.GetTempPath(), "vsftpd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "empty"));
        Directory.CreateDirectory(Pub);
        // The chroot itself must not be writable; the folder below it is the upload area.
        File.SetUnixFileMode(Path.Combine(Root, "root"), (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(Pub, (UnixFileMode)0b111_111_111);
        Port = FreePort();
        string config = Path.Combine(Root, "vsftpd.conf");
        File.WriteAllLines(config,
        [
            "listen=YES", "listen_address=127.0.0.1", "listen_port=" + Port, "background=NO",
            "anonymous_enable=YES", "anon_root=" + Path.Combine(Root, "root"), "local_enable=NO",
            "write_enable=YES", "anon_upload_enable=YES", "anon_mkdir_write_enable=YES", "anon_other_write_enable=YES",
            "anon_umask=022", "seccomp_sandbox=NO", "secure_chroot_dir=" + Path.Combine(Root, "empty"),
            "xferlog_enable=NO", "vsftpd_log_file=" + Path.Combine(Root, "vsftpd.log"),
        ]);
        m_process = Process.Start(new ProcessStartInfo(binary, config)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        WaitUntilListening();
    }

    private static string? FindBinary()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin").Append("/sbin"))
        {
            string candidate = Path.Combine(folder, "vsftpd");
            if (folder.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private void WaitUntilListening()
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            if (m_process.HasExited)
                throw new InvalidOperationException("vsftpd ended at start: " + m_process.StandardError.ReadToEnd() + m_process.StandardOutput.ReadToEnd());
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        throw new InvalidOperationException("vsftpd did not listen on port " + Port);
    }

    public void Stop()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Stop();
        m_process.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

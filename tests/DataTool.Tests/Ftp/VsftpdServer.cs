using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DataTool.Tests.Ftp;

/// <summary>How the test server speaks TLS.</summary>
public enum ServerTls
{
    /// <summary>Not at all: "AUTH TLS" is refused.</summary>
    None,

    /// <summary>After "AUTH TLS", which it requires before login and for every data connection.</summary>
    Required,

    /// <summary>From the first byte of the control connection (ftps://).</summary>
    Implicit,
}

/// <summary>
/// A real FTP server (vsftpd) on 127.0.0.1 and a free port, serving a temporary folder whose "pub" sub-folder
/// the anonymous user may write. Started by the test and stopped (its own process only) when disposed. With TLS it
/// uses a self-signed certificate made for the run (<see cref="Certificate"/>).
/// </summary>
public sealed class VsftpdServer : IDisposable
{
    private readonly Process m_process;

    public string Root { get; }
    public string Pub => Path.Combine(Root, "root", "pub");
    public int Port { get; }

    /// <summary>
    /// The address of a path on the server ("/pub/..."), with the anonymous login. The host is a name: the runtime
    /// resumes a TLS session on the data connections only for a named host, and vsftpd insists on that by default.
    /// </summary>
    public string Url(string path) => (Tls == ServerTls.Implicit ? "ftps" : "ftp") + "://anonymous:guest@localhost:" + Port + path;

    public ServerTls Tls { get; }

    /// <summary>The server's certificate (null without TLS), for the client to trust.</summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate { get; }

    public VsftpdServer(ServerTls tls = ServerTls.None)
    {
        Tls = tls;
        string binary = FindBinary() ?? throw new InvalidOperationException("vsftpd is not installed (apt-get install -y vsftpd)");
        Root = Path.Combine(Path.GetTempPath(), "vsftpd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "empty"));
        Directory.CreateDirectory(Pub);
        // The chroot itself must not be writable; the folder below it is the upload area.
        File.SetUnixFileMode(Path.Combine(Root, "root"), (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(Pub, (UnixFileMode)0b111_111_111);
        Port = FreePort();
        string config = Path.Combine(Root, "vsftpd.conf");
        var tlsLines = new List<string>();
        if (tls != ServerTls.None)
        {
            Certificate = MakeCertificate(Path.Combine(Root, "cert.pem"), Path.Combine(Root, "key.pem"));
            tlsLines.AddRange(
            [
                "ssl_enable=YES", "rsa_cert_file=" + Path.Combine(Root, "cert.pem"), "rsa_private_key_file=" + Path.Combine(Root, "key.pem"),
                "allow_anon_ssl=YES", "force_anon_logins_ssl=YES", "force_anon_data_ssl=YES",
                "ssl_tlsv1=YES", "ssl_sslv2=NO", "ssl_sslv3=NO", "require_ssl_reuse=YES", "ssl_ciphers=HIGH",
            ]);
            if (tls == ServerTls.Implicit) tlsLines.Add("implicit_ssl=YES");
        }
        File.WriteAllLines(config,
        [
            "listen=YES", "listen_address=127.0.0.1", "listen_port=" + Port, "background=NO",
            "anonymous_enable=YES", "anon_root=" + Path.Combine(Root, "root"), "local_enable=NO",
            "write_enable=YES", "anon_upload_enable=YES", "anon_mkdir_write_enable=YES", "anon_other_write_enable=YES",
            "anon_umask=022", "seccomp_sandbox=NO", "secure_chroot_dir=" + Path.Combine(Root, "empty"),
            "xferlog_enable=NO", "vsftpd_log_file=" + Path.Combine(Root, "vsftpd.log"),
            .. tlsLines,
        ]);
        m_process = Process.Start(new ProcessStartInfo(binary, config)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        WaitUntilListening();
    }

    /// <summary>A self-signed certificate for 127.0.0.1, written as PEM for vsftpd.</summary>
    private static System.Security.Cryptography.X509Certificates.X509Certificate2 MakeCertificate(string certFile, string keyFile)
    {
        using var key = System.Security.Cryptography.RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest(
            "CN=127.0.0.1", key, System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
        var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        File.WriteAllText(certFile, certificate.ExportCertificatePem());
        File.WriteAllText(keyFile, key.ExportRSAPrivateKeyPem());
        return System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificate(certificate.RawData);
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

using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace DataTool.Ftp;

public sealed partial class FTPHelper
{
    /// <summary>
    /// One parsed address of the form ftp://user:password@host[:port]/path (the scheme may be left out), or
    /// ftps://… for TLS from the first byte (implicit TLS, port 990 unless another is given).
    /// </summary>
    public sealed class FTPUrl
    {
        internal const string FormatError = "FTP地址路径不合法！格式应为ftp://用户名:密码@地址[:端口]/";
        internal const string HostError = "FTP地址路径中主机地址无效！";

        private string m_Url = string.Empty;
        private string m_RemoteHost = string.Empty;
        private IPAddress m_RemoteHostIP = IPAddress.None;
        private int m_RemotePort = 21;
        private string m_UserName = string.Empty;
        private string m_Password = string.Empty;
        private string m_SubUrl = string.Empty;
        private bool m_ImplicitTls;

        /// <summary>The port of an ftps:// address that names none.</summary>
        public const int ImplicitTlsPort = 990;

        public FTPUrl() { }

        public FTPUrl(string url) => Url = url;

        /// <summary>The address text as given. It holds the password, so it is never logged.</summary>
        public string Url
        {
            get => m_Url;
            set => Parse(value);
        }

        public string RemoteHost => m_RemoteHost;
        public IPAddress RemoteHostIP => m_RemoteHostIP;
        public int RemotePort => m_RemotePort;
        public string UserName => m_UserName;
        public string Password => m_Password;
        public string SubUrl => m_SubUrl;

        /// <summary>The address was ftps://: the control connection speaks TLS from its first byte.</summary>
        public bool ImplicitTls => m_ImplicitTls;

        /// <summary>The path up to its last "/" (the folder a file lives in).</summary>
        internal string Directory
        {
            get
            {
                int slash = m_SubUrl.LastIndexOf('/');
                return slash < 0 ? string.Empty : m_SubUrl[..slash];
            }
        }

        /// <summary>The path after its last "/" (the file name).</summary>
        internal string FileName
        {
            get
            {
                int slash = m_SubUrl.LastIndexOf('/');
                return slash < 0 ? string.Empty : m_SubUrl[(slash + 1)..];
            }
        }

        /// <summary>Host, port and path only: the form fit for logs and messages.</summary>
        public override string ToString() =>
            (m_ImplicitTls ? "ftps://" : "ftp://") + m_RemoteHost + ":" + m_RemotePort.ToString(CultureInfo.InvariantCulture) + m_SubUrl;

        private void Parse(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            int at = text.LastIndexOf('@');
            if (at < 0) throw new InvalidOperationException(FormatError);

            string host = text[(at + 1)..];
            string path = string.Empty;
            int slash = host.IndexOf('/');
            if (slash > 0)
            {
                path = host[slash..];
                host = host[..slash];
            }

            string credentials = text[..at].Trim();
            bool implicitTls = credentials.StartsWith("ftps://", StringComparison.OrdinalIgnoreCase);
            int port = implicitTls ? ImplicitTlsPort : 21;
            int colon = host.IndexOf(':');
            if (colon > 0)
            {
                if (int.TryParse(host[(colon + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int given))
                    port = given;
                host = host[..colon];
            }

            if (implicitTls) credentials = credentials[7..].Trim();
            else if (credentials.StartsWith("ftp://", StringComparison.OrdinalIgnoreCase))
                credentials = credentials[6..].Trim();
            int split = credentials.IndexOf(':');
            if (credentials.Length == 0 || split < 0) throw new InvalidOperationException(FormatError);

            IPAddress address = Resolve(host);
            m_RemoteHostIP = address;
            m_RemoteHost = host;
            m_RemotePort = port;
            m_UserName = credentials[..split];
            m_Password = credentials[(split + 1)..];
            m_SubUrl = path.Replace("//", "/", StringComparison.Ordinal);
            m_ImplicitTls = implicitTls;
            m_Url = text;
        }

        // The control socket is IPv4, so an IPv4 address is taken before any IPv6 one the name also has.
        private static IPAddress Resolve(string host)
        {
            if (host.Length == 0) throw new InvalidOperationException(HostError);
            IPAddress[] addresses = IPAddress.TryParse(host, out IPAddress? literal) ? [literal] : Dns.GetHostAddresses(host);
            if (addresses.Length == 0) throw new InvalidOperationException(HostError);
            foreach (IPAddress candidate in addresses)
                if (candidate.AddressFamily == AddressFamily.InterNetwork) return candidate;
            return addresses[0];
        }
    }
}

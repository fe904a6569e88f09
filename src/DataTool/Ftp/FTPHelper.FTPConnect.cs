using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Engine;

namespace DataTool.Ftp;

public sealed partial class FTPHelper
{
    /// <summary>
    /// One control connection and the passive data connections opened on it. Driven by one thread at a time;
    /// only <see cref="DataTransmitting"/> is touched from another (to cancel). The password must not cross the
    /// network in the clear: the client asks for TLS ("AUTH TLS") whenever the server offers it, protects the
    /// data connections too ("PBSZ 0", "PROT P"), and logs in over plain text only when
    /// <see cref="AllowPlainLogin"/> says so, with a warning. Every connect and every read waits at most
    /// <see cref="TimeoutMs"/>, and no reply line may grow past <see cref="MaxReplyLine"/> bytes.
    /// </summary>
    public sealed class FTPConnect
    {
        internal const string NotConnectedError = "请先连接服务器再进行操作！";
        internal const string CwdBeforeLoginError = "请先连接服务器然后再进行CWD操作！";
        internal const string MalformedPasv = "Malformed PASV Reply: ";

        public static int BLOCK_SIZE = 512;

        /// <summary>The default time-out of a connect or a read, in milliseconds.</summary>
        public const int DefaultTimeoutMs = 30_000;

        /// <summary>The longest reply line taken, and the most text one reply (all its lines) may hold.</summary>
        public const int MaxReplyLine = 8192;
        public const int MaxReplyBytes = 256 * 1024;

        internal const string PlainLoginRefused =
            "the server offers no TLS, and a plain-text login would send the password unencrypted (allow it with the plain-login setting)";

        private readonly List<Socket> m_DataSocketList = new();
        private readonly string m_ID;
        private object? m_Tag;
        private volatile bool m_DataTransmitting;
        private Socket? m_SocketControl;
        private Stream? m_ControlStream;
        private bool m_ProtectData;
        private SslClientAuthenticationOptions? m_TlsOptions;
        private FTPUrl m_FTPUrl = new();
        private bool m_IsConnected;
        private Encoding m_EncodeType;
        private byte[]? m_Buffer;
        private string m_Message = string.Empty;
        private string m_ReplyString = string.Empty;
        private int m_ReplyCode;
        private TransferType trType = TransferType.Binary;

        // Bytes received on the control connection that are not yet part of a returned reply line: a read may end
        // in the middle of a line (or of a UTF-8 sequence), or hold the start of the next reply.
        private readonly List<byte> m_Pending = new();

        // Seams for the reply reader's tests; by default they are the control socket's own calls.
        internal Func<byte[], int>? ReceiveOverride;
        internal Action<byte[]>? SendOverride;

        public FTPConnect() : this(new FTPUrl(), null) { }

        public FTPConnect(FTPUrl ftpUrl) : this(ftpUrl, null) { }

        public FTPConnect(FTPUrl ftpUrl, string? ftpId)
        {
            ArgumentNullException.ThrowIfNull(ftpUrl);
            m_EncodeType = new UTF8Encoding(false);
            m_Buffer = new byte[BLOCK_SIZE];
            m_FTPUrl = ftpUrl;
            m_ID = string.IsNullOrEmpty(ftpId) ? Guid.NewGuid().ToString("D") : ftpId;
        }

        public string ID => m_ID;
        public object? Tag { get => m_Tag; set => m_Tag = value; }
        public bool DataTransmitting { get => m_DataTransmitting; set => m_DataTransmitting = value; }
        public Socket? SocketControl { get => m_SocketControl; set => m_SocketControl = value; }
        public FTPUrl FTPUrl { get => m_FTPUrl; set => m_FTPUrl = value ?? throw new ArgumentNullException(nameof(value)); }
        public bool IsConnected { get => m_IsConnected; set => m_IsConnected = value; }
        public Encoding EncodeType { get => m_EncodeType; set => m_EncodeType = value ?? throw new ArgumentNullException(nameof(value)); }
        public byte[]? Buffer { get => m_Buffer; set => m_Buffer = value; }
        public string Message { get => m_Message; set => m_Message = value ?? string.Empty; }
        public string ReplyString { get => m_ReplyString; set => m_ReplyString = value ?? string.Empty; }
        public int ReplyCode { get => m_ReplyCode; set => m_ReplyCode = value; }

        /// <summary>Time-out of connects and reads on the control and data connections in milliseconds; 0 waits for ever.</summary>
        public int TimeoutMs { get; set; } = DefaultTimeoutMs;

        /// <summary>Log in over plain text when the server offers no TLS (the password then crosses the network readable).</summary>
        public bool AllowPlainLogin { get; set; }

        /// <summary>A server certificate trusted as it is (a self-signed one, say), besides those the system trusts.</summary>
        public X509Certificate2? TrustedCertificate { get; set; }

        /// <summary>Whether the control connection speaks TLS.</summary>
        public bool IsSecure => m_ControlStream is SslStream;

        /// <summary>Whether data connections are protected with TLS ("PROT P").</summary>
        public bool ProtectsData => m_ProtectData;

        /// <summary>The reply line without its code and separator, and without the line end.</summary>
        public string ReplyText => m_ReplyString.Length > 4 ? m_ReplyString[4..].TrimEnd('\r') : string.Empty;

        private bool HasControl => m_SocketControl != null || ReceiveOverride != null;

        public void Connect()
        {
            DisConnect();
            // A line break in either would let the address smuggle commands onto the connection: refused before
            // anything is sent.
            if (m_FTPUrl.UserName.AsSpan().IndexOfAny('\r', '\n') >= 0 || m_FTPUrl.Password.AsSpan().IndexOfAny('\r', '\n') >= 0)
                throw new ArgumentException("an FTP user name or password cannot hold a line break");
            m_Buffer = new byte[BLOCK_SIZE];
            m_Pending.Clear();
            m_ProtectData = false;
            if (ReceiveOverride == null)
            {
                m_SocketControl = Open(m_FTPUrl.RemoteHostIP, m_FTPUrl.RemotePort,
                    string.Format(CultureInfo.InvariantCulture, "无法连接到远程服务器{0}！", m_FTPUrl.RemoteHost));
                m_ControlStream = new NetworkStream(m_SocketControl, ownsSocket: false);
                if (m_FTPUrl.ImplicitTls) m_ControlStream = Secure(m_ControlStream, "the control connection");
            }

            ReadReply();
            if (m_ReplyCode != 220)
            {
                string text = ReplyText;
                DisConnect();
                throw new IOException(text);
            }

            if (!m_FTPUrl.ImplicitTls)
            {
                SendCommand("AUTH TLS");
                if (m_ReplyCode == 234)
                {
                    if (m_ControlStream == null)
                    {
                        CloseSocketConnect();
                        throw new IOException("TLS was accepted on a connection that cannot carry it");
                    }
                    // Nothing may stand between the reply and the handshake; what was read past it is not trusted.
                    m_Pending.Clear();
                    m_ControlStream = Secure(m_ControlStream, "the control connection");
                }
                else if (!AllowPlainLogin)
                {
                    string text = ReplyText;
                    CloseSocketConnect();
                    throw new IOException(PlainLoginRefused + " (" + text + ")");
                }
                else Log.Warn("[FTPHelper] " + m_FTPUrl + " offers no TLS; logging in over plain text as the plain-login setting allows: the password crosses the network readable");
            }

            SendCommand("USER " + m_FTPUrl.UserName);
            if (m_ReplyCode == 331)
            {
                SendCommand("PASS " + m_FTPUrl.Password);
                if (m_ReplyCode != 202 && m_ReplyCode != 230)
                {
                    string text = ReplyText;
                    CloseSocketConnect();
                    throw new IOException(text);
                }
            }
            else if (m_ReplyCode != 230)
            {
                string text = ReplyText;
                CloseSocketConnect();
                throw new IOException(text);
            }
            m_IsConnected = true;

            if (IsSecure)
            {
                // Files go over TLS too: no protection buffer (TLS frames itself), data channel private.
                SendCommand("PBSZ 0");
                if (m_ReplyCode != 200) throw new IOException("PBSZ 0 refused: " + ReplyText);
                SendCommand("PROT P");
                if (m_ReplyCode != 200) throw new IOException("PROT P refused: " + ReplyText);
                m_ProtectData = true;
            }
        }

        /// <summary>A TCP connection to the address, waited for at most the time-out; an I/O error with the message and the reason.</summary>
        private Socket Open(IPAddress address, int port, string message)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            ApplyTimeout(socket);
            try
            {
                Task connecting = socket.ConnectAsync(new IPEndPoint(address, port));
                if (TimeoutMs > 0 && !connecting.Wait(TimeoutMs))
                    throw new TimeoutException("no answer within " + TimeoutMs.ToString(CultureInfo.InvariantCulture) + " ms");
                connecting.GetAwaiter().GetResult();
                return socket;
            }
            catch (Exception e) when (e is SocketException or ArgumentException or NotSupportedException or TimeoutException or AggregateException)
            {
                socket.Dispose();
                Exception reason = e is AggregateException { InnerException: { } inner } ? inner : e;
                throw new IOException(message + " (" + reason.Message + ")", reason);
            }
        }

        /// <summary>TLS over the stream, the server's certificate checked (the system's trust, or <see cref="TrustedCertificate"/>).</summary>
        private SslStream Secure(Stream inner, string what)
        {
            var ssl = new SslStream(inner, leaveInnerStreamOpen: false);
            try
            {
                // One set of options for the control and every data connection, so the runtime resumes the control
                // connection's session on the data connections, as servers insist by default (vsftpd's
                // require_ssl_reuse). It keeps sessions for host names only: an address written as an IP literal
                // gets a fresh session per data connection, which such a server refuses.
                m_TlsOptions ??= new SslClientAuthenticationOptions
                {
                    TargetHost = m_FTPUrl.RemoteHost,
                    CertificateRevocationCheckMode = X509RevocationMode.NoCheck,
                    RemoteCertificateValidationCallback = ValidateServer,
                };
                ssl.AuthenticateAsClient(m_TlsOptions);
                return ssl;
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or SocketException)
            {
                ssl.Dispose();
                throw new IOException("TLS on " + what + " to " + m_FTPUrl + " failed: " + e.Message, e);
            }
        }

        private bool ValidateServer(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
        {
            if (errors == SslPolicyErrors.None) return true;
            if (TrustedCertificate != null && certificate != null && (errors & SslPolicyErrors.RemoteCertificateNotAvailable) == 0)
                return certificate.GetCertHashString(System.Security.Cryptography.HashAlgorithmName.SHA256)
                    == TrustedCertificate.GetCertHashString(System.Security.Cryptography.HashAlgorithmName.SHA256);
            return false;
        }

        /// <summary>
        /// The stream a transfer reads or writes on a data connection: TLS once "PROT P" is in force, the bare
        /// connection otherwise. Called after the server has answered the transfer command, when it accepts the
        /// handshake.
        /// </summary>
        public Stream OpenDataStream(Socket data)
        {
            ArgumentNullException.ThrowIfNull(data);
            var plain = new NetworkStream(data, ownsSocket: false);
            return m_ProtectData ? Secure(plain, "a data connection") : plain;
        }

        /// <summary>Ends a data stream: TLS says goodbye first, so the server knows the file ended where it did.</summary>
        internal static void CloseDataStream(Stream? stream, bool sayGoodbye)
        {
            if (stream == null) return;
            try
            {
                if (sayGoodbye && stream is SslStream ssl) ssl.ShutdownAsync().GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
            stream.Dispose();
        }

        /// <summary>
        /// Sends one command line and reads its reply. A line break inside the command would let a file name
        /// smuggle a second command onto the control connection, so such a command is refused unsent.
        /// </summary>
        public void SendCommand(string strCommand)
        {
            ArgumentNullException.ThrowIfNull(strCommand);
            if (!HasControl) throw new InvalidOperationException(NotConnectedError);
            if (strCommand.AsSpan().IndexOfAny('\r', '\n') >= 0)
                throw new ArgumentException("an FTP command cannot hold a line break", nameof(strCommand));
            byte[] bytes = m_EncodeType.GetBytes(strCommand + "\r\n");
            if (SendOverride != null) SendOverride(bytes);
            else
            {
                try
                {
                    m_ControlStream!.Write(bytes);
                    m_ControlStream.Flush();
                }
                catch (IOException e)
                {
                    throw new IOException("sending to " + m_FTPUrl + " failed: " + Reason(e), e);
                }
            }
            ReadReply();
        }

        public void ReadReply()
        {
            m_Message = string.Empty;
            string line = ReadLine();
            m_ReplyString = line;
            m_ReplyCode = int.Parse(line.AsSpan(0, 3), NumberStyles.None, CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Reads one whole reply: single-line ("ddd text"), or multi-line ("ddd-text" up to the line that starts
        /// with the same code and a blank). Returns its last line, carriage return included.
        /// </summary>
        public string ReadLine()
        {
            if (!HasControl) throw new InvalidOperationException(NotConnectedError);
            string? code = null;
            int replyBytes = 0;
            // The time-out of each read alone lets a server that drips a byte now and then hold the client for
            // hours: the whole reply must arrive within the time-out too.
            long deadline = TimeoutMs > 0 ? Environment.TickCount64 + TimeoutMs : long.MaxValue;
            while (true)
            {
                string line = NextControlLine(deadline);
                replyBytes += line.Length + 1;
                if (replyBytes > MaxReplyBytes) throw new IOException("FTP reply longer than " + MaxReplyBytes + " bytes");
                string bare = line.TrimEnd('\r');
                if (code == null)
                {
                    if (bare.Length < 4 || !IsReplyCode(bare) || (bare[3] != ' ' && bare[3] != '-'))
                        throw new IOException("malformed FTP reply: " + bare);
                    if (bare[3] == ' ')
                    {
                        m_Message = line;
                        return line;
                    }
                    code = bare[..3];
                }
                else if (bare.Length >= 4 && bare[3] == ' ' && bare.StartsWith(code, StringComparison.Ordinal))
                {
                    m_Message = line;
                    return line;
                }
            }
        }

        private static bool IsReplyCode(string line) => char.IsAsciiDigit(line[0]) && char.IsAsciiDigit(line[1]) && char.IsAsciiDigit(line[2]);

        // One line up to its line feed (which is dropped), decoded only once it is whole.
        private string NextControlLine(long deadline)
        {
            while (true)
            {
                int feed = m_Pending.IndexOf((byte)'\n');
                if (feed >= 0)
                {
                    byte[] lineBytes = new byte[feed];
                    m_Pending.CopyTo(0, lineBytes, 0, feed);
                    m_Pending.RemoveRange(0, feed + 1);
                    return m_EncodeType.GetString(lineBytes);
                }
                if (m_Pending.Count > MaxReplyLine) throw new IOException("FTP reply line longer than " + MaxReplyLine + " bytes");
                if (Environment.TickCount64 > deadline)
                    throw new IOException("no whole reply from " + m_FTPUrl + " within " + TimeoutMs.ToString(CultureInfo.InvariantCulture) + " ms");
                byte[] buffer = m_Buffer ??= new byte[BLOCK_SIZE];
                int count = ReceiveOverride != null ? ReceiveOverride(buffer) : ReceiveControl(buffer);
                if (count <= 0) throw new IOException("the FTP server closed the control connection");
                m_Message += m_EncodeType.GetString(buffer, 0, count);
                for (int i = 0; i < count; i++) m_Pending.Add(buffer[i]);
            }
        }

        private int ReceiveControl(byte[] buffer)
        {
            try
            {
                return m_ControlStream!.Read(buffer, 0, buffer.Length);
            }
            catch (IOException e)
            {
                throw new IOException("no reply from " + m_FTPUrl + ": " + Reason(e), e);
            }
        }

        /// <summary>A read or write failure in words: a time-out says how long was waited.</summary>
        internal string Reason(Exception e)
        {
            for (Exception? x = e; x != null; x = x.InnerException)
            {
                if (x is SocketException { SocketErrorCode: SocketError.TimedOut })
                    return "nothing arrived within " + TimeoutMs.ToString(CultureInfo.InvariantCulture) + " ms";
            }
            Exception deepest = e;
            while (deepest.InnerException != null) deepest = deepest.InnerException;
            return deepest.Message;
        }

        public void ChangeDir(string dirName)
        {
            ArgumentNullException.ThrowIfNull(dirName);
            if (!m_IsConnected) throw new InvalidOperationException(CwdBeforeLoginError);
            if (dirName.Length == 0 || dirName == ".") return;
            SendCommand("CWD " + dirName);
            if (m_ReplyCode != 250) throw new IOException(ReplyText);
        }

        public void SetTransferType(TransferType ttType)
        {
            SendCommand(ttType == TransferType.Binary ? "TYPE I" : "TYPE A");
            if (m_ReplyCode != 200) throw new IOException(ReplyText);
            trType = ttType;
        }

        public TransferType GetTransferType() => trType;

        /// <summary>
        /// Opens a passive data connection. The reply's port is used with the control connection's own host: a
        /// reply that names another host is refused, since following it would let the server (or anyone in the
        /// path) point the client's data at a third machine.
        /// </summary>
        public Socket CreateDataSocket()
        {
            SendCommand("PASV");
            if (m_ReplyCode != 227) throw new IOException(ReplyText);
            (IPAddress named, int port) = ParsePasvReply(m_ReplyString);
            IPAddress host = ControlHost();
            if (!SameHost(named, host))
                throw new IOException("PASV reply names another host (" + named + ") than the control connection's (" + host + ")");

            Socket socket = Open(host, port, string.Format(CultureInfo.InvariantCulture, "无法连接到远程服务器{0}:{1}！", host, port));
            lock (m_DataSocketList) m_DataSocketList.Add(socket);
            return socket;
        }

        private IPAddress ControlHost()
        {
            if (m_SocketControl?.RemoteEndPoint is IPEndPoint peer)
                return peer.Address.IsIPv4MappedToIPv6 ? peer.Address.MapToIPv4() : peer.Address;
            return m_FTPUrl.RemoteHostIP;
        }

        internal static bool SameHost(IPAddress named, IPAddress control) => named.Equals(control);

        /// <summary>The address and port of a 227 reply: six decimal numbers in parentheses, missing ones 0.</summary>
        internal static (IPAddress Address, int Port) ParsePasvReply(string reply)
        {
            int open = reply.IndexOf('(');
            int close = reply.IndexOf(')');
            if (open < 0 || close < open) throw new IOException(MalformedPasv + reply);
            string list = reply[(open + 1)..close];
            var numbers = new int[6];
            int stored = 0;
            var digits = new StringBuilder();
            for (int i = 0; i <= list.Length; i++)
            {
                char c = i < list.Length ? list[i] : ',';
                if (char.IsAsciiDigit(c))
                {
                    digits.Append(c);
                    continue;
                }
                if (c != ',' || digits.Length == 0 || stored >= 6 || digits.Length > 3)
                    throw new IOException(MalformedPasv + reply);
                numbers[stored++] = int.Parse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture);
                digits.Clear();
            }
            foreach (int n in numbers)
                if (n > 255) throw new IOException(MalformedPasv + reply);
            var address = new IPAddress(new[] { (byte)numbers[0], (byte)numbers[1], (byte)numbers[2], (byte)numbers[3] });
            return (address, numbers[4] * 256 + numbers[5]);
        }

        public void DisConnect()
        {
            m_DataTransmitting = false;
            lock (m_DataSocketList)
            {
                foreach (Socket socket in m_DataSocketList) CloseQuietly(socket);
                m_DataSocketList.Clear();
            }
            try
            {
                if (m_IsConnected && HasControl) SendCommand("QUIT");
            }
            finally
            {
                // A failed goodbye must not leave the control socket open.
                CloseSocketConnect();
                m_Buffer = null;
            }
        }

        public void CloseSocketConnect()
        {
            if (m_ControlStream != null)
            {
                try
                {
                    m_ControlStream.Dispose();
                }
                catch (IOException)
                {
                }
                m_ControlStream = null;
            }
            if (m_SocketControl != null)
            {
                CloseQuietly(m_SocketControl);
                m_SocketControl = null;
            }
            m_IsConnected = false;
            m_ProtectData = false;
        }

        public void CancelDataTransmit() => m_DataTransmitting = false;

        /// <summary>Closes every socket at once, without the QUIT exchange (for a connection another thread drives).</summary>
        internal void Abort()
        {
            m_DataTransmitting = false;
            lock (m_DataSocketList)
            {
                foreach (Socket socket in m_DataSocketList) CloseQuietly(socket);
                m_DataSocketList.Clear();
            }
            Socket? control = m_SocketControl;
            m_IsConnected = false;
            if (control != null) CloseQuietly(control);
        }

        internal void CloseDataSocket(Socket? socket)
        {
            if (socket == null) return;
            CloseQuietly(socket);
            lock (m_DataSocketList) m_DataSocketList.Remove(socket);
        }

        private void ApplyTimeout(Socket socket)
        {
            if (TimeoutMs <= 0) return;
            socket.ReceiveTimeout = TimeoutMs;
            socket.SendTimeout = TimeoutMs;
        }

        private static void CloseQuietly(Socket socket)
        {
            try
            {
                if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
            socket.Dispose();
        }
    }
}

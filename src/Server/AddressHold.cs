using System.Net;
using System.Net.Sockets;

namespace Server;

/// <summary>
/// Holds the fixed ports of the web addresses while the realtime and push servers bind port 0, so the system never
/// hands one of them a port the web host is about to listen on. A port that cannot be held is left alone: the web
/// host's own bind reports it.
/// </summary>
internal sealed class AddressHold : IDisposable
{
    private readonly List<TcpListener> m_held = new();

    public AddressHold(IEnumerable<string> urls)
    {
        foreach (string url in urls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Port <= 0) continue;
            string host = uri.Host.Trim('[', ']');
            // Kestrel listens on both loopbacks for "localhost", so both are held; one the system lacks fails alone.
            IPAddress[] addresses = host.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? [IPAddress.Loopback, IPAddress.IPv6Loopback]
                : IPAddress.TryParse(host, out IPAddress? ip) ? [ip] : [];
            foreach (IPAddress address in addresses) Hold(address, uri.Port);
        }
    }

    private void Hold(IPAddress address, int port)
    {
        var listener = new TcpListener(address, port);
        try
        {
            listener.Start();
            m_held.Add(listener);
        }
        catch (SocketException)
        {
            listener.Stop();
        }
    }

    /// <summary>The addresses held now.</summary>
    public IEnumerable<IPEndPoint> Held => m_held.Select(l => (IPEndPoint)l.LocalEndpoint);

    public void Dispose()
    {
        foreach (TcpListener listener in m_held) listener.Stop();
        m_held.Clear();
    }
}

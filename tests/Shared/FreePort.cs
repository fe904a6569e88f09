using System.Net;
using System.Net.Sockets;

namespace Tests.Shared;

/// <summary>
/// A loopback port free now, picked below the range the system hands out for port 0 and for outgoing connections:
/// a port taken from that range and let go can be handed straight to another server of this or another test before
/// the process meant to listen on it binds.
/// </summary>
internal static class FreePort
{
    private const int Lowest = 10000;

    public static int Pick()
    {
        int highest = EphemeralLow() - 1;
        for (int tries = 0; tries < 200 && highest > Lowest; tries++)
        {
            int port = Random.Shared.Next(Lowest, highest + 1);
            if (IsFree(port)) return port;
        }
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Whether a listener could take the loopback port now.</summary>
    public static bool IsFree(int port)
    {
        var probe = new TcpListener(IPAddress.Loopback, port);
        try
        {
            probe.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        finally
        {
            probe.Stop();
        }
    }

    // Linux names the range in /proc; elsewhere the usual IANA range is assumed.
    private static int EphemeralLow()
    {
        try
        {
            string[] range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (range.Length >= 1 && int.TryParse(range[0], out int low)) return low;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 49152;
    }
}

using System.Net;
using System.Net.Sockets;

namespace Tests.Shared;

/// <summary>
/// A loopback port free now, picked outside the range the system hands out for port 0 and for outgoing connections:
/// a port taken from that range and let go can be handed straight to another server of this or another test before
/// the process meant to listen on it binds.
/// </summary>
internal static class FreePort
{
    // Below this sit the ports other programs on a developer's machine are configured to listen on.
    private const int Lowest = 10000;
    private const int Highest = 65535;
    private const int Tries = 200;

    // The IANA dynamic range, which Windows and macOS hand out unless configured otherwise.
    private static readonly (int Low, int High) DefaultEphemeral = (49152, 65535);

    public static int Pick() => Pick(EphemeralRange());

    /// <summary>
    /// A free port below the ephemeral range, or above it when the range starts too low to leave more room below
    /// than above (the larger of the two stretches it leaves is used, so a pick is the same kind every time); only
    /// when the range covers both is the port one the system picks, as nothing better is left.
    /// </summary>
    internal static int Pick((int Low, int High) ephemeral)
    {
        (int From, int To) below = (Lowest, ephemeral.Low - 1);
        (int From, int To) above = (Math.Max(Lowest, ephemeral.High + 1), Highest);
        (int from, int to) = below.To - below.From >= above.To - above.From ? below : above;
        int room = to - from + 1;
        for (int tries = 0; tries < Tries && room > 0; tries++)
        {
            int port = from + Random.Shared.Next(room);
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

    /// <summary>
    /// A socket bound to the loopback port and never listening, as a program in C binds it: .NET binds with
    /// SO_REUSEADDR on Linux, which lets another bind pass beside it, so that is cleared once bound.
    /// </summary>
    public static Socket BindWithoutListening(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        if (OperatingSystem.IsLinux()) socket.SetRawSocketOption(LinuxSolSocket, LinuxSoReuseAddr, BitConverter.GetBytes(0));
        return socket;
    }

    // <sys/socket.h> on Linux.
    private const int LinuxSolSocket = 1;
    private const int LinuxSoReuseAddr = 2;

    /// <summary>The range in the "low high" form of Linux's /proc file; the default one for text that is not.</summary>
    internal static (int Low, int High) ParseRange(string text)
    {
        string[] range = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return range.Length == 2 && int.TryParse(range[0], out int low) && int.TryParse(range[1], out int high) && 0 < low && low <= high
            ? (low, high)
            : DefaultEphemeral;
    }

    // Linux names the range in /proc; elsewhere the IANA range is assumed.
    private static (int Low, int High) EphemeralRange()
    {
        try
        {
            return ParseRange(File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range"));
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return DefaultEphemeral;
    }
}

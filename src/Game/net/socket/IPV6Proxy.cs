using System.Globalization;
using System.Net.Sockets;
using Engine;
using Game.Core;

namespace NetworkFrame;

/// <summary>
/// Asks the platform how a host is to be reached (IPv4, or IPv6 on networks that need it) and builds the address text
/// of an HTTP base. Made on first use through <see cref="Single{T}"/>.
/// </summary>
public class IPV6Proxy
{
    /// <summary>The platform's answer: an address, "&amp;&amp;", then a kind word. The desktop always reaches hosts over IPv4.</summary>
    public virtual string GetIPv6(string mHost, string mPort) => mHost + "&&ipv4";

    /// <summary>
    /// The address and family to connect to, and the HTTP base ("http://" + host + ":" + port, the host in brackets for
    /// IPv6). A failing hook leaves the IPv4 form.
    /// </summary>
    public static string GetIPType(string ip, int ports, out string newIp, out AddressFamily newAddressFamily)
    {
        newIp = ip;
        newAddressFamily = AddressFamily.InterNetwork;
        string port = ports.ToString(CultureInfo.InvariantCulture);
        try
        {
            string answer = Single<IPV6Proxy>.Instance.GetIPv6(ip, port);
            if (!string.IsNullOrEmpty(answer))
            {
                string[] parts = answer.Split("&&");
                if (parts.Length >= 2 && parts[1] == "ipv6")
                {
                    newIp = parts[0];
                    newAddressFamily = AddressFamily.InterNetworkV6;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("[IPV6Proxy] GetIPv6 error:" + e.Message);
        }
        return newAddressFamily == AddressFamily.InterNetworkV6
            ? GameCore.Config.HTTP + "[" + newIp + "]:" + port
            : GameCore.Config.HTTP + newIp + ":" + port;
    }
}

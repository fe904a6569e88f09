/*
 * Joins Config.HTTP, the host and the port into one address, passing the host back unchanged and
 * always reporting family 2.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Net;

public class IPV6Proxy
{
    public static string GetIPType(string ip, int port, out string newIp, out int newAddressFamily)
    {
        newIp = ip;
        newAddressFamily = 2;
        return GameCore.Config.HTTP + ip + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

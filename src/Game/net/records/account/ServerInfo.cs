using System.Globalization;
using Game.UI;

namespace NetworkFrame;

/// <summary>One server of the server list.</summary>
public class ServerInfo
{
    /// <summary>Server id.</summary>
    public int sid;

    public string? name;
    public int stat;

    /// <summary>Load state shown in the server list.</summary>
    public int busy;

    /// <summary>Game base address of the server.</summary>
    public string? host;

    public double time;
    public string? socket;

    /// <summary>Match server of co-operative rooms.</summary>
    public string? pve_queue;

    /// <summary>Match server of versus rooms.</summary>
    public string? pvp_queue;

    /// <summary>The group label, "group" formatted with the range of ten ids the server falls in ("1-10", "11-20").</summary>
    public string group => Localization.Get("group", GroupRange(sid));

    /// <summary>The range text of a server id: the tenth is taken in single precision, as the labels have always been
    /// computed; a multiple of ten closes its group.</summary>
    public static string GroupRange(int sid)
    {
        int g = (int)MathF.Ceiling(sid * 0.1f) * 10;
        return (g - 9).ToString(CultureInfo.InvariantCulture) + "-" + g.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Text.Json.Nodes;
using Game.StaticData.Records;

namespace Server.Commands;

/// <summary>The VIP row that governs a stored player.</summary>
public static class VipLevel
{
    /// <summary>The row of the player's VIP level; a level past the table is its top row, and none without a table.</summary>
    public static JDvip? Row(IReadOnlyDictionary<int, JDvip> vips, JsonObject data)
    {
        int vip = Math.Min((int)PlayerDelta.Num(data["vip"]), vips.Count - 1);
        return vips.TryGetValue(vip, out JDvip? row) ? row : vips.Values.FirstOrDefault();
    }
}

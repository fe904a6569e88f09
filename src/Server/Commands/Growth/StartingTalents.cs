using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// The "talent" list a new role starts with: no talent chosen at position 0 and at each talent group of its class.
/// The client looks for the group whose fight is due only inside that list, so without it a role never sees one.
/// </summary>
public sealed class StartingTalents
{
    private readonly Dictionary<int, int> m_last_group = new();

    public StartingTalents(ServerTables tables)
    {
        foreach ((_, JDNTalentPos row) in tables.Rows<JDNTalentPos>("NTalentPos", nameof(StartingTalents), "new roles get no talent groups"))
            if (row.pos > 0) m_last_group[row.zhiye] = Math.Max(row.pos, m_last_group.GetValueOrDefault(row.zhiye));
    }

    /// <summary>A list of its own for each call: empty for a class without talent groups.</summary>
    public JsonArray For(int zhiye)
    {
        var talents = new JsonArray();
        if (!m_last_group.TryGetValue(zhiye, out int last)) return talents;
        for (int g = 0; g <= last; g++) talents.Add(0);
        return talents;
    }
}

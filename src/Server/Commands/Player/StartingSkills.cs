using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Tables;

namespace Server.Commands.Player;

/// <summary>
/// The skill levels a new role starts with ("SPos" of its record): level 1 at every position its class has a skill
/// row for, position 0 (the normal attack) included. The client lists a slot skill only for a position inside that
/// list, so a record without it fights with the normal attack alone; the levels the role has not reached stay
/// locked by the positions' unlock levels, not by the list.
/// </summary>
public sealed class StartingSkills
{
    /// <summary>
    /// The skill points ("jnd") a new role is granted: enough for a few levels (levels 2 to 4 of one skill cost 2, 3
    /// and 4) without reaching the most the rules count ("SkillMaxPoint", 50 in the sample data).
    /// </summary>
    public const int Points = 20;

    private readonly Dictionary<int, int> m_last_position = new();

    public StartingSkills(ServerTables tables)
    {
        foreach ((string key, JDNSkillPos row) in tables.Rows<JDNSkillPos>("NSkillPos", nameof(StartingSkills), "new roles get no skill levels"))
        {
            if (row.pos < 0)
            {
                ServerLog.Error("[StartingSkills] NSkillPos " + key + ": position " + row.pos + " is below 0, left out");
                continue;
            }
            m_last_position[row.zhiye] = Math.Max(row.pos, m_last_position.GetValueOrDefault(row.zhiye));
        }
    }

    /// <summary>The starting "SPos" of a class: empty for a class without skill rows.</summary>
    public JsonArray For(int zhiye)
    {
        var levels = new JsonArray();
        if (!m_last_position.TryGetValue(zhiye, out int last)) return levels;
        for (int p = 0; p <= last; p++) levels.Add(1);
        return levels;
    }
}

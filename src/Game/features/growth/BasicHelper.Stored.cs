using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.Player;
using NetworkFrame;

namespace Game.Core;

/// <summary>The totals of a stored player record, for the local server: the record is its own signed-in player.</summary>
public static partial class BasicHelper
{
    private static readonly AnswerMapper s_record_mapper = new();

    /// <summary>
    /// Reads the check-in data <paramref name="data"/> as the client maps it, computes its totals and fight value from
    /// <paramref name="tables"/>, and writes "attr" and "ap" back into it; returns the fight value.
    /// </summary>
    public static int CalculateStoredAttributes(JsonObject data, IGrowthTables tables)
    {
        ArgumentNullException.ThrowIfNull(data);
        UserData record = s_record_mapper.ToObject<UserData>(data.ToJsonString());
        int fightValue = CalculateAttributes(record, tables);
        data["attr"] = JsonNode.Parse(s_record_mapper.ToJson(record.attr));
        data["ap"] = fightValue;
        return fightValue;
    }
}

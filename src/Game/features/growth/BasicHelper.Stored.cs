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
    /// <paramref name="tables"/>, and writes "attr" and "ap" back into it; returns the fight value. Whether the worn
    /// title still counts is judged at <paramref name="nowMs"/>, the server's own clock (the request's time in
    /// milliseconds), never the client's.
    /// </summary>
    public static int CalculateStoredAttributes(JsonObject data, IGrowthTables tables, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(tables);
        UserData record = ReadRecord(data.ToJsonString());
        int fightValue = Calculate(new AttributeRun(tables, record, new List<List<int>>()) { NowMs = nowMs }, record);
        data["attr"] = JsonNode.Parse(s_record_mapper.ToJson(record.attr));
        data["ap"] = fightValue;
        return fightValue;
    }

    /// <summary>
    /// A player record read from check-in data as the client maps it, with the members the totals read, and without
    /// the check-in's own clean-up (which asks the client's tables about the equipment).
    /// </summary>
    public static UserData ReadRecord(string json)
    {
        UserDataMsg msg = s_record_mapper.ToObject<UserDataMsg>(json);
        var record = new UserData();
        record.CopyFrom(msg, clearInvalidEquips: false);
        return record;
    }
}

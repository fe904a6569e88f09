using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Player;

/// <summary>
/// Wearing a head frame: frame 0 is always earned, any other when the stored record's achievement counter of the
/// frame's type over the frame's `key` completes the frame's target by the achievements' own test
/// (<see cref="Activities.AchievementCounters"/>: never at 0; at the target or below for a type of `comp` 1, at it or
/// above for any other). The answer is the new
/// frame list, the worn one first, and an empty player delta.
/// </summary>
public sealed class HeadFrameCommands : ICommands
{
    public const uint WearCommand = 330000;

    private const string Tag = "[HeadFrameCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDHeadFrame> m_frames;
    private readonly Activities.AchievementCounters m_counters;

    public HeadFrameCommands(PlayerStore players, ServerTables tables, Activities.AchievementCounters? counters = null)
    {
        m_players = players;
        m_counters = counters ?? new Activities.AchievementCounters(tables);
        m_frames = tables.ById<JDHeadFrame>("HeadFrame", nameof(HeadFrameCommands), "only frame 0 can be worn", row => row.id);
    }

    public void Register(CommandTable table) => table.SignedIn(WearCommand, Wear);

    private byte[] Wear(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("id");
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || (id != 0 && !m_frames.ContainsKey(id)))
        {
            ServerLog.Warn(Tag + role.Uid + "'s frame \"" + asked + "\" refused: it names no head frame");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        var list = new JsonArray();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (id != 0 && !Earned(data, m_frames[id])) return PlayerOutcome.Refuse(ErrorKeys.NotEarned);
            list.Add(id);
            if (data["skin"] is JsonArray held)
                foreach (JsonNode? n in held)
                    if (n is JsonValue v && v.TryGetValue(out int other) && other != id) list.Add(other);
            // The list always holds the worn frame, so the set replaces the stored one.
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = new JsonObject { ["skin"] = list.DeepClone() } });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        // The client takes the new list from the answer's data, so the set stays the store's and the answer's delta
        // is empty.
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            list.WriteTo(w);
            w.WritePropertyName("cache");
            w.WriteStartObject();
            w.WriteEndObject();
        });
    }

    private bool Earned(JsonObject data, JDHeadFrame frame) => m_counters.Complete(data, frame.tar, frame.achieve, frame.key);
}

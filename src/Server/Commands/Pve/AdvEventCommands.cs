using System.Globalization;
using System.Text.Json.Nodes;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Pve;

/// <summary>
/// The adventure event record (315000): the best stars won on each treasure cave stage, which the treasure cave's
/// settlement keeps in the record's server section (<see cref="Member"/>: stage id as text to stars). The answer's
/// `data` is that map, empty before any cave was won.
/// </summary>
public sealed class AdvEventCommands : ICommands
{
    public const uint RecordCommand = 315000;

    /// <summary>The server section's member with the best stars by treasure cave stage.</summary>
    public const string Member = "caveStars";

    private const string Tag = "[AdvEventCommands] ";

    private readonly PlayerStore m_players;

    public AdvEventCommands(PlayerStore players) => m_players = players;

    public void Register(CommandTable table) => table.SignedIn(RecordCommand, Record);

    private byte[] Record(CommandRequest request, RoleRecord role)
    {
        PlayerRecord? record = m_players.Read(role.Uid);
        if (record is null) ServerLog.Warn(Tag + role.Uid + " has no stored record; its adventure record is empty");
        var data = new JsonObject();
        if (record?.Server[Member] is JsonObject stars)
            foreach ((string key, JsonNode? value) in stars)
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out _) || PlayerDelta.Num(value) <= 0)
                {
                    ServerLog.Warn(Tag + role.Uid + "'s cave stars hold \"" + key + "\": " + value?.ToJsonString() + ", which is no stage's stars; left out");
                    continue;
                }
                data[key] = PlayerDelta.Num(value);
            }
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            data.WriteTo(w);
        });
    }

    /// <summary>Keeps <paramref name="stars"/> as the best of cave stage <paramref name="stageId"/> when it beats the one kept.</summary>
    public static void KeepStars(PlayerRecord record, int stageId, int stars)
    {
        if (stars <= 0) return;
        if (record.Server[Member] is not JsonObject kept)
        {
            kept = new JsonObject();
            record.Server[Member] = kept;
        }
        string key = stageId.ToString(CultureInfo.InvariantCulture);
        if (PlayerDelta.Num(kept[key]) < stars) kept[key] = stars;
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Pve;

/// <summary>
/// The adventure record (315000): the treasure cave stages to the best stars earned on them, which only the server
/// keeps (its server section's <see cref="CaveStars"/>); the cave's result records them (<see cref="KeepStars"/>).
/// </summary>
public sealed class AdvEventCommands(PlayerStore players) : ICommands
{
    public const uint RecordCommand = 315000;

    /// <summary>The server section's member with the best stars per treasure cave stage.</summary>
    public const string CaveStars = "caveStars";

    /// <summary>The most stars a cave run is counted with, as a stage's board starts with.</summary>
    public const int MostStars = 3;

    private const string Tag = "[AdvEventCommands] ";

    public void Register(CommandTable table) => table.SignedIn(RecordCommand, Record);

    private byte[] Record(CommandRequest request, RoleRecord role)
    {
        var data = new JsonObject();
        if (players.Read(role.Uid) is { } record && record.Server[CaveStars] is JsonObject stars)
            foreach ((string key, JsonNode? value) in stars)
                data[key] = (int)PlayerDelta.Num(value);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            data.WriteTo(w);
        });
    }

    /// <summary>Keeps <paramref name="stars"/> (held to 0 to <see cref="MostStars"/>) for cave stage <paramref name="caveId"/> when better than the best kept.</summary>
    public static void KeepStars(PlayerRecord record, int caveId, int stars)
    {
        int star = Math.Clamp(stars, 0, MostStars);
        if (star != stars) ServerLog.Warn(Tag + "cave " + caveId + " reports " + stars + " stars; kept as " + star);
        if (record.Server[CaveStars] is not JsonObject kept)
        {
            kept = new JsonObject();
            record.Server[CaveStars] = kept;
        }
        string key = caveId.ToString(CultureInfo.InvariantCulture);
        if (PlayerDelta.Num(kept[key]) < star || !kept.ContainsKey(key)) kept[key] = Math.Max(star, (int)PlayerDelta.Num(kept[key]));
    }
}

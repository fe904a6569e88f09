using System.Globalization;
using System.Text.Json;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Player;

/// <summary>
/// The hall's other players ("{0}/game/online"): this server has no other live players, so it answers the asked
/// number of sample walkers, every fourth one offline for a day and every other one walking a pet, so the hall shows
/// players, their pets and the client's online filter at work.
/// </summary>
public sealed class OnlineCommands : ICommands
{
    public const uint OnlineCommand = 101004;
    public const int MaxSize = 50;
    public const long DayMs = 86_400_000L;
    private static readonly string[] Names = ["Aldric", "Brenna", "Cato", "Dalia", "Emrys", "Fenna", "Garrick", "Hale", "Isolde", "Joren"];
    private static readonly (int Id, string Name)[] Pets = [(1, "Wolf Cub"), (2, "Bone Squire")];

    public void Register(CommandTable table) => table.SignedIn(OnlineCommand, Online);

    private static byte[] Online(CommandRequest request, RoleRecord role)
    {
        if (!int.TryParse(request.Get("size"), NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size < 0)
            return request.Refuse(ErrorKeys.NotFound);
        size = Math.Min(size, MaxSize);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            for (int i = 0; i < size; i++) Walker(w, i, request.Now);
            w.WriteEndArray();
        });
    }

    private static void Walker(Utf8JsonWriter w, int i, long now)
    {
        w.WriteStartObject();
        w.WriteString("_id", "hall_walker_" + i.ToString(CultureInfo.InvariantCulture));
        w.WriteString("name", Names[i % Names.Length] + (i >= Names.Length ? " " + (i / Names.Length + 1).ToString(CultureInfo.InvariantCulture) : ""));
        w.WriteNumber("lv", 10 + i % 30);
        w.WriteNumber("zhiye", 1 + i % 3);
        w.WriteNumber("online", i % 4 == 3 ? now - DayMs : now);
        w.WriteStartArray("EPos");
        w.WriteEndArray();
        if (i % 2 == 0)
        {
            (int id, string name) = Pets[i / 2 % Pets.Length];
            w.WriteStartObject("MonsterUse");
            w.WriteString("name", name);
            w.WriteNumber("monsterId", id);
            w.WriteNumber("state", 0);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}

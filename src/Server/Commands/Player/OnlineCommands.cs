using System.Globalization;
using NetworkFrame;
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
        return AnswerRecord.Ok(request.Now, Enumerable.Range(0, size).Select(i => Walker(i, request.Now)).ToList());
    }

    private static SimpleUserDataMsg Walker(int i, long now)
    {
        var walker = new SimpleUserDataMsg
        {
            _id = "hall_walker_" + i.ToString(CultureInfo.InvariantCulture),
            name = Names[i % Names.Length] + (i >= Names.Length ? " " + (i / Names.Length + 1).ToString(CultureInfo.InvariantCulture) : ""),
            lv = 10 + i % 30,
            zhiye = 1 + i % 3,
            online = i % 4 == 3 ? now - DayMs : now,
        };
        if (i % 2 == 0)
        {
            (int id, string name) = Pets[i / 2 % Pets.Length];
            walker.MonsterUse = new MonsterData { name = name, monsterId = id, state = 0 };
        }
        return walker;
    }
}

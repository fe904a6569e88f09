using System.Globalization;
using System.Text.Json.Nodes;
using Server.Logging;
using Server.Storage;

namespace Server.Commands.Ranking;

/// <summary>
/// A guild's damage ranking of one raid stage for the shared ranking request, key "club|raid|" + guild id + "|" + stage
/// id: the guild's present members by the damage their settled fights did to the stage's boss, most first, equal
/// damage by uid. Only a member of that guild is shown its rows; anyone else, and a key whose ids do not read, gets
/// none, said in one line. A row's place is its place in the list; its `_id` is the member's uid, so rows the client
/// finds equal keep one order.
/// </summary>
public sealed class ClubRaidRanking(ServerDatabase db, PlayerStore players) : IRankingSource
{
    public const string KeyPrefix = "club|raid|";

    private const string Tag = "[ClubRaidRanking] ";

    public bool Serves(string key) => key.StartsWith(KeyPrefix, StringComparison.Ordinal);

    /// <summary>The guild and stage a key names; false when it names none.</summary>
    public static bool Parse(string key, out int club, out int stage)
    {
        club = stage = 0;
        string[] parts = key.Length > KeyPrefix.Length ? key[KeyPrefix.Length..].Split('|') : [];
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out club) && club > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out stage) && stage > 0;
    }

    /// <summary>The guild id the role's stored record names, 0 for none.</summary>
    private int ClubOf(string uid) =>
        players.Read(uid)?.Data["club"] is JsonObject club ? (int)Math.Max(0, PlayerDelta.Num(club["id"])) : 0;

    public RankedPage? Page(string key, string uid, int start, int end)
    {
        var rows = new List<(JsonObject, long, int)>();
        if (!Parse(key, out int club, out int stage))
        {
            ServerLog.Warn(Tag + uid + "'s raid ranking \"" + key + "\" names no guild and stage: no rows");
            return new RankedPage(rows, -1);
        }
        if (ClubOf(uid) != club)
        {
            ServerLog.Warn(Tag + uid + " asked for the raid ranking of guild " + club + ", not its own: no rows");
            return new RankedPage(rows, -1);
        }
        int sort = start;
        foreach (ClubRaidDamage row in db.ClubRaidDamageRows(club, stage, start, end))
        {
            // A record that does not read still holds its place, so the places after it stay true.
            if (PlayerRecord.Read(row.Record, out string? error) is { } record)
            {
                record.Data["_id"] = row.Uid;
                rows.Add((record.Data, row.Dmg, sort));
            }
            else ServerLog.Warn(Tag + "passed over " + row.Uid + "'s stored record at place " + sort + " of \"" + key + "\": " + error);
            sort++;
        }
        return new RankedPage(rows, OwnPlace(club, stage, uid));
    }

    /// <summary>The asker's place on the stage (−1 when it has done no damage there).</summary>
    private int OwnPlace(int club, int stage, string uid)
    {
        List<ClubRaidDamage> all = db.ClubRaidDamageRows(club, stage, 0, int.MaxValue - 1);
        return all.FindIndex(r => r.Uid == uid);
    }

    public List<(PlayerRecord record, long val)> Ranked(string key, IEnumerable<PlayerRecord> everyone) => [];
}

using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// One lot a guild raid fight dropped: auctioned on <see cref="Day"/> (yyyymmdd) and settled once, sold to its dealer
/// (its highest bid) or, without bids, recycled.
/// </summary>
public sealed record ClubRaidLot(string Id, int Club, string Day, int Item, int Count, int Gkid, long Time, string Uid,
    string? DealerUid, string? DealerName, int Price, bool Settled)
{
    public bool Sold => DealerUid is not null;
}

/// <summary>A stage's record across all guilds: the guild, the damage, when, and the uids of who fought.</summary>
public sealed record ClubRaidRecord(int Club, long Dmg, long Time, IReadOnlyList<string> Players);

/// <summary>What a fight did to its guild's raid chapter.</summary>
/// <param name="Taken">The damage that counted: none when the guild's boss is no longer the fight's.</param>
/// <param name="Killed">Whether this fight killed the boss.</param>
/// <param name="Gkid">The chapter's stage after the fight; <paramref name="Hp"/> its boss's health.</param>
/// <param name="Lots">The lots stored for the guild.</param>
public sealed record ClubRaidHurt(long Taken, bool Killed, int Gkid, int Hp, long Time, IReadOnlyList<ClubRaidLot> Lots);

/// <summary>
/// The guild raid. A guild's progress is kept in its record's "raid" (chapter id text → reached stage "gkid", its
/// boss's "hp" and when it was opened "time") and "raidRec" (the furthest stage reached), so the guild record shows
/// it; every change to it reads and writes the record in one transaction. Beside it: each member's damage to each
/// stage ("club_raid_hurt"), each stage's first kill and best single fight ("club_raid_records"), and the lots the
/// fights dropped ("club_raid_lots").
/// </summary>
public sealed partial class ServerDatabase
{
    public const string FirstKill = "first", MostDamage = "most";

    private static JsonObject RecordObject(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? new JsonObject();
        }
        catch (System.Text.Json.JsonException)
        {
            return new JsonObject();
        }
    }

    private static string? ClubRecordText(KeptConnection link, SqliteTransaction tx, int club) =>
        link.Command(tx, "SELECT record FROM clubs WHERE id = $id", ("$id", (long)club)).ExecuteScalar() as string;

    private static void SaveClubRecord(KeptConnection link, SqliteTransaction tx, int club, JsonObject record) =>
        link.Command(tx, "UPDATE clubs SET record = $record WHERE id = $id", ("$id", (long)club), ("$record", record.ToJsonString())).ExecuteNonQuery();

    /// <summary>
    /// Opens (or resets) chapter <paramref name="chapter"/> of the guild at stage <paramref name="stage"/> with its
    /// boss at <paramref name="hp"/>, paying <paramref name="cost"/> of the guild's points, when
    /// <paramref name="allowed"/> says the record allows it (given the record and the chapter's entry, null when not
    /// opened; it answers null to go on or the refusal). The refusal, or null when done; "no guild" as
    /// <paramref name="noGuild"/>.
    /// </summary>
    public string? OpenClubRaid(int club, int chapter, int stage, int hp, int cost, long now, Func<JsonObject, JsonObject?, string?> allowed, string noGuild) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        if (ClubRecordText(link, tx, club) is not { } text) return noGuild;
        JsonObject record = RecordObject(text);
        if (record["raid"] is not JsonObject raid) record["raid"] = raid = new JsonObject();
        string key = chapter.ToString(CultureInfo.InvariantCulture);
        if (allowed(record, raid[key] as JsonObject) is { } refusal) return refusal;
        record["point"] = Commands.PlayerDelta.Num(record["point"]) - cost;
        raid[key] = new JsonObject { ["gkid"] = stage, ["hp"] = hp, ["time"] = now };
        record["raidRec"] = Math.Max(Commands.PlayerDelta.Num(record["raidRec"]), stage);
        SaveClubRecord(link, tx, club, record);
        tx.Commit();
        return null;
    });

    /// <summary>The guild's entry of chapter <paramref name="chapter"/>: reached stage and its boss's health; null when not opened or no such guild.</summary>
    public (int Gkid, int Hp)? ClubRaid(int club, int chapter) => Read<(int Gkid, int Hp)?>(link =>
    {
        if (link.Command(null, "SELECT record FROM clubs WHERE id = $id", ("$id", (long)club)).ExecuteScalar() is not string text) return null;
        if (RecordObject(text)["raid"]?[chapter.ToString(CultureInfo.InvariantCulture)] is not JsonObject entry) return null;
        return ((int)Commands.PlayerDelta.Num(entry["gkid"]), (int)Commands.PlayerDelta.Num(entry["hp"]));
    });

    /// <summary>
    /// A fight of <paramref name="uid"/> against stage <paramref name="stage"/> of the guild's chapter, in one
    /// transaction: when the chapter stands at that stage with a live boss, <paramref name="dmg"/> is taken from the
    /// boss's health (never more than it has) and added to the member's damage and the stage's records; a boss
    /// brought to 0 opens <paramref name="next"/> (stage and its boss's health; null past the chapter's last stage,
    /// which keeps the dead boss) and moves "raidRec" on. The fight that kills the boss stores <paramref name="lots"/>
    /// (item, count) for day <paramref name="day"/>, so a boss drops them once. Null for no such guild or a chapter
    /// not opened.
    /// </summary>
    public ClubRaidHurt? HurtClubRaid(int club, int chapter, int stage, string uid, long dmg, long now, (int Stage, int Hp)? next,
        IReadOnlyList<(int Item, int Count)> lots, string day) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        if (ClubRecordText(link, tx, club) is not { } text) return null;
        JsonObject record = RecordObject(text);
        string key = chapter.ToString(CultureInfo.InvariantCulture);
        if (record["raid"]?[key] is not JsonObject entry) return null;
        int gkid = (int)Commands.PlayerDelta.Num(entry["gkid"]);
        long hp = Commands.PlayerDelta.Num(entry["hp"]);
        long time = Commands.PlayerDelta.Num(entry["time"]);
        if (gkid != stage || hp <= 0) return new ClubRaidHurt(0, false, gkid, (int)Math.Max(0, hp), time, []);
        long taken = Math.Clamp(dmg, 0, hp);
        var stored = new List<ClubRaidLot>();
        if (taken == 0) return new ClubRaidHurt(0, false, gkid, (int)hp, time, stored);
        hp -= taken;
        bool killed = hp == 0;
        if (killed && next is { } n)
        {
            (gkid, hp) = (n.Stage, n.Hp);
            entry["gkid"] = gkid;
            record["raidRec"] = Math.Max(Commands.PlayerDelta.Num(record["raidRec"]), gkid);
        }
        entry["hp"] = hp;
        SaveClubRecord(link, tx, club, record);
        link.Command(tx, """
            INSERT INTO club_raid_hurt(club, stage, uid, val, time) VALUES($club, $stage, $uid, $val, $time)
            ON CONFLICT(club, stage, uid) DO UPDATE SET val = val + excluded.val, time = excluded.time
            """, ("$club", (long)club), ("$stage", (long)stage), ("$uid", uid), ("$val", taken), ("$time", now)).ExecuteNonQuery();
        string players = new JsonArray(uid).ToJsonString();
        link.Command(tx, """
            INSERT INTO club_raid_records(stage, kind, club, dmg, time, players) VALUES($stage, $kind, $club, $dmg, $time, $players)
            ON CONFLICT(stage, kind) DO UPDATE SET club = excluded.club, dmg = excluded.dmg, time = excluded.time, players = excluded.players
            WHERE excluded.dmg > club_raid_records.dmg
            """, ("$stage", (long)stage), ("$kind", MostDamage), ("$club", (long)club), ("$dmg", taken), ("$time", now), ("$players", players)).ExecuteNonQuery();
        if (killed)
            link.Command(tx, "INSERT OR IGNORE INTO club_raid_records(stage, kind, club, dmg, time, players) VALUES($stage, $kind, $club, $dmg, $time, $players)",
                ("$stage", (long)stage), ("$kind", FirstKill), ("$club", (long)club), ("$dmg", taken), ("$time", now), ("$players", players)).ExecuteNonQuery();
        foreach ((int item, int count) in killed ? lots : [])
        {
            var lot = new ClubRaidLot(RandomId.New(), club, day, item, count, stage, now, uid, null, null, 0, false);
            link.Command(tx, "INSERT INTO club_raid_lots(id, club, day, item, count, gkid, time, uid) VALUES($id, $club, $day, $item, $count, $gkid, $time, $uid)",
                ("$id", lot.Id), ("$club", (long)club), ("$day", day), ("$item", (long)item), ("$count", (long)count), ("$gkid", (long)stage), ("$time", now), ("$uid", uid))
                .ExecuteNonQuery();
            stored.Add(lot);
        }
        tx.Commit();
        return new ClubRaidHurt(taken, killed, gkid, (int)hp, time, stored);
    });

    /// <summary>The stage's record of <paramref name="kind"/> (<see cref="FirstKill"/> or <see cref="MostDamage"/>); null before any.</summary>
    public ClubRaidRecord? ClubRaidRecordOf(int stage, string kind) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, "SELECT club, dmg, time, players FROM club_raid_records WHERE stage = $stage AND kind = $kind",
            ("$stage", (long)stage), ("$kind", kind)).ExecuteReader();
        if (!row.Read()) return null;
        var players = new List<string>();
        if (RecordArray(row.GetString(3)) is { } list)
            foreach (JsonNode? n in list) if (n is JsonValue v && v.TryGetValue(out string? uid) && uid is not null) players.Add(uid);
        return new ClubRaidRecord(row.GetInt32(0), row.GetInt64(1), row.GetInt64(2), players);
    });

    private static JsonArray? RecordArray(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonArray;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private const string LotColumns = "SELECT id, club, day, item, count, gkid, time, uid, dealer_uid, dealer_name, price, settled FROM club_raid_lots";

    private static ClubRaidLot LotOf(SqliteDataReader row) => new(row.GetString(0), row.GetInt32(1), row.GetString(2), row.GetInt32(3), row.GetInt32(4),
        row.GetInt32(5), row.GetInt64(6), row.GetString(7), row.IsDBNull(8) ? null : row.GetString(8), row.IsDBNull(9) ? null : row.GetString(9), row.GetInt32(10),
        row.GetInt32(11) != 0);

    /// <summary>The guild's lots auctioned on <paramref name="day"/> (yyyymmdd), in the order they dropped.</summary>
    public List<ClubRaidLot> ClubRaidLots(int club, string day) => Read(link =>
    {
        var rows = new List<ClubRaidLot>();
        using SqliteDataReader row = link.Command(null, LotColumns + " WHERE club = $club AND day = $day ORDER BY time, rowid", ("$club", (long)club), ("$day", day)).ExecuteReader();
        while (row.Read()) rows.Add(LotOf(row));
        return rows;
    });

    /// <summary>One lot by id; null when none.</summary>
    public ClubRaidLot? FindClubRaidLot(string id) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, LotColumns + " WHERE id = $id", ("$id", id)).ExecuteReader();
        return row.Read() ? LotOf(row) : null;
    });
}

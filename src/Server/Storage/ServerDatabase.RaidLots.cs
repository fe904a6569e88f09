using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>A member's standing bid on a lot.</summary>
public sealed record RaidBid(string Uid, string Name, int Price, long Time);

/// <summary>
/// The auction of the lots the guild raid's fights drop ("club_raid_lots") and the members' bids on them
/// ("club_raid_bids"). A lot is settled once:
/// the settling write succeeds for one caller only, and only that caller pays the buyer and refunds the others.
/// </summary>
public sealed partial class ServerDatabase
{
    /// <summary>The guild's lots not settled yet, by drop time.</summary>
    public List<ClubRaidLot> OpenRaidLots(int club) => Lots(
        LotColumns + " WHERE club = $club AND settled = 0 ORDER BY time, id", ("$club", (long)club));

    /// <summary>How many of the guild's lots are settled.</summary>
    public int SettledRaidLotCount(int club) => Read(link => Convert.ToInt32(link.Command(null,
        "SELECT count(*) FROM club_raid_lots WHERE club = $club AND settled = 1", ("$club", (long)club)).ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A page of the guild's settled lots, the latest auction day first.</summary>
    public List<ClubRaidLot> SettledRaidLots(int club, long skip, int take) => Lots(
        LotColumns + " WHERE club = $club AND settled = 1 ORDER BY day DESC, time DESC, id LIMIT $take OFFSET $skip",
        ("$club", (long)club), ("$take", (long)take), ("$skip", skip));

    private List<ClubRaidLot> Lots(string sql, params (string Name, object? Value)[] parameters) => Read(link =>
    {
        var lots = new List<ClubRaidLot>();
        using SqliteDataReader row = link.Command(null, sql, parameters).ExecuteReader();
        while (row.Read()) lots.Add(LotOf(row));
        return lots;
    });

    /// <summary>The bids on a lot, the highest first and, at equal prices, the earliest.</summary>
    public List<RaidBid> RaidBids(string lot) => Read(link => BidsOf(link, null, lot));

    private static List<RaidBid> BidsOf(KeptConnection link, SqliteTransaction? tx, string lot)
    {
        var bids = new List<RaidBid>();
        using SqliteDataReader row = link.Command(tx, "SELECT uid, name, price, time FROM club_raid_bids WHERE lot = $lot ORDER BY price DESC, time, uid", ("$lot", lot)).ExecuteReader();
        while (row.Read()) bids.Add(new RaidBid(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt64(3)));
        return bids;
    }

    /// <summary>
    /// Raises (or places) the player's bid on a lot by <paramref name="added"/> and gives the new total; none, nothing
    /// stored, when the lot is settled meanwhile (the caller gives the points back).
    /// </summary>
    public int? RaiseRaidBid(string lot, string uid, string name, int added, long time) => Write(link =>
    {
        object? total = link.Command(null,
            "INSERT INTO club_raid_bids(lot, uid, name, price, time) SELECT $lot, $uid, $name, $added, $time " +
            "WHERE EXISTS(SELECT 1 FROM club_raid_lots WHERE id = $lot AND settled = 0) " +
            "ON CONFLICT(lot, uid) DO UPDATE SET price = price + excluded.price, time = excluded.time, name = excluded.name RETURNING price",
            ("$lot", lot), ("$uid", uid), ("$name", name), ("$added", (long)added), ("$time", time)).ExecuteScalar();
        return total is null ? (int?)null : Convert.ToInt32(total, System.Globalization.CultureInfo.InvariantCulture);
    });

    /// <summary>A settled lot whose buyer could not be given the item: it stays settled, with no buyer (recycled).</summary>
    public void UnsellRaidLot(string lot) =>
        Write("UPDATE club_raid_lots SET dealer_uid = NULL, dealer_name = NULL, price = 0 WHERE id = $id AND settled = 1", ("$id", lot));

    /// <summary>
    /// Settles a lot: sold to its highest bid (the earliest of equal ones) or, without bids, recycled. Gives every bid
    /// with the winning one first; none when the lot was settled already, so the caller pays nothing. Bids and the
    /// settling are one write, so no bid lands between them.
    /// </summary>
    public List<RaidBid>? SettleRaidLot(string lot) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        List<RaidBid> bids = BidsOf(link, tx, lot);
        RaidBid? top = bids.Count > 0 ? bids[0] : null;
        int changed = link.Command(tx,
            "UPDATE club_raid_lots SET settled = 1, dealer_uid = $uid, dealer_name = $name, price = $price WHERE id = $id AND settled = 0",
            ("$id", lot), ("$uid", top?.Uid), ("$name", top?.Name), ("$price", (long)(top?.Price ?? 0))).ExecuteNonQuery();
        if (changed != 1) return null;
        tx.Commit();
        return bids;
    });
}

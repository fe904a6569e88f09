using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Guild;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Guild;

/// <summary>
/// The guild raids' loot auction, paid in raid points (the stored record's "dkp"). A lot dropped on one game day is
/// auctioned on the next, between the hours of club's "auctionStartTime" and "auctionEndTime" (server clock, in the
/// game's zone). A bid names the points it adds to the player's own bid; the points are taken from the stored record
/// at once and held by the bid. Once its auction is over a lot is settled exactly once: the highest bid (the earliest
/// of equal ones) buys it and gets the item, every other bidder gets the points back; a lot nobody bid on is recycled.
/// Floors and steps come from the server's clubRaidAuction rows, never from the request.
/// </summary>
public sealed partial class GuildCommands
{
    public const uint LootDataCommand = 317045;
    public const uint LootRaiseCommand = 317046;
    public const uint LootLogCommand = 317047;
    public const uint DkpCommand = 317049;

    /// <summary>Lots on one page of the loot record.</summary>
    public const int LootLogPageSize = 10;

    /// <summary>The stored record's raid points.</summary>
    public const string DkpField = "dkp";

    private const long MsPerHour = 3_600_000L;

    private IReadOnlyDictionary<int, JDclubRaidAuction> m_auctionRows = new Dictionary<int, JDclubRaidAuction>();

    private void AuctionTables(ServerTables tables) =>
        m_auctionRows = tables.ById<JDclubRaidAuction>("clubRaidAuction", nameof(GuildCommands), "no lot can be bid on", row => row.id);

    private void RegisterAuction(CommandTable table)
    {
        table.SignedIn(LootDataCommand, LootData);
        table.SignedIn(LootRaiseCommand, LootRaise);
        table.SignedIn(LootLogCommand, LootLog);
        table.SignedIn(DkpCommand, DkpInfo);
    }

    /// <summary>The hour of the server clock in the game's zone.</summary>
    private static int Hour(GameDay day, long ms) => DateTime.UnixEpoch.AddMilliseconds(ms + day.ZoneHours * MsPerHour).Hour;

    private (int Start, int End) AuctionHours => (Constant(UnionInfo.AuctionStartTimeKey), Constant(UnionInfo.AuctionEndTimeKey));

    private bool AuctionOpen(CommandRequest request)
    {
        (int start, int end) = AuctionHours;
        int hour = Hour(request.Day, request.Now);
        return start <= hour && hour < end;
    }

    /// <summary>A lot's auction is over: its day is gone, or it is its day and the auction hours have ended.</summary>
    private bool AuctionOver(CommandRequest request, ClubRaidLot lot)
    {
        // Both days are yyyymmdd, so they order as text.
        int order = string.CompareOrdinal(lot.Day, LongDay(request.Day, request.Now));
        return order < 0 || (order == 0 && Hour(request.Day, request.Now) >= AuctionHours.End);
    }

    private static int Dkp(JsonObject data) => (int)Math.Max(0, PlayerDelta.Num(data[DkpField]));

    private static JsonObject DkpSet(int value) => new() { ["info_set"] = new JsonObject { [DkpField] = value } };

    /// <summary>Settles every lot of the guild whose auction is over.</summary>
    private void SettleOver(CommandRequest request, int club)
    {
        foreach (ClubRaidLot lot in m_db.OpenRaidLots(club))
            if (AuctionOver(request, lot)) Settle(lot);
    }

    private void Settle(ClubRaidLot lot)
    {
        // Null: another request settled it first and paid for it.
        if (m_db.SettleRaidLot(lot.Id) is not { } bids) return;
        if (bids.Count == 0)
        {
            ServerLog.Info(Tag + "lot " + lot.Id + " of guild " + lot.Club.ToString(CultureInfo.InvariantCulture) + " found no buyer: recycled");
            return;
        }
        RaidBid won = bids[0];
        PlayerOutcome paid = m_players.Change(won.Uid, record =>
        {
            var cache = new JsonObject();
            if (m_grants.Add(cache, record.Data, lot.Item, Math.Max(1, lot.Count)) == GrantResult.TooMuch) return PlayerOutcome.Refuse(ErrorKeys.TooLarge);
            return PlayerOutcome.Done(cache);
        });
        if (paid.Refused)
        {
            // The buyer gets nothing, so pays nothing: the points come back and the lot stands as recycled.
            m_db.UnsellRaidLot(lot.Id);
            ServerLog.Error(Tag + "lot " + lot.Id + " was won by " + won.Uid + " for " + won.Price.ToString(CultureInfo.InvariantCulture) + " but its item could not be given (" + paid.Refusal + "): the bid goes back and the lot is recycled");
            GiveBidBack(lot.Id, won);
        }
        foreach (RaidBid lost in bids.Skip(1)) GiveBidBack(lot.Id, lost);
    }

    /// <summary>Gives the raid points a bid held back to its bidder: the bid lost its lot, or the lot is gone.</summary>
    private void GiveBidBack(string lot, RaidBid bid)
    {
        PlayerOutcome back = m_players.Change(bid.Uid, record => PlayerOutcome.Done(DkpSet(Dkp(record.Data) + bid.Price)));
        if (back.Refused)
            ServerLog.Error(Tag + "lot " + lot + ": " + bid.Uid + "'s bid of " + bid.Price.ToString(CultureInfo.InvariantCulture) + " could not be given back (" + back.Refusal + ")");
    }

    /// <summary>A lot as the client reads it: the player's own bid and the number of bidders, and its buyer once sold.</summary>
    private RaidItem LotView(ClubRaidLot lot, string uid)
    {
        List<RaidBid> bids = m_db.RaidBids(lot.Id);
        RaidItem view = RaidItemOf(lot);
        if (!lot.Settled) view.dealer = null;
        view.auction = new AuctionInfo { my = bids.Find(b => b.Uid == uid)?.Price ?? 0, all = bids.Count };
        return view;
    }

    /// <summary>The guild's lots still to be auctioned: today's and the ones waiting for tomorrow.</summary>
    private byte[] LootData(CommandRequest request, RoleRecord role)
    {
        int club = ClubOf(role.Uid).Id;
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "loot list without a guild");
        SettleOver(request, club);
        List<RaidItem> lots = m_db.OpenRaidLots(club).Select(l => LotView(l, role.Uid)).ToList();
        return AnswerRecord.Ok(request.Now, lots);
    }

    /// <summary>Adds "value" points to the player's bid on lot "key".</summary>
    private byte[] LootRaise(CommandRequest request, RoleRecord role)
    {
        string id = request.Get("key") ?? "";
        if (!Number(request, "value", out int added) || added <= 0)
            return Refused(request, role, ErrorKeys.AuctionBidBad, $"bid \"{request.Get("value")}\" on lot \"{id}\"");
        int club = ClubOf(role.Uid).Id;
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "bid without a guild");
        if (m_db.FindClubRaidLot(id) is not { } lot || lot.Club != club)
            return Refused(request, role, ErrorKeys.AuctionLotUnknown, $"bid on lot \"{id}\", not one of guild {club}");
        if (AuctionOver(request, lot)) Settle(lot);
        if (lot.Settled || m_db.FindClubRaidLot(id)?.Settled == true)
            return Refused(request, role, ErrorKeys.AuctionSettled, $"bid on settled lot {id}");
        if (lot.Day != LongDay(request.Day, request.Now) || !AuctionOpen(request))
            return Refused(request, role, ErrorKeys.AuctionClosed, $"bid on lot {id} of day {lot.Day} at hour {Hour(request.Day, request.Now)}");
        if (!m_auctionRows.TryGetValue(lot.Item, out JDclubRaidAuction? row))
            return Refused(request, role, ErrorKeys.AuctionNoRow, $"bid on lot {id}: item {lot.Item} has no auction row");
        int mine = m_db.RaidBids(id).Find(b => b.Uid == role.Uid)?.Price ?? 0;
        long total = (long)mine + added;
        if (total < row.floor || (mine > 0 && added < Math.Max(1, row.inc)))
            return Refused(request, role, ErrorKeys.AuctionBidLow, $"bid of {added} on lot {id} over {mine} (floor {row.floor}, step {row.inc})");
        PlayerOutcome taken = m_players.Change(role.Uid, record =>
        {
            int held = Dkp(record.Data);
            return held < added ? PlayerOutcome.Refuse(ErrorKeys.AuctionDkpShort) : PlayerOutcome.Done(DkpSet(held - added));
        });
        if (taken.Refused) return Refused(request, role, taken.Refusal!, $"bid of {added} on lot {id} ({taken.Refusal})");
        if (m_db.RaiseRaidBid(id, role.Uid, role.Name, added, request.Now) is not { } now)
        {
            // Settled between the checks and the bid: the points go back.
            m_players.Change(role.Uid, record => PlayerOutcome.Done(DkpSet(Dkp(record.Data) + added)));
            return Refused(request, role, ErrorKeys.AuctionSettled, $"bid on lot {id}, settled meanwhile");
        }
        return AnswerRecord.Ok(request.Now, now, taken.Cache);
    }

    /// <summary>A page (from 1) of the guild's settled lots, the latest auction first.</summary>
    private byte[] LootLog(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "page", out int page) || page < 1)
            return Refused(request, role, ErrorKeys.BadRequest, $"loot record page \"{request.Get("page")}\" is no page");
        int club = ClubOf(role.Uid).Id;
        if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "loot record without a guild");
        SettleOver(request, club);
        int total = m_db.SettledRaidLotCount(club);
        var data = new LootLog
        {
            page = page,
            pages = Math.Max(1, (total + LootLogPageSize - 1) / LootLogPageSize),
            size = LootLogPageSize,
            total = total,
            rows = m_db.SettledRaidLots(club, (page - 1L) * LootLogPageSize, LootLogPageSize).Select(l => LotView(l, role.Uid)).ToList(),
        };
        return AnswerRecord.Ok(request.Now, data);
    }

    /// <summary>The player's own stored raid points.</summary>
    private byte[] DkpInfo(CommandRequest request, RoleRecord role)
    {
        JsonObject? data = m_players.Read(role.Uid)?.Data;
        return AnswerRecord.Ok(request.Now, data is null ? 0 : Dkp(data));
    }
}

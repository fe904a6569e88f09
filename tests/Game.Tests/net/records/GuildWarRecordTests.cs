/*
 * Checks the records for guild raids, loot auctions and the guild arena. The "guildwar" sample
 * covers decoding, including nested lists and maps keyed by text. Two further tests cover
 * behaviour in RaidItem itself: an auction that is made when first read, and a quality looked up
 * in the item table. RecordWorld is disposed after each case because that table is shared state.
 */
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class GuildWarRecordTests : IDisposable
{
    private readonly RecordWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("guildwar");
        Dictionary<string, RaidInfo> raids = r.Get<ClubRaidDataMsg>().data!;
        // The key order is compared too, so the raids must come out in the order the answer lists
        // them.
        Assert.Equal(["401", "402"], raids.Keys);
        Assert.Equal((401, 1L, 50, 2L), (raids["401"].gkid, raids["401"].time, raids["401"].hp, raids["401"].players![0].login));
        Assert.Equal((403, 900), (r.Get<RaidOpenMsg>().data!.gkid, r.Get<RaidOpenMsg>().data!.hp));
        Assert.Equal(404, r.Get<ClubRaidOpenMsg>().data!.gkid);

        RaidResultData result = r.Get<RaidResultMsg>().data!;
        Assert.Equal(0, result.raid!.hp);
        RaidItem loot = Assert.Single(result.loot!);
        Assert.Equal(("l1", 30001, 88, "261227", 7L, 401), (loot._id, loot.item, loot.club, loot.day, loot.time, loot.gkid));
        Assert.Equal(("D", "d1", 300), (loot.dealer!.name, loot.dealer.uid, loot.dealer.price));
        Assert.Equal((1, 4), (loot.auction.my, loot.auction.all));

        Assert.Equal("261226", Assert.Single(r.Get<LootMsg>().data!).day);
        // The data of this answer is a bare number, not a record.
        Assert.Equal(350, r.Get<LootRaiseMsg>().data);
        LootLog log = r.Get<LootLogMsg>().data!;
        Assert.Equal((3, 1, 10, 21, 30003), (log.pages, log.page, log.size, log.total, log.rows![0].item));

        RaidClubData record = r.Get<RaidRecordMsg>().data!;
        // The damage of 5000000000 does not fit an int, so dmg has to be a long.
        Assert.Equal((88, "i", "G", 9L, 5000000000L, "p1"), (record.first!.club, record.first.icon, record.first.name, record.first.time, record.first.dmg, record.first.players![0]._id));
        Assert.Equal((89, 12L), (record.most!.club, record.most.dmg));

        ClubArenaData arena = r.Get<ClubArenaDataMsg>().data!;
        Assert.Equal((30, 1, 4), (arena.data!.point, arena.data.reward, arena.data.streak));
        Assert.Equal((89, "H", "j"), (arena.log!["1"]._id, arena.log["1"].name, arena.log["1"].icon));
        ClubArenaSortData sort = r.Get<ClubArenaSortMsg>().data!;
        ClubPointRowData ranked = Assert.Single(sort.rows!);
        Assert.Equal((2, 88, "G", "i", 1, 300, 9), (sort.sort, ranked._id, ranked.name, ranked.icon, ranked.sort, ranked.val, ranked.ttl));
        ClubPointReport report = r.Get<ClubPointMsgReportRoot>().data!;
        Assert.Equal(1, report.stat);
        // team is a list of lists, and the first entry of each inner list is compared; the
        // expected rates are 10 and -10, so negative changes must decode too.
        Assert.Equal([("p1", 10, 2, 1), ("p2", -10, 0, 0)], report.team!.Select(t => (t[0].uid, t[0].rate, t[0].streak, t[0].result)));
    }

    [Fact]
    public void A_loot_item_without_an_auction_reads_an_empty_one_made_once()
    {
        RaidItem item = NetworkUtil.MainJM().ToObject<RaidItem>("""{"_id":"l","item":30001}""");
        AuctionInfo auction = item.auction;
        Assert.Equal((0, 0), (auction.my, auction.all));
        // A second read returns the same object, so values set on it through one read are seen by
        // the next.
        Assert.Same(auction, item.auction);
        item.auction = new AuctionInfo { my = 2 };
        Assert.Equal(2, item.auction.my);
        // Null drops the stored auction, and the next read makes a new one. This differs from the
        // guild's raid map, where null empties the same object.
        item.auction = null;
        Assert.NotSame(auction, item.auction);
    }

    [Theory]
    [InlineData(30001, 4)]
    [InlineData(99999, 0)]
    public void A_loot_items_quality_is_its_items(int item, int quality)
    {
        // Quality comes from the qlv of the item's row, so the table is loaded first. Item 30001
        // gives 4, and 99999 has no row and gives 0 rather than throwing.
        RecordWorld.Tables(("item", [("30001", """{"id":30001,"name":"Blade","qlv":4}""")]));
        Assert.Equal(quality, new RaidItem { item = item }.Quality);
    }
}

using System.Diagnostics.CodeAnalysis;
using Game.Features.Equipment;
using GameCore;

namespace NetworkFrame;

/// <summary>One item a guild raid dropped, offered at the guild auction.</summary>
public class RaidItem
{
    private AuctionInfo? auctionInfo;

    public string? _id;

    /// <summary>Item id.</summary>
    public int item;

    /// <summary>Guild id.</summary>
    public int club;

    public string? day;
    public long time;

    /// <summary>Raid stage id.</summary>
    public int gkid;

    public Dealer? dealer;

    /// <summary>The auction counters; an empty record is made on first read when the answer carried none.</summary>
    [AllowNull]
    public AuctionInfo auction
    {
        get => auctionInfo ??= new AuctionInfo();
        set => auctionInfo = value;
    }

    public int Quality => InventoryController.GetQuality(item, GameInfo.UID);
}

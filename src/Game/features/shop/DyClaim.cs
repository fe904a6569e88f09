namespace Game.Features.Shop;

/// <summary>What a tab's claim button leads to.</summary>
public enum DyClaim
{
    /// <summary>Nothing to claim: no row, or the row is already received.</summary>
    None,

    /// <summary>The claim is sent.</summary>
    Send,

    /// <summary>Below the target: the top-up question.</summary>
    TopUp,

    /// <summary>Already claimed: the dialog that says so.</summary>
    Claimed,

    /// <summary>The row needs a higher VIP level: the VIP shortage dialog.</summary>
    VipShort,

    /// <summary>Too little of the cost: the cost's shortage dialog.</summary>
    CostShort,
}

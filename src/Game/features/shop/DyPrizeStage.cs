namespace Game.Features.Shop;

/// <summary>How the daily pay tab shows its grand prize.</summary>
public enum DyPrizeStage
{
    /// <summary>No prize item: nothing is shown.</summary>
    None,

    /// <summary>The flat item cell.</summary>
    Flat,

    /// <summary>The equipment piece on the player's body.</summary>
    Equip,

    /// <summary>The wing on the player's body.</summary>
    Wing,

    /// <summary>The monster's model.</summary>
    Monster,
}

namespace Game.Features.Equipment;

/// <summary>What the sell and use page does with the chosen count.</summary>
public enum SellPageModeType
{
    Sell = 0,
    Use = 1,
}

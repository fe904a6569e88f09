namespace Game.Features.Equipment;

/// <summary>How a gift pack gives its contents: one fixed thing, one drawn at random, or everything listed.</summary>
public enum GiftHintType
{
    GetOne = 0,
    GetRandomOne = 1,
    GetAll = 2,
}

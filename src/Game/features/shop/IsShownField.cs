namespace Game.Features.Shop;

/// <summary>A shop's extra panel: whether it is open and what it shows.</summary>
public class IsShownField
{
    public bool IsShown;
    public object? Data;
}

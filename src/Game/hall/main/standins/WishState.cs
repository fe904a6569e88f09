namespace Game.Hall;

/// <summary>Whether the last story wish was received, until the story mode carries it (<c>RiskState.isWishFinished</c>).</summary>
public static class WishState
{
    public static bool isWishFinished;
}

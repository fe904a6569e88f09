namespace Game.Hall;

/// <summary>Whether the last story wish was received, until the story mode carries it (<c>RiskState.isWishFinished</c>).</summary>
public static class WishState
{
    static WishState() => Game.Core.GameWorld.Register(static () => isWishFinished = false);

    public static bool isWishFinished;
}

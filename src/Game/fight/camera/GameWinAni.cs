using Engine;

namespace Game.Fight;

/// <summary>The win-animation asset's component: one animated camera path per class, indexed by class id - 1.</summary>
public class GameWinAni : Behaviour
{
    public List<Transform?> WinAniList = new();
}

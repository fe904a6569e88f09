using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a map wall owned by a monster (developer tools): it fades out when its owner dies. Replace it with
/// the real type when that lands.
/// </summary>
public class MmStaticWall
{
    public int MonsterId;
    public R3HeroInfo? owner;
    public int FadeOutCount;

    public void FadeOut() => FadeOutCount++;
}

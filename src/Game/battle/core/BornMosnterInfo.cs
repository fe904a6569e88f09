using Game.Battle.Runner;

namespace Game.Battle.Core;

/// <summary>A scheduled birth: the unit to be born and the seconds left (-1 once born).</summary>
public class BornMosnterInfo
{
    public R3HeroInfo info = null!;
    public float tick;
}

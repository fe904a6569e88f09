using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>One entry of a hate list: the unit hated and its gains.</summary>
public class CoreHate
{
    public CoreSprite? target;
    public readonly HateSequence hates = new();

    public void Reset()
    {
        target = null;
        hates.Reset();
    }
}

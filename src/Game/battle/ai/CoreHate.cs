using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>One entry of a hate list: the unit hated and its gains.</summary>
/// <remarks>The entry is its own sequence of gains: the enemy choice reads the unit and the total of every entry, and
/// held in one object they are read from one place.</remarks>
public class CoreHate : HateSequence
{
    public CoreSprite? target;

    /// <summary>The entry's gains: the entry itself.</summary>
    public HateSequence hates => this;

    /// <summary>Forgets the unit and the gains.</summary>
    public new void Reset()
    {
        target = null;
        base.Reset();
    }
}

using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>An entry of the simple hate lists: the unit, and a time stamp where the list keeps one.</summary>
public class SimpleHate
{
    public CoreSprite? target;
    public float hate;

    public void Reset()
    {
        target = null;
        hate = 0f;
    }
}

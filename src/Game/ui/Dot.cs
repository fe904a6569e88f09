using Engine;

namespace Game.UI;

/// <summary>One progress dot: lit while its place is before the current one.</summary>
public class Dot : Node
{
    public Sprite? dot;
    public Sprite? slot;

    public void UpdateState(int curIndex)
    {
        if (dot) dot!.Enabled = NodeIndex < curIndex;
    }
}

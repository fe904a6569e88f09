using Engine;

namespace Game.UI;

/// <summary>The part of a recycling scroll helper that its rows read: which item is selected.</summary>
public class ScrollViewBaseHelper : Behaviour
{
    public int SelectIndex = -1;
}

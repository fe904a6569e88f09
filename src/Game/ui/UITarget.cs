using Engine;

namespace Game.UI;

/// <summary>Names, in the template, the object a widget's new-system icons fly to.</summary>
public class UITarget : Node
{
    public GameObject? target;
}

using Engine;

namespace Game.UI;

/// <summary>A list row carrying a set of icons; it shows them as the template lays them out and animates nothing.</summary>
public class RandomAnim : Node
{
    public List<Sprite> icons = new();

    public override void SetInfo(object? group) { }

    public void PlayAnim() { }
}

using Engine;

namespace Game.UI;

/// <summary>Carries a lock's sprites for the layout; opening it has no animation of its own.</summary>
public class LockUnit : Behaviour
{
    public Sprite? locker;
    public List<Sprite> catenas = new();

    public void Open() { }
}

using Engine;

namespace Game.Fight;

/// <summary>
/// A trigger circle of a fight map. The battle runner fires it once, when the own hero first stands within
/// <see cref="radius"/>, and reports <see cref="msg"/> as a tutorial check point and an event; the object itself is
/// only a marker and hides when the scene starts.
/// </summary>
public class MmTriger : Behaviour
{
    public float radius;
    public string msg = "";

    protected override void Start() => GameObject.SetActive(false);
}

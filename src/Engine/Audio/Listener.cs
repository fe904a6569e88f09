namespace Engine;

/// <summary>The one ear of the scene. Sound is 2D, so it only marks where the game put it.</summary>
public sealed class Listener : Behaviour
{
    public static Listener? Current { get; private set; }

    protected internal override void OnEnable() => Current = this;

    protected internal override void OnDisable()
    {
        if (Current == this) Current = null;
    }
}

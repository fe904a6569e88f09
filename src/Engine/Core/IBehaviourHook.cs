namespace Engine;

/// <summary>
/// One per-frame hook of <see cref="Behaviour"/>, as a struct type so a walk over a <see cref="BehaviourList"/> is
/// compiled once per hook and calls the method directly, with no delegate between the loop and the behaviour.
/// </summary>
internal interface IBehaviourHook
{
    /// <summary>The hook's name as the fault line gives it ("Update").</summary>
    static abstract string Name { get; }

    static abstract void Call(Behaviour b);
}

using Engine;

namespace Game.Core;

/// <summary>The host object's behaviour: it exists only to own task routines that belong to no page.</summary>
public class CoroutineContainer : Behaviour
{
}

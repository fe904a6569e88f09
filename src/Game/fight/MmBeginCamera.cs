using Engine;

namespace Game.Fight;

/// <summary>A marker of a fight map's opening camera; it carries nothing.</summary>
public class MmBeginCamera : Behaviour
{
}

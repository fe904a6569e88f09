using Engine;

namespace Game.Core;

/// <summary>A marker placed in scenes; it has no behaviour.</summary>
public class GameBox : Behaviour
{
}

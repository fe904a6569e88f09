using Engine;

namespace Game.Fight;

/// <summary>A born position of a team; the map sorts them by <see cref="index"/> and splits them between the teams.</summary>
public class MmBornPos : Behaviour
{
    public int index;
}

using GameCore;

namespace Game.Hall;

/// <summary>The hall movement control, until the hall actors land: a control whose start only counts.</summary>
public class HallMover : View
{
    public static int StandinInits;

    public void Init() => StandinInits++;
}

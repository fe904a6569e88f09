using Engine;

namespace Game.Fight;

/// <summary>An ambient sound circle of a fight map; the map collects it, the fight plays nothing from it.</summary>
public class MmSound : Behaviour
{
    public string m_sound = "";
    public float m_radius;
    public bool m_loop;

    public void Bound(List<Game.Battle.Core.CoreSprite> units)
    {
    }
}

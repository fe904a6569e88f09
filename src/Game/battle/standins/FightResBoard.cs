using Engine;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight page's treasure board (fight scene): its two pickup effects and the head sprite treasure
/// flies to. Replace it with the real type when that lands.
/// </summary>
public class FightResBoard
{
    public GameObject? ResEffectObj;
    public GameObject? ResEffectObj2;
    public GameObject? m_head_sprite1;
}

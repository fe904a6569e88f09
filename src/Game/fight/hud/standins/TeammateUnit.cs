using Game.Battle.Client;
using Game.Battle.Standins;
using Game.UI;

namespace Game.Fight.Hud.Standins;

/// <summary>
/// Stand-in for a three-against-three fighter card (team HUD): it holds its unit and turns dead when the unit's HP is
/// below 1. Replace it with the real type when that lands.
/// </summary>
public class TeammateUnit : MonoBase
{
    public ClientSprite? Unit;
    public bool Dead;

    public void SetInfo(ClientSprite unit)
    {
        Unit = unit;
        Dead = false;
    }

    public ClientSprite? GetInfo() => Unit;

    public void RefreshHp() => Dead = Unit is not null && Unit.GetCoreHp() < 1;
}

using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The marker shown while PvP balance evens the fighters out; it checks each time it is enabled.</summary>
public class BalanceBuffUnit : MonoBase
{
    public GameObject? go;

    protected override void OnEnable() => Refresh();

    public void Refresh() => go?.SetActive(FightState.usePvpBalance);
}

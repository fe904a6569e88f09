using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Standins;
using Game.UI;

namespace Game.Fight.Hud.Standins;

/// <summary>
/// Stand-in for the goddess-skill button (goddess HUD): it binds to the hero and, on a click during auto fight,
/// records the wish; the goddess cast itself comes with the real button. Replace it with the real type when that lands.
/// </summary>
public class GodSkillUnit : MonoBase
{
    public ClientSprite? Hero;
    public bool Shown = true;
    public int Clicks;

    public bool IsShown => Shown && (GameObject is not { } go || go.ActiveSelf);

    public void SetInfo(ClientEngine? client, ClientSprite? hero, InputDriver? driver) => Hero = hero;

    public void Click()
    {
        Clicks++;
        if (FightState.IsAutoFight && !FightState.IsPlayerControl)
        {
            FightState.IsPlayerControl = true;
            FightState.PlayerWantUseGod = true;
        }
    }

    public void SetShow(bool show) => Shown = show;
}

using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>The button that opens the fight statistics page; world-boss fights hide it, guild raids show it.</summary>
public class TongJiBtn : MonoBase
{
    public const string PageName = "FightTongjiPage";

    protected override void Awake()
    {
        if (FightState.currentFightType == FightType.WORLDBOSS) Go.SetActive(false);
        else if (FightState.currentFightType == FightType.CLUB_FUBEN) Go.SetActive(true);
    }

    public void TongJiB() => UIHandler.ShowPage(PageName);
}

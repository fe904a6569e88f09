using Game.UI;
using GameCore;

namespace Game.Fight.Hud.Standins;

/// <summary>
/// Stand-in for the fight's team chat panel (chat): it opens over the fight page, pausing input, and closes giving the
/// fight back. Replace it with the real type when that lands.
/// </summary>
public class CombatChatUnit : View
{
    public FightPage? Page;
    public bool IsOpen;

    public void ResetOrigin()
    {
        IsOpen = false;
        GameObject?.SetActive(false);
    }

    public void Open()
    {
        IsOpen = true;
        GameObject?.SetActive(true);
        Page?.Pause(true, true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        GameObject?.SetActive(false);
        Page?.Free();
        GameCore.EventManager.Instance.SendEvent("CombatChatNewMsg", false);
    }
}

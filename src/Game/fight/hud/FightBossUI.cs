using Game.Battle.Client;

namespace Game.Fight.Hud;

/// <summary>
/// The boss panel of the simple PvE HUD: a second header for the boss and the boss's row of buffer icons. The fight
/// page feeds it every unit's changes; only the bound boss's own get through, as on the own panel it is built on.
/// </summary>
public class FightBossUI : FightPveUI
{
    /// <summary>Binds the boss and fills its header; the row keeps no icon of an earlier boss. The list is not read.</summary>
    public void SetInfo(ClientSprite? boss, List<ClientSprite>? all) => base.SetInfo(boss);
}

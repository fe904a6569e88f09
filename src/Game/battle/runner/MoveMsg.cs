using Game.Fight.Hud;
using Engine;
using Game.Battle.Core;
using Game.Fight;

namespace Game.Battle.Runner;

/// <summary>
/// The refusal counters of the move messages: repeated refusals roll the hero back, and past the limit the fight
/// socket reconnects quickly.
/// </summary>
public static class MoveMsg
{
    /// <summary>Counts one refusal; past the fail limit the unit goes back and stops. True when it was rolled back.</summary>
    public static bool CountAndRollBack(CoreSprite unit, System.Numerics.Vector3 pos_record)
    {
        FightState.MoveSyncErrorNum += 1;
        FightState.NetSyncErrorNum += 1;
        if (FightState.MoveSyncErrorNum <= SyncDef.SyncMoveFailMaxNum) return false;
        WifiWaringer.Raise(true);
        FightState.MoveSyncErrorNum = 0;
        unit.RebackPos(pos_record);
        unit.StopMove();
        return true;
    }

    /// <summary>Past the limit of refusals the counter starts again and the fight socket reconnects.</summary>
    public static void ReconnectTest(string reason)
    {
        if (FightState.NetSyncErrorNum <= SyncDef.NetHuiTuiLimitNum) return;
        FightState.NetSyncErrorNum = 0;
        string text = reason + SyncDef.NetHuiTuiLimitNum;
        Log.Warn("[MoveMsg] quick reconnect: " + text);
        QuickReconnect?.Invoke(text);
    }

    /// <summary>The fight socket's quick reconnect; the fight channel sets it.</summary>
    public static Action<string>? QuickReconnect { get; set; }
}

using Engine;
using Game.Hall.Scene;
using Game.Resources;
using GameCore;

namespace Game.Battle.Client;

/// <summary>What a unit says in a fight: the hall's speech bubble taken from the unit pool, hung under the main panel
/// over the unit's model, and handed back to the pool when its stay is over or its fight goes.</summary>
public static class SpeechBubble
{
    public static void Show(string text, Transform? anchor, float height, float duration)
    {
        // Scene objects are made on the main thread only: a fight run on another thread (tools, tests) shows nothing.
        if (!MainThread.IsCurrent) return;
        NPCDialog? bubble = UnitPoolMgr.Instance.GetInstance<NPCDialog>(NPCDialog.UnitName);
        if (bubble is null)
        {
            Log.Warn("[SpeechBubble] no unit " + NPCDialog.UnitName);
            return;
        }
        bubble.Transform.SetParent(UIHandler.MainPanel, false);
        bubble.Show(text, null, anchor, height, duration);
        GameObject go = bubble.GameObject;
        // The fight notes its bubbles, to hand back those still out when it goes.
        if (Game.Fight.FightState.ClientEngine is { } fight)
        {
            fight.KeepBubble(go);
            // Under the fight's own name: its release hands the bubble back and cancels this.
            TimerMgr.Instance.Wait(Game.Battle.Core.FightContext.Current.TimerName, duration, () => fight.EndBubble(go));
        }
        else
        {
            TimerMgr.Instance.Wait(duration, () => UnitPoolMgr.Instance.Return(go));
        }
    }
}

using System.Globalization;
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Hall.Scene;
using Game.Resources;
using GameCore;
using Game.StaticData;

namespace Game.Battle.Ai;

/// <summary>The unit says a line of the AI dialog table in a bubble over its head; a boss also shows it in the alert strip.</summary>
[Serializable]
public class TalkAction : ParameterizedAction
{
    public const float OffsetFactor = 1.5f;
    public const float Duration = 3f;

    /// <summary>How long a boss's line stays in the alert strip.</summary>
    public const float BossAlertPeriod = 1.5f;

    public int DialogId;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) DialogId = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Success;
        if (!AiShared.Send(owner, p => p.AiTalk(owner.GetID(), DialogId))) return BtStatus.Success;
        Talk(owner, DialogId);
        return BtStatus.Success;
    }

    /// <summary>A line of the dialog table; an id the table lacks shows nothing.</summary>
    public static void Talk(CoreSprite sprite, int dialogId)
    {
        string? text = StaticDatar.G.m_AiDialog_dic?.TryGet(dialogId)?.dialog;
        if (text is null) return;
        Show(sprite, text);
    }

    /// <summary>The line of unit <paramref name="spriteId"/> in the running fight; nothing without a fight or such a unit.</summary>
    public static void Talk(int spriteId, int dialogId)
    {
        if (FightContext.Current.Engine?.GetSprite(spriteId) is { } unit) Talk(unit, dialogId);
    }

    /// <summary>A peer's own words: shown as plain text, whatever markup they carry.</summary>
    public static void Talk(CoreSprite sprite, string _msg) => Show(sprite, Markup.Strip(_msg));

    private static void Show(CoreSprite sprite, string text)
    {
        // The bubble hangs over the unit's model: a unit the presentation does not show says nothing.
        if (Game.Fight.FightState.ClientEngine?.GetSprite(sprite.GetID()) is not { } client) return;
        R3HeroInfo info = sprite.GetRawInfo();
        float head = StaticDatar.G.m_model_dic?.TryGet(info.model_id)?.head_y ?? 0f;
        ShowBubble(text, client.GetGo()?.Transform, head * OffsetFactor);
        if (info.m_type != SpriteType.BOSS) return;
        string? name = StaticDatar.G.m_Monster_dic?.TryGet(info.sid)?.name;
        if (name is null) return;
        BossAlertControl.ShowAlertMsg(string.Format(CultureInfo.InvariantCulture, "[FFFF00]{0}：[-]{1}", name.Replace(" ", "-", StringComparison.Ordinal), text), BossAlertPeriod);
    }

    /// <summary>A pooled bubble under the main panel, handed back to the pool when its stay is over.</summary>
    private static void ShowBubble(string text, Transform? anchor, float height)
    {
        NPCDialog? bubble = UnitPoolMgr.Instance.GetInstance<NPCDialog>(NPCDialog.UnitName);
        if (bubble is null)
        {
            Log.Warn("[TalkAction] no unit " + NPCDialog.UnitName);
            return;
        }
        bubble.Transform.SetParent(FightContext.Current.Sinks.MainPanel, false);
        bubble.Show(text, null, anchor, height, Duration);
        GameObject go = bubble.GameObject;
        TimerMgr.Instance.Wait(Duration, () => UnitPoolMgr.Instance.Return(go));
    }
}

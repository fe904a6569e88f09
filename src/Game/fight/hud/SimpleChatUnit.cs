using Game.Battle.Client;
using Engine;
using Game.Battle.Runner;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Fight.Hud;

/// <summary>The quick-phrase panel of online fights: six ready phrases said to the room as a speech message.</summary>
public class SimpleChatUnit : View
{
    public const string UnitName = "SimpleChatUnit";

    public FightPage? fightpage;
    public bool IsOpen { get; private set; }

    /// <summary>The panel slides in and out; without a body it neither opens nor closes.</summary>
    public bool HasTween = true;

    public void ResetOrigin()
    {
        IsOpen = false;
        GameObject?.SetActive(false);
    }

    public void Open()
    {
        if (!HasTween) return;
        fightpage ??= UIHandler.GetPage(FightPage.PageName)?.Get<FightPage>();
        fightpage?.Pause(true, true);
        IsOpen = true;
        GameObject?.SetActive(true);
    }

    public void Close()
    {
        if (!HasTween || !IsOpen) return;
        Hide();
    }

    public void Hide()
    {
        fightpage?.Free();
        IsOpen = false;
        GameObject?.SetActive(false);
    }

    /// <summary>Phrase n: the focused unit's name in the phrase while it lives, else the phrase's title.</summary>
    public static string Phrase(int n)
    {
        ClientSprite? focus = FightState.CurrentFocus;
        if (focus is not null && focus.GetCoreHp() > 0)
            return Localization.Get("QuickMsg" + n).Replace("[target]", "[" + (focus.GetRawInfo()?.name ?? "") + "]", StringComparison.Ordinal);
        return Localization.Get("QuickMsgTitle" + n);
    }

    public void OnSayMsg(int n)
    {
        Say(Phrase(n));
        Close();
    }

    /// <summary>Says <paramref name="text"/> over the player's own hero to the fight's peers (quick phrases and typed team chat).</summary>
    public static void Say(string text)
    {
        int id = FightState.ClientEngine?.GetHero()?.GetID() ?? -1;
        var msg = new DmSpeak(id, text);
        OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
    }

    public void OnSayMsg1() => OnSayMsg(1);
    public void OnSayMsg2() => OnSayMsg(2);
    public void OnSayMsg3() => OnSayMsg(3);
    public void OnSayMsg4() => OnSayMsg(4);
    public void OnSayMsg5() => OnSayMsg(5);
    public void OnSayMsg6() => OnSayMsg(6);
}

using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Platform.Sdk;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>Putting the shown piece on or taking it off (111000), and the way to its level-up page.</summary>
public partial class EquipInfoPage
{
    public const uint EquipCommand = 111000;

    public const string InhertConfirmKey = "EquipInhertConfirmMsg";
    public const string InhertLimitKey = "EquipInhertLimitMsg";

    /// <summary>How long the level-limit message floats, seconds.</summary>
    public const float InhertLimitStay = 4f;

    public const string WeaponPutSound = "ui_weaponput";
    public const string ClothPutSound = "ui_clothput";

    public const string SlotEffectEvent = "EquipSlotEffect";
    public const string EquipUpdateEvent = "EquipUpdate";

    public const string LevelUpPageOpen = "EquipLevelUpPage&1";

    /// <summary>The armour parts whose pieces are put on with the weapon sound: the weapon, the pendant, the ring and the charm.</summary>
    public static readonly int[] WeaponSoundParts = [0, 7, 8, 9];

    /// <summary>The level-up page's open callback, made on its first use and kept for the run.</summary>
    private sealed class State
    {
        public GameObjectCallBack? LevelUpOpened;
    }

    /// <summary>
    /// The equip button. While levels are exchanged on equipping, a piece below the one worn at its part offers the
    /// exchange when its own limit can take the worn level, else says why not and equips without it.
    /// </summary>
    public void DoEquip()
    {
        if (EquipHelper.IsEquipInhert)
        {
            int worn = GameInfo.UserInfo?.GetEquipData(ArmorPart).lv ?? 0;
            if (mEquipDetailData.lv < worn)
            {
                int limit = mEquipDetailData.Data?.lvLimit ?? 0;
                if (limit >= worn)
                {
                    UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(InhertConfirmKey),
                        answer => DoEquipRequest(answer == "confirm"), false, "");
                    return;
                }
                UIHandler.ShowPopView(Localization.Get(InhertLimitKey, limit.ToString(CultureInfo.InvariantCulture)), InhertLimitStay);
            }
        }
        DoEquipRequest(false);
    }

    /// <summary>
    /// Puts on a piece the shown user carries ("ekey" its key, "exchange" whether levels are swapped) or takes off
    /// one the user wears ("ekey" its armour part); a piece neither carried nor worn sends nothing.
    /// </summary>
    public void DoEquipRequest(bool inhert)
    {
        UserData? user = UserInfo;
        string key = mArgs.Key;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        if (user?.IsEquipInBag(key) == true)
        {
            arg.AddParam("ekey", key);
            arg.AddParam("exchange", inhert ? "1" : "0");
        }
        else if (user?.IsEquiped(key) == true)
        {
            arg.AddParam("ekey", ArmorPart);
        }
        else
        {
            Log.Warn(Tag + "equipment \"" + key + "\" is neither carried nor worn by " + (user?.UID ?? "no user") + "; nothing is sent");
            return;
        }
        NetworkHandler.Instance.Request(EquipCommand, arg, OnEquipResponse);
    }

    /// <summary>
    /// The server took the move: the piece moves locally, the answer's delta is applied, the character page hears of
    /// it, and the page closes before the fight value change shows.
    /// </summary>
    public void OnEquipResponse(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is not NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        int fightValue = GameInfo.UserInfo?.FightValue ?? 0;
        UserData user = UserInfo ?? new UserData();
        string key = mArgs.Key;
        int part = ArmorPart;
        bool putOn = user.IsEquipInBag(key);
        if (putOn) EquipHelper.DoEquip(user, key, true);
        else if (user.IsEquiped(key)) EquipHelper.DoEquip(user, key, false);
        SoundMgr.play_se(WeaponSoundParts.Contains(part) ? WeaponPutSound : ClothPutSound);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (putOn)
        {
            EventManager.Instance.SendEvent(SlotEffectEvent, part);
            SDKManager.OnEquipmentChanged();
        }
        EventManager.Instance.SendEvent(EquipUpdateEvent);
        FightValueChangeControl.SetFightValue(fightValue);
        UIHandler.ShowLastPage();
        FightValueChangeControl.ShowFightValueChange();
    }

    /// <summary>Opens the level-up page on this piece's kind; once it shows, the scene camera stands at the equipment view.</summary>
    public void OnEnhance()
    {
        State s = Single<State>.Instance;
        s.LevelUpOpened ??= _ => UIScene.Instance?.SetCameraPos(SceneCameraPosType.Equip, 0);
        UIHandler.ShowPage(LevelUpPageOpen, s.LevelUpOpened);
    }

    /// <summary>The row's armour part, 0 for a page that has no row.</summary>
    private int ArmorPart => mEquipInfo?.armorL ?? 0;
}

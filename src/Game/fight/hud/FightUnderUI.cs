/*
 * Extends the PvE panel with the scene buffs of the current raid. SetInfo reads the buffs through
 * RaidBuffs and lays them over the fixed icons by index; pressing an icon uses the same index to
 * find its text, and letting go hides it.
 */
using Game.Battle.Client;
using System.Numerics;
using Engine;
using Game.Features.Pve.Raid;
using Game.UI;
using GameCore;
using Game.StaticData;

namespace Game.Fight.Hud;

/// <summary>The raid panel: the PvE header and buffer row plus the raid's scene buffs, whose icons explain themselves on press.</summary>
public class FightUnderUI : FightPveUI
{
    public static readonly Vector3 DescPos = new(78f, -120f, 0f);

    public readonly List<SceneBuffInfo> mBuffInfoList = new();
    public GameObject? ChatBtn;
    public GameObject? SceneBuffObj;
    public readonly List<Sprite> BuffSprites = new();
    public Label? DescTip;

    /// <summary>The scene buffs of a raid row; a test or a missing table gives them directly.</summary>
    public static Func<int, List<SceneBuffInfo>> RaidBuffs = ReadRaidBuffs;

    public override void SetInfo(ClientSprite? self)
    {
        base.SetInfo(self);
        foreach (Sprite icon in BuffSprites)
        {
            PointerEvents ev = PointerEvents.Of(icon.GameObject);
            // Removing the handler first keeps it subscribed once, however often SetInfo runs on
            // the same icons.
            ev.Press -= OnIconPress;
            ev.Press += OnIconPress;
        }
        mBuffInfoList.Clear();
        // Entries without a positive buff id are dropped before indexing, so the icons fill
        // without gaps. With two buffs left and three icons, icons 0 and 1 show and icon 2 is
        // hidden; buffs beyond the last icon are not drawn.
        mBuffInfoList.AddRange(RaidBuffs(Game.Core.Single<UnderState>.Instance.current_under_id).Where(b => b.buff > 0));
        SceneBuffObj?.SetActive(mBuffInfoList.Count > 0);
        for (int i = 0; i < BuffSprites.Count; i++)
        {
            if (i < mBuffInfoList.Count) BuffSprites[i].SpriteName = mBuffInfoList[i].buff_icon;
            BuffSprites[i].GameObject.SetActive(i < mBuffInfoList.Count);
        }
    }

    private void OnIconPress(GameObject go, bool down)
    {
        if (down) ShowDesc(go);
        else HideDesc();
    }

    public void ShowDesc(GameObject icon)
    {
        int i = BuffSprites.FindIndex(s => s.GameObject == icon);
        // An icon outside the list or without a buff shows nothing.
        if (i < 0 || i >= mBuffInfoList.Count || DescTip is null) return;
        DescTip.Text = mBuffInfoList[i].icon_text;
        DescTip.Transform.LocalPosition = DescPos;
        DescTip.GameObject.SetActive(true);
    }

    public void HideDesc() => DescTip?.GameObject.SetActive(false);

    /// <summary>
    /// A missing table, row or buff list gives an empty list, so SetInfo needs no null check.
    /// </summary>
    private static List<SceneBuffInfo> ReadRaidBuffs(int raid) =>
        Game.StaticData.StaticDatar.G.GetTable<Game.StaticData.Records.JDraid>("raid")?.TryGet(raid)?.scene_buff ?? new List<SceneBuffInfo>();
}

using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Pvp;

/// <summary>
/// One member slot of the room page: an empty slot shows its dummy part; a member shows guild, name, level, score,
/// class icon, head frame, busy mark and signal bars, and to the room master a kick button on every other member.
/// </summary>
public class UnderFriendUnitNode : UIPoolListNode
{
    public const string ClassIconPrefix = "zhiye0";

    [UIComponent("bg", false)] public Sprite? m_bg;
    [UIComponent("dummy", false)] public GameObject? m_dummy_go;
    [UIComponent("normal", false)] public GameObject? m_normal_go;
    [UIComponent("gh", false)] public Label? m_gh_label;
    [UIComponent("name", false)] public Label? m_name_label;
    [UIComponent("level", false)] public Label? m_level_label;
    [UIComponent("score", false)] public Label? m_score_label;
    [UIComponent("occ", false)] public Sprite? m_occ_sprite;
    [UIComponent("frame", false)] public Sprite? m_frame_sprite;
    [UIComponent("busy", false)] public GameObject? m_busy_go;
    [UIComponent("kick", false)] public Button? m_kick_btn;
    [UIComponent("wifi0", false)] public Sprite? m_wifi0;
    [UIComponent("wifi1", false)] public Sprite? m_wifi1;
    [UIComponent("wifi2", false)] public Sprite? m_wifi2;
    [UIComponent("wifi3", false)] public Sprite? m_wifi3;

    public UnderFriendInfo? Info => m_data as UnderFriendInfo;

    /// <summary>The template's frame, put back for a member without a head frame row so a reused row shows no stranger's.</summary>
    private (Atlas? atlas, string name)? m_frame_default;

    /// <summary>The signal-bar sprites, weakest first.</summary>
    public IEnumerable<Sprite?> WifiSprites => new[] { m_wifi0, m_wifi1, m_wifi2, m_wifi3 };

    /// <summary>Whether this row offers the kick: another member's row, seen by the room master.</summary>
    public static bool CanKick(UnderFriendInfo info) => FightState.IsRoomMaster && info.UID != (SelectServerState.CurUID ?? "");

    public override void Refresh()
    {
        if (Info is not { } info)
        {
            m_dummy_go?.SetActive(true);
            m_normal_go?.SetActive(false);
            if (m_bg) m_bg!.Color = Utility.ListInvalidSelectColor;
            return;
        }
        m_dummy_go?.SetActive(false);
        m_normal_go?.SetActive(true);
        if (m_bg) m_bg!.Color = Utility.ListSelectColor;
        if (m_gh_label) m_gh_label!.Text = info.gh;
        if (m_name_label) m_name_label!.Text = info.Name;
        if (m_level_label) m_level_label!.Text = info.Level.ToString(CultureInfo.InvariantCulture);
        if (m_score_label) m_score_label!.Text = info.score.ToString(CultureInfo.InvariantCulture);
        if (m_occ_sprite) AtlasBank.Instance.SetSprite(m_occ_sprite!, ClassIconPrefix + info.occ.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON);
        if (m_kick_btn)
        {
            bool kick = CanKick(info);
            m_kick_btn!.GameObject.SetActive(kick);
            if (kick) m_kick_btn.onClick.Set(() => info.page?.OutB(info.UID));
        }
        int bar = 0;
        foreach (Sprite? s in WifiSprites)
        {
            if (s) s!.Enabled = bar < info.wifi;
            bar++;
        }
        if (m_frame_sprite)
        {
            m_frame_default ??= (m_frame_sprite!.Atlas, m_frame_sprite.SpriteName);
            if (StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(info.frame)?.icon is { Length: > 0 } icon)
                AtlasBank.Instance.SetSprite(m_frame_sprite!, icon, AtlasBank.ATALSTYPE.COMMON);
            else (m_frame_sprite!.Atlas, m_frame_sprite.SpriteName) = m_frame_default.Value;
        }
        m_busy_go?.SetActive(info.busy);
    }
}

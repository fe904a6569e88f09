/*
 * Fills a row of the invite page from the FriendInvitInfo bound to it and runs the countdown after
 * an invitation. Refresh writes the labels and sprites, wires the button to the page's InvitB and
 * picks the button or the invited mark, then calls Tick, which Update repeats every frame. The
 * countdown's state is the info's time, not a field of the row, so it stays with the player's data
 * when the row shows somebody else.
 */
using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Pvp;

/// <summary>
/// One row of the invite page: name, level, fight value, guild, class icon and head frame, an online or offline mark,
/// and the invite button; once invited, a countdown of 60 seconds in place of the button.
/// </summary>
public class FriendInvitNode : UIPoolListNode
{
    public const string ClassIconPrefix = "zhiye0";
    public const string OnlineKey = "4957", OfflineKey = "4958";
    public const string OnlineColor = "12FF00", OfflineColor = "adbbc0";

    /// <summary>Seconds the invited mark stays.</summary>
    public const float InvitedSeconds = 60f;

    [UIComponent("name", false)] public Label? m_name_label;
    [UIComponent("level", false)] public Label? m_level_label;
    [UIComponent("score", false)] public Label? m_score_label;
    [UIComponent("gh", false)] public Label? m_gh_label;
    [UIComponent("occ", false)] public Sprite? m_occ_sprite;
    [UIComponent("frame", false)] public Sprite? m_frame_sprite;
    [UIComponent("state", false)] public Label? m_state_label;
    [UIComponent("normal", false)] public GameObject? m_normal_go;
    [UIComponent("finish", false)] public GameObject? m_finish_go;
    [UIComponent("time", false)] public Label? m_time_label;
    [UIComponent("invit", false)] public Button? m_invit_btn;

    public FriendInvitInfo? Info => m_data as FriendInvitInfo;

    /// <summary>
    /// Wraps the localized word in a colour tag for the label: online gives "[12FF00]", the text of
    /// key 4957, then "[-]" to end the colour.
    /// </summary>
    public static string StateText(bool online) =>
        "[" + (online ? OnlineColor : OfflineColor) + "]" + Localization.Get(online ? OnlineKey : OfflineKey) + "[-]";

    public override void Refresh()
    {
        if (Info is not { } info) return;
        if (m_name_label) m_name_label!.Text = info.Name;
        if (m_level_label) m_level_label!.Text = info.Level.ToString(CultureInfo.InvariantCulture);
        if (m_score_label) m_score_label!.Text = info.score.ToString(CultureInfo.InvariantCulture);
        if (m_gh_label) m_gh_label!.Text = info.gh_name;
        if (m_occ_sprite) AtlasBank.Instance.SetSprite(m_occ_sprite!, ClassIconPrefix + info.occ.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON);
        // The count is checked before the first entry is read, and the tables only once loaded;
        // without a non-empty icon the sprite is left untouched.
        if (m_frame_sprite && info.skin.Count > 0 && StaticDatar.IsLoaded
            && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(info.skin[0])?.icon is { Length: > 0 } icon)
            AtlasBank.Instance.SetSprite(m_frame_sprite!, icon, AtlasBank.ATALSTYPE.COMMON);
        if (m_invit_btn) m_invit_btn!.onClick.Set(() => info.page?.InvitB(info.UID));
        bool invited = info.time > 0;
        m_finish_go?.SetActive(invited);
        m_normal_go?.SetActive(!invited);
        if (m_state_label) m_state_label!.Text = StateText(info.IsOnLine);
        // Run at once so that the countdown text, or an invitation already expired, shows
        // correctly before the next Update.
        Tick();
    }

    protected override void Update() => Tick();

    /// <summary>The per-frame countdown: whole seconds left while invited, then back to the invite button.</summary>
    public void Tick()
    {
        if (Info is not { } info || info.time < 0) return;
        float e = UnderInvitePage.Now - info.time;
        if (info.time > 0 && e < InvitedSeconds)
        {
            // The cast drops the fraction: 12.3 seconds after the invitation 47.7 remain and "47s"
            // shows, and the last second reads "0s".
            if (m_time_label) m_time_label!.Text = ((int)(InvitedSeconds - e)).ToString(CultureInfo.InvariantCulture) + "s";
            return;
        }
        // Writing -1 back to the shared info makes later ticks return early and a later Refresh
        // show the button; a time of exactly 0 also ends here.
        info.time = -1f;
        m_finish_go?.SetActive(false);
        m_normal_go?.SetActive(true);
    }
}

using System.Globalization;
using Engine;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>One row of the received invitations: the mode and its icon, the sender and level, accept and reject.</summary>
public class ZuduiUnitNode : UIPoolListNode
{
    [UIComponent("icon", false)] public Sprite? m_icon;
    [UIComponent("name", false)] public Label? m_name_label;
    [UIComponent("player", false)] public Label? m_player_label;
    [UIComponent("level", false)] public Label? m_level_label;
    [UIComponent("accept", false)] public Button? m_accept_btn;
    [UIComponent("reject", false)] public Button? m_reject_btn;

    public ZuduiUnitInfo? Info => m_data as ZuduiUnitInfo;

    /// <summary>The mode text key and icon of a room kind; none for a kind the list has no row look for.</summary>
    public static (string key, string icon)? ModeOf(RoomType type) => type switch
    {
        RoomType.ARENA => ("JinJiChang33", "JingJiChang"),
        RoomType.UNDER => ("Under", "DiXiaCheng"),
        RoomType.ZHANCHANG => ("ZhanChangTitle", "ZhanChang"),
        RoomType.CLUBFUBEN => ("4395", "gonghui"),
        _ => null,
    };

    /// <summary>The mode text, then the mode's name in brackets when it has one.</summary>
    public static string NameText(ZuduiUnitInfo info) =>
        (ModeOf(info.zudui_type) is { } mode ? Localization.Get(mode.key) : "") + (string.IsNullOrEmpty(info.name) ? "" : "[" + info.name + "]");

    public override void Refresh()
    {
        if (Info is not { } info) return;
        if (m_icon && ModeOf(info.zudui_type) is { } mode) AtlasBank.Instance.SetSprite(m_icon!, mode.icon, AtlasBank.ATALSTYPE.COMMON);
        if (m_name_label) m_name_label!.Text = NameText(info);
        if (m_player_label) m_player_label!.Text = info.player_name;
        if (m_level_label) m_level_label!.Text = "Lv " + info.level.ToString(CultureInfo.InvariantCulture);
        if (m_accept_btn) m_accept_btn!.onClick.Set(() => info.page?.AcceptB(info.zudui_type, info.id));
        if (m_reject_btn) m_reject_btn!.onClick.Set(() => info.page?.RejectB(info.id));
    }
}

using System.Globalization;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Pvp.Arena;

/// <summary>One fighter's line in a team of the 3v3 result pages: head icon and frame, name, server and level.</summary>
public class JjcLine : Behaviour
{
    public const string HeadFrameTable = "HeadFrame";

    public Label? m_level_label;
    public Label? m_name_label;
    public Sprite? m_head_sprite;
    public Label? m_server_label;
    public Sprite? m_frame_sprite;

    public void SetInfo(ArenaOverLineInfo line)
    {
        if (m_name_label) m_name_label!.Text = line.name;
        if (m_server_label) m_server_label!.Text = string.IsNullOrEmpty(line.info) ? "" : "(" + line.info + ")";
        if (m_level_label) m_level_label!.Text = line.level.ToString(CultureInfo.InvariantCulture);
        SetHead(m_head_sprite, line.zhiye);
        SetFrame(m_frame_sprite, line.head_frame);
    }

    /// <summary>The class head icon "zhiye0" + class.</summary>
    public static void SetHead(Sprite? head, int zhiye)
    {
        if (head) AtlasBank.Instance.SetSprite(head!, "zhiye0" + zhiye.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON1);
    }

    /// <summary>
    /// The icon of the fighter's head frame row. A key the table lacks (a fighter the fight did not know has 0) takes
    /// the table's first row, as every keyed lookup does.
    /// </summary>
    public static void SetFrame(Sprite? frame, int key)
    {
        if (!frame) return;
        if (StaticDatar.G.GetTable<JDHeadFrame>(HeadFrameTable)?[key] is { } row) frame!.SpriteName = row.icon ?? "";
        else Log.Warn("[JjcLine] no head frame row for " + key.ToString(CultureInfo.InvariantCulture));
    }
}

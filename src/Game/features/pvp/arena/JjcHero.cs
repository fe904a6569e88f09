using System.Globalization;
using Engine;
using Game.Fight;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// One fighter of the 1v1 result pages: name, server, level, head icon and frame, and whether this fighter won, told
/// by its own rating change.
/// </summary>
public class JjcHero : Behaviour
{
    public Label? name_label;
    public Label? level_label;
    public Label? win_label;
    public Label? lose_label;
    public Sprite? head_sprite;
    public Label? server_label;

    /// <summary>Not every layout frames the head.</summary>
    public Sprite? frame_sprite;

    public void SetInfo(ArenaOverLineInfo line)
    {
        if (name_label) name_label!.Text = line.name;
        // The brackets stand even around an empty server name.
        if (server_label) server_label!.Text = "(" + line.info + ")";
        if (level_label) level_label!.Text = line.level.ToString(CultureInfo.InvariantCulture);
        JjcLine.SetHead(head_sprite, line.zhiye);
        bool won = line.change >= 1;
        if (win_label) win_label!.GameObject.SetActive(won);
        if (lose_label) lose_label!.GameObject.SetActive(!won);
        if (frame_sprite) JjcLine.SetFrame(frame_sprite, line.head_frame);
    }
}

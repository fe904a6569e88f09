using System.Globalization;
using Engine;
using Game.Features.Pvp.Arena;
using Game.Fight;

namespace Game.Features.Guild.Point.Result;

/// <summary>
/// One fighter of the stronghold result pages: name, guild in brackets, level, class head and frame, and the win or
/// lose mark the report gave this side.
/// </summary>
public class ClubPointHero : Behaviour
{
    public Label? name_label;
    public Label? server_label;
    public Label? level_label;
    public Label? win_label;
    public Label? lose_label;
    public Sprite? head_sprite;

    /// <summary>Not every layout frames the head.</summary>
    public Sprite? frame_sprite;

    public void SetInfo(ArenaOverLineInfo line)
    {
        if (name_label) name_label!.Text = line.name;
        // The brackets stand even around a fighter without a guild.
        if (server_label) server_label!.Text = "(" + line.info + ")";
        if (level_label) level_label!.Text = line.level.ToString(CultureInfo.InvariantCulture);
        JjcLine.SetHead(head_sprite, line.zhiye);
        if (win_label) win_label!.GameObject.SetActive(line.win);
        if (lose_label) lose_label!.GameObject.SetActive(!line.win);
        if (frame_sprite) JjcLine.SetFrame(frame_sprite, line.head_frame);
    }
}

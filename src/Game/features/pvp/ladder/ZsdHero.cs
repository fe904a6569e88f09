using System.Globalization;
using Engine;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.UI;

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// One fighter's card on the ladder victory page: name, level, class and head frame, the win or lose mark, and the
/// position, shown first as it stood before the fight and, once the first animation has played, as it stands now,
/// climbing or falling by the second animation.
/// </summary>
public class ZsdHero : Behaviour
{
    /// <summary>The first animation waits this long, so the card is read before it moves.</summary>
    public const float FirstAniDelay = 1.5f;

    public Label? name_label;
    public Label? level_label;
    public Sprite? zhiye_sprite;
    public Label? paiming_label;
    public Label? win_label;
    public Label? lose_label;

    /// <summary>Not every layout frames the class icon.</summary>
    public Sprite? frame_sprite;

    public BaseAnimPlayer? win_ani_1;
    public BaseAnimPlayer? lose_ani_1;

    /// <summary>The climb.</summary>
    public BaseAnimPlayer? win_ani_2;

    /// <summary>The fall, or no move.</summary>
    public BaseAnimPlayer? lose_ani_2;

    public ZsdJieSuanPlayer? m_info;

    public void SetInfo(ZsdJieSuanPlayer player)
    {
        m_info = player;
        if (name_label) name_label!.Text = player.name;
        if (level_label) level_label!.Text = Num(player.lv);
        JjcLine.SetHead(zhiye_sprite, player.zhiye);
        if (paiming_label) paiming_label!.Text = Num(player.paiming - player.change);
        win_label?.GameObject.SetActive(player.win);
        lose_label?.GameObject.SetActive(!player.win);
        if (frame_sprite) JjcLine.SetFrame(frame_sprite, player.head_frame);
        BaseAnimPlayer? first = player.win ? win_ani_1 : lose_ani_1;
        if (first) first!.Play(() => FirstAniEnd(player), FirstAniDelay);
        else FirstAniEnd(player);
    }

    /// <summary>The position as it stands now, and the move that took it there.</summary>
    private void FirstAniEnd(ZsdJieSuanPlayer player)
    {
        // A later fill replaces this one: its card must not be overwritten by an older animation's end.
        if (IsDestroyed || !ReferenceEquals(player, m_info)) return;
        if (paiming_label) paiming_label!.Text = Num(player.paiming);
        BaseAnimPlayer? second = player.change < 0 ? win_ani_2 : lose_ani_2;
        second?.Play(null, 0);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

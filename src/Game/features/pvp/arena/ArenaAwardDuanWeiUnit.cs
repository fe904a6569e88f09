/*
 * Draws one ArenaAwardDuanWeiInfo as a tier row. Refresh fills the frame, icon and caption, then
 * runs Reward once for each of the two reward slots. ArenaAwardInfoPage passes a null reward when
 * the tier's list is too short or the entry's key is not above 0, and that slot is then hidden.
 */
using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.UI;

namespace Game.Features.Pvp.Arena;

/// <summary>A tier row of the award info page: its icon and caption and up to two rewards, framed green for the player's tier.</summary>
public class ArenaAwardDuanWeiUnit : UIPoolListNode
{
    [UIComponent("m_frame", false)] public Sprite? m_frame;
    [UIComponent("m_xunzhang", false)] public Sprite? m_xunzhang;
    [UIComponent("m_name", false)] public Label? m_name;
    [UIComponent("m_res1_sprite", false)] public Sprite? m_res1_sprite;
    [UIComponent("m_res1_label", false)] public Label? m_res1_label;
    [UIComponent("m_res2_sprite", false)] public Sprite? m_res2_sprite;
    [UIComponent("m_res2_label", false)] public Label? m_res2_label;

    public ArenaAwardDuanWeiInfo? Info => m_data as ArenaAwardDuanWeiInfo;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        // A starting colour only; Refresh replaces it once the row has its data.
        if (m_frame) m_frame!.Color = ColorHelper.LineBlueColor;
    }

    public override void Refresh()
    {
        BindOnce();
        if (Info is not { } info) return;
        // Both cases set a colour, so a reused row loses the green when it moves to another tier.
        if (m_frame) m_frame!.Color = info.m_self ? ColorHelper.LineGreenColor : ColorHelper.LineLightBlueColor;
        if (m_xunzhang) AtlasBank.Instance.SetSprite(m_xunzhang!, info.m_sname, AtlasBank.ATALSTYPE.COMMON1);
        if (m_name) m_name!.Text = info.m_name;
        Reward(m_res1_sprite, m_res1_label, info.m_ig1);
        Reward(m_res2_sprite, m_res2_label, info.m_ig2);
    }

    /// <summary>A reward's icon is named by its id.</summary>
    private static void Reward(Sprite? icon, Label? count, ItemGroupInfo? reward)
    {
        if (icon)
        {
            // The id serves as the sprite name, so key 12 looks up the sprite "12".
            if (reward is not null) AtlasBank.Instance.SetSprite(icon!, reward.key.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON1);
            // Set either way, so a slot hidden for one tier comes back when the row is reused for
            // a tier with a reward.
            icon!.GameObject.SetActive(reward is not null);
        }
        if (count)
        {
            if (reward is not null) count!.Text = reward.num.ToString(CultureInfo.InvariantCulture);
            count!.GameObject.SetActive(reward is not null);
        }
    }
}

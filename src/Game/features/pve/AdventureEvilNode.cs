/*
 * Fills one line of the boss damage ranking from a WorldBossRank entry. SetInfo is the way in: it
 * binds the child widgets on its first call, then takes one of two paths by the entry's sort. Zero
 * means no rank and draws on the signed-in player's own data, while any other value shows the
 * entry's figures in the style RankStyle picks. The two paths toggle the same pair of roots in
 * opposite ways, so a node can be filled again with a different entry.
 */
using System.Globalization;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>
/// One row of the world boss damage ranking: rank with its suffix, flag and colours, level, name and damage. An
/// entry without a rank (the player's own row before any damage) shows the player's level and name and the badge
/// for no rank.
/// </summary>
public class AdventureEvilNode : Node
{
    public const string NoRankBadge = "common_lister_01_badge";

    [UIComponent("rank", false)] public Label? rank;
    [UIComponent("suffix", false)] public Label? suffix;
    [UIComponent("flag", false)] public Sprite? flag;
    [UIComponent("badge", false)] public Sprite? badge;
    [UIComponent("lv", false)] public Label? lv;
    [UIComponent("playerName", false)] public Label? playerName;
    [UIComponent("damage", false)] public Label? damage;
    [UIComponent("NoRank", false)] public GameObject? NoRank;
    [UIComponent("RankInfo", false)] public GameObject? RankInfo;

    /// <summary>
    /// Set by the first Bind, so later SetInfo calls on a reused row skip the component lookup.
    /// </summary>
    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The suffix, flag sprite (null keeps the template's), colour and outline of a rank.</summary>
    public static (string suffix, string? flag, Color colour, Color outline) RankStyle(int sort) => sort switch
    {
        1 => ("st", "Risk_flag03", Utility.GetQualityColor((int)Utility.QualityColor.QC_Yellow), Color.Red),
        2 => ("nd", "Risk_flag02", Utility.GetQualityColor((int)Utility.QualityColor.QC_Grey), Color.Black),
        3 => ("rd", "Risk_flag02", Utility.GetQualityColor((int)Utility.QualityColor.QC_Orange), Color.Black),
        _ => ("th", null, Utility.GetQualityColor((int)Utility.QualityColor.QC_Blue), Color.Black),
    };

    public override void SetInfo(object? data)
    {
        // Binding happens here, so a node added to a fresh clone can be filled straight away. It
        // has to come before the first widget is touched, as the fields are null until then.
        Bind();
        // Null or data of another type leaves the row showing what it showed before.
        if (data is not WorldBossRank entry) return;
        // Only the damage is taken from the entry on this path; its level and name are ignored in
        // favour of the signed-in player's.
        if (entry.sort == 0)
        {
            if (badge) badge!.SpriteName = NoRankBadge;
            if (rank)
            {
                rank!.Gradient = true;
                rank.GradientBottom = Utility.GetQualityColor((int)Utility.QualityColor.QC_Blue);
            }
            Set(lv, Text(GameInfo.UserInfo?.Level ?? 0));
            Set(playerName, GameInfo.UserInfo?.Name ?? "");
            Set(damage, Text(entry.val));
            Set(rank, "");
            Set(suffix, "");
            NoRank?.SetActive(true);
            RankInfo?.SetActive(false);
            return;
        }
        Set(rank, Text(entry.sort));
        Set(lv, Text(entry.lv));
        Set(playerName, entry.name ?? "");
        Set(damage, Text(entry.val));
        NoRank?.SetActive(false);
        RankInfo?.SetActive(true);
        (string end, string? sprite, Color colour, Color outline) = RankStyle(entry.sort);
        Set(suffix, end);
        if (sprite is not null && flag) flag!.SpriteName = sprite;
        // The rank's colour goes to the bottom of the suffix's gradient but to the top of the
        // number's. For sort 1 that is yellow under "st" and yellow over "1", both outlined in
        // red.
        if (suffix)
        {
            suffix!.Gradient = true;
            suffix.GradientBottom = colour;
            suffix.EffectColor = outline;
        }
        if (rank)
        {
            rank!.Gradient = true;
            rank.GradientTop = colour;
            rank.EffectColor = outline;
        }
    }

    /// <summary>
    /// A label the prefab does not carry is passed over, so a layout may leave out some of them.
    /// </summary>
    private static void Set(Label? label, string text)
    {
        if (label) label!.Text = text;
    }
}

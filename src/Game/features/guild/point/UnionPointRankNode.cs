using Engine;
using Game.Core;
using Game.Features.Social;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Point;

/// <summary>
/// One guild on a stronghold's ranking: its place with the suffix and colours of the place, its score ("--" for none)
/// and its name. The own guild's row (<see cref="self"/>, set in its template) keeps its template's colours.
/// </summary>
public class UnionPointRankNode : Node
{
    public const string NoScore = "--";

    [UIComponent("rankIndex", false)] public Label? rankIndex;
    [UIComponent("rankTip", false)] public Label? rankTip;
    [UIComponent("rankScore", false)] public Label? rankScore;
    [UIComponent("clubName", false)] public Label? clubName;
    [UIComponent("flag", false)] public Sprite? flag;
    [UIComponent("bg", false)] public Sprite? bg;

    /// <summary>The own guild's row, set in its template: its colours stay the template's.</summary>
    public bool self;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (clubName) clubName!.Markup = false;
    }

    /// <summary>The flag sprite (none keeps the template's), suffix, colour and outline of a place counted from 1.</summary>
    public static (string? flag, string suffix, Color colour, Color outline) RankStyle(int rank) => rank switch
    {
        1 => ("Risk_flag03", "st", Utility.GetQualityColor((int)Utility.QualityColor.QC_Yellow), Color.Red),
        2 => ("Risk_flag02", "nd", Utility.GetQualityColor((int)Utility.QualityColor.QC_Grey), Color.Black),
        3 => ("Risk_flag02", "rd", Utility.GetQualityColor((int)Utility.QualityColor.QC_Orange), Color.Black),
        _ => (null, "th", Utility.GetQualityColor((int)Utility.QualityColor.QC_Blue), Color.Black),
    };

    public override void SetInfo(object? data)
    {
        if (data is ClubPointRowData row) SetInfo(row);
    }

    public void SetInfo(ClubPointRowData o)
    {
        Bind();
        int rank = o.sort + 1;
        if (rankIndex) rankIndex!.Text = UnionPointHelper.Text(rank);
        (string? sprite, string suffix, Color colour, Color outline) = RankStyle(rank);
        // The own guild's row keeps its template's suffix and colours.
        if (!self)
        {
            if (rankTip) rankTip!.Text = suffix;
            if (sprite is not null && flag) flag!.SpriteName = sprite;
            if (rankTip)
            {
                rankTip!.Gradient = true;
                rankTip.GradientBottom = colour;
                rankTip.EffectColor = outline;
            }
            if (rankIndex)
            {
                rankIndex!.Gradient = true;
                rankIndex.GradientTop = colour;
                rankIndex.EffectColor = outline;
            }
        }
        if (rankScore) rankScore!.Text = o.val == 0 ? NoScore : UnionPointHelper.Text(o.val);
        if (clubName) clubName!.Text = UserChatMsgData.PlainText(o.name ?? "");
        if (bg) bg!.Color = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
    }
}

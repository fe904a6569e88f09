using System.Globalization;
using Engine;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Arena;

/// <summary>A row of the arena ranking: place (medals for the first three), name, level, score and tier.</summary>
public class ArenaRankUnit : UIPoolListNode
{
    public static readonly Color Yellow = new(1, 235 / 255f, 4 / 255f, 1);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color Bronze = new(0.7f, 0.5f, 0, 1);
    public static readonly Color Deep = new(0, 0.25f, 0.35f, 1);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color White = new(1, 1, 1, 1);

    /// <summary>Tail text, flag sprite, gradient top, gradient bottom and outline of the places 1 to 3, then of the rest.</summary>
    public static readonly (string Tail, string Flag, Color Top, Color Bottom, Color Outline)[] Places =
    [
        ("st", "Risk_flag03", Yellow, White, Red),
        ("nd", "Risk_flag02", Grey, White, Black),
        ("rd", "Risk_flag02", Bronze, Yellow, Black),
    ];

    public static readonly (string Tail, string Flag, Color Top, Color Bottom, Color Outline) OtherPlace = ("th", "", White, Deep, Black);

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mScoreLabel", false)] public Label? mScoreLabel;
    [UIComponent("mDuanWeiPic", false)] public Sprite? mDuanWeiPic;
    [UIComponent("mDuanWeiLabel", false)] public Label? mDuanWeiLabel;
    [UIComponent("mOrderLabel", false)] public Label? mOrderLabel;
    [UIComponent("mOrderTailLabel", false)] public Label? mOrderTailLabel;
    [UIComponent("mFlag", false)] public Sprite? mFlag;
    [UIComponent("mFlower", false)] public GameObject? mFlower;
    [UIComponent("mFlower1", false)] public GameObject? mFlower1;

    public ArenaUniInfo? Info => m_data as ArenaUniInfo;

    protected override void Awake() => BindOnce();

    public override void Refresh()
    {
        BindOnce();
        base.Refresh();
        if (Info is not { } info) return;
        if (mNameLabel) mNameLabel!.Text = info.Name;
        if (mLvLabel) mLvLabel!.Text = "Lv" + info.Level.ToString(CultureInfo.InvariantCulture);
        if (mScoreLabel) mScoreLabel!.Text = info.score.ToString(CultureInfo.InvariantCulture);
        if (mOrderLabel) mOrderLabel!.Text = (info.order + 1).ToString(CultureInfo.InvariantCulture);
        bool medal = info.order is >= 0 and < 3;
        var place = medal ? Places[info.order] : OtherPlace;
        mFlag?.GameObject.SetActive(medal);
        if (medal && mFlag) mFlag!.SpriteName = place.Flag;
        mFlower?.SetActive(medal);
        mFlower1?.SetActive(!medal);
        if (mOrderTailLabel) mOrderTailLabel!.Text = place.Tail;
        Style(mOrderLabel, place.Top, place.Bottom, place.Outline);
        Style(mOrderTailLabel, place.Top, place.Bottom, place.Outline);
        if (ArenaDuanweiUnit.TierOf(info.score) is { } tier)
        {
            if (mDuanWeiLabel) mDuanWeiLabel!.Text = tier.name ?? "";
            if (mDuanWeiPic) mDuanWeiPic!.SpriteName = ArenaDuanweiUnit.IconName(tier);
        }
    }

    private static void Style(Label? label, Color top, Color bottom, Color outline)
    {
        if (!label) return;
        label!.Gradient = true;
        label.GradientTop = top;
        label.GradientBottom = bottom;
        label.EffectColor = outline;
    }
}

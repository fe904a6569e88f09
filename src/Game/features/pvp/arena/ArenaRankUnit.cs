/*
 * Fills one row of the arena ranking from the ArenaUniInfo held in m_data. Refresh binds the
 * components, then writes the texts, switches between the medal and plain decorations by place,
 * and lets ArenaPlaceStyle supply the suffix and colours. The tier comes from the score through
 * ArenaDuanweiUnit.
 */
using System.Globalization;
using Engine;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Arena;

/// <summary>A row of the arena ranking: place (medals for the first three), name, level, score and tier.</summary>
public class ArenaRankUnit : UIPoolListNode
{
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
        // With data of another type, or none, the row keeps whatever it showed before.
        if (Info is not { } info) return;
        if (mNameLabel) mNameLabel!.Text = info.Name;
        if (mLvLabel) mLvLabel!.Text = "Lv" + info.Level.ToString(CultureInfo.InvariantCulture);
        if (mScoreLabel) mScoreLabel!.Text = info.score.ToString(CultureInfo.InvariantCulture);
        // The place is stored from 0, so order 0 reads "1".
        if (mOrderLabel) mOrderLabel!.Text = (info.order + 1).ToString(CultureInfo.InvariantCulture);
        // Orders 0, 1 and 2 are places 1 to 3. A negative order gets no medal.
        bool medal = info.order is >= 0 and < 3;
        (string tail, string flag, Color top, Color bottom, Color outline) = ArenaPlaceStyle.Of(info.order);
        mFlag?.GameObject.SetActive(medal);
        if (medal && mFlag) mFlag!.SpriteName = flag;
        mFlower?.SetActive(medal);
        // mFlower and mFlower1 are opposites: exactly one is switched on per refresh.
        mFlower1?.SetActive(!medal);
        if (mOrderTailLabel) mOrderTailLabel!.Text = tail;
        ArenaPlaceStyle.Paint(mOrderLabel, top, bottom, outline);
        ArenaPlaceStyle.Paint(mOrderTailLabel, top, bottom, outline);
        // Without a tier for the score, the label and icon keep their earlier values.
        if (ArenaDuanweiUnit.TierOf(info.score) is { } tier)
        {
            if (mDuanWeiLabel) mDuanWeiLabel!.Text = tier.name ?? "";
            if (mDuanWeiPic) mDuanWeiPic!.SpriteName = ArenaDuanweiUnit.IconName(tier);
        }
    }
}

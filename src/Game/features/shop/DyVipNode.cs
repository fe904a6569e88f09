/*
 * Fills one list row from a JDrewardVipExp record. The untyped SetInfo checks the data's type and
 * hands it to the typed one, which writes the texts and picks today's look. Widgets are bound
 * once, by Awake or the first fill, whichever comes first. After a claim DyVipUnit calls PlayEff
 * on today's row.
 */
using System.Globalization;
using Engine;
using Game.StaticData.Records;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One login day of the VIP points tab: the day, its points, and today's row marked green with its badge.</summary>
public class DyVipNode : Node
{
    public const string DayKey = "4813";
    public const string TodayRice = "common_lister_02_badge", OtherRice = "common_lister_01_badge";

    [UIComponent("countLabel", false)] public Label? countLabel;
    [UIComponent("points", false)] public Label? points;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("rice", false)] public Sprite? rice;
    [UIComponent("eff", false)] public GameObject? eff;
    [UIComponent("button", false)] public Button? button;
    [UIComponent("particleScaler", false)] public GameObject? particleScaler;

    /// <summary>The row id shown.</summary>
    public int id;

    private bool mBound;

    protected override void Awake()
    {
        Bind();
        eff?.SetActive(false);
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public override void SetInfo(object? data)
    {
        // Null or data of another type hides the whole row, so no old texts stay visible.
        if (data is JDrewardVipExp row) SetInfo(row);
        else Go.SetActive(false);
    }

    public void SetInfo(JDrewardVipExp info)
    {
        Bind();
        DyMarketUnit.ForwardDrags(Go);
        id = info.id;
        if (countLabel) countLabel!.Text = info.id.ToString(CultureInfo.InvariantCulture) + Localization.Get(DayKey);
        if (points) points!.Text = "+" + info.val.ToString(CultureInfo.InvariantCulture);
        int rows = StaticDatar.IsLoaded ? StaticDatar.G.m_rewardVipExp_list.Count : 0;
        // TodayRow clamps the login days to 1..rows: with 7 rows, day 9 still marks id 7.
        bool today = info.id == DyVipUnit.TodayRow(GameInfo.UserInfo?.CLOGIN ?? 0, rows);
        if (rice) rice!.SpriteName = today ? TodayRice : OtherRice;
        if (bg) bg!.Color = Utility.GetUIColor(today ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue);
        // A refill ends any effect PlayEff started, so it cannot linger on a row now showing
        // another day.
        eff?.SetActive(false);
    }

    /// <summary>The claim effect over this row.</summary>
    public void PlayEff() => eff?.SetActive(true);
}

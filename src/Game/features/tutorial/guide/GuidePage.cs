using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The help page of a feature: one text of the guideMsg table in the description colour, in a scroll view over the
/// page that opened it. The text travels as the page's argument, so a help text holds no "&amp;".
/// </summary>
public class GuidePage : View
{
    public const string PageName = "GuidePage";
    public const string TableName = "guideMsg";

    [UIComponent("mDescriptionLabel", false)] public Label? mDescriptionLabel;
    [UIComponent("mDescriptionScrollView", false)] public ScrollView? mDescriptionScrollView;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;

    public override bool FullScreen => false;

    /// <summary>Opens the help page with the text of the guideMsg row of <paramref name="guideType"/>.</summary>
    public static void ShowGuide(GuideType guideType)
    {
        if (OpenString(guideType) is { } open) UIHandler.ShowPage(open);
    }

    /// <summary>The same for the row id the feature pages keep as a number.</summary>
    public static void ShowGuide(int guideType) => ShowGuide((GuideType)guideType);

    /// <summary>
    /// "GuidePage&amp;" + the description colour + the row's text; none, with one line, when the table has no such
    /// row (the table would answer its first row for a missing id, and the player would read the wrong help).
    /// </summary>
    public static string? OpenString(GuideType guideType)
    {
        int id = (int)guideType;
        JDguideMsg? row = StaticDatar.IsLoaded ? StaticDatar.G.m_guideMsg_dic?.TryGet(id) : null;
        if (row is null)
        {
            Log.Error("[GuidePage] guideMsg has no row " + id.ToString(CultureInfo.InvariantCulture) + "; the help page stays closed");
            return null;
        }
        return PageName + "&" + Utility.DescriptionLabelColorStr + (row.desc ?? "");
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCloseButton?.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        string[] parts = arg.Split('&');
        if (mDescriptionLabel) mDescriptionLabel!.Text = parts.Length > 0 ? parts[0] : "";
        mDescriptionScrollView?.ResetToStart();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}

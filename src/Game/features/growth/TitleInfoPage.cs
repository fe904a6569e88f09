using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// One title, as the bag opens it ("TitleInfoPage&amp;" + id): its label, a heading in its quality's colour, the
/// quality tints of the name backgrounds, and its bonus texts.
/// </summary>
public class TitleInfoPage : View
{
    public const string PageName = "TitleInfoPage";
    public const string HeadingText = "TitleTitle";

    /// <summary>The colour names of the three tinted sprites: the name background, then the other two.</summary>
    public static readonly string[] QualitySprites = ["ItemInfoNameBgQuality2", "ItemInfoNameBgQuality3", "ItemInfoNameBgQuality1"];

    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mNameBgSprite", false)] public Sprite? mNameBgSprite;
    [UIComponent("mQualitySprite1", false)] public Sprite? mQualitySprite1;
    [UIComponent("mQualitySprite3", false)] public Sprite? mQualitySprite3;
    [UIComponent("mAttrGrid", false)] public UINodeList? mAttrGrid;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;

    public readonly List<EffectNodeModel> mAttrModels = new();

    /// <summary>The title shown.</summary>
    public int mTitleId;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mCloseButton) mCloseButton!.onClick.Set(UIHandler.ShowLastPage);
    }

    /// <summary>The title id of an argument: its first part before "&amp;", 0 when missing or no number.</summary>
    public static int TitleIdOf(string? arg)
    {
        string first = (arg ?? "").Split('&')[0];
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        mTitleId = TitleIdOf(arg);
        BasicHelper.SyncLabel(mTitleLabel, TitleHelper.GetTitleLabelStyle(mTitleId));
        // A keyed read: an id the table lacks shows the first row's quality, as its label shows the first row's name.
        int quality = (StaticDatar.IsLoaded ? StaticDatar.G.m_NTitle_dic?.GetElement(mTitleId)?.q : null) ?? 0;
        if (mNameLabel) mNameLabel!.Text = Utility.QualityColorFonts(Localization.Get(HeadingText), quality);
        Sprite?[] sprites = [mNameBgSprite, mQualitySprite3, mQualitySprite1];
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i]) sprites[i]!.Color = SpriteColorDict.ins.GetColor(QualitySprites[i], quality);

        mAttrModels.Clear();
        if (StaticDatar.IsLoaded && StaticDatar.G.m_NTitleAttr_dic?.TryGet(mTitleId)?.attr is { } bonuses)
            foreach (AttrEffect entry in bonuses)
                if (entry is not null && entry.id != 0)
                    mAttrModels.Add(new EffectNodeModel { Index = mAttrModels.Count, EffecetId = entry.id, Effect = entry.desc ?? "", Value = "" });
        // The page object is kept between openings: a title without bonuses must not show the last title's.
        mAttrGrid?.Initialize(mAttrModels);
    }
}

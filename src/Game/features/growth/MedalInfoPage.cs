using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// One medal by its id, the page argument ("MedalInfoPage&amp;7"): its emblem, its name and the bonuses the player's
/// class has at that medal level. An argument that is no number shows id 0: the emblem as it was, the first medal's
/// name (the medal table answers an id it lacks with its first row) and no bonus.
/// </summary>
public class MedalInfoPage : View
{
    public const string PageName = "MedalInfoPage";
    public const int UnitDepth = 8;

    public const string NameBgColorSprite = "ItemInfoNameBgQuality2";
    public const string SecondQualityColorSprite = "ItemInfoNameBgQuality3";
    public const string ThirdQualityColorSprite = "ItemInfoNameBgQuality1";

    [UIComponent("mMedalPos", false)] public Transform? mMedalPos;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mNameBgSprite", false)] public Sprite? mNameBgSprite;
    [UIComponent("mQualitySprite2", false)] public Sprite? mQualitySprite2;
    [UIComponent("mQualitySprite3", false)] public Sprite? mQualitySprite3;
    [UIComponent("mAttrPoolList", false)] public UIPoolList? mAttrPoolList;
    [UIComponent("mAttrNodeObj", false)] public GameObject? mAttrNodeObj;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;

    public int mCurMedalId;
    public MedalUnit? mCurMedalUnit;
    public List<AttrEffect> mAttrList = new();
    public readonly List<EffectNodeModel> mAttrModelList = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mMedalPos) mCurMedalUnit = UIHandler.CreateUnit(MedalUnit.UnitName, typeof(MedalUnit), mMedalPos!, UnitDepth, Components) as MedalUnit;
        if (mAttrNodeObj)
        {
            if (mAttrNodeObj!.Get<UIPoolListNode>() is null) mAttrNodeObj.Add<EffectNode>();
            mAttrNodeObj.SetActive(false);
        }
        if (mCloseButton) mCloseButton!.onClick.Set(() => UIHandler.ShowLastPage());
    }

    /// <summary>The medal id of an argument: its first part before "&amp;" as a decimal integer, else 0.</summary>
    public static int MedalIdOf(string? arg)
    {
        string first = (arg ?? "").Split('&')[0];
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        mCurMedalId = MedalIdOf(arg);
        mCurMedalUnit?.Initialize(mCurMedalId);

        JDmedal? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDmedal>(MedalHelper.MedalTable)?.GetElement(mCurMedalId) : null;
        int quality = MedalHelper.MedalQuality(mCurMedalId);
        if (mNameLabel) mNameLabel!.Text = Utility.QualityColorFonts(row?.name ?? "", quality);
        SpriteColorDict colors = SpriteColorDict.ins;
        if (mNameBgSprite) mNameBgSprite!.Color = colors.GetColor(NameBgColorSprite, quality);
        if (mQualitySprite2) mQualitySprite2!.Color = colors.GetColor(SecondQualityColorSprite, quality);
        if (mQualitySprite3) mQualitySprite3!.Color = colors.GetColor(ThirdQualityColorSprite, quality);

        int occupation = GameInfo.UserInfo?.Occupation ?? 0;
        mAttrList = MedalHelper.Bonuses(occupation, mCurMedalId);
        mAttrModelList.Clear();
        mAttrModelList.AddRange(MedalHelper.BonusRows(occupation, mCurMedalId));
        mAttrPoolList?.Initialize(mAttrModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }
}

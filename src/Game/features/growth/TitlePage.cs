using Engine;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The titles of the player's class, valid ones first, each marked with the slots it fills and whether it is new;
/// the selected one shows how it is earned, when it runs out, and the two slot regions that wear or remove it. A
/// title that is not valid gets a button to where it is earned. Closing the page clears the new-title marks.
/// </summary>
public class TitlePage : View
{
    public const string PageName = "TitlePage";

    /// <summary>Sent by the slot regions once a title was worn or removed; the page refreshes on it.</summary>
    public const string TitleUpdate = "TitleUpdate";

    public const string PersistText = "TitlePersist";
    public const string DayFormatText = "DayFormat";
    public const string ExpireText = "TitleExpire";
    public const int DetailsText = 4923;

    public const string AchievementPageName = "AchievementPage";
    public const string ArenaPageName = "ArenaPage";

    [UIComponent("mTitleList", false)] public UIPoolList? mTitleList;
    [UIComponent("mTitleListNode", false)] public GameObject? mTitleListNodeObj;
    [UIComponent("mPresentationRegion", false)] public GameObject? mPresentationRegionObj;
    [UIComponent("mAttributeRegion", false)] public GameObject? mAttributeRegionObj;
    [UIComponent("mGetDescLabel", false)] public Label? mGetDescLabel;
    [UIComponent("mExpireLabel", false)] public Label? mExpireLabel;
    [UIComponent("mStarObj", false)] public GameObject? mStarObj;
    [UIComponent("mDetailsButton", false)] public BtnView? mDetailsButton;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;

    public readonly List<TitleListNodeModel> mModelList = new();
    public readonly BtnModel mDetailsModel = new();

    public SelectableContainer? mTitleSelector;
    public TitlePresentationRegion? mPresentationRegion;
    public TitleAttributeRegion? mAttributeRegion;

    /// <summary>The title shown on the right.</summary>
    public int mSelectedTitle;

    private CallBack? mUpdateListener;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mTitleListNodeObj)
        {
            if (mTitleListNodeObj!.Get<TitleListNodeView>() is null) mTitleListNodeObj.Add<TitleListNodeView>();
            mTitleListNodeObj.SetActive(false);
        }
        if (mTitleList)
        {
            mTitleSelector = mTitleList!.Get<SelectableContainer>() ?? mTitleList.GameObject.Add<SelectableContainer>();
            mTitleSelector.SelectCallback = item => OnNodeSelect(item as TitleListNodeModel);
        }
        mPresentationRegion = Region<TitlePresentationRegion>(mPresentationRegionObj);
        mAttributeRegion = Region<TitleAttributeRegion>(mAttributeRegionObj);
        FillRows();
        mSelectedTitle = mModelList.Count > 0 ? mModelList[0].ID : 0;
        mDetailsModel.LabelMsg = Localization.Get(DetailsText);
        mDetailsModel.EventHandler = new UiAction(ShowTitleInfo);
        mDetailsButton?.Initialize(mDetailsModel);
        if (mCloseButton) mCloseButton!.onClick.Set(UIHandler.ShowLastPage);
        mUpdateListener = RefreshView;
        EventManager.Instance.AddListener(TitleUpdate, mUpdateListener);
    }

    private static T? Region<T>(GameObject? obj) where T : TitleSlotRegion, new()
    {
        if (!obj) return null;
        T region = obj!.Get<T>() ?? obj.Add<T>();
        region.Bind();
        return region;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mUpdateListener is not null) EventManager.Instance.RemoveListener(TitleUpdate, mUpdateListener);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        FillRows();
        mTitleList?.Initialize(mModelList, UIPoolList.E_ScrollOption.KeepCurrentPosition);
        if (mTitleSelector is not null)
        {
            mTitleSelector.SelecableList = mModelList;
            mTitleSelector.Select(mSelectedTitle);
        }
        SwitchTitle(mSelectedTitle);
    }

    /// <summary>The rows of the player's class in table order, then the valid ones moved ahead, each group in its order.</summary>
    public void FillRows()
    {
        List<JDNTitle>? rows = StaticDatar.IsLoaded ? StaticDatar.G.m_NTitle_list : null;
        rows.ConvertToList(mModelList, TitleNodeConvertor, Filter);
        List<TitleListNodeModel> ordered = mModelList.OrderBy(m => m.IsAvalible ? 0 : 1).ToList();
        mModelList.Clear();
        mModelList.AddRange(ordered);
    }

    /// <summary>Leaves out the titles of another class.</summary>
    public static bool Filter(JDNTitle row)
    {
        int occupation = GameInfo.UserInfo?.Occupation ?? 0;
        return row is null || (row.zhiye != 0 && row.zhiye != occupation);
    }

    public static void TitleNodeConvertor(JDNTitle row, TitleListNodeModel model)
    {
        UserData? user = GameInfo.UserInfo;
        int present = user?.PresentTitle ?? 0;
        int attribute = user?.AttributeTitle ?? 0;
        bool isPresent = row.id == present, isAttribute = row.id == attribute;
        model.ID = row.id;
        model.TitleName = row.name ?? "";
        model.Type = isPresent && isAttribute ? TitleType.Both : isPresent ? TitleType.Presenation : isAttribute ? TitleType.Attribute : TitleType.None;
        model.IsApply = isPresent || isAttribute;
        model.IsAvalible = TitleHelper.TitleAvalible(row.id);
        model.IsNotification = CharacterPage.NewTitleReceived.Contains(row.id);
    }

    public void OnNodeSelect(TitleListNodeModel? model)
    {
        if (model is null) return;
        SwitchTitle(model.ID);
    }

    /// <summary>Shows one title: how it is earned, both slot regions, the details button while it is not valid, and its expiry.</summary>
    public void SwitchTitle(int titleId)
    {
        mSelectedTitle = titleId;
        JDNTitle? row = StaticDatar.IsLoaded ? StaticDatar.G.m_NTitle_dic?.TryGet(titleId) : null;
        if (mGetDescLabel) mGetDescLabel!.Text = row?.getDesc ?? "";
        mPresentationRegion?.SetInfo(titleId);
        mAttributeRegion?.SetInfo(titleId);
        mDetailsButton?.Go.SetActive(!TitleHelper.TitleAvalible(titleId));

        DateTime expire = TitleHelper.TitleExpire(titleId);
        if (expire == DateTime.MaxValue)
        {
            SetExpire(Localization.Get(PersistText));
            mStarObj?.SetActive(true);
            return;
        }
        mStarObj?.SetActive(false);
        // An owned title that has run out still shows the day it ran out; one not owned shows no date.
        if (expire > DateTime.MinValue) SetExpire(Localization.Format(DayFormatText, expire.Year, expire.Month, expire.Day) + Localization.Get(ExpireText));
        else mExpireLabel?.GameObject.SetActive(false);
    }

    private void SetExpire(string text)
    {
        if (!mExpireLabel) return;
        mExpireLabel!.Text = text;
        mExpireLabel.GameObject.SetActive(true);
    }

    /// <summary>Where the selected title is earned: the group of the last achievement granting it, else the arena.</summary>
    public void ShowTitleInfo() => UIHandler.ShowPage(DetailsPage(mSelectedTitle));

    public static string DetailsPage(int titleId)
    {
        int group = 0;
        if (StaticDatar.IsLoaded)
            foreach (JDachieveTask task in StaticDatar.G.m_achieveTask_list)
                if (task is not null && task.title == titleId) group = task.group;
        return group != 0 ? AchievementPageName + "&" + group : ArenaPageName + "&" + 0;
    }

    public override void CloseView()
    {
        base.CloseView();
        CharacterPage.ClearTitleCache();
    }
}

using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// One valkyrie of the list page, standing over its pedestal: name and title or the lock and its reason, the stars
/// of its rank, the lineup mark, and while an item unlock is pending the items held against those it costs, with
/// the unlock button once they are enough. The row answers the showcase events of its position, which the
/// page's animations raise.
/// </summary>
public class ValkyrjaItemNode : UIPoolListNode
{
    public const int StarSlots = 6;
    public const string LightEvent = "ValkyrjaLight";
    public const string RankUpModalEvent = "ValkyrjaRankUpModal";

    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mLockNameLabel", false)] public Label? mLockNameLabel;
    [UIComponent("mNameObj", false)] public GameObject? mNameObj;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mStarsObj", false)] public GameObject? mStarsObj;
    [UIComponent("mStarsObj", false)] public Grid? mStarGrid;
    [UIComponent("mUnlockCondLabel", false)] public Label? mUnlockCondLabel;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mStar1", false)] public GameObject? mStar1;
    [UIComponent("mStar2", false)] public GameObject? mStar2;
    [UIComponent("mStar3", false)] public GameObject? mStar3;
    [UIComponent("mStar4", false)] public GameObject? mStar4;
    [UIComponent("mStar5", false)] public GameObject? mStar5;
    [UIComponent("mStar6", false)] public GameObject? mStar6;
    [UIComponent("mStarObj1", false)] public GameObject? mStarObj1;
    [UIComponent("mStarObj2", false)] public GameObject? mStarObj2;
    [UIComponent("mStarObj3", false)] public GameObject? mStarObj3;
    [UIComponent("mStarObj4", false)] public GameObject? mStarObj4;
    [UIComponent("mStarObj5", false)] public GameObject? mStarObj5;
    [UIComponent("mStarObj6", false)] public GameObject? mStarObj6;
    [UIComponent("mLineupObj", false)] public GameObject? mLineupObj;
    [UIComponent("mRepos", false)] public Grid? mRepos;
    [UIComponent("mUnlockItemObj", false)] public GameObject? mUnlockItemObj;
    [UIComponent("mIconTexture", false)] public TextureWidget? mIconTexture;
    [UIComponent("mSoulProgress", false)] public ProgressBar? mSoulProgress;
    [UIComponent("mSoulValueLabel", false)] public Label? mSoulValueLabel;
    [UIComponent("mUnlockObj", false)] public GameObject? mUnlockObj;
    [UIComponent("mSourceObj", false)] public GameObject? mSourceObj;
    [UIComponent("mUnlockNameLabel", false)] public Label? mUnlockNameLabel;
    [UIComponent("mUnlockAnim", false)] public GameObject? mUnlockAnim;
    [UIComponent("mNotification", false)] public GameObject? mNotification;
    [UIComponent("mLockEffectObj", false)] public GameObject? mLockEffectObj;

    [NonSerialized] public readonly List<GameObject?> mStarList = new();
    [NonSerialized] public readonly List<GameObject?> mStarObjList = new();

    /// <summary>The star slots shown: the valkyrie's top rank, all six before the first refresh.</summary>
    [NonSerialized] public int mMaxStar = StarSlots;

    /// <summary>The row's position on the page, 0 to 2: the suffix of the events it answers.</summary>
    [NonSerialized] public int mEventId = -1;

    private CallBack? mLightListener;
    private CallBack? mRankUpListener;
    private string mLightKey = "";
    private string mRankUpKey = "";

    public ValkyrjaItemModel? Data => m_data as ValkyrjaItemModel;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (mStarList.Count > 0) return;
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        mStarList.AddRange([mStar1, mStar2, mStar3, mStar4, mStar5, mStar6]);
        mStarObjList.AddRange([mStarObj1, mStarObj2, mStarObj3, mStarObj4, mStarObj5, mStarObj6]);
    }

    /// <summary>Listens to the showcase events of position <paramref name="id"/>; a second call moves the listeners.</summary>
    public void SetEventListener(int id)
    {
        RemoveListeners();
        mEventId = id;
        string suffix = id.ToString(CultureInfo.InvariantCulture);
        mLightKey = LightEvent + suffix;
        mRankUpKey = RankUpModalEvent + suffix;
        mLightListener = OnLight;
        mRankUpListener = OnRankUpModal;
        EventManager.Instance.AddListener(mLightKey, mLightListener);
        EventManager.Instance.AddListener(mRankUpKey, mRankUpListener);
    }

    private void OnLight() => ValkyrjaBackground.Existing?.ValkyrjaLight(mEventId);

    private void OnRankUpModal() => ValkyrjaBackground.Existing?.UnlockValkyrjaModel(mEventId);

    private void RemoveListeners()
    {
        if (mLightListener is not null) EventManager.Instance.RemoveListener(mLightKey, mLightListener);
        if (mRankUpListener is not null) EventManager.Instance.RemoveListener(mRankUpKey, mRankUpListener);
        mLightListener = mRankUpListener = null;
    }

    protected override void OnDestroy() => RemoveListeners();

    /// <summary>For the row's animations: the fight value change pop-up.</summary>
    public void ShowFightValueChange() => FightValueChangeControl.ShowFightValueChange();

    public override void Refresh()
    {
        base.Refresh();
        Bind();
        if (Data is not { } m) return;
        // The table names its texts by key.
        string name = Localization.Get(m.Name);
        Text(mTitleLabel, Localization.Get(m.Title));
        Text(mNameLabel, name);
        Text(mLockNameLabel, name);
        Text(mUnlockNameLabel, name);
        Show(mLockNameLabel?.GameObject, true);
        Show(mLockObj, m.IsLocked);
        Show(mNameObj, !m.IsLocked);
        Show(mStarsObj, !m.IsLocked);
        Text(mLvLabel, m.Level.ToString(CultureInfo.InvariantCulture));
        Text(mUnlockCondLabel, m.LockCondHint);

        // A top rank above six would need slots the row does not have: the stars stop at the sixth.
        mMaxStar = Math.Min(ValkyrjaHelper.GetValkyrjaMaxRank(m.ID), StarSlots);
        for (int i = 0; i < StarSlots; i++)
        {
            Show(mStarList[i], i < mMaxStar);
            if (i < mMaxStar) Show(mStarObjList[i], i < m.Rank);
        }
        if (mStarGrid) mStarGrid!.Reposition();

        Show(mLineupObj, m.IsLineup);
        if (mRepos) mRepos!.Reposition();

        if (m.UnlockItemNum < 1)
        {
            Show(mUnlockItemObj, false);
            Show(mLockEffectObj, false);
        }
        else
        {
            Show(mUnlockItemObj, true);
            Show(mNameObj, false);
            Show(mStarsObj, false);
            Show(mLockNameLabel?.GameObject, false);
            if (mSoulProgress) mSoulProgress!.Value = (float)m.UnlockItemCount / m.UnlockItemNum;
            Text(mSoulValueLabel, m.UnlockItemCount.ToString(CultureInfo.InvariantCulture) + "/" + m.UnlockItemNum.ToString(CultureInfo.InvariantCulture));
            bool enough = m.UnlockItemCount >= m.UnlockItemNum;
            Show(mUnlockObj, enough);
            Show(mLockEffectObj, enough);
            Show(mLockObj, !enough);
            TextureWidget? icon = mIconTexture;
            int item = m.UnlockItemId;
            // The icon may arrive after the row shows another valkyrie: only the one it still shows is drawn.
            if (icon) TextureHandler.Instance.LoadIconByPicID(item, tex =>
            {
                if (icon && tex is not null && Data?.UnlockItemId == item) icon!.Texture = tex;
            });
        }
        Show(mNotification, m.CanLevelUpRankUp);
    }

    private static void Text(Label? label, string text)
    {
        if (label) label!.Text = text;
    }

    private static void Show(GameObject? go, bool show)
    {
        if (go) go!.SetActive(show);
    }
}

using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// Another player's information: a header with name and VIP level, six tabs over that player's record (character
/// with the model, attributes, talents, skills, gems, runes) and the friend request or removal buttons. The page only
/// fetches and holds the record; every view reads that record and the static tables.
/// </summary>
public class CharacterInfoPage : View
{
    public const string PageName = "CharacterInfoPage";
    public const string FriendAddPageName = "FriendAddPage";
    public const uint AttrQueryCommand = GameInfo.AttrQueryCommand;
    public const string ButtonSound = "ui_button";
    private const string Tag = "[CharacterInfoPage] ";

    public const int CharacterTab = 0;
    public const int TalentTab = 1;
    public const int SkillTab = 2;
    public const int GemTab = 3;
    public const int TopLvTab = 4;
    public const int AttributeTab = 5;
    public const int RuneTab = 6;

    /// <summary>The tabs in display order: id and text key. The top-level view (4) has no tab.</summary>
    public static readonly (int Id, string Key)[] Tabs =
    [
        (CharacterTab, "CharacterInfoCharacter"),
        (AttributeTab, "CharacterInfoAttribute"),
        (TalentTab, "CharacterInfoTalent"),
        (SkillTab, "CharacterInfoSkill"),
        (GemTab, "CharacterInfoGem"),
        (RuneTab, "CharacterInfoRune"),
    ];

    [UIComponent("mOffset", false)] public GameObject? mOffset;
    [UIComponent("mTabList", false)] public SelectableContainer? mTabList;
    [UIComponent("mFriendBtn", false)] public Button? mFriendBtn;
    [UIComponent("rmFriendBtn", false)] public Button? rmFriendBtn;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;
    [UIComponent("mBaseInfoObj", false)] public GameObject? mBaseInfoObj;
    [UIComponent("mCharacterObj", false)] public GameObject? mCharacterObj;
    [UIComponent("mTalentObj", false)] public GameObject? mTalentObj;
    [UIComponent("mSkillObj", false)] public GameObject? mSkillObj;
    [UIComponent("mGemObj", false)] public GameObject? mGemObj;
    [UIComponent("mTopLvObj", false)] public GameObject? mTopLvObj;
    [UIComponent("mAttrObj", false)] public GameObject? mAttrObj;
    [UIComponent("mRuneObj", false)] public GameObject? mRuneObj;

    public UserData? mUserInfo;

    /// <summary>The uid whose record the page has asked for and waits for; null while it waits for none.</summary>
    private string? mAskedUid;
    public int mCurTab;
    public readonly List<TabModel> mTabModelList = new();

    /// <summary>The views by tab id: character, talent, skill, gem, top level, attribute, rune.</summary>
    public readonly List<UIPoolListNode?> mInfoObjList = new();

    public CharBaseInfoView? mBaseInfo;
    public CharEquipInfoView? mEquipInfo;
    public CharTalentInfoView? mTalentInfo;
    public CharSkillInfoView? mSkillInfo;
    public CharGemInfoView? mGemInfo;
    public CharTopLvInfoView? mTopLvInfo;
    public CharAttrInfoView? mAttrInfo;
    public CharRuneInfoView? mRuneInfo;

    public override bool FullScreen => false;

    /// <summary>The uid of the viewed player: the record's, else the one the page was opened with.</summary>
    public string ViewedUid => mUserInfo?.UID ?? OpenedUid;

    private string OpenedUid
    {
        get
        {
            string a = UIHandler.GetPageInfo(PageName)?.arg ?? "";
            int amp = a.IndexOf('&');
            return amp < 0 ? a : a[..amp];
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mTabModelList.Clear();
        foreach ((int id, string key) in Tabs)
            mTabModelList.Add(new TabModel { ID = id, TabName = Localization.Get(key), IsSelected = id == CharacterTab });
        if (mTabList)
        {
            mTabList!.SelecableList = mTabModelList;
            mTabList.SelectCallback = o => { if (o is TabModel m) OnTabSelect(m); };
            // The bar does the selection itself through the page, so a click is not selected twice.
            mTabList.CanReceiveEvent = false;
            mTabList.Views = mTabList.GameObject.GetAllInChildren<SelectableView>(true).Cast<SelectableView?>().ToList();
            mTabList.Refresh();
        }
        mBaseInfo = Attach<CharBaseInfoView>(mBaseInfoObj);
        mEquipInfo = Attach<CharEquipInfoView>(mCharacterObj);
        mTalentInfo = Attach<CharTalentInfoView>(mTalentObj);
        mSkillInfo = Attach<CharSkillInfoView>(mSkillObj);
        mGemInfo = Attach<CharGemInfoView>(mGemObj);
        mTopLvInfo = Attach<CharTopLvInfoView>(mTopLvObj);
        mAttrInfo = Attach<CharAttrInfoView>(mAttrObj);
        mRuneInfo = Attach<CharRuneInfoView>(mRuneObj);
        mInfoObjList.Clear();
        mInfoObjList.AddRange([mEquipInfo, mTalentInfo, mSkillInfo, mGemInfo, mTopLvInfo, mAttrInfo, mRuneInfo]);
        mFriendBtn?.onClick.Set(AddFriend);
        rmFriendBtn?.onClick.Set(RemoveFriend);
        mCloseButton?.onClick.Set(UIHandler.ShowLastPage);
    }

    private static T? Attach<T>(GameObject? container) where T : UIPoolListNode, new()
    {
        if (!container) return null;
        return container!.Get<T>() ?? container.Add<T>();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        mCurTab = CharacterTab;
    }

    /// <summary>The record to show; the page callback hands it over before the refresh, and no request is sent.</summary>
    public void SetInfo(UserData? data) => mUserInfo = data;

    public override void RefreshView()
    {
        base.RefreshView();
        mOffset?.SetActive(false);
        string opened = OpenedUid;
        // Opened for a uid, the page shows that uid's record: one kept from another opening is asked for anew.
        if (mUserInfo is { } kept && opened.Length > 0 && kept.UID != opened) mUserInfo = null;
        if (mUserInfo is not { } user)
        {
            mAskedUid = opened;
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("uid", opened);
            NetworkHandler.Instance.Request(AttrQueryCommand, arg, AttrResponse);
            return;
        }
        mAskedUid = null;
        GameInfo.UserInfoMap[user.UID] = user;
        mOffset?.SetActive(true);
        mBaseInfo?.Initialize(user);
        mEquipInfo?.Initialize(user);
        mTalentInfo?.Initialize(user);
        mSkillInfo?.Initialize(user);
        mGemInfo?.ResetAndInitialize(user);
        mTopLvInfo?.Initialize(user);
        mAttrInfo?.Initialize(user);
        mRuneInfo?.Initialize(user);
        mTabList?.Select(mCurTab);
        SwitchInfoView(mCurTab);
        RefreshBtnState();
    }

    public void AttrResponse(uint msgId, object msg)
    {
        if (msg is not AttrQueryMsg answer)
        {
            Log.Warn(Tag + "answer " + msgId + " is a " + msg?.GetType().Name + ", not the record list; the content stays hidden");
            return;
        }
        if (answer.data.Count == 0 || answer.data[0] is not { } first)
        {
            Log.Warn(Tag + "answer " + msgId + " for uid \"" + OpenedUid + "\" holds no record; the content stays hidden");
            return;
        }
        // An answer that comes after the page closed, or after it was opened for another uid, is not shown.
        if (mAskedUid is not { } asked)
        {
            Log.Warn(Tag + "answer " + msgId + " came while no record was asked for; it is not shown");
            return;
        }
        var user = new UserData();
        user.CopyFrom(first);
        if (asked.Length > 0 && user.UID != asked)
        {
            Log.Warn(Tag + "answer " + msgId + " holds the record of \"" + user.UID + "\", not of \"" + asked + "\" asked for; it is not shown");
            return;
        }
        mAskedUid = null;
        mUserInfo = user;
        FriendDataHandler.UpdateRowData(user);
        if (IsAlive() && Go.ActiveInHierarchy) DoRefreshView();
    }

    public void SwitchInfoView(int tabId)
    {
        for (int i = 0; i < mInfoObjList.Count; i++)
            if (mInfoObjList[i] is { } view && view) view.Go.SetActive(i == tabId);
    }

    public void OnTabSelect(TabModel model)
    {
        int id = model.ID;
        if (id >= CharacterTab && id <= RuneTab)
        {
            mTabList?.Select(id);
            SwitchInfoView(id);
            if (id == RuneTab) mRuneInfo?.Refresh();
            if (id == GemTab) mGemInfo?.ResetAttributeScroll();
        }
        mCurTab = id;
        // Only added to the switch: a page never makes a sound manager of its own.
        if (SoundMgr.Exists) SoundMgr.play_se(ButtonSound);
    }

    public void RefreshBtnState()
    {
        string uid = ViewedUid;
        if (FriendDataHandler.FriendList.Contains(uid))
        {
            mFriendBtn?.GameObject.SetActive(false);
            rmFriendBtn?.GameObject.SetActive(true);
            return;
        }
        rmFriendBtn?.GameObject.SetActive(false);
        bool self = uid == (GameInfo.UserInfo?.UID ?? GameInfo.UID);
        mFriendBtn?.GameObject.SetActive(!FriendDataHandler.HasApplyList.Contains(uid) && !self);
    }

    public void AddFriend() => GameInfo.AddFriend(ViewedUid, () =>
    {
        if (UIHandler.PageStackContains(FriendAddPageName)) UIHandler.ShowLastPage();
        else if (IsAlive()) RefreshBtnState();
    });

    public void RemoveFriend() => GameInfo.RemoveFriend(ViewedUid, () =>
    {
        if (IsAlive()) RefreshView();
    });

    public override void CloseView()
    {
        base.CloseView();
        mUserInfo = null;
        mAskedUid = null;
        mEquipInfo?.ReleaseModel();
    }
}

using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The friends screen: a tab of friends with their count and limit, a tab of recent private contacts with the power
/// received today, and beside them the private chat with the chosen friend, the relation title and the daily gift.
/// Buttons lead to the add-friend page, the applications, the met players and the mail, refuse every application at
/// once and search a player by name. Each opening starts on the recent tab.
/// </summary>
public class FriendPage : View
{
    public const string PageName = "FriendPage";
    public const uint SearchCommand = 300008;
    public const uint RefuseAllCommand = 300009;
    public const uint GiftCommand = 350000;

    public const string BadgeEvent = "TAG_" + PageName;
    public const string MailBadgeEvent = "TAG_MailPage";
    public const string MailPageName = "MailPage";
    public const string AddPageName = "FriendAddPage";
    public const string ApplyListPage = "CommonFriendListPage&shenqing";
    public const string MeetListPage = "CommonFriendListPage&ouyu";
    public const string CharacterPagePrefix = "CharacterInfoPage&";

    public const string SelectedSprite = "login_select";
    public const string UnselectedSprite = "common_select_bg";

    public const string GiftText = "FriendPage_STR3";
    public const string GiftSentText = "FriendPage_SENT";
    public const string NotFoundText = "FriendNotSearch";
    public const int AlreadyFriendText = 4913;
    public const int SelfText = 4914;
    public const int AskedText = 4915;
    public const int RefuseAllQuestion = 4933;
    public const int RefusedAllText = 4881;

    /// <summary>The relation title of a friendship below every FeelLv threshold.</summary>
    public const string NoRelationTitle = "normal";

    /// <summary>The friend gift's row of table FriendGift, as the gift command names it.</summary>
    public const string GiftRow = "1";

    public const string FriendCountPath = "Countent/$FriendCount";
    public const string PowerReceivedPath = "Countent/$PowerReceivedCount";
    public const string PowerLabelPath = "Countent/$PowerReceivedCount/CountSprite/$label_powerReceived";
    public const string ChatPanelPath = "$chatUnit-localtree";
    public const string GiftButtonPath = "$chatUnit-localtree/$button_gift";
    public const string RelationPath = "$chatUnit-localtree/$label_relation";
    public const string NoSelectPath = "$NoSelectRoot";

    /// <summary>Where in the chat panel the chat unit is made.</summary>
    public const string ChatRootPath = "$chatUnit-localtree/chatRoot";

    /// <summary>The name of the badge inside the applications button, and of the empty-list tip of the recent body.</summary>
    public const string RequestBadgeName = "badge";
    public const string NoFriendTipName = "NoFriendTip";

    private const string Tag = "[FriendPage] ";

    public enum STATE
    {
        FRIEND = 0,
        RECENT = 1,
    }

    [UIComponent("m_friend_root/NoFriendTip", UIComponentAttribute.E_KeyType.Hierarchy, false)] public Label? NoFriendTip;
    [UIComponent("FriendUnitPref", false)] public GameObject? FriendUnitPref;
    [UIComponent("m_friend_sprite", false)] public Button? m_friend_sprite;
    [UIComponent("m_recent_sprite", false)] public Button? m_recent_sprite;
    [UIComponent("m_friend_root", false)] public GameObject? m_friend_root;
    [UIComponent("m_recent_root", false)] public GameObject? m_recent_root;
    [UIComponent("m_inputer", false)] public TextField? m_inputer;
    [UIComponent("m_friend_pool_list", false)] public UIPoolList? m_friend_pool_list;
    [UIComponent("m_recent_pool_list", false)] public UIPoolList? m_recent_pool_list;
    [UIComponent("m_serach_pool_list", false)] public UIPoolList? m_serach_pool_list;
    [UIComponent("m_num_label", false)] public Label? m_num_label;
    [UIComponent("tagUnit", false)] public GameObject? tagUnit;
    [UIComponent("button_request", false)] public Button? button_request;
    [UIComponent("tag_mail", false)] public GameObject? tag_mail;
    [UIComponent("addFriendBtn", false)] public Button? addFriendBtn;
    [UIComponent("meetBtn", false)] public Button? meetBtn;
    [UIComponent("mailBtn", false)] public Button? mailBtn;
    [UIComponent("refuseAllBtn", false)] public Button? refuseAllBtn;
    [UIComponent("searchBtn", false)] public Button? searchBtn;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    /// <summary>The chat with the chosen friend, made from the chat unit template inside the chat panel.</summary>
    public ChatUnit? chatUnit;

    public STATE m_state = STATE.RECENT;

    /// <summary>The friend last opened in the chat panel; reopened when the page is shown again.</summary>
    public string lastChatOpposide = "";

    /// <summary>The first refresh puts the lists at their top; later ones keep their places.</summary>
    public bool firstRefresh = true;

    /// <summary>The rows of the list filled last.</summary>
    public List<FriendUniInfo> m_current_unit_list = new();

    private GameObject? m_friendCount, m_powerReceivedCount, m_chatPanel, m_noSelectRoot;
    private Label? m_powerLabel, m_relationLabel;
    private Button? m_giftButton;
    private bool m_found;

    private readonly Action<string> m_onTagMail;
    private readonly Action m_onNotRead, m_onDetail, m_onList;
    private readonly Action<ChatRow> m_onChatRow;
    private ChatManager? m_boundChat;
    private bool m_shown;

    public FriendPage()
    {
        m_onTagMail = OnTagMailPage;
        m_onNotRead = OnNotReadChanged;
        m_onDetail = OnFriendDetailChanged;
        m_onList = OnFriendListChanged;
        m_onChatRow = OnChatModelChanged;
    }

    public override bool FullScreen => false;

    public GameObject? FriendCount => Found().m_friendCount;
    public GameObject? PowerReceivedCount => Found().m_powerReceivedCount;
    public Label? Label_powerReceived => Found().m_powerLabel;
    public GameObject? ChatUnit_localtree => Found().m_chatPanel;
    public Button? Button_gift => Found().m_giftButton;
    public Label? Label_relation => Found().m_relationLabel;
    public GameObject? NoSelectRoot => Found().m_noSelectRoot;

    private FriendPage Found()
    {
        if (m_found) return this;
        m_found = true;
        m_friendCount = Find(FriendCountPath)?.GameObject;
        m_powerReceivedCount = Find(PowerReceivedPath)?.GameObject;
        m_powerLabel = Find(PowerLabelPath)?.GameObject.Get<Label>();
        m_chatPanel = Find(ChatPanelPath)?.GameObject;
        m_giftButton = Find(GiftButtonPath)?.GameObject.Get<Button>();
        m_relationLabel = Find(RelationPath)?.GameObject.Get<Label>();
        m_noSelectRoot = Find(NoSelectPath)?.GameObject;
        return this;
    }

    private Transform? Find(string path)
    {
        Transform? found = ElementUtils.FindByPath(Transform, path, true);
        if (found is null) Log.Warn(Tag + "no \"" + path + "\" in the template");
        return found;
    }

    // ---- page hooks ----

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        FriendUnitPref?.SetActive(false);
        m_recent_root?.SetActive(false);
        m_friend_root?.SetActive(true);
        m_friend_sprite?.onClick.Set(MyFriendB);
        m_recent_sprite?.onClick.Set(OnRecentButton);
        addFriendBtn?.onClick.Set(AddFriendB);
        button_request?.onClick.Set(ApplyFriendB);
        meetBtn?.onClick.Set(OnMeet);
        mailBtn?.onClick.Set(OnMailButton);
        refuseAllBtn?.onClick.Set(OneKeyRefused);
        searchBtn?.onClick.Set(SearchB);
        closeBtn?.onClick.Set(CloseB);
        Button_gift?.onClick.Set(OnGift);
        if (Find(ChatRootPath) is { } chatRoot) chatUnit = ChatUnit.Create(chatRoot, 1, ChatUnit.PageUnitName);
        ShowChatPanel(false);
    }

    /// <summary>Opened anew (not gone back to): the recent tab.</summary>
    public override void OnPush() => m_state = STATE.RECENT;

    public override void OnNavigateTo()
    {
        m_shown = true;
        FriendDataHandler.SyncFriendDetail(() =>
        {
            // Left before the details came: a later showing binds again.
            if (!IsAlive() || !m_shown) return;
            BindingOn();
            if (lastChatOpposide.Length > 0) Chat(lastChatOpposide);
            Refresh(true);
        });
        SetAlpha(1f);
        ChatModel chat = ChatModel.instance;
        if (chat.opposide.Length > 0 && !FriendModel.instance.IsMyFriend(chat.opposide))
        {
            chat.opposide = "";
            ShowChatPanel(false);
        }
    }

    public override void OnNavigateFrom()
    {
        m_shown = false;
        BindingOff();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_boundChat is not null) BindingOff();
    }

    public override void RefreshView()
    {
        bool keep = !firstRefresh;
        firstRefresh = false;
        Refresh(keep);
    }

    private void BindingOn()
    {
        if (m_boundChat is not null) return;
        FriendManager.OnOpenFriendPage();
        EventManager.Instance.AddListener(MailBadgeEvent, m_onTagMail);
        m_boundChat = ChatManager.instance;
        m_boundChat.NotReadOfUserChanged += m_onNotRead;
        m_boundChat.ChatModelChanged += m_onChatRow;
        FriendManager.FriendDetailChanged += m_onDetail;
        FriendManager.FriendListChanged += m_onList;
    }

    private void BindingOff()
    {
        EventManager.Instance.RemoveListener(MailBadgeEvent, m_onTagMail);
        ChatManager.instance.OnUserChangeOpposide("");
        if (m_boundChat is null) return;
        m_boundChat.NotReadOfUserChanged -= m_onNotRead;
        m_boundChat.ChatModelChanged -= m_onChatRow;
        m_boundChat = null;
        FriendManager.FriendDetailChanged -= m_onDetail;
        FriendManager.FriendListChanged -= m_onList;
    }

    public bool IsBound => m_boundChat is not null;

    public void OnTagMailPage(string content) => tag_mail?.SetActive(!string.IsNullOrEmpty(content));

    private void OnNotReadChanged() => Refresh(true);

    private void OnFriendDetailChanged() => Refresh(true);

    private void OnFriendListChanged()
    {
        FriendDataHandler.SyncFriendDetail(() =>
        {
            if (IsAlive()) Refresh(true);
        });
        if (ChatModel.instance.opposide.Length == 0) ShowChatPanel(false);
    }

    /// <summary>A private row between the player and the open partner redraws the chat.</summary>
    private void OnChatModelChanged(ChatRow row)
    {
        string partner = ChatModel.instance.opposide;
        if (partner.Length == 0 || row is null) return;
        bool mine = FriendUtils.IsMe(row.senduid) && row.getuid == partner;
        bool theirs = row.senduid == partner && FriendUtils.IsMe(row.getuid);
        if (mine || theirs) chatUnit?.ForceRefresh();
    }

    private void ShowChatPanel(bool show)
    {
        NoSelectRoot?.SetActive(!show);
        ChatUnit_localtree?.SetActive(show);
    }

    // ---- buttons ----

    public void MyFriendB() => SwitchTo(STATE.FRIEND);

    public void OnRecentButton() => SwitchTo(STATE.RECENT);

    private void SwitchTo(STATE state)
    {
        if (m_state == state) return;
        m_state = state;
        RefreshTab();
        Refresh(true);
    }

    public void AddFriendB() => UIHandler.ShowPage(AddPageName);

    public void ApplyFriendB() => UIHandler.ShowPage(ApplyListPage);

    public void OnMeet() => UIHandler.ShowPage(MeetListPage);

    public void OnMailButton() => UIHandler.ShowPageDelay(MailPageName);

    public void CloseB() => UIHandler.ShowLastPage();

    public void OnGift()
    {
        string partner = ChatModel.instance.opposide;
        if (partner.Length > 0) SendGift(partner);
    }

    // ---- row actions ----

    /// <summary>
    /// A row's main button: the chat with its player. The page is redrawn as for a tap on the row, so the relation
    /// title, the gift button and the lit row follow the new partner at once.
    /// </summary>
    public void MainB(string uid)
    {
        Log.Info(">>>>>>>>>>:::UID" + uid);
        Chat(uid);
        Refresh(true);
    }

    public void OnDetail(string uid) => UIHandler.ShowPage(CharacterPagePrefix + uid);

    public void SubB(string uid) { }

    public void OnNodeClicked(string uid)
    {
        Chat(uid);
        Refresh(true);
    }

    // ---- state ----

    /// <summary>Whether the player has room under the friend limit of its level.</summary>
    public bool CanAddNewFriend => FriendDataHandler.FriendList.Count < FriendMax;

    /// <summary>The most friends the player's level allows; 0 without a level table.</summary>
    public static int FriendMax =>
        StaticDatar.IsLoaded ? StaticDatar.G.m_level_dic?.GetElement(GameInfo.UserInfo?.Level ?? 0)?.friendMax ?? 0 : 0;

    public static bool HasNotRead(string uid) => ChatModel.instance.notReadDic.TryGetValue(uid, out bool unread) && unread;

    private static bool AnyNotRead => ChatModel.instance.notReadDic.Values.Any(v => v);

    /// <summary>The friend badge of the main page: an application pending or a friend's unread private rows.</summary>
    public static bool ShowNotification()
    {
        bool show = FriendDataHandler.HasApply || AnyNotRead;
        EventManager.Instance.SendEvent(BadgeEvent, show ? "!" : "");
        return show;
    }

    /// <summary>Something the page shows changed elsewhere (a gift taken in the chat): the page, while shown, redraws.</summary>
    public static void OnSomewhereWantRefreshFriendPage()
    {
        if (UIHandler.GetPage(PageName) is { } go && go.ActiveInHierarchy && go.Get<FriendPage>() is { } page) page.Refresh(true);
    }

    // ---- refresh ----

    public void Refresh(bool keepOffset)
    {
        switch (m_state)
        {
            case STATE.RECENT:
                RefreshRecentList(keepOffset);
                FriendCount?.SetActive(false);
                PowerReceivedCount?.SetActive(true);
                break;
            case STATE.FRIEND:
                RefreshFriendList(keepOffset);
                FriendCount?.SetActive(true);
                PowerReceivedCount?.SetActive(false);
                break;
        }
        int max = FriendMax;
        if (m_num_label) m_num_label!.Text = Count(Math.Min(FriendDataHandler.FriendList.Count, max)) + "/" + Count(max);
        if (NoFriendTip) NoFriendTip!.Enabled = FriendDataHandler.FriendList.Count == 0;
        RefreshTab();
        tagUnit?.SetActive(AnyNotRead);
        if (button_request && button_request!.Transform.FindDeep(RequestBadgeName) is { } badge) badge.GameObject.SetActive(FriendDataHandler.HasApply);
        // Its "TAG_MailPage" event sets the mail badge.
        MailPage.ShowNotification();
        if (Label_relation) Label_relation!.Text = RelationTitle(ChatModel.instance.opposide);
        ShowChatPanel(ChatModel.instance.opposide.Length > 0);
        if (Label_powerReceived) Label_powerReceived!.Text = PowerReceivedText();
        RefreshGiftButton();
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static JDFriendGift? Gift => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDFriendGift>("FriendGift")?.GetElement(GiftRow) : null;

    /// <summary>The power received today and the most a day may bring: gifts taken × the gift's amount, over the amount × the daily limit.</summary>
    public static string PowerReceivedText()
    {
        JDFriendGift? gift = Gift;
        int itemNum = gift?.itemNum ?? 0, limit = gift?.AcceptlimitDaily ?? 0;
        int taken = GameInfo.UserInfo?.record?.giftGetTimes.GetValueOrDefault(GiftRow) ?? 0;
        return Count(taken * itemNum) + "/" + Count(itemNum * limit);
    }

    private void RefreshRecentList(bool keepOffset)
    {
        Log.Info("RefreshRecentList");
        var rows = new List<FriendUniInfo>();
        FriendModel model = FriendModel.instance;
        foreach (string uid in model.recentUidList)
        {
            if (!model.IsMyFriend(uid)) continue;
            FrinedUserData? detail = FriendDataHandler.RoleDtailInfoDic.GetValueOrDefault(uid) ?? model.uidDetailDic.GetValueOrDefault(uid);
            if (detail is null) continue;
            rows.Add(new FriendUniInfo(this, m_recent_pool_list?.CachedScrollView, FriendUniInfo.MODE.FRIEND, detail));
        }
        m_current_unit_list = Sorted(rows);
        m_recent_pool_list?.Initialize(m_current_unit_list, Scroll(keepOffset));
        if (m_recent_root && m_recent_root!.Transform.FindDeep(NoFriendTipName) is { } tip) tip.GameObject.SetActive(m_current_unit_list.Count == 0);
    }

    private void RefreshFriendList(bool keepOffset)
    {
        var rows = new List<FriendUniInfo>();
        foreach (string uid in FriendDataHandler.FriendList)
            if (FriendDataHandler.RoleDtailInfoDic.TryGetValue(uid, out FrinedUserData? detail))
                rows.Add(new FriendUniInfo(this, m_friend_pool_list?.CachedScrollView, FriendUniInfo.MODE.FRIEND, detail));
        m_current_unit_list = Sorted(rows);
        m_friend_pool_list?.Initialize(m_current_unit_list, Scroll(keepOffset));
    }

    private static UIPoolList.E_ScrollOption Scroll(bool keepOffset) =>
        keepOffset ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero;

    // A stable sort: rows equal in all three keep the order of their list.
    private static List<FriendUniInfo> Sorted(List<FriendUniInfo> rows) => rows.Order(Comparer<FriendUniInfo>.Create(Compare)).ToList();

    /// <summary>The row order: unread messages first, then on line, then the higher friendship.</summary>
    public static int Compare(FriendUniInfo a, FriendUniInfo b)
    {
        bool ua = HasNotRead(a.UID), ub = HasNotRead(b.UID);
        if (ua != ub) return ua ? -1 : 1;
        if (a.isOnLine != b.isOnLine) return a.isOnLine ? -1 : 1;
        return (b.frendData?.feel ?? 0).CompareTo(a.frendData?.feel ?? 0);
    }

    private void RefreshTab()
    {
        Button? chosen, other;
        GameObject? body, hidden;
        switch (m_state)
        {
            case STATE.FRIEND:
                (chosen, other, body, hidden) = (m_friend_sprite, m_recent_sprite, m_friend_root, m_recent_root);
                break;
            case STATE.RECENT:
                (chosen, other, body, hidden) = (m_recent_sprite, m_friend_sprite, m_recent_root, m_friend_root);
                break;
            default:
                Log.Error(Tag + "unsupport status: " + m_state);
                return;
        }
        body?.SetActive(true);
        hidden?.SetActive(false);
        Utility.QuickSetButtonTexture(chosen, SelectedSprite);
        Utility.QuickSetButtonTexture(other, UnselectedSprite);
    }

    /// <summary>
    /// The relation title of the friend <paramref name="uid"/>: the FeelLv row of the highest threshold at or below
    /// the larger of today's and yesterday's friendship (the earlier row on equal thresholds) gives its yesterday
    /// title when the friendship fell since yesterday, else its today title; "normal" below every threshold, and the
    /// empty text for nobody or a player without a relation.
    /// </summary>
    public static string RelationTitle(string? uid)
    {
        if (string.IsNullOrEmpty(uid) || !FriendModel.instance.friendDic.TryGetValue(uid, out FriendData? relation)) return "";
        int most = Math.Max(relation.feel, relation.oldfeel);
        JDFeelLv? best = null;
        foreach (JDFeelLv row in FriendUnitNode.FeelRows())
            if (row.threhold <= most && (best is null || row.threhold > best.threhold)) best = row;
        if (best is null) return NoRelationTitle;
        return (relation.feel < relation.oldfeel ? best.yestday_title : best.today_title) ?? "";
    }

    // ---- chat and gift ----

    /// <summary>Opens the chat with a friend: its rows read, it the partner, the chat unit on its private channel.</summary>
    public void Chat(string uid)
    {
        if (string.IsNullOrEmpty(uid) || !FriendModel.instance.IsMyFriend(uid)) return;
        ShowChatPanel(true);
        lastChatOpposide = uid;
        ChatManager.instance.OnUserReadMessageOfUser(uid);
        ChatManager.instance.OnUserChangeOpposide(uid);
        if (chatUnit is null) return;
        chatUnit.CHANNEL_UID = uid;
        chatUnit.Init((int)CHANNEL.PRIVATE);
    }

    /// <summary>The gift button: enabled while the partner has had fewer gifts today than the gift's daily limit.</summary>
    private void RefreshGiftButton()
    {
        string partner = ChatModel.instance.opposide;
        if (partner.Length == 0 || Button_gift is not { } button) return;
        FriendGiftData counters = FriendUtils.FindFriendGiftData(partner);
        // Without a gift row the server alone knows the limit.
        bool open = Gift is not { } gift || counters.send < gift.limitDaily;
        Utility.SetBtnState(button, open, default, LABELCOLOR.NORMAL);
        if (button.GameObject.GetInChildren<Label>(true) is { } label) label.Text = Localization.Get(open ? GiftText : GiftSentText);
    }

    /// <summary>
    /// Sends the friend gift to <paramref name="uid"/>. The disabled button is the page's only limit; the server
    /// checks again. The day's count goes up for the friend the gift went to, even when another partner was chosen
    /// before the answer came.
    /// </summary>
    public void SendGift(string uid)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("type", "2");
        arg.AddParam("sid", GameInfo.SID.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("fid", uid);
        arg.AddParam("itemid", GiftRow);
        NetworkHandler.Instance.Request(GiftCommand, arg, (_, msg) =>
        {
            Log.Info("gift char history updated");
            // A gift with a price answers what it cost.
            if (msg is NetMsg { cache: { } cache }) GameInfo.SyncUserDataAndGetResult(cache, false, false, true);
            FriendUtils.FindFriendGiftData(uid).send++;
            if (IsAlive()) Refresh(true);
        });
    }

    // ---- search and refusal ----

    public void SearchB()
    {
        string text = m_inputer?.Value ?? "";
        if (text.Length == 0)
        {
            Refresh(true);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("name", text);
        NetworkHandler.Instance.Request(SearchCommand, arg, OnSearch);
    }

    public void OnSearch(uint id, object msg)
    {
        if (msg is not SearchFriendMsg answer)
        {
            Log.Warn(Tag + SearchCommand + " answered " + (msg?.GetType().Name ?? "null") + ", not SearchFriendMsg");
            return;
        }
        FrinedUserData? found = answer.data;
        string uid = found?._id ?? "";
        if (found is null || uid.Length == 0) UIHandler.ShowPopView(Localization.Get(NotFoundText), -1);
        else if (FriendDataHandler.FriendList.Contains(uid)) UIHandler.ShowPopView(AlreadyFriendText);
        else if (FriendDataHandler.HasApplyList.Contains(uid)) UIHandler.ShowPopView(AskedText);
        else if (FriendUtils.IsMe(uid)) UIHandler.ShowPopView(SelfText);
        else
        {
            if (!IsAlive()) return;
            m_current_unit_list = [new FriendUniInfo(this, m_serach_pool_list?.CachedScrollView, FriendUniInfo.MODE.SERACH, FriendUtils.StripNames(found))];
            m_serach_pool_list?.Initialize(m_current_unit_list, UIPoolList.E_ScrollOption.ResetToZero);
        }
    }

    public void OneKeyRefused() => UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(RefuseAllQuestion), answer =>
    {
        if (answer != "confirm") return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("fid", "");
        arg.AddParam("favor", "0");
        NetworkHandler.Instance.Request(RefuseAllCommand, arg, (_, msg) =>
        {
            if (msg is not FriendSumbitApplyRep answer)
            {
                Log.Warn(Tag + RefuseAllCommand + " answered " + (msg?.GetType().Name ?? "null") + ", not FriendSumbitApplyRep");
                return;
            }
            GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            FriendDataHandler.RefusedAll();
            UIHandler.ShowPopView(RefusedAllText);
            if (IsAlive()) Refresh(true);
        });
    }, "");
}

/*
 * Pairs a list of recent private partners with one ChatUnit. RefreshView reorders the shared
 * history in UserChatMsgData, syncs the friends' details, and then fills the list and chat from
 * the callback. While the page is enabled, SwitchEvent changes the partner through SwitchChatUID,
 * which also rebuilds the list.
 */
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The private chat page: the friends of recent private conversations, most recent first, beside a chat view on the
/// private channel. The argument, when given, is the friend to talk to.
/// </summary>
public class PrivateChatPage : View
{
    public const string PageName = UserChatMsgData.PrivateChatPageName;
    public const string SwitchEvent = "SwitchChatUID";

    [UIComponent("scrollViewHelper", false)] public ScrollViewHelper? scrollViewHelper;
    [UIComponent("chatRoot", false)] public GameObject? chatRoot;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    public ChatUnit? chatUnit;
    /// <summary>
    /// Held in a field so that adding and removing the listener pass the same delegate.
    /// </summary>
    private readonly Action<string> onSwitch;
    private bool bound;

    public PrivateChatPage() => onSwitch = SwitchChatUID;

    public override bool FullScreen => false;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        closeBtn?.onClick.Set(OnClose);
        if (chatRoot) chatUnit = ChatUnit.Create(chatRoot!.Transform, 1, ChatUnit.PageUnitName);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        // Removing first keeps a single registration even if the page is enabled twice in a row.
        EventManager.Instance.RemoveListener(SwitchEvent, onSwitch);
        EventManager.Instance.AddListener(SwitchEvent, onSwitch);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventManager.Instance.RemoveListener(SwitchEvent, onSwitch);
    }

    public override void RefreshView()
    {
        Bind();
        List<string> history = UserChatMsgData.historyChatFriend;
        // Moves each tagged uid to the front, so the last tag ends up first: history a, b, c with
        // tags c, d becomes d, c, a, b. The loop runs over a copy of the tags.
        foreach (string uid in FriendDataHandler.tags.ToList())
        {
            history.Remove(uid);
            history.Insert(0, uid);
        }
        FriendDataHandler.SyncChatFrinend(() =>
        {
            // The page may have been destroyed by the time the sync calls back.
            if (!IsAlive()) return;
            string partner = arg;
            if (partner.Length == 0)
            {
                refreshFriendList();
                chatUnit?.RefreshView();
                return;
            }
            // Must come before SwitchChatUID, which rebuilds the list in history order.
            SetTop(partner);
            SwitchChatUID(partner);
            chatUnit?.Init((int)CHANNEL.PRIVATE);
            // Cleared once used, so a later refresh does not jump back to this partner.
            arg = "";
        });
    }

    public void SwitchChatUID(string uid)
    {
        // The partner is set before Init, so the private channel opens with the new uid in place.
        if (chatUnit) chatUnit!.CHANNEL_UID = uid;
        refreshFriendList();
        chatUnit?.Init((int)CHANNEL.PRIVATE);
    }

    /// <summary>The recent partners whose details are known; a fresh opening starts at the top, a refresh keeps the place.</summary>
    public void refreshFriendList()
    {
        var rows = new List<FrinedUserData>();
        // A uid without details is left out of the rows but stays in the history, so it can appear
        // on a later rebuild.
        foreach (string uid in UserChatMsgData.historyChatFriend)
            if (FriendDataHandler.RoleDtailInfoDic.TryGetValue(uid, out FrinedUserData? friend)) rows.Add(friend);
        if (scrollViewHelper is null) return;
        scrollViewHelper.Data.Clear();
        scrollViewHelper.Data.AddRange(rows);
        PageInfo? page = UIHandler.GetPageInfo(PageName);
        if (page is null || !page.pop) scrollViewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
        else
        {
            scrollViewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            // The flag serves one rebuild; the next starts at the top unless pop is set again.
            page.pop = false;
        }
    }

    /// <summary>Puts the friend at the top of the recent partners.</summary>
    public static void SetTop(string uid)
    {
        // Removing before inserting moves a known uid instead of listing it twice; a new one is
        // simply added.
        List<string> history = UserChatMsgData.historyChatFriend;
        history.Remove(uid);
        history.Insert(0, uid);
    }

    public void OnClose() => UIHandler.ShowLastPage();
}

using System.Globalization;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The pop-up with another player's summary, opened as "PlayerInfoPage&amp;" + uid: portrait, name, level, VIP level
/// and fight value from the player's record (200000), with buttons to ask for friendship and to open the full
/// character page. The player's own summary shows no buttons.
/// </summary>
public class PlayerInfoPage : View
{
    public const string PageName = "PlayerInfoPage";
    public const uint AttrQueryCommand = 200000;
    public const string Placeholder = "--";
    private const string Tag = "[PlayerInfoPage] ";

    [UIComponent("Portrait", false)] public PortraitUnit? portrait;
    [UIComponent("Title", false)] public Label? title;
    [UIComponent("Level", false)] public Label? level;
    [UIComponent("Name", false)] public Label? name;
    [UIComponent("Vip", false)] public Label? vip;
    [UIComponent("Combat", false)] public Label? combat;
    [UIComponent("node1", false)] public GameObject? node1;
    [UIComponent("AddFriendBtn", false)] public Button? mAddFriendButton;
    [UIComponent("DetailBtn", false)] public Button? mDetailButton;
    [UIComponent("CloseBtn", false)] public Button? mCloseButton;
    [UIComponent("Block", false)] public Button? mBlock;

    /// <summary>The shown player's record, once its answer came.</summary>
    public UserData? mUserInfo;

    /// <summary>The uid asked for and not answered yet; an answer for any other is not shown.</summary>
    private string? mAskedUid;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mAddFriendButton?.onClick.Set(OnAddFriend);
        mDetailButton?.onClick.Set(OnDetail);
        mCloseButton?.onClick.Set(OnClose);
        mBlock?.onClick.Set(OnClose);
        ShowPlaceholders();
    }

    /// <summary>The summary before a record: no portrait, no buttons, "--" for the figures.</summary>
    private void ShowPlaceholders()
    {
        node1?.SetActive(false);
        portrait?.SetInfo(-1, 0);
        if (title) title!.Text = "";
        if (combat) combat!.Text = Placeholder;
        if (level) level!.Text = Placeholder;
        if (vip) vip!.Text = Placeholder;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        string uid = arg;
        if (string.IsNullOrEmpty(uid)) return;
        // Opened for another player, the last one's summary (and buttons that would act on it) gives way at once.
        if (mUserInfo is { } shown && shown.UID != uid)
        {
            mUserInfo = null;
            if (name) name!.Text = "";
            ShowPlaceholders();
        }
        mAskedUid = uid;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("uid", uid);
        NetworkHandler.Instance.Request(AttrQueryCommand, request, AttrResponse);
    }

    public void AttrResponse(uint msgId, object msg)
    {
        if (msg is not AttrQueryMsg answer)
        {
            Log.Warn(Tag + "answer " + msgId + " is a " + (msg?.GetType().Name ?? "none") + ", not the record list; the summary stays empty");
            return;
        }
        if (answer.data is not { Count: > 0 } || answer.data[0] is not { } first)
        {
            Log.Warn(Tag + "answer " + msgId + " for uid \"" + mAskedUid + "\" holds no record; the summary stays empty");
            return;
        }
        var user = new UserData();
        user.CopyFrom(first);
        if (mAskedUid is not { } asked || user.UID != asked)
        {
            Log.Warn(Tag + "answer " + msgId + " holds the record of \"" + user.UID + "\", not of \"" + mAskedUid + "\" asked for; it is not shown");
            return;
        }
        mAskedUid = null;
        mUserInfo = user;
        if (name) name!.Text = user.Name ?? "";
        if (vip) vip!.Text = user.Vip.ToString(CultureInfo.InvariantCulture);
        portrait?.SetInfo(user.Occupation, 0);
        if (combat) combat!.Text = user.FightValue.ToString(CultureInfo.InvariantCulture);
        if (level) level!.Text = user.Level.ToString(CultureInfo.InvariantCulture);
        node1?.SetActive(user.UID != GameInfo.UID);
        if (title) title!.Text = "";
    }

    public void OnAddFriend()
    {
        if (mUserInfo is { } user) GameInfo.AddFriend(user.UID, null);
    }

    public void OnDetail()
    {
        if (mUserInfo is { } user) UIHandler.ShowPage(Game.Features.Growth.CharacterInfoPage.PageName + "&" + user.UID);
    }

    public void OnClose() => UIHandler.ShowLastPage();
}

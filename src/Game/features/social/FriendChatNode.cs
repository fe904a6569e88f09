/*
 * Fills a chat partner's row from its friend record, matching the uid against the open
 * conversation to pick colour and mark, and on a tap sends that uid with the private chat page's
 * switch event.
 */
using Engine;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>A partner row of the private chat page: the friend, on line or not, the new-message mark, the open one lit.</summary>
public class FriendChatNode : Node
{
    public const int OnLineText = 4957;
    public const int OffLineText = 4958;

    [UIComponent("playeIinfo", false)] public PlayerInfoUnit? playeIinfo;
    [UIComponent("OnLineLabel", false)] public Label? OnLineLabel;
    [UIComponent("BG", false)] public Sprite? BG;
    [UIComponent("tagUnit", false)] public GameObject? tagUnit;

    public string uid = "";
    private bool bound;

    /// <summary>
    /// Both Awake and SetInfo call this, so the components are bound whichever runs first; the flag
    /// makes the later call do nothing.
    /// </summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        GameObject.Get<Button>()?.onClick.Set(OnSelelctClick);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? data)
    {
        Bind();
        // Data of another type leaves the row, its uid included, as it was.
        if (data is not FrinedUserData friend) return;
        playeIinfo?.SetInfo(friend);
        if (OnLineLabel)
            OnLineLabel!.Text = friend.isOnLine ? Utility.GreenColor(Localization.Get(OnLineText)) : Utility.GreyColor(Localization.Get(OffLineText));
        string id = friend._id ?? "";
        // The length test keeps a record without an id from matching an open chat whose uid is
        // empty.
        if (id.Length > 0 && id == UserChatMsgData.ActiveChatUnt?.CHANNEL_UID)
        {
            // The conversation open now: its new lines are read.
            FriendDataHandler.tags.Remove(id);
            if (BG) BG!.Color = Utility.ListSelectColor;
            tagUnit?.SetActive(false);
        }
        else
        {
            if (BG) BG!.Color = Utility.ListInvalidSelectColor;
            tagUnit?.SetActive(FriendDataHandler.tags.Contains(id));
        }
        uid = id;
    }

    public void OnSelelctClick()
    {
        if (UIHandler.GetPageInfo(PrivateChatPage.PageName) is { } page) page.pop = true;
        // Carries the uid of the last record shown, or the empty text before any.
        EventManager.Instance.SendEvent(PrivateChatPage.SwitchEvent, uid);
    }
}

/*
 * Draws one player row from its CommonFriendListPageNodeData and hands button taps back to the
 * page held in that model. BindOnce is called from both Awake and Refresh, so the buttons are
 * wired whichever runs first. Refresh then fills the labels and picks the buttons by the row's
 * mode, while a tap on them acts by the page's current type.
 */
using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// A row of the common friend list: the player line, guild, VIP level and fight value, and by mode a request
/// button (or the "requested" label once a request went to the player) or the accept and refuse buttons.
/// </summary>
public class CommonFriendListPageNode : UIPoolListNode
{
    public const int SendRequestText = 4433;
    public const string AcceptKey = "FriendAccept";

    /// <summary>The guild label's colour.</summary>
    public static readonly Color ClubColor = Color.FromBytes(255, 252, 0);

    [UIComponent("bgSprite", false)] public Sprite? bgSprite;
    [UIComponent("tagUnit", false)] public GameObject? tagUnit;
    [UIComponent("vip", false)] public Label? vip;
    [UIComponent("vip_obj", false)] public GameObject? vip_obj;
    [UIComponent("mScoreLabel", false)] public Label? mScoreLabel;
    [UIComponent("mButton", false)] public Button? mButton;
    [UIComponent("mButtonLabel", false)] public Label? mButtonLabel;
    [UIComponent("mSubtion", false)] public Button? mSubtion;
    [UIComponent("mPlayerInfo", false)] public PlayerInfoUnit? mPlayerInfo;
    [UIComponent("mClub", false)] public Label? mClub;
    [UIComponent("OnLineLabel", false)] public Label? OnLineLabel;
    [UIComponent("label_requested", false)] public Label? label_requested;

    /// <summary>The scroll view the row drags, from its model.</summary>
    public ScrollView? dragScrollView;

    /// <summary>
    /// Null when the row has no model or one of another type; taps then do nothing and Refresh
    /// stops before filling the labels.
    /// </summary>
    public CommonFriendListPageNodeData? Data => m_data as CommonFriendListPageNodeData;

    protected override void Awake()
    {
        base.Awake();
        BindOnce();
    }

    protected override void OnBound()
    {
        if (mClub) mClub!.Color = ClubColor;
        mButton?.onClick.Set(OnMainButton);
        mSubtion?.onClick.Set(OnDetailButton);
        // The line binds its own button only when first filled; the tap is wired before that.
        (mPlayerInfo?.Btn ?? mPlayerInfo?.GameObject.Get<Button>())?.onClick.Set(OnPortraitClicked);
    }

    /// <summary>
    /// The page decides what the tap means: accepting in Shenqing mode, a friend request otherwise.
    /// </summary>
    public void OnMainButton()
    {
        if (Data is { page: { } page } d) page.OnNodeMainButton(d.UID);
    }

    public void OnDetailButton()
    {
        // Calls OnRefuse directly, so it makes the same mode test as the page's
        // OnNodeDetailButton.
        if (Data is { page: { } page } d && page.type == CommonFriendListPage.Type.Shenqing) page.OnRefuse(d.UID);
    }

    public void OnPortraitClicked()
    {
        if (Data is { UID.Length: > 0 } d) UIHandler.ShowPage(CharacterInfoPage.PageName + "&" + d.UID);
    }

    public override void Refresh()
    {
        BindOnce();
        base.Refresh();
        if (Data is not { } d) return;
        // A guild id above 0 shows the name in angle brackets, left empty for a null name; no
        // guild or id 0 blanks the label, so a redrawn row keeps no old name.
        if (mClub) mClub!.Text = d.club is { id: > 0 } club ? "<" + (club.name ?? "") + ">" : "";
        // Passes the first skin of the list, or 0 when the list is empty.
        mPlayerInfo?.SetInfo(d.Name, d.occ, d.Level, d.vip, -1, d.skin.Count > 0 ? d.skin[0] : 0);
        if (bgSprite) bgSprite!.Color = Utility.ListSelectColor;
        vip_obj?.SetActive(d.vip > 0);
        if (vip) vip!.Text = d.vip.ToString(CultureInfo.InvariantCulture);
        if (mScoreLabel) mScoreLabel!.Text = d.score.ToString(CultureInfo.InvariantCulture);
        dragScrollView = d.view;
        tagUnit?.SetActive(false);
        OnLineLabel?.GameObject.SetActive(false);
        switch (d.mode)
        {
            case CommonFriendListPageNodeData.MODE.SERACH:
            case CommonFriendListPageNodeData.MODE.Meet:
                if (mButtonLabel) mButtonLabel!.Text = Localization.Get(SendRequestText);
                mSubtion?.GameObject.SetActive(false);
                // The page adds the uid once a request is answered, then initializes the list
                // again; that redraw is what swaps the button for the label.
                bool requested = FriendDataHandler.HasApplyList.Contains(d.UID);
                label_requested?.GameObject.SetActive(requested);
                mButton?.GameObject.SetActive(!requested);
                break;
            // Sets the same three objects as the case above, so a row last drawn in another mode
            // keeps none of its buttons or label.
            case CommonFriendListPageNodeData.MODE.APPLY:
                if (mButtonLabel) mButtonLabel!.Text = Localization.Get(AcceptKey);
                mButton?.GameObject.SetActive(true);
                mSubtion?.GameObject.SetActive(true);
                label_requested?.GameObject.SetActive(false);
                break;
            default:
                // The page makes no friend rows.
                break;
        }
    }
}

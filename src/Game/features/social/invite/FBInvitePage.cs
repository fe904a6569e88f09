/*
 * Shows the rows and invite count held by the nested Model, which outlives the page; the page
 * keeps no copy of either. Refresh draws them and both red dots, and runs on push, after a rebuild
 * and after a received reward. Regaining focus while visible makes the Model ask the server again,
 * with Refresh as its callback. A tapped row comes back through OnListItemClicked, which starts
 * the reward request as a routine.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Platform.Sdk;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The social-network tab of the invite window: how many players the player invited, the rewards by invite count
/// (a reached one is received by tapping its row), the button that starts the native invite, and both tabs' red dots.
/// </summary>
public partial class FBInvitePage : View
{
    public const string PageName = "FBInvitePage";
    public const uint CountCommand = 335003;
    public const uint RewardCommand = 335004;

    private const string Tag = "[FBInvitePage] ";

    [UIComponent("scrollViewHelper", false)] public ScrollViewHelper? scrollViewHelper;
    [UIComponent("redDot_inviteCode", false)] public GameObject? redDot_inviteCode;
    [UIComponent("redDot_fbInvite", false)] public GameObject? redDot_fbInvite;
    [UIComponent("label_inviteCount", false)] public Label? label_inviteCount;
    [UIComponent("button_invite", false)] public Button? button_invite;
    [UIComponent("button_invite_code", false)] public Button? button_invite_code;
    [UIComponent("button_close", false)] public Button? button_close;

    private bool m_bound;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    /// <summary>
    /// Fills the widget fields and hooks up the buttons once; m_bound turns later calls into
    /// no-ops, so both OnCreate and Refresh may call it in either order.
    /// </summary>
    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        button_invite?.onClick.Set(OnInviteButton);
        button_invite_code?.onClick.Set(OnInviteCodeButton);
        button_close?.onClick.Set(OnClose);
    }

    public override void OnPush() => Refresh();

    public override void RefreshView()
    {
        if (!Pop) Refresh();
    }

    public void Refresh()
    {
        // As a rebuild's callback this can run after a network wait, when the page may already be
        // destroyed, so the check comes before any widget is touched.
        if (!EngineObject.IsAlive(this)) return;
        Bind();
        if (scrollViewHelper)
        {
            scrollViewHelper!.Data.Clear();
            // The list receives the Model's own row objects, so a row handed back by a tap is the
            // one whose state ShowNotification reads.
            foreach (FBInvitePageScrllViewNodeData d in Model.instance.list) scrollViewHelper.Data.Add(d);
            scrollViewHelper.Init(Pop ? ScrollViewHelper.ScrollType.KeepCurrentOffset : ScrollViewHelper.ScrollType.SetFirst);
        }
        RefreshRedDot();
        if (label_inviteCount) label_inviteCount!.Text = Model.instance.inviteCount.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshRedDot()
    {
        // This dot reads the invite-code tab's model, which this page never rebuilds, so it shows
        // that model's present rows.
        redDot_inviteCode?.SetActive(InvitePage.Model.instance.ShowNotification());
        redDot_fbInvite?.SetActive(Model.instance.ShowNotification());
    }

    /// <summary>The player came back to the game (from the native invite, most often): the count may have moved.</summary>
    public void OnApplicationResume() => Model.instance.Rebuild(Refresh);

    // The window regaining focus is this desktop build's return from another application.
    protected override void OnAppFocus(bool focused)
    {
        if (focused && GameObject.ActiveInHierarchy) OnApplicationResume();
    }

    public void OnInviteButton() => SDKManager.OnFacebookInviteButton();

    public void OnInviteCodeButton()
    {
        UIHandler.RemovePageInStack(PageName);
        UIHandler.ShowPage(InvitePage.PageName);
    }

    public void OnListItemClicked(FBInvitePageScrllViewNodeData data) => StartRoutine(ListItemClickedTask(data));

    public IEnumerator ListItemClickedTask(FBInvitePageScrllViewNodeData data)
    {
        // With fnum 5, a row at count 3 stops here, as does one already received; at 5 the request
        // goes out.
        if (!data.CanReceive) yield break;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("rewardId", data.staticRow.id.ToString(CultureInfo.InvariantCulture));
        bool received = false;
        yield return CoroutineHelper.Request(RewardCommand, arg, (_, msg) =>
        {
            if (msg is not NetMsg good)
            {
                Log.Warn(Tag + "reward answer of row " + data.staticRow.id + " is no answer record");
                return;
            }
            GameInfo.SyncUserDataAndShow(good.cache, true, "");
            received = true;
        });
        // Without a NetMsg answer the row stays unreceived, so a later tap can ask again.
        if (!received) yield break;
        // Set locally so that Refresh shows the new state without another count request.
        data.received = true;
        Refresh();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}

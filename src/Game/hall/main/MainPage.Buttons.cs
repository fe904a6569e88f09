/*
 * Connects the main page's buttons to the pages they open and decides which of them are visible.
 * BindButtons walks the WiredButtons table and attaches each action to its widget. The Rule
 * methods recompute visibility from the current game state each time they are called, so they must
 * run again after that state changes. The tag methods do the same for badges, handing most of the
 * work to BadgeLookup and CultivateHelper.
 */
using System.Globalization;
using Engine;
using Game.Features.Activities;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The main page's feature buttons: what each opens, the visibility rules of each refresh, and the badges.</summary>
public partial class MainPage
{
    public const string QuestionKeyPrefix = "QA_";

    [UIComponent("MailBtn", false)] public Button? MailBtn;
    [UIComponent("ChatBtn", false)] public Button? ChatBtn;
    [UIComponent("FriendBtn", false)] public Button? FriendBtn;
    [UIComponent("ActivityBtn", false)] public Button? ActivityBtn;
    [UIComponent("AnnounceBtn", false)] public Button? AnnounceBtn;
    [UIComponent("TaskBtn", false)] public Button? TaskBtn;
    [UIComponent("RewardBtn", false)] public Button? RewardBtn;
    [UIComponent("MonthSigninBtn", false)] public Button? MonthSigninBtn;
    [UIComponent("InvitBtn", false)] public Button? InvitBtn;
    [UIComponent("FirstChargeBtn", false)] public Button? FirstChargeBtn;
    [UIComponent("MarketBtn", false)] public Button? MarketBtn;
    [UIComponent("ScoreboardBtn", false)] public Button? ScoreboardBtn;
    [UIComponent("CarnivalBtn", false)] public Button? mCarnivalBtn;
    [UIComponent("InvitCodeBtn", false)] public Button? mInvitCodeBtn;
    [UIComponent("ChargeGiftBtn", false)] public Button? mChargeGiftBtn;
    [UIComponent("BattleBtn", false)] public Button? mBattleBtn;
    [UIComponent("AdvBtn", false)] public Button? mAdvBtn;
    [UIComponent("GuideBtn", false)] public GameObject? mGuideBtnObj;
    /// <summary>
    /// Found by its path in the hierarchy, not by name as the others are, so moving or renaming a
    /// parent in the page asset breaks the binding. It sits under InvitBtn and is hidden along with
    /// it.
    /// </summary>
    [UIComponent("TopLeft/Offset/InvitBtn/TipNumer", UIComponentAttribute.E_KeyType.Hierarchy, false)] public TipNumer? ZuduiTiper;
    [UIComponent("QuestionBtn", false)] public GameObject? QuestionBtn;
    [UIComponent("QuestiongTag", false)] public GameObject? QuestiongTag;
    [UIComponent("button_inviteCode", false)] public GameObject? button_inviteCode;
    [UIComponent("WishButton", false)] public Button? mWishButton;
    [UIComponent("QuestionButton", false)] public Button? mQuestionButton;
    [UIComponent("AchievementBtn", false)] public Button? mAchievementBtn;
    [UIComponent("DetailBtn", false)] public Button? mDetailBtn;
    [UIComponent("TeamBtn", false)] public Button? mTeamBtn;
    [UIComponent("RoomBtn", false)] public Button? mRoomBtn;

    /// <summary>A shortcut to the story stages beside the adventure page's own entry; the story road's tests press it.</summary>
    public const string RiskEntryButton = "RiskBtn";

    [UIComponent(RiskEntryButton, false)] public Button? mRiskBtn;
    /// <summary>
    /// Has no UIComponent attribute, so attribute binding does not fill it. It must be set before
    /// BindButtons runs, or its click stays unwired.
    /// </summary>
    public Button? mPlayerInfoButton;

    /// <summary>The wired buttons in wiring order: widget, action, page, and whether it opens at once.</summary>
    public IEnumerable<(Button? btn, Action action)> WiredButtons() =>
    [
        (MailBtn, OnMail), (FriendBtn, OnFriend), (MarketBtn, ShowMarket), (ScoreboardBtn, OnScoreboard),
        (mBattleBtn, OnPvp), (mAdvBtn, OnPve), (ChatBtn, OnChat), (TaskBtn, OnTask), (mCarnivalBtn, OnCarnival),
        (MonthSigninBtn, OnMonthSign), (RewardBtn, OnReward), (mPlayerInfoButton, OnPlayer), (InvitBtn, InvitB),
        (ActivityBtn, ActivityB), (AnnounceBtn, AnnounceB), (FirstChargeBtn, FirstChargeB), (mChargeGiftBtn, OnChargeGift),
        (mInvitCodeBtn, OnInvitCode), (mGuideBtnObj?.Get<Button>(), OnFunctionAccess),
        // Bound in the page asset rather than wired by the design; wired here as the asset's own actions.
        (mWishButton, OnWish), (mQuestionButton, OnQuestionGift), (mAchievementBtn, OnAchievement), (mDetailBtn, OnDetail),
        (mTeamBtn, ZuduiB), (mRoomBtn, OnRoomButton), (mRiskBtn, OnRisk),
    ];

    private void BindButtons()
    {
        // A widget absent from the page is skipped, so one missing button does not stop the rest
        // from being wired.
        foreach ((Button? btn, Action action) in WiredButtons())
            if (btn) btn!.onClick.Set(action);
    }

    public void OnMail() => UIHandler.ShowPageDelay("MailPage");
    public void OnFriend() => UIHandler.ShowPageDelay("FriendPage");
    public void OnScoreboard() => UIHandler.ShowPageDelay("ScoreboardPage");
    public void OnChat() => UIHandler.ShowPageDelay("ChatPage");
    /// <summary>
    /// The names cross here: the task button opens ActivityPage, while the activity button opens
    /// DynamicPage through ActivityB.
    /// </summary>
    public void OnTask() => UIHandler.ShowPageDelay("ActivityPage");
    public void OnCarnival() => UIHandler.ShowPage("CarnivalPage");
    public void OnMonthSign() => UIHandler.ShowPageDelay("MonthSigninPage");
    public void OnReward() => UIHandler.ShowPageDelay("SignPage&0");
    public void OnPlayer() => UIHandler.ShowPageDelay("SelfPage");
    /// <summary>
    /// Not to be confused with ZuduiB: this one serves InvitBtn and opens ZuduiPage, while ZuduiB
    /// serves mTeamBtn and opens the room or the team board.
    /// </summary>
    public void InvitB() => UIHandler.ShowPageDelay("ZuduiPage");
    public void ActivityB() => UIHandler.ShowPageDelay("DynamicPage");
    public void AnnounceB() => UIHandler.ShowPageDelay("AnnouncePage");
    public void FirstChargeB() => UIHandler.ShowPageDelay("FirstPayPage");
    public void OnChargeGift() => UIHandler.ShowPage("TimeGiftPage");
    public void OnInvitCode() => UIHandler.ShowPage("InvitePage");
    public void OnFunctionAccess() => UIHandler.ShowPage("FunctionAccessPage");
    public void OnWish() => UIHandler.ShowPage("WishGiftPage");
    public void OnAchievement() => UIHandler.ShowPage("AchievementPage");
    /// <summary>
    /// The number is joined to the page name after an ampersand, so 12 gives "DetailPage&amp;12".
    /// </summary>
    public void OnDetail() => UIHandler.ShowPage("DetailPage&" + Game.Tutorial.GuideCenter.GetNextSysOpen().ToString(CultureInfo.InvariantCulture));
    public void OnRisk() => UIHandler.ShowPage("RiskPage");

    public void OnTopLv() => UIHandler.ShowPageDelay("TopLvPage");
    public void OnSoulBookPage() => UIHandler.ShowPageDelay("SoulChapterBookPage");
    public void OnWorldBoss() => UIHandler.ShowPageDelay("AdventureEvilPage");
    /// <summary>
    /// Despite its name, this asks for the badge of AchievementPage.
    /// </summary>
    public void RefrshTargetTag() => BadgeLookup.ShowNotification("AchievementPage");

    public void ZuduiB()
    {
        // A room flagged isHanged takes precedence: the button leads to that room and not to the
        // team board.
        if (RoomModel.instance.isHanged) UIHandler.ShowPage("RoomPage");
        else UIHandler.ShowPageDelay("TeamBoardPage");
    }

    public void OnRoomButton()
    {
        // The room notification is turned off before the page changes, since opening the room
        // answers it.
        SetRoomNotifiation(false);
        UIHandler.ShowPage("RoomPage");
    }

    public void OnBlackMarcket()
    {
        if (AdvEventHelper.CheckLimitAndShowHint(AdvEventLimit.Period, (int)AdvEventType.BlackMarcket)) UIHandler.ShowPageDelay("ShopPage&3");
    }

    public void OnAdvKin()
    {
        if (AdvEventHelper.CheckLimitAndShowHint(AdvEventLimit.Period, (int)AdvEventType.Gladiator)) UIHandler.ShowPageDelay("AdventureKinDetailPage");
    }

    public void OnTreasureCave()
    {
        // One page serves both cave events, so both event types are handed to the same check.
        if (AdvEventHelper.CheckLimitAndShowHint(AdvEventLimit.Period, (int)AdvEventType.ElementCave, (int)AdvEventType.GoblinCave)) UIHandler.ShowPageDelay("TreasureCavePage");
    }

    /// <summary>The first page of the "charge" group the player may open; nothing, and no message, when none.</summary>
    public void ShowMarket()
    {
        // A missing "charge" group ends as quietly as a group with no page the player may open.
        if (!GameInfo.RightGroupDic.TryGetValue("charge", out List<JDSystemOpen>? rows)) return;
        foreach (JDSystemOpen row in rows)
        {
            if (!UIHandler.IsPageCheckIn(row.uiName)) continue;
            UIHandler.ShowPageDelay(row.uiName);
            return;
        }
    }

    /// <summary>
    /// The tag in the key keeps the mark apart for each value of UIDTag, so one user's visit does
    /// not clear another's reminder.
    /// </summary>
    public static string QuestionKey => QuestionKeyPrefix + Utility.UIDTag;

    public void OnQuestionGift()
    {
        // The default of 0 opens the questionnaire to everyone when the constant is missing. With
        // QALevel 20, a player at level 19 gets the hint naming 20, and one at level 20 goes
        // through.
        int level = BaseValues.Int("QALevel", 0);
        if ((GameInfo.UserInfo?.Level ?? 0) >= level)
        {
            // The scheme is added here, so the QAURL constant must hold the address without one.
            App.OpenUrl("http://" + BaseValues.TextOr("QAURL", ""));
            // RuleQuestion tests only whether this key exists, so writing it is what keeps the tag
            // hidden on later refreshes; the stored value does not matter there.
            Prefs.SetInt(QuestionKey, 1);
            Game.Platform.ZavDiskSaver.GetSingle().Save(true);
            // Hidden directly because this path does not run RuleQuestion again.
            if (QuestiongTag) QuestiongTag!.SetActive(false);
            return;
        }
        UIHandler.ShowPopView(Localization.Format("openafterlevel", level), -1);
    }

    /// <summary>A missing design constant reads as empty, with one log line.</summary>
    public static string GetBaseCell(string key)
    {
        string? text = BaseValues.Text(key);
        if (text is null) Log.Warn("[MainPage] base has no \"" + key + "\"");
        return text ?? "";
    }

    public void RuleInviteCode()
    {
        // Only the exact text "false" hides the button. A missing constant reads as empty and so
        // leaves it visible, as would "False" with a capital.
        if (button_inviteCode) button_inviteCode!.SetActive(GetBaseCell("inviteCode") != "false");
    }

    public void RuleQuestion()
    {
        string url = BaseValues.TextOr("QAURL", "");
        // The button needs only an address, while the tag also needs the level and an unvisited
        // questionnaire. With QALevel 10, a level 8 player sees the button without the tag.
        if (QuestionBtn) QuestionBtn!.SetActive(url.Length > 0);
        if (QuestiongTag)
            QuestiongTag!.SetActive(url.Length > 0 && (GameInfo.UserInfo?.Level ?? 0) >= BaseValues.Int("QALevel", 0) && !Prefs.HasKey(QuestionKey));
    }

    public void RuleCarnival()
    {
        if (mCarnivalBtn) mCarnivalBtn!.GameObject.SetActive(CarnivalData.isOpen);
    }

    public void RuleTimeGift()
    {
        if (!mChargeGiftBtn) return;
        // Gift data that has not arrived reads as unused, which leaves the decision to the page
        // check.
        bool used = (GameInfo.Instance.timeGift?.data?.use ?? 0) != 0;
        mChargeGiftBtn!.GameObject.SetActive(!used && UIHandler.IsPageCheckIn("TimeGiftPage"));
    }

    public void RuleFirstPay()
    {
        if (!FirstChargeBtn) return;
        // Both conditions must hold: FPay is still 0 and the player may open the page.
        FirstChargeBtn!.GameObject.SetActive(SignInfo.Instance.RewardData.FPay == 0 && UIHandler.IsPageCheckIn("FirstPayPage"));
    }

    public void RefreshInviteUI()
    {
        int n = InviteModel.SenderCount;
        if (InvitBtn) InvitBtn!.GameObject.SetActive(n >= 1);
        // At zero the number is left as it was; this does no harm to the display because the badge
        // is a child of the button just hidden.
        if (n >= 1 && ZuduiTiper) ZuduiTiper!.ShowNum(n);
    }

    public void RuleScoreboard()
    {
        // PageCheckIn answers with text, not a bool, and only its beginning is tested, so whatever
        // follows "true" is ignored.
        if (ScoreboardBtn) ScoreboardBtn!.GameObject.SetActive(UIHandler.PageCheckIn("ScoreboardPage").StartsWith("true", StringComparison.Ordinal));
    }

    /// <summary>The feature badges in their order, asked by class name; a class not built yet answers no badge.</summary>
    public static readonly string[] FeatureBadges =
        ["DynamicPage", "SignPage", "MonthSigninPage", "ActivityPage", "WishGiftPage", "MailPage", "FriendPage", "InviteUnionHelper"];

    public void RefreshTag()
    {
        foreach (string cls in FeatureBadges) BadgeLookup.ShowNotification(cls);
        // Kept out of FeatureBadges because its badge is asked for only while the carnival is
        // open, the same condition that shows its button.
        if (CarnivalData.isOpen) BadgeLookup.ShowNotification("CarnivalPage");
    }

    public void RefrshCultivateTag()
    {
        // The badge is hidden while the cultivate board is showing. The choice is made from the
        // board's state at the time of the call, so this must run again after the board opens or
        // closes.
        if (cultivateBoard.IsShow) CultivateHelper.HideNotification();
        else CultivateHelper.ShowNotification();
    }
}

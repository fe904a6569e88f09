using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.Hall;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Shop;
using Game.Tutorial;

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// The offline ladder: the own place and its reward, up to three rivals standing in the backdrop, the challenges
/// left and the challenge cool-down. From here the player challenges a rival, buys challenges, pays the cool-down
/// away, asks for other rivals and opens the ladder's shop, fight log and ranking. A ladder fight left without a
/// result (the game was closed during it) is settled here as a loss the next time the page shows.
/// </summary>
public partial class OfflinePvpPage : View
{
    public const string PageName = "OfflinePvpPage";
    public const string RefreshArg = "refresh";
    public const uint ResultCommand = 303003;
    public const uint ClearColdDownCommand = 303004;

    public const string Backdrop = "zsd_bg";
    public const string ShopPageFormat = "ShopPage&{0}";
    public const int LadderShop = 1;
    public const string LogPageName = "OfflinePvpLogPage";
    public const string ScoreboardPageName = "OfflinePvpScoreboardPage";
    public const string BuyPageName = BuyOfflinePvpChallengePage.PageName;
    public const string ChargePageName = "ChargePage";
    public const string MainPageName = "MainPage";
    public const int HelpGuide = 13;

    /// <summary>The player-record value a ladder fight leaves while it runs: "ladder|…|rival name".</summary>
    public const string PendingFightKey = "battle";
    public const string PendingFightPrefix = "ladder";

    public const string ShopKey = "OfflinePvpShop";
    public const string FightLogKey = "OfflinePvpFightLog";
    public const string ScoreboardKey = "OfflinePvpScoreboard";
    public const string ChangeOpponentsKey = "OfflinePvpChangeOpponents";
    public const string RankKey = "Ming";
    public const string ChallengeFailKey = "OfflinePvpChallengeFail";
    public const string ClearCdMsgKey = "OfflinePvpClearCdMsg";
    public const string ClearCdBuyKey = "OfflinePvpClearCdBuy";
    public const string ClearCdVipKey = "OfflinePvpClearCdVIP";
    public const string ClearCdVip2Key = "OfflinePvpClearCdVIP2";
    public const string TimesReachTopKey = "ChallangeTimesReachTop";
    public const int CostHeaderText = 4181;

    /// <summary>The challenge count: left today, then the day's free challenges.</summary>
    public const string CountFormat = "{0} [FEFE85]/ {1}";

    public const float FadeTime = 0.5f;
    public const float KeepTime = 7f;

    /// <summary>How long the change-opponents button stays locked after new rivals arrived, in seconds.</summary>
    public const float mChangeCD = 3f;

    /// <summary>Where the change-opponents label sits while the button is locked (the seconds) and while free (its text).</summary>
    public static readonly System.Numerics.Vector3 LockedLabelPos = new(-58, -16, 0);
    public static readonly System.Numerics.Vector3 FreeLabelPos = new(-58, -60, 0);
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly int[] TopBarIds = [(int)CostResourceType.Diamond, ZsbId];

    /// <summary>The ladder's own currency, shown beside the diamonds.</summary>
    public const int ZsbId = 10006;

    private const string Tag = "[OfflinePvpPage] ";

    [UIComponent("mRankLabel", false)] public Label? mRankLabel;
    [UIComponent("mChallengeTimesLabel", false)] public Label? mChallengeTimesLabel;
    [UIComponent("mFightValueLabel", false)] public Label? mFightValueLabel;
    [UIComponent("mRewardIcon", false)] public Sprite? mRewardIcon;
    [UIComponent("mRewardCountLabel", false)] public Label? mRewardCountLabel;
    [UIComponent("mNextRewardObj", false)] public GameObject? mNextRewardObj;
    [UIComponent("mNextRewardCountLabel", false)] public Label? mNextRewardCountLabel;
    [UIComponent("mNextRewardRankLabel", false)] public Label? mNextRewardRankLabel;
    [UIComponent("mColdDownObj", false)] public GameObject? mColdDownObj;
    [UIComponent("mColdDownTimeLabel", false)] public Label? mColdDownTimeLabel;
    [UIComponent("mColdDownCostLabel", false)] public Label? mColdDownCostLabel;
    [UIComponent("mChangeBtn", false)] public GameObject? mChangeBtn;
    [UIComponent("mChangeLabel", false)] public Label? mChangeLabel;
    [UIComponent("mShopLabel", false)] public Label? mShopLabel;
    [UIComponent("mFightLogLabel", false)] public Label? mFightLogLabel;
    [UIComponent("mScoreboardLabel", false)] public Label? mScoreboardLabel;

    /// <summary>The three rival slots, set by the template.</summary>
    public OfflinePvpChallengerNode? mOpponent1, mOpponent2, mOpponent3;

    public readonly List<OfflinePvpChallengerNode> mOpponents = new();
    public RewardSwitchShowProcess? mRewardShowProcess;
    public float mChangeActiveTime;

    /// <summary>1 while the settlement of a left ladder fight is in flight, else 0.</summary>
    public int checkCount;

    private Menubar? menuBar;

    private static OfflinePvpController Ladder => OfflinePvpController.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        mOpponents.Clear();
        foreach (OfflinePvpChallengerNode? node in new[] { mOpponent1, mOpponent2, mOpponent3 })
        {
            if (node is null || !node)
            {
                Log.Warn(Tag + "the template lacks a rival slot: fewer rivals can show");
                continue;
            }
            node.Page = this;
            mOpponents.Add(node);
        }
        if (mShopLabel) mShopLabel!.Text = Localization.Get(ShopKey);
        if (mFightLogLabel) mFightLogLabel!.Text = Localization.Get(FightLogKey);
        if (mScoreboardLabel) mScoreboardLabel!.Text = Localization.Get(ScoreboardKey);
        if (mColdDownCostLabel) mColdDownCostLabel!.Text = Text(Ladder.FightColdDownCost);
    }

    public override void RefreshView()
    {
        BGSetting.Instance?.SetBG(Backdrop, true, true);
        World.GetSingle()?.SetMainCity(false);
        MainCamera.GetSingle().SetInfo(null, CameraMode.ZSD, null, true, 1f);
        if (arg == RefreshArg) Ladder.ClearLastState();
        SyncUI();
        Ladder.QueryLastState(SyncUI);
        if (IsAlive() && UIHandler.GetPageInfo(PageName) is not null) arg = "";
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        BGSetting.Instance?.HideBG();
        foreach (OfflinePvpChallengerNode node in mOpponents) node.Hide();
    }

    protected override void OnDestroy()
    {
        if (mRewardShowProcess is not null) ProcessManager.Instance.RemoveWithoutEnd(mRewardShowProcess);
        mRewardShowProcess = null;
        base.OnDestroy();
    }

    /// <summary>Fills the page from the ladder state the controller holds (possibly empty).</summary>
    public void SyncUI()
    {
        if (!IsAlive()) return;
        base.RefreshView();
        menuBar?.SetBack(BackToMainPage);
        ChechPendingFight();
        OfflinePvpState state = Ladder.LastState;
        int rank = state.baseSort + 1;
        if (mRankLabel) mRankLabel!.Text = Text(rank);
        ShowRewards(rank);
        foreach (OfflinePvpChallengerNode node in mOpponents) node.Hide();
        for (int i = 0; i < mOpponents.Count && i < state.player.Count; i++)
        {
            OfflinePvpChallengerNode node = mOpponents[i];
            node.AvatarIndex = i;
            node.GameObject.SetActive(true);
            node.Bind(state.player[i]);
        }
        if (mChallengeTimesLabel) mChallengeTimesLabel!.Text = CountText(Ladder.CurChallengeTime, Ladder.MaxChallengeTime);
        mColdDownObj?.SetActive(!Ladder.CanChallenge);
        if (mFightValueLabel) mFightValueLabel!.Text = Text(GameInfo.UserInfo?.FightValue ?? 0);
        JDladderNewSort next = Ladder.GetNextRewardCount();
        if (mNextRewardCountLabel) mNextRewardCountLabel!.Text = Text(next.val);
        if (mNextRewardRankLabel) mNextRewardRankLabel!.Text = MilestoneText(next.id ?? "");
        mNextRewardObj?.SetActive(!string.IsNullOrEmpty(next.id));
        Log.Info(Tag + "shown: place " + Text(rank) + ", rivals " + Text(Math.Min(state.player.Count, mOpponents.Count))
            + ", challenges " + Text(Ladder.CurChallengeTime) + (Ladder.CanChallenge ? "" : ", cooling down"));
    }

    public static string CountText(int left, int max) => string.Format(CultureInfo.InvariantCulture, CountFormat, left, max);

    /// <summary>"No. {0}" in yellow with the milestone's place in white.</summary>
    public static string MilestoneText(string id) => Utility.YellowColor(Localization.Get(RankKey, Utility.WhiteColor(id)));

    private void ShowRewards(int rank)
    {
        if (mRewardShowProcess is not null) ProcessManager.Instance.RemoveWithoutEnd(mRewardShowProcess);
        mRewardShowProcess = new RewardSwitchShowProcess();
        mRewardShowProcess.Initialize(mRewardIcon, mRewardCountLabel, FadeTime, KeepTime, Ladder.Rewards(rank));
        ProcessManager.Instance.AddAndForceStart(mRewardShowProcess);
    }

    // ---- per frame ----

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        mChangeActiveTime -= dt;
        bool locked = mChangeActiveTime > 0;
        if (mChangeBtn)
        {
            if (mChangeBtn!.Get<BoxCollider>() is { } box) box.Enabled = !locked;
            Utility.SetColor(mChangeBtn, locked ? LockedTint : Color.White, false);
        }
        if (mChangeLabel)
        {
            mChangeLabel!.Transform.LocalPosition = locked ? LockedLabelPos : FreeLabelPos;
            mChangeLabel.Text = locked ? Text((int)MathF.Ceiling(mChangeActiveTime)) : Localization.Get(ChangeOpponentsKey);
        }
        if (mColdDownObj is not { ActiveSelf: true }) return;
        TimeSpan left = Ladder.FightColdDownTime - ServerTime.Now;
        if (mColdDownTimeLabel) mColdDownTimeLabel!.Text = TimeExtension.ToStringMinute(left, TimeFormatType.Digital);
        if (left <= TimeSpan.Zero) SyncUI();
    }

    // ---- buttons ----

    public void OnChangeOpponents()
    {
        if (mChangeActiveTime > 0) return;
        Ladder.ClearLastState();
        Ladder.QueryLastState(() =>
        {
            SyncUI();
            mChangeActiveTime = mChangeCD;
        });
    }

    public void OnShop() => UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, ShopPageFormat, LadderShop));

    public void OnFightLog() => UIHandler.ShowPage(LogPageName);

    public void OnScoreboard() => UIHandler.ShowPage(ScoreboardPageName);

    public void OnHelp() => GuidePage.ShowGuide(HelpGuide);

    public void BackToMainPage() => UIHandler.ShowPage(MainPageName);

    /// <summary>The cool-down button: pay it away, or first buy a challenge, or learn that more need a higher VIP level.</summary>
    public void OnClearCD()
    {
        if (Ladder.CurChallengeTime != 0)
        {
            int cost = Ladder.FightColdDownCost;
            if (!GameInfo.CheckResource((int)CostResourceType.Diamond, cost)) return;
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", ClearCdContent(cost), answer =>
            {
                if (answer != "confirm") return;
                var request = new NetworkArgument();
                request.AddParam("$id", GameInfo.Cookie);
                NetworkHandler.Instance.Request(ClearColdDownCommand, request, OnClearCdResponse);
            }, "");
            return;
        }
        if (Ladder.LeftBuyTimes >= 1)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(ClearCdBuyKey), answer =>
            {
                if (answer == "confirm") OpenBuyPage(OnClearCD);
            }, "");
            return;
        }
        NoMoreChallenges(ClearCdVip2Key);
    }

    /// <summary>The clear-cool-down dialog in the parts the cost dialog draws: header, currency, price, message.</summary>
    public static string ClearCdContent(int cost) => string.Format(CultureInfo.InvariantCulture, "{3}&{0}&{1}&{2}",
        (int)CostResourceType.Diamond, cost, Localization.Get(ClearCdMsgKey), Localization.Get(CostHeaderText));

    public void OnClearCdResponse(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the cool-down clear's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        SyncUI();
    }

    /// <summary>Opens the purchase page; <paramref name="then"/> runs once a purchase went through.</summary>
    public static void OpenBuyPage(Action then) =>
        UIHandler.ShowPage(BuyPageName, go =>
        {
            if (go.Get<BuyOfflinePvpChallengePage>() is { } page) page.ConfirmCallback = then;
        });

    /// <summary>
    /// No challenge and no purchase left today: at the top VIP level a floating message, else the lowest VIP level
    /// that allows more (<paramref name="key"/> names it, its confirm opens the top-up) or the VIP shortage dialog.
    /// </summary>
    public static void NoMoreChallenges(string key)
    {
        UserData user = GameInfo.UserInfo ?? new UserData();
        List<JDvip> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_vip_list : new();
        if (rows.Count > 0 && VipHelper.ReachTopVipLevel)
        {
            UIHandler.ShowPopView(Localization.Get(TimesReachTopKey), -1);
            return;
        }
        int own = VipHelper.CurVipInfo?.ladder ?? 0;
        JDvip? better = rows.FirstOrDefault(r => r.ladder > own);
        if (better is { id: >= 1 })
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(key, Text(better.id)), answer =>
            {
                if (answer == "confirm") UIHandler.ShowPage(ChargePageName);
            }, "");
            return;
        }
        GameInfo.CheckResource((int)CostResourceType.VIP, user.Vip + 1);
    }

    // ---- a ladder fight left without its result ----

    /// <summary>
    /// A ladder fight the game left during the fight still names its rival in "battle": it is posted as a loss (an
    /// empty report) once, and the player is told.
    /// </summary>
    public void ChechPendingFight()
    {
        if (GameInfo.UserInfo?.GetText(PendingFightKey, null) is not { } battle || !battle.StartsWith(PendingFightPrefix, StringComparison.Ordinal)
            || checkCount != 0)
            return;
        string[] pieces = battle.Split('|');
        string rival = pieces.Length > 1 ? pieces[^1] : "";
        var log = new RiskCommitInfo { report = FightReport.MakeReport(null) };
        checkCount++;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("logs", NetworkUtil.MainJM().ToJson(log));
        NetworkHandler.Instance.Request(ResultCommand, request, OnPendingFightResponse);
        Log.Info(Tag + "a ladder fight against \"" + rival + "\" ended without its result: posted as a loss");
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(ChallengeFailKey, rival), _ => HonorHelper.ShowRankUpPage(), "");
    }

    public void OnPendingFightResponse(uint id, object? msg)
    {
        if (msg is NetMsg answer) GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        else Log.Warn(Tag + "the left fight's result answer is " + (msg?.GetType().Name ?? "none"));
        if (IsAlive()) RefreshView();
        checkCount = 0;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

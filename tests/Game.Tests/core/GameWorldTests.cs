/*
 * Checks that one GameWorld.Reset puts process-wide static state back to what a fresh process
 * would read. Kinds lists the states by name and Case turns a name into two delegates: one that
 * changes the state and one that tells whether it reads as fresh. Two theories take each name
 * through set, reset and check; the facts cover a reset that throws, registration on first touch,
 * a manager made during a reset, and a reset without a host. Many cases keep a reference to the
 * object from before the reset, since a new instance can only be told from a cleaned old one by
 * comparing identity.
 */
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using Game.Tests.UI;
using GameCore;
using Game.Features.Activities;

namespace Game.Tests.Core;

public sealed class GameWorldTests : IDisposable
{
    /// <summary>
    /// Made before the constructor body runs, so the reset there already has a host to work with.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The state outlives a test, so each one starts from a reset as well as ending with one; what
    /// an earlier test of another class left does not matter.
    /// </summary>
    public GameWorldTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        host.Dispose();
    }

    /// <summary>A manager first made by a test: a type no other code uses, so only this table makes it.</summary>
    public sealed class Ledger : Single<Ledger>
    {
        public int Entries;
    }

    /// <summary>A manager that is only ever handed an object, never asked to make one.</summary>
    public sealed class Handed : Single<Handed>
    {
    }

    /// <summary>A class with static state of its own that registers its reset the first time it is touched.</summary>
    public static class Tally
    {
        /// <summary>
        /// A static constructor runs once per process, so the class registers once however often it
        /// is used, and the registration must survive each reset because it cannot be made again.
        /// </summary>
        static Tally() => GameWorld.Register(Reset);

        public static int Count;
        public static int Resets;

        /// <summary>While set, the reset fails before it forgets anything (one bad reset must not stop the others).</summary>
        public static bool Fails;

        public static void Reset()
        {
            // Counted before the possible failure, so a refused reset counts as an attempt too.
            Resets++;
            // Thrown before Count is cleared, so the failure can be seen afterwards by Count
            // keeping its value.
            if (Fails) throw new InvalidOperationException("tally reset refused");
            Count = 0;
        }
    }

    /// <summary>
    /// What a generator seeded with 7 draws, taken from an Rng of its own so that computing it
    /// leaves Rng.Shared alone.
    /// </summary>
    private static readonly int[] SeededDraws = DrawsAfterSeed(7);

    private static int[] DrawsAfterSeed(int seed)
    {
        var r = new Rng(seed);
        // Eight draws below a million make an accidental match with a generator seeded otherwise
        // practically impossible.
        return Enumerable.Range(0, 8).Select(_ => r.Range(0, 1_000_000)).ToArray();
    }

    /// <summary>Each kind of state a test can leave behind: how a test sets it, and how a fresh process reads.</summary>
    public static TheoryData<string> Kinds => new()
    {
        "a single made", "a single handed an object", "a registered seam", "the fight context", "the fight state",
        "the clock", "the shared rng", "the static data", "an open page", "the signed-in player",
        "the packaged manifest's source", "the lobby's online sender", "the page template loader",
        "the story stages", "the payment orders", "the achievement counters", "the first-open animations",
        "the tutorial's flags and records", "the hall's stand-in flags", "the shop, friend and item records",
        "the sign-in reward record", "the console, word filter, drawables and event refreshes", "the sdk and payment queues",
        "the home-made singletons",
    };

    /// <summary>Whether the mask-word filter, with a store of these rows loaded, masks by them and by none it read before.</summary>
    private static bool MaskWordsOf(string rows)
    {
        // The rows passed in must mask "other" but not "ledger". A filter that kept its earlier
        // words would still find "ledger" and would not know "other".
        StaticDatar.G.Init(StaticDataBundle.Join([new("MaskWord", rows)]));
        return !KeyWordFilter.Find("a ledger") && KeyWordFilter.Find("an other");
    }

    /// <summary>
    /// Code before a case's return runs when Case is called, so objects captured there date from
    /// before the reset. The set delegate then changes the state, after which fresh must be false,
    /// and true again after a reset. A new kind needs both an entry in Kinds and a case here: a
    /// name without a case throws, and a case without a name is never run.
    /// </summary>
    private static (Action set, Func<bool> fresh) Case(string kind)
    {
        switch (kind)
        {
            case "a single made":
                // Fresh asks for another object as well as for zero entries, so clearing the old
                // instance in place would not pass.
                Ledger made = Ledger.Instance;
                return (() => made.Entries = 3, () => Ledger.Instance != made && Ledger.Instance.Entries == 0);
            case "a single handed an object":
                // Constructed directly and then assigned, so the reset must also release an
                // instance that Single did not make itself.
                var handed = new Handed();
                return (() => Handed.Instance = handed, () => Handed.Instance != handed);
            case "a registered seam":
                return (() => Tally.Count = 4, () => Tally.Count == 0);
            case "the fight context":
                FightContext before = FightContext.Current;
                return (() => before.BossDmg = 9, () => FightContext.Current != before && FightContext.Current.BossDmg == 0);
            case "the fight state":
                return (() => { FightState.isMaster = true; FightState.InFight = true; }, () => !FightState.isMaster && !FightState.InFight);
            case "the clock":
                // Clock.Now and DateTime.Now are read one after the other and are never quite
                // equal, hence the tolerance of a minute. The date set lies in 2001, far outside
                // it.
                return (() => Clock.Set(new DateTime(2001, 2, 3, 4, 5, 6)), () => Math.Abs((Clock.Now - DateTime.Now).TotalMinutes) < 1);
            case "the shared rng":
                return (() => Rng.Shared.Seed(7), () => !Enumerable.Range(0, 8).Select(_ => Rng.Shared.Range(0, 1_000_000)).SequenceEqual(SeededDraws));
            case "the static data":
                StaticDatar data = StaticDatar.G;
                return (() => data.Init(null), () => StaticDatar.G != data && !StaticDatar.IsLoaded);
            case "an open page":
                // Shared by both delegates: set stores the page here and fresh reads it. The null
                // test covers a page that was never opened.
                GameObject? page = null;
                return (() =>
                {
                    UiKit.Reset();
                    UiKit.Bare["LedgerPage"] = "View";
                    UIHandler.ShowPage("LedgerPage");
                    page = UIHandler.GetPage("LedgerPage");
                }, () => page is not null && page.IsDestroyed && UIHandler.GetPage("LedgerPage") is null);
            // A fresh process has an empty UserInfo, not a null one, so the check asks for an
            // object that exists and is not this user. The version and history records, in
            // contrast, go back to null.
            case "the signed-in player":
                var user = new UserData { UID = "p1" };
                return (() =>
                {
                    GameInfo.UID = "p1";
                    GameInfo.SID = 7;
                    GameInfo.Cookie = "c";
                    GameInfo.UserInfo = user;
                    GameInfo.UserInfoMap["p2"] = new UserData { UID = "p2" };
                    GameInfo.InGame = true;
                    GameInfo.versionInfo = new StaticDataVesoinInfo { timezone = 8 };
                    GameInfo.historyRecord = new UserDataRecord();
                }, () => GameInfo.UID == "" && GameInfo.SID == 0 && GameInfo.Cookie == "" && GameInfo.UserInfo is { } u && u != user
                    && GameInfo.UserInfoMap.Count == 0 && !GameInfo.InGame && GameInfo.versionInfo is null && GameInfo.historyRecord is null);
            case "the packaged manifest's source":
                // Read through the seam, so a reset that forgets the copies but keeps the source reads the fixture again.
                return (() => GameManifestManager.CoreText = () => """{ "ledger": "1" }""",
                    () => !GameManifestManager.CoreManifest.ContainsKey("ledger"));
            case "the lobby's online sender":
                // Held in a local because delegates are compared by identity here: the same lambda
                // written a second time would be a different delegate, and the comparison would
                // prove nothing.
                Action<NetworkFrame.NetworkArgument, Action<NetworkFrame.SimpleUserList>, Action> answerer = (_, _, fail) => fail();
                return (() => Game.Hall.Scene.LobbyState.SendOnline = answerer, () => Game.Hall.Scene.LobbyState.SendOnline != answerer);
            case "the page template loader":
                Func<string, Template?> loader = _ => null;
                return (() => UIHandler.TemplateLoader = loader, () => UIHandler.TemplateLoader != loader);
            // FastNum is 1 in a fresh process while the other numbers are 0, so a reset that
            // zeroed everything alike would fail.
            case "the story stages":
                return (() =>
                {
                    Game.Features.Pve.RiskState.CurrentStageID = 101;
                    Game.Features.Pve.RiskState.TopNormStageID = 102;
                    Game.Features.Pve.RiskState.FastNum = 5;
                    Game.Features.Pve.RiskState.isFirstChallenge = true;
                    Game.Features.Pve.RiskState.StageStates[101] = new Game.Features.Pve.StageState();
                    Game.Features.Pve.RiskState.StroyInfos[1] = new NetworkFrame.RiskMsgInfo();
                }, () => Game.Features.Pve.RiskState.CurrentStageID == 0 && Game.Features.Pve.RiskState.TopNormStageID == 0
                    && Game.Features.Pve.RiskState.FastNum == 1 && !Game.Features.Pve.RiskState.isFirstChallenge
                    && Game.Features.Pve.RiskState.StageStates.Count == 0 && Game.Features.Pve.RiskState.StroyInfos.Count == 0);
            case "the payment orders":
                return (() =>
                {
                    Game.Platform.Payment.OrderManager.CreateOrder("o1");
                    Game.Platform.Payment.OrderManager.unwatedOrder = 1;
                }, () => !Game.Platform.Payment.OrderManager.IsOrderExsists("o1") && Game.Platform.Payment.OrderManager.unwatedOrder == 0);
            case "the achievement counters":
                return (() =>
                {
                    AchievementData.SaveHistory(9);
                    AchievementData.Instance.curGroup = 101;
                    AchievementData.CheckGetNewAchieve(false);
                }, () => AchievementData.Instance.history.Count == 0 && AchievementData.Instance.curGroup == 0
                    && AchievementData.Instance.Scans == 0);
            case "the first-open animations":
                // The answer is negated on purpose: IsFirstOpen(7) is expected to be true while 7
                // is in openAnimid and false once the list has been emptied.
                return (() => GuideCenter.openAnimid.Add(7), () => !GuideCenter.IsFirstOpen(7));
            // The three step limits are compared as one tuple and must be 0 together with the step
            // rows, so a reset drops the tutorial's loaded table along with the player's position
            // in it.
            case "the tutorial's flags and records":
                return (() =>
                {
                    GuideTestState.At(GuideTestState.ForcedSyncStep);
                    GuideCenter.CheckPoint("Ledger");
                    GuideCenter.cacheLevelUp = 2;
                    GuideCenter.openid.Add(56);
                    GuideCenter.showSkipBtn = true;
                    _ = GuideCenter.GetSyncStep();
                }, () => GuideCenter.curStep == 0 && GuideCenter.step_doing == 0 && GuideCenter.syncStep == 0
                    && (GuideCenter.INIT_STEP, GuideCenter.FORCE_END_STEP, GuideCenter.END_STEP) == (0, 0, 0)
                    && !GuideCenter.IsInForceGuide && !GuideCenter.IsInGuide && !GuideCenter.NeedSyncStep && GuideCenter.cacheLevelUp == 0
                    && GuideCenter.openid.Count == 0 && !GuideCenter.showSkipBtn && GuideCenter.StepRows.Count == 0);
            case "the hall's stand-in flags":
                return (() =>
                {
                    Game.Hall.InviteModel.instance.raidReq.AddRange([new NetworkFrame.RaidReq { name = "a" }, new NetworkFrame.RaidReq { name = "b" }]);
                    CarnivalData.Instance.endDate = DateTime.MaxValue;
                    Game.Hall.FoldMenu.mClickCount = 9;
                    // A fresh mShowLicenseCount is 50, not 0, so this case too tells a restored
                    // start value from mere zeroing. The clock below is compared by the value it
                    // returns.
                    Game.Hall.FoldMenu.mShowLicenseCount = 2;
                    Game.Hall.FoldMenu.Clock = static () => 5f;
                }, () => Game.Hall.InviteModel.SenderCount == 0 && !CarnivalData.isOpen
                    && Game.Hall.FoldMenu.mClickCount == 0
                    && Game.Hall.FoldMenu.mShowLicenseCount == 50 && Game.Hall.FoldMenu.Clock() != 5f);
            case "the shop, friend and item records":
                // Fresh asks IsMade instead of Instance, because reading Instance would make the
                // manager it is asking about. The order matters as well: FriendNoticesAfterReset
                // uses the friend manager, so FriendModel's IsMade is tested before it.
                return (() =>
                {
                    Game.Features.Shop.MarketData.Instance.giftData = new NetworkFrame.GiftData { data = [new() { _id = "g1" }] };
                    // Both events are subscribed, since a listener left on either would keep
                    // receiving notices after the reset.
                    FriendManager.FriendListChanged += CountFriendNotice;
                    FriendManager.FriendDetailChanged += CountFriendNotice;
                    FriendManager.OnFriendAdd(new NetworkFrame.FriendData { uid = "f1", favor = 1 });
                    FriendModel.instance.recentUidList.Add("f2");
                    Game.Features.Equipment.InventoryController.Instance.UpdateItemModel(new());
                }, () => !Game.Core.Single<Game.Features.Shop.MarketData>.IsMade
                    && !Game.Core.Single<FriendModel>.IsMade && FriendNoticesAfterReset() == 0
                    && !Game.Core.Single<Game.Features.Equipment.InventoryController>.IsMade);
            case "the sign-in reward record":
                // A relogin as another role must not find the first player's first pay claimed.
                return (() => Game.Features.Activities.SignInfo.Instance.RewardData = new NetworkFrame.RewardInfo { CLogin = 170502, FPay = 1 },
                    () => Game.Features.Activities.SignInfo.Instance.RewardData is { CLogin: 0, FPay: 0 });
            case "the console, word filter, drawables and event refreshes":
                // The conditions are evaluated from left to right and stop at the first false one.
                // Before the reset the console still exists, so MaskWordsOf, which loads another
                // store, does not run until the console is gone.
                return (() =>
                {
                    Game.Tests.Tools.Console.ConsoleKit.Open().WriteLine(Game.Tools.Console.LogLevel.Error, "ledger");
                    Game.Tools.Console.CommandLineControl.Instance!.Show();
                    // The filter keeps the words of the store it first read, so only a reset lets it read another.
                    StaticDatar.G.Init(StaticDataBundle.Join([new("MaskWord", "1^ledger")]));
                    _ = KeyWordFilter.Find("ledger");
                    _ = new Engine.GameObject("EditorCamera").Add<Game.Tools.SkillEditor.GlMgr>();
                    _ = Game.Tools.SkillEditor.GlMgr.GetSingle();
                    Game.Features.Pve.AdvEventHelper.LastState["101"] = 3;
                }, () => Game.Tools.Console.CommandLineControl.Instance is null
                    && MaskWordsOf("1^other") && Game.Tools.SkillEditor.GlMgr.Cached is null
                    && Game.Features.Pve.AdvEventHelper.LastState.Count == 0);
            case "the sdk and payment queues":
                // The two queues start out differently: the SDK's is null until the game is
                // initialised, the payment one exists and is empty. Set therefore fills the first
                // and removes the second.
                return (() =>
                {
                    Game.Platform.Sdk.CommonBase.onWillInitGame();
                    Game.Platform.Sdk.CommonBase.messageQueue!.Enqueue("{}");
                    Game.Platform.Payment.PaymentHelper.messageQueue = null;
                }, () => Game.Platform.Sdk.CommonBase.messageQueue is null
                    && Game.Platform.Payment.PaymentHelper.messageQueue is { Count: 0 });
            case "the home-made singletons":
                // These references are taken before anything is changed, and after the reset each
                // singleton has to answer with a different object.
                MainCamera camera = MainCamera.GetSingle();
                RoomModel room = RoomModel.instance;
                Game.Pvp.RoomHandler handler = Game.Pvp.RoomHandler.instance;
                Game.Pvp.InviteArbiter invites = Game.Pvp.InviteArbiter.instance;
                Game.Pvp.AdhocArbiter adhoc = Game.Pvp.AdhocArbiter.instance;
                Game.Hall.Login.Account account = Game.Hall.Login.Account.Instance;
                StaticDataMgr staticData = StaticDataMgr.GetSingle();
                Game.Platform.ZavDiskSaver saver = Game.Platform.ZavDiskSaver.GetSingle();
                Game.UI.MenuNotificationManager badges = Game.UI.MenuNotificationManager.Instance;
                // Credentials and FirstBattleController are not captured above. The first is
                // judged by its empty token, the second through Current, which shows whether one
                // exists, whereas Instance is used here to make it.
                return (() =>
                {
                    room.isHanged = true;
                    room.lastOwner = "me";
                    invites.OnGameReset();
                    NetworkFrame.Credentials.Instance.token = "t";
                    _ = FirstBattleController.Instance;
                }, () => MainCamera.GetSingle() != camera && RoomModel.instance != room && !RoomModel.instance.isHanged && RoomModel.instance.lastOwner is null
                    && Game.Pvp.RoomHandler.instance != handler && Game.Pvp.InviteArbiter.instance != invites
                    && Game.Pvp.AdhocArbiter.instance != adhoc && Game.Hall.Login.Account.Instance != account
                    && NetworkFrame.Credentials.Instance.token == "" && FirstBattleController.Current is null
                    && StaticDataMgr.GetSingle() != staticData && Game.Platform.ZavDiskSaver.GetSingle() != saver
                    && Game.UI.MenuNotificationManager.Instance != badges);
            default:
                // A misspelt name in Kinds fails loudly here instead of passing as a case that
                // checks nothing.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void One_reset_puts_each_kind_of_state_back_as_a_fresh_process_has_it(string kind)
    {
        (Action set, Func<bool> fresh) = Case(kind);
        set();
        // Without this, a set delegate that changes nothing would let the case pass, since the
        // state would read as fresh with or without a reset.
        Assert.False(fresh(), "the case did not change the state it names");

        GameWorld.Reset();

        Assert.True(fresh(), kind + " is not fresh after one reset");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_reset_finds_nothing_more_to_do_and_a_registration_outlives_both(string kind)
    {
        (Action set, Func<bool> fresh) = Case(kind);
        set();
        GameWorld.Reset();
        // Taken after the first reset, because setting the state or resetting it may touch a class
        // for the first time and so add a registration. From here on the count must stand still.
        int registered = GameWorld.RegisteredCount;

        GameWorld.Reset();

        Assert.True(fresh(), kind + " is not fresh after a second reset");
        Assert.Equal(registered, GameWorld.RegisteredCount);
        // The state set again after two resets is put back by the next: a record or a registration is kept.
        (set, fresh) = Case(kind);
        set();
        // A single reset must do again. A GameWorld that dropped its registrations or its list of
        // singletons after use would leave this second change in place.
        GameWorld.Reset();
        Assert.True(fresh(), kind + " is not fresh after it was set again");
    }

    [Fact]
    public void A_reset_that_fails_is_logged_by_its_class_and_the_others_still_run()
    {
        var lines = new List<string>();
        // A named local function, so that the -= in the finally block removes the very listener
        // that was added.
        void Capture(string message, string stack, LogKind kind) => lines.Add(message);
        // Three kinds of state are changed: the class whose reset will fail, a Single, and another
        // class. The last two show that the failure did not end the round.
        Tally.Count = 4;
        Ledger.Instance.Entries = 2;
        FightState.isMaster = true;
        Tally.Fails = true;
        Log.Received += Capture;
        try
        {
            GameWorld.Reset();
        }
        finally
        {
            Log.Received -= Capture;
            // Switched off even when the test fails, because Dispose resets once more and would
            // meet the same refusal.
            Tally.Fails = false;
        }

        // The line names the failing class and carries the exception's message, and Single makes
        // sure that no other reset complained.
        Assert.Equal("[GameWorld] Tally: reset failed: tally reset refused", Assert.Single(lines));
        // Still 4 because the refusal comes before the clearing; the reset in Dispose then brings
        // it to 0.
        Assert.Equal(4, Tally.Count);
        Assert.Equal(0, Ledger.Instance.Entries);
        Assert.False(FightState.isMaster);
    }

    [Fact]
    public void A_class_never_touched_registers_nothing_and_its_first_touch_registers_it_once()
    {
        // This works only while no other test touches Untouched. Its static constructor runs once
        // per process, and an earlier use would already be in this count.
        int before = GameWorld.RegisteredCount;
        // The write triggers the static constructor, which registers the reset before the value is
        // stored.
        Untouched.Value = 1;
        Assert.Equal(before + 1, GameWorld.RegisteredCount);
        Untouched.Value = 2;
        GameWorld.Reset();

        Assert.Equal(before + 1, GameWorld.RegisteredCount);
        Assert.Equal(0, Untouched.Value);
        // One registration and one reset give exactly 1; a class registered twice would be reset
        // twice and show 2.
        Assert.Equal(1, Untouched.Resets);
    }

    /// <summary>
    /// Static because the listener has to stay the same while a case's set and fresh delegates run
    /// at different times.
    /// </summary>
    private static int s_friendNotices;

    private static void CountFriendNotice() => s_friendNotices++;

    /// <summary>Notices the friend manager raises to listeners kept from before a reset: none when the reset dropped them.</summary>
    private static int FriendNoticesAfterReset()
    {
        // Set has raised notices of its own through OnFriendAdd, so the count starts again from 0
        // and holds only what reaches old listeners after the reset.
        s_friendNotices = 0;
        FriendManager.OnFriendAdd(new NetworkFrame.FriendData { uid = "f3", favor = 1 });
        FriendManager.OnFriendOffline("f3");
        // The calls above may have made a FriendModel again, so it is released here and the probe
        // leaves nothing behind for the next check of IsMade.
        Game.Core.Single<FriendModel>.Release();
        return s_friendNotices;
    }

    private static class Untouched
    {
        /// <summary>
        /// An explicit static constructor runs exactly at the first access to a member, not at some
        /// earlier moment the runtime chooses. The count taken before the first touch relies on
        /// that.
        /// </summary>
        static Untouched() => GameWorld.Register(static () => { Value = 0; Resets++; });

        public static int Value;
        public static int Resets;
    }

    /// <summary>A manager that only a class reset makes, the first time that reset runs.</summary>
    public sealed class MadeOnTheWay : Single<MadeOnTheWay>
    {
    }

    private static class TouchesAManager
    {
        /// <summary>
        /// The registered reset itself asks for a manager, so the instance comes into being in the
        /// middle of GameWorld.Reset.
        /// </summary>
        static TouchesAManager() => GameWorld.Register(static () => _ = MadeOnTheWay.Instance);

        /// <summary>
        /// Empty, since calling it serves only to run the static constructor and so to register the
        /// reset.
        /// </summary>
        public static void Touch() { }
    }

    [Fact]
    public void A_manager_a_class_reset_makes_on_the_way_is_released_by_the_same_reset()
    {
        TouchesAManager.Touch();
        // Registering does not run the reset, so the manager must not exist yet; otherwise the
        // final check would not show who made it.
        Assert.False(MadeOnTheWay.IsMade);

        GameWorld.Reset();

        // This holds only if managers are released after the class resets have run. In the
        // opposite order, the one made on the way would survive into the next test.
        Assert.False(MadeOnTheWay.IsMade);
    }

    [Fact]
    public void A_reset_needs_no_host_and_forgets_pages_a_disposed_host_destroyed()
    {
        UiKit.Reset();
        UiKit.Bare["LedgerPage"] = "View";
        UIHandler.ShowPage("LedgerPage");
        Ledger.Instance.Entries = 1;
        // Disposed early on purpose, with the page still open. The class's Dispose calls it a
        // second time, so HeadlessHost.Dispose has to bear being called twice.
        host.Dispose();
        // A reset that throws only logs it, so the log is the witness that nothing needed the host.
        var lines = new List<string>();
        void Capture(string message, string stack, LogKind kind) => lines.Add(message);
        Log.Received += Capture;
        try
        {
            GameWorld.Reset();
        }
        finally
        {
            Log.Received -= Capture;
        }

        // The page's object went with the host, so the reset must also drop an entry whose object
        // is already destroyed.
        Assert.Null(UIHandler.GetPage("LedgerPage"));
        Assert.Equal(0, Ledger.Instance.Entries);
        // Only lines with GameWorld's own prefix count as failed resets; other code may log during
        // the reset without failing the test.
        Assert.DoesNotContain(lines, l => l.StartsWith("[GameWorld]", StringComparison.Ordinal));
    }
}

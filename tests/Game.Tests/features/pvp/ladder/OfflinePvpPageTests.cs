/*
 * Drives the ladder page, its three rival slots and the purchase page through their whole round of
 * requests without a server. Open shows the page, checks that it asked for the ladder state,
 * empties the network queue and hands the answer to the controller, which refreshes the page.
 * After that a test taps buttons or calls handlers, reads the queued commands, changes the player
 * as the server would and passes the answer in by hand. Since the queue is emptied between steps,
 * what is found in it belongs to the last step. Player, clock, controller, model builder and texts
 * are shared statics, set in the constructor; most are put back in Dispose.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pvp.Ladder;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Ladder;

/// <summary>
/// The ladder page over its shipped template on a headless page manager, the ladder state answered by hand: three
/// free challenges a day at VIP 0 and three purchases, a cool-down price of 600 diamonds, rewards at places 1 and 10.
/// </summary>
public sealed class OfflinePvpPageTests : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// VIP 0 has 3 free challenges and may buy 3 times; VIP 1 has 5 of both and is the highest
    /// level in the table.
    /// </summary>
    private const string Vip = "0^{\"id\":0,\"ladder\":3}$1^{\"id\":1,\"ladder\":5}";
    /// <summary>
    /// Price, challenges added and running total. There are fewer rows than VIP 0 may buy, so a
    /// third purchase has no row of its own.
    /// </summary>
    private const string Market = "1^{\"id\":1,\"ladder\":[50,2,2]}$2^{\"id\":2,\"ladder\":[100,2,4]}";
    private const string Awards = "1^{\"id\":1,\"item\":[{\"key\":10006,\"num\":90,\"val\":0}]}$"
        + "10^{\"id\":10,\"item\":[{\"key\":10006,\"num\":40,\"val\":0}]}";

    private static readonly DateTime Noon = new(2027, 3, 4, 12, 0, 0);

    private readonly UiFixture ui = new();
    private readonly PlayerFixture f;
    /// <summary>
    /// Takes the real builder before the constructor replaces it. Field initialisers run first, so
    /// this cannot catch the replacement.
    /// </summary>
    private readonly Func<int, List<int>?, int, bool, Game.StaticData.WingInfo?, int, string, GameObject?> bankBuild = UIScene.EquipModelBuilder;

    /// <summary>Each rival model asked of the model bank: class, item ids, buff level, hat, card effect, layer.</summary>
    private readonly List<string> builds = new();

    public OfflinePvpPageTests()
    {
        MainThread.Claim();
        f = new PlayerFixture(("vip", Vip), ("marketMoney", Market), ("ladderAward", Awards),
            ("ladderNewSort", "1^{\"id\":\"1\",\"val\":500}$10^{\"id\":\"10\",\"val\":200}"),
            ("ladderBase", PlayerFixture.Base(("coreReward", "10006"), ("ladderDelCD", "600"), ("MapName", "map_ladder"))));
        // Has to come after the tables and before the first use of the controller, so that no
        // state from another test is held.
        OfflinePvpController.Release();
        GameInfo.Cookie = "cookie-9";
        User.Name = "Me";
        User["zb"] = 5000;
        User.record = new UserDataRecord();
        ServerClock.At(Noon);
        ui.Pages("ShopPage", "OfflinePvpLogPage", "OfflinePvpScoreboardPage", "ChargePage", "CharacterInfoPage", "JunXianUpPage");
        // These texts need a "{0}", or the name, place or count filled in would not show in the
        // result. The other texts the tests compare read as their bare keys.
        Localization.Replacement["OfflinePvpChallengeFail"] = "Lost to {0}";
        Localization.Replacement["Ming"] = "No.{0}";
        Localization.Replacement["remainTimes"] = "left {0}";
        // Builds an empty object instead of a real model and writes down what was asked, so a test
        // can compare a slot's request as one line of text.
        UIScene.EquipModelBuilder = (career, elist, jx, hat, wing, card, layer) =>
        {
            builds.Add($"{career} [{string.Join(",", elist ?? [])}] {jx} {(hat ? "hat" : "no hat")} {card} {layer}");
            return new GameObject("Rival" + builds.Count);
        };
    }

    public void Dispose()
    {
        // The builder is a static, and the replacement would go on writing into this test's list
        // if it stayed.
        UIScene.EquipModelBuilder = bankBuild;
        OfflinePvpController.Release();
        GameInfo.Cookie = "";
        Localization.Replacement.Clear();
        f.Dispose();
        ui.Dispose();
    }

    private static UserData User => PlayerFixture.User;

    private static OfflinePvpController Ladder => OfflinePvpController.Instance;

    /// <summary>
    /// The values follow from sort: a rival with sort 4 has uid "u4", level 24, fight value 1004,
    /// class 1 + 4 % 3 = 2 and skill 400. The shown place is sort + 1, so 5.
    /// </summary>
    private static ChallengerInfo Rival(int sort, string name) =>
        new() { uid = "u" + sort, name = name, sort = sort, lv = 20 + sort, ap = 1000 + sort, zhiye = 1 + sort % 3, monsterSkill = [sort * 100] };

    private static OfflinePvpStateMsg State(int baseSort, params ChallengerInfo[] rivals) =>
        new() { data = new OfflinePvpState { baseSort = baseSort, zhiyeSort = 0, player = rivals.ToList() } };

    /// <summary>The requests the page sent on opening, before they were dropped, as "id $id=… logs=…".</summary>
    private List<string> opened = new();

    /// <summary>Opens the page from the main page as the hall does, and answers its state query.</summary>
    private OfflinePvpPage Open(OfflinePvpStateMsg? state = null, string open = "OfflinePvpPage&refresh")
    {
        UIHandler.ShowPage("MainPage");
        // This frame lets the page open but holds its requests in the queue, where they can be
        // read.
        ui.FrameHoldingRequests(Dt);
        UIHandler.ShowPage(open);
        ui.FrameHoldingRequests(Dt);
        OfflinePvpPage page = UIHandler.GetPage(OfflinePvpPage.PageName)!.Get<OfflinePvpPage>()!;
        Assert.Contains("303000 $id=cookie-9", UiFixture.QueuedRequests("$id"));
        // The argument is spent: a later refresh of the page keeps the state.
        Assert.Equal("", page.arg);
        // The list is taken before the queue is emptied, as some tests check what opening sent and
        // in which order.
        opened = UiFixture.QueuedRequests("$id", "logs");
        Drop();
        // Without a state the page is left waiting, as if the server had not answered yet.
        if (state is not null) Ladder.OnQueryAnswer(OfflinePvpController.StateCommand, state);
        return page;
    }

    /// <summary>
    /// Forgets the requests without answering them. The tests call the answer handlers themselves,
    /// so nothing is left waiting.
    /// </summary>
    private static void Drop() => NetworkHandler.Instance.Clear();

    /// <summary>
    /// Calls the click event directly and does not go through the collider, so it reaches the
    /// handler even when the button is locked.
    /// </summary>
    private static void Tap(GameObject? go)
    {
        Button button = go!.Get<Button>()!;
        button.onClick.Invoke(button);
    }

    private static long Ms(DateTime t) => ServerTime.Instance.ConvertToTimestamp(t);

    [Fact]
    public void Two_rivals_fill_two_slots_standing_at_their_spots_and_the_third_stays_hidden()
    {
        // baseSort 11 is place 12. The best milestone below it is 10, which is what the next
        // reward shows.
        OfflinePvpPage page = Open(State(11, Rival(4, "Ann"), Rival(7, "Bob")));
        Assert.Equal([true, true, false], page.mOpponents.Select(n => n.GameObject.ActiveSelf));
        Assert.Equal(["5 Ann 24 1004", "8 Bob 27 1007"], page.mOpponents.Take(2).Select(n =>
            $"{n.mRankLabel!.Text} {n.mNameLabel!.Text} {n.mLevelLabel!.Text} {n.mFightValueLabel!.Text}"));
        // The last number is the rival's first monsterSkill, 400 for sort 4 and 700 for sort 7.
        // The empty brackets mean that no items were passed.
        Assert.Equal(["2 [] -1 hat 400 Sprite", "2 [] -1 hat 700 Sprite"], builds);
        for (int i = 0; i < 2; i++)
        {
            GameObject model = page.mOpponents[i].mAvatarUnit!;
            Assert.Equal(OfflinePvpChallengerNode.mAvatarPos[i], model.Transform.Position);
            Assert.Equal(Vector3.One * 0.7f, model.Transform.LocalScale);
            // The rotation is read back as an angle: the forward axis is turned by it, and the arc
            // tangent of x over z gives the yaw in degrees.
            Vector3 facing = Vector3.Transform(Vector3.UnitZ, model.Transform.Rotation);
            float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
            Assert.Equal(OfflinePvpChallengerNode.mAvatarYRotation[i], yaw, 0.01f);
        }
        Assert.Null(page.mOpponents[2].mAvatarUnit);
        Assert.Equal("12", page.mRankLabel!.Text);
        Assert.Equal("3 [FEFE85]/ 3", page.mChallengeTimesLabel!.Text);
        Assert.False(page.mColdDownObj!.ActiveSelf);
        Assert.True(page.mOpponents[0].mChallengeButton!.ActiveSelf);
        Assert.True(page.mNextRewardObj!.ActiveSelf);
        Assert.Equal(Utility.YellowColor("No." + Utility.WhiteColor("10")), page.mNextRewardRankLabel!.Text);

        // Fewer rivals next time: the second slot goes and gives its model back.
        GameObject second = page.mOpponents[1].mAvatarUnit!;
        // A held state would answer the query at once, so it has to be cleared before new rivals
        // can be asked for.
        Ladder.ClearLastState();
        Ladder.QueryLastState(page.SyncUI);
        Drop();
        Ladder.OnQueryAnswer(OfflinePvpController.StateCommand, State(11, Rival(4, "Ann")));
        Assert.Equal([true, false, false], page.mOpponents.Select(n => n.GameObject.ActiveSelf));
        Assert.Null(page.mOpponents[1].mAvatarUnit);
        // The slot lets go of its model at once, but the object itself is gone only after a frame
        // has run.
        ui.FrameHoldingRequests(Dt);
        Assert.False(second.IsAlive());
        Assert.True(page.mOpponents[0].mAvatarUnit!.IsAlive());
    }

    [Fact]
    public void An_answer_without_a_state_shows_place_0_no_rivals_and_the_core_reward_at_0()
    {
        // An answer without a state still refreshes the page. Place 0 has no reward row, so the
        // count is 0, while the icon comes from the core item's id.
        OfflinePvpPage page = Open(new OfflinePvpStateMsg());
        Assert.Equal("0", page.mRankLabel!.Text);
        Assert.All(page.mOpponents, n => Assert.False(n.GameObject.ActiveSelf));
        Assert.Equal(("10006", "0"), (page.mRewardIcon!.SpriteName, page.mRewardCountLabel!.Text));
    }

    [Theory]
    [InlineData("{\"data\":{\"baseSort\":3,\"zhiyeSort\":1,\"player\":null,\"logs\":null}}", "no rivals list and no log list")]
    [InlineData("{\"data\":{\"baseSort\":3,\"zhiyeSort\":1,\"player\":null,\"logs\":[]}}", "no rivals list")]
    [InlineData("{\"data\":{\"baseSort\":3,\"zhiyeSort\":1,\"player\":[],\"logs\":null}}", "no log list")]
    public void An_answer_with_null_lists_shows_its_place_with_no_rivals_and_an_empty_log_and_says_so(string json, string said)
    {
        var answer = JsonMapperHelper.ToObject<OfflinePvpStateMsg>(json)!;
        // Makes sure that the JSON really produced a null list; otherwise the rest would pass
        // without testing anything.
        Assert.True(answer.data!.player is null || answer.data.logs is null);
        using var log = new LogCapture();
        OfflinePvpPage page = Open(answer);
        // A second refresh reads the state again, and the count of 1 below shows that the warning
        // is not repeated.
        page.SyncUI();
        Assert.Equal("4", page.mRankLabel!.Text);
        Assert.All(page.mOpponents, n => Assert.False(n.GameObject.ActiveSelf));
        Assert.Equal((0, 0), (Ladder.LastState.player.Count, Ladder.LastState.logs.Count));
        Assert.Equal(1, log.Count(said + ": read as empty"));
    }

    /// <summary>
    /// The cases stand on both sides of the two borders: 17:59 is day and 18:00 night, 05:59 is
    /// night and 06:00 day.
    /// </summary>
    [Theory]
    [InlineData(18, 0, "PVP_JJC_n")]
    [InlineData(23, 59, "PVP_JJC_n")]
    [InlineData(0, 0, "PVP_JJC_n")]
    [InlineData(5, 59, "PVP_JJC_n")]
    [InlineData(6, 0, "PVP_JJC")]
    [InlineData(17, 59, "PVP_JJC")]
    public void The_fight_scene_is_the_night_one_from_18_00_to_05_59(int h, int m, string scene) =>
        Assert.Equal(scene, OfflinePvpChallengerNode.SceneAt(new DateTime(2027, 3, 4, h, m, 0)));

    [Fact]
    public void A_ladder_fight_left_without_its_result_is_posted_once_as_a_loss_naming_the_rival()
    {
        // The value is the kind of fight, the rival's uid and the rival's name, parted by "|". The
        // name goes into the dialog.
        User["battle"] = "ladder|u7|Zed";
        OfflinePvpPage page = Open();
        // The first sync posts the loss, then the state query leaves; the answer's sync and any other post nothing.
        Assert.Equal(["303003", "303000"], opened.Select(r => r[..6]));
        Ladder.OnQueryAnswer(OfflinePvpController.StateCommand, State(3));
        page.SyncUI();
        Assert.Empty(UiFixture.QueuedRequests());
        // The count marks the loss as posted. While it stands at 1, further refreshes send
        // nothing, although "battle" is still set.
        Assert.Equal(1, page.checkCount);
        Assert.Equal("Lost to Zed", Assert.Single(UiKit.Dialogs).content);

        // A loss: no time, no goblin, no star, and a report with no players and no statistics.
        string expected = "{\"time\":0,\"goblin\":0,\"star\":0,\"res_award\":null,\"report\":{\"player_list\":[],\"tongji\":null,\"ap\":"
            + Game.Core.BasicHelper.CalculateFightValue(User) + "}}";
        Assert.Equal("303003 $id=cookie-9 logs=" + expected, opened[0]);

        // The answer refreshes the page; with "battle" cleared by the server nothing is posted again.
        User.Remove("battle");
        page.OnPendingFightResponse(OfflinePvpPage.ResultCommand, new OfflinePvpResultMsg());
        // The answer sets the count back to 0, so a later unfinished fight can be posted again.
        // "battle" was removed before it, as the page would otherwise find the old fight once
        // more.
        Assert.Equal(0, page.checkCount);
        Assert.DoesNotContain(UiFixture.QueuedRequests(), r => r.StartsWith("303003", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 3, null)]
    [InlineData(3, 4, "JunXianUpPage&3&4")]
    // The first level seen in a run is no rank gained.
    [InlineData(0, 4, null)]
    public void The_left_fights_dialog_opens_the_honor_rank_up_only_when_the_honor_level_changed_and_only_once(int from, int to, string? opened)
    {
        User["battle"] = "ladder|u7|Zed";
        User["honorLv"] = to;
        Open(State(3));
        (Game.Features.Growth.HonorHelper.From, Game.Features.Growth.HonorHelper.To) = (from, to);
        UiKit.OpenedPages.Clear();
        // Confirms the dialog of the lost fight, which opening the page has raised. The parameter
        // "opened" hides the field of the same name.
        UiKit.Answer("confirm");
        Assert.Equal(opened is null ? [] : [opened], UiKit.OpenedPages);
        // The rank shown is remembered: the fight's exit, asking again, shows it no second time.
        UiKit.OpenedPages.Clear();
        Game.Features.Growth.HonorHelper.ShowRankUpPage();
        Assert.Empty(UiKit.OpenedPages);
        (Game.Features.Growth.HonorHelper.From, Game.Features.Growth.HonorHelper.To) = (0, 0);
    }

    [Fact]
    public void Asking_what_more_challenges_need_with_no_player_signed_in_installs_no_blank_player_record()
    {
        GameInfo.UserInfo = null;
        OfflinePvpPage.NoMoreChallenges(OfflinePvpPage.ClearCdVipKey);
        // Read as VIP 0: VIP 1 buys more.
        Assert.Equal("OfflinePvpClearCdVIP", Assert.Single(UiKit.Dialogs).content);
        Assert.Null(GameInfo.UserInfo);
    }

    /// <summary>
    /// The match is on the start of the text and minds upper and lower case, so "Ladder" is no
    /// ladder fight.
    /// </summary>
    [Theory]
    [InlineData("arena|u7|Zed")]
    [InlineData("")]
    [InlineData("Ladder|u7|Zed")]
    public void A_battle_value_not_starting_with_ladder_posts_nothing(string battle)
    {
        User["battle"] = battle;
        OfflinePvpPage page = Open(State(3));
        page.SyncUI();
        Assert.Equal(["303000 $id=cookie-9"], opened);
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Equal(0, page.checkCount);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void A_battle_value_that_is_no_text_posts_nothing()
    {
        // The player's fields can hold any type, so a number under "battle" has to be passed over
        // and not fail as a wrong cast.
        User["battle"] = 7;
        OfflinePvpPage page = Open(State(3));
        Assert.Equal(["303000 $id=cookie-9"], opened);
        Assert.Equal(0, page.checkCount);
    }

    [Fact]
    public void A_ladder_fight_with_no_rival_piece_names_no_one()
    {
        // There is no "|" to split at, so the name is empty. The fight still counts as a ladder
        // fight, and the dialog is shown.
        User["battle"] = "ladder";
        Open(State(3));
        Assert.Equal("Lost to ", Assert.Single(UiKit.Dialogs).content);
    }

    [Fact]
    public void A_running_cool_down_hides_the_challenge_buttons_counts_down_and_disappears_by_itself_at_zero()
    {
        // Half a second over a whole one shows how the label rounds: 1.5 + 1 = 2.5, of which the
        // whole seconds, 2, are shown.
        User["laddcd"] = Ms(Noon.AddSeconds(1.5));
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann"), Rival(2, "Bob")));
        Assert.True(page.mColdDownObj!.ActiveSelf);
        Assert.All(page.mOpponents.Take(2), n => Assert.False(n.mChallengeButton!.ActiveSelf));
        // A tick of no length redraws the label from the server clock; the countdown does not add
        // up frame times.
        page.Tick(0);
        // One second is added to what is left, so 1.5 s reads 00:02.
        Assert.Equal("00:02", page.mColdDownTimeLabel!.Text);
        Assert.Equal("600", page.mColdDownCostLabel!.Text);

        // At the very end it still counts as cooling down; a moment later the block goes by itself.
        ServerClock.At(Noon.AddSeconds(1.6));
        page.Tick(0);
        Assert.False(page.mColdDownObj.ActiveSelf);
        Assert.All(page.mOpponents.Take(2), n => Assert.True(n.mChallengeButton!.ActiveSelf));
    }

    [Fact]
    public void After_new_rivals_arrive_the_change_button_counts_3_2_1_locked_and_grey_then_shows_its_label_again()
    {
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann")));
        page.Tick(Dt);
        // The answer that came with opening does not lock the button. The lock starts with the
        // answer to a tap on it.
        Assert.Equal(("OfflinePvpChangeOpponents", OfflinePvpPage.FreeLabelPos), (page.mChangeLabel!.Text, page.mChangeLabel.Transform.LocalPosition));
        Tap(page.mChangeBtn);
        Assert.Equal(["303000"], UiFixture.QueuedRequests());
        // The tap clears the held state before asking, because a held state would be given back
        // without a request.
        Assert.True(Ladder.LastState.IsEmpty);
        Drop();
        Ladder.OnQueryAnswer(OfflinePvpController.StateCommand, State(3, Rival(2, "Cid")));
        Assert.Equal("Cid", page.mOpponents[0].mNameLabel!.Text);

        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The first tick is tiny, so the later ones land just past the whole seconds: 0.01,
            // 1.01, 2.01 and 3.01 seconds after the answer show 3, 2, 1 and the label.
            page.Tick(i == 0 ? 0.01f : 1f);
            shown.Add(page.mChangeLabel.Text);
            if (i < 3)
            {
                Assert.Equal(OfflinePvpPage.LockedLabelPos, page.mChangeLabel.Transform.LocalPosition);
                Assert.False(page.mChangeBtn!.Get<BoxCollider>()!.Enabled);
                Assert.Equal(OfflinePvpPage.LockedTint, page.mChangeBtn.GetInChildren<Sprite>()!.Color);
                // A touch while locked asks for nothing.
                Tap(page.mChangeBtn);
                Assert.Empty(UiFixture.QueuedRequests());
            }
        }
        Assert.Equal(["3", "2", "1", "OfflinePvpChangeOpponents"], shown);
        Assert.True(page.mChangeBtn!.Get<BoxCollider>()!.Enabled);
        Assert.Equal(Color.White, page.mChangeBtn.GetInChildren<Sprite>()!.Color);
        Assert.Equal(OfflinePvpPage.FreeLabelPos, page.mChangeLabel.Transform.LocalPosition);
    }

    [Fact]
    public void Clearing_the_cool_down_with_no_challenge_left_buys_one_first_then_asks_the_price()
    {
        User["laddcd"] = Ms(Noon.AddMinutes(5));
        // Three used of three free ones leaves 0, so the price of the cool-down cannot be asked
        // yet.
        User.record!.dayladder = 3;
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann")));
        Assert.Equal(0, Ladder.CurChallengeTime);

        page.OnClearCD();
        Assert.Equal("OfflinePvpClearCdBuy", Assert.Single(UiKit.Dialogs).content);
        UiKit.Answer("confirm");
        ui.FrameHoldingRequests(Dt);
        BuyOfflinePvpChallengePage buy = UIHandler.GetPage(BuyOfflinePvpChallengePage.PageName)!.Get<BuyOfflinePvpChallengePage>()!;
        // First purchase row: 50 diamonds for 2 challenges. No purchase was made today, so 3 are
        // left at VIP 0.
        Assert.Equal((50, 2), (buy.mCost, buy.mTimes));
        Assert.Equal((Utility.GreyColor("left 3"), "50"), (buy.mRemainLabel!.Text, buy.mCostLabel!.Text));
        Assert.Equal((Utility.BlueColor("4181"), Utility.BlueColor("OfflinePvpBuyChallengeMsg")), (buy.mInfoLabel!.Text, buy.mDiamondLabel!.Text));
        Assert.True(buy.mCountObj!.ActiveSelf);
        Assert.False(buy.mVipObj!.ActiveSelf);

        buy.OnConfirm();
        Assert.Equal(["320000 $id=cookie-9 id=ladder num=1"], UiFixture.QueuedRequests("$id", "id", "num"));
        Drop();
        UiKit.Dialogs.Clear();
        // The server's delta: one purchase made today.
        User.record.buyladder = 1;
        buy.OnBuyResponse(BuyOfflinePvpChallengePage.BuyCommand, new BuyResult());
        ui.FrameHoldingRequests(Dt);
        Assert.Equal(OfflinePvpPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(2, Ladder.CurChallengeTime);
        UiKit.RecordedDialog cost = Assert.Single(UiKit.Dialogs);
        Assert.Equal("4181&10001&600&OfflinePvpClearCdMsg", cost.content);
        // Nothing is sent before the price is confirmed; the command that clears the cool-down
        // follows only after it.
        Assert.Empty(UiFixture.QueuedRequests());

        UiKit.Answer("confirm");
        Assert.Equal(["303004 $id=cookie-9"], UiFixture.QueuedRequests("$id"));
    }

    /// <summary>
    /// The second number is the free allowance and does not grow with purchases: 3 + 2 - 4 = 1
    /// challenge left, shown as 1 of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "count:3/ 3")]
    [InlineData(2, 0, "count:1/ 3")]
    [InlineData(4, 1, "count:1/ 3")]
    public void The_halls_ladder_entry_shows_the_challenges_left_of_the_day_and_opens_the_page_afresh(int used, int bought, string info)
    {
        User.record!.dayladder = used;
        User.record.buyladder = bought;
        var entry = new Game.Hall.ModeAccessModel { id = 4, RelatedPageName = "OfflinePvpPage&refresh" };
        Game.Hall.PlayModePage.UpdateEntry(entry);
        Assert.Equal(info, entry.Infomation);
        // A state held from an earlier visit is forgotten: the page asks for the rivals again.
        Ladder.LastState = State(3, Rival(1, "Ann")).data!;
        // The "refresh" after "&" makes the page forget the held state. No answer is passed to
        // Open, so the page stays empty.
        OfflinePvpPage page = Open(open: entry.RelatedPageName);
        Assert.True(Ladder.LastState.IsEmpty);
        Assert.All(page.mOpponents, n => Assert.False(n.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData("shopBtn", "ShopPage&1")]
    [InlineData("fightLogBtn", "OfflinePvpLogPage")]
    [InlineData("scoreboardBtn", "OfflinePvpScoreboardPage")]
    [InlineData("mOpponent2/infoBtn", "CharacterInfoPage&u2")]
    public void The_pages_buttons_open_the_shop_the_log_the_ranking_and_a_rivals_details(string button, string opened)
    {
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann"), Rival(2, "Bob")));
        // Opening the ladder page fills this list too, so it is emptied to leave just the page the
        // button opens.
        UiKit.OpenedPages.Clear();
        Tap(page.Transform.FindPath(button)!.GameObject);
        Assert.Equal([opened], UiKit.OpenedPages);
    }

    [Fact]
    public void A_page_shown_again_without_the_refresh_argument_keeps_the_held_state_and_its_rivals()
    {
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann")));
        // A held state is enough for a refresh, so no request leaves and the rivals stay as they
        // are.
        page.RefreshView();
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Equal("Ann", page.mOpponents[0].mNameLabel!.Text);

        // Opened afresh from the hall, the state of the last visit is forgotten and asked for again.
        UIHandler.ShowPage("MainPage");
        ui.FrameHoldingRequests(Dt);
        UIHandler.ShowPage("OfflinePvpPage&refresh");
        ui.FrameHoldingRequests(Dt);
        Assert.Equal(["303000"], UiFixture.QueuedRequests());
        Assert.True(Ladder.LastState.IsEmpty);
    }

    /// <summary>The rival's record as another role's record query answers it.</summary>
    private static AttrQueryMsg RecordOf(string uid) => new() { data = [new UserDataMsg { ["uid"] = uid, ["name"] = "R" + uid, ["lv"] = 30, ["zhiye"] = 2 }] };

    [Fact]
    public void A_challenge_fetches_the_rivals_record_with_the_cookie_and_only_its_answer_starts_the_fight_of_that_rival()
    {
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann"), Rival(2, "Bob")));
        OfflinePvpChallengerNode node = page.mOpponents[1];
        // The steps hang on one another: the challenge asks for the rival's record (200000), the
        // record's answer sends the start (303002), and the start's answer enters the fight with
        // that record.
        node.OnChallenge();
        // No uid signed in here: the own record's refresh answers at once. The start waits for the rival's record.
        Assert.Equal(["200000 $id=cookie-9 uid=u2"], UiFixture.QueuedRequests("$id", "uid", "userid"));
        Drop();
        node.OnOpponentData(OfflinePvpChallengerNode.AttrCommand, RecordOf("u2"));
        Assert.Equal(["303002 $id=cookie-9 userid=u2"], UiFixture.QueuedRequests("$id", "uid", "userid"));
        Drop();
        try
        {
            node.OnChallengeResponse(OfflinePvpChallengerNode.StartCommand, new NetMsg());
            Assert.Equal(Game.Fight.FightType.OFFLINE_PVP, Game.Fight.FightState.currentFightType);
            Assert.Equal(("u2", "Ru2"), (Assert.Single(Game.Fight.FightState.RightHeroList!).uid, Game.Fight.FightState.RightHeroList![0].name));
            // Bob's sort, 2, is kept as the target when the fight is entered, not when the
            // challenge button is pressed.
            Assert.Equal(2, Ladder.LastState.targetSort);
            // The record is spent with the fight: a second start answer enters no second fight from it.
            Assert.Null(node.mOpponentDataList);
        }
        finally
        {
            // The fight state is static and would be seen as a running fight by later tests, so it
            // is released even when a check fails.
            Game.Fight.FightCenter.FightRelease(false);
        }
    }

    /// <summary>
    /// The slot compares the record's uid with the rival it shows, so a record of "u1" must not
    /// pass in Bob's slot, which waits for "u2".
    /// </summary>
    public static TheoryData<string, object?> RecordsStartingNoFight => new()
    {
        // what the rival's record query answered
        { "another role's record (an answer left from an earlier rival of the slot)", RecordOf("u1") },
        { "a record without its uid", new AttrQueryMsg { data = [new UserDataMsg { ["name"] = "Bob" }] } },
        { "no record at all", new AttrQueryMsg() },
        { "no record query answer", new NetMsg() },
        { "nothing", null },
    };

    [Theory]
    [MemberData(nameof(RecordsStartingNoFight))]
    public void A_rivals_record_answer_that_is_not_the_bound_rivals_starts_no_fight(string what, object? answer)
    {
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann"), Rival(2, "Bob")));
        OfflinePvpChallengerNode node = page.mOpponents[1];
        node.OnChallenge();
        Drop();
        using var log = new LogCapture();
        node.OnOpponentData(OfflinePvpChallengerNode.AttrCommand, answer);
        // Uses a plain condition so the message can name the case and list the requests that were
        // sent.
        Assert.True(UiFixture.QueuedRequests().Count == 0, what + " sent " + string.Join(", ", UiFixture.QueuedRequests()));
        Assert.Null(node.mOpponentDataList);
        Assert.Contains(log.Lines, l => l.Contains("no fight is started", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_answer_coming_after_the_slot_got_another_rival_does_not_fight_the_earlier_rivals_record()
    {
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann")));
        OfflinePvpChallengerNode node = page.mOpponents[0];
        // Slots are used again for new rivals, so this same node first holds Ann's record and is
        // later bound to Cid.
        node.OnChallenge();
        node.OnOpponentData(OfflinePvpChallengerNode.AttrCommand, RecordOf("u1"));
        Drop();
        // New rivals before the start was answered; the slot now shows Cid and is challenged, its record still out.
        Ladder.ClearLastState();
        Ladder.QueryLastState(page.SyncUI);
        Drop();
        Ladder.OnQueryAnswer(OfflinePvpController.StateCommand, State(3, Rival(5, "Cid")));
        node.OnChallenge();
        // A new challenge throws away the record of the one before. Without that, the late start
        // answer below would find Ann's record and enter the fight.
        Assert.Null(node.mOpponentDataList);
        Drop();
        // The first challenge's start answer arrives late: no fight against Ann's record.
        node.OnChallengeResponse(OfflinePvpChallengerNode.StartCommand, new NetMsg());
        Assert.NotEqual(Game.Fight.FightType.OFFLINE_PVP, Game.Fight.FightState.currentFightType);
        Assert.Equal(-1, Ladder.LastState.targetSort);
    }

    [Fact]
    public void A_challenge_with_none_left_buys_one_and_then_challenges_at_once()
    {
        User.record!.dayladder = 3;
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann")));
        page.mOpponents[0].OnChallenge();
        ui.FrameHoldingRequests(Dt);
        BuyOfflinePvpChallengePage buy = UIHandler.GetPage(BuyOfflinePvpChallengePage.PageName)!.Get<BuyOfflinePvpChallengePage>()!;
        // With no challenge left the slot opens the purchase page and does not yet ask for the
        // rival's record.
        Assert.Empty(UiFixture.QueuedRequests());
        buy.OnConfirm();
        Drop();
        User.record.buyladder = 1;
        buy.OnBuyResponse(BuyOfflinePvpChallengePage.BuyCommand, new BuyResult());
        // The purchase's answer carries on with the challenge that was waiting, without another
        // press of the button.
        Assert.Equal(["200000 uid=u1"], UiFixture.QueuedRequests("uid", "userid"));
    }

    [Fact]
    public void The_rival_is_built_from_its_record_on_the_enemy_side_wearing_only_slots_that_hold_an_item()
    {
        CoreClockFixture.LoadTables(("equipList", "501^{\"id\":501}$502^{\"id\":502}$503^{\"id\":503}"));
        var record = new UserDataMsg
        {
            ["uid"] = "u7", ["name"] = "Zed", ["lv"] = 31, ["zhiye"] = 3,
        };
        record.skin = [12, 4];
        record.attr = [[100, 5], [200, 7]];
        // Four slots: an item with a key, one without a key, an empty one and another with a key.
        // Only those with a key count as worn, so 503 is left out although its id is in the table.
        record.EPos = [new EquipData { key = "e1", id = 501 }, new EquipData { id = 503 }, null, new EquipData { key = "e2", id = 502 }];
        Game.Battle.Runner.R3HeroInfo hero = OfflinePvpChallengerNode.BuildRival(record);
        // The frame is the first number of skin, 12.
        Assert.Equal(("u7", "Zed", 31, 3, Game.Battle.Client.SpriteType.ENEMY, 12), (hero.uid, hero.name, hero.level, hero.sid, hero.m_type, hero.head_frame));
        Assert.Equal([501, 502], hero.equip_list);
        // The rival's own attribute lists, copied: the record is not shared with the fight.
        record.attr[0][0] = 999;
        Assert.Equal([100, 5], hero.atts![0]);
        Assert.Empty(hero.god_list);
    }

    [Fact]
    public void A_fight_start_without_the_rivals_record_enters_no_fight_and_refreshes_the_page_showing_the_count_and_the_loss()
    {
        OfflinePvpPage page = Open(State(3, Rival(1, "Ann")));
        OfflinePvpChallengerNode node = page.mOpponents[0];
        // A message of another type is no record, so no start is sent and the slot holds nothing.
        // The start's answer below is handed in all the same.
        node.OnOpponentData(OfflinePvpChallengerNode.AttrCommand, new NetMsg());
        Assert.Empty(UiFixture.QueuedRequests());
        // What the server did on the start: a challenge counted, the fight held as running.
        User.record!.dayladder = 1;
        User["battle"] = "ladder|u1|Ann";
        using var log = new LogCapture();
        node.OnChallengeResponse(OfflinePvpChallengerNode.StartCommand, new NetMsg());
        Assert.Equal(-1, Ladder.LastState.targetSort);
        Assert.NotEqual(Game.Fight.FightType.OFFLINE_PVP, Game.Fight.FightState.currentFightType);
        Assert.Contains(log.Lines, l => l.Contains("without the rival's record", StringComparison.Ordinal));
        // One counted challenge leaves 3 - 1 = 2. The refresh also finds the fight still set in
        // "battle" and posts it as a loss.
        Assert.Equal("2 [FEFE85]/ 3", page.mChallengeTimesLabel!.Text);
        Assert.Contains(UiFixture.QueuedRequests(), r => r.StartsWith("303003", StringComparison.Ordinal));
        Assert.Equal("Lost to Ann", Assert.Single(UiKit.Dialogs).content);
    }

    [Fact]
    public void Clearing_the_cool_down_short_of_diamonds_opens_the_shortage_dialog_and_sends_nothing()
    {
        // One diamond less than the price of 600.
        User["zb"] = 599;
        User["laddcd"] = Ms(Noon.AddMinutes(5));
        OfflinePvpPage page = Open(State(3));
        page.OnClearCD();
        Assert.Equal("BuyDiamondHint", Assert.Single(UiKit.Dialogs).content);
        Assert.Empty(UiFixture.QueuedRequests());
    }

    public static TheoryData<int, int, string?, string?> NoneLeftCases => new()
    {
        // VIP level, purchases made today, dialog, floating message
        { 0, 3, "OfflinePvpClearCdVIP2", null },    // VIP 1 buys more
        { 1, 5, null, "ChallangeTimesReachTop" },   // the top level
    };

    [Theory]
    [MemberData(nameof(NoneLeftCases))]
    public void With_no_challenge_and_no_purchase_left_the_next_vip_level_or_the_top_message_shows(int vip, int bought, string? dialog, string? pop)
    {
        User["vip"] = vip;
        User.record!.buyladder = bought;
        // Twenty used is more than any allowance here: VIP 0 has at most 3 + 4 and VIP 1 at most 5
        // + 4, so no challenge is left in either case.
        User.record.dayladder = 20;
        OfflinePvpPage page = Open(State(3));
        page.OnClearCD();
        Assert.Equal(dialog is null ? [] : [dialog], UiKit.Dialogs.Select(d => d.content));
        // The floating message is looked for under the main panel, as it is not recorded like a
        // dialog.
        Assert.Equal(pop is null ? 0 : 1, UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().Count(p => p.tip?.Text == pop));
        Assert.Empty(UiFixture.QueuedRequests());
    }

    [Fact]
    public void The_buy_page_with_every_purchase_made_shows_the_vip_block_and_sends_nothing()
    {
        // VIP 0 may buy three times, so 3 - 3 = 0 are left, and the purchase block gives way to
        // the VIP one.
        User.record!.buyladder = 3;
        UIHandler.ShowPage("MainPage");
        UIHandler.ShowPage(BuyOfflinePvpChallengePage.PageName);
        ui.FrameHoldingRequests(Dt);
        BuyOfflinePvpChallengePage buy = UIHandler.GetPage(BuyOfflinePvpChallengePage.PageName)!.Get<BuyOfflinePvpChallengePage>()!;
        // Empties the queue of what opening the pages may have sent, so the check after the
        // confirmation sees just its own requests.
        Drop();
        Assert.Equal((false, true), (buy.mCountObj!.ActiveSelf, buy.mVipObj!.ActiveSelf));
        // Past the last row the last row's price holds.
        Assert.Equal(100, buy.mCost);
        buy.OnConfirm();
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Single(UiKit.Dialogs);
    }
}

/*
 * Drives the loader singleton by hand: the test plays the frame clock by calling Update with
 * chosen seconds, and plays the server by passing hand-built answers to the response handlers.
 * Static tables come from PlayerFixture, while results land in shared state such as GameInfo,
 * PlayerFixture.User and the loader's own counters. GameWorld is therefore reset before the
 * fixture is built and again at the end of a test. A handler is expected to do two things: store
 * its data and raise curNetIndex, which the progress bar and IsFinished depend on.
 */
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Player;

/// <summary>The loader's own rules without a server: the progress bar, the pace of the steps, the switch rule and the answer handlers.</summary>
public sealed class UserDataLoaderTests : IDisposable
{
    /// <summary>
    /// Rows are written as id^json and joined with $. The switch test locks row 1 and uses row 2 as
    /// the page that has to stay untouched; an id such as 99 has no row here.
    /// </summary>
    private const string SystemOpen =
        "1^{\"id\":1,\"lv\":0,\"vip\":0,\"gkid\":0,\"name\":\"Shop\",\"uiName\":\"ShopPage\",\"msg\":\"\"}$" +
        "2^{\"id\":2,\"lv\":0,\"vip\":0,\"gkid\":0,\"name\":\"Mail\",\"uiName\":\"MailPage\",\"msg\":\"\"}";

    /// <summary>
    /// Not readonly, because the switch test swaps it for a fixture with another DISABLE_SWITCH
    /// value.
    /// </summary>
    private PlayerFixture f;
    private readonly UserDataLoader loader;

    public UserDataLoaderTests()
    {
        GameWorld.Reset();
        f = Fixture("false");
        loader = UserDataLoader.Instance;
    }

    /// <summary>
    /// The setting is a double negative: "false" leaves the switches working, "true" turns them
    /// off.
    /// </summary>
    private static PlayerFixture Fixture(string disableSwitch) =>
        new(("SystemOpen", SystemOpen), ("base", PlayerFixture.Base(("DISABLE_SWITCH", disableSwitch), ("maxULv", "60"))));

    public void Dispose()
    {
        GameWorld.Reset();
        f.Dispose();
    }

    /// <summary>
    /// The expected fill is 0.2 * answered / 18 + 0.8 * duration, so 9 answers and 0.5 give 0.1 +
    /// 0.4 = 0.5. Only the last row tells the two weights apart, since in the others both shares
    /// are equal.
    /// </summary>
    [Theory]
    [InlineData(9, 0.5f, 0.5f)]
    [InlineData(18, 1f, 1f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(18, 0f, 0.2f)]
    public void The_bar_weighs_answers_a_fifth_and_the_timed_part_four_fifths(int answered, float duration, float shown)
    {
        var go = new GameObject("LoaderControl");
        LoaderControl control = go.Add<LoaderControl>();
        control.progressBar = go.Add<Sprite>();
        (loader.loader, loader.maxNetIndex, loader.curNetIndex, loader.duration) = (control, 18, answered, duration);
        loader.UpdateProgress();
        Assert.Equal(shown, control.progressBar.FillAmount, 5);
        EngineObject.DestroyNow(go);
    }

    [Fact]
    public void The_timed_part_grows_slowly_while_steps_are_pending_fast_after_and_finishing_needs_both()
    {
        (loader.maxNetIndex, loader.curNetIndex) = (2, 0);
        // With two steps pending, one second adds 0.5 to the timed part.
        loader.Update(1f);
        Assert.Equal(0.5f, loader.duration, 5);
        // Two completions bring curNetIndex to maxNetIndex, yet the timed part is still at 0.5, so
        // the loader is not finished.
        loader.CompleteMission();
        loader.CompleteMission();
        Assert.False(loader.IsFinished());
        loader.Update(0.05f);
        Assert.Equal(UserDataLoader.FinishingSpeed, loader.speed);
        // The second loading below fills the part within 0.2 s, so the speed is at least 5 a
        // second. Here 0.1 s adds at least 0.5 to a value that is already 0.5 or more, and the
        // exact 1 shows that it is capped.
        loader.Update(0.1f);
        Assert.Equal(1f, loader.duration);
        Assert.True(loader.IsFinished());

        // A second loading in the run keeps the speed: 0.2 s fill the timed part.
        (loader.duration, loader.curNetIndex) = (0, 0);
        loader.Update(0.2f);
        Assert.Equal(1f, loader.duration, 5);
        // The reverse case: the timed part is full but curNetIndex was put back to 0.
        Assert.False(loader.IsFinished());
    }

    [Fact]
    public void One_step_starts_per_frame_and_only_after_the_check_in_with_a_cookie()
    {
        int ran = 0;
        // StartMission only queues the step; nothing runs until Update takes it from preLoadData.
        for (int i = 0; i < 3; i++) loader.StartMission(() => ran++);
        loader.maxNetIndex = 3;
        loader.Update(0.01f);
        // From here each condition is met alone, first a cookie without a check-in, then a
        // check-in with an empty cookie. In both cases the steps stay queued.
        GameInfo.Cookie = "c";
        loader.Update(0.01f);
        Assert.Equal(0, ran);
        loader.checkined = true;
        GameInfo.Cookie = "";
        loader.Update(0.01f);
        Assert.Equal(0, ran);
        GameInfo.Cookie = "c";
        loader.Update(0.01f);
        Assert.Equal((1, 2), (ran, loader.preLoadData.Count));
        loader.Update(0.01f);
        loader.Update(0.01f);
        // Two steps were left for three frames, so this last one meets an empty queue and must
        // neither throw nor run a step twice.
        loader.Update(0.01f);
        Assert.Equal((3, 0), (ran, loader.preLoadData.Count));
    }

    /// <summary>
    /// Columns are DISABLE_SWITCH, switch id, hide flag and whether the page is locked. The first
    /// row meets all conditions; each later row breaks exactly one of them.
    /// </summary>
    public static TheoryData<string, int, int, bool> Switches => new()
    {
        { "false", 1, 1, true },
        { "true", 1, 1, false },
        { "false", 1, 0, false },
        { "false", 99, 1, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_hidden_switch_locks_its_page_only_when_switches_are_enabled(string disableSwitch, int id, int hide, bool locked)
    {
        f.Dispose();
        f = Fixture(disableSwitch);
        // A leftover entry shows that the answer clears the map, even when it brings a switch of
        // its own.
        GameInfo.Instance.switchDic["old"] = 1;
        loader.OnSwitchResponse(101007, new SwitchMsgData { data = [new SiwtchItem { id = id, hide = hide }] });

        Assert.Empty(GameInfo.Instance.switchDic);
        Assert.Equal(1, loader.curNetIndex);
        JDSystemOpen shop = GameInfo.PageRightDic["ShopPage"];
        string text = "Shop" + Localization.Get(UserDataLoader.SwitchLockedText);
        // A lock is written into the page's right record as vip 100 plus a message; an unlocked
        // page keeps the 0 and empty text of its row.
        Assert.Equal(locked ? (100, text) : (0, ""), (shop.vip, shop.msg));
        Assert.Equal(0, GameInfo.PageRightDic["MailPage"].vip);
        // CheckIn answers "allowed&name&message" in one string, so this proves that the lock also
        // reaches the code that opens pages.
        Assert.Equal(locked ? "false&Shop&" + text : "true&Shop&" + Localization.Get(4907), UIHandler.CheckIn("ShopPage", "", false));
    }

    [Fact]
    public void Achievements_replace_the_map_and_a_repeated_id_keeps_its_later_value()
    {
        // "stale" must disappear, as the answer replaces the map instead of merging into it. The
        // value of five billion below does not fit an int, so it also guards the long type on the
        // whole way.
        PlayerFixture.User.achieve["stale"] = 5;
        loader.OnAchieveResponse(306000, new AchieveData
        {
            data = [new AchievementInfo { _id = "a", val = 1 }, new AchievementInfo { _id = "b", val = 5_000_000_000 }, new AchievementInfo { _id = "a", val = 3 }],
        });
        Assert.Equal(new Dictionary<string, long> { ["a"] = 3, ["b"] = 5_000_000_000 }, PlayerFixture.User.achieve);
        Assert.Equal(1, loader.curNetIndex);
    }

    [Fact]
    public void Raid_counts_fill_the_daily_counts_and_add_to_the_cost_and_a_bad_key_is_skipped()
    {
        PlayerFixture.User.record = new UserDataRecord { current_cost = 2 };
        // Key 9 must be gone afterwards: the daily counts are replaced, whereas the cost is added
        // to. The cost goes 2 + 2 + 1 = 5, and the 7 under "x" is left out of both.
        PlayerFixture.User.record.current_num_dic[9] = 9;
        loader.OnRaidResponse(301002, new MsgUnderRootInfo { data = new MsgUnderInfo { daily = new() { ["101"] = 2, ["x"] = 7, ["205"] = 1 } } });
        Assert.Equal(new Dictionary<int, int> { [101] = 2, [205] = 1 }, PlayerFixture.User.record.current_num_dic);
        Assert.Equal(5, PlayerFixture.User.record.current_cost);
        Assert.Equal(1, loader.curNetIndex);
    }

    [Fact]
    public void The_sign_in_answer_becomes_the_one_sign_in_record_and_an_answer_without_one_leaves_it_empty()
    {
        loader.OnRewardResponse(310000, new RewardData { data = new RewardInfo { CLogin = 170502, FPay = 1 } });
        Assert.Equal((170502, 1), (Game.Features.Activities.SignInfo.Instance.RewardData.CLogin, Game.Features.Activities.SignInfo.Instance.RewardData.FPay));
        // An answer without data must not keep the values of the one before it, nor leave a null
        // record; it reads as zeros and still counts as a step.
        loader.OnRewardResponse(310000, new RewardData());
        Assert.Equal((0, 0), (Game.Features.Activities.SignInfo.Instance.RewardData.CLogin, Game.Features.Activities.SignInfo.Instance.RewardData.FPay));
        Assert.Equal(2, loader.curNetIndex);
    }

    [Fact]
    public void Shop_rows_take_the_value_under_zero_and_rows_without_values_are_dropped()
    {
        GameInfo.Instance.shop["old"] = 4;
        // The three rows cover a value under "0" next to another key, no values set at all, and
        // values without a "0" key. Only the first yields an entry, and it takes 3, not 8.
        var full = new DynamicInfo { _id = "s1", _val = new() { ["0"] = 3, ["1"] = 8 } };
        var empty = new DynamicInfo { _id = "s2" };
        var other = new DynamicInfo { _id = "s3", _val = new() { ["1"] = 8 } };
        loader.OnShopResponse(310008, new DynamicDataMsg { data = [full, empty, other] });
        Assert.Equal(new Dictionary<string, int> { ["s1"] = 3 }, GameInfo.Instance.shop);
        Assert.Equal(1, loader.curNetIndex);
    }

    [Fact]
    public void An_answer_of_another_record_kind_still_counts_and_changes_nothing_it_should_not()
    {
        PlayerFixture.User.achieve["kept"] = 1;
        GameInfo.Instance.switchDic["old"] = 1;
        object wrong = new CommonMsg();
        var warnings = new List<string>();
        void OnLog(string line, string trace, LogKind kind)
        {
            // Keeps only the loader's own warnings; the third word of such a line is compared with
            // the command number below.
            if (kind == LogKind.Warning && line.StartsWith("[UserDataLoader]", StringComparison.Ordinal)) warnings.Add(line);
        }
        Log.Received += OnLog;
        try
        {
            loader.OnAchieveResponse(306000, wrong);
            loader.OnRaidResponse(301002, wrong);
            loader.OnTimeGiftResponse(338000, wrong);
            loader.OnMailResponse(110000, wrong);
            loader.OnSwitchResponse(101007, wrong);
        }
        finally
        {
            // Log.Received is static, so a handler left attached would outlive this test.
            Log.Received -= OnLog;
        }
        // One line a step, naming it.
        Assert.Equal(["306000", "301002", "338000", "110000", "101007"], warnings.Select(w => w.Split(' ')[2]));
        // The switch map is emptied even by a wrong record, while the achievements above stay as
        // they were.
        Assert.Empty(GameInfo.Instance.switchDic);
        // All five wrong answers are counted; otherwise curNetIndex could not reach maxNetIndex
        // and loading would never finish.
        Assert.Equal(5, loader.curNetIndex);
        Assert.Equal(1, PlayerFixture.User.achieve["kept"]);
        Assert.Null(GameInfo.Instance.timeGift);
    }

    [Fact]
    public void A_check_in_answer_without_a_cookie_is_a_refused_check_in()
    {
        var dialogs = new List<DialogInfo>();
        void OnDialog(DialogInfo info, bool single) => dialogs.Add(info);
        UIHandler.DialogRequested += OnDialog;
        try
        {
            // The answer carries a uid but no cookie. Its "p9" must not replace the current user,
            // and the refusal shows as exactly one confirm-only dialog.
            loader.RoleCheckined(UserDataLoader.CheckinCommand, new CheckinMsg { data = new UserDataMsg { ["uid"] = "p9" } });
        }
        finally
        {
            UIHandler.DialogRequested -= OnDialog;
        }
        Assert.False(loader.checkined);
        Assert.Equal("p1", GameInfo.UserInfo!.UID);
        Assert.Equal(DialogStyle.DS_ConfirmOnly, Assert.Single(dialogs).mStyle);
    }
}

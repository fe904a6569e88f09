using Engine;
using Game.Features.Activities;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The new-achievement scan: chains are followed as far as their first incomplete step, each find is announced once
/// and remembered per account, head frames are announced with their hint, and the check-in's scan is silent.
/// </summary>
public sealed class AchievementScanTests : IDisposable
{
    private readonly AchievementFixture f = new();

    public void Dispose() => f.Dispose();

    private static string Frame3 => "f3&" + Localization.Get(AchievementData.HeadFrameHintText) + "&Frame 3";

    public static TheoryData<string, long, long, int[], string, string> Scans => new()
    {
        // what, the type 1 counter, argument 7's counter of type 2, received rows, then the pop-ups ("{frame 3}" is
        // frame 3's entry in the language the test runs in) and the history.
        { "step 1 received, 2 and 3 complete: both shown, a title after its step", 3, 1, [11], "Step 12|900|Step 13", "12,13" },
        { "an incomplete step 2 hides step 3 even when its own counter meets it", 1, 5, [11], "", "" },
        { "the leading tag-0 row is skipped; the chain's first step is shown", 1, 0, [], "Step 11", "11" },
        { "a head frame is shown with its hint and kept under id + 1000 x type", 5, 1, [11, 12, 13], "{frame 3}", "1003" },
        { "nothing complete: nothing shown", 0, 0, [], "", "" },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void A_scan_announces_each_chain_up_to_its_first_incomplete_step(string what, long counter, long argument, int[] received, string popups, string history)
    {
        AchievementFixture.Counter("s-one", counter);
        AchievementFixture.Counter("p-7", argument);
        AchievementFixture.Received(received);

        AchievementData.CheckGetNewAchieve(true);

        popups = popups.Replace("{frame 3}", Frame3, StringComparison.Ordinal);
        Assert.Equal((what, popups, history), (what, AchievementFixture.Popups, AchievementFixture.History));
        Assert.Equal((what, popups.Length > 0), (what, AchievementFixture.ControlShown));
        Assert.Equal((what, history), (what, Prefs.GetString("Achievement_u1", "")));
    }

    [Fact]
    public void A_second_scan_finds_nothing_new_and_a_later_completion_is_announced_alone()
    {
        AchievementFixture.Counter("s-one", 1);
        AchievementData.CheckGetNewAchieve(true);
        UIHandler.HideControl(AchievementData.ControlName);
        AchievementData.CheckGetNewAchieve(true);
        Assert.Equal(("", false), (AchievementFixture.Popups, AchievementFixture.ControlShown));

        AchievementFixture.Received(11);
        AchievementFixture.Counter("s-one", 2);
        AchievementData.CheckGetNewAchieve(true);
        Assert.Equal(("Step 12|900", "11,12"), (AchievementFixture.Popups, AchievementFixture.History));
    }

    [Fact]
    public void The_check_in_scan_is_silent_and_a_completion_afterwards_is_announced()
    {
        Prefs.SetString("Achievement_u1", "21");
        var loader = new UserDataLoader();
        loader.OnAchieveResponse(306000, new AchieveData { data = [new AchievementInfo { _id = "u1-s-one", val = 1 }] });

        // The silent scan adds what it found to the stored list, which it merged first: an id shown before and not
        // complete now (21) is kept, so it is not announced again.
        Assert.Equal(("", false, "21,11"), (AchievementFixture.Popups, AchievementFixture.ControlShown, AchievementFixture.History));
        Assert.Equal("21,11", Prefs.GetString("Achievement_u1", ""));

        AchievementFixture.Received(11);
        GameInfo.SyncUserDataAndGetResult(new Transactions { achieve = [new AchieveDiff { cmd = "add", key = "s-one", val = 1 }] }, false, false, true);
        Assert.Equal(("Step 12|900", true), (AchievementFixture.Popups, AchievementFixture.ControlShown));
        Assert.Equal("21,11,12", Prefs.GetString("Achievement_u1", ""));
    }

    [Fact]
    public void At_relogin_the_earlier_accounts_ids_are_dropped_before_the_next_accounts_list_merges()
    {
        AchievementFixture.Counter("s-one", 1);
        AchievementData.CheckGetNewAchieve(false);
        Assert.Equal("11", Prefs.GetString("Achievement_u1", ""));

        GameInfo.ResetInfo();
        GameInfo.UID = "u2";
        GameInfo.UserInfo = new UserData { UID = "u2", Occupation = 1 };
        Prefs.SetString("Achievement_u2", "12");
        AchievementData.LoadAchieveData();
        Assert.Equal("12", AchievementFixture.History);

        // u2 completed step 11 too: it is news to u2 and is announced, and u2's list is stored under u2's key.
        GameInfo.UserInfo.achieve["u2-s-one"] = 1;
        AchievementData.CheckGetNewAchieve(true);
        Assert.Equal(("Step 11", "12,11"), (AchievementFixture.Popups, Prefs.GetString("Achievement_u2", "")));
        Assert.Equal("11", Prefs.GetString("Achievement_u1", ""));
    }

    [Theory]
    [InlineData("12,x,13", "12,13")]
    [InlineData(",12,,12,", "12")]
    [InlineData("99999999999,12", "12")]
    [InlineData("1.5", "")]
    public void A_stored_entry_that_is_not_an_id_is_skipped_with_a_line_and_the_rest_merge(string stored, string merged)
    {
        using var log = new LogCapture();
        Prefs.SetString("Achievement_u1", stored);
        AchievementData.LoadAchieveData();
        Assert.Equal(merged, AchievementFixture.History);
        int bad = stored.Split(',').Count(p => p.Length > 0 && !int.TryParse(p, out _));
        Assert.Equal(bad, log.Problems.Count(l => l.StartsWith("[AchievementData] Achievement_u1: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reset_hides_the_pop_ups_and_forgets_the_rows_built_for_the_class()
    {
        AchievementFixture.Counter("s-one", 1);
        AchievementData.CheckGetNewAchieve(true);
        Assert.True(AchievementFixture.ControlShown);
        List<Game.StaticData.Records.JDachieveTask> rows = AchievementData.Achieves;
        AchievementData.Releae();
        Assert.False(AchievementFixture.ControlShown);
        Assert.NotSame(rows, AchievementData.Achieves);
    }
}

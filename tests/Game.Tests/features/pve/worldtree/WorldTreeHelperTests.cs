/*
 * Exercises the static WorldTreeHelper through the state it reads: the loaded stage table, the
 * player's fields and the device preferences. xUnit builds a new instance of the class for each
 * case, so the two fixtures load fresh tables and an empty store first, and Dispose clears them
 * afterwards. The first half sets player values and reads derived ones such as CurStageId,
 * PassedTime and StarCount. The second half follows a first-kill record from SetRecord or
 * GuidelineResponse into Prefs and back through GetRecord, which queues a request when nothing is
 * stored.
 */
using Engine;
using Game.Core;
using Game.Features.Pve.WorldTree;
using Game.Player;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve.WorldTree;

/// <summary>The world tree's rules: the current stage, the clear time, the stars, and the first-kill records kept on the device.</summary>
public sealed class WorldTreeHelperTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the UI fixture stands before the world loads its
    /// tables, and Dispose takes them down in reverse.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly WorldTreeWorld world = new();

    public void Dispose()
    {
        world.Dispose();
        ui.Dispose();
    }

    public static TheoryData<int, int, int> CurrentStages => new()
    {
        // passed, level, current
        { 4, 32, 4 },   // stage 5 wants 30, 30 and 35: difficulty 3 holds it back
        { 4, 35, 5 },
        { 0, 1, 1 },    // nothing passed: stage 1 at level 1
        { 0, 0, 0 },
        { 6, 19, 6 },   // stage 7 wants 18, 19 and 20: every difficulty's row counts, not the first alone
        { 6, 20, 7 },
        { 8, 1, 9 },    // the last stage passed: nothing limits the one past it
    };

    [Theory]
    [MemberData(nameof(CurrentStages))]
    public void TheCurrentStageOpensWhenEveryDifficultyOfTheNextIsWithinTheLevel(int passed, int level, int current)
    {
        WorldTreeWorld.Climbed(passed, level);
        Assert.Equal(current, WorldTreeHelper.CurStageId);
    }

    /// <summary>
    /// Climbed is not called here, so the "wtree" field is absent rather than zero. Level 1 is set
    /// by hand because the world starts the player at 40.
    /// </summary>
    [Fact]
    public void AMissingPassedFieldReadsAsNoStagePassed()
    {
        WorldTreeWorld.User.Level = 1;
        Assert.Equal((0, 1), (WorldTreeHelper.PassedStageId, WorldTreeHelper.CurStageId));
    }

    /// <summary>
    /// 125 is 2 × 60 + 5 and 9998 is 166 × 60 + 38, so minutes run past an hour without rolling
    /// over. The null case leaves the field unset.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(125, "2:05")]
    [InlineData(9998, "166:38")]
    [InlineData(9999, "-- : --")]
    [InlineData(20000, "-- : --")]
    [InlineData(null, "-- : --")]
    public void ThePassedTimeShowsMinutesAndSecondsBelowTheNoTimeMark(int? seconds, string shown)
    {
        if (seconds is { } s) WorldTreeWorld.User["wtreeTime"] = s;
        Assert.Equal(shown, WorldTreeHelper.PassedTime);
    }

    [Fact]
    public void TheStarsAddUpTheCountersOfEveryStageOfTheTableOnce()
    {
        // Only stages 1 and 2 may count: 3 + 2 = 5. Adding stage 9 or the u2 counter would give 8,
        // and both would give 11.
        WorldTreeWorld.Stars(1, 3);
        WorldTreeWorld.Stars(2, 2);
        WorldTreeWorld.Stars(9, 3);  // no stage of the table
        WorldTreeWorld.User.achieve["u2-wtree-3"] = 3;  // another role's counter
        Assert.Equal(5, WorldTreeHelper.StarCount);
        Assert.Equal(Enumerable.Range(1, 8), WorldTreeHelper.StageIdList);
        Assert.Equal((3, 0, 0), (WorldTreeHelper.Stars(1), WorldTreeHelper.Stars(3), WorldTreeHelper.Stars(0)));
    }

    [Fact]
    public void ATableOfOneDifficultyStillListsEachStageOnce()
    {
        // The tables are static, so the three-difficulty world is released before a smaller one is
        // loaded. Here only ids 10001 to 10004 exist, so a stage list that relied on rows of other
        // difficulties would come out wrong. The class's own Dispose later calls world.Dispose a
        // second time.
        world.Dispose();
        using var only = new WorldTreeWorld(string.Join("$", Enumerable.Range(1, 4).Select(s => WorldTreeWorld.Row(s, 1))));
        Assert.Equal([1, 2, 3, 4], WorldTreeHelper.StageIdList);
    }

    [Fact]
    public void TheDayBoxIsTakenOnceTheDailyCounterIsAboveNought()
    {
        Assert.False(WorldTreeHelper.IsDailyRewardGot);
        WorldTreeWorld.User.record!["dayWtreeBox"] = 1;
        Assert.True(WorldTreeHelper.IsDailyRewardGot);
    }

    // ---- first-kill records ----

    [Fact]
    public void ARecordIsKeptAsSixValuesUnderThePlayersKeysAndReadBack()
    {
        // Stage 12 has no row in the table, so keeping a record does not depend on one. The
        // timestamp is passed as a double and must be stored with all its digits, not in exponent
        // form.
        WorldTreeHelper.SetRecord(12, 2, 3, "Holder", 44, 5, "<Oaks>", 7, 1767100000123d);
        var stored = new[] { "Name", "Level", "VIP", "ClubName", "FrameId", "Timestamp" }
            .Select(f => "u1-WorldTreeRecord-12-2-3" + f).ToList();
        Assert.All(stored, k => Assert.True(Prefs.HasKey(k), k));
        Assert.Equal(("Holder", "1767100000123"), (Prefs.GetString("u1-WorldTreeRecord-12-2-3Name"), Prefs.GetString("u1-WorldTreeRecord-12-2-3Timestamp")));
        WorldTreeRecord record = WorldTreeHelper.GetRecord(12, 2, 3)!;
        Assert.Equal((12, 2, 3, "Holder", 44, 5, "<Oaks>", 7, 1767100000123d),
            (record.StageId, record.Difficulty, record.Occupation, record.Name, record.Level, record.VIP, record.ClubName, record.FrameId, record.Timestamp));
        // A lookup that finds its record must not ask the server.
        Assert.Empty(UiFixture.QueuedRequests());
    }

    [Fact]
    public void ARecordOfAnotherAccountIsNotThisOnes()
    {
        // The account id is the first part of the key, so changing the UID alone makes the same
        // stage, difficulty and class miss.
        WorldTreeHelper.SetRecord(12, 2, 3, "Holder", 44, 5, "", 7, 1);
        WorldTreeWorld.User.UID = "u2";
        Assert.Null(WorldTreeHelper.GetRecord(12, 2, 3));
    }

    [Fact]
    public void TwoLooksAtAMissingRecordWithinFiveSecondsSendOneRequest()
    {
        // The request carries the chosen difficulty, so it is set equal to the asked one to keep
        // the expected text plain.
        WorldTreeHelper.CurDifficulty = 2;
        Assert.Null(WorldTreeHelper.GetRecord(12, 2, 3));
        ui.FrameHoldingRequests(1f);
        Assert.Null(WorldTreeHelper.GetRecord(12, 2, 3));
        Assert.Equal(["322002 id=12 level=2 zhiye=3"], UiFixture.QueuedRequests("id", "level", "zhiye"));
        // 1 + 4.5 = 5.5 seconds since the first look, just beyond the interval, so the third look
        // queues a second request.
        ui.FrameHoldingRequests(4.5f);
        Assert.Null(WorldTreeHelper.GetRecord(12, 2, 3));
        Assert.Equal(2, UiFixture.QueuedRequests().Count);
    }

    /// <summary>
    /// Builds a server answer for a holder of class occ. A clubId of zero leaves the club null.
    /// </summary>
    private static CheckinMsg Holder(int occ, int clubId = 0) => new()
    {
        data = new UserDataMsg
        {
            ["uid"] = "h1", ["name"] = "Holder", ["lv"] = 44, ["vip"] = 2, ["zhiye"] = occ, ["time"] = 1767100000123L,
            club = clubId > 0 ? new UnionData { id = clubId, name = "Oaks" } : null,
        },
    };

    [Fact]
    public void AnAnswerIsStoredUnderTheAskedStageAndRaisedOnce()
    {
        var raised = new List<WorldTreeRecord>();
        EventManager.Instance.AddListener<WorldTreeRecord>(WorldTreeHelper.RecordUpdateEvent, raised.Add);
        // Stage and difficulty come from the arguments and the class from the answer's "zhiye".
        // The club name gains its angle brackets on the way in.
        WorldTreeHelper.GuidelineResponse(12, 2, Holder(3, clubId: 9));
        WorldTreeRecord record = Assert.Single(raised);
        Assert.Equal((12, 2, 3, "Holder", 44, "<Oaks>", 1767100000123d), (record.StageId, record.Difficulty, record.Occupation, record.Name, record.Level, record.ClubName, record.Timestamp));
        Assert.Equal("Holder", WorldTreeHelper.GetRecord(12, 2, 3)?.Name);
    }

    [Fact]
    public void ARecordOfAnotherClassIsNotFoundByThePlayersLookups()
    {
        // The answer says class 5, so it is filed under a key ending in 5 and a lookup for class 3
        // misses.
        WorldTreeHelper.GuidelineResponse(12, 2, Holder(5));
        Assert.Equal("Holder", Prefs.GetString("u1-WorldTreeRecord-12-2-5Name"));
        Assert.Null(WorldTreeHelper.GetRecord(12, 2, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnswerWithoutAHolderStoresNothingAndRaisesNothing(bool emptyData)
    {
        int raised = 0;
        EventManager.Instance.AddListener<WorldTreeRecord>(WorldTreeHelper.RecordUpdateEvent, _ => raised++);
        WorldTreeHelper.GuidelineResponse(12, 2, new CheckinMsg { data = emptyData ? new UserDataMsg() : null });
        // A plain NetMsg, not a CheckinMsg, must also pass without an error, an event or a stored
        // key.
        WorldTreeHelper.GuidelineResponse(12, 2, new NetMsg());
        Assert.Equal(0, raised);
        Assert.DoesNotContain(Prefs.Keys, k => k.Contains("WorldTreeRecord"));
    }
}

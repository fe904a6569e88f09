/*
 * Follows what the guild model stores and forgets as raid results, guild records, member lists and
 * a clear reach it. Raid tests set the union and the current stage first, pass a built result to
 * ClubCopyFightOver, then check the record, the auction list, the pop-up page and the dialogs. The
 * list in raids has two empty states that matter here: an empty list accepts new loot, while null
 * means it is not loaded and stays null. The last tests feed in network answers and socket events
 * by hand, so they swap static state such as the cookie and the socket factory and put it back.
 */
using Game.Features.Activities;
using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.Features.Social;
using Game.Player;
using Game.Tests.Net.Push;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The model's bookkeeping: the guild-raid result with and without loot or guild record, what a clear forgets and
/// keeps, and guild records and emblems that come in incomplete.
/// </summary>
public sealed class UnionInfoStateTests : IDisposable
{
    /// <summary>
    /// Two stages in different chapters: stage 5 has story 2 and stage 6 has story 3. The raid
    /// tests rely on the mapping from 6 to 3.
    /// </summary>
    private readonly GuildFixture f = new(
        ("clubRaidStage", """5^{"id":5,"name":"stage_5","story":2,"boss_list":[]}$6^{"id":6,"name":"stage_6","story":3,"boss_list":[]}"""));

    public void Dispose() => f.Dispose();

    private static UnionInfo M => GuildFixture.Model;

    /// <summary>
    /// Builds a result for stage 6 with 4000 hp. Called without arguments it has an empty loot
    /// list, not a null one.
    /// </summary>
    private static RaidResultMsg Result(params int[] loot) => new()
    {
        data = new RaidResultData
        {
            raid = new RaidInfo { gkid = 6, hp = 4000 },
            loot = loot.Select(i => new RaidItem { item = i, gkid = 6 }).ToList(),
        },
    };

    /// <summary>
    /// The record rises from 5 to 6, and the raid's state is filed under the stage's chapter, not
    /// its own id.
    /// </summary>
    [Fact]
    public void A_raid_result_without_loot_opens_no_pop_up_and_moves_the_guilds_record()
    {
        M.union = new UnionMainData { raidRec = 5, raid = new Dictionary<string, RaidInfo>() };
        M.fubenState.gkid = 6;
        M.ClubCopyFightOver(Result());
        Assert.NotEqual(GetPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(6, M.union.raidRec);
        // Stage 6 belongs to chapter 3.
        Assert.Equal(4000, Assert.Single(M.union.raid, r => r.Key == "3").Value.hp);
        Assert.Empty(M.raids!);
    }

    /// <summary>
    /// The record stays at 9 because the finished stage 6 is below it; it only moves upward. Both
    /// loot items must appear in the pop-up and in the auction list, in the order they came.
    /// </summary>
    [Fact]
    public void A_raid_result_with_loot_shows_it_and_puts_it_up_for_auction()
    {
        M.union = new UnionMainData { raidRec = 9 };
        M.fubenState.gkid = 6;
        M.ClubCopyFightOver(Result(301, 302));
        GetPage box = UIHandler.GetPage(GetPage.PageName)!.Get<GetPage>()!;
        Assert.Equal([301, 302], box.itemModes.Select(m => m.ID));
        Assert.Equal(9, M.union.raidRec);
        Assert.Equal([301, 302], M.raids!.Select(r => r.item));
    }

    /// <summary>
    /// Loot still reaches the player when union is null, but nothing is put up for auction, no
    /// record is created and no error dialog appears.
    /// </summary>
    [Fact]
    public void Without_a_guild_record_the_loot_is_shown_and_nothing_else_changes()
    {
        M.fubenState.gkid = 6;
        M.ClubCopyFightOver(Result(301));
        Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
        Assert.Null(M.union);
        Assert.Empty(M.raids!);
        Assert.Empty(UiKit.Dialogs);
    }

    /// <summary>
    /// The missing data must be caught before the record is touched, so raidRec stays at 2 although
    /// stage 6 is current.
    /// </summary>
    [Fact]
    public void A_raid_result_without_data_says_so_and_changes_nothing()
    {
        M.union = new UnionMainData { raidRec = 2 };
        M.fubenState.gkid = 6;
        M.ClubCopyFightOver(new RaidResultMsg());
        Assert.Equal("data is empty", Assert.Single(UiKit.Dialogs).content);
        Assert.Equal(2, M.union.raidRec);
    }

    [Fact]
    public void After_a_clear_no_loot_is_appended_until_the_auction_loads_it()
    {
        M.union = new UnionMainData();
        M.Clear();
        // The guild record is set again after the clear, so that the null list, and not a missing
        // guild, is what keeps the loot from being appended.
        M.union = new UnionMainData();
        M.ClubCopyFightOver(Result(301));
        Assert.Null(M.raids);
    }

    /// <summary>
    /// Each field gets a value that differs from its default first, otherwise a field that was
    /// wrongly reset could not be told from one that was kept.
    /// </summary>
    [Fact]
    public void A_clear_forgets_the_guild_and_keeps_the_players_choices_and_the_stronghold_state()
    {
        var arena = new ClubArenaData();
        GameInfo.UserInfo!.DKP = 40;
        M.union = new UnionMainData();
        M.members = [new UnionMember { _id = "a" }];
        M.applyList.Add(3);
        M.raidsLog.Add(new RaidItem());
        (M.reidsLogPage, M.reidsLogMaxPage) = (2, 5);
        (M.taskID, M.curState, M.totalClubTask, M.PointGKID, M.nextTime, M.clubPointData, M.dirty) = (4, 1, 6, 31, 99L, arena, true);
        M.notificationClubPointOpen = false;
        M.fubenState.gkid = 6;
        M.fubenState.single = false;
        // Held so that the check after the clear can show that the very same object remains, not
        // an equal new one.
        FubenState raid = M.fubenState;

        M.Clear();

        Assert.Equal((null, null, null), (M.union, M.members, M.raids));
        Assert.Empty(M.applyList);
        Assert.Empty(M.raidsLog);
        // The clear also zeroes the player's DKP, which lives on the user and not in the model.
        // The log's page count goes back to 1, its page to 0.
        Assert.Equal((0, 1, 0), (GameInfo.UserInfo.DKP, M.reidsLogMaxPage, M.reidsLogPage));
        Assert.Equal((4, 1, 6, 31, 99L, true, false), (M.taskID, M.curState, M.totalClubTask, M.PointGKID, M.nextTime, M.dirty, M.notificationClubPointOpen));
        Assert.Same(arena, M.clubPointData);
        Assert.Same(raid, M.fubenState);
        Assert.Equal((6, false), (M.fubenState.gkid, M.fubenState.single));
    }

    /// <summary>
    /// Raids starts as a list on a new model, whereas Clear leaves it null, so loot can be appended
    /// before any clear.
    /// </summary>
    [Fact]
    public void A_new_model_starts_as_the_design_sets_it()
    {
        Assert.Equal((3, true, 1, true), (M.curState, M.fubenState.single, M.reidsLogMaxPage, M.notificationClubPointOpen));
        Assert.NotNull(M.raids);
        Assert.Null(M.union);
    }

    /// <summary>
    /// The records are parsed from JSON text so that absent fields are really absent. Missing join
    /// rules read as ApplyType 1 and missing raids become an empty dictionary.
    /// </summary>
    [Fact]
    public void A_guild_record_without_join_rules_or_raids_is_kept_with_defaults_and_one_line()
    {
        var answer = (UnionMainMsg)new AnswerMapper().ToObject(typeof(UnionMainMsg), """{"code":200,"data":{"name":"Oak","member":3}}""")!;
        using var log = new LogCapture();
        M.KeepUnion(answer.data);
        Assert.Single(log.Problems, l => l.StartsWith("[UnionInfo] guild Oak came without apply and raid", StringComparison.Ordinal));
        Assert.Equal(1, M.union!.ApplyType);
        Assert.Empty(M.union.raid);

        // A complete record says nothing.
        var whole = (UnionMainMsg)new AnswerMapper().ToObject(typeof(UnionMainMsg), """{"code":200,"data":{"name":"Oak","apply":[0,20],"raid":{}}}""")!;
        // A fresh capture is used because the first one already holds the line about the
        // incomplete record.
        using var quiet = new LogCapture();
        M.KeepUnion(whole.data);
        Assert.Empty(quiet.Problems);
    }

    /// <summary>
    /// Null and empty text mean no emblem and stay silent; text that is present but not a whole
    /// number, such as "1.5", also gives 0 but is logged.
    /// </summary>
    [Theory]
    [InlineData("102", 102, false)]
    [InlineData("", 0, false)]
    [InlineData(null, 0, false)]
    [InlineData("flag", 0, true)]
    [InlineData("1.5", 0, true)]
    public void An_emblem_that_is_no_number_shows_none_with_one_line(string? icon, int id, bool said)
    {
        using var log = new LogCapture();
        Assert.Equal(id, UnionInfo.IconId(icon));
        Assert.Equal(said ? 1 : 0, log.Problems.Count);
    }

    /// <summary>
    /// No server is involved: the request is found in the queue, its waiting routine is picked by
    /// command id, and the answer is handed to it directly.
    /// </summary>
    [Fact]
    public void The_guild_record_sync_keeps_the_answer_and_then_calls_back()
    {
        GameInfo.Cookie = "c1";
        int called = 0;
        M.SyncUnionData(() => called++, true);
        Assert.Contains("317004 $id=c1 id=7", UiFixture.QueuedRequests("$id", "id"));
        var routine = NetworkFrame.NetworkHandler.Instance.WaitingPool.Single(r => r.mNetworkCmd!.mId == UnionInfo.UnionDataCommand);
        routine.DoCallback(UnionInfo.UnionDataCommand, new UnionMainMsg { data = new UnionMainData { name = "Oak", apply = [0, 1], raid = new() } });
        Assert.Equal(("Oak", 1), (M.union?.name, called));

        // Any other answer is said and keeps the record.
        routine.DoCallback(UnionInfo.UnionDataCommand, new NetMsg());
        Assert.Equal(("Oak", 1), (M.union?.name, called));
        // The cookie is static and would otherwise stay set for later tests.
        GameInfo.Cookie = "";
    }
    /// <summary>
    /// The setter removes null rows from the list it is given, in place, so a caller still holding
    /// that list sees the same cleaned rows. The second half checks that a null row ahead of a
    /// member does not stop the online event from finding that member.
    /// </summary>
    [Fact]
    public void Null_member_rows_are_dropped_wherever_the_list_is_set_and_a_member_coming_online_is_still_found()
    {
        using var log = new LogCapture();
        // As the check-in loader stores an answer's rows: the very list, holes included.
        var rows = new List<UnionMember> { null!, new() { _id = "m1", name = "Kai" }, null! };
        M.members = rows;
        Assert.Same(rows, M.members);
        Assert.Equal(["m1"], M.members!.Select(m => m._id));
        Assert.Contains(log.Lines, l => l.Contains("[UnionInfo] 2 empty member rows dropped"));

        MainThread.Claim();
        var socket = new FakePushSocket();
        // The factory has to be replaced before Init, which would otherwise use the real socket.
        MessageCenter.SocketFactory = () => socket;
        try
        {
            GuildFixture.At(new DateTime(2026, 6, 1, 12, 0, 0));
            GameInfo.UID = "u1";
            GameInfo.UserInfo!.club = new UnionData { id = 7 };
            // Drops the chat store, so earlier messages cannot satisfy the check for the online
            // line.
            Single<UserChatMsgData>.Release();
            M.members = [null!, new UnionMember { _id = "m1", online = 0 }];
            MessageCenter mc = new GameObject("MessageCenter").Add<MessageCenter>();
            mc.Init("ws://127.0.0.1:1/socket.io/?EIO=4&transport=websocket");
            socket.Raise("online", "{\"uid\":\"m1\",\"name\":\"Kai\",\"club\":7}");
            // The event stamps the member with the current server time. The member began with 0,
            // and the next check rules out a match where the clock itself reads 0.
            Assert.Equal(ServerTime.Instance.Tickets, M.GetMember("m1")!.online);
            Assert.NotEqual(0, M.GetMember("m1")!.online);
            Assert.Contains(UserChatMsgData.chats, c => c.msg == Localization.Get(MessageCenter.ClubOnlineText, Utility.OrangeColor("Kai")));
        }
        finally
        {
            // Runs even when an assertion fails, because the socket factory and the clock are
            // shared by other tests.
            MessageCenter.SocketFactory = () => new PushSocket();
            Game.Tests.Core.ServerClock.Reset();
        }
    }
}

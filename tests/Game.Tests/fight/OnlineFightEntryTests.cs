/*
 * Tests the way from a server notice to a loading fight by two routes: a room of clients on local
 * servers, and a lone OnlineMgr handed a notice parsed from a fixture file. In both,
 * OnlineFightEntry.Listen comes before the notice, whose effects are then read from shared state
 * such as FightCenter, FightState and Prefs. A further test calls UnionInfo directly and checks
 * the challenge time it stores. As this state outlives a test, the tests clean up in finally
 * blocks and Dispose resets the world.
 */
extern alias LocalServer;
using Game.Battle.Core;
using Game.Battle.Runner;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.Battle.Runner;
using Game.Tests.Net.Online;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;
using Google.Protobuf;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Fight;

/// <summary>
/// The fight channel into a fight against the local match and fight servers: the set-up notice starts the fight's
/// loading and the loading screen, the other player's reports move its row, the start notice starts the battle.
/// </summary>
public sealed class OnlineFightEntryTests : IDisposable
{
    public void Dispose()
    {
        GameWorld.Reset();
    }

    [Fact]
    public void A_matched_fight_loads_after_the_channels_delay_with_the_loading_screen_fed_by_the_other_player_and_starts_on_the_servers_notice()
    {
        using var room = new OnlineRoom(() =>
        {
            StaticDatar.Release();
            RepoFiles.InitSampleStaticData();
            SyncDef.Init();
        });
        OnlineRoom.Client a = room[0];
        R3Engine? runner = null;
        a.Run(() =>
        {
            OnlineFightEntry.Listen(a.Online);
            // Cleared here so that finding it true after the meeting shows that the fight's set-up
            // raised it.
            ArenaState.Instance.data_ditry = false;
            (R3Map map, R3PlayerInfo players) = SampleFightTests.Build(0);
            // The engine is put in place by hand before the clients meet, so the start notice
            // finds a battle to start although the load delay has not run out.
            runner = God.GetSingle().m_engine = new R3Engine(map, players);
        });
        try
        {
            room.Meet(1, 5);
            a.Run(() =>
            {
                FightCenter center = FightCenter.GetSingle();
                // The delay still has its full value: the fight is set up and waiting, and nothing
                // has counted it down yet.
                Assert.Equal((FightType.ARENA, OnlineFightEntry.OnlineLoadDelay), (center.m_type, center.m_delay_tick));
                Assert.True(ArenaState.Instance.data_ditry);
                NetLoaderControl loader = NetLoaderControl.Find()!;
                Assert.Equal(new[] { "u0" }, loader.m_left_list.Select(r => r.m_uid));
                // The other player's 100 reached its row through the fight server.
                Assert.Equal(100f, Assert.Single(loader.m_right_list, r => r.m_uid == "u1").mTargetPross);
                // The start notice started the battle at the begin time it names.
                Assert.Equal(R3Engine.STATE.READY, runner!.m_state);
                Assert.Equal(a.Start, runner.m_btime);
            });
        }
        finally
        {
            // The hand-made engine is taken out before the fight is released, and both happen
            // through the client's Run, as the set-up did. Being in finally, this also runs when
            // an assertion above fails.
            a.Run(() =>
            {
                God.GetSingle().m_engine = null;
                FightCenter.FightRelease(false);
            });
        }
    }

    /// <summary>
    /// Releases whatever tables are loaded before reading the sample set, because the cool-down
    /// test below leaves data without the club table behind and static data outlives a test.
    /// </summary>
    private static void LoadShippedData()
    {
        StaticDatar.Release();
        RepoFiles.InitSampleStaticData();
    }

    /// <summary>
    /// A new notice on each call, read from a path under the repository root so that the working
    /// directory does not matter. The caller turns it back into bytes, the form FightMotifierDel
    /// takes. The fixture is an arena one by name; the room type set on the OnlineMgr makes it a
    /// stronghold fight.
    /// </summary>
    private static EFight.Message_FIGHT_NOTIFIER_RESP SetUpNotice() =>
        JsonParser.Default.Parse<EFight.Message_FIGHT_NOTIFIER_RESP>(File.ReadAllText(Path.Combine(RepoFiles.Root, "tests", "Game.Tests", "net", "fixtures", "online", "status3-arena.json")));

    [Theory]
    // stronghold, whether its fight is made ready
    [InlineData(1, true)]
    [InlineData(999, false)]
    public void A_stronghold_fights_announcement_stores_the_next_challenge_time_before_the_fight_loads_from_the_strongholds_row(int stronghold, bool ready)
    {
        using var ui = new UiFixture();
        LoadShippedData();
        FightContext.Reset();
        GameInfo.UID = "me";
        // The key depends on GameInfo.UID, so the UID has to be set first. Deleting the entry
        // beforehand lets the unknown stronghold case prove that nothing was written.
        Prefs.DeleteKey(UnionInfo.NextTimeKey);
        UnionInfo.Instance.PointGKID = stronghold;
        var online = new OnlineMgr { SelfUid = "me", m_room_type = RoomType.CLUB_POINT };
        OnlineFightEntry.Listen(online);
        try
        {
            // The server clock keeps running during the call, so it is read on both sides. The
            // stored time must then lie between the two readings, each moved on by the 60,000 ms
            // cool-down.
            long before = ServerTime.Instance.Tickets;
            online.FightMotifierDel(3, SetUpNotice().ToByteArray());
            long after = ServerTime.Instance.Tickets;

            FightCenter center = FightCenter.GetSingle();
            if (!ready)
            {
                // An unknown stronghold drops the notice: no fight and no cool-down spent on it.
                Assert.False(Prefs.HasKey(UnionInfo.NextTimeKey));
                Assert.NotEqual(FightType.CLUB_POINT, center.m_type);
                return;
            }
            Assert.Equal(("Scene_Stronghold1", "map_stronghold1"), (FightState.Scene, FightState.Map));
            // The fight is counting down to its loading, and the cool-down ("clubWarBattleCd" 60 s) is already stored.
            Assert.Equal((FightType.CLUB_POINT, OnlineFightEntry.OnlineLoadDelay), (center.m_type, center.m_delay_tick));
            long next = long.Parse(Prefs.GetString(UnionInfo.NextTimeKey), System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(next, before + 60_000, after + 60_000);
            // The reconnect record names the same stronghold, so a rejoin after a restart loads this fight again.
            using var rec = System.Text.Json.JsonDocument.Parse(Prefs.GetString(OnlineMgr.RecInfoKey));
            // The record holds the room type as a number, hence the cast of the enum before
            // comparing.
            Assert.Equal(((int)RoomType.CLUB_POINT, stronghold), (rec.RootElement.GetProperty("RoomType").GetInt32(), rec.RootElement.GetProperty("StageId").GetInt32()));
        }
        finally
        {
            FightCenter.FightRelease(false);
            Prefs.DeleteKey(UnionInfo.NextTimeKey);
            Prefs.DeleteKey(OnlineMgr.RecInfoKey);
            UnionInfo.Instance.PointGKID = 0;
            FightContext.Reset();
        }
    }

    [Fact]
    public void The_next_challenge_time_is_kept_per_player_and_without_the_cool_down_row_is_now_with_one_line()
    {
        using var ui = new UiFixture();
        LoadShippedData();
        try
        {
            GameInfo.UID = "a";
            UnionInfo.Instance.WriteNextTime();
            string first = Prefs.GetString(UnionInfo.NextPointChallengeTimeKey + "_a");
            Assert.NotEqual("", first);
            GameInfo.UID = "b";
            // NextTimeKey follows the current UID: after the switch it names b's entry, which does
            // not exist yet, while a's stays under its own suffix.
            Assert.False(Prefs.HasKey(UnionInfo.NextTimeKey));

            // Design data without the guild's constants.
            StaticDatar.Release();
            // Joins every table except "club", so the cool-down lookup finds no table at all.
            StaticDatar.G.Init(StaticDataBundle.Join(RepoFiles.LoadStaticData().Where(t => t.Key != "club").Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
            var lines = new List<string>();
            // Kept in a variable because the same delegate has to be removed again below. Lines
            // under Warning are ignored.
            Action<string, string, LogKind> onLine = (m, _, k) => { if (k >= LogKind.Warning) lines.Add(m); };
            Log.Received += onLine;
            long before = ServerTime.Instance.Tickets;
            // Log.Received outlives the test, so the handler must come off even if the write
            // throws; otherwise it would go on collecting later lines.
            try
            {
                UnionInfo.Instance.WriteNextTime();
            }
            finally
            {
                Log.Received -= onLine;
            }
            long after = ServerTime.Instance.Tickets;
            Assert.Single(lines, l => l.StartsWith("[UnionInfo] no club table; the next stronghold challenge waits no cool-down", StringComparison.Ordinal));
            // Without a cool-down nothing is added to the clock, so the stored time lies between
            // the two readings themselves.
            Assert.InRange(long.Parse(Prefs.GetString(UnionInfo.NextTimeKey), System.Globalization.CultureInfo.InvariantCulture), before, after);
            // The other player's time stands.
            Assert.Equal(first, Prefs.GetString(UnionInfo.NextPointChallengeTimeKey + "_a"));
        }
        finally
        {
            // Both keys are spelled out because NextTimeKey names just the current player's entry.
            Prefs.DeleteKey(UnionInfo.NextPointChallengeTimeKey + "_a");
            Prefs.DeleteKey(UnionInfo.NextPointChallengeTimeKey + "_b");
        }
    }
}

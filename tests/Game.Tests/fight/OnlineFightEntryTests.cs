extern alias LocalServer;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Battle.Runner;
using Game.Tests.Net.Online;
using Game.Tests.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Fight;

/// <summary>
/// The fight channel into a fight against the local match and fight servers: the set-up notice starts the fight's
/// loading and the loading screen, the other player's reports move its row, the start notice starts the battle.
/// </summary>
public sealed class OnlineFightEntryTests : IDisposable
{
    public void Dispose()
    {
        StaticDatar.Release();
        FightServerTimer.Release();
    }

    [Fact]
    public void A_matched_fight_loads_after_the_channels_delay_with_the_loading_screen_fed_by_the_other_player_and_starts_on_the_servers_notice()
    {
        using var room = new OnlineRoom(() =>
        {
            StaticDatar.Release();
            StaticDatar.G.Init(StaticDataBundle.Join(RepoFiles.LoadStaticData().Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
            SyncDef.Init();
        });
        OnlineRoom.Client a = room[0];
        R3Engine? runner = null;
        a.Run(() =>
        {
            OnlineFightEntry.Listen(a.Online);
            ArenaState.data_ditry = false;
            (R3Map map, R3PlayerInfo players) = SampleFightTests.Build(0);
            runner = God.GetSingle().m_engine = new R3Engine(map, players);
        });
        try
        {
            room.Meet(1, 5);
            a.Run(() =>
            {
                FightCenter center = FightCenter.GetSingle();
                Assert.Equal((FightType.ARENA, OnlineFightEntry.OnlineLoadDelay), (center.m_type, center.m_delay_tick));
                Assert.True(ArenaState.data_ditry);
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
            a.Run(() =>
            {
                God.GetSingle().m_engine = null;
                FightCenter.FightRelease(false);
            });
        }
    }
}

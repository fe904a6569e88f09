extern alias LocalServer;
using System.Globalization;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using God = Game.Fight.God;
using Game.StaticData;
using Game.Tests.Battle.Runner;
using Game.Tests.StaticData.Records;
using GameCore;
using NetworkFrame;
using LocalServer::Server.Realtime;

namespace Game.Tests.Net.Online;

/// <summary>Online fights against the local servers over TCP: the road into a fight, its notices, and the sample fight played by two clients.</summary>
public sealed class OnlineFightTests : IDisposable
{
    /// <summary>A room of two clients over the sample data (loaded after the room's screen fixture, which starts from none).</summary>
    private static OnlineRoom NewRoom() => new(() =>
    {
        StaticDatar.Release();
        RepoFiles.InitSampleStaticData();
        // The game's startup reads the sync constants; without them a directed move lasts no time.
        SyncDef.Init();
    });

    public void Dispose()
    {
        God.TreeSource = null;
        God.NoSceneTrees = false;
        GameWorld.Reset();
    }

    [Fact]
    public void Matched_clients_hear_set_up_loading_and_start_the_first_joiner_becomes_master_and_lines_and_peer_states_arrive()
    {
        using OnlineRoom room = NewRoom();
        room.Meet(1, 5);
        OnlineRoom.Client a = room[0], b = room[1];
        Assert.True(a.Context.IsMaster);
        Assert.False(b.Context.IsMaster);
        Assert.All(room.Clients, c => Assert.True(c.Seen(3) == 1 && c.Seen(4) == 1 && c.Seen(5) >= 1));
        string id = a.Online.FightRoomId!;
        Assert.Equal(id, b.Online.FightRoomId);
        // The roster of the set-up notice: the two sides and who is who.
        a.Run(() =>
        {
            Assert.Equal(new[] { "u0" }, FightState.LeftHeroList!.Select(h => h.uid));
            Assert.Equal(SpriteType.ENEMY, Assert.Single(FightState.RightHeroList!).m_type);
            Assert.True(FightState.MyTeam);
        });

        // A negative progress is reported as 0.
        a.Run(() => a.Online.SendMyPross(-5));
        room.Until(() => room.Servers.Fight.Room(id)!.Process["u0"] == 0 && b.Seen(5) >= 2);

        // A synced line reaches both members, its sender too.
        int before = a.Seen(1);
        b.Run(() => b.Online.SendSyncInfo(new DmTestMsg().GetMsg(), new DmTestMsg()));
        room.Until(() => a.Seen(1) == before + 1 && b.Seen(1) == 1);

        // The owner leaves: the other is told, becomes the owner, and the next notice makes it the master.
        room.Servers.Fight.CloseLink("u0");
        room.Until(() => b.Seen(6) == 1, b);
        Assert.True(b.Context.IsMaster);
    }

    [Fact]
    public void The_clock_answer_sets_the_fight_clock_to_the_server_time_plus_half_the_round_trip()
    {
        var online = new OnlineMgr();
        FightServerTimer.Instance.Sync(1_000_000);
        double now = FightServerTimer.Instance.GetFurMsFromMs(0);
        var answer = new EFight.Message_READY_FIGHT_RESP { ClientTime = (ulong)(now - 400), ServerTime = 5_000_000 };
        online.ReadyDel(1, Google.Protobuf.MessageExtensions.ToByteArray(answer));
        Assert.InRange(FightServerTimer.Instance.GetFurMsFromMs(0), 5_000_200, 5_000_260);
        online.ReadyDel(0, Google.Protobuf.MessageExtensions.ToByteArray(new EFight.Message_READY_FIGHT_RESP { ClientTime = 0, ServerTime = 1 }));
        Assert.True(FightServerTimer.Instance.GetFurMsFromMs(0) > 5_000_000);
    }

    private static void Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > OnlineRoom.WaitMs) throw new TimeoutException("the server did not relay the lines");
            Thread.Sleep(0);
        }
    }

    private sealed record View(Dictionary<int, int> Hp, Dictionary<int, Vector3> Pos, int Random, bool? Winner);

    private static View State(OnlineRoom.Client c)
    {
        List<CoreSprite> units = c.Runner!.Core!.GetSpriteList();
        RaGameOver? over = c.Runner.Clienter?.LastActions?.OfType<RaGameOver>().FirstOrDefault();
        return new View(units.ToDictionary(u => u.GetID(), u => u.GetHp()), units.ToDictionary(u => u.GetID(), u => u.GetPos()),
            c.Context.Random.GetIndex(), over?.m_team);
    }

    /// <summary>
    /// The loopback tests' sample fight, played by two clients through the local fight server: before each tick every
    /// client waits for all lines of the last tick (every synced line comes back to all, its sender too; a key line to
    /// the others), and the lines a tick sends reach the room before the next tick's decisions, so both apply the same
    /// lines in the server's one order. Positions and random draws then agree
    /// tick by tick, and the peer's HP in each tick is the master's of the tick before, as on the loopback.
    /// </summary>
    [Fact]
    public void Two_clients_play_the_sample_fight_over_tcp_and_agree_tick_by_tick()
    {
        using OnlineRoom room = NewRoom();
        room.Meet(1, 5);
        DateTime now = LoopbackRoom.T0;
        FightType sample = FightContext.Current.FightType;
        foreach (OnlineRoom.Client c in room.Clients)
        {
            c.Run(() =>
            {
                // The roster made it an arena fight; the sample is the loopback's stage fight, played the same way.
                FightState.currentFightType = sample;
                // The test's lines play every unit, the monsters too, as in the loopback's driven runs: no AI of its own.
                God.TreeSource = static (_, _) => null;
                God.NoSceneTrees = true;
                (R3Map map, R3PlayerInfo players) = SampleFightTests.Build(c.Index);
                c.Runner = new R3Engine(map, players, () => now);
                c.Runner.Go(now);
                c.Online.KeepSent = true;
            });
        }
        int Expected(OnlineRoom.Client c) => room.Clients.Sum(o => o.Online.SentSync.Count) + room.Clients.Where(o => o != c).Sum(o => o.Online.SentKey.Count);
        int baseline = room[0].Seen(1);
        FightRoom fightRoom = room.Servers.Fight.Room(room[0].Online.FightRoomId!)!;
        int relayedBefore = fightRoom.Relayed;
        // Everything sent so far is in the room's order (relayed by the server, not yet taken in by any client, so
        // every client still applies it at its next tick).
        void Relayed()
        {
            int sent = room.Clients.Sum(x => x.Online.SentSync.Count + x.Online.SentKey.Count);
            Until(() => fightRoom.Relayed - relayedBefore == sent);
        }
        Assert.Equal(baseline, room[1].Seen(1));
        var states = new List<View[]>();
        bool Over() => room.Clients.All(c => c.Runner!.Core!.GetGameState() == CoreEngine.GameState.GAME_OVER);
        for (int tick = 0; tick < SampleFightTests.MaxTicks && !Over(); tick++)
        {
            foreach (OnlineRoom.Client c in room.Clients)
            {
                int t = tick;
                c.Run(() =>
                {
                    foreach (string line in SampleFightTests.Decide(c.Runner!.Core!, t, c.Index))
                    {
                        IDriveMsg msg = DriveMsgParser.Parse(line)!;
                        OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
                    }
                });
                Relayed();
            }
            room.Until(() => room.Clients.All(c => c.Seen(1) - baseline == Expected(c)));
            now = now.AddSeconds(SampleFightTests.Dt);
            // Each client ticks in turn, and what its fight sent during the tick (the master's HP changes among it) is in
            // the room's order before the next client ticks, as each client's decisions are before the next client's:
            // the loopback's order. From two connections the server could otherwise take the peer's line first, and
            // the fight would take another course, one where a peer acts on a unit the master already knows dead.
            foreach (OnlineRoom.Client c in room.Clients)
            {
                c.Run(() => c.Runner!.Update(SampleFightTests.Dt));
                Relayed();
            }
            states.Add(room.Clients.Select(State).ToArray());
        }
        Assert.True(Over(), "the fight did not end in " + states.Count + " ticks: " + string.Join("; ", room.Clients.Select(c =>
            c.Runner!.m_state + " " + string.Join(",", c.Runner.Core!.GetSpriteList().Select(u => u.GetID() + ":" + u.GetHp() + "@" + u.GetPos())))));
        Assert.All(room.Clients, c => Assert.Equal(0, c.Online.GetFailNum()));

        int overTick = states.FindIndex(v => v[0].Winner is not null);
        Assert.True(overTick > 0, "the master never ended the fight");
        Assert.True(states[overTick][0].Winner);
        Assert.Contains(states, v => v[1].Winner == true);
        for (int t = 0; t < states.Count; t++)
        {
            View master = states[t][0], peer = states[t][1];
            foreach ((int id, Vector3 pos) in peer.Pos)
                if (master.Pos.TryGetValue(id, out Vector3 at)) Assert.True(at == pos, "tick " + t + " unit " + id + ": " + at + " / " + pos);
            if (t < overTick) Assert.True(master.Random == peer.Random, "tick " + t + ": random index " + master.Random + " / " + peer.Random);
            if (t == 0) continue;
            foreach ((int id, int hp) in states[t - 1][0].Hp)
                Assert.True(peer.Hp.TryGetValue(id, out int got) && got == hp,
                    "tick " + t.ToString(CultureInfo.InvariantCulture) + " unit " + id + ": HP " + hp + " on the master a tick before, " + got + " on the peer");
        }
        Assert.Equal(states[^1][0].Hp, states[^1][1].Hp);
        // The master's game over ended the fight on the server, which told both.
        room.Until(() => room.Clients.All(c => c.Online.FightRoomId is not null && room.Servers.Fight.Room(c.Online.FightRoomId)!.Over));
    }
}

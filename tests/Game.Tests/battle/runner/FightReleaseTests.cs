using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Tests.Battle.Core;
using GameCore;
using NetworkFrame;
using R3Map = Game.Battle.Runner.R3Map;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// A fight's release leaves nothing of it in what outlives every fight: the realtime socket manager (its fight
/// object's handlers) and the timer service (its units' waits). Each client of a loopback room starts its fight object
/// on one socket, as the game's fight port does on the game's one, and plays a few ticks with its heroes born.
/// </summary>
public sealed class FightReleaseTests : IDisposable
{
    private readonly CoreSpriteFixture _f = new();
    private readonly SockertMgr _socket = new GameObject(nameof(SockertMgr)).Add<SockertMgr>();

    public void Dispose()
    {
        TimerMgr.Instance.ClearAll();
        _f.Dispose();
    }

    private static (R3Map, R3PlayerInfo) Build(int client)
    {
        var players = new R3PlayerInfo();
        CoreSpriteFixture.AddRoomHeroes(players, client);
        R3HeroInfo monster = CoreSpriteFixture.Monster(500);
        monster.skill_list = new List<R3FightSkillInfo>();
        monster.position = new Vector3(0f, 0f, 10f);
        players.right_hero_list.Add(monster);
        return (new R3Map { id = 101 }, players);
    }

    /// <summary>What the test keeps of a room once it is gone: each context's timer name and the counts while it ran.</summary>
    private sealed record Left(string[] TimerNames, int HandlersDuring, int[] TimersDuring);

    /// <summary>Plays a few ticks of a room and releases every client's fight as the game's fight end does.</summary>
    private Left PlayAndRelease(int clients)
    {
        var room = new LoopbackRoom(Build, clients);
        for (int c = 0; c < clients; c++)
        {
            room.Ctx(c).Run(() => OnlineMgr.GetSingle().Start(_socket));
            // The heroes take their models, as the bank gives them in the game: a hero's agent joins the mesh on a wait.
            foreach (ClientSprite hero in room.Runners[c].Clienter!.GetSpriteList().Where(s => s.GetID() < 2))
                room.Ctx(c).Run(() => hero.AdoptModel(new GameObject("hero" + hero.GetID())));
        }
        for (int tick = 0; tick < 5; tick++) room.Tick(1f / 30f);
        int handlers = _socket.HandlerCount;
        string[] names = Enumerable.Range(0, clients).Select(c => room.Ctx(c).TimerName).ToArray();
        int[] timers = names.Select(n => TimerMgr.Instance.WaitingCount(n)).ToArray();
        for (int c = 0; c < clients; c++)
        {
            R3Engine runner = room.Runners[c];
            room.Ctx(c).Run(() => runner.ForceRelease());
        }
        room.Dispose();
        return new Left(names, handlers, timers);
    }

    public static TheoryData<int> Clients => new() { 1, 2 };

    [Theory]
    [MemberData(nameof(Clients))]
    public void A_released_fight_leaves_no_handler_on_the_socket_and_no_timer_waiting(int clients)
    {
        TimerMgr.Instance.Wait(60f, () => { });
        Left left = PlayAndRelease(clients);

        // The hall's own wait is not the fight's to cancel. The fixture shows the fault only if the fight had registered both while it ran.
        Assert.Equal(16 * clients, left.HandlersDuring);
        Assert.All(left.TimersDuring, n => Assert.True(n > 0, "the heroes' model waits were registered under the fight's name"));
        Assert.Equal(0, _socket.HandlerCount);
        Assert.All(left.TimerNames, n => Assert.Equal(0, TimerMgr.Instance.WaitingCount(n)));
        Assert.Equal(1, TimerMgr.Instance.WaitingCount(""));

        // The frame after the end: the timer service drops the cancelled waits, and the closures they hold with them.
        TimerMgr.Instance.Update(0f);
        Assert.DoesNotContain(left.TimerNames, n => TimerMgr.Instance.ToString().Contains(n + "-"));
        Assert.Equal(1, TimerMgr.Instance.WaitingCount(""));
    }

    /// <summary>
    /// The game plays its fights in the frame thread's own context, which outlives them: its fight object is the match
    /// server's listener too. A frame arriving on the open socket after the release, before anything looks the socket
    /// manager up again, still reaches its handler.
    /// </summary>
    [Fact]
    public void A_fight_released_in_the_threads_own_context_leaves_the_socket_listening()
    {
        OnlineMgr online = OnlineMgr.GetSingle();
        Assert.True(FightContext.Current.OutlivesItsFights);
        // As the socket manager's look-up starts the calling context's object.
        online.Start(_socket);
        (R3Map map, R3PlayerInfo players) = Build(0);
        DateTime now = new(2026, 1, 1, 12, 0, 0);
        var runner = new R3Engine(map, players, () => now);
        runner.Go(now);
        for (int tick = 0; tick < 5; tick++) runner.Update(1f / 30f);
        runner.ForceRelease();

        int joined = 0;
        online.JoinedFight += () => joined++;
        ReceiveBodiless(SocketMsgType.JOIN_FIGHT_RESP);
        Assert.Equal(1, joined);
        Assert.Equal(16, _socket.HandlerCount);
        Assert.All(_socket.m_del_dic.Values, list => Assert.All(list, d => Assert.Same(online, d.Target)));
    }

    [Fact]
    public void A_fight_object_started_again_after_its_release_hears_the_socket_again_once()
    {
        var online = new OnlineMgr();
        online.Start(_socket);
        online.Release();
        online.Release();
        Assert.Equal(0, _socket.HandlerCount);
        online.Start(_socket);
        online.Start(_socket);
        Assert.Equal(16, _socket.HandlerCount);
        Assert.Same(_socket, online.Socket);
    }

    [Fact]
    public void Releasing_one_fight_object_keeps_the_handlers_of_another_on_the_same_socket()
    {
        var first = new OnlineMgr();
        var second = new OnlineMgr();
        first.Start(_socket);
        second.Start(_socket);
        first.Release();
        Assert.Equal(16, _socket.HandlerCount);
        Assert.All(_socket.m_del_dic.Values, list => Assert.All(list, d => Assert.Same(second, d.Target)));
    }

    /// <summary>A frame of <paramref name="type"/> with no body, through the read side as one received, then stepped to its handlers.</summary>
    private void ReceiveBodiless(SocketMsgType type)
    {
        var frame = new byte[SockertMgr.HeaderSize];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, 8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), (int)type);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), 1);
        var state = new StateObject(StateObject.BufferSize);
        frame.CopyTo(state.buffer, 0);
        _socket.TakeBytes(state, frame.Length);
        _socket.Step();
        _socket.Step();
    }

    /// <summary>A fight object that hears one type on the socket until it is released.</summary>
    private sealed class Listener(SockertMgr socket, string name, List<string> heard)
    {
        public bool EndsItsFight;

        public void Start() => socket.Reg(SocketMsgType.SYS_FIGHT_RESP, On);

        public void Release() => socket.Unreg(SocketMsgType.SYS_FIGHT_RESP, On);

        private void On(int status, ReadOnlySpan<byte> body)
        {
            heard.Add(name);
            if (EndsItsFight) Release();
        }
    }

    public static TheoryData<int> Enders => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Enders))]
    public void A_handler_that_ends_its_fight_mid_dispatch_neither_skips_nor_repeats_a_handler(int ender)
    {
        var heard = new List<string>();
        Listener[] listeners = new[] { "a", "b", "c" }.Select(n => new Listener(_socket, n, heard)).ToArray();
        foreach (Listener l in listeners) l.Start();
        listeners[ender].EndsItsFight = true;

        void Frame() => ReceiveBodiless(SocketMsgType.SYS_FIGHT_RESP);

        // The frame in which the fight ends reaches every handler listed when it came, each once, in order.
        Frame();
        Assert.Equal(new[] { "a", "b", "c" }, heard);
        // The next one reaches only those still listed.
        heard.Clear();
        Frame();
        Assert.Equal(new[] { "a", "b", "c" }.Where((_, i) => i != ender), heard);
        Assert.Equal(2, _socket.HandlerCount);
    }
}

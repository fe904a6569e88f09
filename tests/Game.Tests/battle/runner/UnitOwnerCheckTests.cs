/*
 * Runs moves, casts and turns through a three-client LoopbackRoom and checks which are applied, by
 * unit positions, ready queues and log lines. Build and Room set up the same fight for each test.
 * Some tests send through a client and then tick the room, so that the other clients judge the
 * line; others hand a written line straight to client 0's ParsSyncMsg, choosing the master flag
 * and sender uid themselves. Refusals are told apart by log prefix: "[FightSenderCheck]" for who
 * sent it, "[FightBounds]" for values out of range, "[DmCloseTo]" for a walk refused when applied.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Tests.Battle.Core;
using R3Map = Game.Battle.Runner.R3Map;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// Three clients on the loopback, each playing the hero of its own index (uids "u0", "u1", "u2"), with a monster; client 0
/// is the room master. A line that moves or acts for a unit is applied by the other clients only when its sender owns
/// the unit or is the master, and a line that would put a unit off the ground is refused by everyone.
/// </summary>
public sealed class UnitOwnerCheckTests : IDisposable
{
    /// <summary>
    /// The monster's id must stay clear of the hero ids 0 to 2 that Build hands out.
    /// </summary>
    private const int Monster = 500;
    /// <summary>
    /// xUnit makes a new instance for each case, so the fixture is set up before and disposed after
    /// every one, although Build and Room are static and use only its static helpers.
    /// </summary>
    private readonly CoreSpriteFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Called with a client's index to make that client's view of the fight: ids and positions are
    /// the same for everyone, and only the hero marked SELF differs. Heroes stand at x = 0, 2 and
    /// 4, the monster at z = 10.
    /// </summary>
    private static (R3Map, R3PlayerInfo) Build(int client)
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < 3; h++)
        {
            R3HeroInfo hero = CoreSpriteFixture.Hero(h);
            hero.m_type = h == client ? SpriteType.SELF : SpriteType.TEAMMATE;
            // With empty skill lists here and on the monster, the units bring no skills of their
            // own into the fight.
            hero.skill_list = new List<R3FightSkillInfo>();
            hero.position = new Vector3(h * 2f, 0f, 0f);
            players.left_hero_list.Add(hero);
        }
        R3HeroInfo monster = CoreSpriteFixture.Monster(Monster);
        monster.skill_list = new List<R3FightSkillInfo>();
        monster.position = new Vector3(0f, 0f, 10f);
        players.right_hero_list.Add(monster);
        return (new R3Map { id = 101 }, players);
    }

    private static LoopbackRoom Room()
    {
        var room = new LoopbackRoom(Build, clients: 3);
        // The uids must match the heroes' owners ("u1" owns hero 1), since ownership is judged by
        // comparing them. They are set before the first tick and before any test sends.
        foreach (FightLoopback.Client c in room.Room.Clients) c.Uid = "u" + c.Index;
        room.Tick();
        return room;
    }

    /// <summary>
    /// Each row holds a label, the sending client, a maker that takes the unit's start position,
    /// and whether the other clients should apply the move. The AI moves aim 3 units along x from
    /// the start, so an applied one visibly shifts the monster.
    /// </summary>
    public static TheoryData<string, int, Func<Vector3, IDriveMsg>, bool> Lines => new()
    {
        { "own hero's move", 1, at => new DmBeginMove(1, at, Vector3.UnitX), true },
        { "another hero's move", 1, at => new DmBeginMove(2, at, Vector3.UnitX), false },
        { "a monster's move", 1, at => new DmBeginMove(Monster, at, Vector3.UnitX), false },
        { "a monster's AI move", 2, at => new DmAiMove(Monster, at + new Vector3(3f, 0f, 0f), Vector3.UnitX, 5f), false },
        { "the master moving a hero it does not own", 0, at => new DmBeginMove(2, at, Vector3.UnitX), true },
        { "the master moving a monster", 0, at => new DmAiMove(Monster, at + new Vector3(3f, 0f, 0f), Vector3.UnitX, 5f), true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_move_is_applied_only_from_the_units_owner_or_the_room_master(string what, int sender,
        Func<Vector3, IDriveMsg> make, bool applied)
    {
        using LoopbackRoom room = Room();
        // The unit's id is needed to look up its start, and the start is needed to make the real
        // message, so a throwaway message built at zero supplies the id first.
        IDriveMsg probe = make(Vector3.Zero);
        int unit = probe.ActorId!.Value;
        Vector3 start = room.Core(0).GetSprite(unit)!.GetPos();
        room.Ctx(sender).Run(() => room.SendSync(sender, make(start)));
        using var log = new LogCapture();
        room.Tick();
        room.Tick();
        for (int c = 0; c < 3; c++)
        {
            // The sender is left out because the rule under test concerns what the other clients
            // do with its line.
            if (c == sender) continue;
            Vector3 now = room.Core(c).GetSprite(unit)!.GetPos();
            Assert.True(applied == (now != start), $"{what}: client {c} has unit {unit} at {now}, started at {start}");
        }
        // A refused move is logged once by each of the two other clients. When client 1 moves hero
        // 2, clients 0 and 2 both leave it at its start and both name "u1", even though client 2
        // owns that hero.
        Assert.Equal(applied ? 0 : 2, log.Lines.Count(l => l.StartsWith("[FightSenderCheck]", StringComparison.Ordinal)
                                                           && l.Contains("from u" + sender, StringComparison.Ordinal)));
    }

    /// <summary>The core's tick takes a message's presentation straight into its own list: after what is there
    /// already, the same actions as the message's own list holds, and nothing from a message that moved nobody.</summary>
    [Fact]
    public void A_message_applied_into_a_list_adds_what_it_would_return_after_what_the_list_held()
    {
        using LoopbackRoom room = Room();
        // Runs in client 0's context because the messages are applied directly to its core, with
        // no sending or ticking.
        room.Ctx(0).Run(() =>
        {
            CoreEngine core = room.Core(0);
            Vector3 at = core.GetSprite(Monster)!.GetPos();
            var held = new RaResetIdle(Monster, false);
            var into = new List<IAction> { held };
            var move = new DmAiMove(Monster, at + new Vector3(3f, 0f, 0f), Vector3.UnitX, 5f);
            move.BoundCoreEngine(core);
            move.DoLogicInto(into);
            // A second message with equal values is used, so one goes through DoLogicInto and the
            // other through DoLogic. Both act on the same core, so repeating the move must give
            // the same actions.
            var again = new DmAiMove(Monster, at + new Vector3(3f, 0f, 0f), Vector3.UnitX, 5f);
            again.BoundCoreEngine(core);
            List<IAction> own = again.DoLogic()!;
            Assert.Same(held, into[0]);
            // Skip(1) passes over the held action. The casts also require every action to be an
            // RaBeginMove.
            Assert.Equal(own.Select(a => (a.GetType(), ((RaBeginMove)a).m_id, ((RaBeginMove)a).m_dir)),
                into.Skip(1).Select(a => (a.GetType(), ((RaBeginMove)a).m_id, ((RaBeginMove)a).m_dir)));

            // No unit has id 99999: DoLogic returns null and DoLogicInto must add nothing, leaving
            // the held action and the one from the first move, 2 in all.
            var nobody = new DmAiMove(99999, at, Vector3.UnitX, 5f);
            nobody.BoundCoreEngine(core);
            nobody.DoLogicInto(into);
            Assert.Null(nobody.DoLogic());
            Assert.Equal(2, into.Count);

            // A message without a way of its own adds its returned list.
            var begin = new DmBeginMove(1, core.GetSprite(1)!.GetPos(), Vector3.UnitX);
            begin.BoundCoreEngine(core);
            begin.DoLogicInto(into);
            Assert.IsType<RaBeginMove>(into[^1]);
            Assert.Equal(3, into.Count);
        });
    }

    [Fact]
    public void A_peer_that_is_not_the_master_cannot_cast_for_another_hero()
    {
        using LoopbackRoom room = Room();
        Vector3 at = room.Core(0).GetSprite(2)!.GetPos();
        room.Ctx(1).Run(() => room.SendSync(1, new DmCancelAction(2)));
        room.Ctx(1).Run(() => room.SendSync(1, new DmUseSkillSim(2, 1001, -1, at, Vector3.UnitZ)));
        using var log = new LogCapture();
        room.Tick();
        // Two lines, each refused by the two clients other than the sender, make 4 log lines.
        Assert.Equal(4, log.Lines.Count(l => l.StartsWith("[FightSenderCheck]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Raw lines rather than message objects, with one coordinate far outside the field in each,
    /// such as x = 1e38 for unit 1.
    /// </summary>
    public static TheoryData<string> OffTheMap => new()
    {
        "9|1|1e38,0.0|1.0,0.0",
        "11|1|0.0,-60000.0",
        "24|1|1e38,0.0",
        "34|500|-1e30,0.0|1.0,0.0|5.0",
    };

    [Theory]
    [MemberData(nameof(OffTheMap))]
    public void A_line_that_would_put_a_unit_off_the_map_is_refused_with_one_log_line(string line)
    {
        using LoopbackRoom room = Room();
        using var log = new LogCapture();
        // Passing fromMaster as true gets the line past the sender check, so only the bounds check
        // can refuse it. The queue is read with no tick in between, which shows the refusal comes
        // before queueing.
        room.Ctx(0).Run(() => room.Ctx(0).Online.ParsSyncMsg(line, fromMaster: true, sender: "u1"));
        Assert.Empty(room.Ready(0));
        Assert.True(log.Lines.Count(l => l.StartsWith("[FightBounds]", StringComparison.Ordinal)) == 1, string.Join("\n", log.Lines));
    }

    /// <summary>
    /// The fight holds only ids 0, 1, 2 and 500, so these miss on both sides of the range, down to
    /// the smallest int.
    /// </summary>
    [Theory]
    [InlineData(99999)]
    [InlineData(-1)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_cast_from_a_peer_for_a_unit_the_fight_does_not_hold_leaves_the_shared_random_index_alone(int unit)
    {
        using LoopbackRoom room = Room();
        var cast = new DmUseSkill(unit, 1001, 0, 0, -1, Vector3.Zero, Vector3.UnitZ);
        int before = room.Ctx(0).Random.GetIndex();
        // The cast carries an index 7 ahead of client 0's, so adopting it would show as a
        // difference from the other clients.
        cast.m_rindex = before + 7;
        using var log = new LogCapture();
        room.Ctx(0).Run(() => room.Ctx(0).Online.ParsSyncMsg(cast.GetMsg(), fromMaster: false, sender: "u1"));
        room.Tick();
        // Client 2 never received the line, so it serves as the yardstick. Comparing with it
        // rather than with the earlier value allows for any change the tick itself makes.
        Assert.Equal(room.Ctx(2).Random.GetIndex(), room.Ctx(0).Random.GetIndex());
        Assert.Single(log.Lines, l => l.StartsWith("[FightSenderCheck]", StringComparison.Ordinal) && l.Contains("no such unit", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lengths of 2,000 and more are refused. The rounded diagonal (0.7, 0, 0.7) has length about
    /// 0.99 and is kept, so the check must tolerate rounding, and a zero facing is kept too.
    /// </summary>
    public static TheoryData<string, Func<IDriveMsg>, bool> Facings => new()
    {
        { "a turn to a facing of length 40,000", () => new DmChangeRot(1, new Vector3(40000f, 0f, 0f), 5f), false },
        { "a cast facing 30,000 m ahead", () => new DmUseSkill(1, 1001, 0, 0, -1, new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 30000f)), false },
        { "a cast for a monster facing 2,000 m ahead", () => new DmAiUseSkill(Monster, 1001, -1, new Vector3(0f, 0f, 10f), new Vector3(2000f, 0f, 0f)), false },
        { "a turn to a rounded diagonal", () => new DmChangeRot(1, new Vector3(0.7f, 0f, 0.7f), 5f), true },
        { "a turn to no facing", () => new DmChangeRot(1, Vector3.Zero, 5f), true },
    };

    /// <summary>The core places summons, traps and hit areas along a unit's facing unscaled, so a huge facing puts them off the map.</summary>
    [Theory]
    [MemberData(nameof(Facings))]
    public void A_line_that_would_give_a_unit_a_facing_far_from_unit_length_is_refused(string what, Func<IDriveMsg> make, bool kept)
    {
        using LoopbackRoom room = Room();
        // The message is made and written in client 1's context, then read by client 0 as a line
        // from the master, so ownership cannot be the reason for a refusal.
        string line = room.Ctx(1).Run(() => make().GetMsg());
        using var log = new LogCapture();
        room.Ctx(0).Run(() => room.Ctx(0).Online.ParsSyncMsg(line, fromMaster: true, sender: "u0"));
        Assert.True(kept == (room.Ready(0).Count == 1), what);
        Assert.Equal(kept ? 0 : 1, log.Lines.Count(l => l.StartsWith("[FightBounds]", StringComparison.Ordinal) && l.Contains("facing", StringComparison.Ordinal)));
    }

    /// <summary>The walk's end is worked out where it is applied, so each of the three clients ignores it with its own log line.</summary>
    [Theory]
    [InlineData(1e30f, false)]
    [InlineData(-60000f, false)]
    [InlineData(2f, true)]
    public void A_close_to_whose_distance_would_end_off_the_map_is_ignored(float distance, bool walks)
    {
        using LoopbackRoom room = Room();
        Vector3 start = room.Core(0).GetSprite(1)!.GetPos();
        // Client 1 sends for its own hero, so the sender check passes and only the distance
        // matters. Hero 1 at (2, 0, 0) is about 10.2 from the monster at (0, 0, 10), so a distance
        // of 2 leaves a real walk.
        room.Ctx(1).Run(() => room.SendSync(1, new DmCloseTo(1, Monster, distance, -1)));
        using var log = new LogCapture();
        room.Tick();
        room.Tick();
        Vector3 now = room.Core(0).GetSprite(1)!.GetPos();
        Assert.True(FightBounds.Inside(now), $"unit 1 at {now}");
        Assert.Equal(walks, now != start);
        // Three log lines, not two: the sender also refuses the walk when it applies its own copy.
        Assert.Equal(walks ? 0 : 3, log.Lines.Count(l => l.StartsWith("[DmCloseTo]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_sender_whose_uid_the_channel_does_not_give_is_checked_only_as_master_or_not()
    {
        using LoopbackRoom room = Room();
        // Without a uid, ownership cannot be judged. The same move of hero 2 by client 1 that is
        // refused in Lines is applied here, because a begin-move is not a master-only line.
        room.Room.Clients[1].Uid = null;
        Vector3 start = room.Core(0).GetSprite(2)!.GetPos();
        room.Ctx(1).Run(() => room.SendSync(1, new DmBeginMove(2, start, Vector3.UnitX)));
        room.Tick();
        room.Tick();
        Assert.NotEqual(start, room.Core(0).GetSprite(2)!.GetPos());
    }
}

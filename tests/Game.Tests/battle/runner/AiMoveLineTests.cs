using System.Numerics;
using Game.Battle.Runner;
using Game.Core;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// AI moves sent through the port: every send carries the line and the fields a move made from nothing has, as a message
/// of its own, however often the same move was asked for before, by this unit or another.
/// </summary>
public sealed class AiMoveLineTests : IDisposable
{
    private readonly OnlineMgr online;

    public AiMoveLineTests()
    {
        GameWorld.Reset();
        online = OnlineMgr.GetSingle();
        online.KeepSent = true;
    }

    public void Dispose() => GameWorld.Reset();

    // The destination's x, the direction's x and the speed each sit one least step below a value written one digit up.
    private static readonly Vector3 At = new(MathF.BitDecrement(FirstAbove(10.2f, 10.3f, DriveMsgText.Round1)), 0f, -3.04f);
    private static readonly Vector3 Dir = new(MathF.BitDecrement(FirstAbove(0.6f, 0.7f, DriveMsgText.Round1)), 0f, -0.8f);
    private static readonly float Speed = MathF.BitDecrement(FirstAbove(2.56f, 2.57f, DriveMsgText.Round2));

    // The same for the destination's z and the direction's z.
    private static readonly Vector3 AtZ = new(10f, 0f, MathF.BitDecrement(FirstAbove(3.0f, 3.1f, DriveMsgText.Round1)));
    private static readonly Vector3 DirZ = new(0.6f, 0f, MathF.BitDecrement(FirstAbove(0.7f, 0.8f, DriveMsgText.Round1)));

    /// <summary>The least float between the two that is written as more than <paramref name="low"/>.</summary>
    private static float FirstAbove(float low, float high, Func<float, float> written)
    {
        int lo = BitConverter.SingleToInt32Bits(low), hi = BitConverter.SingleToInt32Bits(high);
        while (lo + 1 < hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (written(BitConverter.Int32BitsToSingle(mid)) > low) hi = mid;
            else lo = mid;
        }
        return BitConverter.Int32BitsToSingle(hi);
    }

    /// <summary>The least step of x up, a height, the least step of z up.</summary>
    private static Vector3 Step(Vector3 v, int field) => field switch
    {
        0 => v with { X = MathF.BitIncrement(v.X) },
        1 => v with { Y = v.Y + 5f },
        _ => v with { Z = MathF.BitIncrement(v.Z) },
    };

    /// <summary>Asks in an order that repeats moves straight after, after another unit's, after another move of the
    /// unit's own, and changes each field by the least step (which moves the written destination across a rounding).</summary>
    private static readonly (bool map, int id, Vector3 pos, Vector3 dir, float speed)[] Asks =
    [
        (false, 3, At, Dir, Speed),
        (false, 3, At, Dir, Speed),
        (false, 4, At, Dir, Speed),
        (true, 3, At, Dir, Speed),
        (false, 3, Step(At, 0), Dir, Speed),
        (false, 3, At, Dir, Speed),
        (false, 3, Step(At, 2), Dir, Speed),
        (false, 3, Step(At, 1), Dir, Speed),
        (false, 3, At, Step(Dir, 0), Speed),
        (false, 3, At, Step(Dir, 2), Speed),
        (false, 3, At, Dir, Speed),
        (false, 3, At, Dir, MathF.BitIncrement(Speed)),
        (false, 3, At, Dir, 2.5f),
        (false, 3, At, Dir, Speed),
        (false, 3, new Vector3(-0f, 0f, 0f), -Vector3.UnitX, 0f),
        (false, 3, Vector3.Zero, -Vector3.UnitX, -0f),
        (false, 3, new Vector3(-0f, 0f, 0f), -Vector3.UnitX, 0f),
        (false, 4, At, Dir, Speed),
        // A unit's first move with every field zero, as a unit with no move yet is held.
        (false, 5, Vector3.Zero, Vector3.Zero, 0f),
        (false, 3, AtZ, Dir, Speed),
        (false, 3, Step(AtZ, 2), Dir, Speed),
        (false, 3, At, DirZ, Speed),
        (false, 3, At, Step(DirZ, 2), Speed),
    ];

    [Fact]
    public void Every_ai_move_sends_the_line_and_fields_of_a_move_made_afresh()
    {
        var port = new FightPort();
        foreach ((bool map, int id, Vector3 pos, Vector3 dir, float speed) in Asks)
        {
            if (map) port.AiMapMove(id, pos, dir, speed);
            else port.AiMove(id, pos, dir, speed);
        }

        Assert.Equal(Asks.Length, online.SentSync.Count);
        var seen = new HashSet<IDriveMsg>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < Asks.Length; i++)
        {
            (_, int id, Vector3 pos, Vector3 dir, float speed) = Asks[i];
            var fresh = new DmAiMove(id, pos, dir, speed);
            (string text, IDriveMsg msg) = online.SentSync[i];
            var sent = Assert.IsType<DmAiMove>(msg);
            Assert.True(seen.Add(sent), $"ask {i} sent a message already sent");
            Assert.Equal(fresh.GetMsg(), text);
            Assert.Equal(text, sent.GetMsg());
            Assert.Equal((fresh.m_id, fresh.m_pos, fresh.m_dir, fresh.m_speed), (sent.m_id, sent.m_pos, sent.m_dir, sent.m_speed));
        }
        // Each least step must show in the line, or the table does not test a near miss.
        foreach (int near in new[] { 4, 8, 11 }) Assert.NotEqual(online.SentSync[0].text, online.SentSync[near].text);
        foreach ((int before, int near) in new[] { (19, 20), (21, 22) }) Assert.NotEqual(online.SentSync[before].text, online.SentSync[near].text);
    }

    [Fact]
    public void A_sent_move_changed_afterwards_leaves_the_next_one_as_asked()
    {
        var port = new FightPort();
        port.AiMove(3, At, Dir, Speed);
        var first = (DmAiMove)online.SentSync[0].msg;
        first.m_pos = Vector3.Zero;
        first.m_speed = 9f;
        port.AiMove(3, At, Dir, Speed);
        var again = (DmAiMove)online.SentSync[1].msg;
        var fresh = new DmAiMove(3, At, Dir, Speed);
        Assert.Equal((fresh.m_pos, fresh.m_speed), (again.m_pos, again.m_speed));
        Assert.Equal(fresh.GetMsg(), online.SentSync[1].text);
    }
}

using System.Globalization;
using Engine;

namespace Game.Battle.Core;

/// <summary>
/// The fight's sync hashes, one per tick: every unit's HP, exact position bits and alive flag, and the random index,
/// taken once the tick's drive messages are applied and before the tick runs, where the peers of a room agree (the
/// master's HP changes of a tick reach its peers in the next). Kept when a fight asks for them: two peers' logs
/// compared name the first tick and unit that differ (<see cref="FirstMismatch"/>).
/// </summary>
public sealed class FightSyncLog
{
    /// <summary>One unit's share of a tick's hash.</summary>
    public readonly record struct UnitHash(int Id, int Hp, bool Alive, ulong Hash);

    /// <summary>One tick's hash, its random index and its units, in the fight's unit order.</summary>
    public sealed record Tick(int Index, ulong Hash, int RandomIndex, UnitHash[] Units);

    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    public readonly List<Tick> Ticks = new();

    /// <summary>Whether each tick's hash is also written to the log, for comparing runs after the fact.</summary>
    public bool Log;

    /// <summary>A tag for the log lines (which peer wrote them).</summary>
    public string Name = "";

    /// <summary>The hash of the engine's state now, kept as tick <paramref name="_tick"/>.</summary>
    public Tick Record(CoreEngine _engine, int _tick)
    {
        List<CoreSprite> units = _engine.GetSpriteList();
        var hashes = new UnitHash[units.Count];
        int random = _engine.m_context.Random.GetIndex();
        ulong all = Mix(FnvOffset, random);
        for (int i = 0; i < units.Count; i++)
        {
            hashes[i] = HashOf(units[i]);
            all = Mix(all, hashes[i].Hash);
        }
        var tick = new Tick(_tick, all, random, hashes);
        Ticks.Add(tick);
        if (Log) Engine.Log.Info($"[FightSyncLog] {Name} tick {_tick} hash {all:x16} random {random}");
        return tick;
    }

    /// <summary>One unit's share: its id, HP, alive flag and the bits of its position.</summary>
    public static UnitHash HashOf(CoreSprite _unit)
    {
        int hp = _unit.GetHp();
        bool alive = hp > 0;
        System.Numerics.Vector3 p = _unit.GetPos();
        ulong h = Mix(FnvOffset, _unit.GetID());
        h = Mix(h, hp);
        h = Mix(h, alive ? 1 : 0);
        h = Mix(h, BitConverter.SingleToInt32Bits(p.X));
        h = Mix(h, BitConverter.SingleToInt32Bits(p.Y));
        h = Mix(h, BitConverter.SingleToInt32Bits(p.Z));
        return new UnitHash(_unit.GetID(), hp, alive, h);
    }

    private static ulong Mix(ulong h, long v)
    {
        for (int b = 0; b < 8; b++)
        {
            h ^= (byte)(v >> (b * 8));
            h *= FnvPrime;
        }
        return h;
    }

    private static ulong Mix(ulong h, ulong v) => Mix(h, unchecked((long)v));

    /// <summary>
    /// The first difference between two peers' logs over the ticks both kept, as a sentence naming the tick and the
    /// unit (or the random index); null when they agree. A unit the room master bears (or removes) reaches its peers
    /// one tick later, with the master's line, so a unit on one side only counts as a difference once the other side
    /// still lacks it a tick later; it is then reported at the first tick it was missing.
    /// </summary>
    public static string? FirstMismatch(FightSyncLog _a, FightSyncLog _b)
    {
        var bTicks = new Dictionary<int, Tick>(_b.Ticks.Count);
        foreach (Tick t in _b.Ticks) bTicks[t.Index] = t;
        var lonely = new Dictionary<int, (int tick, string side)>();
        var seen = new HashSet<int>();
        foreach (Tick a in _a.Ticks)
        {
            if (!bTicks.TryGetValue(a.Index, out Tick? b)) continue;
            var bUnits = new Dictionary<int, UnitHash>(b.Units.Length);
            foreach (UnitHash u in b.Units) bUnits[u.Id] = u;
            seen.Clear();
            foreach (UnitHash u in a.Units)
            {
                seen.Add(u.Id);
                if (bUnits.TryGetValue(u.Id, out UnitHash other))
                {
                    lonely.Remove(u.Id);
                    if (u.Hash != other.Hash)
                        return Say(a.Index, $"unit {u.Id} differs (HP {u.Hp} on {_a.Name}, {other.Hp} on {_b.Name})");
                    continue;
                }
                if (lonely.TryGetValue(u.Id, out (int tick, string side) since)) return Say(since.tick, $"unit {u.Id} is on {since.side} only");
                lonely[u.Id] = (a.Index, _a.Name);
            }
            foreach (UnitHash u in b.Units)
            {
                if (seen.Contains(u.Id)) continue;
                if (lonely.TryGetValue(u.Id, out (int tick, string side) since)) return Say(since.tick, $"unit {u.Id} is on {since.side} only");
                lonely[u.Id] = (a.Index, _b.Name);
            }
            if (a.RandomIndex != b.RandomIndex)
                return Say(a.Index, $"random index {a.RandomIndex} on {_a.Name}, {b.RandomIndex} on {_b.Name}");
        }
        return null;
    }

    private static string Say(int _tick, string _what) => "tick " + _tick.ToString(CultureInfo.InvariantCulture) + ": " + _what;
}

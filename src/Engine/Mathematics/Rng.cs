namespace Engine;

/// <summary>
/// A random source for what may vary from run to run (effect timings, shakes, AI tie-breaks the design leaves open),
/// apart from the battle's deterministic table. <see cref="Shared"/> serves the engine and presentation code; a test
/// seeds it to make a run repeat. An owner that must replay (a fight) holds its own, seeded from its start data.
/// Draws follow <see cref="Random"/>'s for the same seed: <c>Range(0, n)</c> is <c>Next(n)</c>.
/// </summary>
public sealed class Rng
{
    // Per thread: Random is not safe across threads, and a seed set by one test must not steer another's draws.
    [ThreadStatic] private static Rng? t_shared;

    private Random _random;

    /// <summary>Unseeded: a different sequence every run.</summary>
    public Rng() => _random = new Random();

    public Rng(int seed) => _random = new Random(seed);

    /// <summary>Draws from <paramref name="source"/> (tests hand in a source whose draws they fix).</summary>
    public Rng(Random source) => _random = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>This thread's source for the engine and the game's presentation; the main thread's in practice.</summary>
    public static Rng Shared => t_shared ??= new Rng();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A value in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A value in [min, max): min plus a [0, 1) draw times the span.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An integer in [min, maxExclusive); <paramref name="min"/> when the two are equal, an error when max is below min.</summary>
    public int Range(int min, int maxExclusive) => _random.Next(min, maxExclusive);
}

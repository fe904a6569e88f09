using Engine;
using Game.Battle.Core;
using Game.StaticData;
using GameCore;

namespace Game.Core;

/// <summary>
/// Everything the game keeps process-wide, put back as a fresh process has it in one call: between test cases, and
/// wherever a run starts over. It knows the kinds of state by how they are made rather than by name:
/// <list type="bullet">
/// <item>every <see cref="Single{T}"/> (and <see cref="MonoSingle{T}"/>) records its release the first
/// time it makes, finds or is given an object, so a manager never used has nothing to release;</item>
/// <item>a class with static state of its own registers its reset once, from its static constructor
/// (<c>static Foo() =&gt; GameWorld.Register(Reset);</c>), so a class never touched is never reset;</item>
/// <item>the page manager, the static data store, the calling thread's fight context, and the engine's scene
/// lighting, clock and shared random source are put back by name, as nothing records them.</item>
/// </list>
/// Records and registrations survive a reset: a type is recorded once per process, and its next object is released
/// by the next reset as well.
/// </summary>
/// <remarks>
/// Headless-safe: it needs no host or window, and a page whose objects a disposed host already destroyed is simply
/// forgotten. Idempotent: a second call finds nothing more to do. The engine's own world (objects, frame time,
/// input) belongs to the host: a new <see cref="HeadlessHost"/> empties it, as tests already make one per case.
/// The fight context, <see cref="Clock"/> and <see cref="Rng.Shared"/> are per thread; the calling thread's are the
/// ones put back, which are those a test on that thread set.
/// </remarks>
public static class GameWorld
{
    private const string Tag = "[GameWorld]";

    private static readonly object Gate = new();
    private static readonly List<Action> Seams = new();
    private static readonly List<Action> Singles = new();

    /// <summary>
    /// Adds a class's reset, run by every <see cref="Reset"/> from now on. Call it once per class, from its static
    /// constructor, so that it runs the first time the class is touched and never twice.
    /// </summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Seams.Add(reset);
    }

    /// <summary>A single's release, recorded by the single the first time it holds an object.</summary>
    internal static void RecordSingle(Action release)
    {
        lock (Gate) Singles.Add(release);
    }

    /// <summary>How many class resets are registered (the developer panel and tests read it).</summary>
    public static int RegisteredCount
    {
        get { lock (Gate) return Seams.Count; }
    }

    /// <summary>
    /// Puts the game's process-wide state back as a fresh process has it. The order matters:
    /// <list type="number">
    /// <item>the page manager first: its pages and controls are destroyed while the manager still knows them (after a
    /// release it would make an empty one and leak the old pages' objects into the scene);</item>
    /// <item>the registered class resets, in the order the classes were first touched, while the singles they may
    /// still reach (a run that stops its walkers on the process queue) are there;</item>
    /// <item>the singles, which only forget their objects;</item>
    /// <item>the static data store, then the fight context, so that nothing released before makes a context that
    /// outlives the reset;</item>
    /// <item>the engine's scene lighting, then its clock and shared random source for the calling thread.</item>
    /// </list>
    /// A reset that throws is logged, with the class at fault, and the rest go on.
    /// </summary>
    public static void Reset()
    {
        Run("page manager", ClosePages);

        // A reset that touches a class not yet touched registers it on the way; that class is fresh, so this pass
        // skips it. The singles are read after the class resets: a manager one of them made on the way goes too.
        foreach (Action seam in Snapshot(Seams)) Run(OwnerName(seam), seam);
        foreach (Action release in Snapshot(Singles)) Run(OwnerName(release), release);

        Run(nameof(StaticDatar), StaticDatar.Release);
        Run(nameof(FightContext), static () => FightContext.Reset());
        Run(nameof(SceneLighting), SceneLighting.Reset);
        Run(nameof(Clock), Clock.UseSystem);
        // Unseeded again: a sequence a test fixed must not carry into the next.
        Run(nameof(Rng), static () => Rng.Shared.Seed(Random.Shared.Next()));
    }

    private static Action[] Snapshot(List<Action> list)
    {
        lock (Gate) return list.ToArray();
    }

    /// <summary>Destroys the page manager's pages and global controls while it still knows them (the test page kit too).</summary>
    internal static void ClosePages()
    {
        if (!Single<UIHandler>.IsMade) return;
        foreach (string name in UIHandler.PageSlots.Keys.ToList()) UIHandler.DestroyPage(name);
        // Global controls too: the next manager builds its own.
        foreach (GameCore.ControlInfo c in UIHandler.ControlSlots.Values.ToList())
        {
            if (c.go) EngineObject.DestroyNow(c.go);
        }
        UIHandler.ResetPopViewRepeat();
    }

    /// <summary>The class a reset belongs to, for its log line: a lambda's compiler-made class names its outer one.</summary>
    private static string OwnerName(Action reset)
    {
        Type? owner = reset.Method.DeclaringType;
        while (owner is { DeclaringType: not null } && owner.Name.StartsWith('<')) owner = owner.DeclaringType;
        if (owner is null) return "reset";
        // A single's release belongs to its closed type: Single<Ledger> is told as Ledger.
        return owner.IsGenericType ? owner.GetGenericArguments()[0].Name : owner.Name;
    }

    private static void Run(string what, Action reset)
    {
        try
        {
            reset();
        }
        catch (Exception e)
        {
            Log.Error($"{Tag} {what}: reset failed: {e.Message}");
        }
    }
}

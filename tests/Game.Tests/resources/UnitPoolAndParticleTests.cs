/*
 * Checks the reuse of pooled unit copies and the replacement of shown particles, using templates
 * built in memory. A test puts a template under its path, then asks the pool or the particle
 * manager for it by short name. Both managers are singletons, and the template loader is a static
 * hook that is restored afterwards.
 */
using System.Numerics;
using Engine;
using Game.Resources;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class UnitPoolAndParticleTests : IDisposable
{
    private readonly ResourceFixture f = new();
    private readonly Func<string, Template?> savedLoader = UIHandler.TemplateLoader;
    private readonly Dictionary<string, Asset?> builtIn = new(StringComparer.Ordinal);
    /// <summary>
    /// Counts the calls to the template loader, so a test can tell a reused copy from a newly
    /// loaded one.
    /// </summary>
    private int unitLoads;

    public UnitPoolAndParticleTests()
    {
        // Replaces the loader with one that reads the dictionary and gives null for an unknown
        // path. The handler's built-in lookup below is fed from the same dictionary, so either
        // route finds the same templates.
        UIHandler.TemplateLoader = path =>
        {
            unitLoads++;
            return builtIn.GetValueOrDefault(path) as Template;
        };
        ResourceHandler.Instance.BuiltIn = (path, type) => builtIn.TryGetValue(path, out Asset? a) && type.IsInstanceOfType(a) ? a : null;
    }

    public void Dispose()
    {
        UIHandler.TemplateLoader = savedLoader;
        f.Dispose();
    }

    private void Put(string path)
    {
        // The template is named after the last path segment: Prefabs/Unit/NPCDialog gives
        // NPCDialog.
        string name = path[(path.LastIndexOf('/') + 1)..];
        builtIn[path] = Template.FromJson($$"""{ "name": "{{name}}", "active": true }""", name)!;
    }

    [Fact]
    public void AReturnedBubbleIsHandedOutAgainSwitchedOff()
    {
        Put("Prefabs/Unit/NPCDialog");
        var pool = UnitPoolMgr.Instance;
        Transform a = pool.GetInstance<Transform>("NPCDialog")!;
        Transform b = pool.GetInstance<Transform>("NPCDialog")!;
        Assert.NotSame(a, b);
        var parent = new GameObject("Panel");
        a.SetParent(parent.Transform, false);
        pool.Return(a.GameObject);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(parent.Transform, a.Parent); // stays where it was
        Transform again = pool.GetInstance<Transform>("NPCDialog")!;
        Assert.Same(a, again);
        Assert.False(again.GameObject.ActiveSelf);
        // Three requests caused only two loads, because the third was served by the returned copy.
        Assert.Equal(2, unitLoads);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ADestroyedFreeCopyLeavesItsSlotToTheNextCopy(bool destroyReturned, int entries)
    {
        Put("Prefabs/Unit/NPCDialog");
        var pool = UnitPoolMgr.Instance;
        Transform a = pool.GetInstance<Transform>("NPCDialog")!;
        pool.Return(a.GameObject);
        // Destroyed while free: its slot is refilled. Destroyed while in use: not free, so a new entry is added.
        if (!destroyReturned) pool.GetInstance<Transform>("NPCDialog");
        EngineObject.DestroyNow(a.GameObject);
        Transform b = pool.GetInstance<Transform>("NPCDialog")!;
        Assert.True(b.GameObject.IsAlive());
        // With the copy destroyed while free, the count stays at 1; destroyed while in use, its
        // entry remains beside the new one, giving 2.
        Assert.Equal(entries, pool.Count<Transform>());
    }

    [Fact]
    public void AMissingUnitGivesAbsent()
    {
        Assert.Null(UnitPoolMgr.Instance.GetInstance<Transform>("Nope"));
        // A failed load must leave no empty entry behind in the pool.
        Assert.Equal(0, UnitPoolMgr.Instance.Count<Transform>());
    }

    [Fact]
    public void ShowingAParticleAgainDestroysTheOldOneFirst()
    {
        Put("Prefabs/Particles/Star");
        var parent = new GameObject("Slot");
        // The parent stands away from zero, so the checks below show that the particle is placed
        // relative to it.
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        ParticleMgr.Instance.ShowParticle("Star", parent.Transform);
        GameObject first = ParticleMgr.Instance.Shown("Star")!;
        Assert.Same(parent.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 100, 1), first.Transform.LocalScale);
        ParticleMgr.Instance.ShowParticle("Star", parent.Transform);
        // The old particle is checked only after a frame has been stepped, since destruction may
        // wait for the end of the frame.
        f.Host.Step(0.01f);
        Assert.False(first.IsAlive());
        Assert.NotSame(first, ParticleMgr.Instance.Shown("Star"));

        // An unknown name must neither throw nor be recorded as shown.
        ParticleMgr.Instance.ShowParticle("Missing", parent.Transform);
        Assert.Null(ParticleMgr.Instance.Shown("Missing"));
    }
}

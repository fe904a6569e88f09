/*
 * Checks how MatBank hands out private copies of a source material, takes them back, remembers or
 * forgets failed lookups, and destroys copies on release. The constructor replaces the loader's
 * built-in lookup with one that knows a single material and records each path asked for, so the
 * tests can tell a fresh load from a remembered answer.
 */
using Engine;
using Game.Resources;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class MatBankTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture has reset the world
    /// before BuiltIn is set.
    /// </summary>
    private readonly ResourceFixture f = new();
    private readonly List<string> loads = new();
    private readonly Material source = new(Shaders.Default, "Hero");

    public MatBankTests()
    {
        source.SetFloat("_LightScale", 1.5f);
        ResourceHandler.Instance.BuiltIn = (path, type) =>
        {
            loads.Add(path);
            return path == "Mats/Hero" && type.IsInstanceOfType(source) ? source : null;
        };
    }

    public void Dispose() => f.Dispose();

    private static MatBank Bank => MatBank.GetSingle();

    [Fact]
    public void CopiesArePrivateAndAGivenBackCopyIsHandedOutAgain()
    {
        Material a = Bank.NewMat("Hero", null)!;
        Material b = Bank.NewMat("Hero", null)!;
        Assert.NotSame(a, b);
        Assert.NotSame(source, a);
        Assert.Equal("Hero", a.Name);
        Assert.Equal(1.5f, a.GetFloat("_LightScale"));
        a.SetFloat("_LightScale", 3f);
        Assert.Equal(1.5f, source.GetFloat("_LightScale"));
        Bank.PushMat(a);
        Assert.Same(a, Bank.NewMat("Hero", null));
        // Three requests caused one load: the second copy came from the remembered source and the
        // third from the free list.
        Assert.Equal(["Mats/Hero"], loads);
    }

    [Fact]
    public void AMaterialFoundNowhereIsAbsentAndLookedForAgainNextTime()
    {
        Assert.Null(Bank.NewMat("Ghost", null));
        Assert.Null(Bank.GetMat("Ghost"));
        // The loader stays silent when nothing is found, so nothing is remembered and a later load can succeed.
        var ghost = new Material(Shaders.Default, "Ghost");
        ResourceHandler.Instance.BuiltIn = (path, _) => path == "Mats/Ghost" ? ghost : null;
        Assert.NotNull(Bank.NewMat("Ghost", null));
        Assert.Same(ghost, Bank.GetMat("Ghost"));
        // The replacement lookup records nothing, so these two entries belong to the two failed
        // requests above.
        Assert.Equal(["Mats/Ghost", "Mats/Ghost"], loads);
    }

    [Fact]
    public void AMaterialMissingFromItsBundleIsRememberedAsAbsent()
    {
        // This bundle exists but holds just "Other". That makes the miss final, and the second
        // request below does not reach the loader.
        f.Bundle(BundleNames.Of("Mats/Gone", typeof(Material)), ResourceFixture.TextFile("Other", "x"));
        Assert.Null(Bank.GetMat("Gone"));
        Assert.Null(Bank.NewMat("Gone", null));
        Assert.Equal(["Mats/Gone"], loads);
    }

    [Fact]
    public void ReleaseDestroysOnlyFreeCopies()
    {
        Material held = Bank.NewMat("Hero", null)!;
        Material free = Bank.NewMat("Hero", null)!;
        Bank.PushMat(free);
        Bank.Release();
        // A frame passes before the check, which gives a deferred destruction time to happen.
        f.Host.Step(0.01f);
        Assert.False(free.IsAlive());
        Assert.True(held.IsAlive());
        Assert.True(source.IsAlive());
        Bank.PushMat(held);
        // A copy that was out during Release can still be given back and reused afterwards.
        Assert.Equal(1, Bank.Free("Hero"));
        Assert.Same(held, Bank.NewMat("Hero", null));
    }

    [Fact]
    public void TheAvatarTakesEachCopyOnce()
    {
        BaseAvatar avatar = new GameObject("Wing").Add<BaseAvatar>();
        Material a = Bank.NewMat("Hero", avatar)!;
        Bank.PushMat(a);
        // The bank hands out the same copy again, yet the avatar's list must not gain a second
        // entry.
        Bank.NewMat("Hero", avatar);
        Assert.Equal([a], avatar.m_mat_list!);
    }
}

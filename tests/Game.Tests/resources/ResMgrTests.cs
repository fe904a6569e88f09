/*
 * Checks how ResMgr pools unit copies, keeps shared ones, stores objects by number, and picks,
 * records and forgets effect templates. The constructor replaces the loader's built-in lookup with
 * a dictionary that Put fills, and each request goes into loads, so a test can tell a cached
 * answer from a new load. Effects are kept in FxRecords under folder, name and quality variant,
 * with a life that ReleaseResources counts down.
 */
using Engine;
using Game.Resources;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class ResMgrTests : IDisposable
{
    private readonly ResourceFixture f = new();
    /// <summary>
    /// Config.m_mem_lv is static, so its old value is kept here for Dispose to restore.
    /// </summary>
    private readonly int savedMemLv = Config.m_mem_lv;
    private readonly Dictionary<string, Asset?> builtIn = new(StringComparer.Ordinal);
    private readonly List<string> loads = new();

    public ResMgrTests()
    {
        // Sets the starting life of effect records; the quality test below expects 3.
        Config.m_mem_lv = 3;
        ResourceHandler.Instance.BuiltIn = (path, type) =>
        {
            // Recorded before the lookup, so misses appear in the list as well.
            loads.Add(path);
            return builtIn.TryGetValue(path, out Asset? a) && type.IsInstanceOfType(a) ? a : null;
        };
    }

    public void Dispose()
    {
        Config.m_mem_lv = savedMemLv;
        f.Dispose();
    }

    /// <summary>
    /// Registers a template named after the last part of its path, so "Prefabs/Unit/HurtNum"
    /// becomes "HurtNum". It is saved inactive, which means an active copy shows that ResMgr
    /// switched it on.
    /// </summary>
    private void Put(string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        builtIn[path] = Template.FromJson($$"""{ "name": "{{name}}", "active": false }""", name)!;
    }

    private static ResMgr R => ResMgr.GetSingle();

    [Fact]
    public void UnitCopiesAreReusedOnlyAfterTheyAreReleased()
    {
        Put("Prefabs/Unit/HurtNum");
        GameObject a = R.GetUnit("HurtNum")!;
        // The first copy is still out, so the pool has to make another one from the template
        // already loaded.
        GameObject b = R.GetUnit("HurtNum")!;
        Assert.NotSame(a, b);
        Assert.True(a.ActiveSelf);
        R.ReleaseUnit(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(R.Root, a.Transform.Parent);
        GameObject again = R.GetUnit("HurtNum")!;
        Assert.Same(a, again);
        Assert.True(again.ActiveSelf);
        // Three requests made two copies and needed one load.
        Assert.Equal(1, loads.Count(p => p == "Prefabs/Unit/HurtNum"));
    }

    [Fact]
    public void TheSharedCopyIsTheFirstOneEvenWhileSomeoneHoldsIt()
    {
        Put("Prefabs/Unit/Chest");
        GameObject held = R.GetUnit("Chest")!;
        // The shared request neither makes a copy nor checks whether the existing one is in use.
        Assert.Same(held, R.GetUnitGlobal("Chest"));
        // Preloading takes the same shared copy and switches it off, even though a caller holds
        // it.
        R.PreLoadUnitGlobal("Chest");
        Assert.False(held.ActiveSelf);
        // still in use for the pool: an ordinary request makes a new copy
        Assert.NotSame(held, R.GetUnit("Chest"));
    }

    [Fact]
    public void AMissingUnitIsAbsentAndADestroyedFreeCopyIsNeverHandedOut()
    {
        Assert.Null(R.GetUnit("Nothing"));
        Assert.Null(R.GetUnitGlobal("Nothing"));
        Put("Prefabs/Unit/Bar");
        GameObject a = R.GetUnit("Bar")!;
        R.ReleaseUnit(a);
        // The destroyed copy is still listed as free, so GetUnit has to check that it is alive
        // before handing it out.
        EngineObject.DestroyNow(a);
        GameObject b = R.GetUnit("Bar")!;
        Assert.True(b.IsAlive());
        Assert.NotSame(a, b);
        // The shared copy destroyed with its scene: the next asker gets a live one.
        Put("Prefabs/Unit/Baz");
        GameObject shared = R.GetUnitGlobal("Baz")!;
        EngineObject.DestroyNow(shared);
        GameObject next = R.GetUnitGlobal("Baz")!;
        Assert.True(next.IsAlive());
        Assert.Same(next, R.GetUnitGlobal("Baz"));
    }

    [Fact]
    public void StoredObjectsAreReplacedWithoutBeingDestroyedAndRemovedWithIt()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        R.PushObject(7, first);
        // Replacing an entry just drops the reference; the first object still belongs to whoever
        // made it.
        R.PushObject(7, second);
        Assert.Same(second, R.GetObject(7));
        R.RemoveObject(7);
        // Nothing is stored under 8, and removing it must pass quietly.
        R.RemoveObject(8);
        // The removed object is checked after a frame, when a deferred destruction has taken
        // place.
        f.Host.Step(0.01f);
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Null(R.GetObject(7));
    }

    /// <summary>
    /// MIDDLE shares the High variant with HIGH. LOW looks for Low and falls back to the plain
    /// name, while a value outside the enum goes straight to the plain name.
    /// </summary>
    public static TheoryData<Config.QUALITY, string[], string> Quality() => new()
    {
        // quality, templates present, key recorded
        { Config.QUALITY.MIDDLE, ["Effects/boom_High", "Effects/boom_Low", "Effects/boom"], "Effects/boom_High" },
        { Config.QUALITY.HIGH, ["Effects/boom_High", "Effects/boom"], "Effects/boom_High" },
        { Config.QUALITY.LOW, ["Effects/boom_High", "Effects/boom_Low"], "Effects/boom_Low" },
        { Config.QUALITY.LOW, ["Effects/boom"], "Effects/boom_Low" },
        { (Config.QUALITY)7, ["Effects/boom_High", "Effects/boom"], "Effects/boom" },
    };

    [Theory]
    [MemberData(nameof(Quality))]
    public void QualityPicksTheVariantAndFallsBackToTheBaseUnderTheVariantsKey(Config.QUALITY q, string[] present, string key)
    {
        foreach (string p in present) Put(p);
        GameObject fx = R.GetFx(q, "boom", "Effects/", false)!;
        Assert.NotNull(fx);
        // The template sets no layer, so this one comes from GetFx.
        Assert.Equal(Layers.Of("Sprite"), fx.Layer);
        FxPrefInfo info = Assert.Single(R.FxRecords);
        // The record keeps the variant's key even if the base template was used. With just
        // "Effects/boom" present, LOW is recorded as "Effects/boom_Low", and the next LOW play
        // finds it without searching again.
        Assert.Equal(key, info.name);
        string expectedSource = present.Contains(key) ? key : "Effects/boom";
        Assert.Same(builtIn[expectedSource], info.pref);
        // A new record starts with the memory level set in the constructor.
        Assert.Equal(3, info.life);
    }

    /// <summary>An effect is its folder, its name and the quality's variant: asked for in any order, each play takes
    /// the template of its own, and a second play of one takes its record.</summary>
    [Fact]
    public void TheSameEffectNameUnderAnotherFolderOrQualityIsAnotherEffect()
    {
        // Each template named for where it lies, so a copy tells which one it was made from.
        foreach (string p in new[] { "Effects/boom_High", "Other/boom_High", "Effects/boom_Low", "Other/boom" })
            builtIn[p] = Template.FromJson($$"""{ "name": "{{p.Replace('/', '.')}}", "active": false }""", p)!;
        (Config.QUALITY q, string folder, string key, string source)[] plays =
        [
            (Config.QUALITY.HIGH, "Effects/", "Effects/boom_High", "Effects/boom_High"),
            (Config.QUALITY.HIGH, "Other/", "Other/boom_High", "Other/boom_High"),
            (Config.QUALITY.LOW, "Effects/", "Effects/boom_Low", "Effects/boom_Low"),
            (Config.QUALITY.MIDDLE, "Effects/", "Effects/boom_High", "Effects/boom_High"),
            (Config.QUALITY.LOW, "Other/", "Other/boom_Low", "Other/boom"),
            ((Config.QUALITY)7, "Other/", "Other/boom", "Other/boom"),
            (Config.QUALITY.HIGH, "Other/", "Other/boom_High", "Other/boom_High"),
            (Config.QUALITY.LOW, "Other/", "Other/boom_Low", "Other/boom"),
        ];
        foreach (var (q, folder, key, source) in plays)
        {
            GameObject fx = R.GetFx(q, "boom", folder, false)!;
            Assert.StartsWith(source.Replace('/', '.'), fx.Name, StringComparison.Ordinal);
            // Assert.Single also proves that a repeated play did not add a second record under the
            // same key.
            FxPrefInfo info = Assert.Single(R.FxRecords, i => i.name == key);
            Assert.Same(builtIn[source], info.pref);
        }
        // Eight plays give five records, since plays four, seven and eight repeat an earlier key.
        Assert.Equal(5, R.FxRecords.Count);
        // The fifth play asks for "Other/boom_Low", misses and takes "Other/boom". The sixth loads
        // "Other/boom" again, because the template was recorded under the Low key and not its own.
        Assert.Equal(["Effects/boom_High", "Other/boom_High", "Effects/boom_Low", "Other/boom_Low", "Other/boom", "Other/boom"], loads);
    }

    [Fact]
    public void ForcedEffectsLoadEveryTimeAndAreNeverRecorded()
    {
        Put("Effects/boom");
        Assert.NotNull(R.GetFx(Config.QUALITY.HIGH, "boom", "Effects/", true));
        Assert.NotNull(R.GetFx(Config.QUALITY.HIGH, "boom", "Effects/", true));
        // Passing true as the last argument bypasses the records both ways: nothing is looked up
        // there and nothing is added, so each call loads.
        Assert.Equal(2, loads.Count(p => p == "Effects/boom"));
        Assert.Empty(R.FxRecords);
    }

    [Fact]
    public void MissingEffectsWarnExceptOnTheQualityPathAndAreTriedAgain()
    {
        Assert.Null(R.GetFx("none", "Effects/"));
        Assert.Null(R.GetFx("none", "Effects/"));
        // A miss leaves no record behind, so the second call asks the loader again.
        Assert.Equal(2, loads.Count(p => p == "Effects/none"));
        Assert.Equal(2, f.Log.Count(l => l == "特效为空：Effects/none"));
        Assert.Null(R.GetFx(Config.QUALITY.LOW, "none", "Effects/", false));
        // The count is still 2: the call with a quality returned null without a warning.
        Assert.Equal(2, f.Log.Count(l => l.StartsWith("特效为空", StringComparison.Ordinal)));
    }

    /// <summary>The built-in files are read once, but a miss among them is no miss for the pool: each play asks the
    /// loader again, and an effect whose bundle arrives after it was missed is found at the next play.</summary>
    [Fact]
    public void AnEffectMissedBeforeItsBundleArrivedIsFoundAtTheNextPlay()
    {
        Game.Core.Single<ResourceHandler>.Release(); // the loader's own built-in lookup, through the assets folder
        const string path = "Prefab_Skill_Effects/Scene_Effects/";
        Assert.Null(R.GetFx("late_boom", path));
        Assert.Null(R.GetFx("late_boom", path));
        Assert.Equal(2, f.Log.Count(l => l == "特效为空：" + path + "late_boom"));
        f.Bundle(BundleNames.Of(path + "late_boom", typeof(Template)), ResourceFixture.TemplateFile("late_boom"));
        GameObject? fx = R.GetFx("late_boom", path);
        Assert.NotNull(fx);
        // The child "Body" is the default of ResourceFixture.TemplateFile, which shows that the
        // copy came from the bundle.
        Assert.Equal("Body", fx!.Transform.Child(0).Name);
        // No warning was added, so the third play did not count as a miss.
        Assert.Equal(2, f.Log.Count(l => l == "特效为空：" + path + "late_boom"));
    }

    [Fact]
    public void EffectsSwitchedOffLoadNothing()
    {
        Put("Effects/boom");
        // The switch is static; the fixture's Dispose turns it back off for later tests.
        Config.closeEffect = true;
        Assert.Null(R.GetFx("boom", "Effects/"));
        // Forcing a load does not override the switch.
        Assert.Null(R.GetFx(Config.QUALITY.HIGH, "boom", "Effects/", true));
        // The switch is tested before the loader is asked, so not even a miss is recorded.
        Assert.Empty(loads);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void AnEffectTemplateIsForgottenAtTheMemoryLevelthOrdinaryRelease(int memLv, int releases)
    {
        // Must be set before GetFx, which gives the record its life.
        Config.m_mem_lv = memLv;
        Put("Effects/boom");
        R.GetFx("boom", "Effects/");
        for (int i = 1; i < releases; i++)
        {
            // Each ordinary release takes one life. At level 3 the template survives two and goes
            // with the third; at level 1 this loop does not run and the first release drops it.
            ResMgr.ReleaseResources(false);
            Assert.True(R.HasFx("Effects/boom"), $"gone after release {i}");
        }
        ResMgr.ReleaseResources(false);
        Assert.False(R.HasFx("Effects/boom"));
        Assert.Empty(R.FxRecords);
    }

    [Fact]
    public void AForcedReleaseForgetsEveryEffectAndReachesTheModelBank()
    {
        var bank = new List<bool>();
        void Hook(bool force) => bank.Add(force);
        // The event is static, so the hook has to come off in the finally block even if an
        // assertion fails; otherwise later tests would still call it.
        ResMgr.ModelBankRelease += Hook;
        try
        {
            Put("Effects/a");
            Put("Effects/b");
            R.GetFx("a", "Effects/");
            R.GetFx("b", "Effects/");
            // Both records are new and have full lives left, yet a forced release drops them at
            // once.
            ResMgr.ReleaseResources(true);
            ResMgr.ReleaseResources(false);
            Assert.Empty(R.FxRecords);
            // The bank is told of both kinds of release and receives the force flag unchanged.
            Assert.Equal([true, false], bank);
        }
        finally
        {
            ResMgr.ModelBankRelease -= Hook;
        }
    }

    [Fact]
    public void UiTemplatesAreLoadedOnceAndAMissingOneIsAbsent()
    {
        Put("Prefabs/CustomUI/PopView");
        GameObject a = R.GetUIClone("PopView")!;
        GameObject b = R.GetUIClone("PopView")!;
        Assert.NotSame(a, b);
        // The template is kept after the first request, and each call makes its own copy from it.
        Assert.Equal(1, loads.Count(p => p == "Prefabs/CustomUI/PopView"));
        Assert.Null(R.GetUIClone("Nope"));
    }

    [Fact]
    public void TheHolderIsFoundOrMadeOnce()
    {
        // Created before the first use of R.Root, so that ResMgr finds this object by name and
        // adopts it as its holder.
        var existing = new GameObject(ResMgr.HolderName);
        Assert.Same(existing.Transform, R.Root);
    }
}

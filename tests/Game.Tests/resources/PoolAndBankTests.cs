/*
 * Covers the prefab pool, which hands out copies of a bundled template and takes them back, and
 * the parser that splits a sprite name into atlas and sprite. xUnit builds a new instance of the
 * class for each test, so each one starts with its own fixture and bundle folder.
 */
using Engine;
using Game.Resources;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class PoolAndBankTests : IDisposable
{
    private readonly ResourceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void PoolReusesAReturnedCopy()
    {
        f.Bundle(BundleNames.Of("Effects/Spark", typeof(Template)), ResourceFixture.TemplateFile("Spark"));
        var h = PrefabHandler.Instance;
        GameObject a = h.Pop("Effects/Spark")!;
        GameObject b = h.Pop("Effects/Spark")!;
        Assert.NotSame(a, b);
        Assert.Equal("Spark(Clone)", a.Name);
        h.Push(a, "");
        Assert.False(a.ActiveSelf);
        // A free copy is parked inactive under the pool's root until the next Pop takes it.
        Assert.Same(PrefabHandler.PoolRoot, a.Transform.Parent);
        Assert.Same(a, h.Pop("Effects/Spark"));
    }

    [Fact]
    public void DestroyedFreeCopiesAreSkippedAndPushWithoutPoolDoesNothing()
    {
        f.Bundle(BundleNames.Of("Effects/Spark", typeof(Template)), ResourceFixture.TemplateFile("Spark"));
        var h = PrefabHandler.Instance;
        GameObject a = h.Pop("Effects/Spark")!;
        h.Push(a, "");
        EngineObject.DestroyNow(a);
        // Destroying a parked copy leaves its entry in the pool, so the count stays 1. The Pop
        // that meets this entry answers null.
        Assert.Equal(1, h.PoolOf("Spark(Clone)")!.Count);
        Assert.Null(h.Pop("Effects/Spark"));

        // Nothing with this name was popped, so it has no pool and Push leaves it active.
        var loose = new GameObject("Loose(Clone)");
        h.Push(loose, "");
        Assert.True(loose.ActiveSelf);
    }

    /// <summary>
    /// Without a dot the default atlas applies. An unknown prefix such as "other" gives COMMON1
    /// instead of the default, and "a.b.c" drops its third part.
    /// </summary>
    [Theory]
    [InlineData("common2.icon_gold", AtlasBank.ATALSTYPE.BASE, AtlasBank.ATALSTYPE.COMMON2, "icon_gold")]
    [InlineData("icon_gold", AtlasBank.ATALSTYPE.BASE, AtlasBank.ATALSTYPE.BASE, "icon_gold")]
    [InlineData("other.icon", AtlasBank.ATALSTYPE.BASE, AtlasBank.ATALSTYPE.COMMON1, "icon")]
    [InlineData("a.b.c", AtlasBank.ATALSTYPE.LOCAL, AtlasBank.ATALSTYPE.COMMON1, "b")]
    [InlineData("fightui.hp", AtlasBank.ATALSTYPE.BASE, AtlasBank.ATALSTYPE.FIGHTUI, "hp")]
    [InlineData("Common.x", AtlasBank.ATALSTYPE.BASE, AtlasBank.ATALSTYPE.COMMON1, "x")]
    public void AtlasNamesParse(string spriteName, AtlasBank.ATALSTYPE def, AtlasBank.ATALSTYPE atlas, string sprite) =>
        Assert.Equal((atlas, sprite), AtlasBank.Parse(spriteName, def));

    [Fact]
    public void EmptySpriteNameDoesNothing() => Assert.Null(AtlasBank.Parse("", AtlasBank.ATALSTYPE.BASE));
}

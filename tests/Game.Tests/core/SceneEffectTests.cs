/*
 * Checks that SceneMgr loads an effect by name and hangs it under a named root of the hall, or
 * gives null when either is missing. The constructor replaces the resource handler's built-in
 * lookup with a dictionary, so the effects come from memory. HallRoot builds a LobbyConfig and
 * enters the root in its EffDic under the name that the load asks for.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall;
using Game.Hall.Scene;
using Game.Resources;
using Game.Tests.Resources;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Core;

public sealed class SceneEffectTests : IDisposable
{
    private readonly ResourceFixture f = new();
    private readonly Dictionary<string, Asset> builtIn = new(StringComparer.Ordinal);

    public SceneEffectTests()
    {
        GameWorld.Reset();
        ResourceHandler.Instance.BuiltIn = (path, type) => builtIn.TryGetValue(path, out Asset? a) && type.IsInstanceOfType(a) ? a : null;
        // The template's own position is not zero, so the test can tell that loading resets it.
        builtIn["Prefab_Skill_Effects/Scene_Effects/pray_fx"] =
            Template.FromJson("""{"name":"pray_fx","pos":[3,3,3],"children":[{"name":"spark"}]}""", "pray_fx")!;
    }

    public void Dispose() => f.Dispose();

    private static Transform HallRoot(string name)
    {
        var hall = new GameObject("LobbyConfig");
        LobbyConfig config = hall.Add<LobbyConfig>();
        var root = new GameObject(name);
        root.Transform.SetParent(hall.Transform, false);
        // Off the origin, so that local zero and world position differ in the assertions.
        root.Transform.LocalPosition = new Vector3(10, 0, 5);
        config.EffDic[name] = root.Transform;
        return root.Transform;
    }

    [Fact]
    public void The_effect_is_placed_at_local_zero_under_its_hall_root()
    {
        Transform root = HallRoot("ClubPrayPos");
        GameObject? fx = SceneMgr.Instance.LoadSceneEffect("pray_fx", "ClubPrayPos");
        Assert.NotNull(fx);
        Assert.Same(root, fx!.Transform.Parent);
        Assert.Equal(Vector3.Zero, fx.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 0, 5), fx.Transform.Position);
        Assert.NotNull(fx.Transform.FindPath("spark"));
    }

    [Theory]
    [InlineData("missing_fx", "ClubPrayPos")]
    [InlineData("pray_fx", "NoSuchRoot")]
    public void A_missing_effect_or_root_gives_none(string effect, string root)
    {
        // The valid root exists in both cases, so each one lacks exactly one thing.
        HallRoot("ClubPrayPos");
        Assert.Null(SceneMgr.Instance.LoadSceneEffect(effect, root));
    }
}

using Engine;
using Game.Fight;

namespace Game.Tests.Fight;

/// <summary>A fight scene without art of its own gets a sun and a ground; one with its own keeps them alone.</summary>
public sealed class FightSceneDressingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        foreach (GameObject go in FightState.FightResGoList) if (go.IsAlive()) EngineObject.DestroyNow(go);
        FightState.FightResGoList.Clear();
        host.Dispose();
    }

    private static GameObject Ground()
    {
        var artist = new GameObject("Artist");
        var ground = new GameObject("Ground");
        ground.Transform.SetParent(artist.Transform, false);
        return ground;
    }

    [Fact]
    public void A_bare_scene_gets_a_sun_and_a_drawn_ground()
    {
        GameObject ground = Ground();
        FightSceneDressing.Dress();
        Assert.Contains(Light.All, l => l.IsActiveAndEnabled);
        Assert.NotNull(ground.GetInChildren<Renderer>(true));
        // The sun goes with the fight's other objects when the fight is released.
        Assert.Contains(FightState.FightResGoList, go => go.Get<Light>() is not null);
    }

    [Fact]
    public void A_scene_with_its_own_light_and_ground_is_left_as_it_is()
    {
        GameObject ground = Ground();
        GameObject own = PlaceholderModels.Ground(10f);
        own.Transform.SetParent(ground.Transform, false);
        new GameObject("Lamp").Add<Light>();
        int renderers = ground.GetAllInChildren<Renderer>(true).Count();
        FightSceneDressing.Dress();
        Assert.Single(Light.All);
        Assert.Equal(renderers, ground.GetAllInChildren<Renderer>(true).Count());
    }
}

/*
 * Checks that UseLightmap.Change(0) puts plain values into the static SceneLighting and that
 * Change(1) brings back the scene's own.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class UseLightmapTests
{
    [Fact]
    public void The_plain_look_twice_still_restores_the_scenes_own_lighting()
    {
        using var host = new HeadlessHost();
        var ambient = new Color(0.2f, 0.3f, 0.4f, 1);
        var fog = new Color(0.1f, 0.1f, 0.5f, 1);
        SceneLighting.Ambient = ambient;
        SceneLighting.FogColor = fog;
        SceneLighting.Lightmaps = true;
        UseLightmap u = new GameObject("switch").Add<UseLightmap>();
        host.Step();
        u.Change(0);
        Assert.Equal((Color.White, UseLightmap.PlainFog, false), (SceneLighting.Ambient, SceneLighting.FogColor, SceneLighting.Lightmaps));
        // Already plain here: were the current values saved again, Change(1) would restore white
        // instead of the ambient 0.2, 0.3, 0.4.
        u.Change(0);
        u.Change(1);
        Assert.Equal((ambient, fog, true), (SceneLighting.Ambient, SceneLighting.FogColor, SceneLighting.Lightmaps));
        // A number other than 0 or 1 leaves the ambient alone.
        u.Change(7);
        Assert.Equal(ambient, SceneLighting.Ambient);
    }
}

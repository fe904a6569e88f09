/*
 * Steps a light fade on simulated frames through its delay, its ramp and its end, then adds a
 * trigger beside it and checks that the trigger restarts the fade.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class Light_Particle_TriggerTests
{
    [Fact]
    public void A_finished_fade_switches_its_light_off_and_the_trigger_runs_it_again_from_its_delay()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("flash");
        // Settings are in place before the object comes up, as with a saved layout.
        go.SetActive(false);
        Light light = go.Add<Light>();
        light.Intensity = 2;
        Light_Fade fade = go.Add<Light_Fade>();
        fade._delay = 0.2f;
        fade._duration = 0.5f;
        fade._intensityCurve = Curve.Linear();
        go.SetActive(true);
        host.Run(10, 0.01f);
        Assert.Equal(2f, light.Intensity);
        // By now 0.45 s has passed, 0.25 s into the 0.5 s fade, so the linear curve halves the
        // intensity of 2.
        host.Run(35, 0.01f);
        Assert.Equal(1f, light.Intensity, 1);
        host.Run(30, 0.01f);
        Assert.False(fade.Enabled);
        Assert.False(light.Enabled);

        Light_Particle_Trigger trigger = go.Add<Light_Particle_Trigger>();
        trigger._minDelay = trigger._maxDelay = 0.1f;
        // After 0.12 s the trigger has fired, but the fade's own 0.2 s delay still holds the light
        // off.
        host.Run(12, 0.01f);
        Assert.True(fade.Enabled);
        Assert.False(light.Enabled);
        host.Run(25, 0.01f);
        Assert.True(light.Enabled);
    }
}

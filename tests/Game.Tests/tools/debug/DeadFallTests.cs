/*
 * Steps a headless host with injected keys to check that DeadFall pushes the body on its object
 * once per press of U, and does nothing without a body.
 */
using System.Numerics;
using Engine;
using Game.Tools.Debug;

namespace Game.Tests.Tools.Debug;

/// <summary>The push on the key U: once per press, with the power typed into the component.</summary>
public sealed class DeadFallTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Injected keys are static and stay down until released, so a held key would leak into the
        // next test.
        foreach (KeyCode k in new[] { KeyCode.U, KeyCode.Y }) Engine.Input.InjectKey(k, false);
        host.Dispose();
    }

    private void Frames(KeyCode key, bool down, int frames)
    {
        Engine.Input.InjectKey(key, down);
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
    }

    // (key pressed, presses, frames each press is held, pushes)
    [Theory]
    [InlineData(KeyCode.U, 1, 1, 1)]
    [InlineData(KeyCode.U, 1, 5, 1)]
    [InlineData(KeyCode.U, 3, 2, 3)]
    [InlineData(KeyCode.Y, 2, 1, 0)]
    public void Each_press_of_U_pushes_the_body_once_with_the_power(KeyCode key, int presses, int held, int pushes)
    {
        var go = new GameObject("faller");
        Body body = go.Add<Body>();
        go.Add<DeadFall>().Power = new Vector3(0, 5, -2);
        for (int i = 0; i < presses; i++)
        {
            Frames(key, true, held);
            // One frame with the key up separates the presses. Three presses held two frames each
            // give 3 pushes, not 6.
            Frames(key, false, 1);
        }
        Assert.Equal(pushes, body.StandinForces);
        // Forces add up: three pushes of (0, 5, -2) make (0, 15, -6).
        Assert.Equal(new Vector3(0, 5, -2) * pushes, body.StandinForce);
    }

    [Fact]
    public void Without_a_body_a_press_does_nothing()
    {
        using var log = new LogCapture();
        new GameObject("faller").Add<DeadFall>().Power = Vector3.UnitY;
        Frames(KeyCode.U, true, 1);
        Assert.Empty(log.Problems);
    }
}

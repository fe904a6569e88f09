/*
 * Places a trigger pad and a walker so that they overlap, then runs one host step so that the
 * engine itself raises the trigger contact. The walker's final X tells whether it was moved.
 */
using System.Numerics;
using Engine;
using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>The teleport pad: only the player's object moves, to the paired pad, and every contact is logged.</summary>
public sealed class TransferTests : IDisposable
{
    private readonly HeadlessHost _host = new(64, 32);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A unit cube around its position, so bodies at 0 and 0.5 overlap by half a unit.
    /// </summary>
    private static GameObject Body(string name, Vector3 at, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.Add<BoxCollider>().Size = Vector3.One;
        return go;
    }

    /// <summary>
    /// The player lands on the exit's own X, 10, without keeping its offset of 0.5 from the first
    /// pad. In the other two cases it stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData("Player", true, 10f)]
    [InlineData("Enemy", true, 0.5f)]
    [InlineData("Player", false, 0.5f)]
    public void Touching_the_pad_moves_only_the_player_and_only_with_a_paired_pad(string tag, bool paired, float endX)
    {
        GameObject padGo = Body("pad", Vector3.Zero, "Untagged");
        padGo.Get<BoxCollider>()!.IsTrigger = true;
        Transfer pad = padGo.Add<Transfer>();
        if (paired) pad.target = new GameObject("exit").Add<Transfer>();
        pad.target?.Transform.Position = new Vector3(10f, 0f, 0f);
        GameObject walker = Body("walker", new Vector3(0.5f, 0f, 0f), tag);
        // The capture must be open before the step, because the contact is logged during it, even
        // when nothing moves.
        using var log = new LogCapture();
        _host.Step(0.02f);
        Assert.Equal(endX, walker.Transform.Position.X);
        Assert.Single(log.Lines, l => l.Contains("[Transfer] OnTriggerEnter walker", StringComparison.Ordinal));
    }
}

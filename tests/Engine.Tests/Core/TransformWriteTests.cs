using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// A pose written to a transform reads back exactly as written: writes that change nothing are skipped (the UI
/// walks only what changed), but a zero of the other sign is another value: an angle taken from it turns by a
/// whole half turn.
/// </summary>
public sealed class TransformWriteTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly Vector3 NegativeZeroX = new(-0f, 1f, 2f);

    public static TheoryData<string> Writes() => new() { "local position", "world position", "local scale", "local rotation" };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_zero_of_the_other_sign_is_kept(string write)
    {
        var go = new GameObject("t");
        Transform t = go.Transform;
        switch (write)
        {
            case "local position":
                t.LocalPosition = new Vector3(0f, 1f, 2f);
                t.LocalPosition = NegativeZeroX;
                Assert.True(float.IsNegative(t.LocalPosition.X));
                Assert.Equal(-MathF.PI, MathF.Atan2(t.LocalPosition.X, -1f));
                break;
            case "world position":
                t.Position = new Vector3(0f, 1f, 2f);
                t.Position = NegativeZeroX;
                Assert.True(float.IsNegative(t.Position.X));
                break;
            case "local scale":
                t.LocalScale = new Vector3(0f, 1f, 1f);
                t.LocalScale = new Vector3(-0f, 1f, 1f);
                Assert.True(float.IsNegative(t.LocalScale.X));
                break;
            default:
                // A half turn about y written twice, the second with a negative zero w.
                t.LocalRotation = new Quaternion(0f, 1f, 0f, 0f);
                t.LocalRotation = new Quaternion(0f, 1f, 0f, -0f);
                Assert.True(float.IsNegative(t.LocalRotation.W));
                break;
        }
    }
}

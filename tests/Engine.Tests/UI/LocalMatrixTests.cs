/*
 * Checks two things the UI's walk relies on when it reads a transform: that its shortcut for the
 * local matrix gives the same result as the full product, and that the fields it reads for a move
 * lie within the memory range fetched ahead. The first test reaches a named pose through the
 * public setters and SetParent, then compares UiSystem.LocalMatrix with a matrix built from the
 * pose. The second compares field offsets within a Transform with the range from MovedWalkRange.
 * Private fields are reached through the accessors at the end.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tests.UI;

/// <summary>
/// The UI's walk makes a transform's local matrix from its position alone while the transform notes that its rotation
/// is the identity and its scale one. Whatever way a pose was reached (a rotation or scale written and written back,
/// a parent changed keeping the world pose), the matrix must be the one its scale, rotation and position make.
/// </summary>
public sealed class LocalMatrixTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

    /// <summary>
    /// Each name is also a case label in the test's switch. A name without a case reaches the
    /// default and throws, instead of passing as an untouched transform.
    /// </summary>
    public static TheoryData<string> Poses() => new()
    {
        "as made", "moved", "turned", "turned, then turned back and moved", "scaled", "scaled, then scaled back and moved",
        "turned and scaled, then turned back", "turned and scaled, then scaled back", "turned by angles, then set to none",
        "kept in place under a scaled parent", "kept in place under a turned parent",
        "kept in place under a scaled parent, then under a plain one", "placed under a scaled parent as it was",
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_walks_local_matrix_is_the_poses_own(string pose)
    {
        var go = new GameObject("t");
        Transform t = go.Transform;
        var scaled = new GameObject("scaled");
        scaled.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        scaled.Transform.LocalPosition = new Vector3(10f, 5f, 0f);
        var turned = new GameObject("turned");
        turned.Transform.LocalRotation = Turn;
        var plain = new GameObject("plain");
        switch (pose)
        {
            case "as made": break;
            case "moved": t.LocalPosition = new Vector3(3f, -4f, 1f); break;
            case "turned": t.LocalRotation = Turn; break;
            case "turned, then turned back and moved":
                t.LocalRotation = Turn;
                t.LocalRotation = Quaternion.Identity;
                t.LocalPosition = new Vector3(7f, 1f, 0f);
                break;
            case "scaled": t.LocalScale = new Vector3(1.5f, 1f, 1f); break;
            case "scaled, then scaled back and moved":
                t.LocalScale = new Vector3(1.5f, 1f, 1f);
                t.LocalScale = Vector3.One;
                t.LocalPosition = new Vector3(-2f, 6f, 0f);
                break;
            // Only the rotation returns to the identity; the scale of 2 stays, so a position-only
            // matrix would be wrong here. The next case is the reverse: scale one, but still
            // turned.
            case "turned and scaled, then turned back":
                t.LocalRotation = Turn;
                t.LocalScale = new Vector3(2f, 2f, 1f);
                t.LocalRotation = Quaternion.Identity;
                break;
            case "turned and scaled, then scaled back":
                t.LocalRotation = Turn;
                t.LocalScale = new Vector3(2f, 2f, 1f);
                t.LocalScale = Vector3.One;
                break;
            case "turned by angles, then set to none":
                t.LocalEuler = new Vector3(0f, 0f, 30f);
                t.LocalEuler = Vector3.Zero;
                break;
            // Keeping the world pose rewrites the local one: under a parent scaled by (2, 0.5, 1)
            // at (10, 5, 0), an object at the origin gets scale (0.5, 2, 1) and position (-5, -10,
            // 0). No scale setter is called here, yet the note on the scale must change.
            case "kept in place under a scaled parent": t.SetParent(scaled.Transform, keepWorldPose: true); break;
            case "kept in place under a turned parent": t.SetParent(turned.Transform, keepWorldPose: true); break;
            case "kept in place under a scaled parent, then under a plain one":
                t.SetParent(scaled.Transform, keepWorldPose: true);
                // Moving on to an unscaled parent brings the local scale back to one, again
                // without a direct write.
                t.SetParent(plain.Transform, keepWorldPose: true);
                break;
            // The local pose stays as it was, so the parent's scale must not show in the local
            // matrix.
            case "placed under a scaled parent as it was": t.SetParent(scaled.Transform, keepWorldPose: false); break;
            default: throw new ArgumentException(pose);
        }
        // System.Numerics multiplies row vectors from the left, so scale applies first, then
        // rotation, then translation. The comparison below has no tolerance, so the shortcut must
        // give equal floats, not merely close ones.
        Matrix4x4 own = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        Assert.Equal(own, UiSystem.LocalMatrix(t));
    }

    [Fact]
    public void What_the_walk_reads_of_a_moved_transform_lies_in_the_range_asked_for_ahead()
    {
        // Made without running a constructor, since only the places of the fields matter here and
        // not their values.
        var t = (Transform)RuntimeHelpers.GetUninitializedObject(typeof(Transform));
        (int from, int bytes) = Transform.MovedWalkRange();
        // Each entry holds a name for the message, the field's offset and its size in bytes; a
        // reference takes IntPtr.Size.
        foreach ((string field, int at, int size) in new[]
        {
            ("its lone widget", CachePrefetch.OffsetOf(t, ref t.WalkLeaf), IntPtr.Size),
            ("its parent, checked first", CachePrefetch.OffsetOf(t, ref ParentOf(t)), IntPtr.Size),
            ("the walk it was met in", CachePrefetch.OffsetOf(t, ref t.WalkStamp), sizeof(int)),
            ("its own change flag", CachePrefetch.OffsetOf(t, ref t.SelfChanged), sizeof(bool)),
            ("its children's change flag", CachePrefetch.OffsetOf(t, ref t.BelowChanged), sizeof(bool)),
            ("its moves-only note", CachePrefetch.OffsetOf(t, ref t.MovesOnly), sizeof(bool)),
        })
        {
            // The whole field must lie inside, not just its first byte: a 4-byte stamp at offset
            // 40 needs a range that reaches at least 44.
            Assert.True(at >= from && at + size <= from + bytes, $"{field} at {at}, outside {from} + {bytes}");
        }
        // A pose that only moves reads nothing of the rotation or scale: the range stops short of both.
        int rotation = CachePrefetch.OffsetOf(t, ref RotationOf(t)), scale = CachePrefetch.OffsetOf(t, ref ScaleOf(t));
        // Comparing with the smaller offset keeps the range short of both fields, whichever is
        // laid out first.
        Assert.True(from + bytes <= Math.Min(rotation, scale), $"the range {from} + {bytes} reaches the rotation at {rotation} or the scale at {scale}");
    }

    /// <summary>
    /// Returns a reference to the field itself, which is needed to find its offset; a copy would
    /// lie elsewhere. The name is that of the field behind the auto-property Parent, so giving the
    /// property a hand-written field breaks this at run time, not at build time.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Parent>k__BackingField")]
    private static extern ref Transform? ParentOf(Transform t);

    /// <summary>
    /// Bound by the exact name and type of the private field, as is the scale below; renaming
    /// either field in Transform means changing it here too.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_localRotation")]
    private static extern ref Quaternion RotationOf(Transform t);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_localScale")]
    private static extern ref Vector3 ScaleOf(Transform t);
}

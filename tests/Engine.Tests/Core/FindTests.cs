/*
 * Tests how objects are found in the transform hierarchy, and the pose and rotation arithmetic of
 * transforms. The search tests share the small tree made by BuildTree and look through it by path,
 * by name, among active objects of the scene, or by component. The pose tests build their own
 * objects and compare vectors within a tolerance, because rotations leave rounding errors. The
 * host is created before each test and disposed after it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class FindTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>root{ "a"{ "b "{ "c" }, "x" }, "$creator<Top>"{ "x" }, "中文" }</summary>
    private static GameObject BuildTree()
    {
        var root = new GameObject("root");
        GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform, false);
            return go;
        }
        GameObject a = Child(root, "a");
        // The trailing space belongs to the name. It is what tells an exact comparison from a
        // trimming one: "a/b /c" finds c, and "a/b/c" finds nothing.
        GameObject b = Child(a, "b ");
        Child(b, "c");
        Child(a, "x");
        GameObject creator = Child(root, "$creator<Top>");
        Child(creator, "x");
        Child(root, "中文");
        return root;
    }

    /// <summary>
    /// Paths start below the transform that is asked, so the root's own name is not part of them,
    /// and the empty path gives that transform itself. A null expectation means nothing was found.
    /// </summary>
    [Theory]
    [InlineData("", "root")]
    [InlineData("a", "a")]
    [InlineData("a/b /c", "c")]
    [InlineData("a/b/c", null)]          // names are never trimmed
    [InlineData("A", null)]              // case matters
    [InlineData("$creator<Top>/x", "x")]
    [InlineData("中文", "中文")]
    [InlineData("a/missing/c", null)]
    [InlineData("a/", null)]             // an empty segment names no child
    public void FindPath_walks_exact_child_names(string path, string? expected)
    {
        Transform? found = BuildTree().Transform.FindPath(path);
        Assert.Equal(expected, found?.GameObject.Name);
    }

    [Fact]
    public void FindDeep_is_depth_first_preorder_starting_with_self()
    {
        GameObject root = BuildTree();
        // "x" exists under "a" and under "$creator<Top>": the first in pre-order is a's.
        Transform x = root.Transform.FindDeep("x")!;
        Assert.Equal("a", x.Parent!.GameObject.Name);
        Assert.Same(root.Transform, root.Transform.FindDeep("root"));
        Assert.Null(root.Transform.FindDeep("nothing"));
    }

    /// <summary>
    /// Unlike FindPath, the scene-wide search takes paths that begin with a root's name, and also a
    /// bare name at any depth. Switching off "a" hides c from both forms, although c itself was
    /// never switched off.
    /// </summary>
    [Fact]
    public void Global_find_sees_active_objects_only_and_accepts_root_paths()
    {
        GameObject root = BuildTree();
        Assert.Equal("c", Scene.FindActive("root/a/b /c")!.Name);
        Assert.Equal("c", Scene.FindActive("c")!.Name);
        root.Transform.FindPath("a")!.GameObject.SetActive(false);
        Assert.Null(Scene.FindActive("c"));
        Assert.Null(Scene.FindActive("root/a/b /c"));
    }

    [Fact]
    public void GetAllInChildren_uses_listing_order()
    {
        GameObject root = BuildTree();
        // The markers are added in the order c, root, creator, a, so a result in the order of
        // adding would differ from the expected hierarchy order.
        foreach (string path in new[] { "a/b /c", "", "$creator<Top>", "a" })
        {
            root.Transform.FindPath(path)!.GameObject.Add<Marker>();
        }
        var names = root.GetAllInChildren<Marker>().Select(m => m.GameObject.Name).ToList();
        Assert.Equal(["root", "a", "c", "$creator<Top>"], names);
        // Switching off "a" also drops c below it, leaving two of the four markers unless inactive
        // ones are asked for.
        root.Transform.FindPath("a")!.GameObject.SetActive(false);
        Assert.Equal(["root", "$creator<Top>"], root.GetAllInChildren<Marker>().Select(m => m.GameObject.Name));
        Assert.Equal(4, root.GetAllInChildren<Marker>(includeInactive: true).Count);
        // The form that fills the caller's list empties it first and finds the same, in the same order.
        var into = new List<Marker> { root.Get<Marker>()! };
        root.GetAllInChildren(into, includeInactive: true);
        Assert.Equal(root.GetAllInChildren<Marker>(true), into);
        root.GetAllInChildren(into);
        Assert.Equal(["root", "$creator<Top>"], into.Select(m => m.GameObject.Name));
        // With the starting object itself inactive nothing qualifies, and the two entries left
        // from the call before must be gone.
        root.SetActive(false);
        root.GetAllInChildren(into);
        Assert.Empty(into);
    }

    [Fact]
    public void World_pose_survives_reparenting_when_asked_and_local_pose_otherwise()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEuler = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);

        // The parent doubles, yaws by 90° and moves by 10 on x, so keeping the world pose means a
        // new local one: position (-1.5, 1, -4.5) and scale 0.5. Carried back through the parent,
        // that gives (1, 2, 3) and scale 1 again.
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        AssertNear(new Vector3(1, 1, 1), child.Transform.WorldScale);

        // Detaching with the world pose kept makes the local position (1, 2, 3) again; the next
        // attachment then keeps those local numbers and lets the world position change.
        child.Transform.SetParent(null, keepWorldPose: true);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Local (1,2,3) scaled by 2, yawed 90° (+z turns to +x), moved by 10 on x.
        AssertNear(new Vector3(10 + 6, 4, -2), child.Transform.Position);
    }

    /// <summary>
    /// Each row gives angles in degrees and the direction in which an unrotated +z then points.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw turns +z toward +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch tips +z downward
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves +z alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_follow_the_engine_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("t");
        go.Transform.LocalEuler = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    /// <summary>
    /// Rotations are compared and not angles, since different angles can name one rotation: 350°
    /// and -10° are the same turn. The row with 89° of pitch comes close to straight down, where
    /// yaw and roll become hard to tell apart.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 180)]
    [InlineData(89, 10, 0)]
    public void Euler_round_trips_through_quaternions(float x, float y, float z)
    {
        Quaternion q = Quat.FromEuler(x, y, z);
        Quaternion back = Quat.FromEuler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.05f, $"{Quat.ToEuler(q)}");
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var go = new GameObject("eye");
        go.Transform.Position = new Vector3(1, 1, 1);
        // The offset to the target is (3, 0, 4) with length 5, so forward is (0.6, 0, 0.8). Eye
        // and target are at the same height, so up stays on +y.
        go.Transform.LookAt(new Vector3(4, 1, 5));
        AssertNear(Vector3.Normalize(new Vector3(3, 0, 4)), go.Transform.Forward);
        AssertNear(Vector3.UnitY, go.Transform.Up);
    }

    /// <summary>
    /// A vector of length 0.000001 counts as having no direction and gives zero, where a plain
    /// division by its length would give a full unit vector.
    /// </summary>
    [Fact]
    public void SafeNormalize_gives_zero_for_tiny_vectors()
    {
        Assert.Equal(Vector3.Zero, Vec3.SafeNormalize(new Vector3(1e-6f, 0, 0)));
        AssertNear(Vector3.UnitX, Vec3.SafeNormalize(new Vector3(3, 0, 0)));
    }

    /// <summary>
    /// The test is on distance, so the errors of all three axes count together. A NaN in the result
    /// fails too, since no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Carries nothing and is private to these tests, so the markers found are exactly the ones
    /// placed here.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}

/*
 * Two things are tested here: leaving out what a camera cannot see, and joining static meshes into
 * one. The culling tests compare ViewVolume with the camera's own projection over a grid of boxes,
 * then check the renderer's drawn and culled counts for a small scene. The joining tests call
 * StaticBatch.Combine on a root, which adds a child named Combined and switches the joined parts'
 * renderers off. They compare its triangles with the parts', then change something, step the host
 * and see whether the group held or came apart.
 */
using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// Objects no camera can see are left out of the frame, and nothing that shows may be: a box with a corner inside
/// the view (as the camera's own projection puts it) is always kept, a box wholly behind, beside or past the far
/// plane is dropped. Joined static meshes draw the triangles their parts drew, where the parts drew them.
/// </summary>
public sealed class CullingTests : IDisposable
{
    private readonly HeadlessHost _host = new(1136, 640);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The far plane is pulled in to 60 so that the grid of boxes, which runs to z = 60, has some
    /// beyond it: from z = -10 the last ones are about 70 away.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Vector3 at, Vector3 euler)
    {
        Camera c = CameraTests.MakeCamera(ortho, at, euler);
        c.Far = 60;
        return c;
    }

    /// <summary>Lens and pose; a tall render target or a half-screen viewport changes the aspect; a camera may hang under a turned, scaled parent.</summary>
    public static TheoryData<bool, Vector3, Vector3, string> Poses => new()
    {
        { false, new Vector3(0, 2, -10), Vector3.Zero, "screen" },
        { false, new Vector3(3, 12, -20), new Vector3(30, -40, 0), "screen" },
        { false, new Vector3(0, 10, 0), new Vector3(90, 0, 0), "screen" },
        { true, new Vector3(0, 2, -10), Vector3.Zero, "screen" },
        { true, new Vector3(5, 8, -5), new Vector3(45, -45, 0), "screen" },
        { false, new Vector3(3, 12, -20), new Vector3(30, -40, 0), "tall target" },
        { true, new Vector3(5, 8, -5), new Vector3(45, -45, 0), "tall target" },
        { false, new Vector3(0, 4, -12), new Vector3(10, 20, 15), "half viewport" },
        { false, new Vector3(1, 3, -4), new Vector3(10, 20, 0), "turned scaled parent" },
        { true, new Vector3(1, 3, -4), new Vector3(10, 20, 0), "turned scaled parent" },
    };

    /// <summary>
    /// The check runs one way only. A box with a visible corner must be kept, but a box kept
    /// without one is no failure, since a box can cross the view with all its corners outside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void A_box_with_a_corner_in_view_is_kept(bool ortho, Vector3 at, Vector3 euler, string setting)
    {
        Camera cam = MakeCamera(ortho, at, euler);
        switch (setting)
        {
            case "tall target": cam.Target = new RenderTarget(128, 512); break;
            case "half viewport": cam.Viewport = new Rect(0.5f, 0, 0.5f, 1); break;
            case "turned scaled parent":
                var parent = new GameObject("rig");
                parent.Transform.Position = new Vector3(-2, 1, -3);
                parent.Transform.Euler = new Vector3(0, 35, 5);
                parent.Transform.LocalScale = new Vector3(2, 0.5f, 3);
                cam.Transform.SetParent(parent.Transform, false);
                break;
        }
        // Built after the switch, because the volume comes from the view the camera has at this
        // moment, with its target, viewport and parent in place.
        var volume = new ViewVolume(cam.View());
        int kept = 0, dropped = 0;
        // 21 by 11 by 26 positions, 6006 boxes in all, spread before, behind, above, below and
        // beside the cameras.
        for (int x = -40; x <= 40; x += 4)
        {
            for (int y = -10; y <= 20; y += 3)
            {
                for (int z = -40; z <= 60; z += 4)
                {
                    var box = new Box3(new Vector3(x, y, z), new Vector3(x + 1.5f, y + 0.5f, z + 1));
                    bool shows = Corners(box).Any(c =>
                    {
                        // X and Y run from 0 to 1 across the viewport and Z is the depth, so a
                        // corner shows when all three are in range. This goes through the camera's
                        // projection and not the volume, which keeps the two answers independent.
                        Vector3 v = cam.WorldToViewport(c);
                        return v.Z >= cam.Near && v.Z <= cam.Far && v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1;
                    });
                    bool may = volume.MayShow(box);
                    Assert.True(may || !shows, $"box at {box.Min} shows but was dropped");
                    if (may) kept++;
                    else dropped++;
                }
            }
        }
        // Without this a volume that kept everything would pass. Of 6006 boxes at least 2003 must
        // be dropped, about a third.
        Assert.True(dropped > kept / 2, $"only {dropped} of {kept + dropped} boxes dropped");
    }

    private static IEnumerable<Vector3> Corners(Box3 b)
    {
        // The three low bits of i choose the maximum on x, y and z in turn: i = 5, binary 101,
        // gives maximum x, minimum y, maximum z.
        for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    [Fact]
    public void Meshes_out_of_view_are_not_drawn()
    {
        Camera cam = MakeCamera(false, new Vector3(0, 2, -10), Vector3.Zero);
        cam.Clear = CameraClear.Color;
        GameObject Put(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.Add<MeshRenderer>().Mesh = ProceduralMesh.Box();
            go.Transform.Position = at;
            return go;
        }
        Put("front", new Vector3(0, 2, 0));
        Put("behind", new Vector3(0, 2, -20));
        Put("far side", new Vector3(80, 2, 5));
        // Its centre is out of view, but the long box reaches in.
        Put("long", new Vector3(-30, 2, 5)).Transform.LocalScale = new Vector3(60, 1, 1);
        _host.Step();
        // The front box and the long one are drawn; the one behind the camera and the one 80 to
        // the side are culled. The two counts add up to the four renderers in the scene.
        Assert.Equal(2, SceneRenderer.LastMeshCount);
        Assert.Equal(2, SceneRenderer.LastCulledCount);
    }

    [Fact]
    public void Joined_static_meshes_put_every_triangle_where_its_part_did()
    {
        var root = new GameObject("Plaza");
        root.Transform.Position = new Vector3(5, 0, 2);
        var material = new Material("S_Game_Scene/Texture", "stone") { Color = new Color(0.5f, 0.5f, 0.4f) };
        var parts = new List<(Mesh Mesh, Matrix4x4 World)>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Box" + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(i * 2, 0.5f, 0);
            go.Transform.LocalEuler = new Vector3(0, i * 30, 0);
            // The last part is mirrored by a negative x scale, which turns the winding of its
            // triangles around.
            go.Transform.LocalScale = i == 3 ? new Vector3(-1, 2, 1) : Vector3.One;
            MeshRenderer r = go.Add<MeshRenderer>();
            r.Mesh = ProceduralMesh.Sphere();
            r.SharedMaterial = material;
            // The world matrix is taken before the join, as the record of where the part stood.
            parts.Add((r.Mesh, go.Transform.LocalToWorld));
        }
        var other = new GameObject("Lamp");
        other.Transform.SetParent(root.Transform, false);
        MeshRenderer lamp = other.Add<MeshRenderer>();
        lamp.Mesh = ProceduralMesh.Box();
        lamp.SharedMaterial = new Material("S_Game_Scene/Texture", "lamp") { Color = Color.White };

        // The result of 1 is the one group made from the four spheres. The lamp has a material of
        // its own and nothing to join with.
        Assert.Equal(1, StaticBatch.Combine(root));
        Assert.True(lamp.Enabled, "a part alone in its look stays as it is");
        MeshRenderer joined = root.Transform.FindPath("Combined")!.GameObject.Get<MeshRenderer>()!;
        Assert.False(joined.Mesh!.Closed, "a mirrored part is wound the other way");
        Assert.Same(material, joined.SharedMaterial);
        Matrix4x4 world = joined.Transform.LocalToWorld;
        // Runs on through all the parts, so it expects the joined indices in the order the parts
        // were added: the second part begins where the first one's index count ends.
        int at = 0;
        foreach ((Mesh mesh, Matrix4x4 partWorld) in parts)
        {
            for (int i = 0; i < mesh.Indices.Length; i++, at++)
            {
                // Corners are compared through the indices and in world space, so neither the
                // numbering of the joined vertices nor the place of the joined object matters.
                Vector3 want = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], partWorld);
                Vector3 got = Vector3.Transform(joined.Mesh.Vertices[joined.Mesh.Indices[at]], world);
                Assert.True(Vector3.Distance(want, got) < 1e-4f, $"corner {at}: {got} instead of {want}");
            }
        }
        // Every joined index has been matched to a part, so there are no extra triangles.
        Assert.Equal(at, joined.Mesh.Indices.Length);
        // The parts must be off, or they would be drawn a second time on top of the joined mesh.
        foreach (Renderer r in root.GetAllInChildren<Renderer>(true))
        {
            if (r != joined && r != lamp) Assert.False(r.Enabled);
        }
    }

    /// <summary>
    /// Each change and whether the group survives it. Whatever touches one part or the material
    /// breaks it up; what happens to the root carries all the parts along alike, so the joined mesh
    /// stays right.
    /// </summary>
    public static TheoryData<string, bool> LaterChanges() => new()
    {
        { "move a part", false },
        { "turn a part", false },
        { "hide a part", false },
        { "switch a part's renderer on", false },
        { "give a part another material", false },
        { "tint the shared material", false },
        { "destroy a part", false },
        { "swap a part's mesh", false },
        { "move a part to another layer", false },
        { "move the root", true },
        { "turn and scale the root", true },
        { "hide the root", true },
    };

    [Theory]
    [MemberData(nameof(LaterChanges))]
    public void A_joined_part_that_does_not_stay_put_draws_for_itself_again(string change, bool staysJoined)
    {
        var root = new GameObject("Ground");
        var material = new Material("S_Game_Scene/Texture", "line") { Color = new Color(0.3f, 0.5f, 0.3f) };
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("Line" + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(i, 0, 3);
            MeshRenderer r = go.Add<MeshRenderer>();
            r.Mesh = ProceduralMesh.Box(0.05f, 0.01f, 4);
            r.SharedMaterial = material;
            parts.Add(r);
        }
        MakeCamera(false, new Vector3(2, 3, -6), new Vector3(20, 0, 0));
        Assert.Equal(1, StaticBatch.Combine(root));
        _host.Step();
        // One joined mesh is drawn in place of five.
        Assert.Equal(1, SceneRenderer.LastMeshCount);
        // JoinedCount is static, so it is compared with its value here and not with a fixed
        // number.
        int joined = StaticBatch.JoinedCount;
        MeshRenderer part = parts[2];
        switch (change)
        {
            case "move a part": part.Transform.LocalPosition += new Vector3(0, 0, 0.5f); break;
            case "turn a part": part.Transform.LocalEuler = new Vector3(0, 10, 0); break;
            case "hide a part": part.GameObject.SetActive(false); break;
            // Joining switched this renderer off, so switching it on is itself a change to a
            // joined part.
            case "switch a part's renderer on": part.Enabled = true; break;
            case "give a part another material": part.SharedMaterial = new Material("S_Game_Scene/Texture", "red") { Color = new Color(1, 0, 0) }; break;
            case "tint the shared material": material.Color = new Color(0.6f, 0.2f, 0.2f); break;
            case "destroy a part": EngineObject.DestroyNow(part.GameObject); break;
            case "swap a part's mesh": part.Mesh = ProceduralMesh.Box(0.05f, 0.01f, 2); break;
            case "move a part to another layer": part.GameObject.Layer = Layers.UI; break;
            case "move the root": root.Transform.Position = new Vector3(7.3f, 0.1f, -2.9f); break;
            case "turn and scale the root":
                root.Transform.Euler = new Vector3(0, 33, 0);
                root.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1.7f);
                break;
            case "hide the root": root.SetActive(false); break;
            // Keeps the table and the switch in step: a change named only in the table fails here
            // instead of passing untested.
            default: throw new ArgumentException(change);
        }
        // The change is made between two frames, and this step is where the group is given the
        // chance to notice it.
        _host.Step();
        Assert.Equal(staysJoined, root.Transform.FindPath("Combined") is not null);
        if (staysJoined)
        {
            Assert.Equal(joined, StaticBatch.JoinedCount);
            Assert.All(parts, r => Assert.False(r.Enabled));
            return;
        }
        // One changed part undoes the whole group, not just its own share: the count falls by one
        // and the other parts come back as well.
        Assert.Equal(joined - 1, StaticBatch.JoinedCount);
        // Every part left draws for itself again, where it now is.
        int alive = parts.Count(r => !r.IsDestroyed);
        // Enabled is the renderer's own switch, so it is on even for the part whose object was
        // hidden.
        Assert.All(parts.Where(r => !r.IsDestroyed), r => Assert.True(r.Enabled));
        int shown = parts.Count(r => !r.IsDestroyed && r.IsActiveAndEnabled);
        // Drawn and culled are added together, since a part that draws for itself may be out of
        // view. Hiding or destroying a part leaves 4, the other changes leave 5, and a joined mesh
        // still in the scene would make the sum too large.
        Assert.Equal(shown, SceneRenderer.LastMeshCount + SceneRenderer.LastCulledCount);
        Assert.True(alive >= shown);
    }
}

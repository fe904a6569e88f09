/*
 * Checks ray queries against box colliders: which collider is hit, at what distance, and which are
 * skipped because of mask, limit, state or layer. Box places a collider in the world that _host
 * sets up, Along builds the ray, and Phys.Ray and Phys.RayAll are queried straight away, without
 * stepping the host. The theories take their rows from static tables; in some tables a row carries
 * a callback that alters the colliders between their creation and the query. The alias Phys is
 * needed because inside this namespace the plain name Physics means the namespace itself.
 */
using System.Numerics;
using Phys = Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PhysicsRayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without a size this is a unit cube, so its near face lies 0.5 before its centre; most
    /// expected distances below rest on that. The collider is enabled as it is added, so the order
    /// of Box calls is also the order in which colliders are enabled.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3? size = null, string layer = "Default")
    {
        var go = new GameObject(name) { Layer = Layers.Of(layer) };
        go.Transform.Position = at;
        BoxCollider box = go.Add<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    /// <summary>
    /// Passes the direction on as given, so a test can hand in one that is not of unit length, or
    /// zero.
    /// </summary>
    private static Ray Along(Vector3 origin, Vector3 direction) => new(origin, direction);

    /// <summary>
    /// Faces lie half a metre from the centres: from z = 20 back to B's far face at 9.5 is 10.5,
    /// and from 7 back to A's far face at 5.5 is 1.5. The slanting ray gains as much x as z, so it
    /// meets z = 4.5 at x = 0 after 4.5 × √2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string, float> TwoBoxes => new()
    {
        // Boxes of size 1 at z = 5 ("A") and z = 9 ("B").
        { "from the front", new Vector3(0, 0, 0), Vector3.UnitZ, "A", 4.5f },
        { "from behind", new Vector3(0, 0, 20), -Vector3.UnitZ, "B", 10.5f },
        { "between them, backwards", new Vector3(0, 0, 7), -Vector3.UnitZ, "A", 1.5f },
        { "an unnormalised direction measures in metres", new Vector3(0, 0, 0), new Vector3(0, 0, 3), "A", 4.5f },
        { "slanting onto the near face of A", new Vector3(-4.5f, 0, 0), Vector3.Normalize(new Vector3(1, 0, 1)), "A", 4.5f * MathF.Sqrt(2) },
    };

    [Theory]
    [MemberData(nameof(TwoBoxes))]
    public void The_nearest_of_two_boxes_is_hit(string why, Vector3 origin, Vector3 direction, string expected, float distance)
    {
        // B is made before A, so a query that returned the first collider enabled would fail in
        // the rows that expect A.
        Box("B", new Vector3(0, 0, 9));
        Box("A", new Vector3(0, 0, 5));
        Assert.True(Phys.Ray(Along(origin, direction), float.PositiveInfinity, Phys.DefaultLayers, out RayHit hit), why);
        Assert.Equal(expected, hit.GameObject!.Name);
        Assert.Equal(distance, hit.Distance, 4);
        // The direction is normalised here as the distance is in metres; with (0, 0, 3) the point
        // would otherwise land at z = 13.5 instead of 4.5.
        Vector3 point = origin + Vector3.Normalize(direction) * distance;
        Assert.Equal(point.X, hit.Point.X, 4);
        Assert.Equal(point.Y, hit.Point.Y, 4);
        Assert.Equal(point.Z, hit.Point.Z, 4);
    }

    [Fact]
    public void A_ray_that_passes_beside_or_points_away_misses()
    {
        Box("A", new Vector3(0, 0, 5));
        // The box reaches x = 0.5, so 0.51 passes just beside it.
        Assert.False(Phys.Ray(Along(new Vector3(0.51f, 0, 0), Vector3.UnitZ), out _));
        Assert.False(Phys.Ray(Along(Vector3.Zero, -Vector3.UnitZ), out _));
        // A zero direction is a miss, not an error, and a miss leaves an empty hit whose Tag can
        // still be read as an empty string.
        Assert.False(Phys.Ray(Along(Vector3.Zero, Vector3.Zero), out RayHit none));
        Assert.Null(none.Collider);
        Assert.Equal("", none.Tag);
    }

    /// <summary>
    /// After the name come euler angles, scale, local centre, ray origin and distance, where null
    /// means a miss. At 45 degrees the edge stands √0.5 ≈ 0.707 before the centre, so the hit is at
    /// 4.293. A ray 0.6 to the side meets the slanted face 0.6 later, at 4.893, yet misses the
    /// square box, which ends at 0.5. Off centre by 2 and turned 90 degrees, the box is centred at
    /// z = 3, hence 2.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float?> Oriented => new()
    {
        // A unit box at z = 5 seen from the origin along +z, turned, scaled, shifted in its own frame.
        { "square on", Vector3.Zero, Vector3.One, Vector3.Zero, new Vector3(0, 0, 0), 4.5f },
        { "turned 45 degrees: the edge comes forward", new Vector3(0, 45, 0), Vector3.One, Vector3.Zero, Vector3.Zero, 5 - MathF.Sqrt(0.5f) },
        { "turned 90 degrees about x", new Vector3(90, 0, 0), new Vector3(1, 1, 4), Vector3.Zero, Vector3.Zero, 5 - 0.5f },
        { "stretched along z", Vector3.Zero, new Vector3(1, 1, 4), Vector3.Zero, Vector3.Zero, 3f },
        // The centre is local: turned 90 degrees, local +x is world -z.
        { "turned with an off-centre box", new Vector3(0, 90, 0), Vector3.One, new Vector3(2, 0, 0), Vector3.Zero, 2.5f },
        { "a ray beside the square box meets the turned one", new Vector3(0, 45, 0), Vector3.One, Vector3.Zero, new Vector3(0.6f, 0, 0), 5 - MathF.Sqrt(0.5f) + 0.6f },
        { "the same ray misses the square box", Vector3.Zero, Vector3.One, Vector3.Zero, new Vector3(0.6f, 0, 0), null },
        { "flattened to nothing", Vector3.Zero, new Vector3(1, 0, 1), Vector3.Zero, Vector3.Zero, null },
    };

    [Theory]
    [MemberData(nameof(Oriented))]
    public void A_box_is_oriented_by_its_transform(string why, Vector3 euler, Vector3 scale, Vector3 center, Vector3 origin, float? distance)
    {
        BoxCollider box = Box("Turned", new Vector3(0, 0, 5));
        // The pose is changed after the collider was added and no step follows, so the query has
        // to use the transform as it is now.
        box.Transform.LocalEuler = euler;
        box.Transform.LocalScale = scale;
        box.Center = center;
        bool hit = Phys.Ray(Along(origin, Vector3.UnitZ), float.PositiveInfinity, Phys.DefaultLayers, out RayHit h);
        Assert.Equal(distance.HasValue, hit);
        if (distance is { } d) Assert.Equal(d, h.Distance, 3);
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = why;
    }

    [Fact]
    public void A_box_under_a_turned_and_scaled_parent_follows_the_world_pose()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEuler = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        BoxCollider box = Box("Child", Vector3.Zero);
        box.Transform.SetParent(parent.Transform, false);
        // Local +z of the parent is world +x: the child sits at world (10 + 2·2, 0, 0) with half extent 1.
        box.Transform.LocalPosition = new Vector3(0, 0, 2);
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitX), out RayHit hit));
        // The centre is at x = 14 and the parent's scale of 2 doubles the half extent to 1, so the
        // near face is at 13.
        Assert.Equal(13f, hit.Distance, 4);
        Assert.Same(parent.Transform, hit.Transform!.Parent);
    }

    /// <summary>
    /// The expected name is null when nothing may be hit. The two face rows fix the border: a start
    /// on the near face looking in hits Big at distance 0, while a start on the far face looking
    /// out has already left it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string?> Inside => new()
    {
        // "Big" spans z 0..4 around the origin's row; "Far" sits at z = 8.
        { "inside, looking on", new Vector3(0, 0, 2), Vector3.UnitZ, "Far" },
        { "inside, looking back", new Vector3(0, 0, 2), -Vector3.UnitZ, null },
        { "on the near face, looking in", new Vector3(0, 0, 0), Vector3.UnitZ, "Big" },
        { "on the far face, looking out", new Vector3(0, 0, 4), Vector3.UnitZ, "Far" },
        { "in front, looking in", new Vector3(0, 0, -1), Vector3.UnitZ, "Big" },
    };

    [Theory]
    [MemberData(nameof(Inside))]
    public void A_ray_starting_inside_a_box_does_not_hit_that_box(string why, Vector3 origin, Vector3 direction, string? expected)
    {
        Box("Big", new Vector3(0, 0, 2), new Vector3(4, 4, 4));
        Box("Far", new Vector3(0, 0, 8));
        bool hit = Phys.Ray(Along(origin, direction), out RayHit h);
        Assert.Equal(expected, hit ? h.GameObject!.Name : null);
        // A box that lies behind the start, or around it, must not slip into the list with a
        // negative distance.
        Assert.DoesNotContain(Phys.RayAll(Along(origin, direction)), x => x.Distance < 0);
        _ = why;
    }

    /// <summary>
    /// The near face is at 4.5 and the limit is inclusive. Zero, negative and NaN limits find
    /// nothing, and RayAll has to agree with Ray on each of them.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.5f, true)]
    [InlineData(4.51f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Max_distance_limits_the_hit(float maxDistance, bool expected)
    {
        Box("A", new Vector3(0, 0, 5));
        Assert.Equal(expected, Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), maxDistance, Phys.AllLayers, out _));
        Assert.Equal(expected ? 1 : 0, Phys.RayAll(Along(Vector3.Zero, Vector3.UnitZ), maxDistance, Phys.AllLayers).Length);
    }

    /// <summary>
    /// The nearest box on a named layer wins: Sprite and Default together give Unit at 5, not
    /// Ground at 7. UI and Player hold no collider here, and an empty list of names makes a mask
    /// that matches no layer.
    /// </summary>
    [Theory]
    [InlineData(new[] { "AirWall", "Sprite" }, "Wall")]
    [InlineData(new[] { "Sprite" }, "Unit")]
    [InlineData(new[] { "Sprite", "Default" }, "Unit")]
    [InlineData(new[] { "Default" }, "Ground")]
    [InlineData(new[] { "UI", "Player" }, null)]
    [InlineData(new string[0], null)]
    public void Masks_by_layer_name_skip_other_layers(string[] layers, string? expected)
    {
        Box("Wall", new Vector3(0, 0, 3), layer: "AirWall");
        Box("Unit", new Vector3(0, 0, 5), layer: "Sprite");
        Box("Ground", new Vector3(0, 0, 7));
        bool hit = Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), 100, Layers.Mask(layers), out RayHit h);
        Assert.Equal(expected, hit ? h.GameObject!.Name : null);
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_and_all_layers_takes_it()
    {
        // Stands nearer than the other box, so the short overload can only return Seen by leaving
        // this layer out of its mask.
        Box("Ignored", new Vector3(0, 0, 3), layer: "Ignore Raycast");
        Box("Seen", new Vector3(0, 0, 5));
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), out RayHit h));
        Assert.Equal("Seen", h.GameObject!.Name);
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), 100, Phys.AllLayers, out h));
        Assert.Equal("Ignored", h.GameObject!.Name);
    }

    [Fact]
    public void A_trigger_is_hit_and_the_hit_reaches_its_tag_parent_and_forward_axis()
    {
        var wallRoot = new GameObject("OneWay");
        BoxCollider wall = Box("AirWall_1", new Vector3(0, 0, 4), new Vector3(10, 4, 0.2f), "AirWall");
        wall.IsTrigger = true;
        wall.GameObject.Tag = "AirWall";
        // The root stands at the origin, so the wall stays at z = 4 under its new parent.
        wall.Transform.SetParent(wallRoot.Transform, true);
        wall.Transform.LocalEuler = new Vector3(0, 180, 0);
        Box("Behind", new Vector3(0, 0, 8), layer: "AirWall");
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), 100, Layers.Mask("AirWall"), out RayHit hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(hit.Collider!.IsTrigger);
        Assert.Equal("AirWall", hit.Tag);
        Assert.Same(wallRoot.Transform, hit.Transform!.Parent);
        // Half a turn about y points the wall's forward axis back at the ray. The box is
        // symmetric, so its near face stays at 4 - 0.1 = 3.9.
        Assert.Equal(-1f, hit.Collider.Transform.Forward.Z, 4);
        Assert.Equal(3.9f, hit.Distance, 4);
    }

    /// <summary>
    /// Each row takes the near box out of play in a different way; the ray must then reach the far
    /// one.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>> Hidden => new()
    {
        { "collider disabled", b => b.Enabled = false },
        { "object inactive", b => b.GameObject.SetActive(false) },
        { "parent inactive", b =>
            {
                // The box's own active flag is left alone, so only the parent's state can hide it.
                var parent = new GameObject("Parent");
                b.Transform.SetParent(parent.Transform, true);
                parent.SetActive(false);
            } },
        { "object destroyed", b => EngineObject.DestroyNow(b.GameObject) },
        { "collider destroyed", b => EngineObject.DestroyNow(b) },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void Disabled_colliders_and_inactive_objects_are_passed_through(string why, Action<BoxCollider> hide)
    {
        BoxCollider near = Box("Near", new Vector3(0, 0, 3));
        Box("Far", new Vector3(0, 0, 6));
        hide(near);
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), out RayHit hit), why);
        Assert.Equal("Far", hit.GameObject!.Name);
        // RayAll must drop the hidden box as well, leaving the far one as its single hit.
        Assert.Single(Phys.RayAll(Along(Vector3.Zero, Vector3.UnitZ)));
    }

    [Fact]
    public void A_collider_enabled_again_is_hit_again()
    {
        BoxCollider near = Box("Near", new Vector3(0, 0, 3));
        near.Enabled = false;
        // Turning the object off and on must not bring back a collider that is itself disabled.
        near.GameObject.SetActive(false);
        near.GameObject.SetActive(true);
        Assert.False(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), out _));
        near.Enabled = true;
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), out RayHit hit));
        Assert.Same(near, hit.Collider);
        // Enabled twice over does not make it count twice.
        near.Enabled = true;
        // A doubled listing would show up here as two hits on the same box.
        Assert.Single(Phys.RayAll(Along(Vector3.Zero, Vector3.UnitZ)));
    }

    /// <summary>
    /// A collider on a wall layer's object, and what becomes of it before a ray over "AirWall" (Ray and RayAll) and one
    /// over "Default": rays skip layers no listed collider stands on, so every way an object's layer or listing
    /// changes must move it between layers.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>, bool, bool> LayerMoves => new()
    {
        { "left alone", _ => { }, true, false },
        { "moved to Default", b => b.GameObject.Layer = Layers.Of("Default"), false, true },
        { "moved away and back", b => { b.GameObject.Layer = Layers.Of("Default"); b.GameObject.Layer = Layers.Of("AirWall"); }, true, false },
        { "moved to a layer outside the 32 and back", b => { b.GameObject.Layer = 40; b.GameObject.Layer = Layers.Of("AirWall"); }, true, false },
        { "moved to a layer outside the 32", b => b.GameObject.Layer = -1, false, false },
        { "moved while inactive, then active", b =>
            {
                // The layer changes while the collider is out of play, so becoming active has to
                // list it under the new layer rather than the one it left.
                b.GameObject.SetActive(false);
                b.GameObject.Layer = Layers.Of("Default");
                b.GameObject.SetActive(true);
            }, false, true },
        { "moved while disabled, then enabled", b =>
            {
                // The same as the row before, but with the collider switched off instead of its
                // object.
                b.Enabled = false;
                b.GameObject.Layer = Layers.Of("Default");
                b.Enabled = true;
            }, false, true },
        // A disabled collider leaves nothing behind on its old layer for a move to carry away from a newcomer there.
        { "disabled and moved, then a new collider on the old layer", b =>
            {
                b.Enabled = false;
                b.GameObject.Layer = Layers.Of("Default");
                // The newcomer is also named Wall, so it satisfies the name check on the wall
                // layer while the first collider, still disabled, must not appear on Default.
                Box("Wall", new Vector3(0, 0, 6), layer: "AirWall");
            }, true, false },
        { "disabled, moved and back while disabled", b =>
            {
                // The collider is never enabled again, so coming back to its old layer must not
                // make it hittable.
                b.Enabled = false;
                b.GameObject.Layer = Layers.Of("Default");
                b.GameObject.Layer = Layers.Of("AirWall");
            }, false, false },
        { "a second collider on the object, both moved", b =>
            {
                // Both colliders share one object and so one layer. The second is moved while
                // enabled, the first while disabled; at the end only the first is enabled, and it
                // must be found on Default.
                BoxCollider second = b.GameObject.Add<BoxCollider>();
                b.Enabled = false;
                b.GameObject.Layer = Layers.Of("Default");
                b.Enabled = true;
                second.Enabled = false;
            }, false, true },
        { "a second collider, one disabled, the other still on the wall layer", b =>
            {
                // The added collider belongs to the same object, so its hit still carries the name
                // Wall.
                b.GameObject.Add<BoxCollider>();
                b.Enabled = false;
            }, true, false },
        { "destroyed after a move", b => { b.GameObject.Layer = Layers.Of("Default"); EngineObject.DestroyNow(b.GameObject); }, false, false },
        // A ray makes the layer cut afresh, so the collider is then enabled or disabled on a layer no cut holds.
        { "disabled, moved outside the 32, enabled there after a ray, then moved back", b =>
            {
                b.Enabled = false;
                b.GameObject.Layer = 40;
                // Fired only for its effect on the layer bookkeeping; the hit itself is thrown
                // away.
                Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), 100, Layers.Mask("Sprite"), out RayHit _);
                b.Enabled = true;
                b.GameObject.Layer = Layers.Of("AirWall");
            }, true, false },
        { "moved outside the 32, disabled there after a ray, moved back and enabled", b =>
            {
                b.GameObject.Layer = 40;
                Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), 100, Layers.Mask("Sprite"), out RayHit _);
                b.Enabled = false;
                b.GameObject.Layer = Layers.Of("AirWall");
                b.Enabled = true;
                // Ends disabled, so neither mask may find it, although it was enabled for a moment
                // on the wall layer.
                b.Enabled = false;
            }, false, false },
    };

    [Theory]
    [MemberData(nameof(LayerMoves))]
    public void A_collider_is_hit_on_the_layer_its_object_is_on_now(string why, Action<BoxCollider> change, bool onWall, bool onDefault)
    {
        // Another layer's collider stays listed throughout, so a wrong tally cannot hide behind an empty list.
        Box("Unit", new Vector3(0, 0, 8), layer: "Sprite");
        BoxCollider wall = Box("Wall", new Vector3(0, 0, 4), layer: "AirWall");
        // A collider's hooks run under the world's guard, which logs what they throw and goes on with the listing half done.
        var thrown = new List<string>();
        // A named local function lets the same handler be removed again after the change.
        void Heard(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Exception) thrown.Add(message);
        }
        Log.Received += Heard;
        try
        {
            change(wall);
        }
        finally
        {
            // The event is static, so a handler left behind would go on listening during later
            // tests.
            Log.Received -= Heard;
        }
        Assert.Empty(thrown);
        Ray ray = Along(Vector3.Zero, Vector3.UnitZ);
        // Comparing inside Assert.True lets the row's name serve as the failure message.
        Assert.True(onWall == Phys.Ray(ray, 100, Layers.Mask("AirWall"), out RayHit hit), why);
        if (onWall) Assert.Equal("Wall", hit.GameObject!.Name);
        Assert.True(onWall == (Phys.RayAll(ray, 100, Layers.Mask("AirWall")).Length > 0), why);
        Assert.True(onDefault == Phys.Ray(ray, 100, Layers.Mask("Default"), out _), why);
        // The unit was not touched by the change, so its layer must still give it, whatever
        // happened to the wall.
        Assert.True(Phys.Ray(ray, 100, Layers.Mask("Sprite"), out hit), why);
        Assert.Equal("Unit", hit.GameObject!.Name);
    }

    [Fact]
    public void RayAll_lists_every_hit_nearest_first_within_the_limit()
    {
        // Made out of distance order, with one off the line and one behind the origin.
        Box("Third", new Vector3(0, 0, 9));
        Box("First", new Vector3(0, 0, 2));
        Box("Beside", new Vector3(3, 0, 5));
        Box("Behind", new Vector3(0, 0, -4));
        // A trigger on another layer still belongs in the list, as the query takes all layers.
        Box("Second", new Vector3(0, 0, 5), layer: "AirWall").IsTrigger = true;
        Box("Beyond", new Vector3(0, 0, 30));
        // Beyond starts at 29.5, past the limit of 20. Beside spans x from 2.5 to 3.5 and Behind
        // lies at negative z, so three hits remain.
        RayHit[] hits = Phys.RayAll(Along(Vector3.Zero, Vector3.UnitZ), 20, Phys.AllLayers);
        Assert.Equal(["First", "Second", "Third"], hits.Select(h => h.GameObject!.Name));
        Assert.Equal([1.5f, 4.5f, 8.5f], hits.Select(h => h.Distance));

        // The list starts with a stale entry. The call must replace it rather than append: it
        // returns 2 and the list holds just those two, Second being on another layer.
        var reused = new List<RayHit> { default };
        Assert.Equal(2, Phys.RayAll(Along(Vector3.Zero, Vector3.UnitZ), 20, Layers.Mask("Default"), reused));
        Assert.Equal(["First", "Third"], reused.Select(h => h.GameObject!.Name));
    }

    [Fact]
    public void RayAll_keeps_equal_distances_in_the_order_the_colliders_were_enabled()
    {
        BoxCollider a = Box("A", new Vector3(0, 0, 5));
        BoxCollider b = Box("B", new Vector3(0, 0, 5));
        Box("C", new Vector3(0, 0, 5));
        Assert.Equal(["A", "B", "C"], Phys.RayAll(Along(Vector3.Zero, Vector3.UnitZ)).Select(h => h.GameObject!.Name));
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), out RayHit hit));
        Assert.Same(a, hit.Collider);
        // Switching A off and on makes it the last one enabled, so it drops behind B and C in the
        // tie. Ray must pick the same collider that RayAll lists first.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(["B", "C", "A"], Phys.RayAll(Along(Vector3.Zero, Vector3.UnitZ)).Select(h => h.GameObject!.Name));
        Assert.True(Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Same(b, hit.Collider);
    }

    /// <summary>
    /// Three wall colliders A, B, C at one distance, and what becomes of them before a ray over the wall layer alone:
    /// the collider enabled first among those on the layer now wins the tie, the same one a walk over every collider
    /// finds. Moves between layers, and listings while a move is not yet seen by a ray, must keep that order.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider, BoxCollider, BoxCollider>, string?> WallTies => new()
    {
        { "left alone", (_, _, _) => { }, "A" },
        { "the first moved away and back", (a, _, _) => { a.GameObject.Layer = Layers.Of("Default"); a.GameObject.Layer = Layers.Of("AirWall"); }, "A" },
        { "the first moved away", (a, _, _) => a.GameObject.Layer = Layers.Of("Default"), "B" },
        { "the first moved away, the second off and on", (a, b, _) =>
            {
                // With A gone and B enabled anew after C, the order on the wall layer is C, B.
                a.GameObject.Layer = Layers.Of("Default");
                b.Enabled = false;
                b.Enabled = true;
            }, "C" },
        { "the first moved away, a ray, then back", (a, _, _) =>
            {
                a.GameObject.Layer = Layers.Of("Default");
                // The ray sees the layer without A. A was never disabled, so on its return it
                // still ranks before B and C.
                Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), 100, Layers.Mask("AirWall"), out RayHit _);
                a.GameObject.Layer = Layers.Of("AirWall");
            }, "A" },
        { "the first and second off, a ray, the second on", (a, b, _) =>
            {
                a.Enabled = false;
                b.Enabled = false;
                // The ray runs while C alone is enabled on the layer; B then joins behind it, so C
                // wins.
                Phys.Ray(Along(Vector3.Zero, Vector3.UnitZ), 100, Layers.Mask("AirWall"), out RayHit _);
                b.Enabled = true;
            }, "C" },
        { "a Default collider moved onto the wall layer", (a, _, _) =>
            {
                // Made after A, B and C, so it ranks last even on the wall layer; with A disabled
                // the tie goes to B.
                BoxCollider early = Box("Early", new Vector3(0, 0, 5), layer: "Sprite");
                early.GameObject.Layer = Layers.Of("AirWall");
                a.Enabled = false;
            }, "B" },
        { "all moved away while another layer changed", (a, b, c) =>
            {
                // The wall layer ends up empty, so a ray over it alone must miss.
                foreach (BoxCollider x in new[] { a, b, c }) x.GameObject.Layer = Layers.Of("Default");
            }, null },
    };

    [Theory]
    [MemberData(nameof(WallTies))]
    public void A_tie_on_one_layer_goes_to_the_collider_enabled_first_there(string why, Action<BoxCollider, BoxCollider, BoxCollider> change, string? expected)
    {
        Box("Unit", new Vector3(0, 0, 8), layer: "Sprite");
        // All three share one position, so distance cannot decide and the order of enabling has
        // to.
        BoxCollider a = Box("A", new Vector3(0, 0, 5), layer: "AirWall");
        BoxCollider b = Box("B", new Vector3(0, 0, 5), layer: "AirWall");
        BoxCollider c = Box("C", new Vector3(0, 0, 5), layer: "AirWall");
        change(a, b, c);
        Ray ray = Along(Vector3.Zero, Vector3.UnitZ);
        Assert.True((expected is not null) == Phys.Ray(ray, 100, Layers.Mask("AirWall"), out RayHit hit), why);
        if (expected is not null) Assert.Equal(expected, hit.GameObject!.Name);
        // Over the wall layer and an empty one the same; over two layers that hold colliders, a walk over every one,
        // where the farther unit is hit only when no wall is.
        Assert.True((expected is not null) == Phys.Ray(ray, 100, Layers.Mask("AirWall", "Water"), out hit), why);
        if (expected is not null) Assert.Equal(expected, hit.GameObject!.Name);
        Assert.True(Phys.Ray(ray, 100, Layers.Mask("AirWall", "Sprite"), out hit), why);
        Assert.Equal(expected ?? "Unit", hit.GameObject!.Name);
    }

    /// <summary>
    /// After the name come origin, euler angles, size, offset and distance, null for a miss. Offset
    /// by 3, the rectangle spans x from 2 to 4, so a ray at x = 0 misses it. At 60 degrees the ray
    /// at y = 0.5 meets the plane 0.5 × tan 60° ≈ 0.866 past the object, at local y = 0.5 / cos 60°
    /// = 1, right on the rectangle's edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector2, Vector2, float?> Flat => new()
    {
        // A 2D box on an object at z = 5, its face in the local x-y plane.
        { "face on", Vector3.Zero, Vector3.Zero, new Vector2(2, 2), Vector2.Zero, 5f },
        { "from the back", new Vector3(0, 0, 10), Vector3.Zero, new Vector2(2, 2), Vector2.Zero, 5f },
        { "beside the offset rectangle", Vector3.Zero, Vector3.Zero, new Vector2(2, 2), new Vector2(3, 0), null },
        { "onto the offset rectangle", new Vector3(3, 0, 0), Vector3.Zero, new Vector2(2, 2), new Vector2(3, 0), 5f },
        { "turned edge on, beside its plane", new Vector3(0.1f, 0, 0), new Vector3(0, 90, 0), new Vector2(2, 2), Vector2.Zero, null },
        // A positive pitch turns local +y toward +z, so the face meets y = 0.5 beyond the object.
        { "tilted 60 degrees", new Vector3(0, 0.5f, 0), new Vector3(60, 0, 0), new Vector2(2, 2), Vector2.Zero, 5 + 0.5f * MathF.Tan(MathF.PI / 3) },
    };

    [Theory]
    [MemberData(nameof(Flat))]
    public void A_2d_box_is_a_rectangle_in_its_local_plane(string why, Vector3 origin, Vector3 euler, Vector2 size, Vector2 offset, float? distance)
    {
        var go = new GameObject("Flat");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.Transform.LocalEuler = euler;
        BoxCollider2D box = go.Add<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        // An origin beyond the object at z = 5 looks back at it; this is how the row from the back
        // reaches the other side of the face.
        Vector3 direction = origin.Z > 5 ? -Vector3.UnitZ : Vector3.UnitZ;
        bool hit = Phys.Ray(Along(origin, direction), out RayHit h);
        Assert.Equal(distance.HasValue, hit);
        if (distance is { } d)
        {
            Assert.Equal(d, h.Distance, 3);
            // Also shows that a hit carries a 2D collider in the same property as a 3D one.
            Assert.Same(box, h.Collider);
        }
        _ = why;
    }
}

/*
 * Drives CameraFightLogic by hand on four nested transforms, where each layer adds its own offset
 * below the root. Enter sets the hero and the path; after that Frame first steps the host, which
 * advances engine time, and then calls Update, because the host does not step this logic itself.
 * Expected root poses come from Placed, which combines the follow point, a path rotation and the
 * "fight" preset. The scripted flights are tweens, so their tests step the host alone and never
 * call Update. In the tick fields a value of -1 means that no blend is running.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Net.Socket;
using Game.Tests.UI;

namespace Game.Tests.Fight.Camera;

/// <summary>
/// The fight camera stepped frame by frame on a rig of its own (root, base layer, skill layer, camera): following,
/// the path rotation's blend, the three offset blends, the high view's lock and the scripted flights.
/// </summary>
public sealed class CameraFightLogicTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly UiFixture ui = new();
    private readonly Transform root = new GameObject("rig").Transform;
    private readonly Transform baseNode;
    private readonly Transform skillNode;
    private readonly Transform cam;
    private readonly GameObject hero = new("hero");
    private readonly CameraFightLogic logic;

    /// <summary>
    /// The nesting matters: offsets on Base and Skill carry the camera with them, so a test can
    /// read each layer's local position on its own.
    /// </summary>
    public CameraFightLogicTests()
    {
        baseNode = Child(root, "Base");
        skillNode = Child(baseNode, "Skill");
        cam = Child(skillNode, "Camera");
        logic = new CameraFightLogic(root, cam, baseNode, skillNode);
    }

    public void Dispose() => ui.Dispose();

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>
    /// Usable only once the logic has its follow object, so the tests call Enter before they read
    /// this or Placed.
    /// </summary>
    private Transform Point => logic.m_self_go!.Transform;

    /// <summary>A camera path of points at the given world positions.</summary>
    private WaypointsHolder Path(params Vector3[] points)
    {
        // The points go in before the object is switched on, so the holder has them when it
        // starts. The order of the arguments is the path's direction, and the step spends one
        // frame without a logic update.
        GameObject path = MapPieces.Root("Waypoints");
        WaypointsHolder holder = path.Add<WaypointsHolder>();
        foreach (Vector3 p in points) MapPieces.Under<Waypoint>(path.Transform, position: p);
        path.SetActive(true);
        ui.Host.Step(Dt);
        return holder;
    }

    private void Frame(bool force = false, float dt = Dt)
    {
        // The host goes first so that Update works with the time of this frame, not of the one
        // before.
        ui.Host.Step(dt);
        logic.Update(force);
    }

    private void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Frame(dt: dt);
    }

    /// <summary>Where the root stands on the follow point under a path rotation: moved, then turned, by the fight preset.</summary>
    private (Vector3 Position, Quaternion Rotation) Placed(Quaternion path)
    {
        Transform preset = CameraConfig.GetCameraInfo("fight")!;
        // The preset's offset is turned by the path before it is added, and its rotation is
        // applied first with the path's on top. With an identity path this is just the follow
        // point plus the preset.
        return (Point.Position + Vector3.Transform(preset.LocalPosition, path), path * preset.LocalRotation);
    }

    private static void Near(Vector3 want, Vector3 got) => Assert.True(Vector3.Distance(want, got) < 1e-4f, "want " + want + ", got " + got);

    private static void Near(Quaternion want, Quaternion got) => Assert.True(Quat.Angle(want, got) < 0.01f, "want " + want + ", got " + got);

    /// <summary>
    /// At 8 m/s a frame of 1/30 s covers 0.267 m of a 1 m gap, while one of 0.025 s covers exactly
    /// the 0.2 m of the last case, the border between closing in and arriving.
    /// </summary>
    [Theory]
    // 0.05 at 8 m/s takes 0.00625 s: a 1/30 s frame lands on the hero, not 0.267 past it.
    [InlineData(0.05f, Dt, 0.05f)]
    [InlineData(1f, Dt, 8f / 30f)]
    [InlineData(0.2f, 0.025f, 0.2f)]
    public void The_follow_point_closes_at_the_follow_speed_and_never_passes_the_hero(float gap, float dt, float moved)
    {
        logic.Enter(hero.Transform, null);
        hero.Transform.Position = new Vector3(0, 0, gap);
        Frame(dt: dt);
        Assert.Equal(moved, Point.Position.Z, 5);
        // Holds for the two cases that arrive in one frame; there the point must equal the hero's
        // position exactly, not only to five digits.
        if (moved == gap) Assert.Equal(hero.Transform.Position, Point.Position);
        Frame(dt: dt);
        Assert.True(Point.Position.Z <= gap);
    }

    [Fact]
    public void A_new_logic_takes_the_path_direction_on_its_first_frame_and_lands_on_it_in_that_frame()
    {
        // The path runs along +X so that its rotation differs from the forward one the logic
        // starts with; a path along +Z could not show that the direction was taken.
        logic.Enter(hero.Transform, Path(Vector3.Zero, new Vector3(10, 0, 0)));
        Frame();
        (Vector3 p, Quaternion r) = Placed(Quat.LookRotation(Vector3.UnitX));
        Near(p, root.Position);
        Near(r, root.Rotation);
    }

    [Fact]
    public void A_standing_hero_stops_replacing_the_root_after_the_blend_and_a_forced_step_snaps_it_back()
    {
        logic.Enter(hero.Transform, Path(Vector3.Zero, new Vector3(0, 0, 10)));
        Frames(4);
        Assert.Equal(-1f, logic.m_fight_rot_tick);
        // Displaced by hand to see whether the logic still writes to the root: with the blend over
        // and the hero standing, it must stay there.
        root.Position = new Vector3(50, 0, 0);
        root.Rotation = Quat.FromEuler(0, 90, 0);
        Frames(3);
        Assert.Equal(new Vector3(50, 0, 0), root.Position);

        Frame(force: true);
        (Vector3 p, Quaternion r) = Placed(Quaternion.Identity);
        Near(p, root.Position);
        Near(r, root.Rotation);

        // A hero that moves again starts a blend every frame it moves, and the root follows.
        hero.Transform.Position = new Vector3(0, 0, 1);
        // The point covers 0.267 m of the 1 m in this frame. Placed reads the point's present
        // position, so the expected root moves along with it.
        Frame();
        Near(Placed(Quaternion.Identity).Position, root.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_path_without_two_points_keeps_the_rotation_with_one_line(int points)
    {
        WaypointsHolder holder = Path(Enumerable.Repeat(new Vector3(3, 0, 3), points).ToArray());
        // Read before Enter, as the rotation that a path without a direction must leave untouched.
        Quaternion before = logic.m_fight_target_qot;
        using var log = new LogCapture();
        logic.Enter(hero.Transform, holder);
        // Two frames with a single log line prove that the complaint is not repeated per frame.
        Frames(2);
        Assert.Equal(before, logic.m_fight_target_qot);
        Assert.Single(log.Lines, l => l.StartsWith("[CameraFightLogic]", StringComparison.Ordinal));
        Near(Placed(Quaternion.Identity).Position, root.Position);
    }

    [Fact]
    public void Without_a_path_the_root_keeps_the_forward_rotation()
    {
        logic.Enter(hero.Transform, null);
        Frame();
        Near(Placed(Quaternion.Identity).Rotation, root.Rotation);
    }

    /// <summary>
    /// "NaN" and "Infinity" parse as floats and "0" and "-3" are ordinary numbers, so a successful
    /// parse is not enough: the speed must also be finite and above zero, or 8 is used.
    /// </summary>
    [Theory]
    [InlineData("12", 12f, 0)]
    [InlineData("fast", 8f, 1)]
    [InlineData("NaN", 8f, 1)]
    [InlineData("Infinity", 8f, 1)]
    [InlineData("0", 8f, 1)]
    [InlineData("-3", 8f, 1)]
    public void The_follow_speed_comes_from_the_design_and_a_value_that_is_no_number_gives_8_with_one_line(string value, float speed, int lines)
    {
        // Must be loaded before Enter, where the speed is read: the value is asserted without
        // stepping a frame.
        StaticDatar.G.Init(StaticDataBundle.Join([new("base", "CameraSpeed^{\"id\":\"CameraSpeed\",\"val\":\"" + value + "\"}")]));
        using var log = new LogCapture();
        logic.Enter(hero.Transform, null);
        Assert.Equal(speed, logic.m_self_speed);
        Assert.Equal(lines, log.Lines.Count(l => l.Contains("CameraSpeed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_lost_hero_stops_the_logic_quietly()
    {
        logic.Enter(hero.Transform, null);
        // The logic still holds its reference to the destroyed hero; the next Update has to notice
        // that, clear m_run and throw nothing.
        EngineObject.DestroyNow(hero);
        Frame();
        Assert.False(logic.m_run);
    }

    [Fact]
    public void The_sub_offset_blends_over_a_positive_time_and_lands_at_once_otherwise_cancelling_the_blend()
    {
        logic.Enter(hero.Transform, null);
        // 0.2 s is 6 frames, so after 3 of them the camera is half way to 3, at 1.5.
        logic.ChangeSubOffset(3f, 0.2f);
        Frames(3);
        Assert.Equal(1.5f, cam.LocalPosition.Z, 4);
        foreach (float now in new[] { 0f, -1f })
        {
            // A blend is started and left running for one frame so that the instant change has
            // something to cancel. The 6 frames that follow outlast its 0.2 s; a blend still alive
            // would pull the camera from 1 towards 3.
            logic.ChangeSubOffset(3f, 0.2f);
            Frame();
            logic.ChangeSubOffset(1f, now);
            Assert.Equal(new Vector3(0, 0, 1), cam.LocalPosition);
            Frames(6);
            Assert.Equal(new Vector3(0, 0, 1), cam.LocalPosition);
            Assert.Equal(-1f, logic.m_z_offset_tick);
        }
    }

    [Fact]
    public void The_high_view_locks_sub_and_unforced_base_changes_until_the_logic_goes_and_the_skill_layer_still_moves()
    {
        logic.Enter(hero.Transform, null);
        logic.SwitchHighMode(true);
        // The view moves to -2 in one second: 15 frames give half, -1, and the 16 after them pass
        // the end by one frame, so rounding in the summed frame times cannot leave it short.
        Frames(15);
        Assert.Equal(-1f, baseNode.LocalPosition.Z, 3);
        Frames(16);
        Assert.Equal(new Vector3(0, 0, -2), baseNode.LocalPosition);

        // A negative time asks for an instant change, so a layer that has not moved right after
        // these calls was refused by the lock and is not merely waiting for a frame.
        logic.ChangeSubOffset(3f, -1f);
        logic.ChangeBase(5f, false, -1f);
        logic.ChangeSkill(1.5f, -1f);
        Assert.Equal((Vector3.Zero, new Vector3(0, 0, -2), new Vector3(0, 0, 1.5f)), (cam.LocalPosition, baseNode.LocalPosition, skillNode.LocalPosition));

        logic.SwitchHighMode(false);
        Frames(15);
        Assert.Equal(-1f, baseNode.LocalPosition.Z, 3);
        Frames(16);
        Assert.Equal(Vector3.Zero, baseNode.LocalPosition);
        // Switching the high view off brings the base layer back to 0 but leaves the lock on.
        // Afterwards the base moves only when forced.
        Assert.True(logic.m_lock);
        logic.ChangeSubOffset(3f, -1f);
        logic.ChangeBase(5f, false, -1f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (cam.LocalPosition, baseNode.LocalPosition));
        logic.ChangeBase(5f, true, -1f);
        Assert.Equal(new Vector3(0, 0, 5), baseNode.LocalPosition);
    }

    [Fact]
    public void The_sub_base_moves_the_camera_over_a_second_and_its_current_value_changes_nothing()
    {
        logic.Enter(hero.Transform, null);
        logic.ChangeSubOffset(1f, -1f);
        // 0 is the value already in place, so no blend may start. The tick still being -1 shows
        // it.
        logic.SetZBaseOffset(0f);
        Assert.Equal(-1f, logic.m_z_offset_tick);
        logic.SetZBaseOffset(2f);
        // The camera stands at sub offset plus sub base: 1 + 2 = 3, reached after 31 frames, just
        // over the second. Asking for offset 1 again gives the same 3, because the sub base is
        // added to every asked offset.
        Frames(31);
        Assert.Equal(new Vector3(0, 0, 3), cam.LocalPosition);
        logic.ChangeSubOffset(1f, -1f);
        Assert.Equal(new Vector3(0, 0, 3), cam.LocalPosition);

        // The base reset holds the camera at 0 through the sub blend for a second.
        logic.ChangeBase(-1f, false, -1f);
        logic.ResetBaseOffset();
        Assert.Equal(Vector3.Zero, baseNode.LocalPosition);
        Frame();
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
        logic.ChangeSubOffset(1f, -1f);
        // 1 and not 3: the reset has also put the sub base back to 0.
        Assert.Equal(new Vector3(0, 0, 1), cam.LocalPosition);
    }

    [Fact]
    public void Leaving_zeroes_the_layers_and_the_camera_and_stops_their_blends_but_keeps_the_follow_point()
    {
        logic.Enter(hero.Transform, null);
        // Both blends last a second and are only one frame old when the logic leaves; if they went
        // on, the three frames after Leave would move the layers off zero.
        logic.ChangeBase(-2f, false, 1f);
        logic.ChangeSkill(2f, 1f);
        Frame();
        cam.LocalRotation = Quat.FromEuler(10, 0, 0);
        logic.Leave();
        Frames(3);
        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.Zero, Quaternion.Identity),
            (baseNode.LocalPosition, skillNode.LocalPosition, cam.LocalPosition, cam.LocalRotation));
        Assert.True(logic.m_self_go!.IsAlive());
    }

    [Fact]
    public void A_quick_go_moves_the_hero_and_the_follow_point_at_once_and_the_root_with_them()
    {
        logic.Enter(hero.Transform, null);
        Frames(4);
        // Steps the host without Update, so the root's new place below can only come from QuickGo
        // itself.
        ui.Host.Step(Dt);
        logic.QuickGo(30f, 0f, 4f);
        Assert.Equal((new Vector3(30, 0, 4), new Vector3(30, 0, 4)), (hero.Transform.Position, Point.Position));
        Near(Placed(Quaternion.Identity).Position, root.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scripted_flight_under_a_turned_rig_ends_at_the_asked_pose(bool isLocal)
    {
        // The rig is moved and turned so that a local and a world pose differ; on a rig at the
        // origin a mix-up of the two would pass.
        root.Position = new Vector3(4, 0, 0);
        root.Rotation = Quat.FromEuler(0, 90, 0);
        var pos = new Vector3(1, 2, 3);
        var rot = new Vector3(20, 30, 0);
        logic.UpdateDetailInfo2(pos, rot, 0.5f, isLocal);
        ui.Host.Run(8, Dt);
        // Half way the rotation is between, and the tween is linear in time.
        Assert.False(Quat.NearlyEqual(isLocal ? Quat.FromEuler(rot) : Quaternion.Inverse(skillNode.Rotation) * Quat.FromEuler(rot), cam.LocalRotation));
        // 8 frames were 0.267 s, a little over half of the flight; these 8 make 0.533 s, past its
        // end.
        ui.Host.Run(8, Dt);
        if (isLocal)
        {
            Near(pos, cam.LocalPosition);
            Near(Quat.FromEuler(rot), cam.LocalRotation);
        }
        else
        {
            Near(pos, cam.Position);
            Near(Quat.FromEuler(rot), cam.Rotation);
        }
    }

    /// <summary>
    /// At 0.5 s of 1 s the camera should be 0.875 of 8, which is 7, with 0.5 allowed either way. An
    /// even pace would give 4 and fail.
    /// </summary>
    [Fact]
    public void The_eased_flight_is_ahead_of_an_even_pace_half_way_and_lands_on_the_pose()
    {
        root.Rotation = Quat.FromEuler(0, 90, 0);
        logic.UpdateDetailInfo(new Vector3(0, 0, 8), new Vector3(0, 40, 0), 1f, true);
        ui.Host.Run(15, Dt);
        // Ease-out-cubic half way: 1 - 0.5³ = 0.875 of the way, where an even pace would be at 0.5.
        Assert.Equal(7f, cam.LocalPosition.Z, 0.5f);
        ui.Host.Run(16, Dt);
        Near(new Vector3(0, 0, 8), cam.LocalPosition);
        Near(Quat.FromEuler(0, 40, 0), cam.LocalRotation);
    }
}

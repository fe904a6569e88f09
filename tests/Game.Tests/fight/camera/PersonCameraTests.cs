/*
 * Steps a PersonCamera through a headless host and measures how far it stands from points on its
 * ideal view line. Camera() builds the camera and runs one frame, so a test begins with it already
 * 20 behind the look point, and walls are added only after that. Gap then gives the distance still
 * to travel to a chosen point on the line from Look along Back.
 */
using System.Numerics;
using Engine;
using Game.Fight;

namespace Game.Tests.Fight.Camera;

/// <summary>The third-person camera over a target at the origin, its yaw 0: the look point 1.8 up, the camera behind it at 30° pitch.</summary>
public sealed class PersonCameraTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly HeadlessHost host = new();
    private readonly GameObject target = new("target");
    private static readonly Vector3 Look = new(0, 1.8f, 0);
    private static readonly Quaternion Pitch = Quat.FromEuler(30, 0, 0);
    /// <summary>
    /// The view direction reversed and still of unit length, so a factor on it is a distance in
    /// world units.
    /// </summary>
    private static readonly Vector3 Back = Vector3.Transform(-Vector3.UnitZ, Pitch);

    public void Dispose() => host.Dispose();

    private PersonCamera Camera()
    {
        var go = new GameObject("camera");
        PersonCamera c = go.Add<PersonCamera>();
        c.target = target.Transform;
        host.Step(Dt);
        return c;
    }

    /// <summary>A wall across the view line whose near face lies <paramref name="distance"/> behind the look point.</summary>
    private static void Wall(float distance, string tag = "Untagged")
    {
        var go = new GameObject("wall " + distance) { Tag = tag };
        // The box is 1 thick and turned with the view, so its centre goes half a unit past the
        // near face: 8.5 for a wall at 8.
        go.Transform.Position = Look + Back * (distance + 0.5f);
        go.Transform.Rotation = Pitch;
        go.Add<BoxCollider>().Size = new Vector3(10, 10, 1);
    }

    private static float Gap(PersonCamera c, float distance) => Vector3.Distance(c.Transform.Position, Look + Back * distance);

    [Fact]
    public void With_nothing_hit_the_camera_starts_20_behind_and_closes_30_percent_of_the_gap_a_frame()
    {
        PersonCamera c = Camera();
        Assert.True(Gap(c, 20) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Normalize(Look - c.Transform.Position), c.Transform.Forward) < 1e-4f);

        // Now 10 short of the goal: one frame leaves 7, the next 4.9.
        c.Transform.Position = Look + Back * 10;
        host.Step(Dt);
        Assert.Equal(7f, Gap(c, 20), 3);
        host.Step(Dt);
        Assert.Equal(4.9f, Gap(c, 20), 3);
        Assert.Equal(20f, c.distance);
    }

    /// <summary>
    /// The wall at 35 lies beyond the unobstructed 20, so the goal stays and the gap is 0. With a
    /// wall at 8, the camera starts 12 from its goal and ends the frame 8.4 from it.
    /// </summary>
    [Theory]
    [InlineData(8f, "Untagged", 8f)]
    [InlineData(35f, "Untagged", 20f)]
    [InlineData(8f, "Player", 8f)]
    public void A_wall_on_the_view_line_pulls_the_goal_in_at_once_and_the_camera_eases_toward_it(float wall, string tag, float distance)
    {
        PersonCamera c = Camera();
        Wall(wall, tag);
        host.Step(Dt);
        Assert.Equal(distance, c.distance, 3);
        // From 20 the camera moves 30 % of the way to the goal in this frame.
        Assert.Equal((20f - distance) * 0.7f, Gap(c, distance), 3);
    }

    [Fact]
    public void The_nearest_hit_decides_even_when_an_untagged_wall_lies_behind_a_tagged_object()
    {
        PersonCamera c = Camera();
        Wall(5, "Player");
        Wall(8);
        host.Step(Dt);
        Assert.Equal(5f, c.distance, 3);
    }
}

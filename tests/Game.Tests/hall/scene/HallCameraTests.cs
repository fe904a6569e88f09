/*
 * Checks the tilt sway of GyroControl and the follow of LobbyCamera on a headless engine host. The
 * sway tests swap the static HasGyro and ReadAcceleration delegates for ones under the test's
 * control, then advance the node by calling Step with chosen times. The desktop and follow tests
 * let the host's frames do the driving. Since the delegates are static, Dispose points them back
 * at Input before it closes the host.
 */
using System.Numerics;
using Engine;
using Game.Hall.Scene;
using Game.Tests.StaticData;

namespace Game.Tests.Hall.Scene;

public sealed class HallCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private Vector3 tilt = new(0, -0.5f, 0);

    public void Dispose()
    {
        GyroControl.HasGyro = () => Input.HasGyro;
        GyroControl.ReadAcceleration = () => Input.Acceleration;
        host.Dispose();
    }

    /// <summary>
    /// The acceleration lambda reads the tilt field at call time, so a test changes the reading by
    /// assigning tilt after this returns. The first host frame runs while tilt is still at its
    /// starting (0, -0.5, 0), the pose that gives no sway.
    /// </summary>
    private GyroControl Tilting()
    {
        GyroControl.HasGyro = () => true;
        GyroControl.ReadAcceleration = () => tilt;
        var parent = new GameObject("CameraParent");
        var node = new GameObject("Camera");
        node.Transform.SetParent(parent.Transform, false);
        GyroControl gyro = node.Add<GyroControl>();
        host.Step();
        return gyro;
    }

    [Fact]
    public void A_desktop_without_a_gyroscope_says_so_and_never_moves_the_node()
    {
        using var log = new LogCapture();
        var node = new GameObject("Camera");
        node.Transform.LocalPosition = new Vector3(1, 2, 3);
        node.Add<GyroControl>();
        tilt = new Vector3(0.1f, -0.4f, 0);
        host.Run(30);
        Assert.Contains(log.Lines, l => l.Contains("NO GYRO"));
        Assert.Equal(new Vector3(1, 2, 3), node.Transform.LocalPosition);
    }

    /// <summary>
    /// The sway is measured from y = -0.5 and doubled: a tilt of (0.05, -0.45) differs by 0.05 on
    /// both axes and lands at (0.1, 0.1). Halfway through the half second the node is at half the
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(5f, -5f, 0.2f, -0.2f)] // far tilts are clamped to the edge of the sway
    [InlineData(-5f, 5f, -0.2f, 0.2f)]
    [InlineData(0.05f, -0.45f, 0.1f, 0.1f)]
    public void A_tilt_eases_the_node_within_its_sway_in_half_a_second(float ax, float ay, float x, float y)
    {
        GyroControl gyro = Tilting();
        tilt = new Vector3(ax, ay, 0);
        gyro.Step(0.25f);
        Assert.Equal(x / 2, gyro.Transform.LocalPosition.X, 4);
        gyro.Step(0.25f);
        Assert.True(Vector3.Distance(new Vector3(x, y, 0), gyro.Transform.LocalPosition) < 1e-5f);
        Vector3 reached = gyro.Transform.LocalPosition;
        gyro.Step(0.25f);
        Assert.Equal(reached, gyro.Transform.LocalPosition);
    }

    [Fact]
    public void A_change_of_a_hundredth_or_less_starts_no_move_and_a_still_phone_rests()
    {
        GyroControl gyro = Tilting();
        tilt = new Vector3(0.05f, -0.5f, 0);
        gyro.Step(0.5f);
        Vector3 rest = gyro.Transform.LocalPosition;
        tilt = new Vector3(0.06f, -0.49f, 0);
        gyro.Step(0.5f);
        Assert.Equal(rest, gyro.Transform.LocalPosition);
        Assert.Equal(1f, gyro.t);
        // 0.0611 is 0.0111 away from the 0.05 the node rests at, just over the threshold, so a
        // move starts.
        tilt = new Vector3(0.0611f, -0.5f, 0);
        gyro.Step(0.1f);
        Assert.NotEqual(rest, gyro.Transform.LocalPosition);
    }

    [Fact]
    public void The_follow_reaches_the_target_behind_the_offset_in_one_second()
    {
        var cam = new GameObject("LobbyCamera");
        LobbyCamera follow = cam.Add<LobbyCamera>();
        follow.offset = new Vector3(0, 3, -4);
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(10, 0, 10);
        host.Step();
        Assert.Same(follow, LobbyCamera.GetSingle());
        follow.Follow(hero.Transform);
        host.Run(70);
        // The offset is added along the world axes, not turned by the camera's yaw of 70: (10, 0,
        // 10) + (0, 3, -4) = (10, 3, 6).
        Assert.True(Vector3.Distance(new Vector3(10, 3, 6), cam.Transform.Position) < 1e-3f);
        Assert.Equal(25f, cam.Transform.Euler.X, 2);
        Assert.Equal(70f, cam.Transform.Euler.Y, 2);
    }
}

using System.Numerics;
using Engine;
using Game.Fight;
using Game.Tests.Battle.Runner;
using Game.Tests.UI;

namespace Game.Tests.Fight.Camera;

/// <summary>The scene camera's modes against the preset asset: tweened or instant moves, the fight logic, the scene effect.</summary>
public sealed class MainCameraTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly MainCamera camera = new();

    public MainCameraTests() => MainCamera.StandinSet(camera);

    public void Dispose()
    {
        MainCamera.StandinSet(null);
        ui.Dispose();
    }

    private static Vector3 Preset(string name) => CameraConfig.GetCameraInfo(name)!.LocalPosition;

    [Fact]
    public void From_the_hall_the_shop_view_is_reached_in_one_second_and_from_the_arena_at_once()
    {
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Assert.Equal(Preset("hall_role"), camera.MainTransform.Position);
        camera.SetInfo(null, CameraMode.MALL, null, false, 1f);
        Assert.NotEqual(Preset("shop"), camera.MainTransform.Position);
        ui.Host.Run(30, 1f / 60f);
        Assert.True(Motion.IsRunning(camera.Go));
        ui.Host.Run(32, 1f / 60f);
        Assert.True(Vector3.Distance(Preset("shop"), camera.MainTransform.Position) < 1e-3f);

        camera.SetInfo(null, CameraMode.JJC, null, true, 1f);
        camera.SetInfo(null, CameraMode.MALL, null, false, 1f);
        Assert.Equal(Preset("shop"), camera.MainTransform.Position);
    }

    [Fact]
    public void Entering_the_fight_twice_keeps_one_logic_and_leaving_it_drops_the_scene_effect_which_a_reset_keeps()
    {
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        var first = camera.GetFightLogic();
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        Assert.NotNull(camera.GetFightLogic());
        Assert.NotSame(first, camera.GetFightLogic());
        camera.PlaySceneFx("rain_fx");
        camera.ResetCamera();
        Assert.Equal("rain_fx", camera.StandinSceneFx);
        camera.SetInfo(null, CameraMode.FIGHT, null, false, 1f);
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Assert.Null(camera.StandinSceneFx);
        Assert.Null(camera.GetFightLogic());
    }

    [Fact]
    public void Every_mode_with_a_view_finds_its_preset()
    {
        foreach (CameraMode mode in Enum.GetValues<CameraMode>())
            if (MainCamera.GetTargetName(mode) is { } name) Assert.NotNull(CameraConfig.GetCameraInfo(name));
        Assert.NotNull(CameraConfig.GetCameraInfo("gc_qifu2"));
    }

    [Fact]
    public void A_view_the_configuration_lacks_is_one_error_line_and_the_camera_stays_where_the_reset_left_it()
    {
        camera.SetInfo(null, CameraMode.LOBBY, null, true, 1f);
        Vector3 at = camera.MainTransform.Position;
        using var log = new LogCapture();
        Assert.Null(CameraConfig.GetCameraInfo("no_such_view"));
        Assert.Single(log.Lines, l => l.Contains("no_such_view", StringComparison.Ordinal));
        Assert.Equal(at, camera.MainTransform.Position);
    }
}

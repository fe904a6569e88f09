/*
 * Checks how render-texture cameras are placed, reused and released, and how the screen adjust
 * offset is derived. The camera tests build a manager through one helper, fetch camera states from
 * it, then free or destroy cameras and look at what the next fetch returns. The last test stands
 * apart and only calls a static calculation. A fresh fixture is made for each test and disposed
 * after it.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class RenderTextureCameraManagerTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The object stays inactive while CameraList is filled, so the scene cameras are already
    /// listed when activation runs the manager's start-up.
    /// </summary>
    private static RenderTextureCameraManager Manager(params Camera[] scene)
    {
        var go = new GameObject("RT");
        go.SetActive(false);
        RenderTextureCameraManager m = go.Add<RenderTextureCameraManager>();
        m.CameraList.AddRange(scene);
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void A_perspective_view_reserves_twice_its_far_distance()
    {
        RenderTextureCameraManager m = Manager();
        RenderTextureCameraState s = m.FetchCamera(256, 256);
        Box3 b = s.ReserveSpace;
        // The far distance is 10, so the box reaches z = 20. With a 30 degree view its half height
        // there is 20 * tan(15°) = 5.359.
        Assert.Equal(-5.359f, b.Min.X, 3);
        Assert.Equal(-5.359f, b.Min.Y, 3);
        Assert.Equal(-0.05f, b.Min.Z, 3);
        Assert.Equal(new Vector3(5.359f, 5.359f, 20f).X, b.Max.X, 3);
        Assert.Equal(20f, b.Max.Z, 3);
        Assert.Equal((30f, 10f, 16), (s.RenderTextureCamera!.Fov, s.RenderTextureCamera.Far, s.RenderTexture!.DepthBits));
    }

    [Fact]
    public void Cameras_stack_up_and_free_ones_are_reused_by_exact_aspect()
    {
        RenderTextureCameraManager m = Manager();
        RenderTextureCameraState a = m.FetchCamera(256, 256);
        RenderTextureCameraState b = m.FetchCamera(256, 256);
        Assert.NotSame(a, b);
        Assert.Equal(0f, a.RenderTextureCamera!.Transform.Position.Y, 3);
        // Boxes must not overlap: each spans 5.359 either side of its camera, so the second sits 2
        // * 5.359 = 10.718 higher.
        Assert.Equal(10.718f, b.RenderTextureCamera!.Transform.Position.Y, 2);
        m.FreeCamera(a.RenderTextureCamera);
        Assert.False(a.RenderTextureCamera.GameObject.ActiveSelf);
        Assert.NotSame(a, m.FetchCamera(300, 200)); // aspect 1.5 never takes a square camera
        RenderTextureCameraState again = m.FetchCamera(128, 128);
        Assert.Same(a, again);
        Assert.Equal(256, again.RenderTexture!.Width); // the old texture is kept
        Assert.True(again.RenderTextureCamera!.GameObject.ActiveSelf);
        // State 2 is the camera made for 300x200. Once freed it serves 600x400, also aspect 1.5,
        // so the count stays at three.
        m.FreeCamera(m.CameraStateList[2].RenderTextureCamera);
        Assert.Same(m.CameraStateList[2], m.FetchCamera(600, 400));
        Assert.Equal(3, m.CameraStateList.Count);
    }

    [Fact]
    public void Scene_cameras_are_stacked_under_but_never_handed_out_or_destroyed()
    {
        Camera scene = new GameObject("SceneCam").Add<Camera>();
        scene.Aspect = 1f;
        RenderTextureCameraManager m = Manager(scene);
        RenderTextureCameraState made = m.FetchCamera(100, 100);
        Assert.NotSame(scene, made.RenderTextureCamera);
        Assert.True(made.RenderTextureCamera!.Transform.Position.Y > 5f);
        // Destroying the manager takes down the camera it made, while the one supplied through
        // CameraList survives.
        EngineObject.DestroyNow(m.GameObject);
        Assert.True(scene.IsAlive());
        Assert.False(made.RenderTextureCamera.IsAlive());
    }

    [Fact]
    public void Freeing_a_destroyed_or_unknown_camera_is_harmless()
    {
        RenderTextureCameraManager m = Manager();
        RenderTextureCameraState a = m.FetchCamera(64, 64);
        m.FreeCamera(new GameObject("other").Add<Camera>());
        Assert.False(a.IsAvailable);
        EngineObject.DestroyNow(a.RenderTextureCamera!.GameObject);
        // Freeing still marks the state available although its camera is gone, so the next fetch
        // has to check that the camera is alive.
        m.FreeCamera(a.RenderTextureCamera);
        Assert.True(a.IsAvailable);
        Assert.NotSame(a, m.FetchCamera(64, 64)); // a destroyed camera is not handed out again
        Assert.NotNull(m.FetchCamera(64, 0).RenderTextureCamera);
    }

    [Theory]
    [InlineData(1920, 1080, 1.6875f)]
    [InlineData(1024, 768, 1.0667f)]
    [InlineData(960, 640, 1f)]
    [InlineData(1136, 640, 1f)]
    [InlineData(2048, 1536, 2.1333f)]
    public void Adjust_offset_follows_height_on_wide_screens_and_width_on_narrow_ones(int w, int h, float offset)
    {
        // Wide screens give height / 640, so 1080 / 640 = 1.6875; narrow ones give width / 960, so
        // 1024 / 960 = 1.0667. At 960x640 both give 1.
        Assert.Equal(offset, UIdef.GetAdjustOffset(w, h), 4);
    }
}

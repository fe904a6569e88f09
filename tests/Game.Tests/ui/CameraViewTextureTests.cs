/*
 * Checks how a view widget borrows a camera from the render texture manager and gives it back. The
 * static CameraManager hook is pointed at a manager made for the test, and Dispose restores the
 * earlier hook. Views are created and destroyed, and the manager's CameraStateList then tells
 * whether a camera is free again.
 */
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class CameraViewTextureTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly RenderTextureCameraManager manager;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the hook as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly Func<RenderTextureCameraManager?> find = CameraViewTexture.CameraManager;

    public CameraViewTextureTests()
    {
        var go = new GameObject("RT");
        manager = go.Add<RenderTextureCameraManager>();
        CameraViewTexture.CameraManager = () => manager;
    }

    public void Dispose()
    {
        CameraViewTexture.CameraManager = find;
        f.Dispose();
    }

    /// <summary>
    /// The object stays inactive until the texture widget has its size, as the size gives the
    /// camera its aspect: 256 x 128 makes 2.
    /// </summary>
    private static CameraViewTexture View(int w, int h)
    {
        var go = new GameObject("view");
        go.SetActive(false);
        TextureWidget tex = go.Add<TextureWidget>();
        tex.Width = w;
        tex.Height = h;
        CameraViewTexture v = go.Add<CameraViewTexture>();
        go.SetActive(true);
        return v;
    }

    [Fact]
    public void The_widget_shows_the_lent_cameras_picture_and_the_camera_follows_the_view()
    {
        CameraViewTexture v = View(256, 128);
        RenderTextureCameraState state = v.RenderState!;
        Assert.Same(state.RenderTexture!.Texture, v.RenderTex!.Texture);
        Assert.Equal(2f, state.RenderTextureCamera!.Aspect);
        Camera cam = v.RenderCamera!;
        v.GameObject.SetActive(false);
        Assert.False(cam.GameObject.ActiveSelf);
        v.GameObject.SetActive(true);
        Assert.True(cam.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_live_views_of_one_aspect_never_share_and_a_destroyed_one_returns_its_camera()
    {
        CameraViewTexture a = View(200, 100), b = View(400, 200);
        Camera ca = a.RenderCamera!, cb = b.RenderCamera!;
        Assert.NotSame(ca, cb);
        EngineObject.Destroy(a.GameObject);
        f.Host.Step();
        Assert.True(manager.CameraStateList.Single(s => s.RenderTextureCamera == ca).IsAvailable);
        // 300 x 150 has the same aspect of 2 as the destroyed 200 x 100 view, so the freed camera
        // is lent again.
        Assert.Same(ca, View(300, 150).RenderCamera);
    }

    [Fact]
    public void A_camera_never_taken_by_a_page_is_not_handed_back()
    {
        CameraViewTexture a = View(100, 100);
        // The camera is reached through RenderState, because reading RenderCamera is what counts
        // as taking it, and only a taken camera is returned when the view is destroyed.
        Camera lent = a.RenderState!.RenderTextureCamera!;
        EngineObject.Destroy(a.GameObject);
        f.Host.Step();
        Assert.False(manager.CameraStateList.Single(s => s.RenderTextureCamera == lent).IsAvailable);
    }
}

/*
 * Opens and closes the character outline on a main camera and reads what the headless backend
 * recorded. MainCamera builds the camera with its outline component, Set switches the outline, and
 * a host step then renders a frame whose passes can be inspected. Two pieces of state outlive a
 * test: the stored quality setting and the manifest switch, which is cached after its first read.
 * Both are therefore put back on the way in and on the way out, and a test that changes the
 * manifest must forget the cached switch afterwards.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Tests.Platform;
using GameCore;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>
/// The outline of hidden characters on the main camera: when it may switch on, its depth camera's life, and the
/// chain of passes it runs each frame (headless the passes only copy, and the backend records them).
/// </summary>
public sealed class PlayerOutLineTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 180);
    /// <summary>
    /// Read while the fields are set up, which is before the constructor's body overwrites the
    /// setting, so Dispose can restore the value found.
    /// </summary>
    private readonly int _quality = Prefs.GetInt(Config.GameQualityKey, (int)Config.QUALITY.MIDDLE);

    public PlayerOutLineTests()
    {
        Prefs.SetInt(Config.GameQualityKey, (int)Config.QUALITY.MIDDLE);
        PlayerOutLine.ForgetManifestSwitch();
    }

    public void Dispose()
    {
        Prefs.SetInt(Config.GameQualityKey, _quality);
        PlayerOutLine.ForgetManifestSwitch();
        _host.Dispose();
    }

    /// <summary>
    /// The lens values differ from one another so that the depth camera's copy of each can be told
    /// apart later.
    /// </summary>
    private static (Camera Camera, PlayerOutLine Outline) MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = go.Add<Camera>();
        camera.Fov = 45f;
        camera.Near = 0.5f;
        camera.Far = 200f;
        camera.Clear = CameraClear.Color;
        return (camera, go.Add<PlayerOutLine>());
    }

    /// <summary>
    /// Counts living children by name that still carry a camera, so one already destroyed no longer
    /// counts even while the outline goes on.
    /// </summary>
    private static int DepthCameras(PlayerOutLine o) =>
        o.Transform.Children.Count(c => c.GameObject.Name == PlayerOutLine.DepthCameraName && c.GameObject.IsAlive() && c.GameObject.Get<Camera>() is not null);

    /// <summary>
    /// "False" and "yes" both leave the outline allowed; of the texts tried here "true" is the one
    /// that closes it. The lowest quality keeps it shut whatever the manifest says.
    /// </summary>
    [Theory]
    [InlineData(Config.QUALITY.LOW, "false", false)]
    [InlineData(Config.QUALITY.MIDDLE, "false", true)]
    [InlineData(Config.QUALITY.HIGH, "False", true)]
    [InlineData(Config.QUALITY.MIDDLE, "true", false)]
    [InlineData(Config.QUALITY.HIGH, "yes", true)]
    public void The_outline_opens_only_above_the_lowest_quality_and_when_the_manifest_allows_it(Config.QUALITY quality, string close, bool on)
    {
        using var manifest = new ManifestScope("{\"" + PlayerOutLine.ClosePlayerOutlineKey + "\":\"" + close + "\"}");
        // Must come after the manifest is in place: the constructor also forgot the switch, but a
        // read between the two would have cached the wrong answer.
        PlayerOutLine.ForgetManifestSwitch();
        Prefs.SetInt(Config.GameQualityKey, (int)quality);
        var (_, outline) = MainCamera();
        Assert.False(outline.Enabled);
        // Set(true) is a request: when quality or manifest refuse it, the component stays disabled
        // and no depth camera is made.
        outline.Set(true);
        Assert.Equal(on, outline.Enabled);
        Assert.Equal(on ? 1 : 0, DepthCameras(outline));
    }

    [Fact]
    public void The_manifest_switch_is_read_once_for_the_run()
    {
        using (new ManifestScope("{\"" + PlayerOutLine.ClosePlayerOutlineKey + "\":\"true\"}"))
        {
            PlayerOutLine.ForgetManifestSwitch();
            Assert.True(PlayerOutLine.ClosePlayerOutline);
        }
        // The manifest now says "false", but the "true" read before is still in the cache, so the
        // outline stays shut.
        using var allowed = new ManifestScope("{\"" + PlayerOutLine.ClosePlayerOutlineKey + "\":\"false\"}");
        Assert.True(PlayerOutLine.ClosePlayerOutline);
        var (_, outline) = MainCamera();
        outline.Set(true);
        Assert.False(outline.Enabled);
    }

    [Fact]
    public void Opening_twice_keeps_one_depth_camera_and_closing_destroys_it_so_the_next_open_builds_a_new_one()
    {
        var (main, outline) = MainCamera();
        outline.Set(true);
        Camera first = outline.DepthCamera!;
        // Opening again while open must reuse the camera; a second one would render the
        // characters' depth twice.
        outline.Set(true);
        Assert.Same(first, outline.DepthCamera);
        Assert.Equal(1, DepthCameras(outline));
        // Shaped as the main camera, drawing only the characters' depth, and only when asked.
        Assert.Equal((45f, 0.5f, 200f, false, CameraClear.DepthOnly, Layers.Mask(PlayerOutLine.PlayerLayer), true),
            (first.Fov, first.Near, first.Far, first.Enabled, first.Clear, first.Mask, first.NeedsDepth));
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.True(main.NeedsDepth);

        // Closing destroys the camera at the end of the frame, not at once. The reopened outline
        // must therefore build a new one instead of picking up the old one that is about to go,
        // and after the step exactly one is left.
        outline.Set(false);
        // Opened again before the closed camera is gone at the frame's end.
        outline.Set(true);
        Assert.NotSame(first, outline.DepthCamera);
        _host.Step();
        Assert.False(first.GameObject.IsAlive());
        Assert.Equal(1, DepthCameras(outline));
        outline.Set(false);
        _host.Step();
        Assert.Equal(0, DepthCameras(outline));
        Assert.Null(outline.DepthCamera);
    }

    [Fact]
    public void Each_frame_renders_the_characters_depth_then_occlusion_stretch_and_mix_over_the_picture()
    {
        var (main, outline) = MainCamera();
        // The hero needs the outline's layer, as the depth camera draws that layer alone, and
        // stands 10 m ahead, between the near plane at 0.5 and the far plane at 200.
        var hero = new GameObject("hero") { Layer = Layers.Of(PlayerOutLine.PlayerLayer) };
        hero.Add<MeshRenderer>().Mesh = ProceduralMesh.Box();
        hero.Transform.Position = new Vector3(0, 0, 10);
        outline.Set(true);
        _host.Step();
        IReadOnlyList<ImagePass> passes = _host.Backend.LastPasses;
        Assert.Equal(new[] { Shaders.OutlineDepth, Shaders.OutlineOcclusion, Shaders.OutlineStretch, Shaders.OutlineMix }, passes.Select(p => p.Shader));
        ImagePass depth = passes[0], occlusion = passes[1], stretch = passes[2], mix = passes[3];
        RenderTarget depthTarget = depth.Destination!;
        Assert.Equal((320, 180, PlayerOutLine.DepthBufferBits), (depthTarget.Width, depthTarget.Height, depthTarget.DepthBits));
        // Each pass reads what the one before wrote; the mix reads the camera's picture and writes the screen.
        Assert.Same(depthTarget, occlusion.Source);
        Assert.Same(occlusion.Destination, stretch.Source);
        Assert.Equal(0, stretch.Pass);
        // A null destination is the screen. The mix's source must differ from the depth target,
        // because it draws over the camera's own picture; occlusion and stretch results reach it
        // as material textures.
        Assert.Null(mix.Destination);
        Assert.NotSame(depthTarget, mix.Source);
        Assert.Same(occlusion.Destination!.Texture, mix.Material!.GetTexture(PlayerOutLine.OcclusionTexProperty));
        Assert.Same(stretch.Destination!.Texture, mix.Material.GetTexture(PlayerOutLine.StretchTexProperty));
        Assert.True(Shaders.TryGetGlobal(PlayerOutLine.OutLineColorProperty, out Color c));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), c);

        // Once closed, the next frame must hold no image pass, while the main camera itself stays
        // alive.
        outline.Set(false);
        _host.Step();
        Assert.Empty(_host.Backend.LastPasses);
        Assert.False(main.IsDestroyed);
    }

    [Fact]
    public void The_stretch_step_keeps_the_screen_size_it_was_opened_at()
    {
        var (_, outline) = MainCamera();
        outline.Set(true);
        // The resolution changes after the opening, so the stretch material keeps 1/320 and 1/180,
        // while the render targets, made for each frame, are already 640 wide.
        Display.SetResolution(640, 360, false);
        _host.Step();
        ImagePass stretch = _host.Backend.LastPasses.Single(p => p.Shader == Shaders.OutlineStretch);
        Assert.Equal(new Vector4(1f / 320, 1f / 180, 0, 0), stretch.Material!.GetVector(PlayerOutLine.ScreenSizeProperty));
        // The frame's pictures follow the screen.
        Assert.Equal(640, stretch.Source!.Width);
    }
}
